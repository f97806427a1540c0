using System.Globalization;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using static Quarmex.Game.Foundation.Data.DriverCustomization;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Shop;

// What a purchase grants. A payout's subtype is tested with case-sensitive substring tests in a fixed order and the
// first form that matches pays; a subtype that matches none, or names no existing tank, booster, rarity or driver
// item, pays nothing, and the rest of the list still pays.
public sealed partial class IAPManager
{
    /// <summary>Grants a purchase: the override payouts of the purchase under way when there are any, else the product's catalogue payouts.</summary>
    public static void GrantIAPContents(string id, string receipt)
    {
        var entry = GetIAPInfo(id)?.Entry ?? StoreCatalogue.instance.Find(id);
        var overrides = InProgressOverwritePayouts;
        IReadOnlyList<StorePayout> granted;
        if (overrides is { Count: > 0 })
        {
            foreach (var p in overrides) GrantOverridePayout(p);
            granted = overrides;
        }
        else
        {
            granted = entry?.payouts ?? (IReadOnlyList<StorePayout>)Array.Empty<StorePayout>();
            foreach (var p in granted) GrantCataloguePayout(p);
            if (entry == null) Log.Error($"A purchase of {id}, which the catalogue lacks, granted nothing");
        }
        KinoaManager.instance.InAppPurchase(id, granted);
        SetSomeIAPBought();
        EventManager.OnIAPBought();
    }

    /// <summary>One payout of an override list, by the full set of forms.</summary>
    public static void GrantOverridePayout(StorePayout? payout)
    {
        if (payout == null || string.IsNullOrEmpty(payout.subtype)) return;
        var s = payout.subtype;
        var amount = payout.Amount;
        if (Has(s, "tank") && Has(s, "Cards")) PlayerDataManager.AddTankCards(s.Replace("Cards", "", StringComparison.Ordinal), amount);
        else if (Has(s, "coins")) PlayerDataManager.AddCoins(amount, false, false);
        else if (Has(s, "gems")) AddGems(amount);
        else if (Has(s, "booster")) AddBoosterCards(s.Replace("booster", "", StringComparison.Ordinal), amount);
        else if (Has(s, "tank") && Has(s, "skin")) UnlockTankSkin(s);
        else if (Has(s, "driverskin")) UnlockDriverItem(s);
        else if (TryChest(s, out var rarity)) PlayerDataManager.AddToChestOpenQueue(rarity);
    }

    /// <summary>One catalogue payout: gems only for "gems" exactly, tank cards, coins and chests.</summary>
    public static void GrantCataloguePayout(StorePayout? payout)
    {
        if (payout == null || string.IsNullOrEmpty(payout.subtype)) return;
        var s = payout.subtype;
        var amount = payout.Amount;
        if (s == "gems") AddGems(amount);
        else if (Has(s, "tank") && Has(s, "Cards")) PlayerDataManager.AddTankCards(s.Replace("Cards", "", StringComparison.Ordinal), amount);
        else if (Has(s, "coins"))
        {
            UIModuleManager.GetModule<CurrencyCoinModule>()?.SetAutoRefreshEnabled(false, true, 1f);
            PlayerDataManager.AddCoins(amount, false, false);
        }
        else if (TryChest(s, out var rarity)) PlayerDataManager.AddToChestOpenQueue(rarity);
    }

    static bool Has(string s, string part) => s.Contains(part, StringComparison.Ordinal);

    static void AddGems(int amount)
    {
        UIModuleManager.GetModule<CurrencyGemModule>()?.SetAutoRefreshEnabled(false, true, 1f);
        PlayerDataManager.AddGems(amount, false);
    }

    // "chest" followed by a rarity name; the quantity is not read: one chest per payout.
    static bool TryChest(string s, out Rarity rarity)
    {
        rarity = default;
        return Has(s, "chest") && Parse(s.Replace("chest", "", StringComparison.Ordinal), out rarity);
    }

    static void AddBoosterCards(string boosterId, int amount)
    {
        if (PlayerDataManager.GetBoosterNameFromBoosterID(boosterId).Length == 0 || PlayerDataManager.GetTankNameFromBoosterID(boosterId).Length == 0)
        {
            Log.Warning($"A purchase named the booster \"{boosterId}\", which does not exist; it granted nothing");
            return;
        }
        PlayerDataManager.AddBoosterCards(boosterId, amount, true);
    }

    // "tank3-skin2": the tank id, then the skin number.
    static void UnlockTankSkin(string s)
    {
        var parts = s.Split('-');
        if (parts.Length < 2) return;
        var tank = Variables.instance.GetTank(parts[0]);
        if (tank == null || !int.TryParse(parts[1].Replace("skin", "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out var skin)
            || skin >= tank.tankSkins.Length)
        {
            Log.Warning($"A purchase named the tank skin \"{s}\", which does not exist; it granted nothing");
            return;
        }
        PlayerDataManager.UnlockTankSkin(tank, skin, true);
    }

    // "driverskin-Hat-Ninja": the body part type, then the style of that part.
    static void UnlockDriverItem(string s)
    {
        var parts = s.Split('-');
        var catalogue = Variables.instance.driverCustomization;
        if (parts.Length < 3 || catalogue == null || !Enum.TryParse<BodyPartType>(parts[1], false, out var kind) || !Enum.IsDefined(kind)) return;
        var index = -1;
        BodyPart? part = null;
        switch (kind)
        {
            case BodyPartType.Head when Parse<HeadType>(parts[2], out var head):
                index = catalogue.GetHeadIndex(head);
                if (index >= 0) { PlayerDataManager.SetDriverHeadUnlockState(index, true); part = catalogue.heads[index]; }
                break;
            case BodyPartType.Hair when Parse<HairType>(parts[2], out var hair):
                index = catalogue.GetHairIndex(hair);
                if (index >= 0) { PlayerDataManager.SetDriverHairUnlockState(index, true); part = catalogue.hairs[index]; }
                break;
            case BodyPartType.FacialHair when Parse<FacialHairType>(parts[2], out var facial):
                index = catalogue.GetFacialHairIndex(facial);
                if (index >= 0) { PlayerDataManager.SetDriverFacialHairUnlockState(index, true); part = catalogue.facialHairs[index]; }
                break;
            case BodyPartType.Hat when Parse<BodyPartStyle>(parts[2], out var hat):
                index = catalogue.GetHatIndex(hat);
                if (index >= 0) { PlayerDataManager.SetDriverHatUnlockState(index, true); part = catalogue.hats[index]; }
                break;
            case BodyPartType.Uniform when Parse<BodyPartStyle>(parts[2], out var uniform):
                index = catalogue.GetDriverSetIndex(uniform);
                if (index >= 0) { PlayerDataManager.SetDriverUniformUnlockState(index, true); part = catalogue.uniforms[index]; }
                break;
        }
        // The customise screen is made if it was not yet, so the new item's marks wait for the player.
        if (part != null) MenuController.GetMenu<CustomizeMenu>()?.AddPartToAlertIconList(part);
        else Log.Warning($"A purchase named the driver item \"{s}\", which does not exist; it granted nothing");
    }

    // A value's name exactly; numbers and unknown names are refused.
    static bool Parse<T>(string text, out T value) where T : struct, Enum => DriverCustomization.TryParseItemName(text, out value);
}
