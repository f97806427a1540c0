using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.PlayerData.QuestSystem;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The quest screen: the current quests as rows (complete ones first, then by progress), the claimed ones after
/// them, the time to the next daily batch, and the quest chest's star bar, whose chest glows, wiggles and bounces
/// when full and then opens a Common chest (during the first-time chain it also finishes the open batch).
/// </summary>
public sealed class QuestMenu : MenuBase<QuestMenu>
{
    public const int MinimumRows = 3;
    public const int MaxRows = 6;

    /// <summary>The chain batch whose opening asks the server for the welcome gift.</summary>
    public const int WelcomeGiftBatch = 5;

    public float maximumChestValue = FullChestStars;
    public int currentChestProgression;
    public readonly List<QuestElement> questElements = new();

    Image? chestProgressFill, chestBackground, chestGlow;
    Text? chestProgressCountText, timeLeftText;
    GameObject? questTimeContainer;
    Button? chestButton;
    float timerClock, bounce;
    RectTransform? chestRect;
    GameObject? bigStar;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
        if (PlayerDataManager.GetFreeTankUnlocked() == 1) EventManager.OnFreeTankUnlocked();
        currentChestProgression = PlayerDataManager.GetQuestChestProgression();
        questTimeContainer!.SetActive(PlayerDataManager.HasCompletedQuestChain());
        UpdateTimer();
        PlayerDataManager.AllQuestsCompleted -= EnableQuestElements;
        PlayerDataManager.AllQuestsCompleted += EnableQuestElements;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PlayerDataManager.AllQuestsCompleted -= EnableQuestElements;
    }

    protected override void OnEnter()
    {
        QuestManager.RefreshQuests();
        EnableQuestElements();
        SetFill(false);
        QuestCanvas.ShowQuests(0f);
    }

    protected override void OnLeave()
    {
        MenuController.backButtonOverrideAction = null;
        MenuController.topExitButtonOverrideAction = null;
    }

    /// <summary>
    /// Fills the rows: unfinished and complete current quests (complete first, then the most advanced), the claimed
    /// ones after them; with fewer than three, an empty placeholder after the last filled row.
    /// </summary>
    public void EnableQuestElements()
    {
        ReconcileQuestTanksWithSaveFile();
        var catalogue = QuestSystem.instance;
        var current = PlayerDataManager.GetCurrentQuests();
        var claimed = PlayerDataManager.GetClaimedQuests();
        foreach (var e in questElements) e.GameObject.SetActive(false);

        var order = new List<int>();
        foreach (var entry in current)
        {
            if (!int.TryParse(entry.Split('-')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) continue;
            if (catalogue.GetQuest(index) == null) continue;
            order.Add(index);
        }
        order = order.OrderByDescending(CalculateTotalQuestCompletionPercentage).ToList();
        int currentCount = order.Count;
        foreach (var entry in claimed)
            if (int.TryParse(entry.Split('-')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && catalogue.GetQuest(index) != null)
                order.Add(index);

        int rows = Math.Min(order.Count, MaxRows);
        for (int k = 0; k < rows; k++)
        {
            var row = Row(k);
            row.GameObject.SetActive(true);
            row.Setup(catalogue.GetQuest(order[k])!, order[k], k >= currentCount);
        }
        if (rows < MinimumRows)
        {
            var empty = Row(rows);
            empty.GameObject.SetActive(true);
            empty.SetupEmpty();
        }
        LayOutRows();
    }

    QuestElement Row(int k)
    {
        while (questElements.Count <= k)
        {
            var go = new GameObject("Quest " + questElements.Count, rowsRoot?.Transform);
            go.AddComponent<RectTransform>();
            var row = go.AddComponent<QuestElement>();
            row.StarsClaimed += AddDailyChestProgression;
            questElements.Add(row);
        }
        return questElements[k];
    }

    RectTransform? rowsRoot;

    void LayOutRows()
    {
        for (int i = 0; i < questElements.Count; i++)
        {
            if (questElements[i].GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
            rt.SizeDelta = new Vector2(QuestElement.RowWidth, QuestElement.RowHeight);
            rt.AnchoredPosition = new Vector2(i % 2 == 0 ? -365f : 365f, -100f - (i / 2) * (QuestElement.RowHeight + 20f));
        }
    }

    /// <summary>The saved progress of a current quest over its target; 0 for an index outside the current phase.</summary>
    public float CalculateTotalQuestCompletionPercentage(int index)
    {
        var quest = QuestSystem.instance.GetQuest(index);
        return quest == null ? 0f : PlayerDataManager.GetQuestProgress(index) / (float)quest.maxProgression;
    }

    /// <summary>Gives the pool quests the tanks the save recorded for them (the daily draw's choice survives a restart).</summary>
    public static void ReconcileQuestTanksWithSaveFile()
    {
        var v = Variables.instance;
        var pool = QuestSystem.instance.quests;
        var entries = PlayerDataManager.GetCurrentQuests();
        bool rewrite = false;
        var fixedEntries = new List<string>();
        foreach (var e in entries)
        {
            var parts = e.Split('-');
            int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index);
            if (parts.Length >= 3)
            {
                if (PlayerDataManager.HasCompletedQuestChain() && index >= 0 && index < pool.Count
                    && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) && t >= 0 && t < v.tanks.Length)
                    pool[index].tankType = v.tanks[t].type;
                fixedEntries.Add(e);
                continue;
            }
            rewrite = true;
            var tank = index >= 0 && index < pool.Count ? v.GetTank(pool[index].tankType) : null;
            fixedEntries.Add(e + "-" + (tank == null ? 0 : Math.Max(0, v.GetTankIndex(tank.id))).ToString(CultureInfo.InvariantCulture));
        }
        if (rewrite) TankPrefs.SetString(PlayerDataManager.currentQuestsKey, "[" + string.Join(",", fixedEntries) + "]");
    }

    /// <summary>Draws the star bar; a full chest takes the back key and the top exit to open itself.</summary>
    public void SetFill(bool arrivingStar)
    {
        int saved = PlayerDataManager.GetQuestChestProgression();
        // Arriving stars move the bar one by one; any other draw shows the saved count.
        if (!arrivingStar) currentChestProgression = Math.Max(currentChestProgression, saved);
        else currentChestProgression = Math.Min(currentChestProgression, Math.Max(saved, 0));
        if (chestProgressFill != null) chestProgressFill.FillAmount = Math.Clamp(currentChestProgression / maximumChestValue, 0f, 1f);
        bool full = currentChestProgression >= maximumChestValue;
        if (saved >= maximumChestValue)
        {
            MenuController.backButtonOverrideAction = OpenQuestChest;
            MenuController.topExitButtonOverrideAction = OpenQuestChest;
        }
        else
        {
            MenuController.backButtonOverrideAction = null;
            MenuController.topExitButtonOverrideAction = null;
        }
        if (chestProgressCountText != null)
            chestProgressCountText.Value = currentChestProgression.ToString(CultureInfo.InvariantCulture) + "/" + ((int)maximumChestValue).ToString(CultureInfo.InvariantCulture);
        if (chestProgressFill != null) chestProgressFill.Color = full ? UIStyle.Go : UIStyle.Info;
        if (chestBackground != null) UIStyle.ApplyPanel(chestBackground, full ? UIStyle.Go : UIStyle.Info, 20);
        if (chestGlow != null) chestGlow.GameObject.SetActive(full);
        if (chestButton != null) chestButton.Interactable = full;
        if (full && arrivingStar) bounce = 0.6f;
    }

    /// <summary>
    /// Flies a claim's stars from its tile into the bar, which moves one star per landing; when the menu is not on
    /// top or nothing can fly, the bar shows the saved count at once (the stars are saved already).
    /// </summary>
    public void AddDailyChestProgression(int count, GameObject from)
    {
        if (count <= 0) return;
        if (!MenuController.IsMenuOnTop<QuestMenu>() || AnimatedCurrencyController.instance == null)
        {
            SetFill(false);
            return;
        }
        AnimatedCurrencyController.AnimateSilverStars(count, RewardFlights.ViewportOf(from), RewardFlights.ViewportOf(bigStar), 1, null,
            c =>
            {
                currentChestProgression += c;
                SetFill(true);
            }, true, count / 100 + 1, 0.9f);
    }

    /// <summary>Opens the full quest chest: a Common chest; during the chain the open batch is done and the next one comes.</summary>
    public void OpenQuestChest()
    {
        if (PlayerDataManager.GetQuestChestProgression() < maximumChestValue) return;
        MenuController.backButtonOverrideAction = null;
        MenuController.topExitButtonOverrideAction = null;
        PlayerDataManager.ResetQuestChestProgression();
        currentChestProgression = 0;
        bool chain = !PlayerDataManager.HasCompletedQuestChain();
        if (!chain)
        {
            TankAnalytics.QuestAddAnalyticByEventName("quests_all_completed");
            if (QuestManager.questBatchStartTime >= 0) TankAnalytics.QuestsCompletedInTheSameSession((float)(Time.TimeDouble - QuestManager.questBatchStartTime));
        }
        else if (PlayerDataManager.GetQuestChainIndex() is var batch and >= 0)
        {
            PlayerDataManager.SetQuestChainDone(batch);
            // The chain's welcome gift comes as a mail: asked for when batch 5 opens (offline it stays unsent).
            if (PlayerDataManager.GetQuestChainIndex() == WelcomeGiftBatch && !PlayerDataManager.GetWelcomeGiftSent())
            {
                PlayerDataManager.SendQuestChainWelcomeGift();
                BackendManager.FetchMailbox(null, false);
            }
        }
        TankPrefs.Save();
        TankAnalytics.BoughtChest(Rarity.Common, "quest");
        TransactionManager.StartNewTransaction(TransactionType.MainMenu, TransactionSubType.QuestsMenu, "quest chest");
        var popup = MenuController.ShowMenu<ChestPopup>();
        // The next batch is drawn when the chest has been opened, so the rows do not change under the popup.
        popup?.OpenChest(Rarity.Common, "quest", chain ? QuestManager.RefreshQuests : null, false, false);
        SetFill(false);
        // The quest reminders follow the new batch and the emptied chest.
        NotificationManager.RescheduleAllNotifications();
    }

    void UpdateTimer()
    {
        if (timeLeftText == null) return;
        var left = PlayerDataManager.GetDailyQuestTimeLeft();
        if (left < TimeSpan.Zero)
        {
            questTimeContainer?.SetActive(false);
            return;
        }
        timeLeftText.SetParameters(("TIME", left.TotalSeconds <= 1 ? "0s" : left.ToShortString()));
    }

    protected override void Update()
    {
        timerClock += Time.UnscaledDeltaTime;
        if (timerClock >= 1f)
        {
            timerClock = 0f;
            UpdateTimer();
        }
        bool full = currentChestProgression >= maximumChestValue;
        if (chestRect != null)
        {
            float t = Time.UnscaledTimeDouble is var d ? (float)(d % 10.0) : 0f;
            float wiggle = full ? MathF.Sin(t * 14f) * 6f * MathF.Max(0f, MathF.Sin(t * 2.2f)) : 0f;
            chestRect.Transform.LocalEulerAngles = new Vector3(0, 0, wiggle);
            float scale = 1f;
            if (bounce > 0f)
            {
                bounce = MathF.Max(0f, bounce - Time.UnscaledDeltaTime);
                scale = 1f + 0.35f * MathF.Sin((0.6f - bounce) / 0.6f * MathF.PI);
            }
            chestRect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (chestGlow != null && full)
            chestGlow.Color = new Color(1f, 0.9f, 0.45f, 0.35f + 0.25f * MathF.Sin((float)(Time.UnscaledTimeDouble % 10.0) * 4f));
    }

    static void Close() => MenuController.HideMenu<QuestMenu>(true, true);

    void Build()
    {
        if (chestProgressFill != null) return;
        CurrencyIcon.RegisterTextIcons();
        var (panel, _, body) = DialogView.Build(GameObject, settings, "QuestsTitle", "QuestEmpty", UIStyle.Info, 1560, 900);
        body.GameObject.SetActive(false);
        // Left by pointer as by the back key: the close button on the panel, or a tap beside the panel.
        DialogView.CloseOnTapOutside(GameObject, Close);
        panel.Button("Close", text: "X", onClick: Close, color: UIStyle.Danger, anchor: Anchor.TopRight, x: -10, y: 10, width: 104, height: 104, textSize: 54);

        var time = panel.Child("Time Left", Anchor.TopRight, -230, -140, 520, 60);
        questTimeContainer = time.GameObject;
        var tt = time.Text("Text", term: "QuestResetIn", size: 34, color: UIStyle.TextMuted, outline: 2).Get<Text>();
        tt.SetParameters(("TIME", ""));
        timeLeftText = tt;

        var starBar = panel.Child("Chest Bar", Anchor.Top, -60, -220, 1200, 90);
        var track = starBar.Image("Track", Anchor.Left, 130, 0, 1040, 56, UIStyle.Ink, radius: 24);
        var fill = track.Image("Fill", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Info, radius: 24).Get<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        chestProgressFill = fill;
        chestProgressCountText = track.Text("Count", "0/100", size: 38, outline: 3).Get<Text>();
        bigStar = starBar.Text("Star", "<sprite name=star>", size: 90, anchor: Anchor.Left, x: 10, width: 110, height: 100).GameObject;

        chestGlow = panel.Image("Chest Glow", Anchor.TopRight, -30, -160, 200, 200, new Color(1f, 0.9f, 0.45f, 0.5f), radius: 100).Get<Image>();
        var chest = panel.Child("Chest", Anchor.TopRight, -55, -195, 150, 130);
        chestRect = chest.Rect;
        var cb = chest.Button("Open", onClick: OpenQuestChest, color: UIStyle.Info, anchor: Anchor.Stretch, width: 0, height: 0);
        chestButton = cb.Get<Button>();
        chestBackground = cb.Get<Image>();
        cb.Image("Lid", Anchor.Top, 0, -28, 160, 40, UIStyle.Lighter(UIStyle.Info, 0.3f), radius: 12);
        cb.Image("Lock", Anchor.Center, 0, 4, 34, 40, UIStyle.CoinGold, radius: 8);

        rowsRoot = panel.Child("Rows", Anchor.Stretch, 0, -150, 0, -300).Rect;
    }
}
