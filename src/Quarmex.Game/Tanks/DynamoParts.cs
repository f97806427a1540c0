/*
 * Builds the Dynamo's extra parts in code and stores them in the fields of the Dynamo it is given.
 * Fit does all the work in one pass, using Child for placed empty objects and Particles for
 * configured effects, and keeps no state of its own. Per-skin arrays are indexed by skin number,
 * and the parts take the tank's layer. The effects are made not to play on waking, and the
 * flashes, beam and origin glow are also switched off, so the Dynamo has to turn them on.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The Dynamo's own parts on the built tank: the charge sparks round the turret, the coil that slides back on each
/// shot, the muzzle flashes by charge level, and the special's beam (three line layers), its origin glow, its sparks
/// and its ground detonation, one look per skin.
/// </summary>
public static class DynamoParts
{
    /// <summary>
    /// First dimension of the muzzle flash table; each higher level also sits further out and is
    /// larger.
    /// </summary>
    public const int MuzzleLevels = 5;

    /// <summary>Beam colours of each skin: outer glow, middle, core.</summary>
    static readonly string[][] BeamColours =
    [
        ["#3fa9ff", "#8fd6ff", "#ffffff"], ["#ff9a3a", "#ffd08f", "#ffffff"], ["#6fe0ff", "#c9f4ff", "#ffffff"], ["#58e07a", "#b8f7c5", "#ffffff"],
    ];

    /// <summary>
    /// Adds the parts to a built tank. The turret, muzzles and tank record should be set
    /// beforehand, since positions and the skin count come from them; a missing one falls back to
    /// the turret, the tank's own transform or a single skin.
    /// </summary>
    public static void Fit(Dynamo d)
    {
        // The start position doubles as the mark that the parts are fitted, so a second call adds
        // no duplicates.
        if (d.laserStartPosition.IsAlive()) return;
        var skins = Math.Max(1, d.thisTank?.tankSkins.Length ?? 1);
        var layer = d.GameObject.Layer;
        var muzzle = d.bulletShootTransforms.Length > 0 && d.bulletShootTransforms[0].IsAlive() ? d.bulletShootTransforms[0]! : d.turret ?? d.Transform;
        d.laserStartPosition = muzzle;
        // Skins past the end of the colour table wrap round: with four rows, skin 5 takes row 1.
        Color Beam(int s, int k) => Color.ParseHex(BeamColours[s % BeamColours.Length][k]);

        // Charge sparks, one effect per skin, round the turret.
        var turret = d.turret ?? d.Transform;
        d.chargePFXParent = Child(turret, "ChargeEffects", Vector3.Zero, layer);
        for (var s = 0; s < skins; s++)
            Particles(Child(d.chargePFXParent, "Charge" + s, new Vector3(0f, 0.3f, 0f), layer).GameObject, Beam(s, 1), 30f, 0.4f, 0.1f, 0.6f, 60);

        // The coil on the gun pivot slides back on each shot (the gun's own recoil runs on the gun).
        var pivot = muzzle.Parent?.Parent ?? turret;
        // The coil sits on the muzzle's side of the pivot. Sign gives 0 for 0, which would put it
        // in the centre, so a muzzle at 0 counts as facing right.
        var coil = Child(pivot, "Coil", new Vector3(0.35f * MathF.Sign(muzzle.LocalPosition.X == 0f ? 1f : muzzle.LocalPosition.X), 0f, 0f), layer);
        var coilSprite = coil.GameObject.AddComponent<SpriteRenderer>();
        coilSprite.Sprite = ShapeSprites.RoundedRect(0.34f, 0.26f, 0.08f, Beam(0, 0), Color.ParseHex("#14203a"), 0.04f);
        coilSprite.SortingOrder = 6;
        d.recoilingPart = coil;
        // Rest and back markers share the coil's parent, so their local positions can be applied
        // to the coil directly.
        d.recoilingPartDefaultPosition = Child(pivot, "CoilRest", coil.LocalPosition, layer);
        // Moves towards the pivot on either side: 0.35 becomes 0.13, and -0.35 becomes -0.13.
        d.recoilingPartRetractedPosition = Child(pivot, "CoilBack", coil.LocalPosition - new Vector3(0.22f * MathF.Sign(coil.LocalPosition.X), 0f, 0f), layer);

        var flashes = new ParticleSystem?[MuzzleLevels][];
        for (var i = 0; i < MuzzleLevels; i++)
        {
            flashes[i] = new ParticleSystem?[skins];
            for (var s = 0; s < skins; s++)
            {
                // Level 0 sits at the muzzle with sizes 0.15 to 0.3; level 4 sits 0.4 further out
                // with sizes 0.35 to 0.54. A rate of 0 with a burst of 4 makes it a single puff.
                var fx = Particles(Child(muzzle, $"Flash{i}_{s}", new Vector3(0.1f * i, 0f, 0f), layer).GameObject, Beam(s, 1), 0f, 0.18f, 0.15f + 0.05f * i, 0.3f + 0.06f * i, 12, burst: 4);
                fx.GameObject.SetActive(false);
                flashes[i][s] = fx;
            }
        }
        // Indexed by level first, then by skin.
        d.muzzleFlashEffect = flashes;

        // The beam: three layers per skin under a holder that stays where the beam was fired.
        d.laserParent = Child(muzzle, "Laser", Vector3.Zero, layer).GameObject;
        d.lasers = new DynamoCompositeLaser[skins];
        for (var s = 0; s < skins; s++)
        {
            var holder = Child(d.laserParent.Transform, "Beam" + s, Vector3.Zero, layer).GameObject;
            // The layer widths here are the full ones. DynamoCompositeLaser.Set multiplies them by
            // its fraction and overwrites the lines' starting width of 1, so a fraction of 0.5
            // draws 0.55, 0.3 and 0.12.
            d.lasers[s] = new DynamoCompositeLaser
            {
                skinParent = holder,
                outerLaser = WeaponLooks.Line(Child(holder.Transform, "Outer", Vector3.Zero, layer).GameObject, 1f, Beam(s, 0).WithAlpha(0.45f), 60),
                middleLaser = WeaponLooks.Line(Child(holder.Transform, "Middle", Vector3.Zero, layer).GameObject, 1f, Beam(s, 1).WithAlpha(0.85f), 61),
                innerLaser = WeaponLooks.Line(Child(holder.Transform, "Inner", Vector3.Zero, layer).GameObject, 1f, Beam(s, 2), 62),
                outerLayerWidth = 1.1f, middleLayerWidth = 0.6f, innerLayerWidth = 0.24f,
            };
        }
        d.laserParent.SetActive(false);

        // Hangs on the tank rather than the muzzle, so it does not turn with the gun by itself.
        d.laserOriginPFXParent = Child(d.Transform, "LaserOrigin", Vector3.Zero, layer);
        d.laserOriginPFX = new ParticleSystem?[skins];
        for (var s = 0; s < skins; s++) d.laserOriginPFX[s] = Particles(Child(d.laserOriginPFXParent, "Glow" + s, Vector3.Zero, layer).GameObject, Beam(s, 1), 40f, 0.3f, 0.4f, 0.9f, 40);
        d.laserOriginPFXParent.GameObject.SetActive(false);

        d.specialPFXParent = Child(d.Transform, "BeamSparks", Vector3.Zero, layer);
        d.allSpecialPFXs = new ParticleSystem?[skins];
        d.allSpecialPFXSparks = new ParticleSystem?[skins];
        d.allSpecialPFXTriangles = new ParticleSystem?[skins];
        for (var s = 0; s < skins; s++)
        {
            // Neither a rate nor a burst is set, so these give nothing off until a rate is set or
            // particles are emitted by call.
            var sparks = Particles(Child(d.specialPFXParent, "Sparks" + s, Vector3.Zero, layer).GameObject, Beam(s, 1), 0f, 0.5f, 0.06f, 0.16f, 400);
            // Replaces the circle that Particles sets up, so particles can start along a stretch
            // instead of round a point.
            sparks.Shape.ShapeType = ParticleSystemShapeType.Box;
            var triangles = Particles(Child(sparks.Transform, "Triangles", Vector3.Zero, layer).GameObject, Beam(s, 2), 0f, 0.6f, 0.1f, 0.2f, 200);
            triangles.Shape.ShapeType = ParticleSystemShapeType.Box;
            // Both arrays hold the same system, so a change made through one shows in the other.
            d.allSpecialPFXs[s] = d.allSpecialPFXSparks[s] = sparks;
            d.allSpecialPFXTriangles[s] = triangles;
        }
        d.defaultSpecialSparksDetails = new ParticleSystemEmissionTracking(null, 4f, 6f);
        d.defaultSpecialTrianglesDetails = new ParticleSystemEmissionTracking(null, 2f, 3f);

        d.detonationFXParent = Child(d.Transform, "Detonations", Vector3.Zero, layer);
        d.detonationRotator = Child(d.Transform, "DetonationRotator", Vector3.Zero, layer);
        d.largeDetonations = new ParticleSystem?[skins];
        // One-shot bursts of 50 particles lasting 0.9 seconds, within the cap of 80.
        for (var s = 0; s < skins; s++)
            d.largeDetonations[s] = Particles(Child(d.detonationFXParent, "Detonation" + s, Vector3.Zero, layer).GameObject, Beam(s, 1), 0f, 0.9f, 0.5f, 1.4f, 80, burst: 50);
    }

    static Transform Child(Transform parent, string name, Vector3 at, int layer)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>
    /// The burst count picks the kind of effect: 0 makes a looping one fed by the rate, anything
    /// above makes one that plays once for a particle's lifetime and throws the burst at its start.
    /// The cap should exceed rate times life: the charge sparks hold about 30 × 0.4 = 12 at once,
    /// under their 60.
    /// </summary>
    static ParticleSystem Particles(GameObject at, Color color, float rate, float life, float minSize, float maxSize, int max, int burst = 0)
    {
        var ps = at.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.PlayOnAwake = false;
        main.Loop = burst == 0;
        main.Duration = burst == 0 ? 5f : life;
        main.StartLifetime = life;
        main.StartSpeed = new MinMaxCurve(0.5f, 3f);
        main.StartSize = new MinMaxCurve(minSize, maxSize);
        main.StartColor = new MinMaxGradient(color, Color.White);
        main.MaxParticles = max;
        // Thrown particles stay put in the world while the tank or turret moves on.
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Emission.RateOverTime = rate;
        if (burst > 0) ps.Emission.SetBursts(new ParticleBurst(0f, burst));
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.2f;
        // One above the 62 given for the beam's core line.
        ps.SortingOrder = 63;
        return ps;
    }
}
