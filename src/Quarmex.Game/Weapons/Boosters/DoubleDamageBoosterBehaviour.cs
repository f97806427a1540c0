namespace Quarmex.Game.Weapons.Boosters;

/// <summary>The icon of a running double-damage boost: a red badge with two shells.</summary>
public sealed class DoubleDamageBoosterBehaviour : BoostIcon
{
    /// <summary>Shows the icon over <paramref name="container"/> for the boost's <paramref name="duration"/> in seconds.</summary>
    public void EnableIcon(Transform container, float duration) => EnableIcon(container, duration, DoubleDamageIcon);
}
