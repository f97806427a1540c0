/*
 * Loads a map on which the local player's convoy is under way, taps the convoy and compares the
 * popup's arrival text with the long form of a one-minute time span.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World;
using Quarmex.Game.World.Popups;

namespace Quarmex.Game.Tests.World.Popups;

/// <summary>The convoy info popup as a tap on the local convoy opens it.</summary>
public sealed class WorldConvoyInfoPopupTests : IDisposable
{
    readonly WorldTestScene t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void With_one_minute_to_go_the_arrival_time_shows_its_zero_seconds_as_every_world_timer_does()
    {
        var now = t.Now;
        var arrival = now.AddMinutes(10);
        // The convoy left two minutes ago, arrives in ten, fights for one minute and is home
        // twelve minutes later, so it is still on its outward way.
        var attack = WorldTestScene.Attack(4, "L", "E1", now.AddMinutes(-2), arrival, arrival.AddMinutes(1), arrival.AddMinutes(13));
        t.Server.On(FetchWorldMapFullRequest.RequestRoute, BackendError.Ok,
            WorldTestScene.Map(300, WorldTestScene.Player("L", 0, 0, true, 5, attack), WorldTestScene.Player("E1", 3, 2)));
        t.Open();
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 10));

        // The convoy arrives one minute from the server's present moment.
        var running = WorldManager.GetLocalPlayerAttack()!;
        // Moved only after loading, so the frames spent there take nothing off the minute.
        running.tsEnd = BackendManager.ServerTime.AddMinutes(1);
        WorldManager.GetLocalPlayerBaseObject()!.convoy!.OnClick();
        var popup = MenuController.GetMenu<WorldConvoyInfoPopup>()!;
        Assert.True(MenuController.IsMenuActive<WorldConvoyInfoPopup>());
        var oneMinute = TimeSpan.FromMinutes(1);
        // Guards the next assert: if both formats gave the same text, it could not tell which one
        // the timer uses.
        Assert.NotEqual(oneMinute.ToShortString(), oneMinute.ToShortString(true, true));
        Assert.Contains(oneMinute.ToShortString(true, true), popup.arrivalTimer!.DisplayedText, StringComparison.Ordinal);
    }
}
