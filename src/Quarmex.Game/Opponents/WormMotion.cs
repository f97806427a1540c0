using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Opponents;

/// <summary>One recorded pose of a worm segment; the segment below replays it after its delay.</summary>
public readonly record struct WormPositionMarker(Vector3 position, Quaternion rotation);

/// <summary>The worm's pass geometry and timing, kept apart from its scene objects so they can be checked alone.</summary>
public static class WormMotion
{
    /// <summary>How long the whole chain takes to leave the ground: one delay step per segment plus three.</summary>
    public static float TimeToFullyUnearth(float delayPerBodyPart, int segmentCount) => delayPerBodyPart * (segmentCount + 3);

    /// <summary>
    /// Start delays for a chain, head first. The head keeps 0; each later segment waits one step more, and a weak
    /// point is pushed back by the weak spacing and leaves that spacing again before the next segment.
    /// </summary>
    public static void AssignDelays(Span<float> delays, ReadOnlySpan<bool> isWeakPoint, float delayPerBodyPart, float delayPerWeakBodyPart)
    {
        if (delays.Length == 0) return;
        delays[0] = 0f;
        var running = 0f;
        for (var i = 1; i < delays.Length; i++)
        {
            running += delayPerBodyPart;
            if (i < isWeakPoint.Length && isWeakPoint[i])
            {
                delays[i] = running + delayPerWeakBodyPart;
                running += 2f * delayPerWeakBodyPart;
            }
            else delays[i] = running;
        }
    }

    /// <summary>The camera-shake step one worm adds per frame; two or more worms split it between them.</summary>
    public static float ShakeStep(float shakeStrength, int wormsInLevel) => shakeStrength / (wormsInLevel >= 2 ? wormsInLevel : 1);

    /// <summary>Contact damage of a segment: the head bites 25 % harder.</summary>
    public static float ContactDamage(float damage, float bodyPartIndex) => bodyPartIndex == 0f ? damage * 1.25f : damage;

    /// <summary>
    /// Exit and entry points of a pass around the player. Three passes in ten end on the player; the others land near
    /// a point offset from the player, coming out 15 units ahead.
    /// </summary>
    public static (Vector3 exit, Vector3 entry) GetStartAndEndPoints(RandomSource random, Vector3 player, Func<float, float> groundHeight)
    {
        var r = random.Range(0, 10);
        var onPlayer = r < 3;
        var offset = onPlayer ? 0 : random.Range(-5, 6);
        var exitX = player.X + 15f + offset;
        var exit = new Vector3(exitX, groundHeight(exitX), 0f);
        if (onPlayer) return (exit, player);
        var entryX = player.X + offset + random.Range(-2, 2);
        return (exit, new Vector3(entryX, groundHeight(entryX), 0f));
    }

    /// <summary>
    /// Fills <paramref name="path"/> with a quadratic curve from start to end, bowed up by <paramref name="curveFactor"/>
    /// at the midpoint, sampled every 0.01; returns how many points were written.
    /// </summary>
    public static int GetDunkingCurvedPath(Vector3 start, Vector3 end, float curveFactor, Span<Vector3> path)
    {
        var t = 0f;
        var n = 0;
        while (n < path.Length && t <= 1f)
        {
            path[n++] = ArcPoint(start, end, curveFactor, t);
            t += 0.01f;
        }
        return n;
    }

    /// <summary>The arc's point at <paramref name="t"/>; past 1 the curve carries on down into the ground.</summary>
    public static Vector3 ArcPoint(Vector3 start, Vector3 end, float curveFactor, float t)
    {
        var control = start + (end - start) / 2f + Vector3.UnitY * curveFactor;
        var u = 1f - t;
        return u * u * start + 2f * u * t * control + t * t * end;
    }

    /// <summary>Game times at which the dying worm's segments blow up, head first, one spacing apart.</summary>
    public static float ExplosionTime(float startTime, int segmentIndex, float spacing) => startTime + segmentIndex * spacing;
}
