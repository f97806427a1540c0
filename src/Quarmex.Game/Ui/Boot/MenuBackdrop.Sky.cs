/*
 * Builds the moving things in the menu's sky and runs the jet's trail. BuildWorld calls BuildSky
 * once, which makes the beams, hands over to BuildJet and ends with the petals; from then on
 * tweens, small motion components and the particle system do the moving. The Trail routine,
 * started once the jet and its puffs exist, reuses a fixed ring of puffs instead of creating new
 * ones. Jet and trail both run on unscaled time, so they keep pace with each other when the game's
 * time scale changes.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Ui.Boot;

// The backdrop's sky life: sun beams that shimmer, a jet that crosses with its afterburner lit and leaves a trail of
// puffs, and petals drifting down.
public sealed partial class MenuBackdrop
{
    /// <summary>Seconds the jet takes from one side of the sky to the other, and its height.</summary>
    public const float JetCrossSeconds = 12f, JetHeight = 3.85f;

    /// <summary>How far (degrees) the jet may tip either way as it wobbles.</summary>
    public const float JetTilt = 6f;

    /// <summary>Seconds between two puffs of the jet's trail, and how long a puff lasts.</summary>
    public const float PuffEvery = 0.35f, PuffLife = 1.6f;

    /// <summary>
    /// Enough for a puff to fade out before its turn comes again: 5 x 0.35 s = 1.75 s, longer than
    /// the 1.6 s life. Raise it when puffs come faster or last longer.
    /// </summary>
    const int PuffCount = 5;
    /// <summary>
    /// Start and end of the flight on either side of the centre. A 16:9 view reaches 9.6 units each
    /// way, so the jump back to the start happens out of sight.
    /// </summary>
    const float JetReach = 16f;

    /// <summary>
    /// These stay empty or null until BuildSky has run.
    /// </summary>
    public SpringSunBeamAnimator[] SunBeams { get; private set; } = [];
    public GameObject? JetFlight { get; private set; }
    public GameObject? Jet { get; private set; }
    public AfterBurner? JetFlame { get; private set; }
    public AntiMovement[] Puffs { get; private set; } = [];
    public ParticleVelocityTurner? Petals { get; private set; }

    void BuildSky(Transform parent)
    {
        var beams = new GameObject("Sun Beams", parent);
        beams.Transform.Position = new Vector3(-7.5f, ViewHalfHeight + 0.5f, 0f);
        SunBeams = new SpringSunBeamAnimator[3];
        // Each beam is steeper turned, wider and shorter than the one before: 28, 42 and 56
        // degrees, lengths 13, 11 and 9. The different speeds, start alphas and directions keep
        // them from pulsing together.
        for (var i = 0; i < SunBeams.Length; i++)
        {
            var go = new GameObject("Sun Beam " + i, beams.Transform);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (28f + 14f * i) * Mathf.Deg2Rad);
            // Kept inactive while components are added, so the animator first wakes with its
            // renderer and values already set.
            go.SetActive(false);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = Beam(1.2f + 0.5f * i, 13f - 2f * i);
            r.Color = new Color(1f, 0.95f, 0.78f, 1f);
            r.SortingLayerName = "Background";
            r.SortingOrder = -60;
            var shimmer = go.AddComponent<SpringSunBeamAnimator>();
            shimmer.sunbeam = r;
            shimmer.speed = 0.2f + 0.05f * i;
            shimmer.alphaValue = 0.2f + 0.25f * i;
            shimmer.isGoingDown = i % 2 == 1;
            go.SetActive(true);
            SunBeams[i] = shimmer;
        }

        BuildJet(parent);

        var petals = new GameObject("Petals", parent);
        petals.Transform.Position = new Vector3(0f, ViewHalfHeight + 0.4f, 0f);
        // Turned over, the strip lets its petals go downwards.
        petals.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var ps = petals.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Loop = true;
        main.StartLifetime = 14f;
        main.StartSpeed = new MinMaxCurve(0.2f, 0.6f);
        main.StartSize = new MinMaxCurve(0.12f, 0.2f);
        main.StartColor = new MinMaxGradient(new Color(1f, 0.78f, 0.86f, 0.9f), new Color(1f, 0.95f, 0.97f, 0.9f));
        main.MaxParticles = 40;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // At 1.5 petals a second living 14 s, about 21 are in the air, well below the cap of 40.
        // Check the cap when raising either value.
        ps.Emission.RateOverTime = 1.5f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Box;
        ps.Shape.BoxSize = new Vector3(20f, 0.2f, 1f);
        ps.RendererSettings.Shape = ParticleShape.Texture;
        ps.RendererSettings.Texture = PetalTexture();
        ps.SortingLayerName = "Background";
        ps.SortingOrder = -65;
        // A petal leans into its drift and sinks slowly.
        Petals = petals.AddComponent<ParticleVelocityTurner>();
        Petals.ps = ps;
        Petals.gravity = -0.06f;
        ps.Play();
    }

    /// <summary>
    /// Splits the motion over two objects: the flight parent crosses the sky at a steady speed,
    /// while the jet under it bobs and tilts in local space, so the tween and the bob do not write
    /// the same position.
    /// </summary>
    void BuildJet(Transform parent)
    {
        JetFlight = new GameObject("Jet Flight", parent);
        JetFlight.Transform.Position = new Vector3(-JetReach, JetHeight, 0f);
        JetFlight.Transform.DOMoveX(JetReach, JetCrossSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);

        Jet = new GameObject("Jet", JetFlight.Transform);
        Jet.SetActive(false);
        var body = Jet.AddComponent<SpriteRenderer>();
        body.Sprite = JetSprite();
        body.SortingLayerName = "Background";
        // Flame and puffs sort just behind the body at -89 and -90. The hill bands use -90 to -87
        // as well, which does not matter only because the jet flies far above their tops.
        body.SortingOrder = -88;
        var bob = Jet.AddComponent<ConstantBop>();
        bob.min = new Vector3(0f, -0.08f, 0f);
        bob.max = new Vector3(0f, 0.08f, 0f);
        bob.speed = 0.7f;
        // The wobble is added to the jet's own turn each frame, so on its own it drifts; the limiter keeps it level.
        var wobble = Jet.AddComponent<PingPongRotation>();
        wobble.duration = 1.6f;
        wobble.time = wobble.duration / 2f;
        wobble.from = new Vector3(0f, 0f, -0.25f);
        wobble.to = new Vector3(0f, 0f, 0.25f);
        var limit = Jet.AddComponent<ConstraintRotation>();
        limit.axis = ConstraintAxis.Z;
        limit.min = -JetTilt;
        limit.max = JetTilt;
        Jet.SetActive(true);

        var flame = new GameObject("Afterburner", Jet.Transform);
        // Matches the hull's tail at x = -0.62 in JetSprite; move both together. As a child of the
        // jet, the flame shares its bob and tilt.
        flame.Transform.LocalPosition = new Vector3(-0.62f, 0f, 0f);
        var fire = flame.AddComponent<SpriteRenderer>();
        fire.Sprite = ShapeSprites.Polygon("Afterburner", [new(0.05f, 0.09f), new(-0.42f, 0f), new(0.05f, -0.09f)], new Color(1f, 0.62f, 0.15f, 0.95f), new Color(1f, 0.92f, 0.4f, 1f), 0.025f);
        fire.SortingLayerName = "Background";
        fire.SortingOrder = -89;
        JetFlame = flame.AddComponent<AfterBurner>();

        // The trail: puffs left where the jet's tail was, each held there while the jet flies on.
        Puffs = new AntiMovement[PuffCount];
        for (var i = 0; i < PuffCount; i++)
        {
            var puff = new GameObject("Puff " + i, JetFlight.Transform);
            // Stays hidden until Trail places it for the first time.
            puff.SetActive(false);
            var r = puff.AddComponent<SpriteRenderer>();
            r.Sprite = ShapeSprites.Circle(0.16f, Color.White);
            r.SortingLayerName = "Background";
            r.SortingOrder = -90;
            Puffs[i] = puff.AddComponent<AntiMovement>();
        }
        // Started last, because Trail uses Jet and every slot of Puffs.
        StartRoutine(Trail());
    }

    /// <summary>
    /// Runs one step per frame without end: drops a puff when one is due, then ages the visible
    /// ones. The ages array runs parallel to Puffs, and next points to the slot used longest ago.
    /// </summary>
    IEnumerator Trail()
    {
        var next = 0;
        var ages = new float[PuffCount];
        // Starts full, so the first step drops a puff without waiting.
        var sinceLast = PuffEvery;
        while (true)
        {
            var dt = Time.UnscaledDeltaTime;
            sinceLast += dt;
            if (sinceLast >= PuffEvery && Jet.IsAlive())
            {
                // Set to zero rather than reduced by the interval, so a long frame leaves one puff
                // and not a burst. Gaps are therefore slightly longer than PuffEvery.
                sinceLast = 0f;
                var puff = Puffs[next].GameObject;
                // Switched off for the jump and on again at the new place, so the holding
                // component is enabled at the position it has to keep.
                puff.SetActive(false);
                puff.Transform.Position = Jet.Transform.Position + new Vector3(-0.75f, 0f, 0f);
                puff.SetActive(true);
                ages[next] = 0f;
                next = (next + 1) % PuffCount;
            }
            for (var i = 0; i < PuffCount; i++)
            {
                var puff = Puffs[i].GameObject;
                if (!puff.ActiveSelf) continue;
                ages[i] += dt;
                // Runs from 0 to 1 over the puff's life. At 0.8 s it is 0.5, giving scale 1.75 and
                // alpha 0.275; at 1 the puff is hidden until its slot is reused.
                var k = Mathf.Clamp01(ages[i] / PuffLife);
                puff.Transform.LocalScale = new Vector3(1f + 1.5f * k, 1f + 1.5f * k, 1f);
                var r = puff.GetComponent<SpriteRenderer>();
                if (r != null) r.Color = new Color(1f, 1f, 1f, 0.55f * (1f - k));
                if (k >= 1f) puff.SetActive(false);
            }
            yield return null;
        }
    }

    /// <summary>
    /// A beam hanging down from its origin, so turning the object swings it about its top edge. The
    /// foot is 4.4 times as wide as the top (1.2 becomes 5.28) and fades to clear, while the top
    /// has alpha 0.3.
    /// </summary>
    static Sprite Beam(float topWidth, float length)
    {
        var b = new ShapeBuilder();
        ReadOnlySpan<Vector2> quad = [new(-topWidth * 2.2f, -length), new(topWidth * 2.2f, -length), new(topWidth / 2f, 0f), new(-topWidth / 2f, 0f)];
        b.AddPolygonGradient(quad, new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 0.3f));
        return b.ToSprite("SunBeam");
    }

    /// <summary>
    /// The nose points along +x, the way the jet flies. Later polygons cover earlier ones, so the
    /// lower wing goes behind the hull, and the ink outline comes last and follows the hull alone.
    /// </summary>
    static Sprite JetSprite()
    {
        var b = new ShapeBuilder();
        var hull = new Color(0.86f, 0.9f, 0.96f, 1f);
        var wing = new Color(0.55f, 0.63f, 0.76f, 1f);
        b.AddPolygon([new(-0.2f, 0.02f), new(0.12f, 0.02f), new(-0.22f, -0.34f), new(-0.36f, -0.34f)], wing);
        b.AddPolygon([new(-0.62f, -0.07f), new(0.5f, -0.07f), new(0.7f, 0f), new(0.5f, 0.08f), new(-0.5f, 0.09f), new(-0.62f, 0.05f)], hull);
        b.AddPolygon([new(-0.62f, 0.05f), new(-0.5f, 0.09f), new(-0.44f, 0.34f), new(-0.56f, 0.34f)], wing);
        b.AddPolygon([new(0.22f, 0.06f), new(0.46f, 0.06f), new(0.36f, 0.14f), new(0.24f, 0.14f)], new Color(0.3f, 0.6f, 0.95f, 1f));
        b.AddOutline([new(-0.62f, -0.07f), new(0.5f, -0.07f), new(0.7f, 0f), new(0.5f, 0.08f), new(-0.5f, 0.09f), new(-0.62f, 0.05f)], 0.025f, ScreenArt.Ink);
        return b.ToSprite("MenuJet");
    }

    /// <summary>
    /// The particles take a texture, so the vector petal is drawn into 32 x 32 pixels. The rect
    /// from -1 to 1 just holds its full height, and white lets the start colour tint it.
    /// </summary>
    static Texture2D PetalTexture()
    {
        var b = new ShapeBuilder();
        ReadOnlySpan<Vector2> petal = [new(0f, 1f), new(0.45f, 0.35f), new(0.3f, -0.6f), new(0f, -1f), new(-0.3f, -0.6f), new(-0.45f, 0.35f)];
        b.AddPolygon(petal, Color.White);
        return ShapeSprites.Rasterise(b.ToSprite("Petal"), 32, 32, new Rect(-1f, -1f, 2f, 2f));
    }
}
