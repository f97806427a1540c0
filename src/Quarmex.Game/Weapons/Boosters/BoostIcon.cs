using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The floating icon of a running double-damage or rapid-reload boost, 0.8 above the tank: it pops to double size in
/// a second, fades in the last half second and removes itself. Double damage shows a red badge with two shells; rapid
/// reload a blue badge with a shell inside a ring that turns clockwise once a second.
/// </summary>
public abstract class BoostIcon : BoosterBehaviour
{
    public const string DoubleDamageIcon = "DoubleDamageIcon", ReloadBoostIcon = "ReloadBoostIcon";

    public GameObject? hudIcon;
    /// <summary>The rapid-reload icon's turning ring and the shell that stays upright in it (none for double damage).</summary>
    public Transform? iconBG, iconFG;
    public float duration;
    float age;
    Vector3 startScale = Vector3.One;
    readonly List<SpriteRenderer> sprites = new();

    static readonly Color Outline = new(0.1f, 0.12f, 0.16f, 1f), Shell = new(0.97f, 0.95f, 0.88f, 1f);
    static readonly Color DamageRed = new(0.9f, 0.24f, 0.2f, 1f), ReloadBlue = new(0.25f, 0.6f, 0.98f, 1f), RingWhite = new(1f, 1f, 1f, 1f);
    static Sprite? redBadge, blueBadge, shell, ring;

    /// <summary>Shows the icon named <paramref name="iconName"/> 0.8 above <paramref name="caster"/> for <paramref name="seconds"/>.</summary>
    public void EnableIcon(Transform caster, float seconds, string iconName)
    {
        duration = seconds;
        age = 0f;
        Transform.Position = caster.Position + new Vector3(0f, 0.8f, 0f);
        hudIcon = new GameObject(iconName, Transform);
        sprites.Clear();
        if (iconName == ReloadBoostIcon)
        {
            Draw(hudIcon.Transform, "Badge", blueBadge ??= ShapeSprites.Circle(0.42f, ReloadBlue, Outline, 0.05f), 40);
            iconBG = Draw(hudIcon.Transform, "Ring", ring ??= Ring(), 41);
            iconFG = Draw(hudIcon.Transform, "Shell", shell ??= ShellShape(), 42);
        }
        else
        {
            Draw(hudIcon.Transform, "Badge", redBadge ??= ShapeSprites.Circle(0.42f, DamageRed, Outline, 0.05f), 40);
            Draw(hudIcon.Transform, "Shell 1", shell ??= ShellShape(), 42).LocalPosition = new Vector3(-0.12f, 0f, 0f);
            Draw(hudIcon.Transform, "Shell 2", shell, 42).LocalPosition = new Vector3(0.12f, 0f, 0f);
        }
        startScale = hudIcon.Transform.LocalScale;
    }

    Transform Draw(Transform parent, string name, Sprite sprite, int order)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        sprites.Add(r);
        return go.Transform;
    }

    /// <summary>An upright shell: a rounded body under a pointed nose.</summary>
    static Sprite ShellShape() => ShapeSprites.Polygon("BoostShell",
        [new(-0.07f, -0.2f), new(0.07f, -0.2f), new(0.07f, 0.06f), new(0.035f, 0.17f), new(0f, 0.21f), new(-0.035f, 0.17f), new(-0.07f, 0.06f)],
        Shell, Outline, 0.03f);

    /// <summary>Most of a circle with an arrowhead at its open end, pointing clockwise.</summary>
    static Sprite Ring()
    {
        const float radius = 0.3f;
        var b = new ShapeBuilder();
        var arc = new Vector2[28];
        for (var i = 0; i < arc.Length; i++)
        {
            // From the top, clockwise, leaving a gap before the top again.
            var a = MathF.PI / 2f - i * (MathF.Tau * 0.82f / (arc.Length - 1));
            arc[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        b.AddOutline(arc, 0.07f, RingWhite, closed: false);
        var end = arc[^1];
        var along = Vector2.Normalize(new Vector2(end.Y, -end.X)); // the clockwise tangent
        var outward = Vector2.Normalize(end);
        b.AddPolygon([end + along * 0.13f, end + outward * 0.1f, end - outward * 0.1f], RingWhite);
        return b.ToSprite("BoostRing");
    }

    /// <summary>The icon's opacity at its age: whole until the last 0.5 s of the boost.</summary>
    public static float AlphaAt(float age, float duration) => 1f - Mathf.Clamp01((age - (duration - 0.5f)) / 0.5f);

    /// <summary>The ring's turn at an age: one clockwise turn per second, for the boost's duration.</summary>
    public static float RingDegreesAt(float age, float duration) => -360f * MathF.Min(age, duration);

    protected override void Update()
    {
        if (duration <= 0f) return;
        age += Time.DeltaTime;
        if (hudIcon.IsAlive())
        {
            var grow = Easing.Evaluate(Ease.InOutExpo, Mathf.Clamp01(age));
            hudIcon!.Transform.LocalScale = new Vector3(startScale.X * (1f + grow), startScale.Y * (1f + grow), startScale.Z);
            var tint = new Color(1f, 1f, 1f, AlphaAt(age, duration));
            foreach (var s in sprites)
                if (s.IsAlive()) s.Color = tint;
            if (iconBG.IsAlive()) iconBG!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, RingDegreesAt(age, duration) * Mathf.Deg2Rad);
            if (iconFG.IsAlive()) iconFG!.Rotation = Quaternion.Identity;
            if (age >= duration + 0.5f) Destroy(hudIcon);
        }
        if (age >= duration + 1f) Destroy(GameObject);
    }
}
