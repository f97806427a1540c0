using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Desktop;

/// <summary>The loop scene plays round after round by itself, through what the lobby puts up over itself.</summary>
public sealed class LoopSceneTests
{
    /// <summary>Frames within which the loop must get through its rounds (a round takes about 1,300).</summary>
    const int Frames = 60 * 60 * 2;

    [Fact]
    public void The_loop_closes_the_no_adverts_offer_over_the_lobby_and_plays_on()
    {
        using var host = new GameTestHost();
        var errors = Log.ErrorCount;
        GameBoot.Register(keepEngineLog: true);
        LoopScene.Register();
        SceneManager.LoadScene(LoopScene.Name);
        LoopScene.LoopDriver? loop = null;
        Assert.True(host.Host.RunUntil(() => (loop ??= EngineObject.FindObjectOfType<LoopScene.LoopDriver>()) is { Rounds: 1 }, Frames),
            "the loop did not finish its first round");

        // Back in the lobby, the offer that follows a forced advert stands over it and hides it, as the game queues it.
        MenuController.ShowMenu<NoAdsPopup>(true)?.SetSource("offer");
        Assert.True(MenuController.IsMenuOnTop<NoAdsPopup>());
        Assert.False(MenuController.IsMenuActive<MainMenu>());
        var closedAt = -1;
        Assert.True(host.Host.RunUntil(() =>
        {
            if (closedAt < 0 && !MenuController.IsMenuActive<NoAdsPopup>()) closedAt = loop!.Rounds;
            return loop!.Rounds >= 3;
        }, Frames), $"the loop stopped at round {loop!.Rounds + 1} (the offer {(closedAt < 0 ? "still open" : "closed")}): " +
            string.Join("\n", host.Messages.Where(m => m.StartsWith("loop ", StringComparison.Ordinal)).TakeLast(8)));
        Assert.Equal(1, closedAt);
        Assert.Equal(errors, Log.ErrorCount);
    }
}
