/*
 * Tests how menu modules open, close, lock, own their buttons, and are found or created through
 * UIModuleManager. A typical test builds a module on a canvas, registers it with AddModule, calls
 * Show, Hide or a button press, and compares the state left behind. TestModule records its hooks
 * in a list, so their order can be checked as one joined string. xUnit makes a new class instance
 * for each case, so no two cases share a MenuTestScene.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Framework;

sealed class TestModule : MenuModule
{
    /// <summary>
    /// A name is added before the base hook runs, so the list keeps the order in which the hooks
    /// were entered.
    /// </summary>
    public readonly List<string> calls = new();
    public override void OnOpened() { calls.Add("opened"); base.OnOpened(); }
    public override void Refresh() { calls.Add("refresh"); base.Refresh(); }
    public override void OnClosed() { calls.Add("closed"); base.OnClosed(); }
}

public sealed class ModuleTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Returns the module inactive and unregistered: the caller must pass it to AddModule, and so
    /// can choose the order when there are several.
    /// </summary>
    static TestModule Make(Feature feature = Feature.Core, bool lockVisuals = false)
    {
        var canvas = UI.Canvas("TestModule");
        var module = canvas.GameObject.AddComponent<TestModule>();
        module.feature = feature;
        canvas.Button("Go", text: "Go");
        if (lockVisuals)
        {
            module.lockedContainer = canvas.Child("Lock").GameObject.AddComponent<CanvasGroup>();
            module.lockTransform = canvas.Child("LockIcon").Rect;
        }
        canvas.GameObject.SetActive(false);
        return module;
    }

    /// <summary>
    /// Opening ignores Show and Closing ignores Hide, but Show during Closing goes back to Open.
    /// Repeats are not skipped: Show on an open module calls OnOpened and then Refresh, and Hide on
    /// a closed one still calls OnClosed.
    /// </summary>
    [Theory]
    [InlineData(MenuState.Closed, "show", MenuState.Open, true, "opened")]
    [InlineData(MenuState.Open, "show", MenuState.Open, true, "opened,refresh")]
    [InlineData(MenuState.Opening, "show", MenuState.Opening, false, "")]
    [InlineData(MenuState.Closing, "show", MenuState.Open, true, "opened")]
    [InlineData(MenuState.Open, "hide", MenuState.Closed, false, "closed")]
    [InlineData(MenuState.Closed, "hide", MenuState.Closed, false, "closed")]
    [InlineData(MenuState.Closing, "hide", MenuState.Closing, false, "")]
    public void ShowAndHideFollowTheFourStates(MenuState from, string op, MenuState to, bool input, string calls)
    {
        var module = Make();
        UIModuleManager.AddModule(module);
        // The state is forced without Show, so the object is still inactive even in rows that
        // start Open, and a true ActiveSelf afterwards proves that Show switched it on. An empty
        // expected string also means that AddModule called none of the recorded hooks.
        module.state = from;
        if (op == "show") module.Show();
        else module.Hide();
        Assert.Equal(to, module.state);
        Assert.Equal(input, module.IsInputEnabled);
        Assert.Equal(calls, string.Join(",", module.calls));
        if (to == MenuState.Open) Assert.True(module.GameObject.ActiveSelf);
        if (to == MenuState.Closed) Assert.False(module.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheLiveOpsModuleOpensAndClosesAsAPlainModule()
    {
        var canvas = UI.Canvas(nameof(KinoaModule));
        var module = canvas.GameObject.AddComponent<KinoaModule>();
        canvas.GameObject.SetActive(false);
        UIModuleManager.AddModule(module);
        module.Show();
        Assert.True(module.IsOpen && module.IsInputEnabled && module.GameObject.ActiveSelf);
        module.Hide();
        Assert.Equal(MenuState.Closed, module.state);
        Assert.False(module.GameObject.ActiveSelf);
    }

    [Fact]
    public void ALockedModuleWithoutLockVisualsIsClosedByShow()
    {
        // The clans open with the quest chain's sixth batch, not done here.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "111110");
        var module = Make(Feature.Clans);
        UIModuleManager.AddModule(module);
        Assert.True(module.IsLocked);
        module.Show();
        Assert.Equal(MenuState.Closed, module.state);
    }

    [Fact]
    public void ALockedModuleWithLockVisualsOpensAndItsButtonsDoNothing()
    {
        // The clans open with the quest chain's sixth batch, not done here.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "111110");
        var module = Make(Feature.Clans, lockVisuals: true);
        UIModuleManager.AddModule(module);
        var clicks = 0;
        // The listener is added through the module, whose lock holds back the press, so the count
        // stays at 0.
        module.AddButtonListener(module.MainButton!, () => clicks++);
        module.Show();
        Assert.True(module.IsOpen && module.IsLocked);
        module.MainButton!.Press();
        Assert.Equal(0, clicks);

        // With the sixth flag set the lock lifts on the same module, and the listener added while
        // it was locked now takes the count from 0 to 1.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "1111111");
        module.Show();
        Assert.False(module.IsLocked);
        module.MainButton!.Press();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ButtonsOfANestedModuleBelongToThatModuleOnly()
    {
        var outer = Make();
        var inner = UI.On(outer).Child("Inner").GameObject.AddComponent<TestModule>();
        UI.On(inner).Button("InnerGo", text: "x");
        // Each module has one button of its own. If the outer one, registered second, also
        // collected the inner one's, it would hold two and Assert.Single would fail.
        UIModuleManager.AddModule(inner);
        UIModuleManager.AddModule(outer);
        Assert.Single(outer.buttons);
        Assert.Single(inner.buttons);
        Assert.NotSame(outer.MainButton, inner.MainButton);
    }

    [Fact]
    public void AModuleLyingInactiveInTheSceneIsFoundInitialisedAndListedOnce()
    {
        // AddModule is not called here: GetModule itself must find the inactive object and
        // initialise it. The second lookup would expose a module that gets listed again.
        var module = UI.Canvas("Bar").GameObject.AddComponent<TopBarBackgroundModule>();
        module.GameObject.SetActive(false);
        Assert.Same(module, UIModuleManager.GetModule<TopBarBackgroundModule>());
        Assert.True(module.IsInitialized);
        Assert.Same(module, UIModuleManager.GetModule<TopBarBackgroundModule>());
        Assert.Single(UIModuleManager.GetModules<TopBarBackgroundModule>());
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, -2)]
    public void TheCurrenciesBarSortsInFrontOfOrBehindTheTopMenu(bool inFront, int offset)
    {
        // From a base of 100 the bar gets 102 in front and 98 behind.
        Assert.Equal(100 + offset, UIModuleManager.SortBy(inFront, 100));
    }

    sealed class UnregisteredModule : MenuModule { }
    sealed class FailingModule : MenuModule { }

    [Fact]
    public void AMissingTemplateIsReportedAsMissingAndAFailingBuilderWithItsException()
    {
        // Only this type gets a builder, so the two CreateModule calls below return null by
        // different routes.
        MenuPrefabs.Register<FailingModule>(_ => throw new InvalidOperationException("builder broke"));
        var messages = new List<(LogLevel level, string text)>();
        void Capture(LogLevel level, string message)
        {
            // Other test classes log at the same time: keep this test's own messages.
            if (message.Contains(nameof(UnregisteredModule)) || message.Contains(nameof(FailingModule))) lock (messages) messages.Add((level, message));
        }
        // The event is static, so the handler comes off in the finally block; otherwise it would
        // stay attached after a failed assertion.
        Log.MessageLogged += Capture;
        try
        {
            Assert.Null(UIModuleManager.CreateModule<UnregisteredModule>(null));
            Assert.Null(UIModuleManager.CreateModule<FailingModule>(null));
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }
        // This relies on the order of the calls above: the missing template leaves one message, at
        // index 0, and everything after it counts as the failing builder's.
        Assert.Equal((LogLevel.Warning, "Tried to instantiate nonexistent UnregisteredModule"), messages[0]);
        var failing = messages.Skip(1).ToList();
        // Assert.All passes on an empty list, so it is the Contains checks that require messages
        // to exist.
        Assert.All(failing, m => Assert.Equal(LogLevel.Error, m.level));
        Assert.Contains(failing, m => m.text.Contains("builder broke"));
        Assert.Contains(failing, m => m.text.Contains("Building the module FailingModule"));
        Assert.DoesNotContain(failing, m => m.text.Contains("nonexistent"));
    }
}
