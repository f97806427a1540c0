using Quarmex.Engine;

namespace Quarmex.Game.ui.match;

/// <summary>A health bar above a damageable. Here: its presence; the bar comes with the in-match interface work.</summary>
public class HealthBar : Behaviour
{
}
