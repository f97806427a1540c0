namespace Quarmex.Engine.Rendering.Animation;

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
