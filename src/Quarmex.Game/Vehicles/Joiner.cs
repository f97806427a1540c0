using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Vehicles;

/// <summary>A joint piece that keeps itself at the angle halfway (along the shorter arc) between two rotating parts.</summary>
public sealed class Joiner : Behaviour
{
    public Transform?[] parts = new Transform?[2];
    public bool flipped;

    public void Flip() => flipped = !flipped;

    /// <summary>The angle halfway between a and b (degrees), along the shorter arc from a.</summary>
    public static float Halfway(float a, float b)
    {
        var d = Mathf.Repeat(b - a, 360f);
        var h = d > 180f ? d - 360f : d;
        return a + h / 2f;
    }

    protected override void Update()
    {
        if (parts.Length < 2 || !parts[0].IsAlive() || !parts[1].IsAlive()) return;
        var m = Halfway(parts[0]!.EulerAngles.Z, parts[1]!.EulerAngles.Z);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (flipped ? -m : m) * Mathf.Deg2Rad);
    }
}
