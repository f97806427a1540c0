using System.Reflection;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Classic;
using Quarmex.Game.Modes.Domination;
using Quarmex.Game.Modes.Touchdown;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Tests.Ui.PlayerPath;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

/// <summary>
/// The results of every mode's end, each opened as the match's end opens it (right after the end of a mode of another
/// kind, since the screen is kept between matches) and read from what is drawn.
/// </summary>
public sealed class EveryResultsScreenTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public EveryResultsScreenTests()
    {
        Variables.instance = new Variables
        {
            ranks = [new Rank { name = "Rank1", xp = 0 }, new Rank { name = "Rank2", xp = 1000 }],
            rankStats = [new RankStats { name = "Bronze", maxTrophies = 1000, smallSprite = "b" }],
        };
        PlayerDataManager.IsFirstTimeUser = false;
    }

    public void Dispose()
    {
        scene.Dispose();
        Variables.ClearInstance();
    }

    /// <summary>How a mode's match ends: which of the results screen's openers its rules call.</summary>
    enum EndKind { Score, Versus, Challenge, Team, BossTurmoil }

    static EndKind KindOf(MatchMode mode) => mode switch
    {
        MatchMode.Adventure or MatchMode.BossRush or MatchMode.Classic or MatchMode.DailyEvent or MatchMode.Journey or MatchMode.World => EndKind.Score,
        MatchMode.Arena or MatchMode.Arena2v2 or MatchMode.Commander => EndKind.Versus,
        MatchMode.Challenge1v1 => EndKind.Challenge,
        MatchMode.Domination2v2 or MatchMode.Touchdown => EndKind.Team,
        MatchMode.BossTurmoil => EndKind.BossTurmoil,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "a mode whose end this table does not know yet"),
    };

    /// <summary>The ends of a score mode's run: a lost tank, a lost tank past the best, a beaten boss.</summary>
    static readonly string[] ScoreEnds = ["died", "new best", "boss defeated"];

    static IEnumerable<string> OutcomesOf(MatchMode mode) =>
        KindOf(mode) == EndKind.Score ? ScoreEnds : Enum.GetValues<MatchResult>().Distinct().Select(r => r.ToString());

    /// <summary>Every outcome of every mode, each after the end of the next mode of another kind.</summary>
    public static TheoryData<MatchMode, string, MatchMode> EveryEnd()
    {
        var modes = Enum.GetValues<MatchMode>();
        var data = new TheoryData<MatchMode, string, MatchMode>();
        for (var i = 0; i < modes.Length; i++)
        {
            var before = Enumerable.Range(1, modes.Length).Select(k => modes[(i + k) % modes.Length]).First(m => KindOf(m) != KindOf(modes[i]));
            foreach (var outcome in OutcomesOf(modes[i])) data.Add(modes[i], outcome, before);
        }
        return data;
    }

    static void Select(MatchMode mode)
    {
        var (gameMode, eventMode) = MatchModes.SelectionOf(mode);
        PlayerDataManager.selectedGameMode = gameMode;
        BackendManager.eventDataFetched = eventMode != null;
        BackendManager.eventData = eventMode is { } e ? new ChallengeEvent { type = PlayerSession.EventKindOf(e) } : null;
    }

    static ArenaCard[] Cards(int n) =>
        Enumerable.Range(0, n).Select(i => new ArenaCard { name = "Driver" + i, countryCode = "DE", rating = 140 }).ToArray();

    /// <summary>Ends a match of the mode with the outcome through the opener its rules call.</summary>
    void End(MatchMode mode, string outcome)
    {
        Select(mode);
        MenuController.ShowMenu<GameMenu>(true);
        scene.Game.Host.RunFrame();
        var result = KindOf(mode) == EndKind.Score ? MatchResult.Loss : Enum.Parse<MatchResult>(outcome);
        var change = result switch { MatchResult.Win => 12, MatchResult.Loss => -8, _ => 0 };
        var gameMode = PlayerDataManager.selectedGameMode;
        switch (KindOf(mode))
        {
            case EndKind.Score:
                GameMenu.OpenResults(new ClassicRules.MatchEndResult(outcome == "new best" ? 10 : 500, 20, 40, 12, 1, outcome == "boss defeated"));
                break;
            case EndKind.Versus or EndKind.Challenge:
                new ArenaScreens().ShowResults(new ArenaMatchEnd
                {
                    mode = gameMode, result = result, ratingBefore = 140, ratingChange = change, winStreak = result == MatchResult.Win ? 2 : 0,
                    wins = 2, losses = 1, chestProgression = 2, eventMatch = KindOf(mode) == EndKind.Challenge, cards = Cards(mode == MatchMode.Arena2v2 ? 4 : 2),
                });
                break;
            case EndKind.Team when mode == MatchMode.Touchdown:
                new TouchdownScreens().ShowResults(new TouchdownMatchEnd { result = result, leftPoints = 3, rightPoints = 1, wins = 2, losses = 1, winStreak = 2, cards = Cards(4) });
                break;
            case EndKind.Team:
                new DominationScreens().ShowResults(new DominationMatchEnd { result = result, leftPoints = 3, rightPoints = 1, wins = 2, losses = 1, winStreak = 2, cards = Cards(4) });
                break;
            case EndKind.BossTurmoil:
                new BossTurmoilScreens().ShowResults(result, 3, 1234.5, 900);
                break;
        }
        scene.Game.Host.RunFrames(3);
    }

    /// <summary>The player taps Continue through every step of the results until they leave for the lobby.</summary>
    void LeaveThroughContinue(ScreenTaps screen)
    {
        var left = false;
        GameEndMenu.Left += () => left = true;
        for (var tap = 0; tap < 12 && !left; tap++)
        {
            screen.Tap(GameEndMenu.instance!.gameOverBackToMainButton!.GameObject);
            scene.Game.Host.RunFrames(2);
        }
        Assert.True(left, "Continue did not lead out of the results");
        // The reload's finish hides the results once the lobby stands; this scene has no loading screen to run it.
        MenuController.HideMenu<GameEndMenu>(true, true);
        scene.Game.Host.RunFrame();
    }

    /// <summary>
    /// The screen's parts: its panels, ribbons and header (every object it names a container that stands in no other
    /// of them), the score panel of the modes with scoring and the row of the result banners.
    /// </summary>
    static Dictionary<string, GameObject> Parts(GameEndMenu menu)
    {
        var all = typeof(GameEndMenu).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(GameObject) && f.Name.EndsWith("Container", StringComparison.Ordinal))
            .Select(f => (f.Name, go: (GameObject?)f.GetValue(menu)))
            .Where(p => p.go != null).ToDictionary(p => p.Name, p => p.go!);
        bool Inside(GameObject go) => all.Values.Any(other => other != go && ScreenTaps.Below(other.Transform).Any(t => t == go.Transform));
        var parts = all.Where(p => !Inside(p.Value)).ToDictionary();
        parts[nameof(GameEndMenu.scoreContainer)] = menu.scoreContainer!.GameObject;
        parts["gameOverBanners"] = menu.gameOverBanners[0].Transform.Parent!.GameObject;
        return parts;
    }

    /// <summary>The parts an end shows as the results open.</summary>
    static HashSet<string> PartsOf(MatchMode mode, string outcome)
    {
        var kind = KindOf(mode);
        var parts = new HashSet<string>();
        switch (kind)
        {
            case EndKind.Score:
                if (mode is not (MatchMode.DailyEvent or MatchMode.Journey)) parts.Add(nameof(GameEndMenu.gameOverAdventureContainer));
                parts.Add(outcome == "boss defeated" ? nameof(GameEndMenu.gameOverBossDefeatedContainer) : nameof(GameEndMenu.gameOverDiedContainer));
                if (GameModeLogic.GetGameMode()?.HasScoring() ?? false)
                {
                    parts.Add(nameof(GameEndMenu.headerContainer));
                    parts.Add(nameof(GameEndMenu.scoreContainer));
                }
                // Journey's row of what the match paid.
                if (mode == MatchMode.Journey) parts.Add(nameof(GameEndMenu.matchPaidContainer));
                break;
            case EndKind.Versus:
                parts.Add(mode == MatchMode.Arena2v2 ? nameof(GameEndMenu.gameOverArena2v2Container) : nameof(GameEndMenu.gameOverArenaContainer));
                break;
            case EndKind.Challenge:
                parts.Add(nameof(GameEndMenu.challengeContainer));
                parts.Add(nameof(GameEndMenu.gameOverBanners));
                break;
            case EndKind.Team:
                parts.Add(nameof(GameEndMenu.dominationContainer));
                parts.Add(nameof(GameEndMenu.gameOverBanners));
                break;
            case EndKind.BossTurmoil:
                parts.Add(nameof(GameEndMenu.bossTurmoilContainer));
                parts.Add(nameof(GameEndMenu.gameOverBanners));
                break;
        }
        return parts;
    }

    // What each end draws: exactly its own parts (none of another end's, none left from the end before), one banner
    // when it has banners, nothing over Continue, no text past its box, a gain never in a loss's red nor a loss in green.
    [Theory]
    [MemberData(nameof(EveryEnd))]
    public void EachEndDrawsItsOwnPartsClearOfContinue(MatchMode mode, string outcome, MatchMode before)
    {
        var screen = new ScreenTaps(scene.Game.Host, scene.Keys);
        End(before, OutcomesOf(before).First());
        LeaveThroughContinue(screen);
        End(mode, outcome);
        var menu = GameEndMenu.instance!;

        var shown = Parts(menu).Where(p => screen.OnScreen(p.Value)).Select(p => p.Key).ToHashSet();
        var expected = PartsOf(mode, outcome);
        Assert.True(expected.SetEquals(shown),
            $"{mode} {outcome} after {before}: drawn [{string.Join(", ", shown.Order())}], its parts [{string.Join(", ", expected.Order())}]");
        if (expected.Contains(nameof(GameEndMenu.gameOverBanners)))
        {
            var index = (int)Enum.Parse<MatchResult>(outcome) + 1;
            Assert.Equal([index], menu.gameOverBanners.Select((b, i) => (b, i)).Where(x => screen.OnScreen(x.b)).Select(x => x.i));
            // The banner stands above the panel, not under its top.
            var band = RectTransform.For(menu.gameOverBanners[index]).ScreenRect;
            foreach (var part in shown.Where(p => p != nameof(GameEndMenu.gameOverBanners)))
            {
                var box = RectTransform.For(Parts(menu)[part]).ScreenRect;
                Assert.True(band.YMax <= box.YMin + LayoutCheck.Tolerance, $"{mode} {outcome}: the banner ({band}) reaches under {part} ({box})");
            }
        }
        // No line of the panel (a streak, a score) is drawn under a player card.
        var cards = menu.gameOverPlayerInfos.Concat(menu.gameOver2v2PlayerInfos).Concat(menu.gameOverChallengeInfos).Concat(menu.gameOverDominationInfos)
            .Select(c => c.container).Where(screen.OnScreen).ToList();
        foreach (var text in DrawnTexts(screen).Where(t => !cards.Any(c => ScreenTaps.Below(c!.Transform).Contains(t.Transform))))
            foreach (var card in cards)
            {
                var line = RectTransform.For(text.GameObject).ScreenRect;
                var box = RectTransform.For(card!).ScreenRect;
                Assert.False(line.Overlaps(box), $"{mode} {outcome}: \"{text.DisplayedText}\" ({line}) is drawn under the card {card!.Name} ({box})");
            }

        var go = RectTransform.For(menu.gameOverBackToMainButton!.GameObject).ScreenRect;
        Assert.True(screen.OnScreen(menu.gameOverBackToMainButton.GameObject), "Continue is not on screen");
        foreach (var part in shown)
        {
            var box = RectTransform.For(Parts(menu)[part]).ScreenRect;
            Assert.False(box.Overlaps(go), $"{mode} {outcome}: {part} ({box}) is drawn over Continue ({go})");
        }
        var faults = LayoutCheck.Run();
        Assert.True(faults.Count == 0, $"{mode} {outcome}:\n" + string.Join("\n", faults));

        ReadTheColoursOfChanges(screen, mode, outcome);
        if (KindOf(mode) != EndKind.Score || menu.scoreRollRoutine == null) return;

        // A tap ends the score roll: the new-best banner comes for a new best alone, still clear of the layout's faults.
        screen.Tap(menu.gameOverBackToMainButton.GameObject);
        scene.Game.Host.RunFrames(30);
        Assert.Equal(outcome == "new best", screen.OnScreen(menu.newHighscoreAnnouncement));
        faults = LayoutCheck.Run();
        Assert.True(faults.Count == 0, $"{mode} {outcome} rolled:\n" + string.Join("\n", faults));
        ReadTheColoursOfChanges(screen, mode, outcome);
    }

    static IEnumerable<Text> DrawnTexts(ScreenTaps screen) =>
        EngineObject.FindObjectsOfType<Text>().Where(t => t.IsActiveAndEnabled && screen.OnScreen(t.GameObject) && t.EffectiveAlpha > 0.05f && t.DisplayedText.Length > 0);

    static void ReadTheColoursOfChanges(ScreenTaps screen, MatchMode mode, string outcome)
    {
        foreach (var text in DrawnTexts(screen))
        {
            var s = text.DisplayedText;
            if (s.Length < 2 || !char.IsDigit(s[1])) continue;
            var c = text.Color;
            if (s[0] == '+') Assert.True(c.G >= c.R, $"{mode} {outcome}: the gain {s} is drawn in {c}");
            if (s[0] == '-') Assert.True(c.R >= c.G, $"{mode} {outcome}: the loss {s} is drawn in {c}");
        }
    }
}
