using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Rendering;

/// <summary>
/// A one-shot effect sleeps through the quiet tail after its particles are gone and settles the frames it slept through
/// when anything looks at it: it must play on exactly as an effect updated in every frame (its clock to the bit, the
/// frame it stops and rests on, the random draws its next play takes).
/// </summary>
public class ParticleSleepTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        host.Dispose();
    }

    /// <summary>An explosion's shape: a burst at the start, short lives, a longer duration, no rate.</summary>
    static ParticleSystem Effect(string name, float duration)
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Main.Loop = false;
        ps.Main.Duration = duration;
        ps.Main.StartLifetime = new MinMaxCurve(0.1f, 0.2f);
        ps.Main.StartSpeed = new MinMaxCurve(1f, 3f);
        ps.Main.MaxParticles = 12;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 5));
        ps.SetRandomSeed(7);
        return ps;
    }

    /// <summary>Plays an effect from the start, as a pooled hit effect is played again.</summary>
    static void Replay(ParticleSystem ps)
    {
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Play();
    }

    /// <summary>Plays a system again from its Update, at a frame asked for.</summary>
    sealed class Player : Behaviour
    {
        public ParticleSystem? target;
        public int atFrame = -1;
        protected override void Update()
        {
            if (Time.FrameCount == atFrame) Replay(target!);
        }
    }

    public enum Wake { Look, Play, PlayFromAnUpdateBefore, PlayFromAnUpdateAfter, SwitchOffAndOn, AfterItStopped, LongSleep }

    [Theory]
    [InlineData(Wake.Look)]
    [InlineData(Wake.Play)]
    [InlineData(Wake.PlayFromAnUpdateBefore)]
    [InlineData(Wake.PlayFromAnUpdateAfter)]
    [InlineData(Wake.SwitchOffAndOn)]
    [InlineData(Wake.AfterItStopped)]
    [InlineData(Wake.LongSleep)]
    public void A_sleeping_effect_plays_on_as_one_updated_every_frame(Wake wake)
    {
        var duration = wake == Wake.LongSleep ? 9f : 0.9f;
        // Each effect with a player that plays it from its update: made now, the players come before the effects on the
        // frame update (a played effect joins it at the end); made after the play, after them.
        Player NewPlayer() => new GameObject("player").AddComponent<Player>();
        var playFirst = wake == Wake.PlayFromAnUpdateBefore;
        var sleeperPlayer = playFirst ? NewPlayer() : null;
        var watchedPlayer = playFirst ? NewPlayer() : null;
        var sleeper = Effect("sleeper", duration);
        // The same effect looked at after every frame: it never owes a frame when it wakes.
        var watched = Effect("watched", duration);
        host.RunFrame();
        sleeper.Play();
        watched.Play();
        sleeperPlayer ??= NewPlayer();
        watchedPlayer ??= NewPlayer();
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                host.RunFrame();
                _ = watched.IsPlaying;
            }
        }
        Frames(20);
        Assert.True(sleeper.IsAsleep, "the effect's particles are gone: it sleeps through the rest");
        // Slowed, held (frames without time) and back to speed while it sleeps.
        Time.TimeScale = 0.5f;
        Frames(7);
        Time.TimeScale = 0f;
        Frames(3);
        Time.TimeScale = 1f;
        Frames(wake switch { Wake.AfterItStopped => 40, Wake.LongSleep => 300, _ => 9 });
        Assert.True(sleeper.IsAsleep);

        switch (wake)
        {
            case Wake.Play:
                Replay(sleeper);
                Replay(watched);
                break;
            case Wake.PlayFromAnUpdateBefore or Wake.PlayFromAnUpdateAfter:
                (sleeperPlayer.target, sleeperPlayer.atFrame) = (sleeper, Time.FrameCount + 1);
                (watchedPlayer.target, watchedPlayer.atFrame) = (watched, Time.FrameCount + 1);
                break;
            case Wake.SwitchOffAndOn:
                sleeper.GameObject.SetActive(false);
                watched.GameObject.SetActive(false);
                Frames(2);
                sleeper.GameObject.SetActive(true);
                watched.GameObject.SetActive(true);
                Replay(sleeper);
                Replay(watched);
                break;
        }
        Frames(4);
        Assert.Equal(watched.Time, sleeper.Time);
        Assert.Equal((watched.IsPlaying, watched.IsEmitting, watched.IsResting), (sleeper.IsPlaying, sleeper.IsEmitting, sleeper.IsResting));
        // The next play draws from where both streams stand.
        Replay(sleeper);
        Replay(watched);
        Frames(2);
        AssertAlike(watched, sleeper);
    }

    /// <summary>The same particles to the bit and the same clock.</summary>
    static void AssertAlike(ParticleSystem watched, ParticleSystem sleeper)
    {
        var a = new ParticleSystem.Particle[watched.Main.MaxParticles];
        var b = new ParticleSystem.Particle[watched.Main.MaxParticles];
        Assert.Equal(watched.GetParticles(b), sleeper.GetParticles(a));
        Assert.Equal(b, a);
        Assert.Equal(watched.Time, sleeper.Time);
    }

    /// <summary>A track's dust: looping, no burst, a rate its tank sets every frame (zero while it stands still).</summary>
    static ParticleSystem Dust(string name)
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = true;
        ps.Main.Duration = 0.35f;
        ps.Main.StartLifetime = new MinMaxCurve(0.1f, 0.3f);
        ps.Main.StartSpeed = new MinMaxCurve(0.5f, 2f);
        ps.Main.MaxParticles = 30;
        ps.Emission.RateOverTime = 0f;
        ps.SetRandomSeed(3);
        ps.Play();
        return ps;
    }

    public enum DustWake { Rate, Bursts, LongSleep }

    /// <summary>
    /// Looping dust with its rate set to zero every frame sleeps through cycle after cycle (slowed, held, past the
    /// record's length), and plays on as dust looked at every frame once the rate rises or bursts are given.
    /// </summary>
    [Theory]
    [InlineData(DustWake.Rate)]
    [InlineData(DustWake.Bursts)]
    [InlineData(DustWake.LongSleep)]
    public void Looping_dust_sleeps_while_its_rate_is_zero_and_plays_on_as_one_updated_every_frame(DustWake wake)
    {
        var sleeper = Dust("sleeper");
        var watched = Dust("watched");
        var rate = new MinMaxCurve(0f);
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                sleeper.Emission.RateOverTime = rate;
                watched.Emission.RateOverTime = rate;
                host.RunFrame();
                _ = watched.IsPlaying;
            }
        }
        Frames(3);
        Assert.True(sleeper.IsAsleep, "no particle and nothing to emit: the dust sleeps though its rate is set each frame");
        Time.TimeScale = 0.4f;
        Frames(11);
        Time.TimeScale = 0f;
        Frames(2);
        Time.TimeScale = 1.3f;
        Frames(wake == DustWake.LongSleep ? ParticleSystem.MaxSleptFrames + 70 : 30);
        Assert.True(sleeper.IsAsleep);
        Assert.True(sleeper.IsPlaying && sleeper.IsEmitting);
        Frames(1);

        if (wake == DustWake.Bursts)
        {
            sleeper.Emission.SetBursts(new ParticleBurst(0.1f, 4));
            watched.Emission.SetBursts(new ParticleBurst(0.1f, 4));
        }
        else rate = new MinMaxCurve(20f, 40f);
        Frames(25);
        Assert.True(watched.ParticleCount > 0);
        AssertAlike(watched, sleeper);
    }
}
