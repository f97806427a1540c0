namespace Quarmex.Engine.Tests.Audio;

public class SoundSynthTests
{
    static float Peak(AudioClip c)
    {
        var m = 0f;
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
        Assert.True(SoundSynth.TryNoteFrequency(note, out var f));
        Assert.Equal(hz, f, 2);
    }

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
        Assert.Equal(0.25f, shot.Length, 2);
        Assert.InRange(Peak(shot), 0.05f, 1f);

        var coin = SoundSynth.Concat("coin", SoundSynth.Tone("a", 988, 0.08f, Waveform.Square), SoundSynth.Tone("b", 1319, 0.25f, Waveform.Square));
        Assert.Equal(0.33f, coin.Length, 2);

        var melody = SoundSynth.Melody("theme", "C4 E4 G4:2 - C4+E4+G4 Zz9", bpm: 120f, beatsPerStep: 0.5f);
        Assert.Equal(0.25f * 5 + 1f, melody.Length, 2); // bad token becomes a rest

        var boom = SoundSynth.Noise("boom", 1.2f, NoiseColor.Brown, new Envelope(0.005f, 0.3f, 0.3f, 0.7f), 1f, lowPassHz: 400);
        Assert.All(new[] { shot, coin, melody, boom, SoundSynth.EngineHum("hum") },
            c => Assert.All(c.Samples.ToArray(), s => Assert.True(float.IsFinite(s) && System.Math.Abs(s) <= 1f)));
    }

    [Fact]
    public void Same_seed_same_noise_and_engine_hum_loops_without_a_seam()
    {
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
        Assert.Equal(new[] { 0.5f, 0f, 1f, -1f }, c.Samples.ToArray());
        Assert.Equal(2, c.Frames);
        raw[0] = 0f;
        Assert.Equal(0.5f, c.Samples[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", raw, channels: 3));
    }
}
