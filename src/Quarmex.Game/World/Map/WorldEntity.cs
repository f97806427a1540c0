namespace Quarmex.Game.World.Map;

/// <summary>Where a map convoy of the older marker components is.</summary>
public enum WorldConvoyStatus { Defending = 0, Attacking = 1, Returning = 2, InBattle = 3 }

/// <summary>
/// The older marker components of the map (a base or a convoy with its player's figures); nothing creates or reads
/// them any more, the base and convoy objects took their place.
/// </summary>
public class WorldEntity : Behaviour
{
    public string playerName = "", clanName = "";
    public int clanIconIndex, clanColorIndex;
    public string baseID = "", countryCode = "";
    public int playerMapIndex = -1;
    public int basePower, attackPower, powerActual, powerCap, travelTime;
    public bool finishedInitializing, isLocalPlayer, isVIP;

    public int Power => powerActual;

    /// <summary>Stops every routine of the marker and deactivates it.</summary>
    public virtual void DeactivateEntity()
    {
        StopAllRoutines();
        GameObject.SetActive(false);
    }
}
