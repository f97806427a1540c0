using Quarmex.Engine;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>The double-damage boost's icon: a red badge with two shells, shown for the boost's duration.</summary>
public sealed class DoubleDamageBoosterBehaviour : BoostIcon
{
    static readonly Color DamageRed = new(0.9f, 0.24f, 0.2f, 1f);
    static Sprite? badge;

    /// <summary>Shows the icon above <paramref name="caster"/> for <paramref name="duration"/> seconds (the booster's value).</summary>
    public void EnableIcon(Transform caster, float duration) => Show(caster, duration, DoubleDamageIcon);

    protected override void Draw(Transform holder)
    {
        Draw(holder, "Badge", badge ??= ShapeSprites.Circle(0.42f, DamageRed, Outline, 0.05f), 40);
        Draw(holder, "Shell 1", ShellSprite, 42).LocalPosition = new System.Numerics.Vector3(-0.12f, 0f, 0f);
        Draw(holder, "Shell 2", ShellSprite, 42).LocalPosition = new System.Numerics.Vector3(0.12f, 0f, 0f);
    }
}
