namespace Quarmex.Game.World.Quests;

/// <summary>The five tiers of base quests, from the quick errands (A) to the long campaigns (E).</summary>
public enum TimedTaskTier
{
    A = 0,
    B = 1,
    C = 2,
    D = 3,
    E = 4,
}
