/*
 * Builds, fills and pays one reward tile. Create assembles the child objects in code and lists
 * each picture holder in rewardHolders. SetupReward then switches those holders off, shows the one
 * for the given type and stores the type, amount and looked-up tank or booster. GiveReward later
 * reads only these stored fields, so SetupReward has to run first. Tank picture, booster symbol
 * and question mark share the card holder, and SetupCardImage and Unknown swap between them.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.World.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Map;

/// <summary>
/// One reward slot of the world screens: varnite, coins or gems with "+" and the amount, or a card of a tank or a
/// booster (its back in the rarity's colour, a question mark when the tank or booster is unknown) with the count.
/// Keeps only the last reward it was given, which <see cref="GiveReward"/> pays.
/// </summary>
public sealed class WorldBattleRewardElement : Behaviour
{
    /// <summary>
    /// Create uses this size both to place the tile and to report its layout size, so the two stay
    /// equal.
    /// </summary>
    public const float Width = 170f, Height = 200f;

    public Text? countText;
    /// <summary>
    /// Holds each of the four holders below; one left out would stay visible after the slot changes
    /// to another type.
    /// </summary>
    public List<GameObject> rewardHolders = new();
    public GameObject? varniteRewardHolder, coinRewardHolder, gemRewardHolder, cardRewardHolder;
    public List<Image> tankcardBacks = new();
    public VectorPicture? cardImage;
    public Ui.Garage.BoosterGlyph? boosterImage;
    public GameObject? questionMark;

    public WorldBattleRewardType worldRewardType;
    /// <summary>
    /// Stays at the full amount even when GiveReward cuts varnite to the cap, so the tile keeps
    /// showing the uncut number.
    /// </summary>
    public int rewardAmount;
    public Tank? rewardTank;
    public Booster? rewardBooster;
    public string boosterID = "";

    /// <summary>
    /// A booster object with an empty id counts as unknown too: it gets the question mark and pays
    /// nothing.
    /// </summary>
    static bool Known(Booster? b) => b != null && !string.IsNullOrEmpty(b.id);

    /// <summary>Shows one reward; an empty id keeps the tank or booster of an earlier set-up.</summary>
    public void SetupReward(WorldBattleRewardType rewardType, int amount, string tankId, string boosterId)
    {
        // A slot can be set up again, so the previous type's picture has to go first. For type
        // none no holder comes back and only the number shows.
        foreach (var holder in rewardHolders) holder.SetActive(false);
        var v = Variables.instance;
        if (!string.IsNullOrEmpty(tankId)) rewardTank = v.GetTank(tankId);
        if (!string.IsNullOrEmpty(boosterId)) rewardBooster = v.GetBooster(boosterId);
        worldRewardType = rewardType;
        rewardAmount = amount;
        // Stays empty for cards: 25 gems read "+25", 3 cards read "3".
        var prefix = "";
        switch (rewardType)
        {
            case WorldBattleRewardType.varnite:
                varniteRewardHolder?.SetActive(true);
                prefix = "+";
                break;
            case WorldBattleRewardType.coin:
                coinRewardHolder?.SetActive(true);
                prefix = "+";
                break;
            case WorldBattleRewardType.gem:
                gemRewardHolder?.SetActive(true);
                prefix = "+";
                break;
            case WorldBattleRewardType.tankcard:
                cardRewardHolder?.SetActive(true);
                // Without a tank there is no rarity to read, so the backs keep the colour they
                // already have.
                if (rewardTank != null)
                {
                    SetupCardbacks(rewardTank.rarity, false);
                    SetupCardImage(WorldBattleRewardType.tankcard);
                }
                else Unknown();
                break;
            case WorldBattleRewardType.boostercard:
                boosterID = boosterId ?? "";
                // An unknown booster counts as common here, which gives it the grey back.
                SetupCardbacks(rewardBooster?.rarity ?? Rarity.Common, true);
                cardRewardHolder?.SetActive(true);
                if (Known(rewardBooster)) SetupCardImage(WorldBattleRewardType.boostercard);
                else Unknown();
                break;
        }
        countText?.SetLiteral(prefix + amount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Hides both pictures, since an earlier set-up may have left either one on. The card holder
    /// itself is left to the caller.
    /// </summary>
    void Unknown()
    {
        cardImage?.GameObject.SetActive(false);
        boosterImage?.GameObject.SetActive(false);
        questionMark?.SetActive(true);
    }

    /// <summary>The card backs in the rarity's colour; a common booster's back is grey, a common tank's the common colour.</summary>
    public void SetupCardbacks(Rarity rarity, bool isBooster)
    {
        // Common and any value not listed reach the last arm, the only place where boosters and
        // tanks differ.
        var color = rarity switch
        {
            Rarity.Rare or Rarity.Epic or Rarity.Legendary or Rarity.Mythic => UIStyle.RarityColor((int)rarity),
            _ => isBooster ? UIStyle.Locked : UIStyle.Common,
        };
        foreach (var back in tankcardBacks) back.Color = color;
    }

    /// <summary>The card's picture: the tank, or the booster's symbol; nothing changes for an unknown one.</summary>
    public void SetupCardImage(WorldBattleRewardType rewardType)
    {
        if (rewardType == WorldBattleRewardType.boostercard && Known(rewardBooster))
        {
            // The booster's own symbol; the card's face is the coloured back itself, so the tank picture goes.
            cardImage?.GameObject.SetActive(false);
            if (boosterImage != null)
            {
                // Known has already ruled out null, so the null-forgiving operator holds here.
                boosterImage.kind = rewardBooster!.type;
                boosterImage.GameObject.SetActive(true);
            }
        }
        else if (rewardType == WorldBattleRewardType.tankcard && rewardTank != null)
        {
            if (cardImage != null)
            {
                cardImage.GameObject.SetActive(true);
                TankPicture.Show(cardImage, rewardTank);
            }
            boosterImage?.GameObject.SetActive(false);
        }
        else return;
        // Reached only after one of the two branches accepted the card; the early return above
        // leaves the question mark as it was.
        questionMark?.SetActive(false);
    }

    /// <summary>Pays the slot's reward; varnite is cut to the cap (the battle result then shows the cap popup on leaving).</summary>
    public void GiveReward()
    {
        // Each call pays again, as nothing here marks the reward as paid; call it once per set-up.
        if (rewardAmount <= 0 || worldRewardType == WorldBattleRewardType.none) return;
        switch (worldRewardType)
        {
            case WorldBattleRewardType.varnite:
            {
                var n = rewardAmount;
                var balance = PlayerDataManager.GetVarnite();
                var cap = PlayerDataManager.GetVarniteCapCount();
                // With a balance of 950, a cap of 1000 and a reward of 80, n drops to 50 and the
                // cap popup is requested.
                if (balance + n > cap)
                {
                    n = cap - balance;
                    WorldBattleResultPopup.instance?.ShowVarniteCapOnExit();
                }
                // At or above the cap n is zero or negative, so no transaction starts, though the
                // popup has already been requested.
                if (n < 1) return;
                // The callback captures the cut n, so analytics and the payout record match what
                // was requested. Both wait for success, and the balance is read only then. Without
                // an active manager nothing is started.
                WorldManager.Active?.StartVarniteTransaction(n, ok =>
                {
                    if (!ok) return;
                    TankAnalytics.GainedVarnite("worldBattle", n);
                    TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("varnite", n, TransactionItemType.VarniteCurrency,
                        TransactionItemCategory.Currency, PlayerDataManager.GetVarnite()));
                });
                break;
            }
            case WorldBattleRewardType.coin:
                PlayerDataManager.AddCoins(rewardAmount, true, false);
                break;
            case WorldBattleRewardType.gem:
                PlayerDataManager.AddCurrency(CurrencyType.Gems, rewardAmount);
                break;
            case WorldBattleRewardType.tankcard:
                // A tank that was not found pays nothing, matching the question mark on the tile.
                if (rewardTank != null) PlayerDataManager.AddTankCards(rewardTank.id, rewardAmount);
                break;
            case WorldBattleRewardType.boostercard:
                if (Known(rewardBooster)) PlayerDataManager.AddBoosterCards(boosterID, rewardAmount, true);
                break;
        }
    }

    /// <summary>A slot under a parent: a dark rounded tile with the reward's picture and its amount along the bottom.</summary>
    public static WorldBattleRewardElement Create(Transform parent, string name)
    {
        CurrencyIcon.RegisterTextIcons();
        var go = new GameObject(name, parent);
        var root = UI.On(go).Place(Anchor.Center, 0, 0, Width, Height);
        root.Layout(Width, Height);
        var tile = root.Panel("Tile", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Darker(UIStyle.PanelDark, 0.25f), radius: 24, blocksPointer: false);
        var e = go.AddComponent<WorldBattleRewardElement>();
        // Makes a currency holder that starts hidden and joins rewardHolders, so SetupReward can
        // switch it off with the rest.
        GameObject Currency(string holder, CurrencyIconKind kind)
        {
            var h = tile.Child(holder, Anchor.Top, 0, -16, 120, 120);
            h.GameObject.AddComponent<CurrencyIcon>().Kind = kind;
            h.GameObject.SetActive(false);
            e.rewardHolders.Add(h.GameObject);
            return h.GameObject;
        }
        e.varniteRewardHolder = Currency("Varnite", CurrencyIconKind.Varnite);
        e.coinRewardHolder = Currency("Coin", CurrencyIconKind.Coin);
        e.gemRewardHolder = Currency("Gem", CurrencyIconKind.Gem);

        var card = tile.Child("Card", Anchor.Top, 0, -10, 104, 132);
        var back = card.Image("Back", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Common, 14).Get<Image>();
        back.BorderThickness = 4f;
        back.BorderColor = UIStyle.Ink;
        back.HighlightColor = new Color(1, 1, 1, 0.2f);
        e.tankcardBacks.Add(back);
        var picture = card.Child("Picture", Anchor.Stretch, 0, 0, -16, -30);
        e.cardImage = picture.GameObject.AddComponent<VectorPicture>();
        e.cardImage.Padding = 0.05f;
        var booster = card.Child("Booster", Anchor.Stretch, 0, 0, -30, -40);
        e.boosterImage = booster.GameObject.AddComponent<Ui.Garage.BoosterGlyph>();
        booster.GameObject.SetActive(false);
        e.questionMark = card.Text("Question Mark", "?", size: 72, outline: 4, y: 4).GameObject;
        e.questionMark.SetActive(false);
        e.cardRewardHolder = card.GameObject;
        // Only the whole card joins the list; its inner pictures keep their own active state until
        // SetupCardImage or Unknown changes it.
        e.rewardHolders.Add(card.GameObject);
        card.GameObject.SetActive(false);

        // The count hangs under the tile, not under a holder, so it stays visible whichever holder
        // is on.
        e.countText = tile.Text("Count", "0", size: 40, anchor: Anchor.BottomStretch, y: 6, height: 52, outline: 3).Get<Text>();
        return e;
    }
}
