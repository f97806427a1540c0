using System.Numerics;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The arc of a lightning gun, on the gun's muzzle: an ordered path of objects from the muzzle outward and a free end
/// marker for arcs that hit nothing. Each frame it draws a jagged bolt through the path, in order.
/// </summary>
public sealed class Electricity : Behaviour
{
    /// <summary>Kinks drawn between two path points.</summary>
    public const int SegmentsPerHop = 6;
    /// <summary>Most points the bolt line holds (a long bounce chain is cut there).</summary>
    public const int MaxLinePoints = 96;

    public LineRenderer? lightningBolt;
    public Transform? lightningEnd;
    public Vector3 lightningEndOriginal;

    // Room for the longest path the line can draw and for all of its points, made at once rather than grown with
    // the longest chain so far.
    readonly List<Transform> path = new(MaxLinePoints / SegmentsPerHop + 1);
    readonly Vector3[] points = new Vector3[MaxLinePoints];
    LineRenderer? roomyLine;
    float jitterClock;
    int jitterSeed = 1;

    /// <summary>The objects the bolt runs through, in order.</summary>
    public IReadOnlyList<Transform> Path => path;

    protected override void OnEnable()
    {
        if (lightningEnd.IsAlive()) lightningEndOriginal = lightningEnd.Position;
        ClearTargets();
    }

    /// <summary>The path becomes this object alone.</summary>
    public void ClearTargets()
    {
        path.Clear();
        path.Add(Transform);
    }

    public void AddTarget(Transform? target)
    {
        if (target.IsAlive()) path.Add(target);
    }

    public void RemoveTarget(Transform? target)
    {
        if (target != null) path.Remove(target);
    }

    public void SetLightningEnd(Vector3 pos)
    {
        if (lightningEnd.IsAlive()) lightningEnd.Position = pos;
    }

    public void ResetLightningEnd() => SetLightningEnd(lightningEndOriginal);

    /// <summary>The bolt runs from the muzzle to the end marker.</summary>
    public void TargetEnd()
    {
        ClearTargets();
        if (lightningEnd.IsAlive()) path.Add(lightningEnd);
    }

    protected override void LateUpdate()
    {
        var line = lightningBolt;
        if (!line.IsAlive()) return;
        // The muzzle alone draws nothing; the firing routine adds the targets every step while it fires.
        int hops = 0;
        for (var i = path.Count - 1; i > 0; i--)
        {
            if (path[i].IsAlive()) continue;
            path.RemoveAt(i);
        }
        hops = path.Count - 1;
        if (hops <= 0)
        {
            line.Enabled = false;
            return;
        }
        // The kinks jump to new places a few times a second, so the arc crackles.
        jitterClock -= Time.DeltaTime;
        if (jitterClock <= 0f)
        {
            jitterClock = 0.05f;
            jitterSeed = jitterSeed * 1103515245 + 12345;
        }
        int n = 0;
        uint seed = (uint)jitterSeed;
        for (var h = 0; h < hops && n < MaxLinePoints - 1; h++)
        {
            var a = path[h].Position;
            var b = path[h + 1].Position;
            var d = b - a;
            var normal = Vector3.Normalize(new Vector3(-d.Y, d.X, 0f) + new Vector3(0f, 0f, 1e-6f));
            float amplitude = MathF.Min(0.6f, d.Length() * 0.08f);
            for (var k = 0; k < SegmentsPerHop && n < MaxLinePoints - 1; k++)
            {
                float t = (float)k / SegmentsPerHop;
                seed = seed * 1664525u + 1013904223u;
                float offset = k == 0 ? 0f : ((seed >> 8) / 16777216f * 2f - 1f) * amplitude;
                var p = a + d * t + normal * offset;
                points[n++] = new Vector3(p.X, p.Y, -0.5f);
            }
        }
        var last = path[hops].Position;
        points[n++] = new Vector3(last.X, last.Y, -0.5f);
        if (roomyLine != line)
        {
            line.PositionCount = MaxLinePoints;
            roomyLine = line;
        }
        line.PositionCount = n;
        line.SetPositions(points.AsSpan(0, n));
        line.Enabled = true;
    }
}
