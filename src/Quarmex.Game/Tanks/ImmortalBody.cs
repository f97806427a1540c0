/*
 * Builds the Immortal's visible body and its hammer from code and hands the pieces to the tank.
 * Build places the parts from the template's record, or from defaults scaled by the body's height,
 * and stores the ones used later in fields of the Immortal. Skins makes a group of effects with
 * one child per skin, and Particles sets up each particle system. Build reads the tank's front and
 * back pivots, so these must be set before it runs.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The Immortal's animated body on its legs: two wings, a horned head that breathes smoke, the hammer arm with its
/// plain and flaming heads, the hammer's trigger and the spots its meteors leave from, and the flames, cast and
/// level-up bursts in each skin's colours. The bones are named for the clips of the "ImmortalBody" skeleton.
/// </summary>
public static class ImmortalBody
{
    /// <summary>The flame colours of each skin: body flames, levelled flames.</summary>
    static readonly (string Flame, string Leveled)[] SkinFlames = [("#ff7a1e", "#ff3b14"), ("#ffc21e", "#ff8a14")];

    /// <summary>
    /// Without a record the wings, shoulder and head follow top: a top of 2 puts them at heights
    /// 1.8, 1.6 and 2.2. The hammer's default does not depend on top, as it is measured from the
    /// shoulder.
    /// </summary>
    public static void Build(Immortal immortal, GameObject go, TankTemplate.WalkerBody? record, float top, int layer, Color body, Color accent, Color outline)
    {
        go.Transform.LocalPosition = Vector3.Zero;
        // Fixes the layer for the parts below. A null sprite makes a part that draws nothing and
        // serves as a joint or a marker.
        Transform Part(GameObject parent, string name, Vector2 at, Sprite? sprite, int order) => WalkerAttackBody.Part(parent, name, at, sprite, order, layer);
        var wingsAt = record?.wings ?? new Vector2(-0.5f, top * 0.9f);
        var shoulderAt = record?.shoulder ?? new Vector2(0.55f, top * 0.8f);
        var headAt = record?.head ?? new Vector2(1.35f, top + 0.2f);
        var head = record?.hammer ?? new TankTemplate.BoxSpec { at = new Vector2(0f, 1.7f), size = new Vector2(0.9f, 0.6f) };
        // A record may give a hammer size but no position, so the position needs its own fallback.
        var headCentre = head.at ?? new Vector2(0f, 1.7f);

        var wingFill = Color.Lerp(body, accent, 0.25f);
        Vector2[] wing = [new(0f, 0f), new(-0.5f, 0.9f), new(-1.6f, 1.35f), new(-1.25f, 0.75f), new(-1.7f, 0.6f), new(-1.1f, 0.3f), new(-1.4f, 0.05f)];
        // Both wings share one outline. This one is darkened towards the outline colour and drawn
        // at order 2, far behind the front wing at 16.
        var back = Part(go, "WingBack", wingsAt + new Vector2(-0.15f, 0.05f), ShapeSprites.Polygon("ImmortalWingBack", wing, Color.Lerp(wingFill, outline, 0.35f), outline, 0.05f), 2);
        back.LocalRotation = Quaternion.Identity;
        Part(go, "WingFront", wingsAt, ShapeSprites.Polygon("ImmortalWing", wing, wingFill, outline, 0.05f), 16);

        var headPart = Part(go, "Head", headAt, ShapeSprites.Circle(0.38f, body, outline, 0.05f), 17).GameObject;
        Part(headPart, "Horn", new Vector2(-0.1f, 0.32f), ShapeSprites.Polygon("ImmortalHorn", [new(-0.08f, 0f), new(0.1f, 0f), new(-0.18f, 0.38f)], accent, outline, 0.03f), 18);
        Part(headPart, "Eye", new Vector2(0.16f, 0.06f), ShapeSprites.Circle(0.07f, accent), 19);
        immortal.immortalHead = headPart;
        var breath = new GameObject("SmokeBreath", headPart.Transform) { Layer = layer };
        breath.Transform.LocalPosition = new Vector3(0.35f, -0.05f, 0f);
        // A rate of 0 with a burst of 24 gives one puff each time it is played instead of a steady
        // stream.
        immortal.smokeBreath = Particles(breath, Color.ParseHex("#6b6b6b").WithAlpha(0.8f), 0f, 1.2f, 0.3f, 0.6f, 30, loop: false, burst: 24);

        // The hammer arm turns at the shoulder; its head sits at the end of the handle.
        var arm = Part(go, "HammerArm", shoulderAt, null, 0).GameObject;
        // The handle is as long as the head is high and sits at half that height: with the head at
        // 1.7 it is 1.7 long, centred at 0.85, and so reaches from the shoulder to the head.
        Part(arm, "Handle", new Vector2(0f, headCentre.Y * 0.5f), ShapeSprites.RoundedRect(0.16f, headCentre.Y, 0.06f, Color.ParseHex("#5a4632"), outline, 0.04f), 19);
        var hammerGo = Part(arm, "Hammer", headCentre, null, 0).GameObject;
        immortal.regularHammer = Part(hammerGo, "RegularHammer", Vector2.Zero, ShapeSprites.RoundedRect(head.size.X, head.size.Y, 0.08f, Color.ParseHex("#7a7f88"), outline, 0.05f), 20).GameObject;
        immortal.flamingHammer = Part(hammerGo, "FlamingHammer", Vector2.Zero, ShapeSprites.RoundedRect(head.size.X, head.size.Y, 0.08f, Color.ParseHex("#ff8a1e"), Color.ParseHex("#7a1e0a"), 0.05f), 20).GameObject;
        // Both heads share one place and one drawing order, so only one should be active at a
        // time; the plain one starts.
        immortal.flamingHammer.SetActive(false);
        var flame = new GameObject("HammerFlame", hammerGo.Transform) { Layer = layer };
        immortal.hammerFlame = Particles(flame, Color.ParseHex("#ff7a1e"), 40f, 0.5f, 0.2f, 0.5f, 60);
        // The trigger is 1.2 times the drawn head, so the default 0.9 by 0.6 becomes 1.08 by 0.72.
        // It is added before ImmortalHammer, whose Awake looks for a collider on the same object.
        var box = hammerGo.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = head.size * 1.2f;
        // Kinematic, so the arm's movement carries the hammer and physics forces do not.
        hammerGo.AddComponent<Rigidbody2D>().IsKinematic = true;
        // The hammer's Awake moves this object to the Default layer, while its child sprites keep
        // the layer passed in.
        immortal.hammer = hammerGo.AddComponent<ImmortalHammer>();
        immortal.hammer.immortal = immortal;
        immortal.hammer.hammerCollider = box;

        // A missing or empty list falls back to three spots around the head; with the centre at
        // (0, 1.7) they are (0.3, 1.9), (0, 2.1) and (-0.3, 1.9). They hang on the arm, so they
        // turn with the swing.
        var spots = record?.hammerMeteors is { Length: > 0 } given ? given : [headCentre + new Vector2(0.3f, 0.2f), headCentre + new Vector2(0f, 0.4f), headCentre + new Vector2(-0.3f, 0.2f)];
        var meteors = new HammerMeteorInfo[spots.Length];
        for (var i = 0; i < spots.Length; i++)
            meteors[i] = new HammerMeteorInfo { spawnPosition = Part(arm, "MeteorSpot" + i, spots[i], null, 0), spawnDelay = 0.08f };
        immortal.meteorsEjectedFromHammer = meteors;
        // Parented to the tank and not to the body, so the arm's swing does not move it.
        immortal.hammerTarget = new GameObject("HammerTarget", immortal.Transform) { Layer = layer }.Transform;

        // Flames along the back and the bursts of the special's cast and the ultimate's level-up, one look per skin.
        immortal.immortalFlames = [Skins(go, "Flames", wingsAt + new Vector2(0.2f, 0.1f), layer, s => (SkinFlames[s].Flame, 16f, 0.6f, loop: true))];
        immortal.immortalFlamesLeveled = [Skins(go, "FlamesLeveled", wingsAt + new Vector2(0.2f, 0.1f), layer, s => (SkinFlames[s].Leveled, 40f, 0.9f, loop: true))];
        immortal.specialCastPFX = Skins(go, "SpecialCast", headAt + new Vector2(0f, 0.6f), layer, s => (SkinFlames[s].Flame, 30f, 0.8f, loop: true));
        // The rate of 0 makes Skins use a single burst here, unlike the three looping effects
        // above.
        immortal.levelUpEffect = Skins(go, "LevelUp", new Vector2(0f, top * 0.5f), layer, s => (SkinFlames[s].Leveled, 0f, 1.2f, loop: false));

        // Index 0 is the front leg and 1 the rear, in step with pivots. The dust hangs on the tank
        // and copies the pivot's local position once; without a pivot it keeps its starting
        // position.
        var feet = new ParticleSystem?[2];
        var pivots = new[] { immortal.pivotFront, immortal.pivotBack };
        for (var i = 0; i < feet.Length; i++)
        {
            var at = new GameObject(i == 0 ? "FrontDust" : "RearDust", immortal.Transform) { Layer = layer };
            if (pivots[i].IsAlive()) at.Transform.LocalPosition = pivots[i]!.LocalPosition;
            feet[i] = Particles(at, Color.ParseHex("#b89a74").WithAlpha(0.8f), 0f, 0.7f, 0.2f, 0.45f, 20, loop: false, burst: 10);
        }
        immortal.walkParticles = feet;
        go.AddComponent<ImmortalAnimationEventReceiver>().immortal = immortal;
    }

    /// <summary>
    /// Makes one child per entry of SkinFlames, in that order, so a skin's index picks both its
    /// colours and its object. The children start inactive, and the changer is told not to pick one
    /// on start.
    /// </summary>
    static SkinChanger Skins(GameObject parent, string name, Vector2 at, int layer, Func<int, (string Colour, float Rate, float Size, bool loop)> look)
    {
        var holder = new GameObject(name, parent.Transform) { Layer = layer };
        holder.Transform.LocalPosition = new Vector3(at, 0f);
        var changer = holder.AddComponent<SkinChanger>();
        changer.enableCorrectSkinOnStart = false;
        changer.skinObjects = new GameObject?[SkinFlames.Length];
        for (var s = 0; s < SkinFlames.Length; s++)
        {
            var (colour, rate, size, loop) = look(s);
            var skin = new GameObject(name + s, holder.Transform) { Layer = layer };
            // Sizes run from half the given size up to all of it, so 0.6 gives 0.3 to 0.6. A rate
            // above 0 streams without a burst; a rate of 0 gives a burst of 30.
            Particles(skin, Color.ParseHex(colour), rate, 0.6f, size * 0.5f, size, 80, loop, rate > 0f ? 0 : 30);
            skin.SetActive(false);
            changer.skinObjects[s] = skin;
        }
        return changer;
    }

    /// <summary>
    /// Sets up a system that stays silent until something plays it. A caller wanting a one-shot
    /// passes rate 0, loop false and a burst count.
    /// </summary>
    static ParticleSystem Particles(GameObject at, Color color, float rate, float life, float minSize, float maxSize, int max, bool loop = true, int burst = 0)
    {
        var ps = at.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.PlayOnAwake = false;
        main.Loop = loop;
        // A one-shot lasts as long as one particle lives, while a looping system repeats every 5
        // seconds.
        main.Duration = loop ? 5f : life;
        main.StartLifetime = life;
        main.StartSpeed = new MinMaxCurve(0.3f, 1.4f);
        main.StartSize = new MinMaxCurve(minSize, maxSize);
        main.StartColor = new MinMaxGradient(color, Color.Lerp(color, Color.White, 0.4f));
        // Negative gravity makes the particles drift upwards.
        main.GravityModifier = -0.15f;
        main.MaxParticles = max;
        // In world space, particles already emitted stay behind as a trail when the tank or hammer
        // moves on.
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Emission.RateOverTime = rate;
        if (burst > 0) ps.Emission.SetBursts(new ParticleBurst(0f, burst));
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.25f;
        // One above the highest order used by the body's sprites, the hammer heads at 20, so
        // effects draw over them.
        ps.SortingOrder = 21;
        return ps;
    }
}
