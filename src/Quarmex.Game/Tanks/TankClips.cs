using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The clip timelines of the legged and animated bodies: per skeleton, the clips with their length, loop flag, bone
/// keys and timed events. An event calls the method of its name on the skeleton's receiver (the walker itself, or a
/// small event component beside it), so the file is checked against the receivers' methods when it is read.
/// </summary>
public sealed class TankClipSet
{
    public const string DataFile = "TankClips";

    [JsonRequired] public List<ClipSkeleton> skeletons = new();

    /// <summary>The skeleton of a name, or none.</summary>
    public ClipSkeleton? Get(string name)
    {
        foreach (var s in skeletons)
            if (string.Equals(s.name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }
}

/// <summary>The clips of one body: the tank type's name ("Arachno"), or an enemy body's ("Mech", "Locust").</summary>
public sealed class ClipSkeleton
{
    [JsonRequired] public string name = "";
    /// <summary>The class whose methods the events call (the class name, e.g. "Walker").</summary>
    [JsonRequired] public string receiver = "";
    [JsonRequired] public ClipRecord[] clips = [];
}

public sealed class ClipRecord
{
    [JsonRequired] public string clip = "";
    /// <summary>Seconds.</summary>
    [JsonRequired] public float length;
    public bool loop;
    /// <summary>Another receiver than the skeleton's for this clip's events.</summary>
    public string? receiver;
    public ClipTrackRecord[] tracks = [];
    public ClipEventRecord[] events = [];
}

/// <summary>Keys of one bone's property: each key is [time, value...] (x, y for a position or scale; degrees for a rotation).</summary>
public sealed class ClipTrackRecord
{
    [JsonRequired] public string bone = "";
    [JsonRequired] public BoneProperty property;
    [JsonRequired] public float[][] keys = [];
}

public sealed class ClipEventRecord
{
    [JsonRequired] public float time;
    [JsonRequired] public string name = "";
    public string? stringValue;
    public int? intValue;
    public float? floatValue;
}

/// <summary>Source-generated reader of the clip file (same conventions as the tuning files).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(TankClipSet))]
public sealed partial class TankClipsJsonContext : JsonSerializerContext
{
}

/// <summary>Reads the clip file once, checks it, and hands out each skeleton's clips as engine clip data.</summary>
public static class TankClips
{
    /// <summary>The looping walk cycle every walker's legs play.</summary>
    public const string WalkClip = "Walk";

    static TankClipSet? set;
    static readonly Dictionary<string, SkeletonData> built = new(StringComparer.OrdinalIgnoreCase);

    static TankClips() => EngineLoop.ResetHooks += Clear;

    /// <summary>Forgets the file and the clips made from it, so the next use reads it again.</summary>
    internal static void Clear()
    {
        set = null;
        lock (built) built.Clear();
    }

    /// <summary>The clip file, read and checked at start-up; a bad file throws a <see cref="DataLoadException"/>.</summary>
    public static TankClipSet Set
    {
        get => set ??= GameData.Load(TankClipSet.DataFile, TankClipsJsonContext.Default.TankClipSet, (s, d) => Check(s, d.File));
        set
        {
            set = value;
            lock (built) built.Clear();
        }
    }

    /// <summary>The clips of a skeleton, made once and shared by every body of that name; null when the file has none.</summary>
    public static SkeletonData? SkeletonFor(string name)
    {
        lock (built)
        {
            if (built.TryGetValue(name, out var data)) return data;
            var record = Set.Get(name);
            if (record == null) return null;
            data = new SkeletonData();
            foreach (var c in record.clips) data.Add(ToClip(c));
            built[name] = data;
            return data;
        }
    }

    static AnimationClipData ToClip(ClipRecord c)
    {
        var clip = new AnimationClipData(c.clip, c.length, c.loop);
        foreach (var t in c.tracks)
        {
            var keys = new TimelineKey[t.keys.Length];
            for (var i = 0; i < keys.Length; i++)
            {
                var k = t.keys[i];
                keys[i] = new TimelineKey(k[0], new Vector4(At(k, 1), At(k, 2), At(k, 3), At(k, 4)));
            }
            clip.Track(t.bone, t.property, keys);
        }
        foreach (var e in c.events) clip.Event(e.time, e.name, e.stringValue, e.intValue, e.floatValue);
        return clip;
    }

    static float At(float[] key, int i) => i < key.Length ? key[i] : 0f;

    /// <summary>
    /// A behaviour class whose methods clip events may call, by its class name: the walkers and the bodies with clips,
    /// and their event components. Null for any other name. Named in code, so the native build keeps their methods.
    /// </summary>
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
    public static Type? ReceiverType(string name) => name switch
    {
        nameof(Walker) => typeof(Walker),
        nameof(Buck) => typeof(Buck),
        nameof(Cat) => typeof(Cat),
        nameof(CatAnimationEventReceiver) => typeof(CatAnimationEventReceiver),
        nameof(Chonk) => typeof(Chonk),
        nameof(DuneBumperBehaviour) => typeof(DuneBumperBehaviour),
        nameof(Flak) => typeof(Flak),
        nameof(Immortal) => typeof(Immortal),
        nameof(ImmortalAnimationEventReceiver) => typeof(ImmortalAnimationEventReceiver),
        nameof(KongAnimationEventReceiver) => typeof(KongAnimationEventReceiver),
        nameof(KrakenAnimationEventReceiver) => typeof(KrakenAnimationEventReceiver),
        nameof(LocustAnimationEventReceiver) => typeof(LocustAnimationEventReceiver),
        nameof(Mech) => typeof(Mech),
        nameof(RexAnimationEventReceiver) => typeof(RexAnimationEventReceiver),
        nameof(StingerAnimationController) => typeof(StingerAnimationController),
        _ => null,
    };

    /// <summary>Refuses clips that cannot play as written, naming the JSON path of the field.</summary>
    public static void Check(TankClipSet s, string file)
    {
        DataLoadException Fail(string path, string reason) => new(file, reason, jsonPath: path);
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < s.skeletons.Count; i++)
        {
            var at = $"$.skeletons[{i}]";
            var sk = s.skeletons[i] ?? throw Fail(at, "is null.");
            if (string.IsNullOrWhiteSpace(sk.name) || !names.Add(sk.name)) throw Fail(at + ".name", $"must be a unique, non-empty name (is \"{sk.name}\").");
            var receiver = ReceiverType(sk.receiver) ?? throw Fail(at + ".receiver", $"\"{sk.receiver}\" is no behaviour of the game that clip events call.");
            var clips = new HashSet<string>(StringComparer.Ordinal);
            for (var c = 0; c < sk.clips.Length; c++)
            {
                var cat = $"{at}.clips[{c}]";
                var clip = sk.clips[c] ?? throw Fail(cat, "is null.");
                if (string.IsNullOrWhiteSpace(clip.clip) || !clips.Add(clip.clip)) throw Fail(cat + ".clip", $"must be a unique, non-empty clip name (is \"{clip.clip}\").");
                if (!(clip.length > 0f && float.IsFinite(clip.length))) throw Fail(cat + ".length", $"must be above 0 (is {clip.length}).");
                var clipReceiver = receiver;
                if (clip.receiver != null)
                    clipReceiver = ReceiverType(clip.receiver) ?? throw Fail(cat + ".receiver", $"\"{clip.receiver}\" is no behaviour of the game that clip events call.");
                for (var t = 0; t < clip.tracks.Length; t++)
                {
                    var tat = $"{cat}.tracks[{t}]";
                    var track = clip.tracks[t] ?? throw Fail(tat, "is null.");
                    if (string.IsNullOrWhiteSpace(track.bone)) throw Fail(tat + ".bone", "names no bone.");
                    if (track.keys.Length == 0) throw Fail(tat + ".keys", "holds no key.");
                    for (var k = 0; k < track.keys.Length; k++)
                    {
                        var key = track.keys[k];
                        if (key == null || key.Length < 2 || key.Length > 5) throw Fail($"{tat}.keys[{k}]", "a key is [time, value...] with 1 to 4 values.");
                        foreach (var v in key)
                            if (!float.IsFinite(v)) throw Fail($"{tat}.keys[{k}]", "holds a number that is not finite.");
                        if (key[0] < 0f || key[0] > clip.length) throw Fail($"{tat}.keys[{k}]", $"time {key[0]} is outside the clip (0 to {clip.length}).");
                    }
                }
                for (var e = 0; e < clip.events.Length; e++)
                {
                    var eat = $"{cat}.events[{e}]";
                    var ev = clip.events[e] ?? throw Fail(eat, "is null.");
                    if (!(ev.time >= 0f && ev.time <= clip.length)) throw Fail(eat + ".time", $"time {ev.time} is outside the clip (0 to {clip.length}).");
                    if (!AnimationEvents.CanReceive(clipReceiver, ev.name))
                        throw Fail(eat + ".name", $"\"{ev.name}\" names no method of {clipReceiver.Name} an event can call.");
                }
            }
        }
        foreach (var type in Enum.GetValues<PlayerTankType>())
        {
            if (!RosterClasses.IsWalker(type)) continue;
            var sk = s.Get(type.ToString());
            if (sk == null || Array.FindIndex(sk.clips, c => c?.clip == WalkClip) < 0)
                throw Fail("$.skeletons", $"the walker {type} has no \"{WalkClip}\" clip.");
        }
    }
}
