namespace Quarmex.Game.Weapons.Boosters;

/// <summary>The icon of a running rapid-reload boost: a blue badge with a shell in a turning ring.</summary>
public sealed class ReloadSpeedBoosterBehaviour : BoostIcon
{
    /// <summary>Shows the icon over <paramref name="container"/> for the <see cref="BoostIcon.duration"/> set before.</summary>
    public void EnableIcon(Transform container) => EnableIcon(container, duration, ReloadBoostIcon);
}
