using Quarmex.Game.foundation;

namespace Quarmex.Game.opponents;

/// <summary>Start-up of the personalised difficulty; its content comes with the opponents work.</summary>
public sealed class PersonalizedDifficultyManager : Manager<PersonalizedDifficultyManager>
{
    /// <summary>The factor on arena opponents' stats (1: unchanged); set by the difficulty work.</summary>
    public static float PvPOpponentStatsMultiplier = 1f;

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
