using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Foundation.Audio;

/// <summary>
/// The sound catalogue: every sound effect is a named list of clip variants (data/AudioMap.json, each synthesized the
/// first time it is heard);
/// playing a name picks one variant at random with its own volume and a random pitch, on one of five mixer groups.
/// One-shot sounds get a short-lived object of their own so they can play at a position, after a delay, and fade out.
/// A name missing from the catalogue plays nothing: it is logged once and stays silent.
/// </summary>
public sealed partial class AudioMap
{
    public const string DataFile = "AudioMap";

    // Mixer groups and their exposed volume parameters (dB, 0 full, -80 silent).
    public const string MusicGroup = "Music", EffectsGroup = "Effects", EngineGroup = "Engine", UiGroup = "UI", IsolatedUiGroup = "IsolatedUI";
    public const string MusicVolume = "MusicVolume", EffectsVolume = "EffectsVolume", EngineVolume = "EngineVolume", UiVolume = "UiVolume", IsolatedUiVolume = "IsolatedUiVolume";

    static readonly HashSet<string> warnedNames = new(StringComparer.Ordinal);
    static bool warnedNullClip;
    static Dictionary<string, FieldInfo>? fields;

    readonly Dictionary<string, List<AudioClipWithVolume>> lists = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> groupOf = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> musicClips = new(StringComparer.Ordinal);

    /// <summary>The global catalogue; set by <see cref="Load"/>.</summary>
    public static AudioMap? instance { get; private set; }

    public AudioMixerGroup musicMixerGroup => Group(MusicGroup);
    public AudioMixerGroup effectsMixerGroup => Group(EffectsGroup);
    public AudioMixerGroup engineMixerGroup => Group(EngineGroup);
    public AudioMixerGroup uiMixerGroup => Group(UiGroup);
    public AudioMixerGroup isolatedUiMixerGroup => Group(IsolatedUiGroup);

    // ---- loading ----

    /// <summary>Reads and checks the catalogue (once per run). Throws <see cref="DataLoadException"/> naming the file and entry on bad data.</summary>
    public static AudioMap Load() => EndLoad(BeginLoad());

    /// <summary>
    /// Reads the catalogue's file and checks its clips' recipes on a worker thread, so start-up can read the other data
    /// meanwhile; <see cref="EndLoad"/> waits for the catalogue and installs it. A fault in the file itself is the
    /// one start-up reports first (<see cref="ThrowIfReadFailed"/>), as when the file was read before the others.
    /// </summary>
    public static Task<AudioMap> BeginLoad()
    {
        if (instance != null) return Task.FromResult(instance);
        if (!Assets.IsDataTypeRegistered<AudioMapData>())
            Assets.RegisterDataType<AudioMapData>(json =>
            {
                var data = JsonSerializer.Deserialize(json, AudioMapJsonContext.Default.AudioMapData)
                           ?? throw new DataLoadException(Assets.DataFilePath(DataFile), "the file holds no value (null).");
                // Checked as it is read, so a fault is told with its line, before anything is synthesized.
                DataValidation.Check(data, new DataValidation(Assets.DataFilePath(DataFile)));
                return data;
            });
        var file = Assets.DataFilePath(DataFile);
        var read = Assets.ReadDataAsync<AudioMapData>(DataFile);
        reading = read;
        return read.ContinueWith(t => FromData(t.GetAwaiter().GetResult(), file), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }

    static Task? reading;

    /// <summary>Forgets the catalogue, so the next start-up reads and checks its file again (tests of the file's faults).</summary>
    internal static void ForgetCatalogue() => instance = null;

    // The clips of this process, by name and recipe. A clip depends on nothing else (noise takes the recipe's seed)
    // and is never changed, so a catalogue built again on one process (the engine reset for another game, a benchmark's
    // next round) takes the clip already there, made or not, instead of synthesizing it once more.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> synthesized = new(StringComparer.Ordinal);

    static AudioClip Synthesized(ClipRecipe recipe, string name)
    {
        var key = name + "\n" + JsonSerializer.Serialize(recipe, AudioMapJsonContext.Default.ClipRecipe);
        return synthesized.TryGetValue(key, out var made) ? made : synthesized.GetOrAdd(key, recipe.Later(name));
    }

    /// <summary>Waits for the catalogue's file of the latest <see cref="BeginLoad"/> to be read and throws what reading it threw, if anything.</summary>
    public static void ThrowIfReadFailed()
    {
        var read = reading;
        if (read == null) return;
        try { read.Wait(); }
        catch (AggregateException) { }
        if (read.Exception?.InnerException is { } fault) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
    }

    /// <summary>Waits for a load begun by <see cref="BeginLoad"/> and installs its catalogue; throws what the load threw.</summary>
    public static AudioMap EndLoad(Task<AudioMap> loading)
    {
        if (instance != null) return instance;
        try { return instance = loading.GetAwaiter().GetResult(); }
        finally { reading = null; }
    }

    /// <summary>
    /// Builds a catalogue from its data, checking that every sound name is there with usable variants. Each clip is
    /// synthesized the first time its samples are read (a sound played in a window; a headless run reads none): here
    /// only its recipe is checked and its length worked out. Each clip depends on its own recipe only (noise takes the
    /// recipe's seed), so it comes out the same whenever it is made, and a faulty recipe is reported here, the first in
    /// the file's order.
    /// </summary>
    public static AudioMap FromData(AudioMapData data, string file)
    {
        fields ??= BuildFieldTable();
        var map = new AudioMap();
        foreach (var name in data.sounds.Keys)
            if (!fields.ContainsKey(name)) throw new DataLoadException(file, $"\"{name}\" is not a sound of the catalogue.", jsonPath: "$.sounds." + name);
        var jobs = new List<(string name, ClipRecipe recipe, string path)>();
        foreach (var name in EntryNames)
        {
            var path = "$.sounds." + name;
            if (!data.sounds.TryGetValue(name, out var entry)) throw new DataLoadException(file, $"the sound \"{name}\" is missing.", jsonPath: path);
            if (entry.variants.Length == 0) throw new DataLoadException(file, $"the sound \"{name}\" has no variants.", jsonPath: path + ".variants");
            if (!IsGroupName(entry.group)) throw new DataLoadException(file, $"unknown mixer group \"{entry.group}\".", jsonPath: path + ".group");
            for (var i = 0; i < entry.variants.Length; i++) jobs.Add((name, entry.variants[i].clip, $"{path}.variants[{i}].clip"));
        }
        foreach (var (name, recipe) in data.music) jobs.Add((name, recipe, "$.music." + name));

        var clips = new AudioClip[jobs.Count];
        for (var i = 0; i < jobs.Count; i++)
        {
            try { clips[i] = Synthesized(jobs[i].recipe, jobs[i].name); }
            catch (Exception e) when (e is FormatException or ArgumentException) { throw new DataLoadException(file, e.Message, e, jobs[i].path); }
        }

        var next = 0;
        foreach (var name in EntryNames)
        {
            var entry = data.sounds[name];
            var list = (List<AudioClipWithVolume>)fields[name].GetValue(map)!;
            foreach (var v in entry.variants)
                list.Add(new AudioClipWithVolume
                {
                    audioClip = clips[next++],
                    volume = Math.Clamp(v.volume, 0f, 1f),
                    minPitchModifier = v.minPitchModifier,
                    maxPitchModifier = v.maxPitchModifier,
                    basePitch = v.basePitch,
                    loopingSound = v.loopingSound,
                });
            map.lists[name] = list;
            map.groupOf[name] = entry.group;
        }
        foreach (var name in data.music.Keys) map.musicClips[name] = clips[next++];
        return map;
    }

    static Dictionary<string, FieldInfo> BuildFieldTable()
    {
        var table = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var name in EntryNames)
        {
            var f = typeof(AudioMap).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (f != null && f.FieldType == typeof(List<AudioClipWithVolume>)) table[name] = f;
        }
        return table;
    }

    static bool IsGroupName(string group) => group is "effects" or "engine" or "ui" or "isolatedUi" or "music";

    // ---- lookups ----

    /// <summary>A random variant of the named sound; null (logged once per name) when the catalogue has no such sound.</summary>
    public AudioClipWithVolume? this[string name]
    {
        get
        {
            if (name != null && lists.TryGetValue(name, out var list) && list.Count > 0) return list[Rand.Cosmetic.Range(0, list.Count)];
            if (warnedNames.Add(name ?? "")) Log.Warning($"AudioMap: no sound named '{name}'; it stays silent");
            return null;
        }
    }

    /// <summary>The mixer group the catalogue gives a sound (effects when unknown).</summary>
    public AudioMixerGroup GroupFor(string name) => (groupOf.TryGetValue(name, out var g) ? g : "effects") switch
    {
        "engine" => engineMixerGroup,
        "ui" => uiMixerGroup,
        "isolatedUi" => isolatedUiMixerGroup,
        "music" => musicMixerGroup,
        _ => effectsMixerGroup,
    };

    /// <summary>A music clip of the catalogue ("menuMusic", "gameMusic", "bossMusic", "bossEndMusic"); null when absent.</summary>
    public AudioClip? Music(string name) => musicClips.TryGetValue(name, out var c) ? c : null;

    /// <summary>The game's mixer group of that name, created with its exposed parameter on first use.</summary>
    public static AudioMixerGroup Group(string name)
    {
        var mixer = AudioSystem.Mixer;
        var g = mixer.FindGroup(name);
        if (g != null && (name != UiGroup || mixer.GetFloat(UiVolume, out _))) return g;
        EnsureGroups(mixer);
        return mixer.FindGroup(name)!;
    }

    /// <summary>Sets an exposed mixer volume in dB.</summary>
    public static void SetMixerVolume(string parameter, float dB)
    {
        EnsureGroups(AudioSystem.Mixer);
        AudioSystem.Mixer.SetFloat(parameter, dB);
    }

    public static float GetMixerVolume(string parameter)
    {
        EnsureGroups(AudioSystem.Mixer);
        return AudioSystem.Mixer.GetFloat(parameter, out var dB) ? dB : 0f;
    }

    static void EnsureGroups(AudioMixer mixer)
    {
        if (mixer.FindGroup(IsolatedUiGroup) != null) return;
        mixer.AddGroup(MusicGroup, mixer.Master, MusicVolume);
        mixer.AddGroup(EffectsGroup, mixer.Master, EffectsVolume);
        mixer.AddGroup(EngineGroup, mixer.Master, EngineVolume);
        mixer.ExposeParameter(UiVolume, mixer.AddGroup(UiGroup, mixer.Master));
        mixer.AddGroup(IsolatedUiGroup, mixer.Master, IsolatedUiVolume);
    }

    // ---- playing ----

    /// <summary>
    /// Plays a variant once on a new object at a position: its volume (or the override when not 0), a random pitch
    /// around its base (or the override when not 0), on the group, after the delay. A non-looping sound's object is
    /// destroyed the clip's length after this call. Null (and nothing plays) without a variant.
    /// </summary>
    public static AudioSource? PlayClipAt(AudioClipWithVolume? clip, Vector3 pos, AudioMixerGroup? mixerGroup, float delay, float volumeOverride, float pitchOverride)
    {
        if (clip?.audioClip == null)
        {
            if (!warnedNullClip) Log.Warning("CLIP NULL");
            warnedNullClip = true;
            return null;
        }
        var source = NewSoundObject(clip.audioClip.Name, MatchSoundsHolder?.Invoke());
        source.Transform.Position = pos;
        Start(source, clip, mixerGroup, delay, volumeOverride, pitchOverride);
        if (!clip.loopingSound) EngineObject.Destroy(source.GameObject, clip.audioClip.Length);
        return source;
    }

    static AudioSource NewSoundObject(string name, Transform? holder)
    {
        var go = new GameObject(name);
        if (holder.IsAlive()) go.Transform.SetParent(holder, false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    static void Start(AudioSource source, AudioClipWithVolume clip, AudioMixerGroup? mixerGroup, float delay, float volumeOverride, float pitchOverride)
    {
        // No roll-off mode to choose: the engine's distance roll-off is linear for every source.
        source.Clip = clip.audioClip;
        source.Loop = clip.loopingSound;
        if (clip.basePitch == 0) clip.basePitch = 1;
        source.Volume = volumeOverride != 0 ? volumeOverride : clip.volume;
        source.Pitch = pitchOverride != 0 ? pitchOverride : RandomPitch(clip);
        source.OutputAudioMixerGroup = mixerGroup;
        source.PlayDelayed(delay);
    }

    // The objects of sounds played once for callers that keep nothing of them: the idle ones, and the busy ones by the
    // time each one's sound is over (when a sound object of its own would have been destroyed).
    static readonly Stack<AudioSource> idleOnce = new();
    static readonly PriorityQueue<AudioSource, float> busyOnce = new();

    // The objects go with the engine's world they belong to.
    static AudioMap() => EngineLoop.ResetHooks += () =>
    {
        idleOnce.Clear();
        busyOnce.Clear();
    };

    /// <summary>
    /// Plays a named sound once at a position, on the effects group or the one given, as <see cref="PlayClipAt(string,
    /// Vector3, AudioMixerGroup?, float, float)"/> does, for callers that keep nothing of it: the object of a sound that
    /// is over plays the next one instead of a new object each time (a fight's shots and hits come by the dozen a frame).
    /// </summary>
    public static void PlayOnceAt(string name, Vector3 pos, AudioMixerGroup? mixerGroup) => PlayOnceAt(instance?[name], pos, mixerGroup);

    /// <summary>The named sound played once on the effects group, with a pitch override (0: random).</summary>
    public static void PlayOnceAt(string name, Vector3 pos, float pitchOverride)
    {
        if (instance != null) PlayOnceAt(instance[name], pos, instance.effectsMixerGroup, pitchOverride);
    }

    /// <summary>
    /// Plays a variant once at a position as <see cref="PlayOnceAt(string, Vector3, AudioMixerGroup?)"/> does, with a
    /// pitch override (0: random). The source returned is the caller's until the clip's length has passed (it may stop
    /// it sooner, never destroy it); a looping variant gets an object of its own, as from <see
    /// cref="PlayClipAt(AudioClipWithVolume?, Vector3, AudioMixerGroup?, float, float, float)"/>.
    /// </summary>
    public static AudioSource? PlayOnceAt(AudioClipWithVolume? clip, Vector3 pos, AudioMixerGroup? mixerGroup, float pitchOverride = 0)
        => PlayOnceAt(clip, pos, mixerGroup, 0, 0, pitchOverride);

    /// <summary>
    /// The named sound played once as <see cref="PlayClipAt(string, Vector3, AudioMixerGroup?, float, float)"/> plays
    /// it (after the delay, at the volume override when not 0), on a shared object as <see cref="PlayOnceAt(string,
    /// Vector3, AudioMixerGroup?)"/> does.
    /// </summary>
    public static void PlayOnceAt(string name, Vector3 pos, AudioMixerGroup? mixerGroup, float delay, float volumeOverride = 0)
        => PlayOnceAt(instance?[name], pos, mixerGroup, delay, volumeOverride, 0);

    /// <summary>
    /// Plays a variant once as <see cref="PlayClipAt(AudioClipWithVolume?, Vector3, AudioMixerGroup?, float, float,
    /// float)"/> does, on a shared object: the object is the caller's until the clip's length after this call has
    /// passed, when a sound object of its own would have been destroyed (a delayed sound is cut there as that one was).
    /// </summary>
    public static AudioSource? PlayOnceAt(AudioClipWithVolume? clip, Vector3 pos, AudioMixerGroup? mixerGroup, float delay, float volumeOverride, float pitchOverride)
    {
        if (clip?.audioClip == null || clip.loopingSound) return PlayClipAt(clip, pos, mixerGroup, delay, volumeOverride, pitchOverride);
        var source = TakeIdleSoundObject(clip.audioClip.Name, pos);
        Start(source, clip, mixerGroup, delay, volumeOverride, pitchOverride);
        busyOnce.Enqueue(source, Time.CurrentTime + clip.audioClip.Length);
        return source;
    }

    /// <summary>
    /// Makes idle objects of the shared sounds under the match's holder until that many are idle, so that the sounds of
    /// a fight find one ready; nothing without a holder.
    /// </summary>
    public static void PrepareSoundObjects(int count)
    {
        var holder = SoundsHolder();
        if (holder == null) return;
        while (idleOnce.Count < count) idleOnce.Push(NewSoundObject("Sound", holder));
        // Room for all of them and as many again made in a busy moment, in the idle stack and in the busy queue.
        idleOnce.EnsureCapacity(2 * count);
        busyOnce.EnsureCapacity(2 * count);
    }

    static Transform? SoundsHolder()
    {
        var holder = MatchSoundsHolder?.Invoke();
        return holder.IsAlive() ? holder : null;
    }

    /// <summary>An idle object of the shared sounds (the busy ones whose sound is over join them first), or a new one.</summary>
    static AudioSource TakeIdleSoundObject(string name, Vector3 pos)
    {
        var holder = SoundsHolder();
        var now = Time.CurrentTime;
        while (busyOnce.TryPeek(out var done, out var over) && over <= now)
        {
            busyOnce.Dequeue();
            if (done.IsAlive()) idleOnce.Push(done);
        }
        AudioSource? source = null;
        while (source == null && idleOnce.TryPop(out var idle))
        {
            if (!idle.IsAlive()) continue;
            // One left from another match's holder (or from outside a match) goes as its own object would have gone.
            if (idle.Transform.Parent != holder) EngineObject.Destroy(idle.GameObject);
            else source = idle;
        }
        if (source == null) source = NewSoundObject(name, holder);
        else source.GameObject.Name = name;
        source.Transform.Position = pos;
        return source;
    }

    /// <summary>
    /// Plays a looping variant at a position as <see cref="PlayClipAt(AudioClipWithVolume?, Vector3, AudioMixerGroup?,
    /// float, float, float)"/> does, on an idle object of the shared sounds rather than a new one; the caller ends it
    /// with <see cref="StopLooping"/>, after which the object is no longer the caller's. A variant that does not loop
    /// plays as from PlayClipAt.
    /// </summary>
    public static AudioSource? PlayLoopingAt(AudioClipWithVolume? clip, Vector3 pos, AudioMixerGroup? mixerGroup)
    {
        if (clip?.audioClip == null || !clip.loopingSound) return PlayClipAt(clip, pos, mixerGroup, 0, 0, 0);
        var source = TakeIdleSoundObject(clip.audioClip.Name, pos);
        Start(source, clip, mixerGroup, 0, 0, 0);
        return source;
    }

    /// <summary>
    /// Plays a variant on an idle object of the shared sounds, looping until the caller ends it with
    /// <see cref="StopLooping"/> whether or not the variant loops by itself (a weapon's sound held while it fires).
    /// </summary>
    public static AudioSource? PlayHeldAt(AudioClipWithVolume? clip, Vector3 pos, AudioMixerGroup? mixerGroup)
    {
        if (clip?.audioClip == null) return PlayClipAt(clip, pos, mixerGroup, 0, 0, 0);
        var source = TakeIdleSoundObject(clip.audioClip.Name, pos);
        Start(source, clip, mixerGroup, 0, 0, 0);
        source.Loop = true;
        return source;
    }

    /// <summary>The named sound held as <see cref="PlayHeldAt(AudioClipWithVolume?, Vector3, AudioMixerGroup?)"/> holds it.</summary>
    public static AudioSource? PlayHeldAt(string name, Vector3 pos, AudioMixerGroup? mixerGroup) => PlayHeldAt(instance?[name], pos, mixerGroup);

    /// <summary>
    /// Ends a held sound that the caller moved under one of its own objects: it goes back under the match's holder
    /// first, and from there to the shared ones as <see cref="StopLooping"/> says.
    /// </summary>
    public static void StopHeld(AudioSource? source)
    {
        if (!source.IsAlive()) return;
        var holder = SoundsHolder();
        if (holder != null && source.Transform.Parent != holder) source.Transform.SetParent(holder, false);
        StopLooping(source);
    }

    /// <summary>Stops a sound from <see cref="PlayLoopingAt"/>; its object goes back to the shared ones (another
    /// match's, or one outside a match, is destroyed as a sound object of its own would have been).</summary>
    public static void StopLooping(AudioSource? source)
    {
        if (!source.IsAlive()) return;
        source.Stop();
        if (source.Transform.Parent != SoundsHolder())
        {
            EngineObject.Destroy(source.GameObject);
            return;
        }
        source.Enabled = true;
        idleOnce.Push(source);
    }

    public static AudioSource? PlayClipAt(AudioMap? audioMap, string name, Vector3 pos, AudioMixerGroup? mixerGroup, float delay)
        => PlayClipAt(audioMap?[name], pos, mixerGroup, delay, 0, 0);

    public static AudioSource? PlayClipAt(string name, Vector3 pos, AudioMixerGroup? mixerGroup, float delay = 0, float volumeOverride = 0)
        => PlayClipAt(instance?[name], pos, mixerGroup, delay, volumeOverride, 0);

    /// <summary>The named sound on the effects group, no delay, with a pitch override (0: random).</summary>
    public static AudioSource? PlayClipAt(string name, Vector3 pos, float pitchOverride)
        => instance == null ? null : PlayClipAt(instance[name], pos, instance.effectsMixerGroup, 0, 0, pitchOverride);

    /// <summary>A random variant of a caller's list.</summary>
    public static AudioSource? PlayClipAt(List<AudioClipWithVolume>? clips, Vector3 pos, AudioMixerGroup? mixerGroup, float delay)
        => PlayClipAt(clips is { Count: > 0 } ? clips[Rand.Cosmetic.Range(0, clips.Count)] : null, pos, mixerGroup, delay, 0, 0);

    /// <summary>Plays a variant on a source the caller owns, at once.</summary>
    public static void PlayClip(AudioClipWithVolume? clip, AudioSource? audioSource)
    {
        if (clip?.audioClip == null || !audioSource.IsAlive()) return;
        if (clip.basePitch == 0) clip.basePitch = 1;
        audioSource.Clip = clip.audioClip;
        audioSource.Volume = clip.volume;
        audioSource.Loop = clip.loopingSound;
        audioSource.Pitch = RandomPitch(clip);
        audioSource.Play();
    }

    public static AudioSource? PlayClipAtAndFadeOut(AudioClipWithVolume? clip, Vector3 pos, AudioMixerGroup? mixerGroup, float fadeStart, float fadeOutDuration, float delay)
    {
        var source = PlayClipAt(clip, pos, mixerGroup, delay, 0, 0);
        if (source != null) FadeOut(clip!, source, fadeStart, fadeOutDuration);
        return source;
    }

    public static void PlayAndFadeOut(AudioClipWithVolume? clip, AudioSource? audioSource, float fadeStart)
    {
        if (clip?.audioClip == null || !audioSource.IsAlive()) return;
        PlayClip(clip, audioSource);
        FadeOut(clip, audioSource, fadeStart, 0);
    }

    /// <summary>The running match's parent of its sounds, or null outside a match (the match registers it when the game loads).</summary>
    public static Func<Transform?>? MatchSoundsHolder { get; set; }

    /// <summary>The menu stack's object that runs fade-outs, or null without one (the screens register it when the game loads).</summary>
    public static Func<Behaviour?>? FadeHost { get; set; }

    /// <summary>Starts the fade-out of a source, on the menu stack's object (or on the source itself without a menu).</summary>
    public static void FadeOut(AudioClipWithVolume clip, AudioSource audioSource, float fadeStart, float fadeOutDuration)
    {
        Behaviour host = FadeHost?.Invoke() is { } menu ? menu : audioSource;
        if (!host.IsAlive() || !host.GameObject.ActiveInHierarchy) return;
        host.StartRoutine(FadeOutRoutine(clip, audioSource, fadeStart, fadeOutDuration));
    }

    static IEnumerator FadeOutRoutine(AudioClipWithVolume clip, AudioSource source, float fadeStart, float fadeOutDuration)
    {
        var length = fadeOutDuration != 0 ? fadeOutDuration : (clip.audioClip?.Length ?? 0) - fadeStart;
        var startVolume = clip.volume;
        yield return new WaitForSeconds(fadeStart);
        var elapsed = 0f;
        while (elapsed < length && source.IsAlive())
        {
            source.Volume = startVolume * (1f - elapsed / length);
            yield return WaitForEndOfFrame.Instance;
            elapsed += Time.DeltaTime;
        }
        if (source.IsAlive()) source.Volume = 0;
    }

    /// <summary>Pauses every sound of the running match.</summary>
    public static void PauseSounds() => SetMatchSoundsPaused(true);

    /// <summary>Resumes the match's sounds when sound is on.</summary>
    public static void UnPauseSounds()
    {
        if (AudioManager.IsSoundOn()) SetMatchSoundsPaused(false);
    }

    static void SetMatchSoundsPaused(bool paused)
    {
        var holder = MatchSoundsHolder?.Invoke();
        if (!holder.IsAlive()) return;
        foreach (var source in holder.GameObject.GetComponentsInChildren<AudioSource>(true))
        {
            if (paused) source.Pause();
            else source.UnPause();
        }
    }

    static float RandomPitch(AudioClipWithVolume clip) =>
        Rand.Cosmetic.Range(clip.basePitch + clip.minPitchModifier, clip.basePitch + clip.maxPitchModifier);

    /// <summary>Forgets the once-only warnings (tests).</summary>
    internal static void ResetWarnings()
    {
        warnedNames.Clear();
        warnedNullClip = false;
    }
}
