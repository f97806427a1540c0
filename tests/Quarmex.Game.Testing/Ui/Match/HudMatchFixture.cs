using System.Numerics;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Tests.Ui.Match;

/// <summary>
/// A match scene (flat ground, the match's cameras) with the menu layer and the match HUD shown over it, and the
/// player's tank at x 0 with its camera point above it; no boss comes by itself.
/// </summary>
public abstract class HudMatchFixture : MatchFixture
{
    protected readonly GameMenu hud;
    protected readonly Quarmex.Game.Vehicles.Vehicle player;

    protected HudMatchFixture()
    {
        TankGame.Running = true;
        // No boss comes unless a test calls one.
        game.nextBossKillCount = 1000;
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.IsFirstTimeUser = false;
        Tutorial.currentStep = 999;
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        host.Host.RunFrame();
        player = MakePlayer(0f);
        player.cameraFollowTransform = new GameObject("Player Camera Point", player.Transform).Transform;
        player.cameraFollowTransform.LocalPosition = new Vector3(0f, 1f, 0f);
        game.cameraFollowTransform = player.cameraFollowTransform;
        hud = MenuController.ShowMenu<GameMenu>(true)!;
        // The menu layer's opening steps run over the first frames.
        host.Host.RunFrames(10);
    }

    public override void Dispose()
    {
        PlayerDataManager.IsFirstTimeUser = false;
        base.Dispose();
    }

    protected void RunFor(double seconds) => host.Host.RunFor(seconds);

    protected void Frames(int n) => host.Host.RunFrames(n);
}
