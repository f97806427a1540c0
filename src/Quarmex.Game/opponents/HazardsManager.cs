using Quarmex.Game.foundation;

namespace Quarmex.Game.opponents;

/// <summary>Start-up of the hazard table; its content comes with the opponents work.</summary>
public sealed class HazardsManager : Manager<HazardsManager>
{
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
