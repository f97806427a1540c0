using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "results": boots to the menu, starts a Classic match as the "match" scene does, and once the
/// player's tank has stood for a moment opens the results screen over it with sample numbers (a new best score,
/// coins and gems, an XP bar crossing into the next rank). One tap finishes the roll after 3 s, so the screen is
/// at rest from about frame 420 on. With <c>--mode Arena</c> the results are a won 1v1 arena match's, with both player
/// cards. With <c>--mode Journey</c> the match is Journey level 1 and the results are a
/// lost level's with a new best: the level's score panel rolls up, its medal rocking from about frame 600 on.
/// </summary>
public static class ResultsScene
{
    public const string Name = "results";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var mode = MatchScenes.ReadOptions(Environment.GetCommandLineArgs(), 1).mode;
        var journey = mode == GameMode.Journey;
        var steps = journey ? OpenJourneyResults : mode == GameMode.Arena ? OpenArenaResults : (Func<IEnumerator<float>>)OpenResults;
        new GameObject("Results Starter").AddComponent<MatchThenScreen>().Configure(steps, journey ? GameMode.Journey : GameMode.Classic);
    });

    static IEnumerator<float> OpenResults()
    {
        PlayerDataManager.SetTutorialStagesCompleted(999);
        var menu = MenuController.ShowMenu<GameEndMenu>(true);
        if (menu == null) yield break;
        menu.Init(highscore: 1180, oldXp: 120, score: 1345, coins: 268, gems: 3, bossDefeated: false);
        yield return 3f;
        menu.ReturnToMain();
    }

    /// <summary>A won 1v1 arena match's results: the rating panel and the two player cards with their drivers.</summary>
    static IEnumerator<float> OpenArenaResults()
    {
        PlayerDataManager.SetTutorialStagesCompleted(999);
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        new ArenaScreens().ShowResults(new Quarmex.Game.Modes.ArenaMatchEnd
        {
            mode = GameMode.Arena,
            result = MatchResult.Win,
            ratingBefore = 140,
            ratingChange = 12,
            cards =
            [
                new Quarmex.Game.Modes.ArenaCard { name = PlayerDataManager.GetLocalPlayerName(), countryCode = "DE", rating = 140 },
                new Quarmex.Game.Modes.ArenaCard { name = "Rival", countryCode = "FR", rating = 150, driverSkin = "0002000100030000000100020001000300010002" },
            ],
        });
        yield break;
    }

    static IEnumerator<float> OpenJourneyResults()
    {
        PlayerDataManager.SetTutorialStagesCompleted(999);
        var menu = MenuController.ShowMenu<GameEndMenu>(true);
        menu?.Init(highscore: 2, oldXp: 120, score: 4, coins: 4, gems: 0, bossDefeated: false);
        yield break;
    }
}

/// <summary>Boots, starts a Classic match on level 0 or Journey level 1 (as a new player's first match, so no ability pick stands over it), waits until the player's tank has stood for 1.5 s, then runs a step list (yielding seconds to wait).</summary>
sealed class MatchThenScreen : Behaviour
{
    Func<IEnumerator<float>>? then;
    IEnumerator<float>? steps;
    GameMode mode = GameMode.Classic;
    bool booted;
    float stood, wait;

    public MatchThenScreen Configure(Func<IEnumerator<float>> next, GameMode match = GameMode.Classic)
    {
        then = next;
        mode = match;
        return this;
    }

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        // The scene starts its own match: a new profile's start-up stops in the lobby instead of its first Journey run.
        LoadingScreen.FirstRunPlaysJourney = false;
        SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
    }

    protected override void Update()
    {
        if (!booted)
        {
            // Journey level 1 as a player who has been in the app: no first-run tutorial, the opening pick taken at once.
            booted = mode == GameMode.Journey
                ? MatchScenes.TryStartMatch(mode, 1, () =>
                {
                    MatchScenes.AsFirstMatch();
                    PlayerDataManager.BeenInAppBefore = true;
                    TankGame.autoPickAbilityAfter = MatchScenes.AutoPickAfter;
                })
                : MatchScenes.TryStartMatch(mode, 0, MatchScenes.AsFirstMatch);
            return;
        }
        if (steps == null)
        {
            var game = TankGame.instance;
            if (game == null || !game.playerTankContainer.IsAlive() || LoadingScreen.IsLoading) return;
            stood += Time.UnscaledDeltaTime;
            if (stood < 1.5f || then == null) return;
            steps = then();
        }
        if (wait > 0f)
        {
            wait -= Time.UnscaledDeltaTime;
            return;
        }
        if (steps.MoveNext()) wait = steps.Current;
        else Enabled = false;
    }
}
