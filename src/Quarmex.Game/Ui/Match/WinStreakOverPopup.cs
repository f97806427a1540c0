using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// After a lost versus match with a streak of 2 or more: keep the streak for the gem price of its next step, or let it
/// go. Keeping it sets <see cref="TankGame.WinStreakSaved"/>, which the match reads once the popup has closed; the
/// match then goes on to its results.
/// </summary>
public sealed class WinStreakOverPopup : MenuBase<WinStreakOverPopup>
{
    /// <summary>Where the gems are spent from, as the purchase reports tell it.</summary>
    public const string MenuName = "Save Win Streak Popup";

    /// <summary>Real seconds before the content shows, and before a kept streak closes the popup.</summary>
    public const float ContentDelay = 1f, CloseAfterSaveDelay = 1.5f;

    /// <summary>Seconds the saved mark takes to pop to its size.</summary>
    public const float SavedPopTime = 0.35f;

    public Text? streakWithCountParam;
    public Text? priceText;
    public Text? progressText;
    public Text? rewardCountText;
    public GameObject? coinRewardContainer, gemRewardContainer, chestRewardContainer;
    public Image? chestRewardImage;
    public Image? progress;
    public FillTarget? progressIndicator;
    public GameObject? rewardSavedContainer;
    public CanvasGroup? rewardCanvasGroup;
    public GameObject? mainContainer;
    public Button? saveButton, declineButton;
    public int saveCost;

    RectTransform? panel;
    GameMode mode;
    int streak;
    BasicReward? reward;
    Color barColor = UIStyle.Go;
    float flashTime;
    Routine? contentRoutine, closeRoutine;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        // The versus match that opens the offer is the selected mode; another mode waits for Init.
        if (PlayerDataManager.selectedGameMode is GameMode.Arena or GameMode.Arena2v2 or GameMode.Commander) Setup(PlayerDataManager.selectedGameMode);
        else SetActive(mainContainer, false);
    }

    /// <summary>Shows the offer for a mode's streak; the match opens the popup and then calls this with its mode.</summary>
    public void Init(GameMode forMode) => Setup(forMode);

    void Setup(GameMode forMode)
    {
        mode = forMode;
        SetActive(mainContainer, false);
        reward = PlayerDataManager.GetCurrentWinStreakReward(forMode);
        streak = PlayerDataManager.GetWinStreak(forMode);
        var next = NextStep(streak);
        saveCost = next.keepGemCost;
        priceText?.SetParameters(("GEMS", Number(saveCost)));
        if (progressText != null) progressText.Value = Number(streak) + "/" + Number(next.winStreak);
        streakWithCountParam?.SetParameters(("AMOUNT", Number(streak)));

        SetActive(coinRewardContainer, reward?.type == RewardType.Coin);
        SetActive(gemRewardContainer, reward?.type == RewardType.Gem);
        SetActive(chestRewardContainer, reward?.type == RewardType.Chest);
        if (chestRewardImage != null && reward != null) chestRewardImage.Color = UIStyle.RarityColor((int)reward.rarity);
        if (rewardCountText != null)
        {
            rewardCountText.Value = Number(reward?.amount ?? 0);
            SetActive(rewardCountText.GameObject, reward != null && reward.type != RewardType.Chest);
        }

        var fill = next.winStreak > 0 ? Math.Clamp((float)streak / next.winStreak, 0f, 1f) : 1f;
        if (progress != null) progress.FillAmount = fill;
        if (progressIndicator != null) progressIndicator.fillTarget = fill;
        if (rewardCanvasGroup != null) rewardCanvasGroup.Alpha = 1f;
        SetActive(saveButton?.GameObject, true);
        SetActive(declineButton?.GameObject, true);
        SetActive(rewardSavedContainer, false);
        flashTime = 0f;
    }

    /// <summary>
    /// The step the offer is priced by: the first step at or above the streak, or the one after it when the streak sits
    /// exactly on a step.
    /// </summary>
    public static WinStreakStep NextStep(int streak)
    {
        var table = Variables.instance.winStreakRewards;
        var next = PlayerDataManager.GetNextWinStreakStep(streak, table);
        return next.winStreak == streak ? PlayerDataManager.GetNextWinStreakStep(streak + 1, table) : next;
    }

    protected override void OnEnter()
    {
        SetInteractable(true);
        SetActive(mainContainer, false);
        StopRoutine(contentRoutine);
        contentRoutine = StartRoutine(ShowContentLater());
    }

    IEnumerator ShowContentLater()
    {
        yield return new WaitForSecondsRealtime(ContentDelay);
        SetActive(mainContainer, true);
        if (panel != null) DialogView.PlayEntry(panel);
    }

    /// <summary>The bar breathes between full and half opacity, two seconds a cycle.</summary>
    protected override void Update()
    {
        if (progress == null) return;
        flashTime += Time.UnscaledDeltaTime;
        var t = flashTime % 2f;
        var a = 1f - 0.5f * (t <= 1f ? t : 2f - t);
        progress.Color = new Color(barColor.R, barColor.G, barColor.B, barColor.A * a);
    }

    /// <summary>The save button: the streak's price in gems; without enough gems the out-of-currency popup opens.</summary>
    public void SaveStreak()
    {
        TransactionManager.StartNewTransaction(TransactionType.GameMenu, TransactionSubType.SaveWinStreak, Number(streak));
        SetInteractable(false);
        PlayerDataManager.OnTransaction(MenuName, CurrencyType.Gems, saveCost, OnSaved, null, null);
    }

    void OnSaved()
    {
        MenuController.backButtonOverrideAction = CloseAfterSave;
        MenuController.topExitButtonOverrideAction = CloseAfterSave;
        SetActive(saveButton?.GameObject, false);
        SetActive(declineButton?.GameObject, false);
        SetActive(rewardSavedContainer, true);
        TankGame.WinStreakSaved = true;
        PlayerDataManager.IncrementTimesSavedWinStreak();
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement
        {
            itemName = "SavedWinStreak",
            itemCount = streak,
            itemBalance = PlayerDataManager.GetNumTimesSavedWinStreak(),
        });
        TankAnalytics.BoughtWithPremiumCurrency("winStreak", "tier" + Number(PlayerDataManager.GetNextWinStreakStep(streak + 1, Variables.instance.winStreakRewards).winStreak), saveCost);
        StopRoutine(closeRoutine);
        closeRoutine = StartRoutine(CloseLater());
        TransactionManager.TransactionCompleted();
    }

    IEnumerator CloseLater()
    {
        yield return new WaitForSecondsRealtime(CloseAfterSaveDelay);
        CloseAfterSave();
    }

    /// <summary>A kept streak closes after its moment, or at once on the back key or the top bar's exit.</summary>
    void CloseAfterSave()
    {
        if (GameObject.ActiveInHierarchy) Close();
        MenuController.backButtonOverrideAction = null;
        MenuController.topExitButtonOverrideAction = null;
    }

    /// <summary>
    /// The decline button. A long streak let go by a player who could still use its reward is reported: with far more
    /// gems than the price as a reward that did not tempt, without the gems as too dear, else as a plain decline.
    /// </summary>
    public void Decline()
    {
        if (streak > 3 && !PlayerDataManager.HasAllContentUnlocked())
        {
            var gems = PlayerDataManager.GetGems();
            var type = reward?.type.ToString() ?? "";
            var amount = reward?.amount ?? 0;
            if (gems > Math.Min(50 * saveCost, 300)) TankAnalytics.BadWinstreakRewardDetected(streak, type, amount, saveCost, gems);
            else if (gems < saveCost) TankAnalytics.WinstreakNotEnoughGems(streak, type, amount, saveCost, gems);
            else TankAnalytics.DeclinedWinstreak(streak, type, amount, saveCost, gems);
        }
        Close();
    }

    /// <summary>The match waits on the popup and shows its results once it is gone.</summary>
    static void Close() => MenuController.HideMenu<WinStreakOverPopup>(true, true);

    /// <summary>The offer is on show.</summary>
    public static bool IsOpen => instance is { IsActiveAndEnabled: true };

    /// <summary>The mode the offer is for.</summary>
    public GameMode Mode => mode;

    void SetInteractable(bool on)
    {
        if (saveButton != null) saveButton.Interactable = on;
        if (declineButton != null) declineButton.Interactable = on;
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- look ----

    void Build()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "WinStreakOverHeader", "WinStreakOverBody", UIStyle.Legendary, 1100, 940);
        panel = p.Rect;
        mainContainer = p.GameObject;
        body.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, 300);
        body.RectTransform.SizeDelta = new System.Numerics.Vector2(-140, 90);
        streakWithCountParam = body;

        // The reward waiting at the next step, on a plate.
        var rewardArea = p.Child("Reward", Anchor.Center, 0, 110, 320, 260);
        rewardCanvasGroup = rewardArea.GameObject.AddComponent<CanvasGroup>();
        var plate = rewardArea.Image("Plate", Anchor.Center, 0, 20, 250, 250, UIStyle.PanelDark, radius: 125);
        var plateImage = plate.Get<Image>();
        plateImage.BorderThickness = 6;
        plateImage.BorderColor = UIStyle.Darker(UIStyle.PanelDark, 0.4f);
        coinRewardContainer = Icon(rewardArea, "Coin Reward", CurrencyIconKind.Coin, 150);
        gemRewardContainer = Icon(rewardArea, "Gem Reward", CurrencyIconKind.Gem, 140);
        var chest = rewardArea.Child("Chest Reward", Anchor.Center, 0, 20, 250, 250);
        chestRewardContainer = chest.GameObject;
        chestRewardImage = chest.Image("Rarity", Anchor.Center, 0, 0, 230, 230, UIStyle.Rare, radius: 115).Get<Image>();
        chest.Child("Chest", Anchor.Center, 0, 0, 170, 170).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Chest;
        rewardCountText = rewardArea.Text("Amount", "", size: 60, anchor: Anchor.Bottom, y: -20, width: 320, height: 76, outline: 5).Get<Text>();

        // The streak against the next step.
        var track = p.Panel("Streak Bar", Anchor.Center, 0, -110, 760, 60, UIStyle.Darker(UIStyle.PanelDark, 0.3f), radius: 30, blocksPointer: false);
        var fill = track.Image("Fill", Anchor.Stretch, 0, 0, -10, -10, barColor, radius: 25);
        progress = fill.Get<Image>();
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        progress.HighlightColor = new Color(1, 1, 1, 0.25f);
        progressIndicator = fill.GameObject.AddComponent<FillTarget>();
        progressText = track.Text("Progress", "0/0", size: 44, outline: 3).Get<Text>();

        var saved = p.Panel("Streak Saved", Anchor.Bottom, 0, 60, 760, 130, UIStyle.Go, radius: 30);
        saved.Text("Label", term: "WinStreakSaved", size: 56, outline: 4);
        rewardSavedContainer = saved.GameObject;
        // The saved mark pops in each time it shows.
        saved.GameObject.SetActive(false);
        var pop = saved.GameObject.AddComponent<ScaleOnEnable>();
        pop.from = new System.Numerics.Vector3(0.2f, 0.2f, 1f);
        pop.time = SavedPopTime;

        saveButton = DialogView.AddButton(p, "Keep", "KeepStreak", UIStyle.Buy, 230, SaveStreak, 440);
        priceText = saveButton.GetComponentInChildren<Text>(true);
        declineButton = DialogView.AddButton(p, "Decline", "NoThanks", UIStyle.Locked, -230, Decline, 400);
    }

    static GameObject Icon(UIBuilder parent, string name, CurrencyIconKind kind, float size)
    {
        var b = parent.Child(name, Anchor.Center, 0, 20, size, size);
        b.GameObject.AddComponent<CurrencyIcon>().Kind = kind;
        return b.GameObject;
    }
}
