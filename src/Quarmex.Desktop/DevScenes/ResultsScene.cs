using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Classic;
using Quarmex.Game.Modes.Domination;
using Quarmex.Game.Modes.Touchdown;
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
/// lost level's: the level's score panel rolls up (Journey keeps no best to beat). With <c>--variant MODE</c> (a match
/// mode, e.g. <c>BossTurmoil</c>, <c>Domination2v2</c>, <c>DailyEvent</c>) the results are that mode's end opened as its
/// rules open them: a win for the modes with a result, a lost run for the score modes.
/// </summary>
public static class ResultsScene
{
    public const string Name = "results";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var mode = MatchScenes.ReadOptions(Environment.GetCommandLineArgs(), 1).mode;
        var journey = mode == GameMode.Journey;
        var steps = journey ? OpenJourneyResults : mode == GameMode.Arena ? OpenArenaResults : (Func<IEnumerator<float>>)OpenResults;
        if (ReadEnd() is { } end) steps = () => OpenEndOf(end);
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

    /// <summary>The mode whose end <c>--variant</c> names (a match mode, e.g. <c>BossTurmoil</c>), or none.</summary>
    static MatchMode? ReadEnd()
    {
        var args = Environment.GetCommandLineArgs();
        if (!HostOptions.TryParse(args.Length > 0 ? args[1..] : args, out var o, out _) || o.Variant is not { } name) return null;
        if (Enum.TryParse<MatchMode>(name, true, out var mode) && Enum.IsDefined(mode)) return mode;
        Log.Warning($"results: there is no match mode '{name}'; showing a Classic run's results");
        return null;
    }

    /// <summary>
    /// The end of a match of the mode through the opener its rules call, with sample numbers: a lost run for the score
    /// modes, a win for the modes with a result. The mode is selected as its lobby tile selects it (a timed event by
    /// the kind of its event record).
    /// </summary>
    static IEnumerator<float> OpenEndOf(MatchMode mode)
    {
        PlayerDataManager.SetTutorialStagesCompleted(999);
        var (gameMode, eventMode) = MatchModes.SelectionOf(mode);
        PlayerDataManager.selectedGameMode = gameMode;
        if (eventMode is { } e)
        {
            BackendManager.eventData = new ChallengeEvent { type = e switch { EventMode.BossTurmoil => 6, EventMode.Domination2v2 => 7, EventMode.Touchdown => 8, _ => 0 } };
            BackendManager.eventDataFetched = true;
        }
        ArenaCard[] Cards(int n) => Enumerable.Range(0, n)
            .Select(i => new ArenaCard { name = i == 0 ? PlayerDataManager.GetLocalPlayerName() : "Rival" + i, countryCode = i % 2 == 0 ? "DE" : "FR", rating = 140 + 10 * i })
            .ToArray();
        switch (mode)
        {
            case MatchMode.Arena or MatchMode.Arena2v2 or MatchMode.Commander or MatchMode.Challenge1v1:
                new ArenaScreens().ShowResults(new ArenaMatchEnd
                {
                    mode = gameMode, result = MatchResult.Win, ratingBefore = 140, ratingChange = 12, winStreak = 2, wins = 3, losses = 1,
                    eventMatch = mode == MatchMode.Challenge1v1, cards = Cards(mode == MatchMode.Arena2v2 ? 4 : 2),
                });
                break;
            case MatchMode.Domination2v2:
                new DominationScreens().ShowResults(new DominationMatchEnd { result = MatchResult.Win, leftPoints = 3, rightPoints = 1, wins = 3, losses = 1, winStreak = 2, cards = Cards(4) });
                break;
            case MatchMode.Touchdown:
                new TouchdownScreens().ShowResults(new TouchdownMatchEnd { result = MatchResult.Win, leftPoints = 3, rightPoints = 1, wins = 3, losses = 1, winStreak = 2, cards = Cards(4) });
                break;
            case MatchMode.BossTurmoil:
                new BossTurmoilScreens().ShowResults(MatchResult.Win, 4, 1345.6, 1180);
                break;
            default:
                GameMenu.OpenResults(new ClassicRules.MatchEndResult(1180, 120, 1345, 268, 3, false));
                break;
        }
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
