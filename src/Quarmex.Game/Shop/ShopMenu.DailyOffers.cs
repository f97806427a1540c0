using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Shop;

// The daily section's tiles: one per stored offer (at most four), rebuilt from the stored set, refreshed after
// purchases elsewhere, and regenerated when the four-hour period ends.
public sealed partial class ShopMenu
{
    /// <summary>The tiles shown; slot i shows stored offer i (empty for an offer of no cards).</summary>
    public DailyOfferElement?[] dailyOffers = [];

    public RectTransform? timedOfferParent;

    /// <summary>Collapses the daily section's offers row while no offer is stored.</summary>
    public ShopDailySectionResizer? dailySectionResizer;

    // The section grew or shrank: the content follows, as when a section is shown or hidden.
    void OnDailySectionResized(float change)
    {
        if (sectionPanels.TryGetValue(Section.DailyOffers, out var panel) && !panel.GameObject.ActiveSelf) return;
        contentHeight += change;
        LayoutContent();
        if (isNavigationValuesCalculated) CalculateNavigationButtonsAfterReorder(false);
    }

    /// <summary>A new set from the player data: tiles built from it and, when it is not empty, a new period and the set stored.</summary>
    public void GenerateDailyOffers()
    {
        var items = PlayerDataManager.GenerateDailyOffers();
        InitOfferItems(items);
        if (items.Length > 0)
        {
            PlayerDataManager.SetDailyOfferTime();
            PlayerDataManager.SetDailyOffers(items);
        }
        // Sized again here as well as when the section is enabled: a new set made while the shop stays open
        // (the period ended under it) must not stay hidden in a collapsed row until the shop is opened again.
        dailySectionResizer?.EvaluateSize();
    }

    /// <summary>Rebuilds the tiles: up to four slots, a tile for each offer with cards to give.</summary>
    public void InitOfferItems(ShopItem[]? items)
    {
        if (dailyOffers.Length > 0) ResetOfferItems();
        if (items == null) return;
        int slots = Math.Min(items.Length, PlayerDataManager.MaxDailyOffers);
        dailyOffers = new DailyOfferElement?[slots];
        for (int i = 0; i < slots; i++)
        {
            if (items[i].count <= 0) continue;
            var tile = DailyOfferElement.Create(timedOfferParent, i, slots);
            tile.shopMenu = this;
            tile.SetValues(i, items[i]);
            dailyOffers[i] = tile;
        }
        RefreshOfferCountdownHolders();
    }

    /// <summary>Refreshes the tiles from the stored set: a new-tank card whose tank was unlocked elsewhere is hidden.</summary>
    public void UpdateOfferItems()
    {
        var items = PlayerDataManager.GetActiveDailyOffers();
        if (items.Length == 0) return;
        for (int i = 0; i < items.Length && i < dailyOffers.Length; i++)
        {
            var tile = dailyOffers[i];
            if (tile == null) continue;
            var offer = items[i];
            if (offer.currency == CurrencyType.Gems && !offer.bought && !PlayerDataManager.IsTankLocked(offer.id ?? ""))
            {
                tile.GameObject.SetActive(false);
                continue;
            }
            tile.SetValues(i, offer);
        }
    }

    /// <summary>Removes every tile.</summary>
    public void ResetOfferItems()
    {
        foreach (var tile in dailyOffers)
        {
            if (!tile.IsAlive()) continue;
            tile!.GameObject.SetActive(false);
            EngineObject.Destroy(tile.GameObject);
        }
        dailyOffers = [];
    }
}
