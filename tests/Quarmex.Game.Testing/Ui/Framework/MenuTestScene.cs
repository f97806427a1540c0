using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>A headless menu scene: the module manager and the menu controller, with the lobby fallback held off (a match "runs") unless a test lets it.</summary>
sealed class MenuTestScene : IDisposable
{
    public readonly GameTestHost Game = new();
    public readonly SimulatedInput Keys;
    public readonly RecordingAnalytics Analytics = new();

    public MenuTestScene()
    {
        Keys = SimulatedInput.Install();
        Platform.Analytics = Analytics;
        TankGame.Running = true;
        PlayerDataManager.AppJustStarted = false;
        Tutorial.currentStep = 999;
        // This version's news count as seen, as the start-up's version step leaves them.
        TankPrefs.SetInt(SaveKeys.WhatsNewSeen, VersionManager.CurrentVersionNumber);
        TestMenu.Journal.Clear();
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        Game.Host.RunFrame();
    }

    public MenuController Controller => MenuController.instance!;

    public void PressBack()
    {
        Keys.Tap(Key.Escape);
        Game.Host.RunFrame();
        Game.Host.RunFrame();
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>Test menus that write their enter, leave and enable steps into one journal.</summary>
abstract class TestMenu<T> : MenuBase<T> where T : TestMenu<T>
{
    protected override void OnEnable() => TestMenu.Journal.Add(typeof(T).Name + " active");
    protected override void OnEnter() => TestMenu.Journal.Add(typeof(T).Name + " enter");
    protected override void OnLeave() => TestMenu.Journal.Add(typeof(T).Name + " leave");
}

static class TestMenu
{
    public static readonly List<string> Journal = new();
}

sealed class MenuA : TestMenu<MenuA> { }
sealed class MenuB : TestMenu<MenuB> { }
sealed class MenuC : TestMenu<MenuC> { }
