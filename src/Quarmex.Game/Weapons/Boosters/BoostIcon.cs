using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The rapid-reload or double-damage icon over a tank: it pops up to twice its size over 1 s, fades out over the
/// last 0.5 s of the boost, goes at the boost's end + 0.5 s and takes its pack with it 0.5 s later.
/// </summary>
public sealed class BoostIcon : BoosterBehaviour
{
    public GameObject? hudIcon;
    public float duration;
    float age;
    Vector3 startScale = Vector3.One;
    SpriteRenderer? sprite;

    /// <summary>Shows the icon named <paramref name="iconName"/> 0.8 above <paramref name="caster"/> for <paramref name="seconds"/>.</summary>
    public void EnableIcon(Transform caster, float seconds, string iconName)
    {
        duration = seconds;
        age = 0f;
        Transform.Position = caster.Position + new Vector3(0f, 0.8f, 0f);
        hudIcon = new GameObject(iconName, Transform);
        if (BoosterTemplates.ShapeOf(iconName) is { } shape)
        {
            sprite = hudIcon.AddComponent<SpriteRenderer>();
            sprite.Sprite = shape;
            sprite.SortingOrder = 40;
        }
        startScale = hudIcon.Transform.LocalScale;
    }

    /// <summary>The icon's opacity at its age: whole until the last 0.5 s of the boost.</summary>
    public static float AlphaAt(float age, float duration) => 1f - Mathf.Clamp01((age - (duration - 0.5f)) / 0.5f);

    protected override void Update()
    {
        if (duration <= 0f) return;
        age += Time.DeltaTime;
        if (hudIcon.IsAlive())
        {
            var grow = Easing.Evaluate(Ease.InOutExpo, Mathf.Clamp01(age));
            hudIcon!.Transform.LocalScale = new Vector3(startScale.X * (1f + grow), startScale.Y * (1f + grow), startScale.Z);
            if (sprite != null) sprite.Color = new Color(1f, 1f, 1f, AlphaAt(age, duration));
            if (age >= duration + 0.5f) Destroy(hudIcon);
        }
        if (age >= duration + 1f) Destroy(GameObject);
    }
}
