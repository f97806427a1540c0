using System.Collections;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.World;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby's background work: what it refreshes each time it comes on top (quests, the player's
/// profile and inventory on the server, the mailbox, the arena opponents, the country code and the language), the
/// popup check that hands over to the popup queue, and the world map's reset. The opponents and the country code are
/// asked once per lobby; every request goes on without waiting for its answer.
/// </summary>
public sealed partial class MainMenu
{
    /// <summary>Delay before the quest banner shows on entry, in seconds.</summary>
    public const float QuestBannerDelay = 0.2f;

    protected override void OnEnter()
    {
        SelectMenu(PlayerDataManager.GetSelectedGameModeMenu());
        ShowMainMenuModules();
        ApplyCorrectThemedMaterial();
        RevertOverrides();
        RefreshSeasonalDecoration();
        RefreshDailyOffers();
        QuestManager.RefreshQuests();
        // A forced clear of the save data is on its way: nothing more is asked or greeted.
        if (MenuController.instance is { isForceSaveDataClearWaiting: true })
        {
            EnterHourlyGems();
            return;
        }
        // The event manager lives in the loading scene; a menu scene started on its own has none to tell.
        if (Manager<EventManager>.IsInitialized) EventManager.OnMainMenuEnter();
        // A clan may have taken the player in (or let them go) since the last look: the clan button must open the right screen.
        BackendManager.FetchPlayerClan(null);
        BackendManager.PostProfile(null);
        BackendManager.FetchPlayerInfo();
        BackendManager.PostInventory();
        // Back in the lobby (from a match too), quests that advanced move their bars, unless an offer comes first.
        if (!PlayerDataManager.IsItTimeToShowOfferPopup()) StartRoutine(MainMenuQuestCanvas(QuestBannerDelay));
        StartRoutine(FetchCountryCode());
        BackendManager.FetchMailbox(null, false);
        if (!TankGame.Running && PlayerDataManager.IsTutorialComplete()) GetChallenges(PlayerDataManager.selectedGameMode);
        if (PlayerDataManager.IsTutorialComplete() && PlayerDataManager.HasCompletedQuestChain()) PlayerDataManager.SaveToCloudOnNextInterval = true;
        // A legged tank's screen vignette left running by a match must not show over the lobby.
        Tanks.KrakenVignetteController.Instance?.ForceStopVignette();
        if (!BackendManager.seasonalSkinsFetched) BackendManager.FetchSeasonalSkinInfo();
        EnterPopups();
        StartRoutine(SpecialOfferStartRoutine());
        if (!PlayerDataManager.GetLanguageAddedToPlayerCollection()) StartRoutine(UpdateLanguageAferInitialization());
        if (PlayerDataManager.CheckIfAppUpdateAvailablePopupNeedsToBeShowed()) QueueAppUpdateAvailablePopup();
        PlayerDataManager.SetTutorialStagesCompleted(999);
        // A new player's lobby was enabled before the tutorial counted as complete: the first back key must ask too.
        ListenForBackKey();
        // Each entry is one onboarding progress check.
        OnboardingManager.CheckMainMenuOnboarding();
    }

    /// <summary>
    /// The lobby's own modules (the navigation, the settings and the VIP badge) shown and refreshed, and sorted below
    /// the menus; a module whose refresh fails goes to the crash reporter and the others are refreshed still.
    /// </summary>
    public void ShowMainMenuModules()
    {
        MenuModule?[] shown = [UIModuleManager.ShowModule<NavigationModule>(), UIModuleManager.ShowModule<SettingsModule>(), UIModuleManager.ShowModule<VipActivationModule>()];
        foreach (var module in shown)
        {
            if (module == null) continue;
            try
            {
                module.Refresh();
            }
            catch (Exception e)
            {
                Engine.Platform.Platform.Crashes.RecordException(e);
            }
        }
        UIModuleManager.SetMainMenuModulesSortingOrder();
    }

    /// <summary>The lobby's own modules and the star chest go with it.</summary>
    public static void HideMainMenuModules()
    {
        HideIfPresent<NavigationModule>();
        HideIfPresent<SettingsModule>();
        HideIfPresent<StarChestModule>();
        HideIfPresent<VipActivationModule>();
    }

    /// <summary>Once the day's offers have run out, a new set is drawn; a set with offers starts the next period and is stored.</summary>
    static void RefreshDailyOffers()
    {
        if (PlayerDataManager.HasActiveDailyOffer()) return;
        // Drawn without moving the game's random stream: a visit to the lobby must not change what the next match
        // rolls (seeded runs replay the same match whether or not the day's offers were due).
        var stream = Engine.Rand.State;
        ShopItem[] offers;
        try { offers = PlayerDataManager.GenerateDailyOffers(); }
        finally { Engine.Rand.State = stream; }
        if (offers.Length == 0) return;
        PlayerDataManager.SetDailyOfferTime();
        PlayerDataManager.SetDailyOffers(offers);
    }

    /// <summary>Asks for one set of opponents of a versus mode, once per mode and lobby; other modes ask nothing.</summary>
    public void GetChallenges(GameMode gm)
    {
        switch (gm)
        {
            case GameMode.Commander when !challengeCommanderSearched:
                BackendManager.GetCommanderChallenge(PlayerDataManager.GetRating(GameMode.Commander), PlayerDataManager.GetCommanderPowerLevel());
                challengeCommanderSearched = true;
                break;
            case GameMode.Arena2v2 when !challenge2vs2Searched:
                BackendManager.GetChallenges(PlayerDataManager.GetRating(GameMode.Arena2v2), 3, PlayerDataManager.GetPowerLevel());
                challenge2vs2Searched = true;
                break;
            case GameMode.Arena when !challenge1vs1Searched:
                BackendManager.GetChallenge(PlayerDataManager.GetRating(GameMode.Arena), PlayerDataManager.GetPowerLevel());
                challenge1vs1Searched = true;
                break;
        }
    }

    /// <summary>After the delay, the quest progress banner, if the lobby is still on top and no seasonal popup covers it.</summary>
    IEnumerator MainMenuQuestCanvas(float delay)
    {
        var waited = 0f;
        while (waited < delay)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        if (PlayerDataManager.IsTutorialComplete() && MenuController.IsMenuOnTop<MainMenu>() && !MenuController.IsMenuActive<SeasonalRewardsPopup>())
            QuestCanvas.ShowQuests(0f);
    }

    /// <summary>Once the match and the loading are over, a first-time player's country is asked for, once per lobby.</summary>
    IEnumerator FetchCountryCode()
    {
        while (TankGame.Running || LoadingScreen.IsLoading) yield return null;
        if (PlayerDataManager.BeenInAppBefore || countryCodeFetched) yield break;
        PlayerDataManager.FetchCountryCode(true);
        countryCodeFetched = true;
    }

    /// <summary>Once signed in, the player's language goes to the server.</summary>
    static IEnumerator UpdateLanguageAferInitialization()
    {
        while (!BackendManager.IsAuthenticated) yield return null;
        BackendManager.UpdateLanguageInPlayerCollection();
    }

    /// <summary>When the world map's manager has finished setting up, it forgets how long the game was away.</summary>
    public static void CheckForWorldModeReset() => WorldManager.ResetFocusLossVariables();

    /// <summary>The themed background draws with the default material.</summary>
    public static void ApplyCorrectThemedMaterial()
    {
        if (MenuController.instance?.bgThemed?.GetComponent<Engine.UI.Image>() is { } image) image.Material = null;
    }

    /// <summary>Has no visible effect: the games-service connection check it starts ends on its first step.</summary>
    public void CheckForPlayPopup(bool force) { }

    /// <summary>Each time the lobby shows: the mode choice is forgotten, the clan screens start empty, the boards are refreshed.</summary>
    void ResetOnEnable()
    {
        PlayerDataManager.gameModeInfo.Reset();
        ResetClanInformation();
        BackendManager.FetchLeaderboards(null);
    }

    /// <summary>The clan screens and the leaderboard rows start empty; the clan card forgets where it was opened from.</summary>
    public static void ResetClanInformation()
    {
        if (ClanInfoMenu.instance is { } clanInfo)
        {
            clanInfo.cameFromLeaderboard = false;
            clanInfo.hideMenuAfterButton = false;
            clanInfo.ClearClanListElements();
        }
        ClanListMenu.instance?.ClearElements();
        LeaderboardPopup.instance?.ClearElements();
    }
}
