using System.Numerics;

namespace Quarmex.Engine.Rendering.Animation;

public enum BoneProperty { Position, Rotation, Scale, Color, Active }

/// <summary>A key of a bone track: Value holds x,y (position, scale), x (rotation, degrees), rgba (colour) or x &gt; 0.5 (active).</summary>
public readonly record struct TimelineKey(float Time, Vector4 Value);

/// <summary>Keys of one property of one named bone, interpolated linearly (active switches at keys).</summary>
public sealed class BoneTrack
{
    public BoneTrack(string bone, BoneProperty property, params TimelineKey[] keys)
    {
        Bone = bone;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Bone { get; }
    public BoneProperty Property { get; }
    public TimelineKey[] Keys { get; }

    public Vector4 Evaluate(float time)
    {
        var k = Keys;
        if (k.Length == 0) return default;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        var i = 1;
        while (i < k.Length && k[i].Time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        if (Property == BoneProperty.Active) return a.Value;
        var span = b.Time - a.Time;
        var t = span > 0 ? (time - a.Time) / span : 1f;
        return Vector4.Lerp(a.Value, b.Value, t);
    }
}
