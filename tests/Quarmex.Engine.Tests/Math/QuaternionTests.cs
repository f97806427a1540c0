/*
 * Pins down the rotation conventions that QuaternionMath and MatrixMath follow: axis directions,
 * the order of Euler turns, angle ranges and the order of scale, rotation and translation. Most
 * checks rotate a vector or compare whole rotations through the two helpers at the top, because
 * different numbers can describe the same rotation.
 */
using System.Numerics;

namespace Quarmex.Engine.Tests.Math;

public class QuaternionTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the absolute dot product is compared
    /// with 1.
    /// </summary>
    static void SameRotation(Quaternion a, Quaternion b) =>
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-5f, $"{a} and {b} differ");

    /// <summary>
    /// Turns apply in the order z, x, y. For (90, 0, 90) the z turn takes X to Y, and the x turn
    /// then takes Y to Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]    // z turns counter-clockwise
    [InlineData(0f, 180f, 0f, 1f, 0f, 0f, -1f, 0f, 0f)]  // the flip maps x to -x
    [InlineData(0f, 180f, 0f, 0f, 0f, 1f, 0f, 0f, -1f)]  // ...and z to -z
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]   // z applies before x
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]   // z applies before y
    public void Euler_maps_axes(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), QuaternionMath.Euler(x, y, z).Rotate(new Vector3(vx, vy, vz)));

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 45f)]
    [InlineData(0f, 0f, -30f)]
    [InlineData(0f, 180f, 30f)]
    [InlineData(180f, 0f, 0f)]
    [InlineData(30f, 200f, 300f)]
    [InlineData(-60f, 10f, 720f)]
    [InlineData(89f, 45f, 10f)]
    [InlineData(90f, 40f, 0f)]
    [InlineData(-90f, 0f, 25f)]
    public void ToEulerAngles_round_trips(float x, float y, float z)
    {
        var q = QuaternionMath.Euler(x, y, z);
        var e = q.ToEulerAngles();
        foreach (float c in new[] { e.X, e.Y, e.Z }) Assert.True(c >= 0f && c < 360f, $"{e} out of [0,360)");
        // The angles may differ from those passed in, as 720 comes back as 0, but they must
        // rebuild the same rotation.
        SameRotation(q, QuaternionMath.Euler(e));
        // At x = ±90 the y and z turns share an axis, and x = 180 can also be written as (0, 180,
        // 180). Only the remaining rows have x and z compared directly.
        if (MathF.Abs(x) < 89.5f && MathF.Abs(x) != 180f)
        {
            Assert.Equal(Mathf.Repeat(z, 360f), e.Z, 2);
            Assert.Equal(Mathf.Repeat(x, 360f), e.X, 2);
        }
        Assert.Equal(e.Z, q.ZAngle());
    }

    [Fact]
    public void Angle_RotateTowards_FromTo_AngleAxis_LookRotation()
    {
        var a = QuaternionMath.Euler(0f, 0f, 10f);
        var b = QuaternionMath.Euler(0f, 0f, 100f);
        Assert.Equal(90f, QuaternionMath.Angle(a, b), 2);
        // 10 plus a step of 30 gives 40. A step of 500 exceeds the 90 degrees left, so it returns
        // the target exactly.
        Assert.Equal(40f, QuaternionMath.RotateTowards(a, b, 30f).ZAngle(), 2);
        Assert.Equal(b, QuaternionMath.RotateTowards(a, b, 500f));

        Near(Vector3.UnitY, QuaternionMath.FromToRotation(Vector3.UnitX, new Vector3(0f, 3f, 0f)).Rotate(Vector3.UnitX));
        // Opposite vectors fix no single axis of rotation, so only the turned vector is checked.
        Near(-Vector3.UnitX, QuaternionMath.FromToRotation(Vector3.UnitX, -Vector3.UnitX).Rotate(Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, QuaternionMath.FromToRotation(Vector3.Zero, Vector3.UnitX));

        // The axis has length 5 and still gives a plain 30-degree turn.
        SameRotation(QuaternionMath.Euler(0f, 0f, 30f), QuaternionMath.AngleAxis(30f, new Vector3(0f, 0f, 5f)));
        Assert.Equal(Quaternion.Identity, QuaternionMath.AngleAxis(30f, Vector3.Zero));

        // The first argument is where Z ends up, the second where Y does.
        var look = QuaternionMath.LookRotation(Vector3.UnitX, Vector3.UnitY);
        Near(Vector3.UnitX, look.Rotate(Vector3.UnitZ));
        Near(Vector3.UnitY, look.Rotate(Vector3.UnitY));
    }

    [Fact]
    public void TRS_scales_then_rotates_then_translates()
    {
        var m = MatrixMath.TRS(new Vector3(10f, 0f, 0f), QuaternionMath.Euler(0f, 0f, 90f), new Vector3(2f, 1f, 1f));
        // X is scaled to 2, turned onto Y and moved by 10 along x, giving (10, 2, 0).
        // MultiplyVector leaves out the move.
        Near(new Vector3(10f, 2f, 0f), m.MultiplyPoint(Vector3.UnitX));
        Near(new Vector3(0f, 2f, 0f), m.MultiplyVector(Vector3.UnitX));
        Near(Vector3.UnitX, m.InverseOrIdentity().MultiplyPoint(new Vector3(10f, 2f, 0f)));
    }
}
