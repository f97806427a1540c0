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

namespace Quarmex.Bench.Match;

/// <summary>
/// How often a beginner wins the first fights, with the starting tank: the autopilot (forward, fire at the nearest
/// enemy, the first card, a free revive and no other) plays a new install's tutorial match from the real first run,
/// then Journey levels 1 to 3 and Classic Meadow's first stage as a player past the tutorial, on 20 seeds each.
/// Each row gives the wins, what destroyed the tank in the lost runs, the mean kills and the mean seconds played.
/// The same seed plays the same match, so the table is the same on every run of one build.
/// </summary>
public static class WinRateReport
{
    const int Seeds = 20;

    /// <summary>Game seconds a match may run before it counts as undecided.</summary>
    const float MaxSeconds = 480f;

    enum Trial { Tutorial, Journey1, Journey2, Journey3, ClassicStage1 }

    static string Name(Trial t) => t switch
    {
        Trial.Tutorial => "Tutorial match",
        Trial.Journey1 => "Journey 1",
        Trial.Journey2 => "Journey 2",
        Trial.Journey3 => "Journey 3",
        _ => "Classic Meadow stage 1",
    };

    /// <summary>One match: won, lost to what, or undecided when the time ran out; its kills and seconds.</summary>
    readonly record struct Outcome(bool Won, string? LostTo, int Kills, float Seconds);

    public static void QuickReport()
    {
        var played = 0;
        foreach (var trial in Enum.GetValues<Trial>())
        {
            var outcomes = new List<Outcome>();
            for (var seed = 1; seed <= Seeds; seed++) outcomes.Add(Play(trial, seed));
            played += outcomes.Count;
            var wins = outcomes.Count(o => o.Won);
            var losses = outcomes.Where(o => o.LostTo != null).GroupBy(o => o.LostTo!).OrderByDescending(g => g.Count())
                .Select(g => $"{g.Count()} to {g.Key}");
            var undecided = outcomes.Count(o => !o.Won && o.LostTo == null);
            var lost = string.Join(", ", losses.Concat(undecided > 0 ? [$"{undecided} undecided"] : []));
            Console.WriteLine($"{Name(trial)}: won {wins}/{Seeds}{(lost.Length > 0 ? " (" + lost + ")" : "")}; " +
                $"{outcomes.Average(o => o.Kills):F1} kills and {outcomes.Average(o => o.Seconds):F0} s a match on average");
        }
        Alive.Require(played == Seeds * Enum.GetValues<Trial>().Length, $"winrate: {played} matches played");
    }

    static Outcome Play(Trial trial, int seed)
    {
        var dataDir = BenchData.NewFolder("winrate");
        var host = new HeadlessHost(1f / 60f, seed: seed);
        host.Backend.Recording = false;
        Log.Enabled = false;
        try
        {
            var pilot = Autopilot.Install(freeRevivesOnly: true);
            var what = $"winrate: {Name(trial)} on seed {seed}";
            LoadingScreen.FirstRunPlaysJourney = trial == Trial.Tutorial;
            GameBoot.Start();
            if (trial != Trial.Tutorial)
            {
                Alive.Require(host.RunUntil(() => LoadingScreen.MenuLoaded && Manager<MainManager>.IsInitialized && !LoadingScreen.IsLoading, 5000),
                    $"{what}: the boot did not reach the menu");
                // A returning player past the tutorial and the agreement, the starting tank as a new profile has it.
                TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
                PrivacyManager.PrivacyPolicyAsked = false;
                PlayerDataManager.SetTutorialStagesCompleted(999);
                PlayerDataManager.IsFirstTimeUser = false;
                var level = trial switch { Trial.Journey1 => 1, Trial.Journey2 => 2, Trial.Journey3 => 3, _ => 0 };
                PlayerDataManager.selectedGameMode = level > 0 ? GameMode.Journey : GameMode.Classic;
                if (level > 0)
                {
                    PlayerDataManager.SetJourneyProgress(level);
                    JourneyLogic.SelectedLevel = JourneyLogic.FindLevel(level);
                }
                TankGame.Running = true;
                LoadingScreen.ReloadGame(null, false);
            }
            Alive.Require(host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop } && !LoadingScreen.IsLoading, 9000),
                $"{what}: the match did not begin");
            var game = TankGame.instance!;
            var tank = game.playerTankContainer!;
            var frames = (int)(MaxSeconds * 60f);
            var start = Time.CurrentTime;
            var f = 0;
            // Shells and blows name their dealer on the tank; a hazard or a burn names none. The last dealer is put
            // aside before each frame, so a health drop without a dealer is told apart from the previous hit.
            var lastHealth = tank.currentHealth;
            string? lastHit = null;
            for (; f < frames; f++)
            {
                tank.LastDamageDealer = null;
                host.RunFrame();
                if (tank.currentHealth < lastHealth) lastHit = Dealer(tank);
                lastHealth = tank.currentHealth;
                if (Won(trial, game) || MenuController.IsMenuActive<GameEndMenu>()) break;
            }
            Alive.Require(pilot.Answers > 0, $"{what}: the autopilot answered nothing (no card, no step)");
            var seconds = Time.CurrentTime - start;
            var won = Won(trial, game);
            string? lostTo = null;
            if (!won && (tank.isDestroyed || MenuController.IsMenuActive<GameEndMenu>())) lostTo = lastHit ?? "a hazard or a burn";
            return new Outcome(won, lostTo, game.enemyKillCounter, seconds);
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
