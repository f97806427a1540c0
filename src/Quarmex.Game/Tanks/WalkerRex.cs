namespace Quarmex.Game.Tanks;

/// <summary>The Rex walker. Here: the hook of its special clock; the tank comes with the tank roster work.</summary>
public class WalkerRex : Walker
{
    /// <summary>Called every frame while its special clock is at or below 0.</summary>
    public virtual void OnSpecialReloaded() { }
}
