using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.JourneyMap;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// The Journey campaign as a new player reaches it, through the screens and the input layer: the first run lands in
/// level 1 over the privacy agreement, the level is won (its enemies are struck down by the test as they come), the
/// results are tapped through and the lobby's map walks the marker on to level 2 with the record saved; level 2 is
/// started by the map's Play and the garage's Play for one fuel, lost, and stays selected; with no fuel left the map's
/// Play opens the out-of-fuel popup, whose gem offer buys fuel and leads through the garage into the level again.
/// </summary>
public sealed class JourneyPathTests : IDisposable
{
    const float FrameTime = 1f / 30f;
    const int FramesPerSecond = 30;

    readonly GameTestHost host = new(FrameTime);
    readonly SimulatedInput input = SimulatedInput.Install();
    readonly ScreenTaps screen;

    public JourneyPathTests() => screen = new ScreenTaps(host.Host, input);

    public void Dispose() => host.Dispose();

    HeadlessHost Host => host.Host;

    bool RunFor(float seconds, Func<bool> until) => Host.RunUntil(until, (int)(seconds * FramesPerSecond));

    static bool InLobby() => !LoadingScreen.IsLoading && TankGame.instance == null && MenuController.IsMenuActive<MainMenu>();

    static GameObject Find(Component root, string name, string? within = null) => ScreenTaps.Find(root, name, within);

    bool OnScreen(GameObject? o) => screen.OnScreen(o);

    void Tap(GameObject button) => screen.Tap(button);

    // ---- the path ----

    TankGame InJourneyLevel(int level)
    {
        Assert.True(RunFor(90f, () => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop } && !LoadingScreen.IsLoading && !TankGame.instance.abilitySelectionOngoing),
            $"Journey level {level} did not begin (it stands at {TankGame.instance?.startPhase.ToString() ?? "no match"})");
        Assert.Equal(GameMode.Journey, PlayerDataManager.selectedGameMode);
        Assert.Equal(level, JourneyLogic.SelectedLevel?.index);
        Assert.True(TankGame.instance!.groundInstantiated, "the level stands without its ground");
        return TankGame.instance!;
    }

    /// <summary>
    /// Every enemy the level sends is struck down as it comes, the next one called at once, until the level is won;
    /// a first run's progress-bar step is pressed when it shows.
    /// </summary>
    void Win(TankGame game)
    {
        var tutorial = new TutorialWalk(Host, screen, FramesPerSecond);
        Assert.True(RunFor(120f, () =>
        {
            tutorial.PressIfShowing(Tutorial.TutorialObjectType.InGameProgressBar);
            StrikeDownEnemies(game);
            return !TankGame.Running;
        }), "the level was not won");
        Assert.Equal(MatchResult.Win, game.Result);
    }

    /// <summary>Strikes down the enemies on the field (at most <paramref name="most"/>) and calls the next one at once.</summary>
    internal static void StrikeDownEnemies(TankGame game, int most = int.MaxValue)
    {
        foreach (var e in game.enemies.ToList())
        {
            var v = e.vehicle;
            if (!v.IsAlive()) continue;
            if (most-- <= 0) break;
            v!.LastDamageDealer = game.playerTankContainer;
            v.currentHealth = 0;
            game.DestroyVehicle(v, MatchScoring.DeathForceFactor(0f), true);
            game.enemiesKilled++;
            game.enemies.Remove(e);
        }
        game.nextSpawnPosition = 0f;
    }

    /// <summary>The player's tank is destroyed; the revive offer comes and its Back is tapped.</summary>
    void LoseAndDeclineRevive(TankGame game)
    {
        game.playerTankContainer!.currentHealth = 0;
        Assert.True(RunFor(10f, () => MenuController.IsMenuActive<RevivePopup>()), "no revive offer after the tank was destroyed");
        Host.RunFrames(FramesPerSecond / 2);
        Tap(Find(RevivePopup.instance!, "Back"));
    }

    /// <summary>
    /// The results, with the level's score panel: its header, and the score rolled up to what the level made (the
    /// kills) beside the mode's icon; then tapped through with Continue, back to the lobby.
    /// </summary>
    void TapThroughResults(TankGame game, string header)
    {
        Assert.True(RunFor(30f, () => MenuController.IsMenuActive<GameEndMenu>()), "no results after the level");
        var results = GameEndMenu.instance!;
        var panel = results.scoreContainer!;
        var shown = game.score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(RunFor(5f, () => OnScreen(panel.currentScoreText?.GameObject) && panel.currentScoreText!.DisplayedText == shown && OnScreen(panel.currentScoreIcon?.GameObject)),
            $"the results do not show the level's score {shown} (they show {string.Join(" | ", screen.TextsOnScreen())})");
        Assert.Contains(header, screen.TextsOnScreen());
        PlayerSession.SeeWhatTheJourneyLevelPaid(Host, screen, game);
        Host.RunFrames(FramesPerSecond);
        for (var tap = 0; tap < 12 && !LoadingScreen.IsLoading && MenuController.IsMenuActive<GameEndMenu>(); tap++)
        {
            Tap(Find(results, "Continue"));
            Host.RunFrames(FramesPerSecond / 2);
        }
        Assert.True(RunFor(90f, InLobby), "the lobby did not come back after the results");
        Host.RunFrames(10);
    }

    MainMenu Lobby => MainMenu.instance!;

    Vector2 MarkerAt() => RectTransform.For(Find(Lobby, "Head", within: "Journey Page")).ScreenRect.Center;

    Vector2 LevelAt(int n) => RectTransform.For(Find(Lobby, "Level " + n, within: "Journey Page")).ScreenRect.Center;

    /// <summary>The Journey page shows the map; the marker stands, or walks and then stands, on <paramref name="level"/>.</summary>
    void SeeTheMarkerOn(int level)
    {
        if (!OnScreen(Find(Lobby, "Journey Page"))) Tap(Find(Lobby, "Tab ModeJourney"));
        Assert.True(RunFor(6f, () => !AdventureMapMenu.playerMovingOnMap && MathF.Abs(MarkerAt().X - LevelAt(level).X) < 2f),
            $"the marker did not come to level {level}");
        Assert.Equal(level, PlayerDataManager.GetCurrentSelectedJourneyLevel());
    }

    /// <summary>The marker's Play on the map, then (when the garage opens) the garage's Play.</summary>
    void PlayFromTheMap()
    {
        Tap(Find(Lobby, "Play", within: "Journey Page"));
        if (!RunFor(2f, () => MenuController.IsMenuOnTop<GarageMenu>())) return;
        Host.RunFrames(20);
        Assert.Equal(GameMode.Journey, PlayerDataManager.selectedGameMode);
        Tap(Find(GarageMenu.instance!, "Play"));
    }

    /// <summary>The save file written last, decoded.</summary>
    static Dictionary<string, SaveValue> NewestSaveFile() =>
        new[] { SaveFiles.Primary, SaveFiles.Secondary }.Where(File.Exists).Select(SaveFiles.Read).OfType<Dictionary<string, SaveValue>>()
            .OrderBy(s => long.Parse(s[SaveKeys.FileTime].Text ?? "0", System.Globalization.CultureInfo.InvariantCulture)).Last();

    [Fact]
    public void A_first_run_plays_level_1_and_the_map_the_garage_and_the_out_of_fuel_popup_lead_into_level_2()
    {
        // The first run goes straight into level 1; the privacy agreement stands over it until OK is tapped.
        LoadingScreen.FirstRunPlaysJourney = true;
        GameBoot.Start(keepEngineLog: true);
        Assert.True(RunFor(90f, () => MenuController.IsMenuOnTop<PrivacyPolicyPopup>() && TankGame.instance != null), "the first run did not ask for the privacy agreement over level 1");
        Host.RunFrames(10);
        Tap(Find(PrivacyPolicyPopup.instance!, "Ok"));
        TankGame.autoPickAbilityAfter = 0f;
        // The first-run tutorial's welcome leads into the pick, and its second step back into the play.
        var tutorial = new TutorialWalk(Host, screen, FramesPerSecond);
        tutorial.Press(Tutorial.TutorialObjectType.InGameWelcome);
        tutorial.Press(Tutorial.TutorialObjectType.InGameWelcome2);
        var game = InJourneyLevel(1);
        var fuel = PlayerDataManager.GetFuel();
        Assert.True(fuel > 0, "a new player has no fuel");

        // 1. Level 1 is won for nothing; the map walks the marker on to level 2, and the record is in the save.
        Win(game);
        TapThroughResults(game, Localization.Get("GameEndJourneyHeader", ("LEVEL", 1)));
        SeeTheMarkerOn(2);
        Assert.Equal(fuel, PlayerDataManager.GetFuel());
        Assert.Equal((2, 1), (PlayerDataManager.GetCurrentJourneyProgress(), PlayerDataManager.GetLatestJourneyLevelCompleted()));
        Assert.StartsWith("[2,2,1,", NewestSaveFile()[SaveKeys.JourneyRecord].Text);

        // 2. Level 2 through the map's and the garage's Play costs one fuel; lost, it stays the marker's level.
        PlayFromTheMap();
        game = InJourneyLevel(2);
        Assert.Equal(fuel - 1, PlayerDataManager.GetFuel());
        LoseAndDeclineRevive(game);
        TapThroughResults(game, Localization.Get("GameOver"));
        SeeTheMarkerOn(2);
        Assert.Equal(2, PlayerDataManager.GetCurrentJourneyProgress());
        Assert.Equal(fuel - 1, PlayerDataManager.GetFuel());

        // 3. Without fuel the map's Play opens the out-of-fuel popup and starts nothing; its gem offer buys
        // three fuel, and the garage's Play then starts level 2 for one of them.
        PlayerDataManager.SetFuel(0);
        var price = JourneyLogic.Instance.GetReplayCost();
        PlayerDataManager.AddCurrency(CurrencyType.Gems, price.amount - PlayerDataManager.GetGems());
        Tap(Find(Lobby, "Play", within: "Journey Page"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<OutOfFuelPopup>()), "no out-of-fuel popup on the map's Play without fuel");
        Host.RunFrames(FramesPerSecond / 2);
        Assert.False(MenuController.IsMenuActive<GarageMenu>());
        Tap(Find(OutOfFuelPopup.instance!, "Buy", within: "Gem Offer"));
        Assert.True(RunFor(3f, () => !MenuController.IsMenuActive<OutOfFuelPopup>()), "the gem offer did not close the popup");
        Assert.Equal(0, PlayerDataManager.GetGems());
        Assert.Equal(JourneyLogic.JOURNEY_GEM_REFILL_FUEL_AMOUNT, PlayerDataManager.GetFuel());
        if (!MenuController.IsMenuOnTop<GarageMenu>()) Tap(Find(Lobby, "Play", within: "Journey Page"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GarageMenu>()), "the refill did not lead to the garage");
        Host.RunFrames(20);
        Tap(Find(GarageMenu.instance!, "Play"));
        InJourneyLevel(2);
        Assert.Equal(JourneyLogic.JOURNEY_GEM_REFILL_FUEL_AMOUNT - 1, PlayerDataManager.GetFuel());
    }
}
