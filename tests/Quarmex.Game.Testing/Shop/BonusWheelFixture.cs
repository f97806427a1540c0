using System.Text.Json.Nodes;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;

namespace Quarmex.Game.Tests.Shop;

/// <summary>
/// The menu scene of <see cref="ShopScene"/> with a fake advert service and the built-in wheel data, drawn from a
/// seeded stream; <see cref="Force"/> leaves one sector of a pack the only one with weight, so its spin lands there.
/// </summary>
sealed class BonusWheelFixture : IDisposable
{
    public readonly ShopScene Scene = new();
    public readonly FakeAdverts Adverts = new();

    public BonusWheelFixture()
    {
        Platform.Adverts = Adverts;
        Scene.Data.RecordTransactions();
        PurchaseBonusManager.Random = new RandomSource(11);
        PurchaseBonusManager.InitBonusData(FirebaseRemoteManager.Config.purchaseBonusData);
    }

    public static string DataWith(Action<JsonArray> change)
    {
        var data = JsonNode.Parse(FirebaseRemoteManager.Config.purchaseBonusData)!;
        change(data["data"]!.AsArray());
        return data.ToJsonString();
    }

    /// <summary>The built-in data with every sector of the pack but one weighted 0.</summary>
    public static void Force(int pack, int sector) => PurchaseBonusManager.InitBonusData(DataWith(packs =>
    {
        var sectors = packs[pack]!["bonuses"]!.AsArray();
        for (int i = 0; i < sectors.Count; i++) sectors[i]!["probabilityWeight"] = i == sector ? 1.0 : 0.0;
    }));

    public static void Gems(int gems) => TankPrefs.SetInt(SaveKeys.Gems, gems);

    public PurchaseBonusMenu Open(int pack)
    {
        var menu = PurchaseBonusMenu.Open(pack)!;
        Scene.Run(2);
        return menu;
    }

    /// <summary>Runs until the spin and its presentation are over and the controls are back.</summary>
    public void RunToEnd(PurchaseBonusMenu menu)
    {
        bool ended = Scene.Data.Host.Host.RunUntil(() => !menu.IsSpinning && Quarmex.Game.Ui.Framework.MenuController.backButtonOverrideAction == null, 60 * 40);
        Assert.True(ended, "the spin never ended");
    }

    public void Dispose() => Scene.Dispose();
}
