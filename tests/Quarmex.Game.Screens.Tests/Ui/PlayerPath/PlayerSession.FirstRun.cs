using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Step = Quarmex.Game.Ui.Framework.Onboarding.Tutorial.TutorialObjectType;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

sealed partial class PlayerSession
{
    /// <summary>
    /// A new install's first run: the start-up goes straight into Journey level 1 with the privacy agreement over it;
    /// after OK the tutorial greets the player, its button opens the ability pick (the first card is taken), its
    /// second step gives the play back, and the first score brings the progress-bar step round the HUD's bar. The
    /// level is won (its enemies struck down as they come), the results tapped through, and the lobby comes with the
    /// tutorial complete.
    /// </summary>
    public void PlayTheFirstRun()
    {
        LoadingScreen.FirstRunPlaysJourney = true;
        GameBoot.Start(keepEngineLog: true);
        Assert.True(RunFor(90f, () => MenuController.IsMenuOnTop<PrivacyPolicyPopup>() && TankGame.instance != null), "the first run did not open level 1 under the privacy agreement");
        Host.RunFrames(10);
        // The agreement stands over the whole match: nothing of the HUD is drawn over it or its dimmer.
        var hud = new List<GameObject>();
        if (GameMenu.instance is { } menu) hud.Add(menu.GameObject);
        var over = LayoutCheck.Stacking([PrivacyPolicyPopup.instance!.GameObject, MenuController.instance!.popupDimmer!], hud);
        Assert.True(over.Count == 0, "the HUD is drawn over the privacy agreement:\n" + string.Join('\n', over.Take(8)));
        Tap(Find(PrivacyPolicyPopup.instance!, "Ok"));
        // The lobby's shortcuts and mode bar belong to the lobby: none stands over the match.
        Assert.DoesNotContain(UIModuleManager.modules, m => m.IsAlive() && m.IsOpen
            && m is NavigationModule or ShopModule or QuestModule or TankGridModule or ModeSelectionModule or SettingsModule or LuckySpinModule);
        TankGame.autoPickAbilityAfter = 0f;
        var tutorial = new TutorialWalk(Host, screen, FramesPerSecond);

        tutorial.Press(Step.InGameWelcome);
        Assert.Equal(99, PlayerDataManager.GetTutorialSkipped());
        Assert.True(RunFor(10f, () => TankGame.instance is { abilitySelectionOngoing: true }), "the welcome's button did not open the ability pick");
        tutorial.Press(Step.InGameWelcome2);
        Assert.True(RunFor(2f, () => Time.TimeScale == 1f), "the second step did not give the play back");
        var game = TankGame.instance!;
        Assert.Equal(GameMode.Journey, PlayerDataManager.selectedGameMode);

        // The first enemy struck down scores: the progress-bar step cuts out the HUD's score and points at it.
        Assert.True(RunFor(60f, () => game.enemies.Exists(e => e.vehicle.IsAlive())), "no enemy came");
        JourneyPathTests.StrikeDownEnemies(game, 1);
        Assert.True(RunFor(5f, () => TutorialWalk.Showing(Step.InGameProgressBar)), "the first score did not bring the progress-bar step");
        var t = Tutorial.instance!;
        Assert.Equal("ScorePanel", t.tutorialTarget?.Name);
        var hand = t.tutorialPointer!.GetComponent<TutorialHand>()!;
        Assert.True(RunFor(3f, () => hand.IsActiveAndEnabled && hand.Color.A == 1f && TutorialWalk.Showing(Step.InGameProgressBar)), "the pointer did not come in over the score");
        // The cut-out is the score panel with the rectangle's margins, round the panel's place on screen.
        var panel = RectTransform.For(t.tutorialTarget!).ScreenRect;
        var cut = t.tutorialRect!.ScreenRect;
        var scale = t.tutorialRect.ScreenScale;
        Assert.Equal(panel.Width + 25f * scale, cut.Width, 1);
        Assert.Equal(panel.Height + 60f * scale, cut.Height, 1);
        Assert.True(Vector2.Distance(panel.Center, cut.Center) < 1f, "the cut-out is not on the score panel");
        Assert.True(Time.TimeScale < 0.001f, "the game runs under the progress-bar step");
        tutorial.Press(Step.InGameProgressBar);
        Assert.True(RunFor(2f, () => !t.GameObject.ActiveSelf && Time.TimeScale == 1f), "the progress-bar step did not give the play back");

        Assert.True(RunFor(120f, () =>
        {
            JourneyPathTests.StrikeDownEnemies(game);
            return !TankGame.Running;
        }), "level 1 was not won");
        Assert.Equal(MatchResult.Win, game.Result);
        Assert.False(PlayerDataManager.IsTutorialComplete(), "the tutorial ended inside the first match");

        Assert.True(RunFor(30f, () => MenuController.IsMenuActive<GameEndMenu>()), "no results after level 1");
        Host.RunFrames(FramesPerSecond);
        for (var tap = 0; tap < 12 && !LoadingScreen.IsLoading && MenuController.IsMenuActive<GameEndMenu>(); tap++)
        {
            Tap(Find(GameEndMenu.instance!, "Continue"));
            Host.RunFrames(FramesPerSecond / 2);
        }
        Assert.True(RunFor(90f, InLobby), "the lobby did not come after the results");
        Host.RunFrames(10);
        Assert.True(Tutorial.IsComplete, "the lobby left the tutorial open");
        Assert.False(t.GameObject.ActiveSelf, "the tutorial's overlay stands over the lobby");
        // No forced advert after a new player's first match, though one is ready: the first quest chain comes first.
        Assert.True(Quarmex.Engine.Platform.Platform.Adverts.IsReady(Quarmex.Engine.Platform.AdKind.Interstitial), "no advert was ready to be forced");
        Assert.False(RunFor(4f, () => MenuController.IsMenuActive<Quarmex.Game.Shop.CommercialBreakPopup>()), "a forced advert followed the new player's first match");
    }

    /// <summary>
    /// Greetings other screens queue for the lobby wait while the lobby stays on top, then open one per return to
    /// it, the oldest first, 0.2 s after the lobby is on top again; a second request of a kind already waiting is
    /// dropped.
    /// </summary>
    public void SeeTheQueuedGreetingsOnePerEntry()
    {
        var lobby = MainMenu.instance!;
        MainMenu.QueueNotificationPopup();
        lobby.AddToPopupQueue(new MainMenuPopup { type = PopupType.PersonalizedPopup, openAction = () => MenuController.ShowMenu<InfoPopup>(true) });
        MainMenu.QueueNotificationPopup();
        Assert.Equal([PopupType.NotificationPopup, PopupType.PersonalizedPopup], lobby.QueuedPopups);
        Host.RunFrames(FramesPerSecond);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "a queued popup opened without an entry to the lobby");

        OpenShopAndGoBack();
        Assert.True(RunFor(1f, () => MenuController.IsMenuOnTop<NotificationPopup>()), "the oldest greeting did not open after the shop closed");
        Assert.Equal([PopupType.PersonalizedPopup], lobby.QueuedPopups);
        input.Tap(Key.Escape);
        Assert.True(RunFor(1f, () => MenuController.IsMenuOnTop<InfoPopup>()), "the next greeting did not follow when the first was closed");
        input.Tap(Key.Escape);
        Assert.True(RunFor(1f, () => MenuController.IsMenuOnTop<MainMenu>()), "the back key did not close the last greeting");
        Host.RunFrames(FramesPerSecond);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>() && !lobby.QueuedPopups.Any(), "a greeting opened twice");
    }

    /// <summary>
    /// Back on the Classic page after a match, the stars the match paid fly from the mode bar into the star chest
    /// until its counter shows the points the player holds.
    /// </summary>
    public void SeeTheStarsLandInTheChest()
    {
        var lobby = MainMenu.instance!;
        Assert.Equal(GameModeMenu.Classic, lobby.GetSelectedMenu());
        var paid = lobby.progressToAdd;
        StarChestModule? chest = null;
        Assert.True(RunFor(10f, () =>
        {
            chest = UIModuleManager.modules.OfType<StarChestModule>().FirstOrDefault(m => m.IsOpen);
            return chest != null && lobby.progressToAdd == 0 && chest.progressToAdd == 0 && chest.StarsSent == paid;
        }), $"the star chest did not take the match's {paid} stars");
        var held = PlayerDataManager.GetChestProgress(StarChestModule.Progression) + "/";
        Assert.True(RunFor(3f, () => chest!.mainMenuChest!.progressText!.GetComponent<Text>()!.DisplayedText.StartsWith(held)),
            "the star chest's counter does not show the points the player holds");
        // A tap on the chest: a full meter opens a chest; short of it, the lobby says how many stars are missing.
        Host.RunFrames(FramesPerSecond);
        var ready = PlayerDataManager.IsReadyToOpenChest(StarChestModule.Progression);
        var missing = Variables.instance.GetChestPointsNeeded(StarChestModule.Progression) - PlayerDataManager.GetChestProgress(StarChestModule.Progression);
        Tap(chest!.mainMenuChest!.button!.GameObject);
        if (ready)
        {
            Assert.True(RunFor(3f, () => MenuController.IsMenuActive<Quarmex.Game.Rewards.ChestPopup>()), "the full star chest did not open");
            return;
        }
        var told = Localization.Get("StarChestStarsMissing", ("AMOUNT", missing));
        Assert.True(RunFor(1f, () => TextsOnScreen().Contains(told)), $"a tap on the star chest short of its stars says nothing (\"{told}\" not on screen)");
        Assert.False(MenuController.IsMenuActive<Quarmex.Game.Rewards.ChestPopup>(), "a star chest short of its stars opened");
    }
}
