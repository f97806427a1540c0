using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using TankData = Quarmex.Game.Opponents.AI.AIController.TankData;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>
/// The movement decision of a computer tank against the player on a flat arena, frame by frame. The tanks are plain
/// bodies that do not drive, so distances stay as the test places them and the decision is read from the input.
/// </summary>
public sealed class AIMovementTests : AIArenaFixture
{
    public AIMovementTests() : base(GameMode.Arena2v2, -100f, 100f)
    {
    }

    /// <summary>One opponent (team Right) at x against the player at 0; its behaviour, awake and starting at once.</summary>
    AIBehaviour Opponent(float x, AI.Team team = AI.Team.Right)
    {
        var v = Body(x);
        var player = new TankData(AI.Team.Left, MakePlayer(0f), 0, false, null);
        var foe = new TankData(AI.Team.Right, MakeVehicle("foe", 30f), 0, false, null);
        var me = new TankData(team, v, 0, false, null);
        ai.InitPlayers(player, team == AI.Team.Left ? [me, foe] : [foe, me]);
        if (team == AI.Team.Right) foe.vehicle!.currentHealth = 0;
        var b = ai.aiBehaviours.Single(a => a.self == me);
        b.randomStartTime = 0f;
        return b;
    }

    /// <summary>The direction the behaviour handed its vehicle (the vehicle's input is the negated direction).</summary>
    static AI.Direction Decided(AIBehaviour b) => (AI.Direction)(-(int)b.Vehicle!.inputMovementDirection);

    [Fact]
    public void Out_of_range_a_tank_drives_forward_for_16_s_backs_for_4_s_stops_one_frame_and_starts_again()
    {
        var b = Opponent(60f);
        var seen = new List<(AI.Direction dir, float t)>();
        var t = 0f;
        for (var i = 0; i < 60 * 38; i++)
        {
            Frame();
            t += Time.DeltaTime;
            if (seen.Count == 0 || seen[^1].dir != Decided(b)) seen.Add((Decided(b), t));
        }
        Assert.Equal([AI.Direction.Left, AI.Direction.Right, AI.Direction.Stationary, AI.Direction.Left, AI.Direction.Right],
            seen.Select(s => s.dir));
        Assert.InRange(seen[1].t - seen[0].t, 15.9f, 16.1f);
        Assert.InRange(seen[2].t - seen[1].t, 3.9f, 4.1f);
        Assert.InRange(seen[3].t - seen[2].t, 0.01f, 0.02f);
    }

    public static TheoryData<string, float, AI.Team, AI.Direction, string> BaseCases => new()
    {
        // The enemy (the player at 0, or the foe at 30 for team Left) and where the tank stands.
        { "passed its enemy", -5f, AI.Team.Right, AI.Direction.Right, "Behind enemy" },
        { "too close", 0.5f, AI.Team.Right, AI.Direction.Right, "Too close" },
        { "in range holds", 20f, AI.Team.Right, AI.Direction.Stationary, "stuckinrange found" },
        { "team Left in range holds", 10f, AI.Team.Left, AI.Direction.Stationary, "stuckinrange found" },
        { "team Left passed its enemy", 35f, AI.Team.Left, AI.Direction.Left, "Behind enemy" },
    };

    [Theory]
    [MemberData(nameof(BaseCases))]
    public void The_base_decision_follows_the_enemy_distance(string why, float x, AI.Team team, AI.Direction expected, string label)
    {
        var b = Opponent(x, team);
        Frame();
        Assert.True(expected == Decided(b), $"{why}: {Decided(b)} ({b.moveLabel})");
        Assert.Equal(label, b.moveLabel);
    }

    [Fact]
    public void A_tank_too_close_to_its_enemy_stands_its_ground_near_the_blocker_its_team_checks()
    {
        // Team Right checks its front blocker (the left end of the arena).
        game.backBlockerContainer!.Position = new Vector3(-5f, 0f, 0f);
        ai.Init();
        var b = Opponent(0.5f);
        Frame();
        Assert.NotEqual("Too close", b.moveLabel);
    }

    [Fact]
    public void In_range_a_tank_dithers_three_calls_still_and_four_moving()
    {
        var b = Opponent(20f);
        b.poiDelay = 0f;
        b.randomizeDirection = false;
        b.randomDirection = AI.Direction.Right;
        var dirs = Enumerable.Range(0, 7).Select(_ => b.SlightRandomizedMovements()).ToArray();
        Assert.Equal(3, dirs.Count(d => d == AI.Direction.Stationary));
        Assert.Equal(4, dirs.Count(d => d == AI.Direction.Right));
    }

    [Theory]
    [InlineData(69.9f, false)]
    [InlineData(70f, false)]
    [InlineData(75f, true)]
    [InlineData(89.9f, true)]
    [InlineData(90f, false)]
    [InlineData(270f, false)]
    [InlineData(280f, true)]
    [InlineData(290f, false)]
    public void A_tilt_strictly_inside_70_to_90_or_270_to_290_is_bad(float angle, bool bad) =>
        Assert.Equal(bad, AIBehaviour.IsBadTilt(angle));

    [Fact]
    public void A_tilted_tank_reverses_its_direction()
    {
        var b = Opponent(-60f, AI.Team.Left);
        b.Vehicle!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 75f * MathF.PI / 180f);
        Frame();
        // Out of range it would drive forward (Right); tilted it backs off.
        Assert.Equal(AI.Direction.Left, Decided(b));
        Assert.Equal("bad angle", b.moveLabel);
    }

    [Theory]
    [InlineData(true, -45f, -1)]
    [InlineData(true, -40.01f, -1)]
    [InlineData(true, -40f, 0)]
    [InlineData(true, -30f, 0)]
    [InlineData(true, -20f, 1)]
    [InlineData(true, 30f, 1)]
    [InlineData(false, 45f, 1)]
    [InlineData(false, 40f, 0)]
    [InlineData(false, 20.01f, 0)]
    [InlineData(false, 20f, -1)]
    [InlineData(false, -45f, -1)]
    public void Slope_correction_turns_a_nose_down_drive(bool forward, float angle, int expected)
    {
        // expected: 1 = Forward, -1 = Backward, 0 = Stationary.
        var b = Opponent(20f);
        ((SlopedVehicle)b.Vehicle!).groundAngle = angle;
        var result = b.FixAngle(forward ? b.Forward : b.Backward);
        var wanted = expected switch { 1 => b.Forward, -1 => b.Backward, _ => AI.Direction.Stationary };
        Assert.Equal(wanted, result);
    }

    [Fact]
    public void A_slope_correction_held_past_1_5_s_pauses_for_3_s()
    {
        var b = Opponent(20f);
        ((SlopedVehicle)b.Vehicle!).groundAngle = -45f;
        var fixedFor = 0f;
        while (b.FixAngle(b.Forward) == b.Backward)
        {
            host.Host.RunFrames(1);
            fixedFor += Time.DeltaTime;
            Assert.True(fixedFor < 2f, "the correction never paused");
        }
        Assert.InRange(fixedFor, 1.5f, 1.55f);
        var paused = 0f;
        while (b.FixAngle(b.Forward) == b.Forward)
        {
            host.Host.RunFrames(1);
            paused += Time.DeltaTime;
            Assert.True(paused < 4f, "the pause never ended");
        }
        Assert.InRange(paused, 2.95f, 3.05f);
    }

    [Fact]
    public void A_team_Right_tank_that_passed_its_enemy_loses_and_regains_its_collision()
    {
        var b = Opponent(-5f);
        var right = LayerMask.NameToLayer("PlayerTankRight");
        Frame();
        Assert.False(b.CollidesWithPlayer);
        Assert.Equal(LayerMask.NameToLayer("EnemyTankPassable"), b.Vehicle!.GameObject.Layer);
        b.Vehicle.Transform.Position = new Vector3(5f, Ground, 0f);
        Frame();
        Assert.True(b.CollidesWithPlayer);
        Assert.Equal(right, b.Vehicle.GameObject.Layer);
    }
}

/// <summary>An Immortal tank's movement: held by its body while an attack forbids it, else changed at most every 0.75 s.</summary>
public sealed class AIImmortalMovementTests : AIArenaFixture
{
    public AIImmortalMovementTests() : base(GameMode.Arena, -100f, 100f)
    {
    }

    [Fact]
    public void An_immortal_tank_stops_while_it_may_not_move_and_otherwise_changes_its_movement_every_0_75_s()
    {
        var v = Body(60f);
        v.thisTank = new Tank { type = PlayerTankType.Immortal };
        v.immortal = new GameObject("immortal body").AddComponent<Quarmex.Game.Tanks.Immortal>();
        var b = OneOnOne(v);
        // Out of range: forward (toward the player, Left; the vehicle's input +1).
        Frame();
        Assert.Equal(1f, v.inputMovementDirection);
        var next = b.nextImmortalMoveAt;
        Assert.Equal(Time.CurrentTime + AIBehaviour.ImmortalMoveInterval, next, 3);
        // Tilted it would reverse, but the movement holds until the interval is over.
        v.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 80f * MathF.PI / 180f);
        Frame();
        Assert.Equal(1f, v.inputMovementDirection);
        while (Time.CurrentTime < next) Frame();
        Frame();
        Assert.Equal(-1f, v.inputMovementDirection);

        v.immortal.allowMovement = false;
        Frame();
        Assert.Equal(0f, v.inputMovementDirection);
    }
}
