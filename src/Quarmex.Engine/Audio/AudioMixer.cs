using System.Runtime.InteropServices;

namespace Quarmex.Engine.Audio;

/// <summary>
/// Mixes every playing voice into one interleaved stereo stream at <see cref="SampleRate"/>. Groups "Master",
/// "Music", "SFX" and "UI" exist from the start (the last three under Master) with the exposed volume parameters
/// "MasterVolume", "MusicVolume", "SFXVolume" and "UIVolume" in dB from -80 (silent) to 0.
/// Rendering is independent of any device, so the silent backend and the tests drive it the same way.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int OutputChannels = 2;
    public const float MinDb = -80f;
    public const float MaxDb = 0f;

    readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);
    internal readonly List<Voice> Voices = new(32);
    readonly Stack<Voice> pool = new();
    readonly List<Voice> ended = new();

    public AudioMixer()
    {
        Master = AddGroup("Master", null, "MasterVolume");
        AddGroup("Music", Master, "MusicVolume");
        AddGroup("SFX", Master, "SFXVolume");
        AddGroup("UI", Master, "UIVolume");
    }

    /// <summary>The mixer sources play into unless told otherwise.</summary>
    public static AudioMixer Main => AudioSystem.Mixer;

    public AudioMixerGroup Master { get; }

    public IReadOnlyCollection<AudioMixerGroup> Groups => groups.Values;

    /// <summary>Voices currently playing or waiting on a delay.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Voices.Count; i++) if (Voices[i].Active) n++;
            return n;
        }
    }

    public AudioMixerGroup? FindGroup(string name) => name != null && groups.TryGetValue(name, out var g) ? g : null;

    /// <summary>Adds a group (under Master by default) and, when given, an exposed volume parameter for it. An existing group of the name is returned as it is.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, string? exposedParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (groups.TryGetValue(name, out var existing)) return existing;
        if (parent != null && parent.Mixer != this) throw new ArgumentException("the parent group belongs to another mixer", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent ?? (groups.Count == 0 ? null : Master));
        groups[name] = g;
        if (!string.IsNullOrEmpty(exposedParameter)) parameters[exposedParameter] = g;
        return g;
    }

    /// <summary>Exposes a group's volume under a parameter name.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        parameters[parameter] = group;
    }

    /// <summary>Sets an exposed volume in dB, clamped to [-80, 0] (not a number reads as -80). False for unknown names.</summary>
    public bool SetFloat(string name, float dB)
    {
        if (name == null || !parameters.TryGetValue(name, out var g))
        {
            Log.Warning($"Audio mixer has no exposed parameter '{name}'");
            return false;
        }
        g.VolumeDb = float.IsNaN(dB) ? MinDb : Math.Clamp(dB, MinDb, MaxDb);
        return true;
    }

    public bool GetFloat(string name, out float dB)
    {
        if (name != null && parameters.TryGetValue(name, out var g))
        {
            dB = g.VolumeDb;
            return true;
        }
        dB = 0;
        return false;
    }

    /// <summary>10^(dB/20); -80 dB and below are silence.</summary>
    public static float DbToLinear(float dB) => dB <= MinDb || float.IsNaN(dB) ? 0f : MathF.Pow(10f, dB / 20f);

    /// <summary>20·log10(gain), never below -80.</summary>
    public static float LinearToDb(float gain) => gain <= 0.0001f || float.IsNaN(gain) ? MinDb : MathF.Max(MinDb, 20f * MathF.Log10(gain));

    // ---- voices ----

    internal Voice StartVoice(AudioSource? owner, AudioClip clip, float volumeScale, bool oneShot, double startFrame, int delayFrames)
    {
        Voice v;
        if (pool.Count > 0) v = pool.Pop();
        else
        {
            v = new Voice();
            // Every voice made may end in one sweep with all the others and go back to the pool: both are made room
            // for here, in the frame that makes a new most of voices, and not in a later frame's sweep that makes none.
            var made = Voices.Count + 1;
            pool.EnsureCapacity(made);
            ended.EnsureCapacity(made);
        }
        v.Owner = owner;
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.OneShot = oneShot;
        v.Position = startFrame;
        v.DelayFrames = delayFrames;
        v.Paused = false;
        v.Active = true;
        v.StartRamp = true;
        Voices.Add(v);
        if (owner != null) owner.voicesInMixer++;
        return v;
    }

    internal void StopVoice(Voice v) => v.Active = false;

    internal void StopVoicesOf(AudioSource owner)
    {
        // Most sources stopped (every one disabled or destroyed) have nothing playing: no walk over every voice.
        if (owner.voicesInMixer == 0) return;
        for (var i = 0; i < Voices.Count; i++)
            if (Voices[i].Owner == owner) Voices[i].Active = false;
    }

    internal void PauseVoicesOf(AudioSource owner, bool paused)
    {
        if (owner.voicesInMixer == 0) return;
        for (var i = 0; i < Voices.Count; i++)
            if (Voices[i].Owner == owner) Voices[i].Paused = paused;
    }

    /// <summary>Stops every voice at once.</summary>
    public void StopAll()
    {
        for (var i = 0; i < Voices.Count; i++) Voices[i].Active = false;
        Sweep();
    }

    /// <summary>
    /// Mixes the next frames of every voice into the buffer (interleaved stereo; overwritten, not added to).
    /// Gain changes are ramped over the block so volume steps do not click.
    /// </summary>
    public void Render(Span<float> buffer, int frames)
    {
        frames = Math.Min(frames, buffer.Length / OutputChannels);
        if (frames <= 0) return;
        buffer.Slice(0, frames * OutputChannels).Clear();
        var listenerPaused = AudioListener.Pause;
        var listenerVolume = AudioListener.Volume;
        var listener = AudioListener.Current;
        for (var i = 0; i < Voices.Count; i++)
        {
            var v = Voices[i];
            if (!v.Active || v.Owner != null && v.Owner.IsDestroyed) { v.Active = false; continue; }
            if (v.Paused || listenerPaused && (v.Owner == null || !v.Owner.IgnoreListenerPause)) continue;
            v.ComputeGains(listenerVolume, listener, out var gl, out var gr);
            v.Mix(buffer, frames, gl, gr);
        }
        for (var i = 0; i < frames * OutputChannels; i++)
        {
            var s = buffer[i];
            buffer[i] = s > 1f ? 1f : s < -1f ? -1f : s;
        }
        Sweep();
    }

    /// <summary>
    /// Moves every voice on by the frames without producing sound (the silent backend). A crowded fight keeps close to
    /// a thousand voices going, each read with its source once a frame: both are fetched a few voices ahead.
    /// </summary>
    public void Advance(int frames)
    {
        if (frames <= 0) return;
        var listenerPaused = AudioListener.Pause;
        var voices = CollectionsMarshal.AsSpan(Voices);
        for (var i = 0; i < voices.Length; i++)
        {
            if (i + FetchAhead < voices.Length) MemoryHint.Fetch(voices[i + FetchAhead]);
            if (i + FetchAhead / 2 < voices.Length) MemoryHint.Fetch(voices[i + FetchAhead / 2].Owner);
            var v = voices[i];
            if (!v.Active || v.Owner != null && v.Owner.IsDestroyed) { v.Active = false; continue; }
            if (v.Paused || listenerPaused && (v.Owner == null || !v.Owner.IgnoreListenerPause)) continue;
            v.Skip(frames);
        }
        Sweep();
    }

    /// <summary>How many voices ahead of the one it moves <see cref="Advance"/> fetches a voice (and half as far its source).</summary>
    const int FetchAhead = 8;

    /// <summary>
    /// Drops the ended voices in one pass, keeping the order of the others (a busy match ends several one-shots a
    /// frame among dozens of voices: removing each was a shift of the rest), then hands them back newest first.
    /// </summary>
    void Sweep()
    {
        var count = Voices.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var v = Voices[i];
            if (v.Active) Voices[kept++] = v;
            else ended.Add(v);
        }
        if (kept == count) return;
        Voices.RemoveRange(kept, count - kept);
        for (var i = ended.Count - 1; i >= 0; i--)
        {
            var v = ended[i];
            if (v.Owner != null)
            {
                v.Owner.voicesInMixer--;
                v.Owner.VoiceEnded(v);
            }
            v.Owner = null;
            v.Clip = null!;
            pool.Push(v);
        }
        ended.Clear();
    }

    /// <summary>One playing clip: the main clip of a source or one of its one-shots.</summary>
    internal sealed class Voice
    {
        public AudioSource? Owner;
        public AudioClip Clip = null!;
        public double Position;
        public float VolumeScale = 1f;
        public int DelayFrames;
        public bool OneShot;
        public bool Paused;
        public bool Active;
        public bool StartRamp;
        float lastLeft, lastRight;

        bool Loops => !OneShot && Owner != null && Owner.Loop;

        double Step => (Owner?.Pitch ?? 1f) * Clip.Frequency / (double)SampleRate;

        public void ComputeGains(float listenerVolume, AudioListener? listener, out float left, out float right)
        {
            var g = VolumeScale * listenerVolume;
            var pan = 0f;
            if (Owner != null)
            {
                g *= Owner.Mute ? 0f : Owner.Volume;
                g *= (Owner.OutputAudioMixerGroup ?? Owner.Mixer.Master).Gain;
                g *= Owner.SpatialGain(listener);
                pan = Owner.PanStereo;
            }
            left = pan > 0 ? g * (1f - pan) : g;
            right = pan < 0 ? g * (1f + pan) : g;
        }

        public void Mix(Span<float> buffer, int frames, float gainLeft, float gainRight)
        {
            var start = 0;
            if (DelayFrames > 0)
            {
                start = Math.Min(DelayFrames, frames);
                DelayFrames -= start;
                if (start == frames) return;
            }
            if (StartRamp)
            {
                lastLeft = 0;
                lastRight = 0;
                StartRamp = false;
            }
            if (gainLeft == 0 && gainRight == 0 && lastLeft == 0 && lastRight == 0)
            {
                Skip(frames - start);
                return;
            }

            var clip = Clip;
            var data = clip.Data;
            var n = clip.Frames;
            var stereo = clip.Channels == 2;
            var step = Step;
            var loops = Loops;
            var pos = Position;
            var span = frames - start;
            var dl = (gainLeft - lastLeft) / span;
            var dr = (gainRight - lastRight) / span;
            var gl = lastLeft;
            var gr = lastRight;
            for (var f = start; f < frames; f++)
            {
                if (pos >= n)
                {
                    if (!loops || n == 0) { Active = false; break; }
                    pos %= n;
                }
                var i0 = (int)pos;
                var frac = (float)(pos - i0);
                var i1 = i0 + 1;
                if (i1 >= n) i1 = loops ? 0 : i0;
                float l, r;
                if (stereo)
                {
                    l = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * frac;
                    r = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * frac;
                }
                else
                {
                    l = r = data[i0] + (data[i1] - data[i0]) * frac;
                }
                gl += dl;
                gr += dr;
                buffer[2 * f] += l * gl;
                buffer[2 * f + 1] += r * gr;
                pos += step;
            }
            Position = pos;
            lastLeft = gainLeft;
            lastRight = gainRight;
            if (Active && !loops && Position >= n) Active = false;
        }

        public void Skip(int frames)
        {
            if (DelayFrames > 0)
            {
                var d = Math.Min(DelayFrames, frames);
                DelayFrames -= d;
                frames -= d;
                if (frames == 0) return;
            }
            var n = Clip.Frames;
            Position += Step * frames;
            if (Position < n) return;
            if (Loops && n > 0) Position %= n;
            else Active = false;
        }
    }
}
