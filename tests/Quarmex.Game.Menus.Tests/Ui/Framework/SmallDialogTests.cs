/*
 * Checks the small notice dialogs: actions that need a connection, the connection error's close
 * callback and each text-and-Ok dialog in the game assembly. The connection is simulated by a
 * SettableReachability that a test can switch midway. The info dialogs are found by reflection, so
 * a new one deriving directly from InfoDialog is tested without a change here.
 */
using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;
using Quarmex.Game.Tests.Ui.PlayerPath;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Framework;

public sealed class SmallDialogTests : IDisposable
{
    readonly MenuTestScene scene = new();
    /// <summary>
    /// Left at its starting status it counts as online, which the first action of the online test
    /// relies on.
    /// </summary>
    readonly SettableReachability network = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the scene already exists and this
    /// reachability replaces whatever was set while it was built.
    /// </summary>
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
        // The count must stay at 1: offline, the notice is shown in place of the action, and the
        // action is not kept for later.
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
        // Shown a second time without setting the callback again. The count staying at 1 means
        // that the first close used the callback up.
        MenuController.ShowMenu<ConnectionErrorPopup>(true);
        scene.PressBack();
        Assert.Equal(1, calls);
        Assert.False(popup.IsShown);
    }

    /// <summary>Every text-and-Ok dialog the game has (the team's message and the games-services notice among them).</summary>
    public static TheoryData<string> InfoDialogs()
    {
        var data = new TheoryData<string>();
        // Takes concrete types whose immediate base is a closed InfoDialog<>; a class deriving
        // from one of those dialogs would not be listed.
        foreach (var t in typeof(InfoDialog<>).Assembly.GetTypes())
            if (!t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(InfoDialog<>))
                data.Add(t.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(InfoDialogs))]
    public void EachInfoDialogShowsItsHeaderAndTextAndClosesOnOkOrTheBackKey(string name)
    {
        // Single throws when two types share the short name, so dialog names have to be unique
        // across the assembly.
        var type = typeof(InfoDialog<>).Assembly.GetTypes().Single(t => t.Name == name);
        // The dialog type is known only at run time, so the generic ShowMenu with one parameter is
        // picked out and closed over it. A second generic overload with one parameter would make
        // Single throw.
        var show = typeof(MenuController).GetMethods().Single(m => m.Name == nameof(MenuController.ShowMenu) && m.IsGenericMethodDefinition && m.GetParameters().Length == 1)
            .MakeGenericMethod(type);
        var taps = new ScreenTaps(scene.Game.Host, scene.Keys);
        // The first round closes with Ok and the second with the back key, which also shows that a
        // closed dialog can be opened again.
        for (var round = 0; round < 2; round++)
        {
            var menu = (Component)show.Invoke(null, [true])!;
            scene.Game.Run(0.6);
            var texts = taps.TextsOnScreen();
            // GetField without flags finds public fields, so headerText, bodyText and okButton
            // must stay public under these names.
            var header = (Text)type.GetField("headerText")!.GetValue(menu)!;
            var body = (Text)type.GetField("bodyText")!.GetValue(menu)!;
            Assert.False(string.IsNullOrWhiteSpace(header.DisplayedText), $"{name} has no header");
            Assert.False(string.IsNullOrWhiteSpace(body.DisplayedText), $"{name} has no text");
            // A missing term would show as its key, one word.
            Assert.Contains(' ', body.DisplayedText);
            // The fields holding text is not enough: the same strings must be among those found on
            // the screen.
            Assert.Contains(header.DisplayedText, texts);
            Assert.Contains(body.DisplayedText, texts);
            if (round == 0) taps.Tap(((Button)type.GetField("okButton")!.GetValue(menu)!).GameObject);
            else scene.PressBack();
            scene.Game.Run(0.6);
            Assert.False(menu.GameObject.ActiveSelf, $"{name} stays open after {(round == 0 ? "Ok" : "the back key")}");
        }
    }
}
