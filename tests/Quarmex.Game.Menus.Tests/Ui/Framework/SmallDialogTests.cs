using Quarmex.Engine.Platform;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.Ui.Framework;

public sealed class SmallDialogTests : IDisposable
{
    readonly MenuTestScene scene = new();
    readonly SettableReachability network = new();

    public SmallDialogTests() => Platform.Reachability = network;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void OnlineActionsRunOnlineAndAreDroppedOfflineBehindTheNotice()
    {
        var runs = 0;
        NeedToBeOnlinePopup.OnlineAction(() => runs++);
        NeedToBeOnlinePopup.DefaultAction();
        Assert.Equal(1, runs);
        Assert.False(MenuController.IsMenuActive<NeedToBeOnlinePopup>());

        network.Status = NetworkReachability.NotReachable;
        NeedToBeOnlinePopup.OnlineAction(() => runs++);
        Assert.Equal(1, runs);
        Assert.True(MenuController.IsMenuOnTop<NeedToBeOnlinePopup>());

        // Coming back online does not run the dropped action; the back key closes the notice.
        network.Status = NetworkReachability.ReachableViaCarrierDataNetwork;
        scene.PressBack();
        Assert.Equal(1, runs);
        Assert.False(MenuController.IsMenuActive<NeedToBeOnlinePopup>());
    }

    [Fact]
    public void TheConnectionErrorCallbackRunsOnceWhenThePopupCloses()
    {
        var calls = 0;
        var popup = MenuController.ShowMenu<ConnectionErrorPopup>(true)!;
        popup.SetOnDisable(() => calls++);
        scene.Game.Host.RunFrame();
        popup.okButton!.OnClick.Invoke();
        Assert.Equal(1, calls);
        MenuController.ShowMenu<ConnectionErrorPopup>(true);
        scene.PressBack();
        Assert.Equal(1, calls);
        Assert.False(popup.IsShown);
    }
}
