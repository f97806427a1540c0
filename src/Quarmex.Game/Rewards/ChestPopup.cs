using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The popup in which a chest is opened. The rewards are drawn, paid and saved at once; then the closed chest
/// shakes with a rising glow and bursts, and the reward tiles are dealt one by one. A tap or the back key skips
/// ahead; a tap after the last tile closes the popup or opens the next chest of its own chain. The chests of that
/// chain wait in the save until opened, so a popup closed early keeps them for its next opening.
/// </summary>
public sealed partial class ChestPopup : MenuBase<ChestPopup>
{
    public enum Phase { Idle, Closed, Windup, Burst, Reveal, Doubling, Revealed }

    public const float WindupSoundDuration = 0.367f;
    public const int MaxTilesInMiddle = 8;
    /// <summary>Seconds into the wind-up of a Legendary chest at which its jingle starts.</summary>
    public const float LegendaryJingleDelay = 0.8f;

    /// <summary>Seconds between two tiles being dealt.</summary>
    public float revealInterval = 0.25f;

    /// <summary>The timings of the chest being opened, from the tuning data (one entry per rarity, checked at start-up).</summary>
    public Variables.ChestDisplayOptions? currentOptions;
    public ChestRewards? currentChestRewards;
    public Rarity currentRarity;
    public readonly List<CardElement> elements = new();
    public readonly List<ShopItem> shopItems = new();
    public readonly Stack<(Tank tank, CardElement tile)> newCards = new();
    public readonly Queue<Rarity> chestOpenQueue = new();
    public Action? onComplete;
    public bool chestExploded, rewardingDone, doubleRewardingDone = true, openAnotherPressed, ignoreInputThisFrame;
    public bool ShowOpenAnother { get; set; }

    public Phase phase { get; private set; }

    /// <summary>How many tiles are dealt so far.</summary>
    public int RevealedCount => revealed;
    float phaseTime;
    int revealed;
    // The wind-up's sounds still to come: the wind-up itself just before the burst, a Legendary chest's jingle.
    bool windupSoundDue, jingleDue;
    UIParticles? burstSparks;
    string source = "";

    Image? backdrop, chestBox, chestLid, glow;
    RarityStage? stage;
    RectTransform? chestRoot, contents;
    Text? titleText, hintText;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
        adsShown = TankPrefs.GetInt(SaveKeys.AdsShown(AdUnitName), 0);
        SetActive(openAnotherContainer, false);
        AnimatedCurrencyController.CancelAllAnimations();
    }

    static void DoNothing() { }

    // The lobby stays under the popup: the stage covers the whole screen, and the lobby is there again, with its
    // modules, when the last chest closes.
    protected override void OnEnter()
    {
        ShowDoubleBadges(true);
        ignoreInputThisFrame = true;
        openAnotherPressed = false;
        waitingForAdvert = false;
    }

    protected override void OnLeave() => ShowDoubleBadges(false);

    void ShowDoubleBadges(bool show)
    {
        foreach (var e in elements) if (e.IsAlive()) e.ShowDoubleBadge(show);
    }

    protected override void OnDisable()
    {
        FinishReveal(false);
        FinishDoubling(false);
        foreach (var e in elements) if (e.IsAlive()) Destroy(e.GameObject);
        elements.Clear();
        shopItems.Clear();
        newCards.Clear();
        phase = Phase.Idle;
        currentOptions = null;
        // The rising open-another prices start again with the next opening, unless this close is an open-another.
        if (!openAnotherPressed) currentDiscountIndex = -1;
        SetActive(openAnotherGemContainer, false);
        SetActive(openAnotherContainer, false);
        SetActive(openAnotherAdsButton, false);
        SetActive(doubleRewardsActiveContainer, false);
        AnimatedCurrencyController.CancelAllAnimations();
        doubleRoutineStarted = false;
        FlownCoins = FlownGems = 0;
        MenuController.UpdateTopMenu();
        if (PlayerDataManager.IsTutorialComplete()) MenuController.backButtonOverrideAction = null;
        // With chests of its own chain left the popup keeps them (saved) and does not report itself done.
        if (chestOpenQueue.Count == 0)
        {
            var done = onComplete;
            onComplete = null;
            done?.Invoke();
        }
    }

    /// <summary>Opens a chest of that rarity; the caller has shown the popup. Pays and saves before anything moves.</summary>
    public void OpenChest(Rarity rarity, string source, Action? callback, bool showOpenAnother, bool isAdChest)
    {
        Build();
        onComplete = callback;
        ShowOpenAnother = showOpenAnother;
        this.source = source;
        // Until the chest bursts the back key does nothing.
        MenuController.backButtonOverrideAction = DoNothing;
        Init(rarity);
        if (isAdChest) EventManager.OnShopFreeChestOpened();
        if (!Payout(rarity))
        {
            // Nothing to give: the popup goes on with its chain, or closes, paying nothing.
            TransactionManager.TransactionFailed();
            if (TryOpenNextOfChain()) return;
            MenuController.HideMenu<ChestPopup>();
            return;
        }
        Services.KinoaManager.instance.ChestUnlocked(source, rarity.ToString());
        SetPhase(Phase.Closed);
    }

    /// <summary>Heads the chest with a name of its own (the shop's daily chest), in place of its rarity's ("Common Chest").</summary>
    public void SetTitle(string term)
    {
        if (titleText != null) titleText.Term = term;
    }

    /// <summary>Opens several chests one after another, each after the player taps through the one before.</summary>
    public void OpenChests(Queue<Rarity> chests, string source, Action? callback, bool showOpenAnother)
    {
        chestOpenQueue.Clear();
        foreach (var r in chests) chestOpenQueue.Enqueue(r);
        if (!chestOpenQueue.TryDequeue(out var first))
        {
            callback?.Invoke();
            return;
        }
        SaveChain();
        OpenChest(first, source, callback, showOpenAnother, false);
    }

    public void Init(Rarity rarity)
    {
        currentRarity = rarity;
        currentOptions = Array.Find(Variables.instance.chestDisplayOptions, o => o.rarity == rarity) ?? new Variables.ChestDisplayOptions { rarity = rarity };
        var tint = UIStyle.RarityColor((int)rarity);
        stage?.SetRarity(rarity);
        if (chestBox != null) UIStyle.ApplyPanel(chestBox, tint, 24);
        if (chestLid != null) UIStyle.ApplyPanel(chestLid, UIStyle.Lighter(tint, 0.2f), 24);
        if (titleText != null) titleText.Term = "Chest" + rarity;
        if (chestOpenQueue.Count == 0) LoadChain();
    }

    bool Payout(Rarity rarity)
    {
        chestExploded = rewardingDone = openAnotherPressed = false;
        doubleRoutineStarted = rewardsDoubledByPurchase = false;
        doubleRewardingDone = true;
        SetActive(doubleRewardsActiveContainer, false);
        if (hintText != null) hintText.GameObject.SetActive(false);
        foreach (var e in elements) if (e.IsAlive()) Destroy(e.GameObject);
        elements.Clear();
        shopItems.Clear();
        newCards.Clear();
        revealed = 0;

        var rewards = Variables.instance.GenerateChestRewards(rarity);
        currentChestRewards = rewards;
        if (rewards == null) return false;
        PlayerDataManager.AddChestRewards(rewards);
        bool gotNew = false;
        foreach (var c in rewards.cards)
        {
            if (c.type != CardType.TankCard || !c.isNew) continue;
            gotNew = true;
            if (Variables.instance.GetTank(c.id) is { } unlocked)
            {
                Services.TankAnalytics.TankUnlocked(unlocked.type, "Chest", rarity.ToString());
                Services.TankAnalytics.PreviousTankUnlock(unlocked.type, "Chest", rarity.ToString());
            }
            PlayerDataManager.AddTankToUnlockOrder(c.id);
        }
        PlayerDataManager.OnChestOpened(rarity, gotNew);
        TankPrefs.Save();

        var v = Variables.instance;
        foreach (var c in rewards.cards)
        {
            var item = new ShopItem { type = c.type == CardType.TankCard ? ShopItemType.TankCard : ShopItemType.BoosterCard, rarity = c.rarity, count = c.count, id = c.id, isNew = c.isNew };
            var tile = AddTile(item);
            if (item.type == ShopItemType.TankCard && item.isNew && v.GetTank(c.id) is { } tank) newCards.Push((tank, tile));
        }
        if (rewards.gems > 0) AddTile(new ShopItem { type = ShopItemType.Gem, rarity = Rarity.Epic, count = rewards.gems });
        AddTile(new ShopItem { type = ShopItemType.Coin, rarity = rarity, count = rewards.coins });
        LayOutTiles();
        return true;
    }

    CardElement AddTile(ShopItem item)
    {
        var tile = NewCardTile(contents?.Transform, "Reward " + elements.Count);
        elements.Add(tile);
        shopItems.Add(item);
        return tile;
    }

    /// <summary>A hidden reward tile under the parent, the template of the tiles other reward screens deal.</summary>
    public static CardElement NewCardTile(Transform? parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var tile = go.AddComponent<CardElement>();
        go.SetActive(false);
        return tile;
    }

    /// <summary>Whether the tiles stand at the top (many tiles or a very wide screen) rather than in the middle.</summary>
    public static bool AlignTilesToTop(int tiles, float screenWidth, float screenHeight) =>
        tiles >= MaxTilesInMiddle || (screenHeight > 0 && screenWidth / screenHeight >= 2f);

    void LayOutTiles()
    {
        int n = elements.Count;
        var screen = Camera.ScreenSize;
        bool wide = screen.Y > 0 && screen.X / screen.Y >= 2f;
        // A very wide screen is short: its tiles go seven to a row, and two rows are drawn smaller.
        int perRow = wide ? 7 : 5;
        const float gap = 30f;
        int rows = (n + perRow - 1) / perRow;
        bool top = AlignTilesToTop(n, screen.X, screen.Y);
        if (contents != null)
        {
            float scale = wide && rows > 1 ? 0.72f : 1f;
            contents.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        float rowsHeight = rows * CardElement.TileHeight + (rows - 1) * gap;
        float startY = top ? 250f - CardElement.TileHeight / 2 : rowsHeight / 2 - CardElement.TileHeight / 2 - 40f;
        for (int i = 0; i < n; i++)
        {
            int row = i / perRow, col = i % perRow;
            int inRow = Math.Min(perRow, n - row * perRow);
            float x = (col - (inRow - 1) / 2f) * (CardElement.TileWidth + gap);
            float y = startY - row * (CardElement.TileHeight + gap);
            if (elements[i].GameObject.GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
                rt.AnchoredPosition = new Vector2(x, y);
                rt.SizeDelta = new Vector2(CardElement.TileWidth, CardElement.TileHeight);
            }
        }
    }

    void SetPhase(Phase next)
    {
        phase = next;
        phaseTime = 0f;
        var o = currentOptions!;
        switch (next)
        {
            case Phase.Closed:
                ShowChest(true, 0f, 0f);
                break;
            case Phase.Windup:
                PlaySound("chestShake");
                windupSoundDue = true;
                jingleDue = currentRarity == Rarity.Legendary;
                break;
            case Phase.Burst:
                ShowChest(false, 0f, 0f);
                windupSoundDue = jingleDue = false;
                if (burstSparks != null)
                {
                    burstSparks.Colors = [UIStyle.RarityColor((int)currentRarity), UIStyle.Lighter(UIStyle.RarityColor((int)currentRarity), 0.4f), UIStyle.CoinGold];
                    burstSparks.Burst(60);
                }
                PlaySound(currentRarity == Rarity.Legendary ? "chestOpenLegendary" : "chestOpen");
                if (currentRarity == Rarity.Epic) PlaySound("chestOpenChime");
                break;
            case Phase.Reveal:
                SetOpenAnotherButtons(currentRarity);
                chestExploded = true;
                doubleRewardingDone = false;
                MenuController.backButtonOverrideAction = FinishAnimation;
                break;
        }
        _ = o;
    }

    /// <summary>Moves the opening on by a frame's time: closed chest, wind-up, burst, then one tile every quarter second.</summary>
    public void Advance(float dt)
    {
        if (currentOptions == null) return;
        phaseTime += dt;
        var o = currentOptions;
        switch (phase)
        {
            case Phase.Closed:
                if (phaseTime >= o.shakeTime) SetPhase(Phase.Windup);
                break;
            case Phase.Windup:
                if (phaseTime > o.windupTime) { SetPhase(Phase.Burst); break; }
                float t = phaseTime;
                // The wind-up sound ends with the burst, whatever the wind-up's length.
                if (windupSoundDue && t >= o.windupTime - WindupSoundDuration) { windupSoundDue = false; PlaySound("chestWindup"); }
                if (jingleDue && t >= LegendaryJingleDelay) { jingleDue = false; PlaySound("chestOpenLegendaryJingle"); }
                float angle = (PingPong(t / 0.2f, 0.3f) - 0.2f) * 50f;
                float glowAmount = EaseInExpo(o.windupTime <= 0 ? 1f : t / o.windupTime) * 1.5f;
                ShowChest(true, angle, glowAmount);
                break;
            case Phase.Burst:
                if (glow != null) glow.Color = new Color(1f, 0.95f, 0.7f, Math.Max(0f, 0.9f - phaseTime * 1.5f));
                if (phaseTime >= o.postExplosionWaitTime) SetPhase(Phase.Reveal);
                break;
            case Phase.Reveal:
                while (phase == Phase.Reveal && revealed < elements.Count && phaseTime >= revealed * revealInterval)
                    RevealTile(revealed++, true);
                if (revealed >= elements.Count) FinishAnimation();
                break;
            case Phase.Doubling:
                AdvanceDoubling(dt);
                break;
        }
    }

    /// <summary>PingPong(t, L): 0 up to L and back every 2L.</summary>
    public static float PingPong(float t, float length)
    {
        float r = t - 2f * length * MathF.Floor(t / (2f * length));
        return length - MathF.Abs(r - length);
    }

    static float EaseInExpo(float x) => x <= 0f ? 0f : MathF.Pow(2f, 10f * (Math.Min(1f, x) - 1f));

    void RevealTile(int i, bool roll)
    {
        if (i >= elements.Count || !elements[i].IsAlive()) return;
        var tile = elements[i];
        tile.GameObject.SetActive(true);
        PlaySound("cardReveal");
        tile.SetValues(shopItems[i], roll, true, true);
        if (shopItems[i] is { type: ShopItemType.TankCard, isNew: true } item) tile.SetNewCard(item.rarity);
        // Dealt in turn, coins and gems fly their first half; a skip flies nothing for the tiles it shows.
        if (roll && shopItems[i].type is ShopItemType.Coin or ShopItemType.Gem) FlyFirstHalf(i);
    }

    /// <summary>Shows every tile not dealt yet at once (no rolls), marks the rewarding done and starts the doubling display.</summary>
    public void FinishAnimation() => FinishReveal(true);

    void FinishReveal(bool startDoubling)
    {
        if (elements.Count != shopItems.Count) Log.Error("Element count does not match ShopItem count!");
        if (phase is Phase.Idle) return;
        if (!rewardingDone)
        {
            ShowChest(false, 0f, 0f);
            for (int i = revealed; i < elements.Count; i++) RevealTile(i, false);
            revealed = elements.Count;
        }
        rewardingDone = true;
        chestExploded = true;
        if (phase is not Phase.Doubling) phase = Phase.Revealed;
        if (!startDoubling) return;
        if (doubleRewardingDone && !doubleRoutineStarted) doubleRewardingDone = false;
        if (!doubleRewardingDone) StartDoubling();
        UpdateBackKey();
    }

    void UpdateBackKey()
    {
        // While the doubling shows, the back key waits for it.
        if (!doubleRewardingDone) MenuController.backButtonOverrideAction = DoNothing;
        else if (newCards.Count > 0) MenuController.backButtonOverrideAction = ShowNewCard;
        else MenuController.backButtonOverrideAction = PlayerDataManager.IsTutorialComplete() ? null : DoNothing;
    }

    /// <summary>The next new tank of this chest (the newest first) shows its name on its tile.</summary>
    public void ShowNewCard()
    {
        if (!newCards.TryPop(out var next)) return;
        rewardingDone = false;
        next.tile.ShowRevealedTank(next.tank.name);
        ShowDoubleBadges(false);
        if (newCards.Count == 0 && PlayerDataManager.IsTutorialComplete()) MenuController.backButtonOverrideAction = null;
        var reveal = MenuController.ShowMenu<NewCardPopup>();
        if (reveal != null) reveal.Init(next.tank, false);
        else OnNewCardRewarded();
    }

    /// <summary>The new-card reveal closed: the popup counts as done again and the back key follows what is left.</summary>
    public void OnNewCardRewarded()
    {
        if (phase == Phase.Idle) return;
        ShowDoubleBadges(true);
        rewardingDone = true;
        UpdateBackKey();
    }

    /// <summary>A tap on the popup: skips ahead, reveals the next new tank, or closes / opens the next chest of the chain.</summary>
    public void Tap()
    {
        if (!chestExploded || openAnotherPressed || MenuController.IsMenuActive<NewCardPopup>() || MenuController.IsMenuActive<Shop.OutOfCurrencyPopup>()) return;
        if (!rewardingDone) { FinishAnimation(); return; }
        if (!doubleRewardingDone) { StartDoubling(); return; }
        if (newCards.Count > 0) { ShowNewCard(); return; }
        var tutorial = Tutorial.instance;
        if (tutorial?.animationActionBlocker is { ActiveInHierarchy: true }) return;
        if (!PlayerDataManager.IsTutorialComplete())
        {
            // The tutorial closes this popup through its own button; the back key presses that button.
            if (tutorial?.tutorialAltButton is { } alt) MenuController.backButtonOverrideAction = alt.Press;
            return;
        }
        if (TryOpenNextOfChain()) return;
        MenuController.HideMenu<ChestPopup>();
    }

    bool TryOpenNextOfChain()
    {
        if (!chestOpenQueue.TryDequeue(out var next)) return false;
        SaveChain();
        var callback = onComplete;
        OpenChest(next, "chest_queue", callback, ShowOpenAnother, false);
        return true;
    }

    // ---- the chain in the save ----

    void SaveChain() =>
        TankPrefs.SetString(SaveKeys.ChestPopupQueue, "[" + string.Join(",", chestOpenQueue.Select(r => ((int)r).ToString(CultureInfo.InvariantCulture))) + "]");

    /// <summary>Takes back the chests a popup closed early left in the save; unreadable entries are dropped.</summary>
    void LoadChain()
    {
        var body = TankPrefs.GetString(SaveKeys.ChestPopupQueue, "[]").Trim().TrimStart('[').TrimEnd(']');
        foreach (var part in body.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) && Enum.IsDefined((Rarity)r))
                chestOpenQueue.Enqueue((Rarity)r);
    }

    protected override void Update()
    {
        TryShowAdvert();
        Advance(Time.UnscaledDeltaTime);
        if (!ignoreInputThisFrame && Input.GetMouseButtonUp(0)) Tap();
        ignoreInputThisFrame = false;
    }

    // ---- looks ----

    void ShowChest(bool visible, float angle, float glowAmount)
    {
        if (chestRoot == null) return;
        if (chestRoot.GameObject.ActiveSelf != visible) chestRoot.GameObject.SetActive(visible);
        chestRoot.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        if (glow != null)
        {
            if (visible) glow.Color = new Color(1f, 0.9f, 0.5f, Math.Clamp(glowAmount / 1.5f, 0f, 1f) * 0.85f);
            else if (phase != Phase.Burst) glow.Color = new Color(1f, 0.9f, 0.5f, 0f);
            else glow.Color = new Color(1f, 0.95f, 0.7f, 0.9f);
        }
        if (chestLid != null) chestLid.RectTransform.AnchoredPosition = new Vector2(0f, 70f + glowAmount * 8f);
    }

    void Build()
    {
        if (backdrop != null) return;
        if (GameObject.GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 25;
            GameObject.AddComponent<CanvasScaler>();
            GameObject.AddComponent<CanvasGroup>();
        }
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        // The chest stands on a stage lit in its rarity, with rays turning behind it.
        stage = RarityStage.Build(root, 20);
        backdrop = stage.backdrop;
        titleText = root.Text("Title", term: "ChestCommon", size: 72, anchor: Anchor.Top, y: -90, width: 1200, height: 110, outline: 5).Get<Text>();

        glow = root.Image("Glow", Anchor.Center, 0, 40, 620, 620, new Color(1f, 0.9f, 0.5f, 0f), radius: 310).Get<Image>();
        var chest = root.Child("Chest", Anchor.Center, 0, 20, 380, 320);
        chestRoot = chest.Rect;
        chestBox = chest.Panel("Box", Anchor.Bottom, 0, 110, 360, 200, UIStyle.Common, radius: 24, blocksPointer: false).Get<Image>();
        chest.Image("Band", Anchor.Bottom, 0, 110, 60, 200, new Color(0f, 0f, 0f, 0.25f));
        chestLid = chest.Panel("Lid", Anchor.Center, 0, 70, 390, 110, UIStyle.Common, radius: 24, blocksPointer: false).Get<Image>();
        chest.Image("Lock", Anchor.Center, 0, 20, 70, 80, UIStyle.CoinGold, radius: 14);
        // The burst: sparks in the rarity's colours fly out where the chest stood.
        burstSparks = root.Particles("Explosion", UIStyle.TextLight, UIStyle.CoinGold).Get<UIParticles>();
        burstSparks.Shape = UIParticleShape.Circle;

        contents = root.Child("Contents", Anchor.Stretch).Rect;
        var hint = root.Text("Hint", term: "TapToContinue", size: 44, anchor: Anchor.Bottom, y: 70, width: 900, height: 70, color: UIStyle.TextMuted, outline: 3);
        hintText = hint.Get<Text>();
        hint.GameObject.SetActive(false);
        BuildOffers(root);
    }
}
