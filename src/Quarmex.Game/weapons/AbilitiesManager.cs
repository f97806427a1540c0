using Quarmex.Game.foundation;

namespace Quarmex.Game.weapons;

/// <summary>The in-match abilities. Here: start-up only; the ability table comes with the weapons work.</summary>
public sealed class AbilitiesManager : Manager<AbilitiesManager>
{
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
