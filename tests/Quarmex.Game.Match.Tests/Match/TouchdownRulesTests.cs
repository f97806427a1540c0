/*
 * Checks the Touchdown rules without playing a match. The decision, the clock text and the ball
 * bar are static functions fed with plain numbers, the clock keeping its tick and color in the
 * caller's variables. The ball is built from its template in an otherwise empty world, where tests
 * set its team counts directly or hand it tanks through Enter, then run frames and read force,
 * speed and counts. The constructor installs the push settings these numbers rest on, and Dispose
 * clears them because they are static.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes.Touchdown;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

/// <summary>The Touchdown decision, clock and ball bar as tables, and the ball's push on a bare physics world.</summary>
public sealed class TouchdownRulesTests : IDisposable
{
    /// <summary>
    /// Both the host's frame and the step handed to Move, so a force built over n frames is n times
    /// the rate times this.
    /// </summary>
    const float Dt = 1f / 60f;
    readonly GameTestHost host = new(Dt);

    /// <summary>
    /// One tank gains 5 of force a second up to 10, so it reaches the maximum after 2 seconds, or
    /// 120 frames.
    /// </summary>
    public TouchdownRulesTests() =>
        Variables.instance = new Variables { touchdownBallPush = new Variables.BallPush { forcePerSecond = 5f, maximumForce = 10f } };

    public void Dispose()
    {
        Variables.ClearInstance();
        host.Dispose();
    }

    /// <summary>
    /// Null means play on. Being ahead counts only from 90 seconds: 2 - 1 at 89.9 is still open,
    /// while 1 - 0 at 90 wins. In overtime a lead wins at once, as 1 - 0 at 61 does.
    /// </summary>
    [Theory]
    // Three goals win (or lose) at once, whatever the clock.
    [InlineData(3, 0, 10f, false, MatchResult.Win)]
    [InlineData(3, 2, 10f, true, MatchResult.Win)]
    [InlineData(0, 3, 10f, false, MatchResult.Loss)]
    // At the end of normal time the team ahead wins; a draw goes on (into overtime).
    [InlineData(1, 0, 90f, false, MatchResult.Win)]
    [InlineData(0, 2, 90.01f, false, MatchResult.Loss)]
    [InlineData(1, 1, 90f, false, null)]
    [InlineData(2, 1, 89.9f, false, null)]
    // In overtime the next goal decides at once, and a draw at its end ties.
    [InlineData(2, 3, 70f, true, MatchResult.Loss)]
    [InlineData(2, 2, 70f, true, null)]
    [InlineData(1, 0, 61f, true, MatchResult.Win)]
    [InlineData(0, 0, 90f, true, MatchResult.Tie)]
    public void Touchdown_decisions(int left, int right, float time, bool overtime, MatchResult? expected) =>
        Assert.Equal(expected, TouchdownRules.DecideTouchdown(left, right, time, TouchdownRules.TouchdownTime, overtime));

    /// <summary>
    /// Seconds are cut, not rounded: 70.5 shows 1:10 and 59.99 shows 59. Red starts once the shown
    /// second is 10, so 11 is still white and 10.99 is red. Slightly below zero still reads 0.
    /// </summary>
    [Theory]
    [InlineData(90f, "1:30", false)]
    [InlineData(65f, "1:05", false)]
    [InlineData(70.5f, "1:10", false)]
    [InlineData(60f, "1:00", false)]
    [InlineData(59.99f, "59", false)]
    [InlineData(11f, "11", false)]
    [InlineData(10.99f, "10", true)]
    [InlineData(0.5f, "0", true)]
    [InlineData(-0.02f, "0", true)]
    public void The_clock_shows_minutes_and_seconds_then_seconds_turning_red_in_the_last_ten(float remaining, string text, bool red)
    {
        // The counter starts one above the first ticking second, so that second gets its own tick.
        var tick = TouchdownRules.TouchdownTickStart + 1;
        var color = Color.White;
        Assert.Equal(text, TouchdownRules.TouchdownClockText(remaining, TouchdownRules.TouchdownTickStart, ref tick, ref color, out _));
        Assert.Equal(red ? new Color(1f, 0f, 0f, 1f) : Color.White, color);
    }

    [Fact]
    public void The_last_ten_seconds_tick_once_per_shown_second_and_a_skipped_second_is_caught_up_a_frame_later()
    {
        var tick = TouchdownRules.TouchdownTickStart + 1;
        var color = Color.White;
        var ticks = new List<float>();
        // Steps of a thirtieth visit every second many times, so a tick per call instead of per
        // second would show up in the count.
        for (var r = 12f; r > -0.01f; r -= 1f / 30f)
        {
            TouchdownRules.TouchdownClockText(r, TouchdownRules.TouchdownTickStart, ref tick, ref color, out var t);
            if (t) ticks.Add(r);
        }
        // Seconds 10 down to 0 make eleven ticks, and the counter ends on the last one.
        Assert.Equal(11, ticks.Count);
        Assert.Equal(0, tick);

        // The clock jumps from 10 straight to 8: two ticks are owed and come on the next two frames.
        tick = TouchdownRules.TouchdownTickStart + 1;
        var played = new List<bool>();
        foreach (var r in new[] { 10.5f, 8.5f, 8.4f, 8.3f, 8.2f })
        {
            TouchdownRules.TouchdownClockText(r, TouchdownRules.TouchdownTickStart, ref tick, ref color, out var t);
            played.Add(t);
        }
        // The counter drops by at most one a call: 11 to 10 at 10.5, to 9 at 8.5, to 8 at 8.4. It
        // then matches the shown 8, so 8.3 and 8.2 stay silent.
        Assert.Equal([true, true, true, false, false], played);
        Assert.Equal(8, tick);
    }

    /// <summary>
    /// The lines stand at 12 and 42, so 27 is the middle and gives 0. At 34.5 the ball is halfway
    /// from there to the right line, giving half of 148. Beyond a line the mark stays at the end of
    /// the bar.
    /// </summary>
    [Theory]
    [InlineData(12f, -148f)]
    [InlineData(27f, 0f)]
    [InlineData(42f, 148f)]
    [InlineData(34.5f, 74f)]
    [InlineData(-5f, -148f)]
    [InlineData(80f, 148f)]
    public void The_ball_bar_maps_the_ball_between_the_lines(float ballX, float expected) =>
        Assert.Equal(expected, TouchdownRules.BallIndicatorX(ballX, 12f, 30f), 3);

    /// <summary>
    /// Runs one frame before handing the ball over, so tests begin with it already in the world and
    /// still frozen.
    /// </summary>
    Touchdownball Ball()
    {
        var go = new GameObject("Ball");
        TouchdownTemplates.BuildBall(go);
        host.Host.RunFrames(1);
        return go.GetComponent<Touchdownball>()!;
    }

    [Fact]
    public void The_ball_lies_frozen_until_a_touch_starts_it_upright_and_still()
    {
        var ball = Ball();
        Assert.False(ball.simulating);
        Assert.Equal(RigidbodyConstraints2D.FreezeAll, ball.rb!.Constraints);
        ball.ResetSimulation(true);
        Assert.Equal(RigidbodyConstraints2D.None, ball.rb.Constraints);
        Assert.Equal(Vector2.Zero, ball.rb.Velocity);
        Assert.Equal(0f, ball.rb.Rotation);
    }

    [Fact]
    public void One_left_tank_builds_up_a_push_to_the_right_and_a_right_tank_touching_too_cancels_it_at_once()
    {
        var ball = Ball();
        ball.ResetSimulation(true);
        // The push depends on the counts alone, so no tank has to stand at the ball.
        ball.playerCountLeft = 1;
        host.Host.RunFrames(30);
        var speed = ball.rb!.Velocity.X;
        Assert.True(speed > 0f, $"the ball did not move right ({speed})");
        // 30 frames at 5 a second make 2.5.
        Assert.Equal(30 * 5f * Dt, ball.currentAppliedForce, 3);
        host.Host.RunFrames(120);
        // 150 frames would add up to 12.5; the maximum holds it at 10.
        Assert.Equal(10f, ball.currentAppliedForce);
        Assert.True(ball.rb.Velocity.X > speed, "the push did not keep accelerating the ball");

        ball.playerCountRight = 1;
        host.Host.RunFrames(1);
        // The force drops to zero in a single frame instead of running down at the rate it built
        // up.
        Assert.Equal(0f, ball.currentAppliedForce);
        var coasting = ball.rb.Velocity.X;
        host.Host.RunFrames(10);
        Assert.True(ball.rb.Velocity.X <= coasting + 1e-3f, "the ball kept being pushed with both teams on it");

        // Right alone pushes the other way, two tanks harder than one.
        ball.playerCountLeft = 0;
        // The force builds from zero again with the sign turned: 10 frames give about -0.83.
        host.Host.RunFrames(10);
        Assert.Equal(-10 * 5f * Dt, ball.currentAppliedForce, 3);
        Assert.True(ball.rb.Velocity.X < coasting);
    }

    [Fact]
    public void The_ball_never_rises_faster_than_ten()
    {
        var ball = Ball();
        ball.ResetSimulation(true);
        ball.rb!.Velocity = new Vector2(3f, 25f);
        // Called directly instead of through a frame, so gravity does not change the speed before
        // the exact comparison. Only the upward part is cut; the sideways 3 stays.
        ball.Move(Dt);
        Assert.Equal(new Vector2(3f, Touchdownball.MaxUpwardSpeed), ball.rb.Velocity);
    }

    /// <summary>
    /// The least a tank needs to count as a toucher: health above zero, a team and a name.
    /// </summary>
    static Vehicle Tank(string name, AI.Team team, bool local = false)
    {
        var v = new GameObject(name).AddComponent<Vehicle>();
        v.currentHealth = 10;
        v.isLocalPlayer = local;
        v.respawnData = new Vehicle.RespawnData { team = team, playerName = name };
        return v;
    }

    [Fact]
    public void Touches_count_per_team_name_the_last_toucher_on_the_line_it_scores_on_and_dead_tanks_drop_out()
    {
        var ball = Ball();
        var leftLine = new GameObject("L").AddComponent<CrossingLine>();
        var rightLine = new GameObject("R").AddComponent<CrossingLine>();
        // Each team's touches are noted on the line it scores on, so left goes to the right line
        // and right to the left.
        ball.scorerLine = team => team == AI.Team.Right ? leftLine : rightLine;
        var mine = Tank("Me<b>!</b>", AI.Team.Left, true);
        var red = Tank("Red", AI.Team.Right);
        // The touches are made by hand, so the colliders must be listed as well for the tanks to
        // stay in the area when a frame runs.
        ball.playerColliders.Add(mine.GameObject.AddComponent<BoxCollider2D>());
        ball.playerColliders.Add(red.GameObject.AddComponent<BoxCollider2D>());
        ball.Enter(mine);
        ball.Enter(mine);
        ball.Enter(red);
        // The second Enter of the same tank adds nothing, so the left count is 1 and not 2.
        Assert.Equal((1, 1), (ball.playerCountLeft, ball.playerCountRight));
        Assert.Equal("Me<b>!</b>", rightLine.lastTouchedBlue);
        Assert.True(rightLine.playerTouchedLast);
        Assert.Equal("Red", leftLine.lastTouchedRed);
        Assert.Equal("", leftLine.lastTouchedBlue);

        // A living tank with its collider still touching stays; a dead one leaves on the next frame.
        host.Host.RunFrames(1);
        Assert.Equal(2, ball.playersInArea.Count);
        red.currentHealth = 0;
        host.Host.RunFrames(1);
        // Only the dead tank's team loses a count; the left tank keeps its place.
        Assert.Equal((1, 0), (ball.playerCountLeft, ball.playerCountRight));
        Assert.Equal([mine], ball.playersInArea);
    }
}
