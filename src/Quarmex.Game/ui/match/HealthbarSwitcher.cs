using Quarmex.Engine;
using Quarmex.Game.vehicles;

namespace Quarmex.Game.ui.match;

/// <summary>Chooses the health bar of a damageable. Here: its owner; the bars come with the in-match interface work.</summary>
public sealed class HealthbarSwitcher : Behaviour
{
    public Damageable? owner;

    /// <summary>The health bar in use; none until the in-match interface provides them.</summary>
    public Behaviour? Healthbar => null;
}
