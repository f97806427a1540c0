using Quarmex.Game.Backend;
using Quarmex.Game.World;
using W = Quarmex.Game.Backend.World;

namespace Quarmex.Game.Tests.World;

/// <summary>The world records as the map replies carry them: geometry, the none and equality rules, and bad input.</summary>
public sealed class WorldRecordTests
{
    static W.NormalizedCoordinates At(int x, int y) => new() { x = x, y = y };

    [Theory]
    [InlineData(0, 0, 3, 4, 5.0f)]
    [InlineData(0, 0, 1, 1, 1.4f)]
    [InlineData(2, 2, 2, 2, 0f)]
    [InlineData(3, 4, 0, 0, 5.0f)]
    public void DistancesRoundToOneDecimal(int x0, int y0, int x1, int y1, float distance) =>
        Assert.Equal(distance, W.Battle.CalculateCoordinateDistance(At(x0, y0), At(x1, y1)));

    [Theory]
    [InlineData(0f, 240)]
    [InlineData(3.9f, 240)]
    [InlineData(4f, 240)]
    [InlineData(8f, 1470)]
    [InlineData(12f, 2700)]
    [InlineData(20f, 5160)]
    public void TravelTimeRunsFromTheMinimumPastTheMaximumWithoutClamp(float distance, int seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), W.Battle.CalculateTravelTime(distance, 240, 2700));

    [Fact]
    public void TravelTimeCountsCellsOnly()
    {
        var a = new W.Base { x = 3, y = 3, innerX = 0, innerY = 0 };
        var b = new W.Base { x = 3, y = 3, innerX = 2, innerY = 2 };
        var far = new W.Base { x = 11, y = 3 };
        Assert.Equal(TimeSpan.FromSeconds(240), W.Battle.CalculateTravelTime(a, b, 240, 2700));
        Assert.Equal(TimeSpan.FromSeconds(1470), W.Battle.CalculateTravelTime(a, far, 240, 2700));
    }

    [Theory]
    [InlineData(120, 240, 0.5f)]
    [InlineData(300, 240, 0f)]
    [InlineData(-10, 240, 1f)]
    [InlineData(0, 0, 1f)]
    [InlineData(60, 0, 1f)]
    public void ConvoyProgressClampsAndAZeroTravelTimeIsAtItsEnd(int remaining, int travel, float progress) =>
        Assert.Equal(progress, W.Battle.TravelProgress(TimeSpan.FromSeconds(remaining), TimeSpan.FromSeconds(travel)));

    [Theory]
    [InlineData(5, 2, 1, 2, 4, 8)]
    [InlineData(-5, 0, 0, 0, -3, 0)]
    [InlineData(3, 3, 2, 2, 11, 11)]
    public void NormalizedCoordinatesRepeatEveryFourCells(int x, int y, int innerX, int innerY, int nx, int ny)
    {
        var n = new W.NormalizedCoordinates(x, y, innerX, innerY);
        Assert.Equal((nx, ny), (n.x, n.y));
    }

    [Fact]
    public void AttacksCompareByIdAndIdZeroCountsAsNone()
    {
        W.Attack? none = null;
        var zero = new W.Attack { id = 0 };
        var one = new W.Attack { id = 7 };
        var sameId = new W.Attack { id = 7 };
        Assert.True(zero == none);
        Assert.False(zero != null);
        Assert.True(none == null);
        Assert.True(one == sameId);
        Assert.False(one == new W.Attack { id = 8 });
        Assert.True(one != null);
        // An absent attack equals a present one only when that one's id is 0, whichever side it stands on.
        Assert.True(none == zero);
        Assert.False(none == one);
        Assert.True(none != one);
    }

    [Fact]
    public void DerivedValuesOfResultsAndOdds()
    {
        Assert.True(new W.AttackAftermath { playerRole = W.AttackRole.Defender, winner = W.AttackRole.Defender }.IsPlayerWinner);
        Assert.False(new W.AttackAftermath { playerRole = W.AttackRole.Attacker, winner = W.AttackRole.Defender }.IsPlayerWinner);
        Assert.Equal(42, new W.RewardsGeneric { tierVarniteRewardAmount = 30, lootedVarniteRewardAmount = 12 }.Varnite);
    }

    static T Reply<T>(string json) where T : BackendResponse, new()
    {
        Assert.True(BackendJson.TryReadReply(json, new T(), out var reply), "the reply did not read");
        return reply;
    }

    static W.Player[] Read(string json) => WorldManager.ReceiveDataWithNullableTypes(Reply<FetchWorldMapResponse>(json).mapPlayers);

    [Fact]
    public void AMapReplyKeepsItsOrderAndDropsAttacksBelowIdOne()
    {
        var t = new DateTime(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc);
        var players = Read(WorldTestScene.Map(0,
            WorldTestScene.Player("B", 1, 1, attack: WorldTestScene.Attack(0, "B", "A", t, t, t, t)),
            WorldTestScene.Player("A", 0, 0, true, attack: WorldTestScene.Attack(3, "A", "B", t, t.AddMinutes(4), t.AddMinutes(4), t.AddMinutes(8)))));
        Assert.Equal(["B", "A"], players.Select(p => p.baseData!.baseId));
        Assert.Null(players[0].activeAttack);
        Assert.Equal(3, players[1].activeAttack!.id);
        Assert.Equal(t.AddMinutes(8), players[1].activeAttack!.tsReturnEnd);
        Assert.Equal(TimeSpan.FromMinutes(4), players[1].baseData!.travelTime);
        Assert.Null(WorldManager.ReceiveDataWithNullableTypes(new W.AttackAftermath { attackId = 0 }));
        Assert.Null(WorldManager.ReceiveDataWithNullableTypes((W.AttackAftermath?)null));
    }

    [Fact]
    public void BadPlayersAreLeftOffAndOddFieldsReadSafely()
    {
        var players = Read("""
            {"mapPlayers":[
              {"playerId":"00000000-0000-0000-0000-000000000001","profile":{"playerName":"no base"}},
              {"playerId":"00000000-0000-0000-0000-000000000002","baseData":{"baseId":"no profile"}},
              null,
              {"playerId":"00000000-0000-0000-0000-000000000003","baseData":{"baseId":"odd","innerX":7,"innerY":-2,"tanks":null,"travelTime":"-00:05:00"},"profile":{"playerName":null}}
            ]}
            """);
        var p = Assert.Single(players);
        Assert.Equal("odd", p.baseData!.baseId);
        Assert.Equal((2, 0), (p.baseData.innerX, p.baseData.innerY));
        Assert.Empty(p.baseData.tanks);
        Assert.Equal(TimeSpan.Zero, p.baseData.travelTime);
        Assert.Equal("", p.profile!.playerName);
        Assert.Empty(WorldManager.ReceiveDataWithNullableTypes((W.Player[]?)null));
    }

    [Fact]
    public void MapStatusIgnoresOrder()
    {
        var ab = WorldManager.GenerateMapStatus(Read(WorldTestScene.Map(0, WorldTestScene.Player("A", 0, 0), WorldTestScene.Player("B", 1, 1))));
        var ba = WorldManager.GenerateMapStatus(Read(WorldTestScene.Map(0, WorldTestScene.Player("B", 1, 1), WorldTestScene.Player("A", 0, 0))));
        var ac = WorldManager.GenerateMapStatus(Read(WorldTestScene.Map(0, WorldTestScene.Player("A", 0, 0), WorldTestScene.Player("C", 1, 1))));
        Assert.True(ab == ba);
        Assert.True(ab != ac);
    }

    [Fact]
    public void TankTextsRoundTripAndABadOneIsAnEmptyArmy()
    {
        var text = WorldManager.SerializeTankPayload([new TankPayload { id = "t1", tankLevel = 3, boosterLevels = [1, 2] }]);
        Assert.Equal("""[{"id":"t1","tankLevel":3,"boosterLevels":[1,2]}]""", BackendJson.FromBase64(text));
        var army = BackendJson.ToBase64("""[{"id":"t1","level":3,"power":450}]""");
        Assert.Equal(450, Assert.Single(WorldManager.DeserializeWorldTanks(army)).power);
        Assert.Empty(WorldManager.DeserializeWorldTanks("not base64!"));
        Assert.Empty(WorldManager.DeserializeWorldTanks(BackendJson.ToBase64("{\"id\":")));
        Assert.Empty(WorldManager.DeserializeWorldTanks(null));
    }

    [Fact]
    public void BasePicturesGoByLevelPairsAndEachListEndsAtItsOwnLast()
    {
        var v = Quarmex.Game.Foundation.Data.Variables.instance!;
        Assert.True(v.worldLocalBaseSprites.Length > 3);
        Assert.Equal(v.worldLocalBaseSprites[3], WorldManager.GetBaseSpriteByLevel(7, true));
        Assert.Equal(v.worldLocalBaseSprites[^1], WorldManager.GetBaseSpriteByLevel(999, true));
        Assert.Equal(v.worldEnemyBaseSprites[^1], WorldManager.GetBaseSpriteByLevel(999, false));
        Assert.Equal(v.worldEnemyBaseSprites[0], WorldManager.GetBaseSpriteByLevel(-3, false));
    }

    [Theory]
    [InlineData(5, 750)]
    [InlineData(0, 0)]
    [InlineData(30, 25500)]
    [InlineData(31, 25500)]
    [InlineData(-1, 0)]
    public void BuiltInCapsByLevelClampAtTheTableEnds(int level, int cap) =>
        Assert.Equal(cap, new WorldEconomyValues().GetVarniteCap(level));

    [Fact]
    public void AServerEconomyWithShortOrAbsentTablesAndNegativeDurationsReadsSafely()
    {
        var e = Reply<FetchWorldEconomyResponse>(
            """{"economy":{"varniteCap":[0,10,20],"basePowerCap":null,"shieldDuration":"-01:00:00"}}""").economy!.Normalize();
        Assert.Equal(20, e.GetVarniteCap(9));
        Assert.Equal(0, e.GetBasePowerCap(3));
        Assert.Equal(TimeSpan.Zero, e.shieldDuration);
    }
}
