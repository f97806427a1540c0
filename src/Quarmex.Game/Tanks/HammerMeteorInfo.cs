namespace Quarmex.Game.Tanks;

/// <summary>Where a meteor thrown by the Immortal's hammer starts, and how long the hammer waits after it.</summary>
public struct HammerMeteorInfo
{
    public Transform? spawnPosition;
    public float spawnDelay;
}
