/*
 * Checks generated sounds by their numbers: note frequencies, envelope levels, clip lengths and
 * sample ranges. No engine host is needed, since the clips are computed from their arguments
 * alone. The later tests hold two rules together: the frame counts worked out beforehand must
 * equal those of the clips made, and a clip made on first read relies on such a count being right.
 */
namespace Quarmex.Engine.Tests.Audio;

public class SoundSynthTests
{
    static float Peak(AudioClip c)
    {
        var m = 0f;
        // The largest distance from zero on either side. A NaN sample carries through Math.Max, so
        // it fails the range check instead of hiding.
        foreach (var s in c.Samples) m = System.Math.Max(m, System.Math.Abs(s));
        return m;
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#4", 277.183f)]
    [InlineData("Bb3", 233.082f)]
    public void Note_names(string note, float hz)
    {
        // Equal temperament with A4 at 440 Hz: an octave doubles the value and a semitone
        // multiplies it by the twelfth root of 2. Octave numbers change at C, so C4 lies nine
        // semitones below A4.
        Assert.True(SoundSynth.TryNoteFrequency(note, out var f));
        Assert.Equal(hz, f, 2);
    }

    /// <summary>
    /// The rows are an empty name, a letter beyond G, a missing octave, an octave that is no
    /// number, and octave 12.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("A#x")]
    [InlineData("C12")]
    public void Not_notes(string note) => Assert.False(SoundSynth.TryNoteFrequency(note, out _));

    [Fact]
    public void Envelope_shape()
    {
        // With a length of 1 the level climbs to 1 at 0.1, falls to 0.5 by 0.2 and holds until the
        // release starts at 0.8. At 0.9 the release is half done, so 0.25; past the end it stays
        // 0.
        var e = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, e.Evaluate(0f, 1f));
        Assert.Equal(1f, e.Evaluate(0.1f, 1f), 4);
        Assert.Equal(0.5f, e.Evaluate(0.5f, 1f), 4);
        Assert.Equal(0.25f, e.Evaluate(0.9f, 1f), 4);
        Assert.Equal(0f, e.Evaluate(1f, 1f), 4);
        Assert.Equal(0f, e.Evaluate(2f, 1f));
    }

    [Fact]
    public void Clips_have_their_lengths_and_stay_in_range()
    {
        var shot = SoundSynth.Mix("shot",
            new SynthLayer(SoundSynth.Noise("n", 0.25f, NoiseColor.White, Envelope.Percussive, 1f, lowPassHz: 3000)),
            new SynthLayer(SoundSynth.Sweep("s", 600, 80, 0.2f, Waveform.Square, Envelope.Percussive), 0.02f, 0.7f));
        // A mix lasts until its latest layer ends: the sweep stops at 0.02 + 0.2 = 0.22, before
        // the noise at 0.25.
        Assert.Equal(0.25f, shot.Length, 2);
        Assert.InRange(Peak(shot), 0.05f, 1f);

        var coin = SoundSynth.Concat("coin", SoundSynth.Tone("a", 988, 0.08f, Waveform.Square), SoundSynth.Tone("b", 1319, 0.25f, Waveform.Square));
        Assert.Equal(0.33f, coin.Length, 2);

        var melody = SoundSynth.Melody("theme", "C4 E4 G4:2 - C4+E4+G4 Zz9", bpm: 120f, beatsPerStep: 0.5f);
        // At 120 beats a minute a half-beat step takes 0.25 s, and five tokens take one step each.
        // The number after the colon counts beats, not steps, so G4:2 lasts 1 s.
        Assert.Equal(0.25f * 5 + 1f, melody.Length, 2); // bad token becomes a rest

        var boom = SoundSynth.Noise("boom", 1.2f, NoiseColor.Brown, new Envelope(0.005f, 0.3f, 0.3f, 0.7f), 1f, lowPassHz: 400);
        Assert.All(new[] { shot, coin, melody, boom, SoundSynth.EngineHum("hum") },
            c => Assert.All(c.Samples.ToArray(), s => Assert.True(float.IsFinite(s) && System.Math.Abs(s) <= 1f)));
    }

    [Fact]
    public void Same_seed_same_noise_and_engine_hum_loops_without_a_seam()
    {
        // The names differ on purpose: only the seed may decide the samples.
        Assert.Equal(SoundSynth.Noise("a", 0.1f, seed: 7).Samples.ToArray(), SoundSynth.Noise("b", 0.1f, seed: 7).Samples.ToArray());
        var hum = SoundSynth.EngineHum("hum", 57f, 0.5f).Samples;
        // The jump across the loop point is no larger than an ordinary step inside the clip.
        var seam = System.Math.Abs(hum[0] - hum[^1]);
        var typical = 0f;
        for (var i = 1; i < hum.Length; i++) typical = System.Math.Max(typical, System.Math.Abs(hum[i] - hum[i - 1]));
        Assert.True(seam <= typical * 1.01f, $"seam {seam} vs step {typical}");
    }

    [Fact]
    public void Created_clips_are_cleaned_and_copied()
    {
        var raw = new[] { 0.5f, float.NaN, 3f, -2f, 0.1f };
        var c = AudioClip.Create("x", raw, channels: 2, frequency: 22050);
        // NaN becomes 0, and 3 and -2 are clamped to 1 and -1. Five samples do not fill whole
        // stereo frames, so the last one is dropped and two frames remain.
        Assert.Equal(new[] { 0.5f, 0f, 1f, -1f }, c.Samples.ToArray());
        Assert.Equal(2, c.Frames);
        raw[0] = 0f;
        Assert.Equal(0.5f, c.Samples[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", raw, channels: 3));
    }
    /// <summary>The lengths worked out without making a sound are the lengths of the sounds made, edge cases included.</summary>
    [Fact]
    public void Lengths_worked_out_beforehand_are_the_lengths_made()
    {
        // An uneven length, so that both sides have to round to whole frames in the same way.
        var tone = SoundSynth.Tone("t", 440, 0.0731f);
        Assert.Equal(tone.Frames, SoundSynth.Frames(0.0731f));
        Assert.Equal(SoundSynth.Silence("s", -1f).Frames, SoundSynth.Frames(-1f));
        // The rows include a fractional length, an unreadable one (":x"), and an empty tune at 0
        // beats a minute; both methods must treat them alike.
        foreach (var (notes, bpm, beats) in new[] { ("C4 E4 G4:2 - C4+E4+G4 Zz9", 120f, 0.5f), ("C5:0.37 D5 . E5:x", 97f, 0.33f), ("", 0f, 1f) })
            Assert.Equal(SoundSynth.Melody("m", notes, bpm, beatsPerStep: beats).Frames, SoundSynth.MelodyFrames(notes, bpm, beats));
        var a = SoundSynth.Noise("a", 0.21f);
        var b = SoundSynth.Sweep("b", 300, 90, 0.13f);
        // Offsets are in seconds, lengths in frames. The delayed layer ends at 0.117 + 0.13 =
        // 0.247 s, after the 0.21 s noise, so it sets the length. Volume has no part in it.
        Assert.Equal(SoundSynth.Mix("m", new SynthLayer(a), new SynthLayer(b, 0.117f, 0.5f), new SynthLayer(b, 0f)).Frames,
            SoundSynth.MixFrames([(0f, a.Frames), (0.117f, b.Frames), (0f, b.Frames)]));
        Assert.Equal(SoundSynth.Concat("c", a, b, a).Frames, SoundSynth.ConcatFrames([a.Frames, b.Frames, a.Frames]));
        foreach (var (count, gap) in new[] { (3, 0.05f), (1, 0.2f), (0, 0f), (4, 0f) })
            Assert.Equal(SoundSynth.Repeat("r", b, count, gap).Frames, SoundSynth.RepeatFrames(b.Frames, count, gap));
        Assert.Equal(SoundSynth.Echo("e", a).Frames, SoundSynth.EchoFrames(a.Frames));
    }

    [Fact]
    public void A_clip_made_later_is_made_once_when_first_read_and_must_be_as_long_as_said()
    {
        var makes = 0;
        // The length is promised in advance, so Length can be answered without running the
        // factory.
        var later = AudioClip.Later("later", SoundSynth.Frames(0.1f), () => { makes++; return SoundSynth.Tone("t", 440, 0.1f); });
        Assert.False(later.IsMade);
        Assert.Equal(0.1f, later.Length, 3);
        Assert.Equal(0, makes);
        Assert.Equal(SoundSynth.Tone("t", 440, 0.1f).Samples.ToArray(), later.Samples.ToArray());
        _ = later.Samples;
        Assert.True(later.IsMade);
        Assert.Equal(1, makes);

        var wrong = AudioClip.Later("wrong", 10, () => SoundSynth.Tone("t", 440, 0.1f));
        // The wrong promise shows only when the samples are first read, since creating the clip
        // does not run the factory.
        Assert.Throws<InvalidOperationException>(() => wrong.Samples.Length);
    }
}
