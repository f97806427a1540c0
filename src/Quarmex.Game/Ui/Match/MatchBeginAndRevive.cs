using System.Collections;
using System.Numerics;
using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The match HUD's begin and revive steps, on the HUD's object: <see cref="OnGameBegin"/> works out the HUD's layout
/// for the mode (the HUD applies it), and <see cref="OnGameEnd"/> runs after the player's tank is destroyed: it
/// hides the HUD, offers a revive in the modes that have one and runs the count-down until a revive is taken, the
/// time is up or the popup is closed. The match director then reads its revive flags.
/// The advert revive has exactly one handler, this one: the count-down holds while the advert shows, and the
/// revive (flags, count, revive event) happens when the advert reports it was watched, never at the click.
/// </summary>
public sealed class MatchBeginAndRevive : Behaviour
{
    /// <summary>The HUD's opacity group, hidden for the whole offer (defaults to the group on this object).</summary>
    public CanvasGroup? hudGroup;

    /// <summary>Raised by <see cref="OnGameBegin"/> with the layout the HUD shows for the mode.</summary>
    public event Action<HudLayout>? LayoutRequested;

    // ---- state of one offer ----

    GameMode mode;
    int journeyLevel = -1;
    PlayerTankType tank;
    int tankLevel;
    RevivePopup? revive;
    TankGame? game;

    /// <summary>An advert revive is in progress (clicked, result not yet known).</summary>
    public bool reviveAdClicked;
    bool blink;
    float blinkTime, blinkInterval = 0.1f;
    /// <summary>Seconds of the count-down that have run.</summary>
    public float time;
    float secondTime;

    /// <summary>The match whose revive offer is open (the popup reads its revive count and price); null between offers.</summary>
    public static TankGame? OfferedMatch { get; private set; }

    static MatchBeginAndRevive()
    {
        EngineLoop.ResetHooks += () => OfferedMatch = null;
    }

    protected override void OnDisable()
    {
        if (OfferedMatch == game) OfferedMatch = null;
    }

    protected override void Awake()
    {
        hudGroup ??= GetComponent<CanvasGroup>();
    }

    // ---- begin ----

    /// <summary>The HUD parts a mode shows at the start of a match and of every further Classic stage.</summary>
    public struct HudLayout
    {
        public bool adventure, arena, arenaMultiplayer, boss, bossTurmoil, coins, gems, domination, touchdown;
        public bool hideDuringArenaMultiplayer, otherThanBoss, progressBar, commander, score, progress, progressCrate;
        /// <summary>The bar set: booster button bounces in.</summary>
        public bool barSet;
        public bool resetCommanderCards, hideKilledIcons, hideBallPoints;
    }

    /// <summary>The layout table of the begin step.</summary>
    public static HudLayout LayoutFor(GameMode mode, EventMode eventMode, GameModeLogic logic, bool nextStageHasCrate)
    {
        var l = new HudLayout
        {
            commander = PlayerDataManager.selectedGameMode == GameMode.Commander,
            score = logic.HasScoring(),
            progress = logic.HasLevelProgress(),
            coins = logic.HasCoins(),
            progressCrate = mode == GameMode.Classic && nextStageHasCrate,
        };
        switch (mode)
        {
            case GameMode.Adventure:
            case GameMode.Classic:
                l.adventure = true;
                l.barSet = l.otherThanBoss = l.progressBar = true;
                l.coins = true;
                break;
            case GameMode.Arena:
                l.arena = true;
                l.barSet = l.otherThanBoss = l.hideDuringArenaMultiplayer = true;
                break;
            case GameMode.Arena2v2:
                l.arena = true;
                l.barSet = l.otherThanBoss = l.arenaMultiplayer = true;
                l.hideKilledIcons = true;
                break;
            case GameMode.BossRush:
                l.adventure = true;
                l.coins = true;
                break;
            case GameMode.Event when eventMode == EventMode.Challenge1v1:
                l.arena = true;
                l.barSet = l.otherThanBoss = l.hideDuringArenaMultiplayer = true;
                break;
            case GameMode.Event when eventMode == EventMode.BossTurmoil:
                l.adventure = true;
                l.progressBar = false;
                l.bossTurmoil = true;
                l.barSet = l.otherThanBoss = l.hideDuringArenaMultiplayer = true;
                break;
            case GameMode.Event when eventMode == EventMode.Domination2v2:
                l.barSet = l.otherThanBoss = l.domination = true;
                l.hideKilledIcons = true;
                break;
            case GameMode.Event when eventMode == EventMode.Touchdown:
                l.barSet = l.otherThanBoss = l.touchdown = true;
                l.hideKilledIcons = l.hideBallPoints = true;
                break;
            case GameMode.Commander:
                l.arena = l.hideDuringArenaMultiplayer = true;
                l.otherThanBoss = false;
                l.commander = true;
                l.resetCommanderCards = true;
                break;
        }
        return l;
    }

    /// <summary>Lays the HUD out for the mode (through <see cref="LayoutRequested"/>), then waits one frame.</summary>
    public IEnumerator OnGameBegin(TankGame game, GameMode mode)
    {
        var logic = GameModeLogic.GetGameMode();
        var crate = mode == GameMode.Classic && (game.stagesCleared + 1) % 3 == 0;
        var layout = LayoutFor(mode, PlayerDataManager.CurrentEventMode, logic, crate);
        try { LayoutRequested?.Invoke(layout); }
        catch (Exception e) { Log.Exception(e, "MatchBeginAndRevive.LayoutRequested"); }
        yield return null;
    }

    // ---- end and revive offer ----

    /// <summary>After the player's tank is destroyed: the revive offer, or only the boss-end music when the tank still lives.</summary>
    public IEnumerator OnGameEnd(TankGame game, GameMode mode)
    {
        this.game = game;
        this.mode = mode;
        game.anyReviveUsed = game.usedAdRevive = game.usedGemRevive = game.usedPerpetualGemRevive = false;
        var player = game.playerTankContainer;
        if (player.IsAlive() && player.CurrentHealth > 0f)
        {
            MusicManager.SetToBossEndMusic();
            yield break;
        }
        SetHudAlpha(0f);
        // One popup at a time, and the death goes first: an ability pick still open is closed (its slow motion with
        // it), so the offer's count-down runs.
        if (GameMenu.instance is { } hud && hud.IsAlive()) hud.HideAbilitySelectionOptions(true);
        else AbilityRandomizer.Active?.Hide();
        if (PlayerDataManager.SelectedGameModeHasRevive)
        {
            GameMenu.pauseBlocked = true;
            yield return new WaitForSeconds(1f);
            GameMenu.pauseBlocked = false;
            revive = null;
            journeyLevel = PlayerDataManager.selectedGameMode == GameMode.Journey ? PlayerDataManager.GetCurrentSelectedJourneyLevel() : -1;
            var selected = PlayerDataManager.GetSelectedTank();
            tank = selected?.type ?? default;
            tankLevel = selected != null ? PlayerDataManager.GetTankUpgradeLevel(selected) : 0;

            if (PlayerDataManager.IsTutorialComplete() || !game.usedTutorialRevive)
            {
                OfferedMatch = game;
                revive = MenuController.ShowMenu<RevivePopup>(true);
                TankAnalytics.RevivePopupShown(mode, PlayerDataManager.GetGems(), journeyLevel, tank, tankLevel);
                if (revive != null && !PlayerDataManager.IsTutorialComplete()) Bind(revive.reviveFreeButton, FreeRevive);
            }
            if (revive != null)
            {
                Bind(revive.reviveGemsButton, GemRevive);
                Bind(revive.reviveGemsPerpetualButton, PerpetualGemRevive);
                Bind(revive.reviveAdsButton, AdRevive);
                reviveAdClicked = false;
                blink = false;
                time = blinkTime = 0f;
                blinkInterval = 0.1f;
                yield return CountDown();
            }
            OfferedMatch = null;
        }
        if (game.usedAdRevive)
        {
            while (AdsManager.ShowingAd) yield return null;
        }
        SetHudAlpha(1f);
    }

    /// <summary>The count-down: the label shows the whole seconds left, blinks in the last 4 s, and holds while an advert revive is pending.</summary>
    IEnumerator CountDown()
    {
        var r = Variables.instance.reviveTime;
        while (true)
        {
            var popup = MenuController.GetMenu<RevivePopup>();
            if (time > r || (game?.anyReviveUsed ?? false) || popup == null || !popup.GameObject.ActiveInHierarchy || !popup.Enabled)
            {
                MenuController.HideMenu<RevivePopup>(true, true);
                revive = null;
                yield break;
            }
            var label = popup.reviveSecondsText;
            label?.SetLiteral(SecondsLabel(r, time));

            if (reviveAdClicked)
            {
                if (label != null) label.Enabled = true;
                yield return null;
                continue;
            }
            if (IsOpen(ShopMenu.instance) || IsOpen(OutOfCurrencyPopup.instance) || IsConsentOpen())
            {
                time = 0f;
                if (label != null) label.Enabled = true;
                yield return null;
                continue;
            }
            var map = AudioMap.instance;
            if (map != null) AudioMap.PlayClipAt(map, "countdown", Vector3.Zero, map.uiMixerGroup, 0f);
            secondTime = 0f;
            do
            {
                // A pending advert revive holds the count-down at once, and a revive taken or the popup closed ends
                // the offer at once, not after the second.
                if (reviveAdClicked || (game?.anyReviveUsed ?? false) || !popup.GameObject.ActiveInHierarchy) break;
                var left = r - time;
                if (label != null)
                {
                    if (left > 4f && !label.Enabled) label.Enabled = true;
                    if (left < 4f)
                    {
                        if (blinkTime > MathF.Max(0.1f, blinkInterval * left))
                        {
                            label.Enabled = blink;
                            blinkTime = 0f;
                            blink = !blink;
                        }
                        blinkTime += Time.DeltaTime;
                    }
                }
                // The label follows every frame: refreshed only once a second it would skip a digit, because the
                // second ends a frame after the whole second (5, 3, 2 ... at 60 frames per second).
                label?.SetLiteral(SecondsLabel(r, MathF.Min(time, r)));
                time += Time.DeltaTime;
                yield return null;
                secondTime += Time.DeltaTime;
            } while (secondTime <= 1f);
        }
    }

    /// <summary>The count-down label: the whole seconds left, floor(R - t).</summary>
    public static string SecondsLabel(float reviveTime, float elapsed) =>
        ((int)MathF.Floor(reviveTime - elapsed)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    static bool IsOpen(Behaviour? menu) => menu != null && menu.GameObject.ActiveInHierarchy;

    /// <summary>The tracking-consent popup is not a menu of this build; the system prompt stops the frame loop itself.</summary>
    static bool IsConsentOpen() => false;

    static void Bind(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    void SetHudAlpha(float alpha)
    {
        if (hudGroup != null) hudGroup.Alpha = alpha;
    }

    // ---- the revives ----

    void GemRevive() => PayGemRevive(false);

    void PerpetualGemRevive() => PayGemRevive(true);

    void PayGemRevive(bool perpetual)
    {
        var g = game ?? TankGame.instance;
        if (g == null || reviveAdClicked) return;
        TransactionManager.StartNewTransaction(TransactionType.GameMenu, TransactionSubType.RevivePopup, "RevivedIn" + PlayerDataManager.selectedGameMode);
        var price = g.CurrentReviveCost;
        if (!PlayerDataManager.TakeGems(price, false, true))
        {
            TransactionManager.TransactionFailed();
            var shortfall = PlayerDataManager.GetGems() - price;
            MenuController.ShowMenu<OutOfCurrencyPopup>(true)?.SetCurrency(CurrencyType.Gems, shortfall, "Revive Popup");
            return;
        }
        var times = TankPrefs.GetInt(SaveKeys.NumTimesRevived, 0) + 1;
        TankPrefs.SetInt(SaveKeys.NumTimesRevived, times);
        TankPrefs.Save();
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("Revive", 1, TransactionItemType.None, TransactionItemCategory.None, times));
        TankAnalytics.BoughtWithPremiumCurrency("revive", "revive", price);
        g.anyReviveUsed = true;
        if (perpetual) g.usedPerpetualGemRevive = true;
        else g.usedGemRevive = true;
        g.RevivesUsed++;
        MenuController.HideMenu<RevivePopup>(true, true);
        // The perpetual offer reports the Journey level and the tank's level as they stand at the click.
        if (perpetual)
        {
            journeyLevel = PlayerDataManager.selectedGameMode == GameMode.Journey ? PlayerDataManager.GetCurrentSelectedJourneyLevel() : -1;
            tankLevel = PlayerDataManager.GetTankUpgradeLevel(tank);
        }
        TankAnalytics.RevivePopupUsedGem(mode, PlayerDataManager.GetGems() + g.CurrentReviveCost, journeyLevel, tank, tankLevel);
        TransactionManager.TransactionCompleted();
        EventManager.OnReviveUsed();
    }

    /// <summary>The one advert revive: the count-down holds until the advert's answer; only a watched advert revives.</summary>
    void AdRevive()
    {
        if (reviveAdClicked) return;
        reviveAdClicked = true;
        TransactionManager.StartNewTransaction(TransactionType.GameMenu, TransactionSubType.RevivePopup, "RevivedIn" + PlayerDataManager.selectedGameMode);
        KinoaManager.instance.ClickWatchAd("Revive", "revive", 1m);
        // The revive-used event waits for a watched advert (raised in OnAdvertDone): an advert closed early or failed
        // revives no one and must not count as a revive.
        AdsManager.ShowingAd = true;
        try
        {
            Platform.Adverts.Show(AdKind.Rewarded, "Revive", OnAdvertDone);
            Platform.Adverts.Load(AdKind.Rewarded);
        }
        catch (Exception e)
        {
            Log.Exception(e, "MatchBeginAndRevive.AdRevive");
            OnAdvertDone(new AdResult(AdKind.Rewarded, "Revive", AdOutcome.Failed, AdFailure.DisplayFailed, e.Message));
        }
    }

    void OnAdvertDone(AdResult result)
    {
        AdsManager.ShowingAd = false;
        reviveAdClicked = false;
        var g = game ?? TankGame.instance;
        if (!result.Rewarded || g == null)
        {
            TransactionManager.TransactionFailed();
            return;
        }
        g.anyReviveUsed = true;
        g.usedAdRevive = true;
        g.RevivesUsed++;
        TankAnalytics.RevivePopupUsedAd(mode, PlayerDataManager.GetGems(), journeyLevel, tank, tankLevel);
        MenuController.HideMenu<RevivePopup>(true, true);
        TransactionManager.AddPayableToOngoingTransaction(new TransactionElement("Revive Ad", 1, TransactionItemType.Ad, TransactionItemCategory.None, 0));
        TransactionManager.TransactionCompleted();
        EventManager.OnReviveUsed();
    }

    void FreeRevive()
    {
        var g = game ?? TankGame.instance;
        if (g == null) return;
        if (PlayerDataManager.IsFirstTimeUser) TankAnalytics.FirstLevelRevived();
        else TankAnalytics.SecondLevelRevived();
        TankPrefs.Save();
        g.usedTutorialRevive = true;
        g.anyReviveUsed = true;
        g.RevivesUsed++;
        MenuController.HideMenu<RevivePopup>(true, true);
    }
}
