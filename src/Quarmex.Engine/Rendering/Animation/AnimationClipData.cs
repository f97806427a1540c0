using System.Numerics;

namespace Quarmex.Engine;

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

/// <summary>A named event at a time of a clip; the method of that name is called with the optional argument.</summary>
public sealed record TimelineEvent(float Time, string Name, string? StringValue = null, int? IntValue = null, float? FloatValue = null);

/// <summary>A clip: name, duration, loop flag, bone tracks and events.</summary>
public sealed class AnimationClipData
{
    public AnimationClipData(string name, float duration, bool loop = false)
    {
        Name = name;
        Duration = MathF.Max(0f, duration);
        Loop = loop;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; set; }
    public List<BoneTrack> Tracks { get; } = new();
    public List<TimelineEvent> Events { get; } = new();

    public AnimationClipData Track(string bone, BoneProperty property, params TimelineKey[] keys)
    {
        Tracks.Add(new BoneTrack(bone, property, keys));
        return this;
    }

    public AnimationClipData Event(float time, string name, string? s = null, int? i = null, float? f = null)
    {
        Events.Add(new TimelineEvent(time, name, s, i, f));
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}

/// <summary>A skin: per bone, the sprite and/or colour its SpriteRenderer shows.</summary>
public sealed class SkinData
{
    public SkinData(string name) => Name = name;
    public string Name { get; }
    public Dictionary<string, (Sprite? Sprite, Color? Color)> Attachments { get; } = new(StringComparer.Ordinal);

    public SkinData Set(string bone, Sprite? sprite, Color? color = null)
    {
        Attachments[bone] = (sprite, color);
        return this;
    }
}

/// <summary>The clips and skins of a skeleton, shared between instances.</summary>
public sealed class SkeletonData
{
    public Dictionary<string, AnimationClipData> Animations { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, SkinData> Skins { get; } = new(StringComparer.Ordinal);

    public SkeletonData Add(AnimationClipData clip)
    {
        Animations[clip.Name] = clip;
        return this;
    }

    public SkeletonData Add(SkinData skin)
    {
        Skins[skin.Name] = skin;
        return this;
    }

    public AnimationClipData? FindAnimation(string name) => Animations.TryGetValue(name, out var c) ? c : null;
}
