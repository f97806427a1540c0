using System.Numerics;
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Audio;

public class AudioTests : IDisposable
{
    readonly HeadlessHost host = new(frameDelta: 0.01f);

    public void Dispose() => host.Dispose();

    /// <summary>A clip of constant level, so rendered output shows the gain directly.</summary>
    static AudioClip Dc(float level = 0.5f, float seconds = 1f) =>
        AudioClip.Create("dc", Enumerable.Repeat(level, (int)(seconds * 44100)).ToArray());

    static AudioSource Source(AudioClip clip, Vector3 position = default)
    {
        var go = new GameObject("speaker");
        go.Transform.Position = position;
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    static float RenderLast(int frames = 256)
    {
        var buffer = new float[frames * 2];
        AudioMixer.Main.Render(buffer, frames);
        return buffer[^2];
    }

    sealed class Backend(bool throws = false) : IAudioBackend
    {
        public int Updates;
        public bool Disposed;
        public bool IsAudible => true;
        public void Update(AudioMixer mixer, float dt)
        {
            Updates++;
            if (throws) throw new InvalidOperationException("device lost");
        }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void Headless_runs_are_silent_without_touching_the_device()
    {
        var asked = false;
        var b = AudioSystem.OpenDevice(() => { asked = true; return new Backend(); });
        Assert.IsType<SilentAudioBackend>(b);
        Assert.False(asked);
    }

    public static TheoryData<string> Openers => new() { "none", "throws" };

    [Theory]
    [MemberData(nameof(Openers))]
    public void Silent_backend_is_used_when_no_device_opens(string opener)
    {
        Application.IsHeadless = false;
        try
        {
            AudioSystem.Install(new Backend());
            Func<IAudioBackend?> open = opener == "none" ? () => null : () => throw new DllNotFoundException("no sound library");
            Assert.IsType<SilentAudioBackend>(AudioSystem.OpenDevice(open));
            Assert.False(AudioSystem.Backend.IsAudible);
        }
        finally { Application.IsHeadless = true; }
    }

    [Fact]
    public void A_backend_that_fails_is_replaced_by_silence_and_the_frame_goes_on()
    {
        var bad = new Backend(throws: true);
        AudioSystem.Install(bad);
        host.RunFrame();
        Assert.Equal(1, bad.Updates);
        Assert.True(bad.Disposed);
        Assert.IsType<SilentAudioBackend>(AudioSystem.Backend);
        host.RunFrame();
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_to_gain(float dB, float gain) => Assert.Equal(gain, AudioMixer.DbToLinear(dB), 4);

    [Fact]
    public void Group_volumes_multiply_down_the_tree_and_clamp()
    {
        var mixer = AudioMixer.Main;
        Assert.True(mixer.SetFloat("MasterVolume", -6.0206f));
        Assert.True(mixer.SetFloat("SFXVolume", -6.0206f));
        Assert.True(mixer.SetFloat("MusicVolume", 12f));   // clamped to 0
        Assert.True(mixer.GetFloat("MusicVolume", out var music));
        Assert.Equal(0f, music);
        Assert.False(mixer.SetFloat("NoSuchVolume", -3f));
        Assert.False(mixer.GetFloat("NoSuchVolume", out _));

        var sfx = Source(Dc(0.8f));
        sfx.OutputAudioMixerGroup = mixer.FindGroup("SFX");
        sfx.Play();
        Assert.Equal(0.8f * 0.25f, RenderLast(), 3);

        sfx.OutputAudioMixerGroup = mixer.FindGroup("Music");
        Assert.Equal(0.8f * 0.5f, RenderLast(), 3);

        // A group added at run time sits under Master unless told otherwise.
        var voice = mixer.AddGroup("Voice", null, "VoiceVolume");
        Assert.Same(mixer.Master, voice.Parent);
        mixer.SetFloat("VoiceVolume", -80f);
        sfx.OutputAudioMixerGroup = voice;
        RenderLast();
        Assert.Equal(0f, RenderLast(), 4);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]      // inside min distance
    [InlineData(1f, 1f, 1f)]
    [InlineData(6f, 1f, 0.5f)]    // half way between 1 and 11
    [InlineData(11f, 1f, 0f)]
    [InlineData(50f, 1f, 0f)]
    [InlineData(6f, 0.5f, 0.75f)] // half-blended
    [InlineData(50f, 0f, 1f)]     // 2D source ignores distance
    public void Spatial_sources_fall_off_linearly_with_distance(float distance, float blend, float expected)
    {
        new GameObject("ears").AddComponent<AudioListener>().Transform.Position = new Vector3(2, 3, 0);
        var s = Source(Dc(1f), new Vector3(2 + distance * 0.6f, 3 + distance * 0.8f, -40f)); // z is ignored
        s.SpatialBlend = blend;
        s.MinDistance = 1f;
        s.MaxDistance = 11f;
        s.Play();
        RenderLast(); // let the gain ramp settle
        Assert.Equal(expected, RenderLast(), 3);
    }

    [Fact]
    public void Clip_ends_on_time_under_the_silent_backend_and_pitch_resamples()
    {
        var clip = Dc(0.5f, 0.2f);
        var normal = Source(clip);
        var fast = Source(clip);
        fast.Pitch = 2f;
        normal.Play();
        fast.Play();
        host.RunFor(0.12);
        Assert.True(normal.IsPlaying);
        Assert.False(fast.IsPlaying);
        host.RunFor(0.1);
        Assert.False(normal.IsPlaying);
        Assert.Equal(0, AudioMixer.Main.ActiveVoiceCount);
    }

    /// <summary>
    /// Many voices at once under the silent backend (a crowded fight's hundreds, read a few ahead): each main clip ends
    /// on its own time by its length and pitch, the looping ones and their one-shots go on, and a destroyed source's
    /// voices leave with it, wherever they stand in the mixer's list.
    /// </summary>
    [Fact]
    public void A_crowd_of_voices_each_end_on_their_own_time_under_the_silent_backend()
    {
        var sources = new List<(AudioSource source, double ends)>();
        for (var i = 0; i < 40; i++)
        {
            var seconds = 0.05f + 0.013f * i;
            var s = Source(Dc(0.2f, seconds));
            s.Pitch = 0.5f + (i % 5) * 0.3f;
            s.Loop = i % 7 == 3;
            s.Play();
            if (i % 4 == 0) s.PlayOneShot(Dc(0.1f, 0.02f));
            sources.Add((s, s.Loop ? double.MaxValue : seconds / s.Pitch));
        }
        var doomed = sources[17].source;
        var elapsed = 0.0;
        for (var frame = 0; frame < 120; frame++)
        {
            if (frame == 30) EngineObject.Destroy(doomed.GameObject);
            host.RunFrame();
            elapsed += 0.01;
            foreach (var (s, ends) in sources)
            {
                if (s.IsDestroyed) continue;
                // Within a frame of the clip's end either way (the mixer moves on by whole samples a frame).
                if (elapsed < ends - 0.011) Assert.True(s.IsPlaying, $"{s.Clip!.Length}s at pitch {s.Pitch} still plays at {elapsed:F2}s");
                if (elapsed > ends + 0.011) Assert.False(s.IsPlaying, $"{s.Clip!.Length}s at pitch {s.Pitch} is over at {elapsed:F2}s");
            }
        }
        Assert.True(doomed.IsDestroyed);
        var loops = sources.Count(x => x.source.Loop && !x.source.IsDestroyed);
        Assert.Equal(loops, AudioMixer.Main.ActiveVoiceCount);
    }

    /// <summary>
    /// A new most of voices is paid for as the voices start: the frame in which all of them end together and go back
    /// for reuse allocates nothing, nor does playing them all again.
    /// </summary>
    [Fact]
    public void Voices_ending_together_after_a_new_most_go_back_for_reuse_without_allocating()
    {
        var s = Source(Dc(0.2f, 0.05f));
        var shot = Dc(0.1f, 0.03f);
        (long playing, long ending) Round(int voices)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < voices; i++) s.PlayOneShot(shot);
            var playing = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(voices, AudioMixer.Main.ActiveVoiceCount);
            before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(10);
            var ending = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, AudioMixer.Main.ActiveVoiceCount);
            return (playing, ending);
        }
        Round(2);
        var (made, ended) = Round(300);
        Assert.True(made > 0, "the first 300 voices are new");
        Assert.Equal(0, ended);
        Assert.Equal((0L, 0L), Round(300));
    }

    [Fact]
    public void Delay_pause_loop_and_listener_pause()
    {
        var s = Source(Dc(0.5f, 0.1f));
        s.Loop = true;
        s.PlayDelayed(0.05f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, RenderLast(1000)); // 1000 frames < the 2205 frames of delay
        RenderLast(1500);
        Assert.Equal(0.5f, RenderLast(100), 3);

        host.RunFor(1.0);
        Assert.True(s.IsPlaying); // looping

        s.Pause();
        Assert.False(s.IsPlaying);
        var at = s.Time;
        host.RunFor(0.05);
        Assert.Equal(at, s.Time);
        s.UnPause();

        var menu = Source(Dc(0.5f, 1f));
        menu.IgnoreListenerPause = true;
        menu.Play();
        AudioListener.Pause = true;
        var t = s.Time;
        host.RunFor(0.05);
        Assert.Equal(t, s.Time);
        Assert.True(menu.Time > 0.04f);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void One_shots_overlap_and_stop_with_their_source_and_bad_calls_do_nothing()
    {
        var s = Source(null!);
        s.Play();                  // no clip: nothing
        s.PlayOneShot(null);
        s.PlayOneShot(Dc(0.2f), 2f);
        s.PlayOneShot(Dc(0.2f), 1f);
        Assert.Equal(2, AudioMixer.Main.ActiveVoiceCount);
        Assert.Equal(0.6f, RenderLast(), 3);
        EngineObject.Destroy(s.GameObject);
        host.RunFrame();
        Assert.Equal(0, AudioMixer.Main.ActiveVoiceCount);

        var quiet = Source(Dc(1f));
        quiet.Volume = float.NaN;
        quiet.Pitch = -5f;
        quiet.Play();
        Assert.Equal(0f, RenderLast());
    }

    /// <summary>
    /// A source is stopped, paused and played again across the sweeps that take its ended voices out of the mixer:
    /// each call reaches exactly its own voices, never another source's, whatever was swept before.
    /// </summary>
    [Fact]
    public void Stopping_and_pausing_reach_a_source_own_voices_after_earlier_ones_were_swept()
    {
        var a = Source(Dc(0.25f, 0.05f));
        var b = Source(Dc(0.5f, 1f));
        a.Play();
        a.PlayOneShot(Dc(0.25f, 0.05f));
        b.Play();
        host.RunFor(0.1); // a's clip and one-shot end and are swept; b plays on
        Assert.False(a.IsPlaying);
        Assert.Equal(1, AudioMixer.Main.ActiveVoiceCount);

        a.Stop();          // nothing of a's left: b keeps playing
        a.Pause();
        a.UnPause();
        Assert.True(b.IsPlaying);
        Assert.Equal(0.5f, RenderLast(), 3);

        a.Clip = Dc(0.25f, 1f);
        a.Play();
        a.PlayOneShot(Dc(0.25f, 1f));
        Assert.Equal(1f, RenderLast(), 3);
        a.Pause();         // a's two voices hold, b's sounds alone
        Assert.Equal(0.5f, RenderLast(), 3);
        a.UnPause();
        Assert.Equal(1f, RenderLast(), 3);
        a.GameObject.SetActive(false); // disabling stops both of a's voices, not b's
        Assert.Equal(0.5f, RenderLast(), 3);
        Assert.Equal(1, AudioMixer.Main.ActiveVoiceCount);
        a.GameObject.SetActive(true);
        a.Play();
        Assert.Equal(0.75f, RenderLast(), 3);
        EngineObject.Destroy(b.GameObject);
        host.RunFrame();
        Assert.Equal(0.25f, RenderLast(), 3);
        Assert.True(a.IsPlaying);
    }

    [Fact]
    public void Master_volume_and_mute_apply_and_the_output_is_clamped()
    {
        var a = Source(Dc(1f));
        var b = Source(Dc(1f));
        a.Play();
        b.Play();
        RenderLast();
        Assert.Equal(1f, RenderLast());
        AudioListener.Volume = 0.25f;
        RenderLast();
        Assert.Equal(0.5f, RenderLast(), 3);
        a.Mute = true;
        RenderLast();
        Assert.Equal(0.25f, RenderLast(), 3);
    }
}
