using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Foundation.Data.DriverCustomization;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "offers": one special offer tile per layout on one screen, from the offer table (the starter pack,
/// gems and coins, battle bundle, a locked tank with gems, upgrade, driver outfits on two figures, a seasonal skin with
/// its dressed driver, the unlock-all wall with its count under way) and driver outfits on many figures, each counting
/// down its own stored end, the store's prices known.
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
        LobbyScenes.MarkNewsSeen();
        var v = Variables.instance;
        // A player some way in: the first tanks of the garage owned, the later ones locked.
        for (int i = 0; i < 8 && i < v.tankOrder.Length; i++)
        {
            var t = v.GetTank(i);
            TankPrefs.SetInt(SaveKeys.TankCards(t.id), 4 + 6 * i);
            TankPrefs.SetInt(SaveKeys.TankLevel(t.id), Math.Max(0, v.GetTankPossibleLevel(t, 4 + 6 * i) - 1));
        }
        LobbyScenes.AddRootServices();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
        IAPManager.IsReadyToInitialize = true;
        new GameObject(nameof(IAPManager)).AddComponent<IAPManager>();

        var canvas = UI.Canvas("Offers", 10);
        canvas.Image("Backdrop", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelMid);
        // The offer table's offers of every layout, and the driver outfits on many figures beside them: that one
        // joins the loaded table for this run only, so that it can be stored and counted down like the others.
        var offers = new List<Variables.Offer>();
        foreach (var offer in v.newOffers)
            if (offer.offerType is not (Variables.SpecialOfferType.None or Variables.SpecialOfferType.GemFactory)) offers.Add(offer);
        var mega = MegaDriverOffer();
        v.newOffers = [.. v.newOffers, mega];
        offers.Insert(Math.Min(offers.Count, 5), mega);
        long now = Utc.TimestampNow;
        var records = new List<SpecialOfferManager.OfferSaveData>();
        for (int i = 0; i < offers.Count; i++)
        {
            // Ends from a few minutes to two days away, so the countdowns read differently.
            records.Add(new SpecialOfferManager.OfferSaveData(SpecialOfferManager.GetOfferIndex(offers[i].id), now + 95 + i * 7_300 + (i % 3) * 86_400, 1));
        }
        SpecialOfferManager.PersistActiveOffers(records.ToArray());
        float w = SpecialOfferElement.TileWidth * TileScale, h = SpecialOfferElement.TileHeight * TileScale;
        for (int i = 0; i < offers.Count && i < 9; i++)
        {
            int row = i / 3, col = i % 3;
            var tile = SpecialOfferElement.Create(canvas.Transform, (col - 1) * (w + 24f), (1 - row) * (h + 22f));
            tile.Transform.LocalScale = new System.Numerics.Vector3(TileScale, TileScale, 1f);
            tile.isShopMenu = true;
            tile.SetupSpecialOfferElement(new Variables.Offer(offers[i]));
        }
    }

    /// <summary>Driver outfits on four figures: two sets, a hat with hair and a third set.</summary>
    public static Variables.Offer MegaDriverOffer()
    {
        static Variables.OfferItem Item(string id, int figure, Rarity rarity, BodyPartType body) =>
            new() { id = id, type = ShopItemType.DriverSkin, itemCount = figure, rarity = rarity, bodyType = body };
        return new Variables.Offer
        {
            id = "quarmex.driverskin.mega", iapId = "quarmex.driverskin.ninja", offerType = Variables.SpecialOfferType.DriverSkin,
            skinSubType = Variables.SkinOfferSubType.Mega, value = 6, timeAvailable = 172_800,
            items = [Item("Ninja", 0, Rarity.Epic, BodyPartType.Uniform), Item("Ninja", 0, Rarity.Epic, BodyPartType.Hat),
                Item("Cosmonaut", 1, Rarity.Legendary, BodyPartType.Uniform), Item("Cosmonaut", 1, Rarity.Legendary, BodyPartType.Hat),
                Item("Marine", 2, Rarity.Rare, BodyPartType.Hat), Item("Mohawk", 2, Rarity.Rare, BodyPartType.Hair),
                Item("Gentleman", 3, Rarity.Mythic, BodyPartType.Uniform), Item("Gentleman", 3, Rarity.Mythic, BodyPartType.Hat)],
        };
    }
}
