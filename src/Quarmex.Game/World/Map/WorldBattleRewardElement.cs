using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.World.Map;

/// <summary>The kinds of one reward slot of the world's popups.</summary>
public enum WorldBattleRewardType { none = 0, varnite = 1, coin = 2, gem = 3, tankcard = 4, boostercard = 5 }

/// <summary>
/// One reward slot of the base info popup, the battle result popup and the base quest screen: a currency picture
/// with "+N", or a card (tank or booster, by rarity) with its count; it also pays its reward out.
/// </summary>
public sealed class WorldBattleRewardElement : Behaviour
{
    public Text? countText;
    public List<GameObject> rewardHolders = [];
    public GameObject? varniteRewardHolder, coinRewardHolder, gemRewardHolder, cardRewardHolder;
    public List<Image> tankcardBacks = [];
    public Image? cardImage, boosterImage;
    /// <summary>The tank drawn on a tank card.</summary>
    public VectorPicture? tankPicture;
    public GameObject? questionMark;

    public WorldBattleRewardType worldRewardType;
    public int rewardAmount;
    public Tank? rewardTank;
    public Booster? rewardBooster;
    public string boosterID = "";

    /// <summary>Shows one reward: its picture group and amount ("+" for currencies); an unknown card shows the question mark.</summary>
    public void SetupReward(WorldBattleRewardType rewardType, int amount, string? tankId, string? boosterId)
    {
        foreach (var h in rewardHolders)
            if (h.IsAlive()) h.SetActive(false);
        var v = Variables.instance;
        if (!string.IsNullOrEmpty(tankId)) rewardTank = v.GetTank(tankId);
        if (!string.IsNullOrEmpty(boosterId))
        {
            var b = v.GetBooster(boosterId);
            rewardBooster = string.IsNullOrEmpty(b.id) ? null : b;
        }
        worldRewardType = rewardType;
        rewardAmount = amount;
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
                if (rewardTank != null)
                {
                    SetupCardbacks(rewardTank.rarity, false);
                    SetupCardImage(WorldBattleRewardType.tankcard);
                }
                else ShowUnknownCard();
                break;
            case WorldBattleRewardType.boostercard:
                boosterID = boosterId ?? "";
                SetupCardbacks(rewardBooster?.rarity ?? Rarity.Common, true);
                cardRewardHolder?.SetActive(true);
                if (rewardBooster != null) SetupCardImage(WorldBattleRewardType.boostercard);
                else ShowUnknownCard();
                break;
        }
        if (countText != null)
        {
            countText.SetLiteral(prefix + amount.ToString(CultureInfo.InvariantCulture));
            countText.ApplyFacing();
        }
    }

    void ShowUnknownCard()
    {
        cardImage?.GameObject.SetActive(false);
        boosterImage?.GameObject.SetActive(false);
        tankPicture?.GameObject.SetActive(false);
        questionMark?.SetActive(true);
    }

    /// <summary>The card backs of a rarity; a Common booster gets the grey back, a Common tank the common one.</summary>
    public void SetupCardbacks(Rarity rarity, bool isBooster)
    {
        var m = MenuVariables.instance;
        var sprite = rarity switch
        {
            Rarity.Rare => m.rareCardBackSprite,
            Rarity.Epic => m.epicCardBackSprite,
            Rarity.Legendary => m.legendaryCardBackSprite,
            Rarity.Mythic => m.mythicCardBackSprite,
            _ => isBooster ? m.greyCardBackSprite : m.commonCardBackSprite,
        };
        CardBackSprite = sprite;
        var colour = rarity is Rarity.Common && isBooster ? UIStyle.Locked : ShopMenu.GetCardBackground(rarity, true);
        foreach (var back in tankcardBacks)
        {
            if (!back.IsAlive()) continue;
            back.Color = colour;
        }
    }

    /// <summary>The card-back picture name last chosen (the backs are drawn in its rarity's colour).</summary>
    public string? CardBackSprite { get; private set; }

    /// <summary>The card's picture: the booster's quest symbol on its background, or the tank.</summary>
    public void SetupCardImage(WorldBattleRewardType rewardType)
    {
        if (rewardType == WorldBattleRewardType.boostercard && rewardBooster != null)
        {
            var look = Variables.instance.GetBooster(rewardBooster.type);
            if (cardImage != null) cardImage.Sprite = NamedSprites.Get(look.questBg);
            if (boosterImage != null)
            {
                boosterImage.Sprite = NamedSprites.Get(look.questIcon ?? look.card);
                boosterImage.GameObject.SetActive(true);
            }
            tankPicture?.GameObject.SetActive(false);
        }
        else if (rewardType == WorldBattleRewardType.tankcard && rewardTank != null)
        {
            if (tankPicture != null)
            {
                tankPicture.GameObject.SetActive(true);
                TankPicture.Show(tankPicture, rewardTank);
            }
            boosterImage?.GameObject.SetActive(false);
        }
        else return;
        questionMark?.SetActive(false);
        cardImage?.GameObject.SetActive(true);
    }

    /// <summary>Pays the slot out; varnite only up to the cap (the result popup then shows the cap popup when it closes).</summary>
    public void GiveReward()
    {
        if (rewardAmount <= 0 || worldRewardType == WorldBattleRewardType.none) return;
        switch (worldRewardType)
        {
            case WorldBattleRewardType.varnite:
                var n = VarnitePayable(rewardAmount, PlayerDataManager.GetVarnite(), PlayerDataManager.GetVarniteCapCount(), out var capped);
                if (capped) WorldMapPopups.ShowVarniteCapOnResultExit();
                if (n >= 1 && WorldManager.Active is { } manager)
                    manager.StartVarniteTransaction(n, ok =>
                    {
                        if (!ok) return;
                        TankAnalytics.GainedVarnite("worldBattle", n);
                        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("varnite", n, TransactionItemType.VarniteCurrency,
                            TransactionItemCategory.Currency, PlayerDataManager.GetVarnite()));
                    });
                break;
            case WorldBattleRewardType.coin:
                PlayerDataManager.AddCoins(rewardAmount, true, false);
                break;
            case WorldBattleRewardType.gem:
                PlayerDataManager.AddCurrency(CurrencyType.Gems, rewardAmount);
                break;
            case WorldBattleRewardType.tankcard:
                if (rewardTank != null) PlayerDataManager.AddTankCards(rewardTank.id, rewardAmount);
                break;
            case WorldBattleRewardType.boostercard:
                if (rewardBooster != null) PlayerDataManager.AddBoosterCards(boosterID, rewardAmount, true);
                break;
        }
    }

    /// <summary>The varnite a slot may pay on a balance under a cap: what is left under the cap when it would pass it (capped).</summary>
    public static int VarnitePayable(int amount, int balance, int cap, out bool capped)
    {
        capped = balance + amount > cap;
        return capped ? cap - balance : amount;
    }

    /// <summary>A reward slot of the given size: the currency pictures, the card with its backs, and the count under them.</summary>
    public static WorldBattleRewardElement Build(UIBuilder parent, string name, float x, float y, float width = 150, float height = 190)
    {
        var slot = parent.Panel(name, Anchor.Center, x, y, width, height, UIStyle.PanelMid, radius: 20, blocksPointer: false);
        var e = slot.GameObject.AddComponent<WorldBattleRewardElement>();
        var art = slot.Child("Art", Anchor.Top, 0, -10, width - 24, height - 64);
        e.varniteRewardHolder = Currency(art, "Varnite", CurrencyIconKind.Varnite);
        e.coinRewardHolder = Currency(art, "Coins", CurrencyIconKind.Coin);
        e.gemRewardHolder = Currency(art, "Gems", CurrencyIconKind.Gem);
        var card = art.Child("Card", Anchor.Center, 0, 0, (height - 64) * 0.72f, height - 70);
        foreach (var (dx, turn) in new[] { (-10f, 8f), (0f, 0f) })
        {
            var back = card.Image("Card Back", Anchor.Stretch, dx, 0, 0, 0, UIStyle.Common, 12).Get<Image>();
            back.BorderThickness = 3f;
            back.BorderColor = UIStyle.Ink;
            back.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, turn * Mathf.Deg2Rad);
            e.tankcardBacks.Add(back);
        }
        e.cardImage = card.Image("Card Picture", Anchor.Stretch, 0, 0, -14, -14, new Color(1f, 1f, 1f, 0.18f), 8).Get<Image>();
        e.tankPicture = card.Child("Tank", Anchor.Stretch, 0, 0, -16, -16).GameObject.AddComponent<VectorPicture>();
        e.boosterImage = card.Image("Booster Symbol", Anchor.Center, 0, 0, 56, 56).Get<Image>();
        e.questionMark = card.Text("Unknown", "?", size: 64, outline: 4).GameObject;
        e.questionMark.SetActive(false);
        e.cardRewardHolder = card.GameObject;
        e.rewardHolders.AddRange([e.varniteRewardHolder, e.coinRewardHolder, e.gemRewardHolder, e.cardRewardHolder]);
        foreach (var h in e.rewardHolders) h.SetActive(false);
        e.countText = slot.Text("Count", "", size: 38, anchor: Anchor.Bottom, y: 8, width: width - 16, height: 48, outline: 3).Get<Text>();
        return e;
    }

    static GameObject Currency(UIBuilder art, string name, CurrencyIconKind kind)
    {
        var node = art.Child(name, Anchor.Center, 0, 0, 96, 96);
        node.GameObject.AddComponent<CurrencyIcon>().Kind = kind;
        return node.GameObject;
    }
}
