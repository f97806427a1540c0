/*
 * Validates the walker and body records of a loaded tank template set and throws a
 * DataLoadException at the first broken rule, so one run reports one problem. Check goes through
 * the tanks, then the enemy bodies, and hands anything with legs to CheckWalker; the Immortal gets
 * a further pass for its own markers. Those methods rest on three small tests: Need for points,
 * Box for sized areas and Positive for lengths. Each level appends its field to a JSON path and
 * passes it down with the Fail delegate, so the message points at the exact value. Nothing in the
 * set is changed.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The start-up checks of the body records in the tank template file: every legged tank and enemy body has its
/// markers and legs, the pivots stand apart, the attack parts have their places, the helicopter its rotors.
/// </summary>
public static class BodyRecords
{
    public const string Helicopter = "helicopter", Mech = "mech", Locust = "locust", LocustMelee = "locustMelee";

    /// <summary>The enemy-only bodies the game builds.</summary>
    public static readonly string[] Names = [Helicopter, Mech, Locust, LocustMelee];

    /// <summary>Whether a body of that name walks on legs.</summary>
    public static bool Walks(string? body) => body is Mech or Locust or LocustMelee;

    public static void Check(TankTemplateSet set, string file)
    {
        // Only builds the exception and leaves the throw to the caller, which lets it stand in "??
        // throw" expressions. It captures the file name, so the helpers need only a path such as
        // $.tanks[3].walker.tail.root and a reason.
        DataLoadException Fail(string path, string reason) => new(file, reason, jsonPath: path);
        for (var i = 0; i < set.tanks.Count; i++)
        {
            var t = set.tanks[i];
            var at = $"$.tanks[{i}]";
            if (RosterClasses.IsWalker(t.tank))
                CheckWalker(t.walker ?? throw Fail(at + ".walker", $"{t.tank} walks on legs and needs its walker record (pivots, knock-back marker, legs)."), at + ".walker", Fail);
            else if (t.walker != null) throw Fail(at + ".walker", $"{t.tank} drives on wheels; a walker record is not used.");
            // Runs after CheckWalker has passed the same record, so only the Immortal's extra
            // parts are left to test.
            if (t.tank == PlayerTankType.Immortal && t.walker is { } mythic) CheckMythicBody(mythic, at + ".walker", Fail);
        }
        // Ignores case, so "Mech" and "mech" count as two records of one body.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < set.bodies.Count; i++)
        {
            var at = $"$.bodies[{i}]";
            var b = set.bodies[i] ?? throw Fail(at, "is null.");
            if (b.body == null || Array.FindIndex(Names, n => string.Equals(n, b.body, StringComparison.OrdinalIgnoreCase)) < 0)
                throw Fail(at + ".body", $"\"{b.body}\" is not one of {string.Join(", ", Names)}.");
            if (!names.Add(b.body)) throw Fail(at + ".body", $"the body {b.body} has two records.");
            // Fewer than three points cannot enclose an area.
            if (b.hull == null || b.hull.Length < 3) throw Fail(at + ".hull", "the hull needs at least 3 points.");
            if (Walks(b.body)) CheckWalker(b.walker ?? throw Fail(at + ".walker", $"the {b.body} walks on legs and needs its walker record."), at + ".walker", Fail);
            if (string.Equals(b.body, Helicopter, StringComparison.OrdinalIgnoreCase))
            {
                var r = b.rotors ?? throw Fail(at + ".rotors", "the helicopter needs its rotors.");
                Need(r.main, at + ".rotors.main", Fail);
                Need(r.rear, at + ".rotors.rear", Fail);
                Positive(r.mainWidth, at + ".rotors.mainWidth", Fail);
                Positive(r.rearLength, at + ".rotors.rearLength", Fail);
            }
        }
    }

    static void CheckWalker(TankTemplate.WalkerBody w, string at, Func<string, string, DataLoadException> fail)
    {
        // Need hands back the plain vector, which the distance test below uses: pivots at x -1.2
        // and 1.2 pass, while 0.5 and 0.505 are only 0.005 apart and fail.
        var back = Need(w.pivotBack, at + ".pivotBack", fail);
        var front = Need(w.pivotFront, at + ".pivotFront", fail);
        Need(w.knockBack, at + ".knockBack", fail);
        // The slope between the pivots is their rise over their run: one x gives no slope at all.
        if (MathF.Abs(front.X - back.X) < 0.01f) throw fail(at + ".pivotFront", $"both pivots stand at x {back.X}; they must stand apart.");
        Positive(w.legLength, at + ".legLength", fail);
        if (w.hips.Length > 8) throw fail(at + ".hips", $"at most 8 legs (has {w.hips.Length}).");
        // The tail is optional, but once present all of its values must hold.
        if (w.tail is { } tail)
        {
            Need(tail.root, at + ".tail.root", fail);
            if (tail.segments < 1 || tail.segments > 12) throw fail(at + ".tail.segments", $"must be 1 to 12 (is {tail.segments}).");
            Positive(tail.length, at + ".tail.length", fail);
            Positive(tail.stingerRadius, at + ".tail.stingerRadius", fail);
        }
        // These attack boxes may be absent, since Box accepts null; a box that is given must be
        // complete.
        Box(w.jaws, at + ".jaws", fail);
        Box(w.grab, at + ".grab", fail);
        Box(w.stinger, at + ".stinger", fail);
        Box(w.punch, at + ".punch", fail);
        Box(w.smash, at + ".smash", fail);
        // An entry in the list must exist, so null is caught here before Box would let it through.
        for (var i = 0; i < w.stomps.Length; i++) Box(w.stomps[i] ?? throw fail($"{at}.stomps[{i}]", "is null."), $"{at}.stomps[{i}]", fail);
        if (w.grab != null && w.carry == null) throw fail(at + ".carry", "a grab needs the marker where the held body is carried.");
    }

    /// <summary>The Immortal's wings, shoulder, head and hammer, and the three spots its swing throws meteors from.</summary>
    static void CheckMythicBody(TankTemplate.WalkerBody w, string at, Func<string, string, DataLoadException> fail)
    {
        Need(w.wings, at + ".wings", fail);
        Need(w.shoulder, at + ".shoulder", fail);
        Need(w.head, at + ".head", fail);
        // Box would accept a missing hammer, so its presence is tested first.
        if (w.hammer == null) throw fail(at + ".hammer", "the hammer head is missing.");
        Box(w.hammer, at + ".hammer", fail);
        if (w.hammerMeteors.Length < Immortal.HammerMeteorCount)
            throw fail(at + ".hammerMeteors", $"the swing throws {Immortal.HammerMeteorCount} meteors and needs a spot for each (has {w.hammerMeteors.Length}).");
        // Spots beyond the required count are allowed, but they are checked too.
        for (var i = 0; i < w.hammerMeteors.Length; i++) Need(w.hammerMeteors[i], $"{at}.hammerMeteors[{i}]", fail);
    }

    static void Box(TankTemplate.BoxSpec? box, string at, Func<string, string, DataLoadException> fail)
    {
        if (box == null) return;
        Need(box.at, at + ".at", fail);
        // Written as a negated "all good" test because comparisons with NaN are false: a NaN side
        // fails here, whereas "<= 0" would let it pass. IsFinite adds the infinite case.
        if (!(box.size.X > 0f && box.size.Y > 0f && float.IsFinite(box.size.X) && float.IsFinite(box.size.Y)))
            throw fail(at + ".size", $"both sides must be above 0 (is {box.size.X} x {box.size.Y}).");
    }

    static Vector2 Need(Vector2? v, string at, Func<string, string, DataLoadException> fail)
    {
        // Only null counts as missing; a marker at (0, 0) is valid.
        if (v is not { } p) throw fail(at, "the marker is missing.");
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw fail(at, "must hold finite numbers.");
        return p;
    }

    static void Positive(float v, string at, Func<string, string, DataLoadException> fail)
    {
        // Rejects 0, negatives, NaN and infinity alike.
        if (!(v > 0f && float.IsFinite(v))) throw fail(at, $"must be above 0 (is {v}).");
    }
}
