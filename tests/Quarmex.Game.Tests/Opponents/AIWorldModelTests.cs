/*
 * Exercises the AI's picture of the match: which tanks it tracks, who leads a team, who the
 * closest ally is and where points of interest lie. The constructor prepares an arena with its
 * ends at x = -40 and 40 and initializes the controller, and Start then registers a player and the
 * other tanks. Tests change health, positions or alive counts directly and ask the controller
 * again. Team Left moves towards larger x and team Right towards smaller x, which decides what
 * counts as ahead or behind.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using TankData = Quarmex.Game.Opponents.AIController.TankData;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The AI world model on a versus arena: records, leaders, allies, hill data and points of interest.</summary>
public sealed class AIWorldModelTests : MatchFixture
{
    readonly AIController ai;

    public AIWorldModelTests()
    {
        Quarmex.Game.Match.PhysicsLayers.Load();
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        // The blockers have to be placed before Init, which copies their positions into the
        // controller.
        game.backBlockerContainer!.Position = new Vector3(-40f, 0f, 0f);
        game.frontBlockerContainer!.Position = new Vector3(40f, 0f, 0f);
        ai = game.aiController;
        ai.Init();
    }

    /// <summary>
    /// The vehicle is named after its team and position. A health of 0 makes a tank that is dead
    /// from the start.
    /// </summary>
    TankData Record(AI.Team team, float x, int health = 100) => new(team, MakeVehicle(team + "@" + x, x, Ground, health), 0, false, null);

    /// <summary>Player (team Left) at 0; the others in the order given.</summary>
    List<TankData> Start(params TankData[] others)
    {
        // The player goes first, so its record gets id 0 and the others get 1, 2, 3 in argument
        // order. The expected ids in the tests rely on this.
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
        // The player and its ally form one team, the two opponents the other.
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

    /// <summary>
    /// Each row holds a label, the opponents' x positions, their health and the expected id. Ids
    /// are one above the array index, since the player has 0: in the first row x = 6 stands at
    /// index 1, so the leader is 2.
    /// </summary>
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
        var all = Start(xs.Select((x, i) => Record(AI.Team.Right, x, health[i])).ToArray());
        Assert.True(expectedId == ai.GetEnemyLeader(all[0]).id, why);
        // The overload takes the asking team, not the team searched: Left asks and gets the leader
        // of Right.
        Assert.Equal(expectedId, ai.GetEnemyLeader(AI.Team.Left).id);
    }

    [Fact]
    public void The_closest_ally_ignores_the_asker_and_falls_back_to_the_first_record()
    {
        var ally = Record(AI.Team.Left, -3f);
        var all = Start(ally, Record(AI.Team.Right, 10f), Record(AI.Team.Right, 12f));
        // The player's foremost ally is the ally; the ally's is the player (at 0, ahead of -3).
        Assert.Equal(1, ai.GetClosestAlly(all[0]).id);
        Assert.Equal(0, ai.GetClosestAlly(ally).id);
        // With the ally dead the player has no living ally: the list's first record, the player itself.
        ally.vehicle!.currentHealth = 0;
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
        // The constructor ran Init for Arena, so it runs again now that the mode and the base are
        // set.
        ai.Init();
        ai.InitAllPlayersForCommanderMode();
        var seeker = new TankData(AI.Team.Left, MakeVehicle("left tank", 0f), 2000, false, null);
        ai.AddTankToCommanderMode(seeker);
        seeker.SetActive();
        // The alive counts are set by hand. With no enemy counted alive, the question for a leader
        // has to end at the base.
        game.arenaAlliesAliveCount = 1;
        game.arenaEnemiesAliveCount = 0;

        var leader = ai.GetEnemyLeader(seeker);
        Assert.True(leader.isCommanderBase);
        Assert.Equal(new Vector2(30f, 1f), leader.Position);
        Assert.Equal(5f, seeker.blockerDistance);

        var spawned = new TankData(AI.Team.Right, MakeVehicle("right tank", 20f), 2000, false, null);
        ai.AddTankToCommanderMode(spawned);
        spawned.SetActive();
        // Registering the tank is accompanied by raising the count; from then on the living tank
        // takes the lead from the base.
        game.arenaEnemiesAliveCount = 1;
        Assert.Equal(spawned.id, ai.GetEnemyLeader(seeker).id);
        Assert.False(ai.GetEnemyLeader(seeker).isCommanderBase);
    }

    [Fact]
    public void An_opposing_wall_ahead_leads_before_any_tank()
    {
        var all = Start(Record(AI.Team.Right, 10f));
        var owner = all[1].vehicle!;
        // The wall is found through its owner, so the owner must be listed among the arena
        // enemies, and the wall needs health left and a place in the owner's spawnedWalls.
        game.arenaEnemies.Add(owner);
        var wall = new GameObject("wall").AddComponent<Quarmex.Game.Weapons.Boosters.BoosterWall>();
        wall.currentHealth = 50;
        wall.Transform.Position = new Vector3(5f, Ground, 0f);
        owner.spawnedWalls.Add(wall);

        var leader = ai.GetEnemyLeader(all[0]);
        Assert.Same(wall, leader.wall);
        // The wall at 5 stands before its owner at 10, so the leader's position is the wall's and
        // not the tank's.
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
        // The first record is given zero health as well, to show that Update spares it even then.
        player.vehicle!.currentHealth = 0;
        dead.vehicle!.currentHealth = 0;
        ai.Update(1f / 60f);
        // The remaining records keep their ids: after 1 is dropped, the last one is still 2. An id
        // is therefore no longer an index into the list.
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
        // This flag in the respawn data marks the tank as the player's, and Enable leaves such a
        // record asleep.
        all[0].vehicle!.respawnData = new Vehicle.RespawnData { isPlayer = true };
        ai.Disable();
        Assert.False(ai.isActive);
        Assert.All(all, p => Assert.False(p.IsActive));
        ai.Enable();
        Assert.True(ai.isActive);
        Assert.False(all[0].IsActive);
        Assert.True(all[1].IsActive);
    }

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
        // The tank stands at 10. For team Left a smaller x is behind, for team Right a larger one.
        // Infinite coordinates are never behind, even on the rear side, so a missing point is not
        // mistaken for a passed one.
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
        var list = new List<Vector2> { new(2f, 7f), new(5f, -1f), new(8f, 0f) };
        // The y of 100 is far from every sample and must not matter. From 4 without a direction, 5
        // wins with distance 1 against 2; from 3.5 both are 1.5 away and the earlier sample, 2, is
        // taken.
        var found = AIController.SearchForClosest(list, dir, new Vector2(from, 100f));
        // NaN in a row stands for "nothing found": to the right of 9 there is no sample. It needs
        // IsNaN, as comparing NaN with == is false even against itself.
        if (float.IsNaN(expected)) Assert.Null(found);
        else Assert.Equal(expected, found!.Value.X);
    }

    [Fact]
    public void On_a_flat_arena_the_closest_point_of_interest_is_one_unit_on()
    {
        ai.Init();
        // The answer lies one unit from the asked position in the given direction, 3 + 1 = 4, at
        // the same height.
        Assert.Equal(new Vector2(4f, 2f), ai.GetClosestPOI(AI.Direction.Right, AI.Team.Left, new Vector2(3f, 2f)));
        Assert.Equal(new Vector2(2f, 2f), ai.GetClosestPOI(AI.Direction.Left, AI.Team.Right, new Vector2(3f, 2f)));
    }

    [Fact]
    public void A_capture_outside_the_objectives_changes_nothing()
    {
        ai.objectives = [new() { id = 0 }, new() { id = 1 }, new() { id = 2 }];
        // -1 and 3 are the nearest indexes outside the three objectives; both calls must be
        // ignored without an exception and leave the owners neutral.
        ai.SignalObjectiveCaptured(-1, AI.Team.Left);
        ai.SignalObjectiveCaptured(3, AI.Team.Left);
        Assert.All(ai.objectives, o => Assert.Equal(AI.Team.Neutral, o.owner));
        ai.SignalObjectiveCaptured(1, AI.Team.Right);
        Assert.Equal(AI.Team.Right, ai.objectives[1].owner);
    }
}
