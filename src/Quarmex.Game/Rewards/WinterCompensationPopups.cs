using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The offer of the December 2022 compensation: the presents of the December days before the check, handed out in
/// turn by <see cref="WinterCompensationRewardsPopup"/> once the claim button is tapped. The claim works once per popup.
/// </summary>
public sealed class Winter2022CompensationPopup : MenuBase<Winter2022CompensationPopup>
{
    public Button? claimButton;
    public Routine? winterCompensationRoutine;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "WinterCompensationTitle", "WinterCompensationBody", UIStyle.Info, 1000, 640);
        panel = p.Rect;
        WinterCompensationRewardsPopup.BuildPresent(p.Child("Present", Anchor.Top, 0, -120, 240, 200));
        // The line goes under the present.
        if (body.GameObject.GetRectTransform() is { } line) line.AnchoredPosition += new Vector2(0f, -80f);
        claimButton = DialogView.AddButton(p, "Claim", "WinterCompensationClaim", UIStyle.Go, 0, () => { });
    }

    protected override void OnEnter()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }

    /// <summary>Wires the claim button to hand out the days from <paramref name="startAtDay"/> (0-based) to <paramref name="endAtDay"/>.</summary>
    public void Setup(int startAtDay, int endAtDay)
    {
        if (claimButton == null) return;
        claimButton.OnClick.RemoveAllListeners();
        claimButton.OnClick.AddListener(() =>
        {
            winterCompensationRoutine ??= StartRoutine(SetupWinterCompensationPopup(startAtDay, endAtDay));
        });
    }

    public IEnumerator SetupWinterCompensationPopup(int startAtDay, int endAtDay)
    {
        yield return null;
        WinterCompensationRewardsPopup.PlaySound("xmasPresentJump");
        MenuController.ShowMenu<WinterCompensationRewardsPopup>(true)?.StartGivingAllRewards(startAtDay, endAtDay);
        MenuController.HideMenu<Winter2022CompensationPopup>(true, true);
    }
}

/// <summary>
/// Hands out the owed December presents one day after another: each day is recorded and paid as its opening starts,
/// the crate rocks (a tap cuts that short), the lid jumps off and the tiles come out; a tap then opens the next day,
/// and after the last one closes the popup. The back key does nothing from the first day until the popup closes.
/// </summary>
public sealed class WinterCompensationRewardsPopup : MenuBase<WinterCompensationRewardsPopup>
{
    public const float RockPeriod = 0.2f, TileGap = 0.25f, TileTime = 0.4f, LidTime = 0.45f, FadeTime = 0.6f;

    public float windupTime = 1.2f;
    public Text? headerText;
    public RectTransform? presentHolder, presentTop, layoutGroup;
    public Image? bodyImage, topGlowImage, bodyGlowImage;
    public GameObject? openParticles;

    /// <summary>"Tap to continue", shown while a finished day waits for its tap.</summary>
    public GameObject? tapHint;

    CanvasGroup? bodyGroup;

    public int startDay, lastDay, current;
    public bool rewardRoutineDone, skipUnboxing, unboxingAnimationGoingOn;
    public List<ShopItem> shopItems = new();
    public readonly List<GameObject> elements = new();

    Vector2 presentTopOriginalPos;
    Routine? openRoutine, fadeRoutine;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, header, _) = DialogView.Build(GameObject, settings, "WinterCompensationDay", "", UIStyle.Info, 1200, 720);
        settings.showTopCurrencies = true;
        panel = p.Rect;
        headerText = header;
        var holder = p.Child("Present Holder", Anchor.Top, 0, -150, 240, 200);
        (bodyImage, presentTop, topGlowImage, bodyGlowImage) = BuildPresent(holder);
        bodyGroup = bodyImage.GameObject.AddComponent<CanvasGroup>();
        presentHolder = holder.Rect;
        openParticles = p.Child("Burst", Anchor.Top, 0, -150, 320, 320).GameObject;
        var burst = UI.On(openParticles);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            burst.Image("Spark " + i, Anchor.Center, MathF.Cos(a) * 140f, MathF.Sin(a) * 140f, 18, 18, UIStyle.CoinGold, 9);
        }
        openParticles.SetActive(false);
        layoutGroup = p.Child("Tiles", Anchor.Bottom, 0, 80, 1100, 260).Rect;
        tapHint = p.Text("Tap Hint", term: "WinterCompensationNext", size: 34, color: UIStyle.TextMuted, anchor: Anchor.Bottom, y: 26, width: 900, height: 50).GameObject;
        tapHint.SetActive(false);
        presentTopOriginalPos = presentTop.AnchoredPosition;
    }

    /// <summary>The crate of the compensation: a red box with a gold ribbon and its lid; the glows lie over both, clear at first.</summary>
    internal static (Image body, RectTransform lid, Image topGlow, Image bodyGlow) BuildPresent(UIBuilder holder)
    {
        var body = holder.Panel("Body", Anchor.Bottom, 0, 0, 210, 130, UIStyle.Danger, radius: 16, blocksPointer: false);
        body.Image("Ribbon", Anchor.Stretch, 0, 0, -180, 0, UIStyle.CoinGold, 4);
        var bodyGlow = body.Image("Glow", Anchor.Stretch, 0, 0, 0, 0, new Color(1f, 1f, 1f, 0f), 16).Get<Image>();
        var lid = holder.Panel("Lid", Anchor.Top, 0, -10, 240, 56, UIStyle.Lighter(UIStyle.Danger, 0.2f), radius: 14, blocksPointer: false);
        lid.Image("Ribbon", Anchor.Stretch, 0, 0, -210, 0, UIStyle.CoinGold, 4);
        lid.Image("Bow Left", Anchor.Top, -24, 22, 44, 30, UIStyle.CoinGold, 15);
        lid.Image("Bow Right", Anchor.Top, 24, 22, 44, 30, UIStyle.CoinGold, 15);
        var topGlow = lid.Image("Glow", Anchor.Stretch, 0, 0, 0, 0, new Color(1f, 1f, 1f, 0f), 14).Get<Image>();
        return (body.Get<Image>(), lid.Rect, topGlow, bodyGlow);
    }

    /// <summary>The header's day: the day number and the number of owed days, "2/4".</summary>
    public static string DayHeader(int day, int lastDay) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", day, lastDay);

    protected override void OnEnter()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }

    public void StartGivingAllRewards(int startAt, int endAt)
    {
        startDay = startAt;
        lastDay = endAt;
        current = startAt;
        // Set first: a hand-out with nothing left to open closes at once and gives the back key back.
        MenuController.backButtonOverrideAction = PreventBackButton;
        GiveRewardForDay();
    }

    public void PreventBackButton() { }

    /// <summary>
    /// Opens the next owed day. A day that has no present is recorded and passed over, so that the hand-out never
    /// stalls on it; with no day left the popup closes.
    /// </summary>
    public void GiveRewardForDay()
    {
        while (current < lastDay)
        {
            StartCompensationForDay(current);
            var present = PlayerDataManager.GetXmasPresentForDay(current + 1);
            current++;
            if (present != null)
            {
                openRoutine = StartRoutine(PresentOpenRoutine(present));
                return;
            }
            Log.Warning("WinterCompensationRewardsPopup: December " + current.ToString(CultureInfo.InvariantCulture) + " has no present");
            EndCompensationForDay();
        }
        TankPrefs.Save();
        Close();
    }

    void Close()
    {
        MenuController.backButtonOverrideAction = null;
        MenuController.HideMenu<WinterCompensationRewardsPopup>(true, true);
    }

    public void StartCompensationForDay(int day)
    {
        PlayerDataManager.SetWinter2022CompensationClaimedForDay(day + 1);
        if (presentTop != null) presentTopOriginalPos = presentTop.AnchoredPosition;
        rewardRoutineDone = false;
        shopItems = new();
        elements.Clear();
        headerText?.SetTerm("WinterCompensationDay", ("DAY_NUMBER", DayHeader(day + 1, lastDay)));
    }

    /// <summary>Puts the crate back together and removes the day's tiles.</summary>
    public void EndCompensationForDay()
    {
        openParticles?.SetActive(false);
        if (presentTop != null)
        {
            DOTween.Kill(presentTop);
            presentTop.AnchoredPosition = presentTopOriginalPos;
            presentTop.Transform.LocalRotation = Quaternion.Identity;
            presentTop.GameObject.SetActive(true);
        }
        SetBodyAlpha(1f);
        tapHint?.SetActive(false);
        foreach (var tile in elements)
        {
            tile.SetActive(false);
            Destroy(tile);
        }
        elements.Clear();
    }

    /// <summary>Pays the day's present (saved before anything moves), then the wind-up, the lid, the tiles one by one.</summary>
    public IEnumerator PresentOpenRoutine(ChristmasPresent present)
    {
        StopRoutine(fadeRoutine);
        fadeRoutine = null;
        SetBodyAlpha(1f);
        var rewards = Pay(present);
        shopItems = ShopItemsOf(rewards);
        yield return null;
        BuildTiles();

        skipUnboxing = false;
        unboxingAnimationGoingOn = true;
        PlaySound("chestShake");
        for (var t = 0f; t <= windupTime && !skipUnboxing; t += Time.DeltaTime)
        {
            var p = 0.3f - MathF.Abs((t / RockPeriod) % 0.6f - 0.3f);
            if (presentHolder != null) presentHolder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50f * (p - 0.2f) * MathF.PI / 180f);
            var glow = new Color(1f, 1f, 1f, Easing.Evaluate(Ease.InExpo, Math.Clamp(t / windupTime, 0f, 1f)));
            if (topGlowImage != null) topGlowImage.Color = glow;
            if (bodyGlowImage != null) bodyGlowImage.Color = glow;
            yield return null;
        }
        unboxingAnimationGoingOn = false;

        if (presentHolder != null) presentHolder.Transform.LocalRotation = Quaternion.Identity;
        if (topGlowImage != null) topGlowImage.Color = new Color(1f, 1f, 1f, 0f);
        if (bodyGlowImage != null) bodyGlowImage.Color = new Color(1f, 1f, 1f, 0f);
        openParticles?.SetActive(true);
        PlaySound("xmasPresentOpen");
        if (presentTop != null)
        {
            var side = Rand.Cosmetic.Chance(0.5f) ? -1f : 1f;
            presentTop.DOAnchorPos(presentTopOriginalPos + new Vector2(side * 260f, 420f), LidTime).SetEase(Ease.OutQuad).SetUpdate(true);
            presentTop.Transform.DOLocalRotate(side * -40f, LidTime).SetUpdate(true);
        }
        for (var t = 0f; t < 0.4f; t += Time.UnscaledDeltaTime) yield return null;
        // Gone over the top: it comes back with the next day's crate.
        presentTop?.GameObject.SetActive(false);

        fadeRoutine = StartRoutine(FadeRoutine(FadeTime));
        for (var i = 0; i < elements.Count; i++)
        {
            StartRoutine(AnimateCardRoutine(i));
            for (var t = 0f; t < TileGap; t += Time.DeltaTime) yield return null;
        }
        yield return null;
        rewardRoutineDone = true;
        tapHint?.SetActive(true);
        TankPrefs.Save();
    }

    /// <summary>The Christmas rule: up to boosterCount different boosters below their maximum, stackSize cards each, and the coins and gems.</summary>
    static ChestRewards Pay(ChristmasPresent present)
    {
        var rewards = new ChestRewards { coins = Math.Max(0, present.coins), gems = Math.Max(0, present.gems) };
        var boosters = PlayerDataManager.GetBoostersForOwnedTanks();
        for (var i = 0; i < present.boosterCount && boosters.Count > 0; i++)
        {
            var pick = Rand.Range(0, boosters.Count);
            rewards.cards.Add(new Card { id = boosters[pick].id, count = present.stackSize, type = CardType.BoosterCard });
            boosters.RemoveAt(pick);
        }
        TransactionManager.StartNewTransaction(TransactionType.MainMenu, TransactionSubType.DailySupplyCrate, "Claimed Winter Compensation Gift");
        PlayerDataManager.AddChestRewards(rewards);
        return rewards;
    }

    /// <summary>The tiles in deal order: the cards, the gems when there are any, the coins always.</summary>
    static List<ShopItem> ShopItemsOf(ChestRewards rewards)
    {
        var items = new List<ShopItem>();
        foreach (var card in rewards.cards)
            items.Add(new ShopItem { type = ShopItemType.BoosterCard, rarity = card.rarity, count = card.count, id = card.id });
        if (rewards.gems > 0) items.Add(new ShopItem { type = ShopItemType.Gem, rarity = Rarity.Epic, count = rewards.gems });
        items.Add(new ShopItem { type = ShopItemType.Coin, rarity = Rarity.Common, count = rewards.coins });
        return items;
    }

    void BuildTiles()
    {
        if (layoutGroup == null) return;
        var row = UI.On(layoutGroup);
        float w = 220f, gap = 30f, total = shopItems.Count * w + Math.Max(0, shopItems.Count - 1) * gap;
        for (var i = 0; i < shopItems.Count; i++)
        {
            var item = shopItems[i];
            var tile = row.Panel("Tile " + i, Anchor.Center, -total / 2f + w / 2f + i * (w + gap), 0, w, 240, UIStyle.PanelLight, radius: 22, blocksPointer: false);
            var icon = tile.Child("Icon", Anchor.Top, 0, -24, 110, 110);
            if (item.type == ShopItemType.BoosterCard)
            {
                icon.Image("Card", Anchor.Stretch, 10, 0, -20, 0, UIStyle.Epic, radius: 14);
                icon.Text("Mark", "B", size: 60, outline: 3);
            }
            else icon.GameObject.AddComponent<CurrencyIcon>().Kind = item.type == ShopItemType.Gem ? CurrencyIconKind.Gem : CurrencyIconKind.Coin;
            var colour = item.type switch { ShopItemType.Gem => UIStyle.GemDark, ShopItemType.Coin => UIStyle.CoinRim, _ => UIStyle.Epic };
            tile.Text("Amount", "x" + item.count.ToString(CultureInfo.InvariantCulture), size: 46, color: colour, anchor: Anchor.Bottom, y: 40, width: 200, height: 56);
            tile.GameObject.SetActive(false);
            elements.Add(tile.GameObject);
        }
    }

    /// <summary>A tile grows out of the crate to its place on the back-in curve; a tile removed meanwhile is left alone.</summary>
    IEnumerator AnimateCardRoutine(int i)
    {
        if (i >= elements.Count || elements[i] is not { } tile || !tile.IsAlive()) yield break;
        var rt = tile.GetRectTransform();
        if (rt == null) yield break;
        var target = rt.AnchoredPosition;
        var start = new Vector2(0f, 260f);
        PlaySound("cardReveal");
        tile.SetActive(true);
        for (var t = 0f; t < TileTime; t += Time.DeltaTime)
        {
            if (!rt.IsAlive()) yield break;
            var e = Math.Clamp(Easing.Evaluate(Ease.OutBack, t / TileTime), 0f, 1.2f);
            rt.AnchoredPosition = start + (target - start) * e;
            rt.Transform.LocalScale = new Vector3(e, e, 1f);
            yield return null;
        }
        if (!rt.IsAlive()) yield break;
        rt.AnchoredPosition = target;
        rt.Transform.LocalScale = Vector3.One;
        var item = shopItems[i];
        if (item.type == ShopItemType.Coin) RewardFlights.FlyCoins(item.count, tile);
        else if (item.type == ShopItemType.Gem) RewardFlights.FlyGems(item.count, tile);
    }

    /// <summary>The crate body fades out on the sine-in curve while the tiles come out.</summary>
    IEnumerator FadeRoutine(float time)
    {
        for (var t = 0f; t < time; t += Time.DeltaTime)
        {
            SetBodyAlpha(1f - Easing.Evaluate(Ease.InSine, Math.Clamp(t / time, 0f, 1f)));
            yield return null;
        }
        SetBodyAlpha(0f);
        fadeRoutine = null;
    }

    void SetBodyAlpha(float alpha)
    {
        if (bodyGroup != null) bodyGroup.Alpha = alpha;
    }

    /// <summary>A tap cuts the wind-up short; once the day is done it opens the next day or closes.</summary>
    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        if (unboxingAnimationGoingOn) skipUnboxing = true;
        else if (rewardRoutineDone) Tapped();
    }

    /// <summary>What a tap does once the day is done.</summary>
    public void Tapped()
    {
        if (!rewardRoutineDone) return;
        if (current < lastDay)
        {
            EndCompensationForDay();
            GiveRewardForDay();
        }
        else Close();
    }

    protected override void OnLeave()
    {
        StopRoutine(openRoutine);
        StopRoutine(fadeRoutine);
        openRoutine = fadeRoutine = null;
        EndCompensationForDay();
        unboxingAnimationGoingOn = skipUnboxing = false;
    }

    internal static void PlaySound(string name)
    {
        if (AudioMap.instance is { } map) AudioMap.PlayOnceAt(name, Vector3.Zero, map.uiMixerGroup);
    }
}
