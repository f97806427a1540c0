using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// The garage of the boss event: a strip of bosses stepped through with next and previous, each open or locked. A
/// locked boss opens when the player's best result reaches its number, or at once for that many of the event's
/// currency (confirmed by the server). A run costs an event ticket: one comes free every 22 hours, and one can be
/// bought for the event's run price. Play starts the run with the boss shown.
/// </summary>
public sealed class BossGarageMenu : MenuBase<BossGarageMenu>
{
    public const string Source = "Boss Garage Menu";
    const float CardWidth = 560f, CardHeight = 420f, CardGap = 60f;

    public ScrollRect? scrollRect;
    public Text? tankNameText, unlockWavesParam, unlockPriceText, freeRunTimer;
    public GameObject? lockedContainer;
    public Button? unlockButton, playButton, eventInfoButton, leaderboardButton;
    public RectTransform[] tanks = [];
    public CanvasGroup[] tankImages = [];
    public int[] bossOrder = [];
    public int[] unlockCounts = [];
    public TouchAreaButton? nextButton, prevButton;
    public BuyButton? buyButton;
    public int tankIndex;
    public TransactionCost? newRunCost, unlockCost;
    public bool[] unlockedBosses = [];
    public bool payedWithGems;
    public string[] tankNames = [];

    bool started, built, priceRefused;
    Routine? scrollRoutine, freeRunRoutine;

    public static BossGarageMenu? Show() => MenuController.ShowMenu<BossGarageMenu>();

    /// <summary>The server's record of the running event is in, and that event is the boss event.</summary>
    public static bool BossEventFetched =>
        BackendManager.eventDataFetched && BackendManager.eventData != null && PlayerDataManager.CurrentEventMode == EventMode.BossTurmoil;

    public int BossCount => tanks.Length;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        if (!started) FirstStart();
        PlayerDataManager.SelectedArenaLevel = Rand.Range(0, Math.Max(1, Variables.instance.levels.Count));
        SetStepButtons();
        scrollRoutine = StartRoutine(TankScrollRoutine());
        freeRunRoutine = StartRoutine(FreeRunTimerRoutine());
    }

    protected override void OnDisable()
    {
        StopRoutine(scrollRoutine);
        StopRoutine(freeRunRoutine);
        scrollRoutine = freeRunRoutine = null;
    }

    void FirstStart()
    {
        started = true;
        leaderboardButton?.GameObject.SetActive(false);
        var e = BackendManager.eventData;
        if (e == null) Log.Warning("Boss garage shown without the event record: run tickets cannot be bought");
        newRunCost = new TransactionCost((CurrencyType)(e?.currency ?? 0), e?.cost ?? 0);
        // A price the game cannot pay (a currency tickets are not sold for, or a negative amount) is refused: nothing
        // can be bought with it, and the buy and unlock buttons stay disabled rather than failing at the tap.
        priceRefused = e != null && !IsRunPrice(newRunCost);
        if (priceRefused)
            Log.Warning($"Boss garage: the event record's run price, {e!.cost} in currency {e.currency}, is not one the game pays (coins or gems, 0 or more): run tickets and bosses cannot be bought");
        unlockCost = priceRefused ? null : new TransactionCost(newRunCost.currency, newRunCost.amount);
        SetTank(tankIndex);
        playButton?.OnClick.AddListener(Play);
        nextButton?.AddListener(NextTank);
        prevButton?.AddListener(PrevTank);
        eventInfoButton?.OnClick.AddListener(() => MenuController.ShowMenu<EventInfoPopup>());
        leaderboardButton?.OnClick.AddListener(() => MenuController.ShowMenu<LeaderboardPopup>()?.PlayersOnEnable());
        unlockButton?.OnClick.AddListener(Unlock);
        TransactionManager.StartNewTransaction(TransactionType.GameModeSelectionMenu, TransactionSubType.LevelUnlock, "UnlockedBeTheBoss");
        if (priceRefused && unlockButton != null) unlockButton.Interactable = false;
        if (buyButton == null) return;
        if (priceRefused)
        {
            if (buyButton.button != null) buyButton.button.Interactable = false;
            if (buyButton.priceText != null) buyButton.priceText.Value = "-";
            return;
        }
        buyButton.SetTransaction(Source, newRunCost, TicketBought, TransactionManager.TransactionFailed);
        if (e == null && buyButton.button != null) buyButton.button.Interactable = false;
    }

    /// <summary>A run price the game can take: coins or gems, never a negative amount.</summary>
    public static bool IsRunPrice(TransactionCost cost) => cost.currency is CurrencyType.Coins or CurrencyType.Gems && cost.amount >= 0;

    protected override void OnEnter()
    {
        unlockedBosses = ReadUnlockedBosses(BackendManager.activeRunFetched ? BackendManager.activeRun?.dataString : null, BossCount);
        int tickets = PlayerDataManager.GetEventTicketCount();
        buyButton?.GameObject.SetActive(tickets < 1);
        playButton?.GameObject.SetActive(tickets > 0);
        for (int i = 0; i < tankImages.Length; i++) tankImages[i].Alpha = IsLocked(i) ? 0.6f : 1f;
        SetTank(tankIndex);
    }

    /// <summary>
    /// The strip positions bought open, from the run's data string: entries separated by ","; an entry that is not a
    /// whole number or lies outside the strip is passed over.
    /// </summary>
    public static bool[] ReadUnlockedBosses(string? data, int count)
    {
        var open = new bool[Math.Max(0, count)];
        if (string.IsNullOrEmpty(data)) return open;
        foreach (var entry in data.Split(','))
            if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) && p >= 0 && p < open.Length) open[p] = true;
        return open;
    }

    /// <summary>Locked while the best result is below the boss's number and the boss was not bought open.</summary>
    public bool IsLocked(int p) =>
        p >= 0 && p < BossCount && EventMenu.HighestWins < UnlockCount(p) && !(p < unlockedBosses.Length && unlockedBosses[p]);

    int UnlockCount(int p) => p >= 0 && p < unlockCounts.Length ? unlockCounts[p] : 0;

    /// <summary>Shows a strip position; one outside the strip changes nothing.</summary>
    public void SetTank(int index)
    {
        if (index < 0 || index >= BossCount) return;
        bool locked = IsLocked(index);
        lockedContainer?.SetActive(locked);
        if (unlockCost != null) unlockCost.amount = UnlockCount(index);
        if (unlockPriceText != null)
        {
            unlockPriceText.Term = null;
            var icon = unlockCost?.currency == CurrencyType.Coins ? "<sprite name=coin> " : "<sprite name=gem> ";
            unlockPriceText.Value = priceRefused ? "-" : icon + UnlockCount(index).ToString(CultureInfo.InvariantCulture);
        }
        tankIndex = index;
        SetStepButtons();
        playButton?.GameObject.SetActive(!locked && PlayerDataManager.GetEventTicketCount() >= 1);
        unlockWavesParam?.SetParameters(("AMOUNT", UnlockCount(tankIndex)));
        // The requirement is told only while it still stands between the player and the boss.
        unlockWavesParam?.GameObject.SetActive(locked);
        if (tankNameText != null) tankNameText.Term = BossName(tankIndex) ?? "";
    }

    public void NextTank() => SetTank(tankIndex + 1);

    public void PrevTank() => SetTank(tankIndex - 1);

    void SetStepButtons()
    {
        nextButton?.GameObject.SetActive(tankIndex != BossCount - 1);
        prevButton?.GameObject.SetActive(tankIndex != 0);
    }

    // The name term of the boss at a strip position; null when the tables do not name it.
    string? BossName(int p)
    {
        if (p < 0 || p >= bossOrder.Length) return null;
        int enemy = bossOrder[p];
        return enemy >= 0 && enemy < tankNames.Length ? tankNames[enemy] : null;
    }

    /// <summary>The strip's scroll position of a boss: its share of the strip, 0 for a strip of one.</summary>
    public static float ScrollPositionOf(int index, int count) => count > 1 ? index / (float)(count - 1) : 0f;

    IEnumerator TankScrollRoutine()
    {
        float velocity = 0f;
        while (true)
        {
            if (scrollRect != null)
            {
                float target = ScrollPositionOf(tankIndex, BossCount);
                scrollRect.HorizontalNormalizedPosition = Mathf.SmoothDamp(scrollRect.HorizontalNormalizedPosition, target, ref velocity, 0.1f,
                    float.PositiveInfinity, Time.DeltaTime);
            }
            yield return null;
        }
    }

    IEnumerator FreeRunTimerRoutine()
    {
        while (true)
        {
            var left = PlayerDataManager.GetNextFreeEventTicket();
            freeRunTimer?.SetParameters(("TIME", left.ToShortString(Localization.IsRightToLeft, true)));
            if (left.TotalSeconds > 0)
            {
                yield return new WaitForSeconds(1f);
                continue;
            }
            PlayerDataManager.AddEventTickets(1);
            PlayerDataManager.SetNextFreeEventTicketTime(null);
            TankPrefs.Save();
            // The countdown rests until the menu is shown again; it shows the wait for the next ticket meanwhile.
            freeRunTimer?.SetParameters(("TIME", PlayerDataManager.GetNextFreeEventTicket().ToShortString(Localization.IsRightToLeft, true)));
            OnEnter();
            freeRunRoutine = null;
            yield break;
        }
    }

    void TicketBought()
    {
        payedWithGems = true;
        PlayerDataManager.AddEventTickets(1);
        TankPrefs.Save();
        MenuController.UpdateTopMenu(true);
        OnEnter();
    }

    /// <summary>
    /// Unlocks the boss shown: the price is taken, the server is asked to store it, and an error answer refunds it.
    /// The boss and the price are fixed when the price is taken, so stepping on while the answer is awaited changes
    /// neither the position sent nor the refund.
    /// </summary>
    public void Unlock()
    {
        if (unlockCost == null || !IsLocked(tankIndex)) return;
        int boss = tankIndex;
        var charged = new TransactionCost(unlockCost.currency, unlockCost.amount);
        PlayerDataManager.OnTransaction(Source, charged, () =>
        {
            if (unlockButton != null) unlockButton.Interactable = false;
            TankPrefs.Save();
            MenuController.UpdateTopMenu(true);
            BackendManager.PostActiveRunData(UnlockData(BackendManager.activeRun?.dataString, boss), r =>
            {
                if (r.error != BackendError.Ok)
                {
                    MenuController.ShowMenu<ConnectionErrorPopup>();
                    PlayerDataManager.RefundTransaction(charged);
                    TankPrefs.Save();
                    MenuController.UpdateTopMenu(true);
                }
                else
                {
                    TankPrefs.SaveAndSendToCloud(false);
                    TankAnalytics.BossTurmoilBossUnlocked(BossName(boss) ?? "boss" + (boss < bossOrder.Length ? bossOrder[boss] : boss), charged.amount);
                }
                if (unlockButton != null) unlockButton.Interactable = true;
                OnEnter();
            });
        }, null, null);
    }

    /// <summary>The run's data string with one more bought position: the old entries (an empty run gives one empty entry), then the position.</summary>
    public static string UnlockData(string? current, int position)
    {
        var entries = new List<string>((current ?? "").Split(',')) { position.ToString(CultureInfo.InvariantCulture) };
        return entries.Count == 1 ? entries[0] : string.Join(",", entries);
    }

    /// <summary>
    /// Starts the run with the boss shown, as the boss event's match; the ticket is taken once the match has loaded.
    /// Without the boss event's record the run cannot be played: the connection error says so and nothing starts.
    /// </summary>
    public void Play()
    {
        if (tankIndex < 0 || tankIndex >= bossOrder.Length || IsLocked(tankIndex) || PlayerDataManager.GetEventTicketCount() < 1) return;
        if (LoadingScreen.IsLoading) return;
        if (!BossEventFetched)
        {
            MenuController.ShowMenu<ConnectionErrorPopup>(true);
            return;
        }
        PlayerDataManager.selectedGameMode = GameMode.Event;
        PlayerDataManager.BossTurmoilIndex = bossOrder[tankIndex];
        // The ignition plays on through the reload into the match: its player hangs under the menu controller.
        var ignition = AudioMap.PlayClipAt(AudioMap.instance, "tankIgnition", Vector3.Zero, AudioMap.instance?.uiMixerGroup, 0f);
        if (ignition != null && MenuController.instance != null) ignition.Transform.SetParent(MenuController.instance.Transform, true);
        TankGame.Running = true;
        int cost = BackendManager.eventData?.cost ?? 0;
        TankAnalytics.EventRunStarted(payedWithGems, cost);
        if (payedWithGems)
        {
            TankAnalytics.BoughtWithPremiumCurrency("eventTicket", "bossTurmoil", cost);
            TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("BeTheBossTicket", 1, TransactionItemType.EventTicket,
                TransactionItemCategory.Level, PlayerDataManager.GetNumTimesBoughtEventTicket(EventMode.BossTurmoil)));
            TransactionManager.TransactionCompleted();
        }
        payedWithGems = false;
        LoadingScreen.ReloadGame(() =>
        {
            PlayerDataManager.AddEventTickets(-1);
            TankPrefs.Save();
            // The run is the whole screen: the menus it was reached through (the lobby, the garage, the event menu) go with this one.
            MenuController.HideMenu<MainMenu>(true, true);
            MenuController.HideMenu<GarageMenu>(true, true);
            MenuController.HideMenu<EventMenu>(true, true);
            MenuController.HideMenu<BossGarageMenu>(true, true);
            TankGame.Running = true;
        }, false);
    }

    // ---- the screen drawn in code ----

    void Build()
    {
        if (built) return;
        built = true;
        var data = MenuVariables.instance.bossGarage;
        bossOrder = data.bossOrder;
        unlockCounts = data.unlockCounts;
        tankNames = data.tankNames;

        var (panel, _, bodyText) = DialogView.Build(GameObject, settings, "BossGarageHeader", "", Color.ParseHex("#a05cf0"), 1700, 980);
        bodyText.GameObject.SetActive(false);
        panel.Button("Back", text: "X", onClick: () => MenuController.HideMenu<BossGarageMenu>(true, true), color: UIStyle.Danger,
            anchor: Anchor.TopRight, x: -10, y: 10, width: 104, height: 104, textSize: 54);
        eventInfoButton = panel.Button("Event Info", text: "i", color: UIStyle.Info, anchor: Anchor.TopLeft, x: 10, y: 10, width: 104, height: 104, textSize: 54).Get<Button>();
        leaderboardButton = panel.Button("Leaderboard", term: "Leaderboard", color: UIStyle.Info, anchor: Anchor.TopLeft, x: 130, y: 10, width: 260, height: 104, textSize: 36).Get<Button>();

        // The strip: one card per boss, one in view at a time.
        var strip = panel.Panel("Bosses", Anchor.Top, 0, -150, CardWidth + 40, CardHeight + 40, UIStyle.Darker(UIStyle.PanelMid, 0.3f), radius: 30);
        var viewport = strip.Child("Viewport", Anchor.Stretch, 0, 0, -20, -20);
        viewport.GameObject.AddComponent<RectMask2D>();
        int n = bossOrder.Length;
        var content = viewport.Child("Content", Anchor.Left, 0, 0, n * CardWidth + Math.Max(0, n - 1) * CardGap, CardHeight);
        scrollRect = strip.GameObject.AddComponent<ScrollRect>();
        scrollRect.Viewport = viewport.Rect;
        scrollRect.Content = content.Rect;
        scrollRect.Horizontal = true;
        scrollRect.Vertical = false;
        var cards = new RectTransform[n];
        var groups = new CanvasGroup[n];
        var enemies = EnemyVariables.instance.enemies;
        for (int i = 0; i < n; i++)
        {
            var card = content.Panel("Boss " + i, Anchor.Left, i * (CardWidth + CardGap), 0, CardWidth, CardHeight, Color.ParseHex("#3a2550"), radius: 26);
            cards[i] = card.Rect;
            groups[i] = card.GameObject.AddComponent<CanvasGroup>();
            var picture = card.Child("Picture", Anchor.Stretch, 0, 0, -60, -60).GameObject.AddComponent<VectorPicture>();
            int enemy = bossOrder[i];
            if (enemy >= 0 && enemy < enemies.Count && BodyOf(enemies[enemy].bullet?.type) is { } body) TankPicture.Show(picture, body);
        }
        tanks = cards;
        tankImages = groups;
        prevButton = StepButton(panel, "Previous", "<", Anchor.Top, -CardWidth / 2 - 110);
        nextButton = StepButton(panel, "Next", ">", Anchor.Top, CardWidth / 2 + 110);

        tankNameText = panel.Text("Boss Name", "", size: 60, anchor: Anchor.Top, y: -640, width: 900, height: 76, outline: 4).Get<Text>();
        unlockWavesParam = panel.Text("Requirement", term: "BossUnlockWaves", size: 34, anchor: Anchor.Top, y: -716, width: 1000, height: 48, color: UIStyle.TextMuted, outline: 2).Get<Text>();

        var locked = panel.Child("Locked", Anchor.BottomLeft, 80, 40, 700, 150);
        lockedContainer = locked.GameObject;
        locked.Text("Padlock", "<sprite name=lock>", size: 90, anchor: Anchor.Left, x: 0, width: 110, height: 110);
        var unlock = locked.Button("Unlock", color: UIStyle.Buy, anchor: Anchor.Left, x: 140, width: 460, height: 130);
        unlockButton = unlock.Get<Button>();
        unlock.Text("Label", term: "Unlock", size: 44, anchor: Anchor.Left, x: 30, width: 220, height: 90, outline: 3);
        unlockPriceText = unlock.Text("Price", "0", size: 50, anchor: Anchor.Right, x: -30, width: 200, height: 90, outline: 3).Get<Text>();

        var run = panel.Child("Run", Anchor.BottomRight, -80, 40, 700, 210);
        playButton = run.Button("Play", term: "Play", color: UIStyle.Go, anchor: Anchor.BottomRight, width: 420, height: 140, textSize: 60).Get<Button>();
        var buy = run.Button("Buy Ticket", color: UIStyle.Buy, anchor: Anchor.BottomRight, width: 420, height: 140);
        buyButton = buy.GameObject.AddComponent<BuyButton>();
        buyButton.button = buy.Get<Button>();
        buy.Text("Label", term: "BuyTicket", size: 40, anchor: Anchor.Left, x: 30, width: 200, height: 90, outline: 3);
        buyButton.gemIcon = buy.Text("Gem", "<sprite name=gem>", size: 46, anchor: Anchor.Right, x: -140, width: 60, height: 80).GameObject;
        buyButton.coinIcon = buy.Text("Coin", "<sprite name=coin>", size: 46, anchor: Anchor.Right, x: -140, width: 60, height: 80).GameObject;
        buyButton.priceText = buy.Text("Price", "0", size: 48, anchor: Anchor.Right, x: -24, width: 110, height: 90, outline: 3).Get<Text>();
        freeRunTimer = run.Text("Free Run", term: "FreeRunIn", size: 34, align: TextAnchor.MiddleRight, anchor: Anchor.TopRight, width: 700, height: 56,
            color: UIStyle.CoinGold, outline: 2).Get<Text>();
    }

    static TouchAreaButton StepButton(UIBuilder panel, string name, string label, Anchor anchor, float x)
    {
        var b = panel.Button(name, text: label, color: UIStyle.PanelMid, anchor: anchor, x: x, y: -300, width: 120, height: 160, textSize: 80);
        var area = b.GameObject.AddComponent<TouchAreaButton>();
        area.button = b.Get<Button>();
        return area;
    }

    // The roster body a boss is drawn with: the last tank of its weapon kind, else the first.
    static Tank? BodyOf(BulletType? weapon)
    {
        var tanks = Variables.instance.tanks;
        for (int i = tanks.Length - 1; i >= 0; i--)
            if (tanks[i].bullet.type == weapon) return tanks[i];
        return tanks.Length > 0 ? tanks[0] : null;
    }
}
