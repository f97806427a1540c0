using Quarmex.Engine;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The rapid-reload boost's icon: a blue badge with a shell inside a ring that turns clockwise once a second. Its own
/// <see cref="BoostIcon.duration"/> is how long it shows, and the booster routine gives the boost for as long.
/// </summary>
public sealed class ReloadSpeedBoosterBehaviour : BoostIcon
{
    /// <summary>How long the rapid-reload icon shows, and the boost lasts, unless its pack says otherwise.</summary>
    public const float DefaultDuration = 8f;

    static readonly Color ReloadBlue = new(0.25f, 0.6f, 0.98f, 1f);
    static Sprite? badge, ring;

    public ReloadSpeedBoosterBehaviour() => duration = DefaultDuration;

    /// <summary>The icon as a whole (scaled, faded, removed).</summary>
    public GameObject? iconHolder => hudIcon;

    /// <summary>Shows the icon above <paramref name="caster"/> for the icon's own duration.</summary>
    public void EnableIcon(Transform caster) => Show(caster, duration, ReloadBoostIcon);

    protected override void Draw(Transform holder)
    {
        Draw(holder, "Badge", badge ??= ShapeSprites.Circle(0.42f, ReloadBlue, Outline, 0.05f), 40);
        iconBG = Draw(holder, "Ring", ring ??= Ring(Color.White), 41);
        iconFG = Draw(holder, "Shell", ShellSprite, 42);
    }
}
