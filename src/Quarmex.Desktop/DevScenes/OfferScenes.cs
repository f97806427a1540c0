using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Foundation.Data.DriverCustomization;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "offers": one special offer tile per layout on one screen (gems and coins, battle bundle, a locked
/// tank with gems, upgrade, driver outfits on two and on many figures, a seasonal tank with its skin, the unlock-all
/// wall with its count under way, the starter pack), each counting down its own end time, the store's prices known.
/// "bundle": the bundle popup over the lobby, the bundle's tank live in its window and firing. Nothing is written to disk.
/// </summary>
public static class OfferScenes
{
    public const float TileScale = 0.55f;

    /// <summary>The store product the bundle scene shows: gems and a tank's cards.</summary>
    public const string BundleProduct = "quarmex.starterpack.tier1";

    public static void Register()
    {
        SceneManager.Register("offers", _ => Build());
        SceneManager.Register("bundle", _ => BuildBundle());
    }

    static void BuildBundle()
    {
        LobbyScenes.BuildLobby(GameModeMenu.Journey);
        new GameObject(nameof(PlayerDataManager)).AddComponent<PlayerDataManager>().InitializeOnStart = false;
        IAPManager.IsReadyToInitialize = true;
        new GameObject(nameof(IAPManager)).AddComponent<IAPManager>();
        new GameObject("Bundle Scene Director").AddComponent<BundleDirector>();
    }

    sealed class BundleDirector : Behaviour
    {
        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>() || IAPManager.GetIAPInfo(BundleProduct) is not { HasMetadata: true } product) return;
            Enabled = false;
            MenuController.ShowMenu<BundlePopup>()?.SetIAP(product);
        }
    }

    static void Build()
    {
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        var v = Variables.instance;
        // A player some way in: the first tanks of the garage owned, the later ones locked.
        for (int i = 0; i < 8 && i < v.tankOrder.Length; i++)
        {
            var t = v.GetTank(i);
            TankPrefs.SetInt(SaveKeys.TankCards(t.id), 4 + 6 * i);
            TankPrefs.SetInt(SaveKeys.TankLevel(t.id), Math.Max(0, v.GetTankPossibleLevel(t, 4 + 6 * i) - 1));
        }
        new GameObject(nameof(PlayerDataManager)).AddComponent<PlayerDataManager>().InitializeOnStart = false;
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
        IAPManager.IsReadyToInitialize = true;
        new GameObject(nameof(IAPManager)).AddComponent<IAPManager>();

        var canvas = UI.Canvas("Offers", 10);
        canvas.Image("Backdrop", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelMid);
        var offers = SampleOffers();
        long now = SpecialOfferRecords.NowSeconds;
        float w = SpecialOfferElement.TileWidth * TileScale, h = SpecialOfferElement.TileHeight * TileScale;
        for (int i = 0; i < offers.Count; i++)
        {
            // Ends from a few minutes to two days away, so the countdowns read differently.
            SpecialOfferRecords.Add(offers[i], now + 95 + i * 7_300 + (i % 3) * 86_400);
            int row = i / 3, col = i % 3;
            var tile = SpecialOfferElement.Create(canvas.Transform, (col - 1) * (w + 24f), (1 - row) * (h + 22f));
            tile.Transform.LocalScale = new System.Numerics.Vector3(TileScale, TileScale, 1f);
            tile.isShopMenu = true;
            tile.SetupSpecialOfferElement(offers[i]);
        }
    }

    /// <summary>One offer of each layout, with the driver outfits shown both on two figures and on many.</summary>
    public static List<Variables.Offer> SampleOffers()
    {
        var v = Variables.instance;
        Tank Tank(int garageIndex) => v.GetTank(Math.Min(garageIndex, v.tankOrder.Length - 1));
        var owned = Tank(3);
        var locked = Tank(19);
        var seasonal = Tank(13);
        string Booster(Tank t, BoosterGameplayType type) => PlayerDataManager.GetBoosterId(t, type);
        var boosterSuffix = Booster(owned, BoosterGameplayType.Airstrike)[..^nameof(BoosterGameplayType.Airstrike).Length];
        Variables.OfferItem Item(string id, ShopItemType type, int count, Rarity rarity = Rarity.Common, BodyPartType body = BodyPartType.Head) =>
            new() { id = id, type = type, itemCount = count, rarity = rarity, bodyType = body };
        return
        [
            new() { id = "quarmex.gembundle.small", iapId = "quarmex.bb", offerType = Variables.SpecialOfferType.GemBundle, value = 3,
                items = [Item("gems", ShopItemType.Gem, 400), Item("coins", ShopItemType.Coin, 5000)] },
            new() { id = "quarmex.bb" + boosterSuffix, iapId = "quarmex.bb1", offerType = Variables.SpecialOfferType.BattleBundle, value = 4, tankId = owned.id,
                items = [Item(owned.id, ShopItemType.TankCard, 30, owned.rarity), Item(owned.id + "-skin1", ShopItemType.TankSkin, 1, Rarity.Epic),
                    Item(Booster(owned, BoosterGameplayType.Airstrike), ShopItemType.BoosterCard, 12), Item(Booster(owned, BoosterGameplayType.Drone), ShopItemType.BoosterCard, 12)] },
            new() { id = "quarmex.unlockbundle." + locked.id, iapId = "quarmex.bb2", offerType = Variables.SpecialOfferType.UnlockTankBundle, value = 0, tankId = locked.id,
                items = [Item(locked.id, ShopItemType.PremiumCard, 1, locked.rarity), Item("gems", ShopItemType.Gem, 500)] },
            new() { id = "quarmex.upgradeoffer." + owned.id, iapId = "quarmex.bb3", offerType = Variables.SpecialOfferType.UpgradeOffer, value = 5, tankId = owned.id,
                items = [Item(owned.id, ShopItemType.TankCard, 40, owned.rarity), Item(Booster(owned, BoosterGameplayType.Drone), ShopItemType.BoosterCard, 20),
                    Item("coins", ShopItemType.Coin, 8000)] },
            new() { id = "quarmex.driverskin.duo", iapId = "quarmex.starterbb1", offerType = Variables.SpecialOfferType.DriverSkin, skinSubType = Variables.SkinOfferSubType.Duo, value = 2,
                items = [Item("Ninja", ShopItemType.DriverSkin, 0, Rarity.Epic, BodyPartType.Hat), Item("Ninja", ShopItemType.DriverSkin, 0, Rarity.Epic, BodyPartType.Uniform),
                    Item("Samurai", ShopItemType.DriverSkin, 1, Rarity.Legendary, BodyPartType.Hat), Item("Samurai", ShopItemType.DriverSkin, 1, Rarity.Legendary, BodyPartType.Uniform)] },
            new() { id = "quarmex.driverskin.mega", iapId = "quarmex.starterbb2", offerType = Variables.SpecialOfferType.DriverSkin, skinSubType = Variables.SkinOfferSubType.Mega, value = 6,
                items = [Item("Ninja", ShopItemType.DriverSkin, 0, Rarity.Epic, BodyPartType.Uniform), Item("Ninja", ShopItemType.DriverSkin, 0, Rarity.Epic, BodyPartType.Hat),
                    Item("Cosmonaut", ShopItemType.DriverSkin, 1, Rarity.Legendary, BodyPartType.Uniform), Item("Cosmonaut", ShopItemType.DriverSkin, 1, Rarity.Legendary, BodyPartType.Hat),
                    Item("Marine", ShopItemType.DriverSkin, 2, Rarity.Rare, BodyPartType.Hat), Item("Mohawk", ShopItemType.DriverSkin, 2, Rarity.Rare, BodyPartType.Hair),
                    Item("Gentleman", ShopItemType.DriverSkin, 3, Rarity.Mythic, BodyPartType.Uniform), Item("Gentleman", ShopItemType.DriverSkin, 3, Rarity.Mythic, BodyPartType.Hat)] },
            new() { id = "quarmex.seasonal.halloween", iapId = "quarmex.battleBundle", offerType = Variables.SpecialOfferType.SeasonalOffer, value = 3, tankId = seasonal.id,
                season = SeasonalHoliday.Halloween,
                items = [Item(seasonal.id, ShopItemType.PremiumCard, 1, seasonal.rarity), Item(seasonal.id + "-skin" + Math.Min(2, seasonal.tankSkins.Length - 1), ShopItemType.TankSkin, 1, Rarity.Legendary)] },
            new() { id = "quarmex.unlockall", iapId = "quarmex.unlockall", offerType = Variables.SpecialOfferType.UnlockAll, value = 10 },
            new() { id = "quarmex.starterpack.tier1", iapId = "quarmex.starterpack.tier1", offerType = Variables.SpecialOfferType.StarterPack, value = 300,
                items = [Item("gems", ShopItemType.Gem, 300), Item("coins", ShopItemType.Coin, 5000), Item(Tank(2).id, ShopItemType.TankCard, 10, Tank(2).rarity)] },
        ];
    }
}
