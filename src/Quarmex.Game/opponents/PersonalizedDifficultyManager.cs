using Quarmex.Game.foundation;

namespace Quarmex.Game.opponents;

/// <summary>Start-up of the personalised difficulty; its content comes with the opponents work.</summary>
public sealed class PersonalizedDifficultyManager : Manager<PersonalizedDifficultyManager>
{
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
