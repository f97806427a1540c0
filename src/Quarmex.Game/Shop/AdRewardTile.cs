using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// A shop tile that pays coins, gems, tank cards or varnite once the player has watched its number of adverts;
/// then a countdown runs from the last counted advert, and when it ends the tile is open again. A varnite tile
/// waits for the quest chain and pays only what the backend confirms; a cards tile hides while no owned tank can
/// take more cards.
/// </summary>
public sealed class AdRewardTile : AdTile
{
    /// <summary>A reward tile as authored.</summary>
    public sealed class Data
    {
        public bool initOnEnabled = true;
        public RewardType type;
        public int amount;
        public Rarity rarity = Rarity.Common;
        public bool adReward = true;
        public AdUnit adUnit = AdUnit.Rewarded;
        public int maxAds = 1;
        public float timerHours = 24f;
    }

    public Data data = new();
    public GameObject? freeTextContainer;
    public Text? freeText, amountText;
    public RectTransform? rewardImage;
    public GameObject? coins, gems, cards, varnite, backParticle, frontParticle;

    /// <summary>Whether the tile may be used now, and its label, as last refreshed.</summary>
    public bool Allowed { get; private set; }

    public string Label { get; private set; } = "Free";

    public bool FreeTextShown => freeTextContainer is { ActiveSelf: true };

    protected override bool InitOnEnabled => data.initOnEnabled;
    protected override AdUnit Unit => data.adUnit;
    protected override int MaxAds => data.maxAds;
    protected override float TimerHours => data.timerHours;

    protected override (string reward, decimal amount) ClickReport
    {
        get
        {
            var name = data.type.ToString();
            return (char.ToLowerInvariant(name[0]) + name[1..], data.amount);
        }
    }

    public override void Init()
    {
        title?.SetTerm(GetTitle(data.type));
        var picture = GetRewardImage();
        foreach (var p in new[] { coins, gems, cards, varnite }) SetActive(p, p != null && p == picture);
        base.Init();
    }

    /// <summary>The title term of a reward kind; the empty term for kinds a tile does not pay.</summary>
    public static string GetTitle(RewardType type) => type switch
    {
        RewardType.Coin => "Coins",
        RewardType.Gem => "Gems",
        RewardType.TankCard or RewardType.BoosterCard => "Cards",
        RewardType.Varnite => "WorldInfo_header_varnite",
        _ => "",
    };

    public GameObject? GetRewardImage() => data.type switch
    {
        RewardType.Coin => coins,
        RewardType.Gem => gems,
        RewardType.TankCard or RewardType.BoosterCard => cards,
        RewardType.Varnite => varnite,
        _ => null,
    };

    /// <summary>Whether the tile may be used, with its label: varnite needs the quest chain done and room under the cap ("Full" otherwise); cards need a tank that is not fully upgraded.</summary>
    public bool AllowBuy(out string buttonText)
    {
        buttonText = "Free";
        switch (data.type)
        {
            case RewardType.Varnite:
                bool room = PlayerDataManager.HasCompletedQuestChain() && PlayerDataManager.GetVarniteCapCount() - PlayerDataManager.GetVarnite() > 0;
                buttonText = room ? "Free" : "Full";
                return room;
            case RewardType.TankCard:
                return !PlayerDataManager.AreAllTanksMaxed();
            default:
                return true;
        }
    }

    /// <summary>True when some owned tank can still take cards towards a level and is not fully upgraded.</summary>
    public static bool CheckForAvailableTankCards()
    {
        foreach (var t in PlayerDataManager.GetOwnedTanks())
            if (ClaimRewardPopup.CanTakeMoreCards(t)) return true;
        return false;
    }

    public override void UpdateItem(bool adWatched)
    {
        bool limit = adsShown >= data.maxAds, ready = false;
        if (data.adReward)
        {
            if (adWatched)
            {
                CountAdvert();
                limit = adsShown >= data.maxAds;
            }
            if (!limit) ready = AdvertReady();
        }
        if (data.type == RewardType.Varnite && !PlayerDataManager.HasCompletedQuestChain())
        {
            GameObject.SetActive(false);
            return;
        }
        if (data.type == RewardType.TankCard)
        {
            if (!CheckForAvailableTankCards())
            {
                GameObject.SetActive(false);
                return;
            }
            GameObject.SetActive(true);
        }
        Allowed = AllowBuy(out var label);
        Label = label;
        SetActive(freeTextContainer, ready && !limit && data.adReward);
        SetActive(loadingSpinner, !limit && !ready);
        SetActive(timerTextContainer, limit && data.adReward);
        if (limit && data.adReward) StartTimer();
        SetActive(backParticle, !limit && Allowed);
        SetActive(frontParticle, !limit && Allowed);
        amountText?.SetLiteral(string.Format(CultureInfo.InvariantCulture, "X{0}", data.amount));
        SetActive(amountText?.GameObject, Allowed);
        SetFaces(!limit && ready && Allowed, data.rarity);
        freeText?.SetTerm(label);
    }

    public override void AdButton()
    {
        if (adsShown < data.maxAds && AllowBuy(out _)) PlayAd();
    }

    protected override void OnAdvertResult(bool earned)
    {
        if (data.type == RewardType.Varnite)
        {
            // The backend decides whether a varnite advert pays: the claim goes out whatever the advert's answer.
            SetActive(loadingSpinner, true);
            if (adsShown + 1 >= data.maxAds) ClaimReward();
            return;
        }
        UpdateItem(earned);
        if (earned && adsShown >= data.maxAds) ClaimReward();
        ShopMenu.RescheduleNotificationsAfterAdvert();
    }

    /// <summary>Pays the tile's reward.</summary>
    public void ClaimReward()
    {
        var from = rewardImage?.GameObject;
        switch (data.type)
        {
            case RewardType.Coin:
                PlayerDataManager.AddCoins(data.amount, true, false);
                RewardFlights.FlyCoins(data.amount, from);
                break;
            case RewardType.Gem:
                PlayerDataManager.AddGems(data.amount, true);
                RewardFlights.FlyGems(data.amount, from);
                break;
            case RewardType.Chest:
                OpenChest(data.rarity, true, false);
                break;
            case RewardType.TankCard:
            case RewardType.BoosterCard:
                MenuController.ShowMenu<ClaimRewardPopup>(true);
                break;
            case RewardType.Varnite:
                BackendManager.VarniteAdWatched(OnVarniteAnswer);
                break;
        }
    }

    /// <summary>Makes a tile panel a reward tile of the data: its title, picture, amount and glows, and the watch button.</summary>
    public static AdRewardTile Build(UIBuilder tile, Data data)
    {
        tile.GameObject.SetActive(false);
        var t = tile.GameObject.AddComponent<AdRewardTile>();
        t.data = data;
        var glow = tile.Image("Back Glow", Anchor.Center, 0, 34, 210, 210, UIStyle.CoinGold with { A = 0.3f }, radius: 105);
        t.backParticle = glow.GameObject;
        var picture = tile.Child("Reward Image", Anchor.Center, 0, 34, 150, 150);
        t.rewardImage = picture.Rect;
        t.coins = Icon(picture, "Coins", CurrencyIconKind.Coin);
        t.gems = Icon(picture, "Gems", CurrencyIconKind.Gem);
        t.varnite = Icon(picture, "Varnite", CurrencyIconKind.Varnite);
        var cards = picture.Child("Cards", Anchor.Stretch);
        cards.Panel("Card Back", Anchor.Center, -22, -4, 84, 116, UIStyle.Epic, radius: 12, blocksPointer: false).Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 12f);
        cards.Panel("Card Front", Anchor.Center, 14, 4, 84, 116, UIStyle.Rare, radius: 12, blocksPointer: false).Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, -8f);
        t.cards = cards.GameObject;
        var front = tile.Image("Front Glow", Anchor.Center, 0, 34, 120, 120, Color.White with { A = 0.25f }, radius: 60);
        t.frontParticle = front.GameObject;
        t.amountText = tile.Text("Amount", "", size: 44, color: UIStyle.TextLight, anchor: Anchor.Center, y: -70, width: 280, height: 50, outline: 3).Get<Text>();
        BuildFrame(tile, t, out var button);
        var free = button.Child("Free", Anchor.Stretch);
        t.freeText = free.Text("Label", "", term: "Free", size: 38, anchor: Anchor.Stretch, outline: 3).Get<Text>();
        t.freeTextContainer = free.GameObject;
        tile.GameObject.SetActive(true);
        return t;
    }

    static GameObject Icon(UIBuilder parent, string name, CurrencyIconKind kind)
    {
        var icon = parent.Child(name, Anchor.Center, 0, 0, 120, 120);
        icon.GameObject.AddComponent<CurrencyIcon>().Kind = kind;
        return icon.GameObject;
    }

    void OnVarniteAnswer(VarniteAdWatchedResponse answer)
    {
        if (answer.error != BackendError.Ok)
        {
            UpdateItem(false);
            return;
        }
        UpdateItem(true);
        ShopMenu.RescheduleNotificationsAfterAdvert();
        var at = rewardImage?.Transform.Position ?? System.Numerics.Vector3.Zero;
        MenuController.AnimateCurrency(CurrencyType.Varnite, answer.varniteRewarded, at, 5, 6);
    }
}
