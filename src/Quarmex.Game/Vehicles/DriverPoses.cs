using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// The joints and poses a driver figure sways by: the torso axis (at the hip) and the head axis (at the neck) are
/// turned; the six pose transforms beside them only lend their rotations as targets. Poses are authored in the
/// figure's own facing: "back" leans away from where the figure looks, "front" toward it.
/// </summary>
public sealed class DriverPoses
{
    public const string TorsoAxisName = "TorsoAxis";
    public const string HeadAxisName = "HeadAxis";
    public const string TorsoBackName = "TorsoRotationBackMax";
    public const string TorsoFrontName = "TorsoRotationFrontMax";
    public const string TorsoRestName = "TorsoRotationRestingPosition";
    public const string HeadBackName = "HeadRotationBackMax";
    public const string HeadFrontName = "HeadRotationFrontMax";
    public const string HeadRestName = "HeadRotationRestingPosition";

    public Transform? torsoAxis, torsoRotationBackMax, torsoRotationFrontMax, torsoRotationRestingPosition;
    public Transform? headAxis, headRotationBackMax, headRotationFrontMax, headRotationRestingPosition;

    /// <summary>True when all eight transforms are there.</summary>
    /// <summary>
    /// Read-ahead of every pose transform before a sway step reads them (a crowd's figures lie far apart in memory,
    /// and the step waited for each in turn). It only warms the caches and changes nothing.
    /// </summary>
    public void Fetch()
    {
        if (!MemoryHint.Taken) return;
        MemoryHint.Fetch(torsoAxis, 3);
        MemoryHint.Fetch(torsoRotationBackMax, 3);
        MemoryHint.Fetch(torsoRotationFrontMax, 3);
        MemoryHint.Fetch(torsoRotationRestingPosition, 3);
        MemoryHint.Fetch(headAxis, 3);
        MemoryHint.Fetch(headRotationBackMax, 3);
        MemoryHint.Fetch(headRotationFrontMax, 3);
        MemoryHint.Fetch(headRotationRestingPosition, 3);
        // Their parents, whose placement the world rotations are worked out from (read as the transforms come in).
        MemoryHint.Fetch(torsoAxis?.Parent, 3);
        MemoryHint.Fetch(torsoRotationRestingPosition?.Parent, 3);
        MemoryHint.Fetch(headAxis?.Parent, 3);
        MemoryHint.Fetch(headRotationRestingPosition?.Parent, 3);
    }

    public bool IsComplete =>
        torsoAxis.IsAlive() && torsoRotationBackMax.IsAlive() && torsoRotationFrontMax.IsAlive() && torsoRotationRestingPosition.IsAlive()
        && headAxis.IsAlive() && headRotationBackMax.IsAlive() && headRotationFrontMax.IsAlive() && headRotationRestingPosition.IsAlive();

    /// <summary>The name of the first missing transform, in field order; none when the set is complete.</summary>
    public string? FirstMissing()
    {
        if (!torsoAxis.IsAlive()) return TorsoAxisName;
        if (!torsoRotationBackMax.IsAlive()) return TorsoBackName;
        if (!torsoRotationFrontMax.IsAlive()) return TorsoFrontName;
        if (!torsoRotationRestingPosition.IsAlive()) return TorsoRestName;
        if (!headAxis.IsAlive()) return HeadAxisName;
        if (!headRotationBackMax.IsAlive()) return HeadBackName;
        if (!headRotationFrontMax.IsAlive()) return HeadFrontName;
        return headRotationRestingPosition.IsAlive() ? null : HeadRestName;
    }

    /// <summary>The figure's poses found by name under its root (the head's under the torso axis); missing ones stay empty.</summary>
    public static DriverPoses FindUnder(Transform root)
    {
        var torso = Named(root, TorsoAxisName);
        return new DriverPoses
        {
            torsoAxis = torso,
            torsoRotationBackMax = Named(root, TorsoBackName),
            torsoRotationFrontMax = Named(root, TorsoFrontName),
            torsoRotationRestingPosition = Named(root, TorsoRestName),
            headAxis = torso != null ? Named(torso, HeadAxisName) : null,
            headRotationBackMax = torso != null ? Named(torso, HeadBackName) : null,
            headRotationFrontMax = torso != null ? Named(torso, HeadFrontName) : null,
            headRotationRestingPosition = torso != null ? Named(torso, HeadRestName) : null,
        };
    }

    static Transform? Named(Transform under, string name)
    {
        for (var i = 0; i < under.ChildCount; i++)
            if (under.GetChild(i).GameObject.Name == name) return under.GetChild(i);
        return null;
    }

    /// <summary>
    /// Makes the poses of a figure: resting upright, the back poses leaning away from the facing and the front poses
    /// toward it, by the given angles in degrees (torso at the hip, head at the neck on top of the torso).
    /// </summary>
    public static void AddPoses(Transform root, Transform torsoAxis, Transform headAxis, bool facingLeft,
        float torsoBack = 26f, float torsoFront = 20f, float headBack = 14f, float headFront = 12f)
    {
        var sx = facingLeft ? -1f : 1f;
        void Pose(Transform parent, Transform at, string name, float degrees)
        {
            var go = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
            go.Transform.LocalPosition = at.LocalPosition;
            go.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, degrees * sx);
        }
        // Leaning back turns a right-facing figure counter-clockwise.
        Pose(root, torsoAxis, TorsoBackName, torsoBack);
        Pose(root, torsoAxis, TorsoFrontName, -torsoFront);
        Pose(root, torsoAxis, TorsoRestName, 0f);
        Pose(torsoAxis, headAxis, HeadBackName, headBack);
        Pose(torsoAxis, headAxis, HeadFrontName, -headFront);
        Pose(torsoAxis, headAxis, HeadRestName, 0f);
    }

    /// <summary>The normalised blend of a resting rotation toward a target by t (clamped to 0..1).</summary>
    public static Quaternion Blend(Transform rest, Transform target, float t) =>
        Quaternion.Normalize(Quaternion.Lerp(rest.Rotation, target.Rotation, Math.Clamp(t, 0f, 1f)));

    /// <summary>Turns a joint toward a rotation by at most the given degrees, reaching it when closer.</summary>
    public static void Turn(Transform axis, Quaternion to, float maxDegrees)
    {
        if (!(maxDegrees > 0f)) return;
        axis.Rotation = QuaternionMath.RotateTowards(axis.Rotation, to, maxDegrees);
    }
}
