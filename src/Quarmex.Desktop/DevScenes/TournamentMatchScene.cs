using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "tournament-match" (--variant kills, the default, or distance): boots to the menu with a canned
/// server answering the tournament and its leaderboard, and plays the daily tournament from the loading screen by
/// that record: the forced tank and booster, the leader's score on the high-score line. Unattended, the enemies that
/// come within reach fall one after another, so the kill-streak prompt grows over the tank.
/// </summary>
public static class TournamentMatchScene
{
    public const string Name = "tournament-match";

    /// <summary>Seconds between the kills an unattended run makes.</summary>
    const float KillEvery = 0.6f;

    /// <summary>How far ahead of the player an unattended run's kills reach.</summary>
    const float KillReach = 45f;

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var args = Environment.GetCommandLineArgs();
        var kind = ReadKind(args);
        var starter = new GameObject("Tournament Starter").AddComponent<TournamentStarter>();
        starter.kind = kind;
        starter.autoKill = MatchScenes.IsUnattended(args);
    });

    /// <summary>The record the command line's --variant names (kills or distance; kills for anything else, with a warning).</summary>
    public static CannedTournaments.Kind ReadKind(string[] commandLine)
    {
        var args = commandLine.Length > 0 ? commandLine[1..] : commandLine;
        if (!HostOptions.TryParse(args, out var options, out _) || options.Variant is not { } variant) return CannedTournaments.Kind.Kills;
        var kind = CannedTournaments.Parse(variant);
        if (kind == CannedTournaments.Kind.Zombie || (kind == CannedTournaments.Kind.Kills && !variant.Equals("kills", StringComparison.OrdinalIgnoreCase)))
        {
            Log.Warning($"{Name}: there is no variant '{variant}' (kills or distance); playing kills");
            kind = CannedTournaments.Kind.Kills;
        }
        return kind;
    }

    sealed class TournamentStarter : Behaviour
    {
        public CannedTournaments.Kind kind;
        public bool autoKill;
        bool started;
        float nextKill;

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            LoadingScreen.FirstRunPlaysJourney = false;
            BackendManager.Responder = new CannedBackend().Tournament(kind);
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        protected override void Update()
        {
            if (!started)
            {
                started = MatchScenes.TryStartMatch(GameMode.DailyEvent, 0, () =>
                {
                    PlayerDataManager.SetTutorialStagesCompleted(999);
                    PlayerDataManager.IsFirstTimeUser = false;
                    if (autoKill) TankGame.autoPickAbilityAfter = MatchScenes.AutoPickAfter;
                    var logic = TournamentLogic.Instance;
                    logic.FetchData(null, null);
                    logic.FetchLeaderboard(null, null, null);
                });
                return;
            }
            if (autoKill) KillNextInReach();
        }

        /// <summary>While the match runs, the nearest enemy within reach falls every <see cref="KillEvery"/> seconds.</summary>
        void KillNextInReach()
        {
            var game = TankGame.instance;
            if (game is not { startPhase: TankGame.StartPhase.CoreLoop } || !TankGame.Running) return;
            var player = game.playerTankContainer;
            if (!player.IsAlive()) return;
            var px = player!.Transform.Position.X;
            if (Time.CurrentTime < nextKill) return;
            Game.Vehicles.Vehicle? target = null;
            foreach (var e in game.enemies)
            {
                var v = e.vehicle;
                if (!v.IsAlive() || v!.currentHealth <= 0) continue;
                var d = v.Transform.Position.X - px;
                if (d < -5f || d > KillReach) continue;
                if (target == null || d < target.Transform.Position.X - px) target = v;
            }
            nextKill = Time.CurrentTime + KillEvery;
            if (target == null)
            {
                // A tank standing still meets no new groups: one of the record's pool drives in.
                var pick = TournamentLogic.Instance.GetRandomEnemyIndexBySpawnWeight();
                game.SpawnEnemy(px + 16f, pick.index, 0, false, true, pick.level, 60f, 5f, -1, false);
                return;
            }
            target.LastDamageDealer = player;
            target.currentHealth = 0;
        }
    }
}
