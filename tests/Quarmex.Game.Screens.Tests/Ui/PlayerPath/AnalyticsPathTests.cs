using System.Text.Json;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// The analytics a player leaves, read from the game's analytics file: a new profile's first run (the tutorial over
/// Journey level 1 and its results), then a Classic match lost to its end, then the next Journey level lost.
/// </summary>
public sealed class AnalyticsPathTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>The events of the analytics file in their order, with their parameters as text.</summary>
    List<(string name, Dictionary<string, string> parameters)> Events()
    {
        var list = new List<(string, Dictionary<string, string>)>();
        foreach (var line in File.ReadAllLines(Path.Combine(folder, "analytics.jsonl")))
        {
            using var doc = JsonDocument.Parse(line);
            if (!doc.RootElement.TryGetProperty("event", out var name)) continue;
            var parameters = new Dictionary<string, string>();
            if (doc.RootElement.TryGetProperty("params", out var p) && p.ValueKind == JsonValueKind.Object)
                foreach (var prop in p.EnumerateObject()) parameters[prop.Name] = prop.Value.ToString();
            list.Add((name.GetString()!, parameters));
        }
        return list;
    }

    static void Has(List<(string name, Dictionary<string, string> parameters)> events, string name, params (string key, string value)[] with) =>
        Assert.True(events.Exists(e => e.name == name && with.All(w => e.parameters.GetValueOrDefault(w.key) == w.value)),
            $"no {name} {string.Join(",", with.Select(w => w.key + "=" + w.value))} among: {string.Join(" ", events.Select(e => e.name))}");

    // The first run: the privacy agreement, the tutorial's Journey level 1 from its screen view and start to its
    // results, the first-level milestones and the won level's end; then a Classic match lost to its end: the
    // tutorial's skip reported once, its screen view and start, the revive offer declined, the run's stage, value and
    // end, and the match's end; then a Journey level lost: its start, the revive offer on that level, its failure and
    // the match's end. The two matches after the tutorial count in the per-mode match counts.
    [Fact]
    public void The_first_run_a_classic_match_and_a_journey_level_leave_the_events_of_their_starts_and_ends()
    {
        using var session = new PlayerSession(folder);
        session.PlayTheFirstRun();
        var firstRun = Events();
        Has(firstRun, "firsttime_privacy_policy_seen");
        Has(firstRun, "firsttime_privacy_policy_accepted");
        Has(firstRun, "screen_viewed", ("screen_class", "Gameplay"), ("screen_name", "Unlisted GameMode"));
        Has(firstRun, "game_start_journey", ("tank", "cobra"), ("tank_level", "0"));
        Has(firstRun, "journey_level_started", ("worldNumber", "0"), ("levelNumber", "1"));
        Has(firstRun, "journey_level_completed", ("worldNumber", "0"), ("levelNumber", "1"));
        Has(firstRun, "tutorial_first_boss_defeated");
        Has(firstRun, "adventure_1_end", ("tank", "cobra"), ("revived", "0"));
        Assert.NotEqual("", firstRun.First(e => e.name == "adventure_1_end").parameters.GetValueOrDefault("stage_level", ""));
        Has(firstRun, "game_end_journey", ("tank", "cobra"), ("result", "win"));
        Has(firstRun, "tutorial_first_result_screen_exit");
        Assert.DoesNotContain(firstRun, e => e.name.StartsWith("tutorial_second_", StringComparison.Ordinal));
        var names = firstRun.Select(e => e.name).ToList();
        Assert.True(names.IndexOf("game_start_journey") < names.IndexOf("journey_level_completed")
            && names.IndexOf("journey_level_completed") < names.IndexOf("game_end_journey")
            && names.IndexOf("game_end_journey") < names.IndexOf("tutorial_first_result_screen_exit"), string.Join(" ", names));

        session.PlayFrom("Tab ModeClassic", "Classic Page");
        session.PlayAndLose(expectStartPick: true);
        session.DeclineReviveAndLeaveResults();
        var classic = Events().Skip(firstRun.Count).ToList();
        // The tutorial was left at its welcome's mark, so the next match's start reports the skip, once.
        Has(classic, "tutorial_skip_start_new_match", ("steps_completed", "99"));
        Has(classic, "screen_viewed", ("screen_class", "Gameplay"), ("screen_name", "GameMode_Survival_MidsummerSiege"));
        Has(classic, "game_start_classic", ("tank", "cobra"));
        Has(classic, "revive_shown", ("game_mode", "classic"), ("level_no", "-1"));
        Has(classic, "revive_declined", ("game_mode", "classic"), ("level_no", "-1"));
        Has(classic, "survival_0_0_value");
        Has(classic, "survival_0_0_end", ("tank", "cobra"));
        Has(classic, "pve_classic", ("stage", "0"));
        Has(classic, "game_end_classic", ("tank", "cobra"), ("result", "loss"));
        Assert.Equal("game_end_classic", classic.Last(e => e.name.StartsWith("game_", StringComparison.Ordinal)).name);

        // The marker stands on level 2 after the first run.
        Assert.Equal(2, session.PlayAJourneyLevelAndLose());
        const string level = "2";
        var journey = Events().Skip(firstRun.Count + classic.Count).ToList();
        Assert.DoesNotContain(journey, e => e.name == "tutorial_skip_start_new_match");
        Has(journey, "screen_viewed", ("screen_class", "Gameplay"), ("screen_name", "Unlisted GameMode"));
        Has(journey, "game_start_journey", ("tank", "cobra"));
        Has(journey, "journey_level_started", ("worldNumber", "0"), ("levelNumber", level));
        Has(journey, "revive_shown", ("game_mode", "journey"), ("level_no", level));
        Has(journey, "revive_declined", ("game_mode", "journey"), ("level_no", level));
        Has(journey, "journey_level_failed", ("worldNumber", "0"), ("levelNumber", level));
        Has(journey, "game_end_journey", ("tank", "cobra"), ("result", "loss"));
        Assert.DoesNotContain(journey, e => e.name == "journey_level_completed");
        Assert.DoesNotContain(journey, e => e.name.StartsWith("adventure_", StringComparison.Ordinal));

        // The per-mode match counts start with the tutorial behind: the Classic match and the second Journey level.
        var counts = PlayerDataManager.GetModePlayCounts(SaveKeys.TimesPlayedGameMode, Enum.GetValues<GameMode>().Length);
        Assert.Equal((1, 1), (counts[(int)GameMode.Classic], counts[(int)GameMode.Journey]));
    }
}
