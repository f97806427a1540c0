using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// A level's look during mythic attacks, held by its theme: the meteor shower and the tints the four backdrop kinds
/// darken to during a special; the fiery sky that opens as a ring, the fire ring and fire (one look per tank skin),
/// the storm overlay and the ash of the ultimate. The match's <see cref="MythicAttacksHandler"/> plays them.
/// </summary>
public sealed class MythicWorldEffects : Behaviour
{
    public SkinChanger? fireParticles;
    public SkinChanger? fireRing;
    /// <summary>
    /// The storm overlay (the handler's storm). Left empty and hidden: no step of the special or the ultimate shows
    /// it, so it carries no sprite and no scrolling fade.
    /// </summary>
    public GameObject? flare;
    public ParticleSystem? meteorShowerFX;
    public SpriteRenderer? ultimateBackground, ultimateMidground, ultimateForeground;
    public ParticleSystem? immortalAsh;
    public Color backgroundTintOnSpecial = Color.White, midgroundTintOnSpecial = Color.White, foregroundTintOnSpecial = Color.White, cloudTintOnSpecial = Color.White;
    /// <summary>The colour the ground turns to at full glow.</summary>
    public Color groundGlow = new(1f, 0.42f, 0.12f, 1f);

    /// <summary>Builds the effects of a level's record under its theme, all inactive until an attack plays them.</summary>
    public static MythicWorldEffects Build(Transform themeRoot, Variables.MythicWorldEffectsData data)
    {
        var root = new GameObject("MythicWorldEffects", themeRoot);
        var fx = root.AddComponent<MythicWorldEffects>();
        fx.backgroundTintOnSpecial = data.backgroundTintOnSpecial;
        fx.midgroundTintOnSpecial = data.midgroundTintOnSpecial;
        fx.foregroundTintOnSpecial = data.foregroundTintOnSpecial;
        fx.cloudTintOnSpecial = data.cloudTintOnSpecial;
        fx.groundGlow = data.groundGlow;

        // Streaks of fire falling slantwise across the whole sky.
        var shower = new GameObject("MeteorShower", root.Transform);
        shower.Transform.LocalPosition = new Vector3(0f, 14f, 0f);
        fx.meteorShowerFX = Particles(shower, data.shower, rate: 26f, life: 1.6f, speed: (10f, 16f), size: (0.25f, 0.6f), shape: ParticleSystemShapeType.Box, order: 60);
        fx.meteorShowerFX.Shape.BoxSize = new Vector3(60f, 1f, 1f);
        fx.meteorShowerFX.Shape.Angle = 0f;
        fx.meteorShowerFX.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -110f * Mathf.Deg2Rad);
        fx.meteorShowerFX.RendererSettings.Shape = ParticleShape.Streak;
        shower.SetActive(false);

        // The ultimate's sky: a deep red field behind the ring, a glowing middle band and the burning horizon in front.
        fx.ultimateBackground = Sheet(root, "UltimateBackground", ShapeSprites.GradientRect(40f, 24f, Color.Lerp(data.ultimateSky, data.groundGlow, 0.45f), data.ultimateSky), -95);
        fx.ultimateMidground = Sheet(root, "UltimateMidground", ShapeSprites.Circle(6f, data.groundGlow.WithAlpha(0.35f)), -94);
        fx.ultimateForeground = Sheet(root, "UltimateForeground", ShapeSprites.GradientRect(40f, 6f, data.groundGlow.WithAlpha(0f), data.groundGlow.WithAlpha(0.55f)), -93);
        fx.ultimateBackground.Material = new Material("UltimateRing");

        var ringHolder = new GameObject("FireRing", root.Transform);
        fx.fireRing = ringHolder.AddComponent<SkinChanger>();
        fx.fireRing.enableCorrectSkinOnStart = false;
        fx.fireRing.skinObjects = new GameObject?[data.ring.Length];
        for (var s = 0; s < data.ring.Length; s++)
        {
            var skin = new GameObject("Ring" + s, ringHolder.Transform);
            var r = skin.AddComponent<SpriteRenderer>();
            r.Sprite = RingSprite(data.ring[s]);
            r.SortingLayerName = "Background";
            r.SortingOrder = -92;
            Particles(skin, data.ring[s], rate: 60f, life: 0.8f, speed: (0.5f, 2f), size: (0.12f, 0.35f), shape: ParticleSystemShapeType.Circle, order: -91);
            skin.SetActive(false);
            fx.fireRing.skinObjects[s] = skin;
        }

        var fireHolder = new GameObject("FireParticles", root.Transform);
        fx.fireParticles = fireHolder.AddComponent<SkinChanger>();
        fx.fireParticles.enableCorrectSkinOnStart = false;
        fx.fireParticles.skinObjects = new GameObject?[data.fire.Length];
        for (var s = 0; s < data.fire.Length; s++)
        {
            var skin = new GameObject("Fire" + s, fireHolder.Transform);
            var flames = Particles(skin, data.fire[s], rate: 50f, life: 1.2f, speed: (1f, 3f), size: (0.12f, 0.4f), shape: ParticleSystemShapeType.Circle, order: 55);
            flames.Main.GravityModifier = -0.3f;
            skin.SetActive(false);
            fx.fireParticles.skinObjects[s] = skin;
        }

        var ash = new GameObject("Ash", root.Transform);
        ash.Transform.LocalPosition = new Vector3(0f, 12f, 0f);
        fx.immortalAsh = Particles(ash, data.ash, rate: 30f, life: 6f, speed: (0.5f, 1.5f), size: (0.08f, 0.2f), shape: ParticleSystemShapeType.Box, order: 58);
        fx.immortalAsh.Shape.BoxSize = new Vector3(60f, 1f, 1f);
        fx.immortalAsh.Main.GravityModifier = 0.05f;
        ash.SetActive(false);

        fx.flare = new GameObject("Storm", root.Transform);
        fx.flare.SetActive(false);
        return fx;
    }

    static SpriteRenderer Sheet(GameObject root, string name, Sprite sprite, int order)
    {
        var go = new GameObject(name, root.Transform);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Background";
        r.SortingOrder = order;
        go.SetActive(false);
        return r;
    }

    static Sprite RingSprite(Color color)
    {
        var b = new ShapeBuilder();
        var outer = ShapeSprites.CirclePoints(1f, 48);
        var inner = ShapeSprites.CirclePoints(0.86f, 48);
        for (var i = 0; i < outer.Length; i++)
        {
            var j = (i + 1) % outer.Length;
            b.AddPolygon([outer[i], outer[j], inner[j], inner[i]], color);
        }
        return b.ToSprite("FireRing");
    }

    static ParticleSystem Particles(GameObject at, Color color, float rate, float life, (float, float) speed, (float, float) size, ParticleSystemShapeType shape, int order)
    {
        var ps = at.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.PlayOnAwake = false;
        main.Loop = true;
        main.StartLifetime = life;
        main.StartSpeed = new MinMaxCurve(speed.Item1, speed.Item2);
        main.StartSize = new MinMaxCurve(size.Item1, size.Item2);
        main.StartColor = new MinMaxGradient(color, Color.Lerp(color, Color.White, 0.35f));
        main.MaxParticles = 400;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Emission.RateOverTime = rate;
        ps.Shape.ShapeType = shape;
        ps.SortingLayerName = "Background";
        ps.SortingOrder = order;
        return ps;
    }
}
