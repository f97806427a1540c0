using Quarmex.Engine;

namespace Quarmex.Game.match;

/// <summary>The running boss fight of a stage: its boss and companions; the fight itself comes with the boss work.</summary>
public sealed class BossFight
{
    public Enemy? boss;
    public readonly List<Enemy> companions = new();

    /// <summary>The boss record exists and its vehicle still stands.</summary>
    public bool BossVehicleValid => boss?.vehicle.IsAlive() == true;

    /// <summary>The fight has companion records.</summary>
    public bool BossCompanionsValid => companions.Count > 0;
}
