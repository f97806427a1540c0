/*
 * Checks the match camera by calling its steps directly: following, shake, zoom range, view
 * offsets, slope look-ahead and slow motion. Most tests set values in Variables.instance and
 * fields of the game, place the rig and a follow target, call UpdateCamera or SetCameraSize, and
 * read back the rig's position, the view size or the shake. The shake and the time scale are
 * static, so a test that depends on one writes it before the call. The slow motion and frame rate
 * tests run host frames instead, because there the number of frames or physics steps is what
 * matters.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;

namespace Quarmex.Game.Tests.Match;

public sealed class MatchCameraTests : MatchFixture
{
    /// <summary>
    /// Gives the camera a bare object to follow, so the target stays exactly where the test puts it
    /// and no vehicle physics moves it.
    /// </summary>
    Transform Follow(float x, float y)
    {
        var t = new GameObject("Follow").Transform;
        t.Position = new Vector3(x, y, 0f);
        game.cameraFollowTransform = t;
        return t;
    }

    /// <summary>
    /// The depth of -1 is part of the setup: the spring test expects the update to leave it
    /// unchanged.
    /// </summary>
    void PlaceRig(float x, float y) => game.cameraContainer!.Position = new Vector3(x, y, -1f);

    /// <summary>
    /// One update covers the clamped fraction of the distance. From (0, Ground) toward (10, 9), a
    /// spring of 0.25 gives x = 2.5 and y = 3 + 0.25 x 6 = 4.5, with Ground at 3. A spring of 4
    /// counts as 1 and lands on the target in a single update.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, Ground)]     // a spring of 0 freezes the rig
    [InlineData(-1f, 0f, Ground)]    // negative acts as 0
    [InlineData(0.25f, 2.5f, 4.5f)]
    [InlineData(4f, 10f, 9f)]    // above 1 acts as 1
    public void The_rig_springs_toward_the_target_by_the_clamped_fraction(float spring, float x, float y)
    {
        Variables.instance.cameraSpring = spring;
        PlaceRig(0f, Ground);
        Follow(10f, 9f);
        game.MatchCamera.UpdateCamera();
        var p = game.cameraContainer!.Position;
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(-1f, p.Z);
    }

    [Fact]
    public void The_rig_stays_within_15_above_the_ground()
    {
        // A spring of 1 would carry the rig all 40 units up in one update, so only the height
        // limit can explain the lower result.
        Variables.instance.cameraSpring = 1f;
        PlaceRig(0f, 0f);
        Follow(5f, Ground + 40f);
        game.MatchCamera.UpdateCamera();
        Assert.Equal(Ground + MatchCamera.CameraMaxHeightAboveGround, game.cameraContainer!.Position.Y, 4);
    }

    /// <summary>
    /// Each update multiplies the shake by 1 - 0.25 and clamps afterwards. The second row proves
    /// the order: 9 x 0.75 = 6.75 is cut to 5, while clamping first would leave 3.75. The axes are
    /// handled apart, so in the third row X is held at -5 while Y goes from 2 to 1.5 and 1.125.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f, 3f, 3f, 2.25f, 2.25f)]
    [InlineData(9f, 0f, 5f, 0f, 3.75f, 0f)]     // 6.75 is clamped to the limit of 5
    [InlineData(-9f, 2f, -5f, 1.5f, -3.75f, 1.125f)]
    public void The_shake_decays_by_the_dampening_and_stays_within_its_limit(float sx, float sy, float x1, float y1, float x2, float y2)
    {
        Variables.instance.cameraShakeDampening = 0.25f;
        TankGame.maxCameraShake = new Vector2(5f, 5f);
        TankGame.actualCameraShake = new Vector2(sx, sy); // written past the property, as a burst may
        game.MatchCamera.UpdateCamera();
        Assert.Equal(new Vector2(x1, y1), TankGame.actualCameraShake);
        game.MatchCamera.UpdateCamera();
        Assert.Equal(x2, TankGame.actualCameraShake.X, 4);
        Assert.Equal(y2, TankGame.actualCameraShake.Y, 4);
    }

    [Fact]
    public void A_dampening_above_1_stops_the_shake_and_the_offset_is_only_clamped()
    {
        // Taken literally, 5 would turn a shake of 3 into 3 x (1 - 5) = -12; clamped to 1 it gives
        // zero.
        Variables.instance.cameraShakeDampening = 5f;
        TankGame.actualCameraShake = new Vector2(3f, 3f);
        game.actualCameraOffset = new Vector2(7f, -1f);
        game.MatchCamera.UpdateCamera();
        game.MatchCamera.UpdateCamera();
        Assert.Equal(Vector2.Zero, TankGame.actualCameraShake);
        // Two updates leave -1 as it was, so the offset does not decay as the shake does; only the
        // 7 is cut to the limit of 5.
        Assert.Equal(new Vector2(5f, -1f), game.actualCameraOffset);
    }

    [Fact]
    public void The_shake_moves_the_rig_by_at_most_half_its_amplitude_either_way()
    {
        Variables.instance.cameraSpring = 1f;
        Variables.instance.cameraShakeFrequency = 18f;
        Variables.instance.cameraShakeDampening = 0f;
        Follow(0f, Ground);
        var maxDx = 0f;
        for (var i = 0; i < 120; i++)
        {
            // Written again before each update, so the amplitude under test is 4 in each round and
            // the rig may stray 2 either way, plus 0.01 for rounding.
            TankGame.actualCameraShake = new Vector2(4f, 4f);
            host.Host.RunFrames(1);
            game.MatchCamera.UpdateCamera();
            var p = game.cameraContainer!.Position;
            Assert.InRange(p.X, -2.01f, 2.01f);
            Assert.InRange(p.Y, Ground - 2.01f, Ground + 2.01f);
            maxDx = MathF.Max(maxDx, MathF.Abs(p.X));
        }
        // The range checks alone would pass for a rig that never shakes, so the largest sideways
        // swing is tested too.
        Assert.True(maxDx > 0.05f, "the shake never moved the rig");
    }

    [Fact]
    public void The_zoom_eases_to_the_maximum_without_an_enemy_and_to_the_minimum_close_to_one()
    {
        var player = MakePlayer(0f);
        // Starting in the middle of 8 .. 12 means the size has to move to reach either end.
        game.igCamera!.OrthographicSize = 10f;
        host.Host.RunFrames(1);
        // No frames run inside these loops; the size settles through repeated calls alone, which
        // is why there are hundreds of them.
        for (var i = 0; i < 600; i++)
        {
            game.MatchCamera.SetCameraSize(0f, 0f); // 0 falls back to the stored 8 .. 12
            Assert.InRange(game.igCamera.OrthographicSize, 8f, 12f);
        }
        Assert.Equal(12f, game.igCamera.OrthographicSize, 1);

        game.MatchCamera.cameraClosestEnemy = MakeVehicle("Enemy", 6f).Transform; // inside the minimum zoom distance
        for (var i = 0; i < 600; i++) game.MatchCamera.SetCameraSize(0f, 0f);
        Assert.Equal(8f, game.igCamera.OrthographicSize, 1);

        // An enemy halfway through the zoom distances asks for the middle of the range.
        game.MatchCamera.cameraClosestEnemy.Position = new Vector3(25f, Ground, 0f);
        // The player stands at 0 and the enemy at 25, so the wanted size is 8 + 0.5 x (12 - 8) =
        // 10.
        for (var i = 0; i < 900; i++) game.MatchCamera.SetCameraSize(0f, 0f);
        Assert.Equal(10f, game.igCamera.OrthographicSize, 1);
        Assert.True(player.IsAlive());
    }

    [Fact]
    public void Sizes_are_clamped_to_the_range_at_once_and_a_negative_argument_is_used_unchanged()
    {
        MakePlayer(0f);
        host.Host.RunFrames(1);
        game.igCamera!.OrthographicSize = 30f;
        game.MatchCamera.SetCameraSize(0f, 0f);
        // Exact after a single call: a size outside the range is cut to its edge, not eased toward
        // it.
        Assert.Equal(12f, game.igCamera.OrthographicSize);
        // A negative minimum stays (0 would fall back to the stored 8, which would pull the size up to 8).
        game.igCamera.OrthographicSize = 5f;
        game.MatchCamera.SetCameraSize(-2f, 0f);
        // With -2 as the minimum, 5 is already inside the range, so one call only eases it
        // slightly toward the maximum of 12.
        Assert.InRange(game.igCamera.OrthographicSize, 5f, 5.5f);
    }

    [Fact]
    public void The_zoom_range_scales_the_starting_size_by_the_zoom_setting()
    {
        Variables.instance.cameraMinZoomAmounts = [0.85f, 1f, 1.15f];
        Variables.instance.cameraMaxZoomAmounts = [1.1f, 1.3f, 1.5f];
        // Both fields hold the starting size when the call is made. ZoomOut picks the third entry
        // of each list: 10 x 1.15 = 11.5 and 10 x 1.5 = 15.
        game.cameraMinimumSize = game.cameraMaximumSize = 10f;
        game.MatchCamera.SetCameraZoomRange(Variables.CameraZoomLevel.ZoomOut);
        Assert.Equal(11.5f, game.cameraMinimumSize, 4);
        Assert.Equal(15f, game.cameraMaximumSize, 4);
    }

    [Fact]
    public void Zoomed_in_the_view_sits_2_behind_and_2_below_the_nominal_offset()
    {
        var v = Variables.instance;
        v.cameraSpring = 1f;
        v.cameraOffset = new Vector2(6f, 1f);
        var player = MakePlayer(0f);
        game.cameraFollowTransform = player.Transform;
        game.cameraMinimumSize = 8f;
        // An almost closed range pins the size near 8, so the view counts as zoomed in throughout
        // the update.
        game.cameraMaximumSize = 8.0001f;
        host.Host.RunFrames(1);

        game.igCamera!.OrthographicSize = 8f;
        PlaceRig(0f, 0f);
        game.MatchCamera.UpdateCamera();
        var aspect = Utilities.AspectRatio;
        // The nominal Y offset of 1 less 2 gives -1 relative to the ground, and a tablet-shaped
        // screen adds its own amount. X works the same way: 6 - 2 = 4. With a spring of 1 the rig
        // gets there in one update.
        var cyIn = 1f - 2f + (Utilities.IsTabletAspectRatio() ? v.cameraOffsetAdditionTablet : 0f);
        Assert.Equal(4f, game.cameraContainer!.Position.X, 3);
        Assert.Equal(Ground + cyIn, game.cameraContainer.Position.Y, 3);
        Assert.True(aspect > 0f);
    }

    // A Rex player's view is widened by the Rex's own size increase (1 on a tablet-shaped screen) and shifted by its
    // own offsets.
    [Fact]
    public void A_rex_player_widens_the_view_by_its_own_increase_and_offsets()
    {
        var v = Variables.instance;
        v.cameraSpring = 1f;
        v.cameraOffset = new Vector2(6f, 1f);
        var go = new GameObject("Rex");
        go.Transform.Position = new Vector3(0f, Ground, 0f);
        var rex = go.AddComponent<Quarmex.Game.Tanks.WalkerRex>();
        (rex.rexCameraIncrease, rex.rexCameraOffsetX, rex.rexCameraOffsetY) = (3f, 1.5f, 0.5f);
        rex.Stats = new TankProgression.Stats { health = 100 };
        game.playerTankContainer = rex;
        game.playerTank = new Tank { type = PlayerTankType.Rex };
        game.cameraFollowTransform = rex.Transform;
        game.cameraMinimumSize = 8f;
        game.cameraMaximumSize = 8.0001f;
        game.igCamera!.OrthographicSize = 8f;
        PlaceRig(0f, 0f);

        game.MatchCamera.UpdateCamera();

        // Zoomed in (the camera below the widened range): the view sits 2 behind the nominal offset plus the Rex's.
        Assert.Equal(1.5f + 6f - 2f, game.cameraContainer!.Position.X, 3);
        var increase = Utilities.IsTabletAspectRatio() ? 1f : 3f;
        // The size of 8 lies below the widened range, so this one update lifts it at once to 8 + 3
        // = 11, or to 9 on a tablet-shaped screen.
        Assert.Equal(8f + increase, game.igCamera.OrthographicSize, 2);
    }

    [Fact]
    public void Slope_look_ahead_barely_moves_the_target_on_level_ground_and_needs_a_player()
    {
        var gv = GameVariables.instance;
        var player = MakePlayer(0f, Ground);
        // On level ground the average ahead is g0 x 0.999, a negligible shift.
        var t = game.GetHeightAdjustedCameraTarget(new Vector2(1f, 2f));
        Assert.Equal(1f, t.X, 2);
        Assert.Equal(2f, t.Y, 2);
        // No player: the target is left alone.
        game.playerTankContainer = null;
        // Compared exactly, unlike the level-ground case, because without a player no shift at all
        // may be applied.
        Assert.Equal(new Vector2(1f, 2f), game.GetHeightAdjustedCameraTarget(new Vector2(1f, 2f)));
        Assert.True(gv.adjustedHeightThreshold > 0f && player.IsAlive());
    }

    [Fact]
    public void Slow_motion_eases_down_holds_and_restores_the_time_scale()
    {
        Time.TimeScale = 1f;
        var seen = new List<float>();
        // The arguments are the time to ease down, the time to hold, the time to ease back and the
        // lowest scale.
        var r = game.StartRoutine(game.MatchCamera.SlomoEffect(0.2f, 0.1f, 0.2f, 0.25f));
        // The cap of 200 frames makes a routine that never ends fail the IsDone check instead of
        // hanging the test.
        for (var i = 0; i < 200 && !r.IsDone; i++)
        {
            host.Host.RunFrames(1);
            seen.Add(Time.TimeScale);
        }
        Assert.True(r.IsDone);
        Assert.Equal(1f, Time.TimeScale);
        // The scale is sampled once a frame, so the lowest sample may lie a little above 0.25.
        Assert.InRange(seen.Min(), 0.249f, 0.3f);
    }

    [Fact]
    public void Slow_motion_cut_short_with_the_match_still_restores_the_time_scale()
    {
        Time.TimeScale = 1f;
        // The hold of 10 is far longer than the 30 frames run next, so the match is destroyed
        // mid-hold. The routine never reaches its own easing back, and the scale must be restored
        // by its being stopped.
        game.StartRoutine(game.MatchCamera.SlomoEffect(0.1f, 10f, 0.1f, 0.5f));
        host.Host.RunFrames(30);
        Assert.Equal(0.5f, Time.TimeScale, 3);
        EngineObject.Destroy(game.GameObject);
        host.Host.RunFrames(2);
        Assert.Equal(1f, Time.TimeScale);
    }

    // A kinematic player's camera follows once a frame; the 60-frames setting, as the start-up reads it, makes it
    // follow each physics step as well (every follow decays the shake by half here).
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void The_sixty_frames_setting_moves_the_camera_in_the_physics_steps_as_well(int stored, int followsPerFrame)
    {
        // Stored before Initialize, which reads it. InitializeOnStart is off so that the explicit
        // call is the one that counts.
        Settings.SetInt(QualityManager.SixtyFpsKey, stored);
        var quality = new GameObject(nameof(QualityManager)).AddComponent<QualityManager>();
        quality.InitializeOnStart = false;
        quality.Initialize();
        var player = MakePlayer(0f);
        player.Rigidbody = player.GameObject.AddComponent<Quarmex.Engine.Physics.Rigidbody2D>();
        player.Rigidbody.BodyType = Quarmex.Engine.Physics.RigidbodyType2D.Kinematic;
        Follow(0f, Ground);
        Variables.instance.cameraShakeDampening = 0.5f;
        TankGame.maxCameraShake = new Vector2(10f, 10f);
        host.Host.RunFrame();
        TankGame.actualCameraShake = new Vector2(8f, 0f);
        // A physics step as long as a frame gives one step per frame, so the setting adds exactly
        // one follow. The shake of 8 then ends at 8 / 2 = 4 without it and 8 / 4 = 2 with it.
        Time.FixedDeltaTime = host.Host.FrameDelta;
        host.Host.RunFrame();
        Assert.Equal(8f / (1 << followsPerFrame), TankGame.actualCameraShake.X, 4);
        // The frame rate is applied through a static call, so it is switched off again before
        // other tests run.
        QualityManager.ApplyFrameRate(false);
    }
}
