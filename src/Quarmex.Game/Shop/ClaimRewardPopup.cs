using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Shop;

/// <summary>
/// The card reward of the shop's adverts: a pile of cards of one owned tank that can still grow (100 coins when
/// none can). The popup chooses the reward itself, pays and saves it before anything moves, deals the cards onto
/// the screen one after another and closes on the next tap, even while the cards are still flying.
/// </summary>
public sealed class ClaimRewardPopup : MenuBase<ClaimRewardPopup>
{
    /// <summary>Coins paid when no owned tank can take more cards.</summary>
    public const int FallbackCoins = 100;

    /// <summary>Seconds between two dealt cards, of one card's flight, and after the last start before the close-out.</summary>
    public const float DealInterval = 0.25f, CardFlightTime = 0.4f, SettleTime = 0.75f;

    /// <summary>The most cards paid at once.</summary>
    public int maxCardsToGive = ShopLayout.instance.maxCardsToGive;

    /// <summary>The row the cards are dealt into.</summary>
    public RectTransform? layoutGroup;

    public List<CardElement> elements = new();
    public List<ShopItem> shopItems = new();

    /// <summary>The reward the last showing paid.</summary>
    public ChestRewards? Paid { get; private set; }

    /// <summary>True once the dealing has ended and the transaction is closed.</summary>
    public bool Settled { get; private set; }

    bool ignoreInputThisFrame;

    protected override void Awake()
    {
        settings.useBg = true;
        Build();
    }

    protected override void OnEnable()
    {
        Build();
        instance = this;
        elements = new List<CardElement>();
        shopItems = new List<ShopItem>();
        if (layoutGroup != null)
        {
            var t = layoutGroup.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--) Destroy(t.GetChild(i).GameObject);
        }
        Settled = false;
        ignoreInputThisFrame = true;
        StartRoutine(ClaimingRoutine());
    }

    protected override void Update()
    {
        if (!ignoreInputThisFrame && Input.GetMouseButtonUp(0) && !MenuController.IsMenuActive<OutOfCurrencyPopup>() && !MenuController.IsMenuActive<NewCardPopup>())
            MenuController.HideMenu<ClaimRewardPopup>(true, true);
        ignoreInputThisFrame = false;
    }

    IEnumerator ClaimingRoutine()
    {
        SetOwnedTankCardRewards();
        foreach (var e in elements) e.GameObject.SetActive(false);
        yield return RewardRoutine();
        yield return new WaitForSecondsRealtime(SettleTime);
        MenuController.backButtonOverrideAction = null;
        TransactionManager.TransactionCompleted();
        TankPrefs.Save();
        Settled = true;
    }

    /// <summary>Chooses the reward, pays and saves it, and lays out one card per reward entry.</summary>
    public void SetOwnedTankCardRewards()
    {
        var reward = ChooseReward(maxCardsToGive, n => Rand.Range(0, n));
        PlayerDataManager.AddChestRewards(reward);
        TankPrefs.SaveAndSendToCloud(false);
        Paid = reward;
        foreach (var card in reward.cards)
        {
            var item = new ShopItem
            {
                type = card.type == CardType.TankCard ? ShopItemType.TankCard : ShopItemType.BoosterCard,
                rarity = card.rarity, count = card.count, id = card.id, isNew = card.isNew,
            };
            AddElement(NewCard(item));
        }
        if (reward.coins >= 1) AddElement(NewCard(new ShopItem { type = ShopItemType.Coin, rarity = Rarity.Rare, count = reward.coins }));
        LayOutCards();
    }

    /// <summary>
    /// The reward for the player's tanks now: cards of one owned tank whose cards may still raise its level, picked
    /// by <paramref name="pick"/> (0 to the count, the count excluded); the count is <paramref name="maxCards"/>,
    /// or for a tank one level below the top the cards it still misses, at least 1 and at most maxCards. With no
    /// such tank, <see cref="FallbackCoins"/> coins and no cards.
    /// </summary>
    public static ChestRewards ChooseReward(int maxCards, Func<int, int> pick)
    {
        var v = Variables.instance;
        int maxLevel = v.tankLevelMinMax.max;
        var candidates = PlayerDataManager.GetOwnedTanks();
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (!CanTakeMoreCards(candidates[i])) candidates.RemoveAt(i);
        if (candidates.Count == 0) return new ChestRewards { coins = FallbackCoins };
        var tank = candidates[Math.Clamp(pick(candidates.Count), 0, candidates.Count - 1)];
        int cards = PlayerDataManager.GetTankCardCount(tank);
        int possible = v.GetTankPossibleLevel(tank, cards);
        int count = maxCards;
        if (possible + 1 == maxLevel) count = v.GetTankLevelUpCardsCumulative(tank.rarity, possible) - cards;
        count = Math.Clamp(count, 1, Math.Max(1, maxCards));
        return new ChestRewards { cards = [tank.CreateCards(count)] };
    }

    /// <summary>Whether cards can still raise the tank: its cards allow a level below the top and it is not fully upgraded.</summary>
    public static bool CanTakeMoreCards(Tank tank) =>
        Variables.instance.GetTankPossibleLevel(tank, PlayerDataManager.GetTankCardCount(tank)) < Variables.instance.tankLevelMinMax.max
        && !PlayerDataManager.IsTankFullyUpgraded(tank);

    CardElement NewCard(ShopItem item)
    {
        var tile = ChestPopup.NewCardTile(layoutGroup?.Transform ?? Transform, "Reward " + elements.Count);
        shopItems.Add(item);
        return tile;
    }

    /// <summary>Puts a card under the row at scale 1 and appends it.</summary>
    public void AddElement(CardElement element)
    {
        if (layoutGroup != null) element.Transform.SetParent(layoutGroup.Transform, false);
        element.Transform.LocalScale = Vector3.One;
        elements.Add(element);
    }

    // The row: cards side by side, centred.
    void LayOutCards()
    {
        const float gap = 30f;
        int n = elements.Count;
        for (int i = 0; i < n; i++)
        {
            if (elements[i].GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(CardElement.TileWidth, CardElement.TileHeight);
            rt.AnchoredPosition = new Vector2((i - (n - 1) / 2f) * (CardElement.TileWidth + gap), 0f);
        }
    }

    IEnumerator RewardRoutine()
    {
        for (int i = 0; i < elements.Count; i++)
        {
            StartRoutine(AnimateCardRoutine(i));
            yield return new WaitForSecondsRealtime(DealInterval);
        }
        yield return null;
    }

    /// <summary>The ease-in-back curve with overshoot 1, clamped to 0..1: the card waits at the start, then rushes to its place.</summary>
    public static float DealCurve(float u) => Math.Clamp(u * u * (2.70158f * u - 1.70158f), 0f, 1f);

    IEnumerator AnimateCardRoutine(int i)
    {
        var card = elements[i];
        if (card.GameObject.GetComponent<RectTransform>() is not { } rt) yield break;
        var target = rt.AnchoredPosition;
        var targetScale = rt.Transform.LocalScale;
        // The start is the popup's own place, the middle of the screen.
        var start = Vector2.Zero;
        rt.AnchoredPosition = start;
        rt.Transform.LocalScale = Vector3.Zero;
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayOnceAt("cardReveal", Vector3.Zero, map.uiMixerGroup);
        card.GameObject.SetActive(true);
        card.SetValues(shopItems[i], true, true, false);
        float t = 0f;
        while (t < CardFlightTime)
        {
            t += Time.UnscaledDeltaTime;
            float a = DealCurve(t / CardFlightTime);
            rt.AnchoredPosition = start + (target - start) * a;
            rt.Transform.LocalScale = targetScale * a;
            yield return null;
        }
        rt.AnchoredPosition = target;
        rt.Transform.LocalScale = targetScale;
        if (shopItems[i].type == ShopItemType.Coin)
        {
            AnimatedCurrencyController.instance?.EnableAnimations();
            RewardFlights.FlyCoins(shopItems[i].count, card.GameObject);
        }
    }

    void Build()
    {
        if (layoutGroup != null) return;
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        var back = root.Image("Backdrop", Anchor.Stretch, 0, 0, 0, 0, new Color(0.08f, 0.1f, 0.18f, 0.94f), raycastTarget: true).Get<Image>();
        back.GradientBottom = new Color(0.5f, 0.5f, 0.55f, 1f);
        root.Text("Title", term: "ClaimRewardTitle", size: 72, anchor: Anchor.Top, y: -110, width: 1200, height: 110, outline: 5);
        // A soft halo of two rings behind the cards.
        root.Image("Halo", Anchor.Center, 0, 0, 620, 620, UIStyle.CoinGold with { A = 0.08f }, radius: 310);
        root.Image("Glow", Anchor.Center, 0, 0, 440, 440, UIStyle.CoinGold with { A = 0.14f }, radius: 220);
        layoutGroup = root.Child("Cards", Anchor.Center, 0, 0, 1400, CardElement.TileHeight).Rect;
        root.Text("Hint", term: "TapToContinue", size: 44, color: UIStyle.TextMuted, anchor: Anchor.Bottom, y: 80, width: 900, height: 70, outline: 3);
    }
}
