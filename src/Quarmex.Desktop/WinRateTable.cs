using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Autopilot;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Desktop;

/// <summary>
/// How often an autopilot wins the first fights with the starting tank (--winrate beginner|practised|both): it plays a
/// new install's tutorial match from the real first run, then Journey levels 1 to 5 and Classic Meadow's first stage
/// as a player past the tutorial, on 20 seeds each, headless. Each row gives the wins, what destroyed the tank in the
/// lost runs, the kills a minute, the mean kills, the mean seconds played and each dealer's share of the health the tank lost. The same seed plays the same match, so
/// the table is the same on every run of one build.
/// </summary>
public static class WinRateTable
{
    public const int Seeds = 20;

    /// <summary>Game seconds a match may run before it counts as undecided.</summary>
    const float MaxSeconds = 480f;

    public enum Trial { Tutorial, Journey1, Journey2, Journey3, Journey4, Journey5, ClassicStage1 }

    static string Name(Trial t) => t switch
    {
        Trial.Tutorial => "Tutorial match",
        Trial.ClassicStage1 => "Classic Meadow stage 1",
        _ => "Journey " + JourneyLevel(t),
    };

    static int JourneyLevel(Trial t) => t is >= Trial.Journey1 and <= Trial.Journey5 ? t - Trial.Journey1 + 1 : 0;

    /// <summary>One match: won, lost to what, or undecided when the time ran out; its kills and seconds.</summary>
    public readonly record struct Outcome(bool Won, string? LostTo, int Kills, float Seconds, IReadOnlyDictionary<string, int> Taken);

    /// <summary>Prints the table of the pilot (or both) for every trial, or the one trial named; 2 on a bad name.</summary>
    public static int Run(string pilot, string? trialName, TextWriter output)
    {
        bool[] practised = pilot switch
        {
            "beginner" => [false],
            "practised" => [true],
            "both" => [false, true],
            _ => [],
        };
        var trials = Enum.GetValues<Trial>().Where(t => trialName == null || string.Equals(t.ToString(), trialName, StringComparison.OrdinalIgnoreCase)).ToArray();
        if (practised.Length == 0 || trials.Length == 0)
        {
            Console.Error.WriteLine($"Quarmex: --winrate takes beginner, practised or both, --variant one of {string.Join(", ", Enum.GetNames<Trial>())}");
            return 2;
        }
        output.WriteLine("| pilot | trial | won | kills/min | kills | seconds | lost to | health lost to |");
        output.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var p in practised)
            foreach (var trial in trials)
            {
                var outcomes = new List<Outcome>();
                for (var seed = 1; seed <= Seeds; seed++) outcomes.Add(Play(trial, seed, p));
                output.WriteLine(Row(p ? "practised" : "beginner", Name(trial), outcomes));
                output.Flush();
            }
        return 0;
    }

    static string Row(string pilot, string trial, List<Outcome> outcomes)
    {
        var wins = outcomes.Count(o => o.Won);
        var losses = outcomes.Where(o => o.LostTo != null).GroupBy(o => o.LostTo!).OrderByDescending(g => g.Count())
            .Select(g => $"{g.Count()} to {g.Key}");
        var undecided = outcomes.Count(o => !o.Won && o.LostTo == null);
        var lost = string.Join(", ", losses.Concat(undecided > 0 ? [$"{undecided} undecided"] : []));
        var minutes = outcomes.Sum(o => o.Seconds) / 60f;
        var perMinute = minutes > 0f ? outcomes.Sum(o => o.Kills) / minutes : 0f;
        // Where the tank's health went, over all the seeds: each dealer's share of the points lost.
        var taken = outcomes.SelectMany(o => o.Taken).GroupBy(t => t.Key, t => t.Value).Select(g => (who: g.Key, points: g.Sum())).ToList();
        var total = Math.Max(1, taken.Sum(t => t.points));
        var shares = string.Join(", ", taken.OrderByDescending(t => t.points).Select(t => $"{100 * t.points / total}% {t.who}"));
        return $"| {pilot} | {trial} | {wins}/{outcomes.Count} | {perMinute:F1} | {outcomes.Average(o => o.Kills):F1} | " +
               $"{outcomes.Average(o => o.Seconds):F0} | {lost} | {shares} |";
    }

    /// <summary>Plays one trial from the seed with the beginner or the practised autopilot at the controls.</summary>
    public static Outcome Play(Trial trial, int seed, bool practised)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "qmx-winrate-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        AppData.Configure(dataDir);
        var host = new HeadlessHost(1f / 60f, seed: seed);
        host.Backend.Recording = false;
        Log.Enabled = false;
        try
        {
            var pilot = Autopilot.Install(freeRevivesOnly: true, practised: practised);
            var what = $"winrate: {Name(trial)} on seed {seed}";
            LoadingScreen.FirstRunPlaysJourney = trial == Trial.Tutorial;
            GameBoot.Start();
            if (trial != Trial.Tutorial)
            {
                Require(host.RunUntil(() => LoadingScreen.MenuLoaded && Manager<MainManager>.IsInitialized && !LoadingScreen.IsLoading, 5000),
                    $"{what}: the boot did not reach the menu");
                // A returning player past the tutorial and the agreement, the starting tank as a new profile has it.
                TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
                PrivacyManager.PrivacyPolicyAsked = false;
                PlayerDataManager.SetTutorialStagesCompleted(999);
                PlayerDataManager.IsFirstTimeUser = false;
                var level = JourneyLevel(trial);
                PlayerDataManager.selectedGameMode = level > 0 ? GameMode.Journey : GameMode.Classic;
                if (level > 0)
                {
                    PlayerDataManager.SetJourneyProgress(level);
                    JourneyLogic.SelectedLevel = JourneyLogic.FindLevel(level);
                }
                TankGame.Running = true;
                LoadingScreen.ReloadGame(null, false);
            }
            Require(host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop } && !LoadingScreen.IsLoading, 9000),
                $"{what}: the match did not begin");
            var game = TankGame.instance!;
            var tank = game.playerTankContainer!;
            var frames = (int)(MaxSeconds * 60f);
            var start = Time.CurrentTime;
            // Shells and blows name their dealer on the tank; a hazard or a burn names none. The last dealer is put
            // aside before each frame, so a health drop without a dealer is told apart from the previous hit.
            var lastHealth = tank.currentHealth;
            string? lastHit = null;
            var taken = new Dictionary<string, int>();
            for (var f = 0; f < frames; f++)
            {
                tank.LastDamageDealer = null;
                host.RunFrame();
                if (tank.currentHealth < lastHealth)
                {
                    lastHit = Dealer(tank);
                    taken[lastHit] = taken.GetValueOrDefault(lastHit) + (lastHealth - tank.currentHealth);
                }
                lastHealth = tank.currentHealth;
                if (Won(trial, game) || MenuController.IsMenuActive<GameEndMenu>()) break;
            }
            Require(pilot.Answers > 0, $"{what}: the autopilot answered nothing (no card, no step)");
            var seconds = Time.CurrentTime - start;
            var won = Won(trial, game);
            string? lostTo = null;
            if (!won && (tank.isDestroyed || MenuController.IsMenuActive<GameEndMenu>())) lostTo = lastHit ?? "a hazard or a burn";
            return new Outcome(won, lostTo, game.enemyKillCounter, seconds, taken);
        }
        finally
        {
            host.Dispose();
            EngineLoop.Reset();
            AppData.Configure(null);
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
        }
    }

    static void Require(bool condition, string message)
    {
        if (!condition) throw new InvalidOperationException(message);
    }

    /// <summary>Classic's first stage is won when its boss falls; a Journey level when the match ends won (the revive offer keeps a lost one open).</summary>
    static bool Won(Trial trial, TankGame game) =>
        trial == Trial.ClassicStage1 ? game.stagesCleared >= 1 : game.Result == MatchResult.Win && !TankGame.Running;

    /// <summary>What dealt this frame's hit: an enemy type by name, the tank's own shell, or a hazard or a burn.</summary>
    static string Dealer(Quarmex.Game.Vehicles.Vehicle tank)
    {
        var dealer = tank.LastDamageDealer;
        if (dealer == null) return "a hazard or a burn";
        if (dealer == tank) return "own shells";
        return dealer.Enemy?.settings.name is { Length: > 0 } name ? name + "s" : dealer.GameObject.Name;
    }
}
