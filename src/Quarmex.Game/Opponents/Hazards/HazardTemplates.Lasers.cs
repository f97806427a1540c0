/*
 * Builds the object trees of two laser hazards, each reached by its catalogue name through the
 * builders table that AddMoreKinds fills. Both build methods hang drawn parts and hit boxes under
 * the given root, then add the hazard's component and hand it the parts it works with. Beam and
 * BeamTrigger are called on the same transform, so picture, trigger collider and LaserCollider
 * share one object.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Opponents.Hazards;

// The laser ceiling (a slab on four pillars with three emitters) and the laser wall (a frame whose emitter peg sweeps
// a horizontal beam up and down). Beams are tiled sprites sized by their hazards; pillars stretch down to the ground.
public static partial class HazardTemplates
{
    static readonly Color LaserRed = new(1f, 0.25f, 0.32f, 0.95f);
    static readonly Color LaserPink = new(1f, 0.62f, 0.66f, 0.95f);
    static readonly Color Emitter = new(0.22f, 0.24f, 0.28f, 1f);

    /// <summary>Height of the laser ceiling's slab above its root (the ground).</summary>
    const float CeilingHeight = 4.4f;

    /// <summary>A beam renderer with two flickering frames; the hazard sizes it.</summary>
    static SpriteRenderer Beam(Transform at, bool horizontal)
    {
        // Orientation and colour both go into the key because each pairing has its own picture:
        // the side of 0.5 lies along the beam and 0.16 is its thickness.
        var a = Look(horizontal ? "beamH" : "beamV", () => horizontal ? ShapeSprites.Box(0.5f, 0.16f, LaserRed) : ShapeSprites.Box(0.16f, 0.5f, LaserRed));
        var b = Look(horizontal ? "beamH2" : "beamV2", () => horizontal ? ShapeSprites.Box(0.5f, 0.16f, LaserPink) : ShapeSprites.Box(0.16f, 0.5f, LaserPink));
        var r = Draw(at, a, 26);
        r.DrawMode = SpriteDrawMode.Tiled;
        var anim = at.GameObject.AddComponent<LaserAnimation>();
        anim.spriteRenderer = r;
        // Red fills two of the three entries and pink one, so a cycle with equal frame times shows
        // red twice as long.
        anim.sprites = [a, a, b];
        return r;
    }

    /// <summary>
    /// Leaves the trigger collider to the caller, since the ceiling uses a capsule and the wall a
    /// box; the sparks child starts inactive.
    /// </summary>
    static LaserCollider BeamTrigger(Transform at, bool horizontal)
    {
        var beam = at.GameObject.AddComponent<LaserCollider>();
        beam.isHorizontalLaser = horizontal;
        var sparks = new GameObject("Sparks", at);
        beam.sparksFX = WeaponLooks.LightningSparks(sparks);
        sparks.SetActive(false);
        return beam;
    }

    /// <summary>A concrete pillar, tiled so it can stretch to any length.</summary>
    static SpriteRenderer Pillar(Transform parent, float x, int order)
    {
        var r = Draw(Part("Pillar", parent, new Vector3(x, -1f, 0f)), Look("laserPillar", () => ShapeSprites.RoundedRect(0.42f, 0.6f, 0.04f, Concrete, Outline, 0.04f)), order);
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(0.42f, 2f);
        return r;
    }

    static void BuildLaserCeiling(GameObject root)
    {
        var t = root.Transform;
        // Pillars, slab and emitters hang under this transform and move with it, while the
        // footings hang under the root and stay put.
        var ceilingT = Part("Ceiling", t, new Vector3(0f, CeilingHeight, 0f));
        var scraps = new List<SpriteRenderer>();
        var front = new List<SpriteRenderer>();
        var rear = new List<SpriteRenderer>();
        foreach (var x in new[] { -2.3f, 2.3f })
        {
            // The rear pillar stands 0.35 to the right, at -1.95 and 2.65, and order 18 puts it
            // behind the front one at 27.
            rear.Add(Pillar(ceilingT, x + 0.35f, 18));
            front.Add(Pillar(ceilingT, x, 27));
            Draw(Part("Footing", t, new Vector3(x, 0.25f, 0f)), Look("laserFooting", () => ShapeSprites.RoundedRect(0.8f, 0.5f, 0.05f, ConcreteDark, Outline, 0.05f)), 27);
        }
        scraps.AddRange(front);
        scraps.AddRange(rear);
        scraps.Add(Draw(Part("Slab", ceilingT, Vector3.Zero), Look("laserSlab", () => ShapeSprites.RoundedRect(5.4f, 0.55f, 0.08f, Steel, Outline, 0.06f)), 28));
        scraps.Add(Draw(Part("SlabBand", ceilingT, new Vector3(0f, 0.17f, 0f)), Look("laserSlabBand", () => ShapeSprites.Box(5.1f, 0.08f, SteelLight)), 29));
        for (var i = -2; i <= 2; i++)
            Draw(Part("Stripe", ceilingT, new Vector3(i * 1.0f, -0.08f, 0f)), Look("laserStripe", () => ShapeSprites.Box(0.4f, 0.14f, Warning)), 29);
        HitBox(ceilingT.GameObject, new Vector2(5.4f, 0.55f), Vector2.Zero);

        var lasers = new List<LaserCeilingLaser>();
        // One start delay per laser, read by the loop index below, so a fourth laser would need a
        // fourth entry.
        var delays = new[] { 0f, 0.6f, 1.2f };
        for (var i = 0; i < 3; i++)
        {
            var at = Part("Laser", ceilingT, new Vector3(-1.4f + 1.4f * i, -0.3f, 0f));
            scraps.Add(Draw(Part("Emitter", at, Vector3.Zero), Look("laserEmitter", () => ShapeSprites.RoundedRect(0.5f, 0.3f, 0.06f, Emitter, Outline, 0.04f)), 29));
            var beamT = Part("Beam", at, new Vector3(0f, -0.15f, 0f));
            var beam = Beam(beamT, false);
            var trigger = beamT.GameObject.AddComponent<CapsuleCollider2D>();
            trigger.IsTrigger = true;
            BeamTrigger(beamT, false);
            var covers = new GameObject[2];
            for (var k = 0; k < 2; k++)
            {
                // Covers at -0.11 and 0.11, each 0.2 wide, leave a slit of 0.02 between them under
                // the emitter.
                var cover = Part("Cover", at, new Vector3(-0.11f + 0.22f * k, -0.17f, 0f));
                Draw(cover, Look("laserCover", () => ShapeSprites.Box(0.2f, 0.08f, SteelLight, Outline, 0.02f)), 30);
                covers[k] = cover.GameObject;
            }
            var laser = at.GameObject.AddComponent<LaserCeilingLaser>();
            laser.laser = beam;
            laser.laserCollider = trigger;
            laser.lightCovers = covers;
            // The emitter is 4.4 - 0.3 = 4.1 above the root, so this marker ends up at -0.3,
            // slightly below ground level.
            laser.endPoint = Part("EndPoint", at, new Vector3(0f, -CeilingHeight, 0f));
            laser.foldedSize = new Vector2(0.16f, 0.05f);
            laser.initialDelay = delays[i];
            lasers.Add(laser);
        }
        var ceiling = root.AddComponent<LaserCeiling>();
        ceiling.ceiling = ceilingT;
        ceiling.frontPillars = front.ToArray();
        ceiling.rearPillars = rear.ToArray();
        ceiling.lasers = lasers.ToArray();
        ceiling.scraps = scraps.ToArray();
        // The lasers are made before the ceiling component exists, so their link back to it has to
        // wait until here.
        foreach (var l in lasers) l.parentCeiling = ceiling;
    }

    static void BuildLaserWall(GameObject root)
    {
        var t = root.Transform;
        var top = Part("Frame", t, new Vector3(0f, 4f, 0f));
        var pillars = new[] { Pillar(top, -0.95f, 27), Pillar(top, 0.95f, 27) };
        var scraps = new List<SpriteRenderer>(pillars)
        {
            Draw(Part("TopBar", top, Vector3.Zero), Look("laserWallBar", () => ShapeSprites.RoundedRect(2.4f, 0.45f, 0.06f, Steel, Outline, 0.05f)), 28),
        };
        Draw(Part("TopStripe", top, new Vector3(0f, 0.12f, 0f)), Look("laserWallBand", () => ShapeSprites.Box(2.2f, 0.07f, SteelLight)), 29);
        HitBox(top.GameObject, new Vector2(2.4f, 0.45f), Vector2.Zero);

        // A child of the root and not of the frame, so the peg can travel without carrying the
        // pillars and top bar along.
        var peg = Part("Peg", t, new Vector3(0f, 3.4f, 0f));
        foreach (var x in new[] { -0.78f, 0.78f })
            scraps.Add(Draw(Part("Emitter", peg, new Vector3(x, 0f, 0f)), Look("laserPeg", () => ShapeSprites.RoundedRect(0.3f, 0.36f, 0.05f, Emitter, Outline, 0.04f)), 29));
        var beamT = Part("Beam", peg, Vector3.Zero);
        var beam = Beam(beamT, true);
        // Spans -0.65 to 0.65 and so reaches 0.02 past the emitters' inner edges at 0.63, where
        // their higher order covers its ends.
        beam.Size = new Vector2(1.3f, 0.16f);
        var trigger = beamT.GameObject.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(1.3f, 0.2f);
        BeamTrigger(beamT, true);

        var wall = root.AddComponent<LaserWall>();
        wall.laserPeg = peg;
        // Both markers hang under the root, as children of the peg would move with it; the top one
        // matches the peg's starting height, giving a travel of 3.4 - 0.45 = 2.95.
        wall.pegTopPosition = Part("PegTop", t, new Vector3(0f, 3.4f, 0f));
        wall.pegBottomPosition = Part("PegBottom", t, new Vector3(0f, 0.45f, 0f));
        wall.pillars = pillars;
        wall.scraps = scraps.ToArray();
    }
}
