using Quarmex.Engine;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Tests.Shop;

/// <summary>A headless menu scene over a loaded save store, with the shop ready to open (the lobby fallback held off).</summary>
sealed class ShopScene : IDisposable
{
    public readonly PlayerDataTestHost Data = new();
    public readonly SimulatedInput Input;

    public ShopScene()
    {
        Input = SimulatedInput.Install();
        TankGame.Running = true;
        PlayerDataManager.AppJustStarted = false;
        Tutorial.currentStep = 999;
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
        Run(1);
    }

    public void Run(int frames) => Data.Host.Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Opens the shop and lets its first frames run.</summary>
    public ShopMenu Open()
    {
        var shop = MenuController.ShowMenu<ShopMenu>(true)!;
        Run(3);
        return shop;
    }

    public void Dispose() => Data.Dispose();
}
