using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The match's one-shot effects, drawn from particle recipes (a heal sparkles through the tank's own sparkle): the reload and double-damage boosts
/// round a tank, the Battery's special shell landing (one look per skin) and the death bomb's blast. Each is a
/// template by name: a registered template of that name wins (a scene may bring its own), else the look built here.
/// </summary>
public static class MatchEffects
{
    public const string ReloadBoost = "fxReloadBoost";
    public const string DoubleDamageBoost = "fxDoubleDamageBoost";
    public const string BatterySpecial = "fxBatterySpecial";
    public const string DeathBomb = "fxDeathBomb";

    /// <summary>How far under the tank's pivot the heal and reload effects sit (local units).</summary>
    public const float UnderTank = 2f;

    /// <summary>Whether a name is one of the looks built here.</summary>
    public static bool IsBuiltIn(string? name) => name is ReloadBoost or DoubleDamageBoost or BatterySpecial or DeathBomb;

    /// <summary>
    /// An active effect of a template name at a world position under a parent, unrotated; nothing for an empty or
    /// unknown name. Its particle systems are not started: <see cref="Play"/> does that.
    /// </summary>
    public static GameObject? Spawn(string? name, Vector3 position, Transform? parent)
    {
        if (string.IsNullOrEmpty(name)) return null;
        Prefab? template = Prefab.Get(name);
        if (template == null && Assets.HasAddressable(name)) template = Assets.LoadAsset<Prefab>(name);
        if (template == null && IsBuiltIn(name)) template = Prefab.Register(name, go => Build(go, name));
        if (template == null) return null;
        var fx = template.Instantiate(position, Quaternion.Identity, parent);
        fx.Name = name;
        fx.SetActive(true);
        return fx;
    }

    /// <summary>Plays every particle system under an effect (its shown skin's only, as hidden ones do not play).</summary>
    public static void Play(GameObject? fx)
    {
        if (!fx.IsAlive()) return;
        foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>(false)) ps.Play(false);
    }

    /// <summary>Sets how long every particle system under an effect runs (a boost's length).</summary>
    public static void SetDuration(GameObject? fx, float seconds)
    {
        if (!fx.IsAlive() || !(seconds > 0f)) return;
        foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>(true))
        {
            ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            ps.Main.Duration = MathF.Min(seconds, ParticleLooks.MaxSeconds);
        }
    }

    /// <summary>The longest main duration of the particle systems under an effect (0 without any).</summary>
    public static float DurationOf(GameObject? fx)
    {
        if (!fx.IsAlive()) return 0f;
        var longest = 0f;
        foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>(true)) longest = MathF.Max(longest, ps.Main.Duration);
        return longest;
    }

    /// <summary>Shows the effect's objects of one skin (an effect without skins is left as it is).</summary>
    public static void SetSkin(GameObject? fx, int skinIndex)
    {
        if (!fx.IsAlive() || fx.GetComponent<SkinChanger>() is not { } changer) return;
        changer.skin = skinIndex;
        changer.EnableCorrectSkinObjects(skinIndex);
    }

    static void Build(GameObject root, string name)
    {
        switch (name)
        {
            case ReloadBoost:
                Add(root, ParticleLooks.BoostReload);
                break;
            case DoubleDamageBoost:
                Add(root, ParticleLooks.BoostDoubleDamage);
                break;
            case BatterySpecial:
                BuildBatterySpecial(root);
                break;
            case DeathBomb:
                Add(root, ParticleLooks.DeathBombBlast);
                Add(new GameObject("Sparks", root.Transform), ParticleLooks.SparksExplosion);
                Add(new GameObject("Smoke", root.Transform), ParticleLooks.ExplosionSmokeGround);
                break;
        }
    }

    static ParticleSystem Add(GameObject at, string recipe) => ParticleLooks.Add(at, recipe, TankBuilder.Texture);

    /// <summary>One glow and one spray of arcs per Battery skin, in that skin's colour; the shown skin is chosen at the impact.</summary>
    static void BuildBatterySpecial(GameObject root)
    {
        var colours = TankBuilder.TemplateFor(PlayerTankType.Battery).battery?.glowColors ?? [];
        if (colours.Length == 0) colours = [Color.ParseHex("#7fd4ff")];
        var skins = new GameObject?[colours.Length];
        for (var s = 0; s < colours.Length; s++)
        {
            var c = colours[s];
            var skin = new GameObject("Skin" + s, root.Transform);
            var glow = Add(skin, ParticleLooks.BatterySpecialGlow);
            glow.Main.StartColor = new MinMaxGradient(Color.Lerp(c, Color.White, 0.55f).WithAlpha(0.85f), c.WithAlpha(0.6f));
            var arcs = Add(new GameObject("Arcs", skin.Transform), ParticleLooks.BatterySpecialArcs);
            arcs.Main.StartColor = new MinMaxGradient(Color.White, Color.Lerp(c, Color.White, 0.25f));
            skins[s] = skin;
        }
        var changer = root.AddComponent<SkinChanger>();
        changer.skinObjects = skins;
        changer.EnableCorrectSkinObjects(0);
    }
}
