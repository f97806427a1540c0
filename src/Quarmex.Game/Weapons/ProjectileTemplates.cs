using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The special projectiles' templates, built in code under the names the bullet definitions give: each is the plain
/// shell of its kind (or its own shapes) with the projectile's component. A name that is neither registered, nor one of
/// these, nor the plain shell of a kind ("bullet" and the kind's name) is logged once and drawn as the plain shell.
/// </summary>
public static class ProjectileTemplates
{
    public const string Mortar = "bulletMortar";

    static readonly HashSet<string> reported = new();
    static PhysicsMaterial2D? bouncy;
    static Sprite? mortarLook;

    static ProjectileTemplates()
    {
        EngineLoop.ResetHooks += () =>
        {
            reported.Clear();
            bouncy = null;
            mortarLook = null;
        };
    }

    /// <summary>The special projectile a definition names, or nothing for the plain shells (an unknown name is logged once).</summary>
    public static GameObject? Build(BulletDefinition def, Transform? parent)
    {
        var name = def.prefab;
        if (string.IsNullOrEmpty(name)) return null;
        switch (name)
        {
            case Mortar: return MortarShell(def, parent);
        }
        if (!IsPlainShellName(name) && reported.Add(name))
            Log.Warning($"Bullet template \"{name}\" is not known; its shots are drawn as the plain {def.type} shell.");
        return null;
    }

    static bool IsPlainShellName(string name) =>
        name.StartsWith("bullet", StringComparison.Ordinal) && Enum.TryParse<BulletType>(name.AsSpan(6), out _);

    /// <summary>A heavy round shell that hops on the ground.</summary>
    static GameObject MortarShell(BulletDefinition def, Transform? parent)
    {
        var go = BulletLooks.Shell(def, parent);
        go.Name = Mortar;
        var sprite = go.GetComponentInChildren<SpriteRenderer>(true)!;
        sprite.Sprite = mortarLook ??= ShapeSprites.Circle(0.24f, new Color(0.36f, 0.38f, 0.3f, 1f), new Color(0.12f, 0.13f, 0.1f, 1f), 0.05f);
        var circle = go.GetComponent<CircleCollider2D>()!;
        circle.Radius = 0.24f;
        circle.SharedMaterial = bouncy ??= new PhysicsMaterial2D("mortarBounce", 0.3f, 0.55f);
        go.AddComponent<MortarBullet>();
        return go;
    }
}
