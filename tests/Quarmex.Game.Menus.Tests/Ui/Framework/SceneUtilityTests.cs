/*
 * Tests small scene components one by one: restarting and turning particles, showing an object by
 * game mode, the seasonal date check, restoring a recorded pose and the asset tag. Most tests put
 * the component on a bare object, then switch the object off and on or let simulated time pass,
 * because much of this behaviour is tied to the moment an object is enabled. The particle tests
 * also depend on physics steps, whose length they read from the engine.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The particle and scene utilities.</summary>
public sealed class SceneUtilityTests : IDisposable
{
    readonly GameTestHost game = new();

    public SceneUtilityTests() => game.Host.RunFrame();

    public void Dispose()
    {
        // The selected mode is static and outlives this instance, so a mode set by one case would
        // otherwise carry over into later tests.
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        game.Dispose();
    }

    void Frames(int n) => game.Host.RunFrames(n);

    [Fact]
    public void Force_restart_without_a_particle_system_does_nothing_twice()
    {
        var go = new GameObject("Sparks");
        go.AddComponent<ForceRestartParticleSystem>();
        for (var i = 0; i < 2; i++)
        {
            go.SetActive(false);
            go.SetActive(true);
            game.Run(0.3);
        }
        // Looks for a failure in the host's messages, since the component runs inside the host's
        // frames and not in a call made by the test.
        Assert.DoesNotContain(game.Messages, m => m.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Force_restart_plays_the_system_from_the_start_on_show_and_again_a_moment_later()
    {
        var go = new GameObject("Sparks");
        // The object stays inactive until the system and the component are both in place, so the
        // first enable finds the finished setup. With play on awake off, it is the component that
        // starts the system.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        go.AddComponent<ForceRestartParticleSystem>();
        go.SetActive(true);
        Assert.True(ps.IsPlaying);
        game.Run(0.15);
        Assert.InRange(ps.Time, 0.1f, 0.2f);
        // Pushes the time forward so that the second restart can be seen: without one the time
        // would read about 3.1 s, with one it is at most 0.1 s.
        ps.Time = 3f;
        game.Run(0.1);
        Assert.InRange(ps.Time, 0f, 0.1f);
    }

    /// <summary>
    /// The lifetime of 10 s is far longer than the runs below, so no particle dies before it is
    /// read back.
    /// </summary>
    static ParticleSystem.Particle Flying(float vx, float vy) => new() { Velocity = new Vector3(vx, vy, 0f), Lifetime = 10f, Size = 1f, Color = Color.White };

    [Fact]
    public void Particles_turn_to_their_flight_and_fall_faster()
    {
        var go = new GameObject("Debris");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.MaxParticles = 8;
        var turner = go.AddComponent<ParticleVelocityTurner>();
        ps.SetParticles([Flying(4, 0), Flying(0, 4), Flying(-4, 0), Flying(0, -4)], 4);
        game.Host.RunFor(Time.FixedDeltaTime);
        var live = new ParticleSystem.Particle[8];
        Assert.Equal(4, ps.GetParticles(live));
        // Rotation counts from straight up, positive towards the right: flying right gives 90, up
        // 0, left -90, and straight down comes out as -180, not 180.
        Assert.Equal([90f, 0f, -90f, -180f], live.Take(4).Select(p => MathF.Round(p.Rotation, 2)).ToArray());

        // An extra pull of gravity x multiplier per physics step.
        turner.gravity = -1f;
        ps.SetParticles([Flying(0, 4)], 1);
        var steps = 0;
        void Count(float _) => steps++;
        // The number of physics steps in 0.1 s is counted and not assumed. The event is static, so
        // the handler has to be removed again below.
        EngineLoop.PhysicsStep += Count;
        game.Host.RunFor(0.1);
        EngineLoop.PhysicsStep -= Count;
        ps.GetParticles(live);
        Assert.True(steps > 0);
        // With gravity at -1 each step takes 3.8 times the step length from the upward speed. At a
        // step of 0.02 s, five steps would leave 4 - 0.38 = 3.62.
        Assert.Equal(4f - 3.8f * Time.FixedDeltaTime * steps, live[0].Velocity.Y, 3);
    }

    [Fact]
    public void The_turner_keeps_its_buffer_when_the_maximum_shrinks_and_replaces_it_when_it_grows()
    {
        var go = new GameObject("Debris");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.MaxParticles = 20;
        var turner = go.AddComponent<ParticleVelocityTurner>();
        game.Host.RunFor(0.05);
        var first = turner.particles!;
        Assert.Equal(20, first.Length);
        ps.Main.MaxParticles = 10;
        game.Host.RunFor(0.05);
        // A buffer of 20 still holds 10 particles, so the same array is kept; a maximum of 30 no
        // longer fits and forces a new one.
        Assert.Same(first, turner.particles);
        ps.Main.MaxParticles = 30;
        game.Host.RunFor(0.05);
        Assert.Equal(30, turner.particles!.Length);
    }

    /// <summary>
    /// Arena counts as PvP and Classic as PvE. A listed kind with an empty or null list matches no
    /// mode, and a value outside the enum hides the object as well.
    /// </summary>
    public static TheoryData<GameModeTypes, GameMode[]?, GameMode, bool> ModeCases => new()
    {
        { GameModeTypes.AllModes, null, GameMode.Arena, true },
        { GameModeTypes.AllPvP, null, GameMode.Arena, true },
        { GameModeTypes.AllPvE, null, GameMode.Arena, false },
        { GameModeTypes.AllPvE, null, GameMode.Classic, true },
        { GameModeTypes.ModesListedBelow, [], GameMode.Classic, false },
        { GameModeTypes.ModesListedBelow, null, GameMode.Classic, false },
        { GameModeTypes.ModesListedBelow, [GameMode.Journey, GameMode.Classic], GameMode.Classic, true },
        { (GameModeTypes)9, null, GameMode.Classic, false },
    };

    [Theory]
    [MemberData(nameof(ModeCases))]
    public void An_object_shows_only_in_the_modes_it_belongs_to(GameModeTypes kind, GameMode[]? listed, GameMode selected, bool shown)
    {
        PlayerDataManager.selectedGameMode = selected;
        var go = new GameObject("Mode Badge");
        go.SetActive(false);
        var by = go.AddComponent<SetActiveByGameMode>();
        by.setActiveInGameModes = kind;
        by.modesToSetActiveIn = listed;
        // The decision falls during this call, as no frame follows, so the mode and the
        // component's fields must be set before it.
        go.SetActive(true);
        Assert.Equal(shown, go.ActiveSelf);
    }

    [Theory]
    [InlineData(290, false)]
    [InlineData(291, true)]
    [InlineData(309, true)]
    [InlineData(310, false)]
    public void The_seasonal_splash_shows_from_day_291_to_day_309(int day, bool seasonal)
    {
        Assert.Equal(seasonal, SwitchSpriteByDate.IsSeasonDay(new DateTime(2026, 1, 1).AddDays(day - 1)));
        // 2028 is a leap year, so the rule goes by day number and not by calendar date: day 291 is
        // 18 October in 2026 but 17 October in 2028. Both ends of the span are included.
        Assert.Equal(seasonal, SwitchSpriteByDate.IsSeasonDay(new DateTime(2028, 1, 1).AddDays(day - 1)));
    }

    [Fact]
    public void A_recorded_pose_comes_back_on_the_next_enable()
    {
        var go = new GameObject("Rig");
        var restore = go.AddComponent<RestoreDefaultForGameobjects>();
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        go.Transform.LocalRotation = QuaternionMath.Euler(0, 0, 40);
        // Records position, rotation and scale as they are now. The changes made after it are
        // undone by the next enable, not by this call.
        restore.SetDefaults();
        go.Transform.LocalPosition = new Vector3(9, 9, 9);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        go.Transform.LocalRotation = Quaternion.Identity;
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(40f, go.Transform.LocalRotation.ZAngle(), 3);

        // With the flag off the recorded pose is left unused, so the object stays at zero and does
        // not return to (1, 2, 3).
        restore.restoresDefaultsOnEnable = false;
        go.Transform.LocalPosition = Vector3.Zero;
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
    }

    [Fact]
    public void An_asset_identifier_answers_its_tag()
    {
        var id = new GameObject("Buy").AddComponent<AssetIdentifier>();
        id.id = "buyButton";
        Assert.Equal("buyButton", id.Id);
    }
}
