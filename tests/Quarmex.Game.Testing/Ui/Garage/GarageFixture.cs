using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Garage;

/// <summary>The real game booted headless to the lobby, with the garage opened from it.</summary>
public sealed class GarageFixture : IDisposable
{
    public const float FrameTime = 1f / 30f;

    public readonly GameTestHost Game;

    public GarageFixture(string? folder = null)
    {
        Game = new GameTestHost(FrameTime, folder);
        Game.Boot();
        Assert.True(Game.Host.RunUntil(() => MenuController.IsMenuOnTop<MainMenu>() && !LoadingScreen.IsLoading, 600), "the lobby did not come up");
        Run(10);
    }

    public void Run(int frames) => Game.Host.RunFrames(frames);

    public void RunFor(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime));

    public bool RunUntil(Func<bool> until, float seconds) => Game.Host.RunUntil(until, (int)(seconds / FrameTime));

    /// <summary>The garage as the Classic page's Play opens it (a Classic match chosen).</summary>
    public GarageMenu OpenForClassic()
    {
        MainMenu.ChooseClassic();
        Run(10);
        Assert.True(MenuController.IsMenuOnTop<GarageMenu>(), "the garage did not open");
        return GarageMenu.instance!;
    }

    /// <summary>Owns the tank at a garage index at a level, with <paramref name="extraCards"/> beyond what the level took.</summary>
    public static Tank Own(int garageIndex, int level, int extraCards)
    {
        var v = Variables.instance;
        var tank = v.GetTank(garageIndex);
        PlayerDataManager.SetTankCardCount(tank, v.GetTankLevelUpCardsCumulative(tank.rarity, level - 1) + extraCards);
        TankPrefs.SetInt(SaveKeys.TankLevel(tank.id), level);
        return tank;
    }

    public void Dispose()
    {
        GameModeLogic.strategyOverride = null;
        Engine.Platform.Platform.Reset();
        Game.Dispose();
    }
}

/// <summary>A mode whose every match costs one fuel, and which may refuse to be played.</summary>
public sealed class FuelMode : GameModeLogic
{
    public bool allow = true;
    public int outOfCurrency;

    public override TransactionCost GetPlayCost() => new() { currency = CurrencyType.Fuel, amount = 1 };
    public override bool HasPlayCurrency() => PlayerDataManager.HasCurrency(CurrencyType.Fuel, 1);
    public override void OutOfPlayCurrency() => outOfCurrency++;
    public override bool AllowPlay() => allow;
}
