using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The daily supply crate's popup: the crate flies in from its button, its contents (coins, gems, booster cards)
/// are paid once and listed as tiles, and the collect button flies the currencies to the top bar and closes it.
/// </summary>
public sealed class DailySupplyCratePopup : MenuBase<DailySupplyCratePopup>
{
    /// <summary>One line of the crate as its tile shows it.</summary>
    public readonly record struct Tile(string Kind, int Amount, string BoosterId);

    public readonly List<Tile> tiles = new();
    public DailySupplyCrateContents? contents;
    RectTransform? panel, tileRow, crate;
    Button? collect;
    DailySupplyCrateContents? paid;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "DailySupplyCrateTitle", "", UIStyle.Go, 1100, 720);
        body.GameObject.SetActive(false);
        settings.showTopCurrencies = true;
        panel = p.Rect;
        var box = p.Child("Crate", Anchor.Top, 0, -118, 240, 160);
        box.Panel("Box", Anchor.Bottom, 0, 0, 220, 110, UIStyle.Buy, radius: 16, blocksPointer: false);
        box.Panel("Lid", Anchor.Top, 0, 0, 240, 60, UIStyle.Lighter(UIStyle.Buy, 0.25f), radius: 16, blocksPointer: false);
        box.Panel("Ribbon", Anchor.Stretch, 0, 0, -200, 0, UIStyle.Danger, radius: 6, blocksPointer: false);
        crate = box.Rect;
        tileRow = p.Child("Contents", Anchor.Center, 0, -62, 1000, 240).Rect;
        collect = DialogView.AddButton(p, "Collect", "DailySupplyCrateCollect", UIStyle.Go, 0, Collect);
    }

    /// <summary>
    /// Shows a drawn crate and pays it: the same contents are paid only once, however often they are presented.
    /// The ongoing transaction is completed and the save written.
    /// </summary>
    public void SetPresent(DailySupplyCrateContents present, Vector2 from)
    {
        contents = present;
        if (!ReferenceEquals(paid, present))
        {
            paid = present;
            Pay(present);
        }
        BuildTiles();
        if (crate != null)
        {
            var end = crate.AnchoredPosition;
            crate.AnchoredPosition = from;
            crate.DOAnchorPos(end, 0.45f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        if (panel != null) DialogView.PlayEntry(panel);
        if (collect != null) collect.Interactable = true;
    }

    void Pay(DailySupplyCrateContents c)
    {
        tiles.Clear();
        if (c.coins > 0)
        {
            PlayerDataManager.AddCoins(c.coins, false, false);
            tiles.Add(new Tile("coins", c.coins, ""));
        }
        if (c.gems > 0)
        {
            PlayerDataManager.AddGems(c.gems, false);
            tiles.Add(new Tile("gems", c.gems, ""));
        }
        var booster = c.boosterCount > 0 ? PlayerDataManager.GetCurrentSelectedTankBooster() ?? PlayerDataManager.GetBoostersForOwnedTanks().FirstOrDefault() : null;
        if (booster != null)
        {
            PlayerDataManager.AddBoosterCards(booster.id, c.boosterCount, true);
            tiles.Add(new Tile("booster", c.boosterCount, booster.id));
        }
        TransactionManager.TransactionCompleted();
        TankPrefs.Save();
        PlayerDataManager.SaveToCloudOnNextInterval = true;
    }

    void BuildTiles()
    {
        if (tileRow == null) return;
        for (int i = tileRow.Transform.ChildCount - 1; i >= 0; i--) Destroy(tileRow.Transform.GetChild(i).GameObject);
        var row = UI.On(tileRow);
        float w = 280f, gap = 30f, total = tiles.Count * w + Math.Max(0, tiles.Count - 1) * gap;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            var tile = row.Panel("Tile " + i, Anchor.Center, -total / 2f + w / 2f + i * (w + gap), 0, w, 240, UIStyle.PanelLight, radius: 22, blocksPointer: false);
            var icon = tile.Child("Icon", Anchor.Top, 0, -20, 110, 110);
            if (t.Kind == "booster")
            {
                icon.Image("Card", Anchor.Stretch, 10, 0, -20, 0, UIStyle.Epic, radius: 14);
                icon.Text("Mark", "B", size: 60, outline: 3);
            }
            else icon.GameObject.AddComponent<CurrencyIcon>().Kind = t.Kind == "gems" ? CurrencyIconKind.Gem : CurrencyIconKind.Coin;
            var colour = t.Kind == "gems" ? UIStyle.GemDark : t.Kind == "coins" ? UIStyle.CoinRim : UIStyle.Epic;
            tile.Text("Amount", "x" + t.Amount.ToString(CultureInfo.InvariantCulture), size: 46, color: colour, anchor: Anchor.Bottom, y: 50, width: 260, height: 56);
            tile.Text("Kind", term: t.Kind switch { "gems" => "DailySupplyCrateGems", "coins" => "DailySupplyCrateCoins", _ => "DailySupplyCrateBoosters" },
                size: 26, color: UIStyle.Ink, anchor: Anchor.Bottom, y: 12, width: 260, height: 34);
        }
    }

    void Collect()
    {
        if (collect != null) collect.Interactable = false;
        foreach (var t in tiles)
        {
            if (t.Kind == "coins") RewardFlights.FlyCoins(t.Amount, collect?.GameObject);
            else if (t.Kind == "gems") RewardFlights.FlyGems(t.Amount, collect?.GameObject);
        }
        MenuController.HideMenu<DailySupplyCratePopup>();
    }
}
