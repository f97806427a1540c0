using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// A classic level's button on the Classic page: bought once with coins (the price with a coin), then playable for
/// good, showing the best score on the level's leaderboard and the level's coins per score ("3X"). Its view is
/// wired by the lobby before the button is first enabled.
/// </summary>
public class ClassicModeButton : Behaviour
{
    /// <summary>The level's leaderboard; it names the level.</summary>
    public int leaderboard;
    public Button? button, unlockButton;
    public Text? scoreText, unlockPriceText, coinMultiplierText;
    public bool freeDuringXmas;
    public GameObject? freeXmasObject;
    public int unlockPrice;
    public int levelIndex;
    protected Action? tryUnlock;

    /// <summary>The score group: the parent of the score text.</summary>
    protected GameObject? ScoreGroup => scoreText?.Transform.Parent?.GameObject;

    protected CanvasGroup? ScoreGroupFade => ScoreGroup?.GetOrAddComponent<CanvasGroup>();

    /// <summary>The index of the first tuning level on a leaderboard; 0 when none is.</summary>
    public static int LevelIndexOf(int leaderboard)
    {
        var levels = Variables.instance.levels;
        for (var i = 0; i < levels.Count; i++)
            if (levels[i].leaderboard == leaderboard) return i;
        return 0;
    }

    protected override void Awake() => levelIndex = LevelIndexOf(leaderboard);

    protected override void Start()
    {
        tryUnlock = TryUnlock;
        SetupButton();
    }

    Variables.Level? Level => (uint)levelIndex < (uint)Variables.instance.levels.Count ? Variables.instance.levels[levelIndex] : null;

    public virtual void SetupButton()
    {
        unlockButton?.OnClick.RemoveAllListeners();
        button?.OnClick.RemoveAllListeners();
        unlockButton?.OnClick.AddListener(() => tryUnlock?.Invoke());
        button?.OnClick.AddListener(() =>
        {
            if (PlayerDataManager.LevelLocked(levelIndex)) tryUnlock?.Invoke();
            else GoToGarage(GameMode.Classic, levelIndex);
        });
    }

    /// <summary>Leaves the lobby for the garage with a mode and level chosen.</summary>
    protected static void GoToGarage(GameMode mode, int levelIndex)
    {
        PlayerDataManager.selectedGameMode = mode;
        PlayerDataManager.gameModeInfo.SetGameMode(mode);
        PlayerDataManager.SetLastGameModePlayed(mode);
        PlayerDataManager.SetSelectedLevel(levelIndex, GameMode.Classic);
        MenuController.ShowMenu<GarageMenu>(true);
        MenuController.HideMenu<MainMenu>(true, true);
    }

    protected override void OnEnable()
    {
        var level = Level;
        unlockPrice = level?.price ?? 0;
        if (freeDuringXmas && RemoteManager.Config.Season == SeasonalHoliday.Christmas) unlockPrice = 0;
        unlockPrice = Math.Max(0, unlockPrice);
        unlockPriceText?.SetParameters(("AMOUNT", unlockPrice.ToString(CultureInfo.InvariantCulture)));
        coinMultiplierText?.SetParameters(("AMOUNT", (level?.coinsPerScore ?? 0).ToString(CultureInfo.InvariantCulture) + "X"));
        var locked = PlayerDataManager.LevelLocked(levelIndex);
        unlockButton?.GameObject.SetActive(locked);
        ScoreGroup?.SetActive(!locked);
        ShowScore();
        if (!locked && ScoreGroupFade is { } fade) fade.Alpha = 1f;
    }

    protected void ShowScore()
    {
        if (scoreText != null) scoreText.Value = PlayerDataManager.GetLeaderboardScore(leaderboard).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Buys the level with coins: stored, saved and uploaded, then the price gives way to the score.</summary>
    void TryUnlock()
    {
        if (unlockButton != null) unlockButton.Interactable = false;
        TransactionManager.StartNewTransaction(TransactionType.GameModeSelectionMenu, TransactionSubType.LevelUnlock, "Unlocked" + (Level?.name ?? ""));
        PlayerDataManager.OnTransaction("Classice Mode Button", CurrencyType.Coins, unlockPrice, () =>
        {
            PlayerDataManager.UnlockLevel(levelIndex, false);
            TankPrefs.Save();
            TankPrefs.SaveAndSendToCloud(true);
            TankAnalytics.BoughtWithSoftCurrency("level", "level" + levelIndex.ToString(CultureInfo.InvariantCulture), unlockPrice);
            MenuController.UpdateTopMenu(true);
            if (GameObject.ActiveInHierarchy) StartRoutine(UnlockAnimation());
            TransactionManager.TransactionCompleted();
        }, () =>
        {
            MenuController.ShowMenu<OutOfCurrencyPopup>()?.SetCurrency(CurrencyType.Coins, PlayerDataManager.GetCoins() - unlockPrice, "Classic Mode Button");
            if (unlockButton != null) unlockButton.Interactable = true;
            TransactionManager.TransactionFailed();
        }, null);
    }

    /// <summary>The price fades out (0.4 s), then the score fades in (0.4 s).</summary>
    IEnumerator UnlockAnimation()
    {
        Shop.ShopMenu.PlayUiSound("levelUnlock");
        var price = unlockButton?.GameObject.GetOrAddComponent<CanvasGroup>();
        for (var t = 0f; t <= 0.4f; t += Time.DeltaTime)
        {
            if (price != null) price.Alpha = 1f - Utilities.Ease(t / 0.4f, Ease.OutExpo);
            yield return null;
        }
        unlockButton?.GameObject.SetActive(false);
        if (price != null) price.Alpha = 1f;
        var fade = ScoreGroupFade;
        if (fade != null) fade.Alpha = 0f;
        ScoreGroup?.SetActive(true);
        for (var t = 0f; t <= 0.4f; t += Time.DeltaTime)
        {
            if (fade != null) fade.Alpha = Utilities.Ease(t / 0.4f, Ease.InExpo);
            yield return null;
        }
        if (fade != null) fade.Alpha = 1f;
    }
}

/// <summary>
/// The boss-rush button: bought per run. Paying its price makes the next boss rush free and leads to the garage;
/// until that run is played the button shows the best score in place of the price.
/// </summary>
public sealed class ClassicBossRushButton : ClassicModeButton
{
    public Button? infoButton;

    protected override void Start()
    {
        tryUnlock = TryUnlockBossRush;
        SetupButton();
    }

    public override void SetupButton()
    {
        infoButton?.OnClick.RemoveAllListeners();
        infoButton?.OnClick.AddListener(() => MenuController.ShowMenu<GameModePopup>(true)?.OpenPopup(GameModeType.BossRush));
        unlockButton?.OnClick.RemoveAllListeners();
        unlockButton?.OnClick.AddListener(() => tryUnlock?.Invoke());
        unlockButton?.GameObject.SetActive(!PlayerDataManager.IsNextBossRushFree());
        button?.OnClick.RemoveAllListeners();
        button?.OnClick.AddListener(() =>
        {
            if (!PlayerDataManager.IsNextBossRushFree()) tryUnlock?.Invoke();
            else GoToGarage(GameMode.BossRush, levelIndex);
        });
    }

    protected override void OnEnable()
    {
        var free = PlayerDataManager.IsNextBossRushFree();
        if (unlockButton != null)
        {
            unlockButton.Interactable = true;
            unlockButton.GameObject.SetActive(!free);
        }
        if (unlockPriceText != null) unlockPriceText.Value = PriceLabel(Cost);
        ScoreGroup?.SetActive(free);
        ShowScore();
        if (free && ScoreGroupFade is { } fade) fade.Alpha = 1f;
    }

    /// <summary>The price of one run; a negative amount reads as 0.</summary>
    public static TransactionCost Cost
    {
        get
        {
            var cost = Variables.instance.bossRushCost ?? new TransactionCost();
            return new TransactionCost { currency = cost.currency, amount = Math.Max(0, cost.amount) };
        }
    }

    /// <summary>A price with its currency: the coin or gem picture, else the currency's name.</summary>
    public static string PriceLabel(TransactionCost cost)
    {
        var amount = cost.amount.ToString(CultureInfo.InvariantCulture);
        return cost.currency switch
        {
            CurrencyType.Coins => "<sprite name=coin> " + amount,
            CurrencyType.Gems => "<sprite name=gem> " + amount,
            _ => Localization.Get("CurrencyAmount/" + cost.currency, ("COUNT", cost.amount)),
        };
    }

    /// <summary>
    /// Pays one run when the player has the price (the out-of-currency popup names the price's currency when not),
    /// then goes to the garage with boss rush chosen.
    /// </summary>
    void TryUnlockBossRush()
    {
        if (unlockButton != null) unlockButton.Interactable = false;
        var cost = Cost;
        var balance = Balance(cost.currency);
        if (balance >= cost.amount)
        {
            // Taken directly: the player data's balance check knows no event tickets, which the shipped price is in.
            TransactionManager.StartNewTransaction(TransactionType.GameModeSelectionMenu, TransactionSubType.LevelUnlock, "BossRush");
            if (PlayerDataManager.TakeCurrency(cost.currency, cost.amount, false, true)) BossRushBought(cost);
            else TransactionManager.TransactionFailed();
            return;
        }
        MenuController.ShowMenu<OutOfCurrencyPopup>()?.SetCurrency(cost.currency, balance - cost.amount, "BossRush");
        if (unlockButton != null) unlockButton.Interactable = true;
    }

    /// <summary>The player's balance of the price's currency (event tickets included).</summary>
    static int Balance(CurrencyType currency) =>
        currency == CurrencyType.EventTickets ? PlayerDataManager.GetEventTicketCount() : PlayerDataManager.GetCurrency(currency);

    void BossRushBought(TransactionCost cost)
    {
        PlayerDataManager.SetNextBossRushFree(true);
        PlayerDataManager.IncrementTimesUnlockedBossRush();
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("UnlockedBossRush", 1, TransactionItemType.None,
            TransactionItemCategory.Level, PlayerDataManager.GetNumTimesUnlockedBossRush(), 0));
        TransactionManager.TransactionCompleted();
        unlockButton?.GameObject.SetActive(false);
        Shop.ShopMenu.PlayUiSound("levelUnlock");
        TankPrefs.Save();
        if (cost.currency == CurrencyType.Gems) TankAnalytics.BoughtWithPremiumCurrency("bossRush", "bossRush", cost.amount);
        GoToGarage(GameMode.BossRush, levelIndex);
    }
}
