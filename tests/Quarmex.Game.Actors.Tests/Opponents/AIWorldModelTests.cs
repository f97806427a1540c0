/*
 * Checks what the computer tanks know about the arena through AIController: who leads each team,
 * where the objectives and the ball are, and which points are worth driving to. Team Left faces
 * rising x and team Right falling x, so "foremost" and "behind" mirror each other between the
 * teams. The first class places plain vehicles between blockers at -40 and 40, and its Start
 * method puts the player's record first. The second swaps in sine-shaped ground and passes hill
 * tops and valleys through Samples. Arena data has to be in place before ai.Init, which takes it
 * over.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using TankData = Quarmex.Game.Opponents.AI.AIController.TankData;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The AI world model on a versus arena: records, leaders, allies, hill data and points of interest.</summary>
public sealed class AIWorldModelTests : MatchFixture
{
    readonly AIController ai;

    public AIWorldModelTests()
    {
        Quarmex.Game.Match.PhysicsLayers.Load();
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        // Init copies the blocker positions, so they are set before it runs; a test that moves a
        // blocker afterwards has to call Init again.
        game.backBlockerContainer!.Position = new Vector3(-40f, 0f, 0f);
        game.frontBlockerContainer!.Position = new Vector3(40f, 0f, 0f);
        ai = game.aiController;
        // The tanks keep their default settings: no profile applies.
        ai.settings = new AISettings();
        ai.Init();
    }

    /// <summary>
    /// A health of 0 makes a record whose tank counts as dead from the start. Tests that do not
    /// pass the record through Start wake it themselves with SetActive.
    /// </summary>
    TankData Record(AI.Team team, float x, int health = 100) => new(team, MakeVehicle(team + "@" + x, x, Ground, health), 0, false, null);

    /// <summary>Player (team Left) at 0; the others in the order given.</summary>
    List<TankData> Start(params TankData[] others)
    {
        // The player is the first record and gets id 0, the others 1, 2 and so on in argument
        // order. Until a record is dropped, all[i] therefore has id i, which the tests rely on.
        var player = new TankData(AI.Team.Left, MakePlayer(0f), 0, false, null);
        ai.InitPlayers(player, others.ToList());
        return ai.allPlayers;
    }

    [Fact]
    public void Init_takes_the_blockers_and_numbers_the_records_by_their_place_with_one_behaviour_per_computer_tank()
    {
        Assert.Same(ai, AIController.instance);
        Assert.Equal(new Vector2(-40f, 0f), ai.backBlockerPosition);
        Assert.Equal(new Vector2(40f, 0f), ai.frontBlockerPosition);

        var all = Start(Record(AI.Team.Left, -3f), Record(AI.Team.Right, 10f), Record(AI.Team.Right, 12f));
        Assert.Equal([0, 1, 2, 3], all.Select(p => (int)p.id));
        // The player counts as a member of its team, so its one ally makes two.
        Assert.Equal(2, ai.redTeam.Count);
        Assert.Equal(2, ai.blueTeam.Count);
        // The ally and the two opponents; never the player.
        Assert.Equal([1, 2, 3], ai.aiBehaviours.Select(b => (int)b.self.id));
        Assert.True(ai.PlayersInitialized);
        Assert.All(all, p => Assert.True(p.IsActive));
        // Blockers by team: team Left faces the right end, team Right the left end.
        Assert.Equal(40f, all[0].frontBlocker.X);
        Assert.Equal(-40f, all[2].frontBlocker.X);
    }

    [Fact]
    public void A_one_on_one_makes_one_behaviour()
    {
        Start(Record(AI.Team.Right, 10f));
        Assert.Single(ai.aiBehaviours);
        Assert.Equal(1, ai.aiBehaviours[0].self.id);
    }

    public static TheoryData<string, float[], int[], int> LeaderCases => new()
    {
        // The opponents' leader seen from the player: the one with the smallest x leads team Right.
        { "foremost", [10f, 6f, 8f], [100, 100, 100], 2 },
        { "tie keeps list order", [6f, 6f, 8f], [100, 100, 100], 1 },
        { "dead skipped", [10f, 6f, 8f], [100, 0, 100], 3 },
        { "none alive: first record", [10f, 6f, 8f], [0, 0, 0], 1 },
    };

    [Theory]
    [MemberData(nameof(LeaderCases))]
    public void The_enemy_leader_is_the_foremost_living_tank(string why, float[] xs, int[] health, int expectedId)
    {
        // Ids are one above the array index because the player holds 0: in the first case x = 6 is
        // at index 1 and gives id 2.
        var all = Start(xs.Select((x, i) => Record(AI.Team.Right, x, health[i])).ToArray());
        Assert.True(expectedId == ai.GetEnemyLeader(all[0]).id, why);
        // This overload takes the asking side, not the side whose leader is wanted.
        Assert.Equal(expectedId, ai.GetEnemyLeader(AI.Team.Left).id);
    }

    [Fact]
    public void A_team_without_records_is_led_from_its_end_of_the_arena()
    {
        var all = Start();
        var leader = ai.GetEnemyLeader(all[0]);
        // The leader is still a record here, but one without a vehicle, so code that uses a leader
        // has to read Position and be ready for a null vehicle.
        Assert.Null(leader.vehicle);
        Assert.Equal(40f, leader.Position.X);
        Assert.Equal(40f, ai.GetEnemyLeader(AI.Team.Left).Position.X);
        Assert.Equal(-40f, ai.GetEnemyLeader(AI.Team.Right).Position.X);
    }

    [Fact]
    public void The_closest_ally_ignores_the_asker_and_falls_back_to_the_first_record()
    {
        var ally = Record(AI.Team.Left, -3f);
        var all = Start(ally, Record(AI.Team.Right, 10f), Record(AI.Team.Right, 12f));
        // The player's foremost ally is the ally; the ally's is the player (at 0, ahead of -3).
        Assert.Equal(1, ai.GetClosestAlly(all[0]).id);
        // The record passed in is the one the controller keeps, so ally and all[1] are the same
        // object, and lowering its health below is seen by the next query.
        Assert.Equal(0, ai.GetClosestAlly(ally).id);
        // With the ally dead the player has no living ally: the list's first record, the player itself.
        ally.vehicle!.currentHealth = 0;
        // The result is a record even when no ally lives, so a caller can get itself back and must
        // not assume that it has found another tank.
        Assert.Equal(0, ai.GetClosestAlly(all[0]).id);
        // Team Right: the opponent at 10 leads (smaller x is forward); asked by it, the other one.
        Assert.Equal(3, ai.GetClosestAlly(all[2]).id);
        Assert.Equal(2, ai.GetClosestAlly(all[3]).id);
    }

    [Fact]
    public void In_Commander_a_team_without_living_tanks_is_led_by_its_base()
    {
        PlayerDataManager.selectedGameMode = GameMode.Commander;
        var baseObject = new GameObject("right base");
        baseObject.Transform.Position = new Vector3(30f, 1f, 0f);
        game.commanderRightBase = baseObject;
        ai.Init();
        // Commander starts without a fixed line-up: instead of InitPlayers, the records are added
        // one at a time and woken with SetActive.
        ai.InitAllPlayersForCommanderMode();
        var seeker = new TankData(AI.Team.Left, MakeVehicle("left tank", 0f), 2000, false, null);
        ai.AddTankToCommanderMode(seeker);
        seeker.SetActive();
        // The vehicles are made directly and not spawned by the match, so the living counts are
        // set by hand. With 0 enemies the base at 30 leads; once the tank at 20 is added and the
        // count is 1, that tank does.
        game.arenaAlliesAliveCount = 1;
        game.arenaEnemiesAliveCount = 0;

        var leader = ai.GetEnemyLeader(seeker);
        Assert.True(leader.isCommanderBase);
        Assert.Equal(new Vector2(30f, 1f), leader.Position);
        Assert.Equal(5f, seeker.blockerDistance);

        var spawned = new TankData(AI.Team.Right, MakeVehicle("right tank", 20f), 2000, false, null);
        ai.AddTankToCommanderMode(spawned);
        spawned.SetActive();
        game.arenaEnemiesAliveCount = 1;
        Assert.Equal(spawned.id, ai.GetEnemyLeader(seeker).id);
        Assert.False(ai.GetEnemyLeader(seeker).isCommanderBase);
    }

    [Fact]
    public void An_opposing_wall_ahead_leads_before_any_tank()
    {
        var all = Start(Record(AI.Team.Right, 10f));
        var owner = all[1].vehicle!;
        // The wall is reached through its owner, so the owner has to be among the arena's enemies
        // and the wall in its spawnedWalls. At x = 5 the wall stands between the player at 0 and
        // the opponent at 10, and leads.
        game.arenaEnemies.Add(owner);
        var wall = new GameObject("wall").AddComponent<Quarmex.Game.Weapons.Boosters.BoosterWall>();
        wall.currentHealth = 50;
        wall.Transform.Position = new Vector3(5f, Ground, 0f);
        owner.spawnedWalls.Add(wall);

        var leader = ai.GetEnemyLeader(all[0]);
        Assert.Same(wall, leader.wall);
        Assert.Equal(5f, leader.Position.X);
        // A wall behind the opponent is hidden by the opponent.
        wall.Transform.Position = new Vector3(15f, Ground, 0f);
        Assert.Equal(1, ai.GetEnemyLeader(all[0]).id);
        Assert.Null(ai.GetEnemyLeader(all[0]).wall);
    }

    [Fact]
    public void Update_drops_dead_records_but_never_touches_the_first()
    {
        var all = Start(Record(AI.Team.Right, 10f), Record(AI.Team.Right, 12f));
        var player = all[0];
        var dead = all[1];
        var last = all[2];
        // The player is dead as well, which shows that the first record is exempt by its place and
        // not by its health.
        player.vehicle!.currentHealth = 0;
        dead.vehicle!.currentHealth = 0;
        ai.Update(1f / 60f);
        // The remaining records keep their ids, so after a drop an id no longer equals the
        // position in the list.
        Assert.Equal([0, 2], ai.allPlayers.Select(p => (int)p.id));
        Assert.False(dead.IsActive);
        Assert.True(player.IsActive);
        // A record whose tank vanished is dropped too.
        EngineObject.DestroyImmediate(last.vehicle!.GameObject);
        ai.Update(1f / 60f);
        Assert.Equal([0], ai.allPlayers.Select(p => (int)p.id));
    }

    [Fact]
    public void Disable_stops_every_record_and_Enable_wakes_all_but_the_players()
    {
        var all = Start(Record(AI.Team.Right, 10f));
        // Enable recognises a player's record by this flag on the vehicle's respawn data, so the
        // test has to set it.
        all[0].vehicle!.respawnData = new Vehicle.RespawnData { isPlayer = true };
        ai.Disable();
        Assert.False(ai.isActive);
        Assert.All(all, p => Assert.False(p.IsActive));
        ai.Enable();
        Assert.True(ai.isActive);
        Assert.False(all[0].IsActive);
        Assert.True(all[1].IsActive);
    }

    /// <summary>
    /// Behind means a smaller x for team Left and a larger x for team Right, measured from the tank
    /// at 10. An infinite x is rejected on either side, although negative infinity is below 10.
    /// </summary>
    [Theory]
    [InlineData(AI.Team.Left, 5f, true)]
    [InlineData(AI.Team.Left, 15f, false)]
    [InlineData(AI.Team.Right, 15f, true)]
    [InlineData(AI.Team.Right, 5f, false)]
    [InlineData(AI.Team.Left, float.NegativeInfinity, false)]
    [InlineData(AI.Team.Right, float.PositiveInfinity, false)]
    public void A_point_is_behind_a_tank_by_its_team(AI.Team team, float x, bool behind)
    {
        var r = Record(team, 10f);
        r.SetActive();
        Assert.Equal(behind, r.IsPointBehind(new Vector2(x, 0f)));
    }

    [Theory]
    [InlineData(AI.Direction.Right, 4f, 5f)]
    [InlineData(AI.Direction.Left, 4f, 2f)]
    [InlineData(AI.Direction.Stationary, 4f, 5f)]
    [InlineData(AI.Direction.Stationary, 3.5f, 2f)]
    [InlineData(AI.Direction.Right, 9f, float.NaN)]
    public void The_closest_sample_is_searched_in_x_on_the_asked_side(AI.Direction dir, float from, float expected)
    {
        // The samples' heights and the asker's y of 100 must not count: by full distance, (2, 7)
        // would beat (5, -1) for a stationary tank at 4. From 3.5 both lie 1.5 away and the
        // earlier sample, 2, wins. NaN in the cases stands for no result, as nothing lies right of
        // 9.
        var list = new List<Vector2> { new(2f, 7f), new(5f, -1f), new(8f, 0f) };
        var found = AIController.SearchForClosest(list, dir, new Vector2(from, 100f));
        if (float.IsNaN(expected)) Assert.Null(found);
        else Assert.Equal(expected, found!.Value.X);
    }

    [Fact]
    public void On_a_flat_arena_the_closest_point_of_interest_is_one_unit_on()
    {
        ai.Init();
        // Without hills the answer is the asker's own point moved by 1 in the asked direction,
        // with its height unchanged.
        Assert.Equal(new Vector2(4f, 2f), ai.GetClosestPOI(AI.Direction.Right, AI.Team.Left, new Vector2(3f, 2f)));
        Assert.Equal(new Vector2(2f, 2f), ai.GetClosestPOI(AI.Direction.Left, AI.Team.Right, new Vector2(3f, 2f)));
    }

    public static TheoryData<string, AI.Team[], AI.Team, float, float> AttackCases => new()
    {
        // Owners of the points at x = -20, 0 and 20; the asking team and its x; the point it attacks.
        { "far point first", [AI.Team.Neutral, AI.Team.Neutral, AI.Team.Neutral], AI.Team.Left, 25f, 20f },
        { "the nearest free point beats the far one", [AI.Team.Neutral, AI.Team.Neutral, AI.Team.Neutral], AI.Team.Left, -30f, -20f },
        { "a nearer free point wins", [AI.Team.Neutral, AI.Team.Neutral, AI.Team.Neutral], AI.Team.Left, -5f, 0f },
        { "far point owned: the middle", [AI.Team.Left, AI.Team.Right, AI.Team.Left], AI.Team.Left, 25f, 0f },
        { "all owned: its own side", [AI.Team.Left, AI.Team.Left, AI.Team.Left], AI.Team.Left, 25f, -20f },
        { "team Right far point", [AI.Team.Neutral, AI.Team.Neutral, AI.Team.Neutral], AI.Team.Right, -25f, -20f },
        { "team Right nearer free point", [AI.Team.Neutral, AI.Team.Right, AI.Team.Right], AI.Team.Right, 30f, -20f },
    };

    /// <summary>
    /// The far point is 20 for team Left and -20 for team Right. From -5, team Left finds the free
    /// point at 0 only 5 away against 25 to the far one, so 0 wins. With nothing left to take, it
    /// goes to the point on its own side.
    /// </summary>
    [Theory]
    [MemberData(nameof(AttackCases))]
    public void In_Domination_a_tank_attacks_the_far_point_unless_a_free_one_lies_nearer(string why, AI.Team[] owners, AI.Team team, float x, float expected)
    {
        ai.objectives = owners.Select((o, i) => new AIController.ObjectiveData { id = i, owner = o, position = new Vector2(-20f + 20f * i, 0f) }).ToList();
        Assert.True(expected == ai.GetClosestAttackObjective(new Vector2(x, 0f), team).X, why);
        // This holds only in the row where team Left owns all three points; one neutral or
        // opposing point is enough to make it false.
        Assert.Equal(owners.All(o => o == team), ai.AllObjectivesCaptured(team));
    }

    [Theory]
    [InlineData(AI.Team.Left, 10f, true)]
    [InlineData(AI.Team.Left, 0f, false)]
    [InlineData(AI.Team.Right, 0f, true)]
    [InlineData(AI.Team.Right, 10f, false)]
    public void In_Touchdown_the_ball_is_behind_a_tank_by_its_team(AI.Team team, float tankX, bool behind)
    {
        var ball = new GameObject("ball").AddComponent<Quarmex.Engine.Physics.CapsuleCollider2D>();
        ball.Transform.Position = new Vector3(5f, 1f, 0f);
        game.touchdownBall = ball;
        Assert.Equal(behind, ai.IsBallBehind(tankX, team));
        // The argument is added to the ball's height: 1 + 2 = 3.
        Assert.Equal(new Vector2(5f, 3f), ai.GetBallPosition(2f));
    }

    [Fact]
    public void A_capture_outside_the_objectives_changes_nothing()
    {
        // A new objective starts out neutral. With three objectives, -1 and 3 are the nearest ids
        // outside the range, and both are ignored without an exception.
        ai.objectives = [new() { id = 0 }, new() { id = 1 }, new() { id = 2 }];
        ai.SignalObjectiveCaptured(-1, AI.Team.Left);
        ai.SignalObjectiveCaptured(3, AI.Team.Left);
        Assert.All(ai.objectives, o => Assert.Equal(AI.Team.Neutral, o.owner));
        ai.SignalObjectiveCaptured(1, AI.Team.Right);
        Assert.Equal(AI.Team.Right, ai.objectives[1].owner);
    }
}

/// <summary>
/// Hill data on rolling ground: 3 units high up to x = 10, then 3·sin(0.05·π·x) (peaks at 10 and 50, a valley at
/// 30 and 70).
/// </summary>
public sealed class AIHillTests : AIArenaFixture
{
    public AIHillTests() : base(GameMode.Arena, -100f, 100f)
    {
        // The base constructor has finished before the hills are replaced, so the uphill positions
        // have to be worked out anew; each test does this through Samples. A frequency of 0.05
        // gives a wave 40 units long.
        Variables.instance.levels[0].hills = [new Variables.Hill { mode = Variables.Hill.Mode.Sin, frequency = 0.05f, amplitude = 3f, pow = 1f }];
    }

    /// <summary>
    /// Replaces the hill tops and valleys, then runs Init, which computes the uphill positions from
    /// them. Changing the lists alone would leave the old positions in place.
    /// </summary>
    void Samples(Vector2[] maxima, Vector2[] minima)
    {
        game.aiSamplePointMaxima.Clear();
        game.aiSamplePointMaxima.AddRange(maxima);
        game.aiSamplePointMinima.Clear();
        game.aiSamplePointMinima.AddRange(minima);
        ai.Init();
    }

    public static TheoryData<string, Vector2[], float, float, float, float> UphillCases => new()
    {
        // Valleys, and the band the left-to-right and right-to-left positions fall in.
        { "both sides", [new(30f, -3f), new(70f, -3f)], 30f, 40f, 60f, 70f },
        // No valley on a side: a point 5 units to that side (on the hill's upper slope).
        { "none left", [new(70f, -3f)], 45f, 50f, 60f, 70f },
        { "none at all", [], 45f, 50f, 50f, 55f },
    };

    /// <summary>
    /// Left to right, the climb runs from the valley at 30 to the top at 50, and the position falls
    /// in its lower half, before 40. Right to left mirrors this around 50, between 60 and 70.
    /// Without a valley the climb starts 5 units from the top, at 45 or 55.
    /// </summary>
    [Theory]
    [MemberData(nameof(UphillCases))]
    public void Each_hill_top_gets_an_uphill_position_from_either_side_at_ground_level_0(string why, Vector2[] minima,
        float ltrMin, float ltrMax, float rtlMin, float rtlMax)
    {
        Samples([new Vector2(50f, 3f)], minima);
        var ltr = Assert.Single(ai.ltrUphillPositions);
        var rtl = Assert.Single(ai.rtlUphillPositions);
        Assert.True(ltr.X > ltrMin && ltr.X < ltrMax, $"{why}: left to right at {ltr.X}");
        Assert.True(rtl.X > rtlMin && rtl.X < rtlMax, $"{why}: right to left at {rtl.X}");
        // The positions carry y = 0 and not the ground's height, so only their x says where to
        // stand.
        Assert.Equal(0f, ltr.Y);
        Assert.Equal(0f, rtl.Y);
    }

    [Fact]
    public void The_uphill_position_is_the_first_point_of_the_climb_near_the_hills_slope_plus_5()
    {
        Samples([], []);
        var low = new Vector2(30f, -3f);
        var high = new Vector2(50f, 3f);
        var p = ai.GetUpHillShootPosition(low, high);
        // The line rises 6 over 20 units, about 16.7 degrees, so the target is about 21.7. The
        // ground is steepest at 40, about 25 degrees, and comes within 3 degrees of the target at
        // around x = 35.
        var target = AIController.AngleBetween(Vector2.UnitX, high - low) + 5f;
        Assert.True(MathF.Abs(target - ai.GetGroundAngleAtLocation(p.X)) < 3f);
        // One step earlier the ground is still outside the 3 degrees, which proves that the search
        // stopped at the first match.
        Assert.False(MathF.Abs(target - ai.GetGroundAngleAtLocation(p.X - AIController.UphillStep)) < 3f);
    }

    [Fact]
    public void With_no_ground_angle_near_the_target_the_low_point_itself_is_returned()
    {
        // The ground is flat left of 10; the line from (2, 1) to (8, 4) climbs 26.6 degrees.
        Samples([], []);
        // The target is 26.6 + 5 = 31.6 degrees and flat ground has 0, so no step matches. The low
        // point comes back unchanged, with its own height of 1 and not 0.
        Assert.Equal(new Vector2(2f, 1f), ai.GetUpHillShootPosition(new Vector2(2f, 1f), new Vector2(8f, 4f)));
    }

    [Fact]
    public void The_points_of_interest_are_the_teams_uphill_positions_first()
    {
        Samples([new Vector2(50f, 3f)], [new Vector2(30f, -3f), new Vector2(70f, -3f)]);
        // From 0 the valley at 30 is nearer than the uphill position beyond it, yet the uphill
        // position wins: the two kinds are searched in turn, not by distance together. The same
        // holds from 90 with the valley at 70.
        Assert.Equal(ai.ltrUphillPositions[0], ai.GetClosestPOI(AI.Direction.Right, AI.Team.Left, new Vector2(0f, 0f)));
        Assert.Equal(ai.rtlUphillPositions[0], ai.GetClosestPOI(AI.Direction.Left, AI.Team.Right, new Vector2(90f, 0f)));
        // Past every uphill position: the valleys.
        Assert.Equal(new Vector2(70f, -3f), ai.GetClosestPOI(AI.Direction.Right, AI.Team.Left, new Vector2(66f, 0f)));
    }
}
