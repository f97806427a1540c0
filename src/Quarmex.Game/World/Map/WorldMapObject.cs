namespace Quarmex.Game.World.Map;

/// <summary>Base of the two map markers (base and convoy).</summary>
public class WorldMapObject : Behaviour
{
    /// <summary>Deactivates the marker's object; the markers extend it for the parts living elsewhere on the map.</summary>
    public virtual void DeactivateEntity() => GameObject.SetActive(false);
}
