/*
 * Follows one attack on the local player's base through the map scene and checks the battle sound
 * and the base button. The fake server hands out a map with two bases, one holding the attack; the
 * test then moves the scene's clock by hand past the arrival and the turn, and runs frames until
 * the base reacts.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.World;
using Quarmex.Game.World.Map;

namespace Quarmex.Game.Tests.World.Map;

/// <summary>A battle at a base, from the convoy's arrival to its turn home, on the game's own markers.</summary>
public sealed class WorldBaseBattleTests : IDisposable
{
    readonly WorldTestScene t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void The_battle_rumbles_at_the_attacked_base_from_the_convoys_arrival_until_it_turns_home()
    {
        t.Manager.basePrefab = WorldMapTemplates.BasePrefab;
        t.Manager.convoyPrefab = WorldMapTemplates.ConvoyPrefab;
        var now = t.Now;
        DateTime arrival = now.AddSeconds(30), turn = now.AddSeconds(90);
        // The convoy left 60 s ago, arrives in 30 s, fights until 90 s and is home at 300 s, so
        // the map opens while it is still travelling.
        var attack = WorldTestScene.Attack(7, "E1", "L", now.AddSeconds(-60), arrival, turn, now.AddSeconds(300));
        t.Server.On(FetchWorldMapFullRequest.RequestRoute, BackendError.Ok,
            WorldTestScene.Map(300, WorldTestScene.Player("L", 0, 0, true, 5), WorldTestScene.Player("E1", 3, 2, attack: attack)));
        t.Open();
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 10));
        var home = WorldManager.GetBaseObject("L")!;
        var rumble = home.battleAudioSource!;
        Assert.True(rumble.Loop);
        Assert.False(rumble.IsPlaying);

        t.Now = arrival.AddSeconds(1);
        Assert.True(t.Host.RunUntil(() => rumble.IsPlaying, 10));
        Assert.False(home.baseButton!.Interactable);
        // The attacker's own base stays quiet.
        Assert.False(WorldManager.GetBaseObject("E1")!.battleAudioSource!.IsPlaying);

        t.Now = turn.AddSeconds(1);
        Assert.True(t.Host.RunUntil(() => !rumble.IsPlaying, 10));
        Assert.True(home.baseButton.Interactable);
    }
}
