using Quarmex.Engine;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "hud": a Classic match on level 0 started the way the "match" scene starts it, with the player's
/// tank driving forward and firing on its own (keys still steer), so that the match HUD shows over a running fight:
/// score and high-score line, stage and XP bars, coins, reload and special bars, the difficulty label, health bars
/// over the tanks and floating damage numbers.
/// </summary>
public static class HudScene
{
    public const string Name = "hud";

    /// <summary>With <c>--variant=pileup</c> the opponents are heaped on one another against the standing player's tank.</summary>
    public const string PileUp = "pileup";

    public static void Register() => SceneManager.Register(Name, scene =>
    {
        var starter = new GameObject("Hud Starter").AddComponent<HudStarter>();
        var args = Environment.GetCommandLineArgs();
        starter.pileUp = HostOptions.TryParse(args.Length > 0 ? args[1..] : args, out var options, out _) && options.Variant == PileUp;
    });

    /// <summary>The opponents' places from the player: three spread ahead, or six heaped in two piles and one beside them.</summary>
    static (float X, float Y)[] Places(bool pileUp) => pileUp
        ? [(3f, 1.2f), (3f, 3.2f), (3f, 5.2f), (4.2f, 1.2f), (5.4f, 1.2f), (5.4f, 3.2f)]
        : [(9f, 1.2f), (14.5f, 1.2f), (20f, 1.2f)];

    /// <summary>Opponents ahead of the player (levels 3 up), listed as the match's enemies so they get their bars.</summary>
    static void SpawnTargets(TankGame game, bool pileUp)
    {
        var tanks = Variables.instance.tanks;
        var px = game.playerTankContainer!.Transform.Position.X;
        var places = Places(pileUp);
        for (var i = 0; i < places.Length; i++)
        {
            var x = px + places[i].X;
            var ground = game.GetAndCacheGroundHeightValue(x) ?? 0f;
            var tank = tanks[(i * 5 + 3) % tanks.Length];
            var v = TankBuilder.Spawn(tank, new System.Numerics.Vector2(x, ground + places[i].Y), 0, "PlayerTankRight", 5, true, Quarmex.Game.Battlefield.MatchContext.Current);
            // As the match gives every tank it spawns: a heap tilts its tanks, it does not roll them over.
            Quarmex.Game.Vehicles.RigidbodyRotationConstraint.AddTo(v);
            var stats = tank.progression.GetStep(3 + i, Variables.instance.tankLevelMinMax.max, tank.isKinematicTank);
            v.Stats = stats;
            v.currentHealth = (int)(stats.health * (0.95f - (i % 3) * 0.2f));
            v.respawnData = new Vehicle.RespawnData { team = AI.Team.Right, tank = tank, level = 2 + i };
            v.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
            game.enemies.Add(new Enemy { vehicle = v });
        }
    }

    sealed class HudStarter : Behaviour
    {
        public bool pileUp;
        bool booted, started;
        int frames;
        BaseController keys = null!;

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            // The scene starts its own match: a new profile's start-up stops in the lobby instead of its first Journey run.
            Quarmex.Game.Ui.Boot.LoadingScreen.FirstRunPlaysJourney = false;
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        protected override void Update()
        {
            if (!booted)
            {
                booted = MatchScenes.TryStartMatch(GameMode.Classic, 0, MatchScenes.AsFirstMatch);
                return;
            }
            var game = TankGame.instance;
            if (game == null || !game.playerTankContainer.IsAlive()) return;
            if (!started)
            {
                started = true;
                keys = new GameObject("HudSceneKeys").AddComponent<BaseController>();
                TankGame.AddPlayerController(keys, true);
                SpawnTargets(game, pileUp);
            }
            frames++;
            var left = Input.GetKey(Key.A) || Input.GetKey(Key.Left);
            var right = Input.GetKey(Key.D) || Input.GetKey(Key.Right);
            // Signed speed is negative toward +x; with no key held the tank rolls forward.
            keys.DoMove(left ? 1f : right || (!pileUp && frames % 240 < 150) ? -1f : 0f);
            keys.DoShoot(!pileUp);
            if (frames % 36 == 0) HitTargets(game);
        }

        /// <summary>Hits each opponent through the damage model (its number floats up, its bar lingers) and scores the hits.</summary>
        static void HitTargets(TankGame game)
        {
            var player = game.playerTankContainer;
            for (var i = 0; i < game.enemies.Count; i++)
            {
                var v = game.enemies[i].vehicle;
                if (!v.IsAlive()) continue;
                // Keep them standing: below a quarter of their health they are patched up.
                if (v!.currentHealth < v.GetHealthMax(false) / 4) v.currentHealth = v.GetHealthMax(false);
                var dealt = v.ProcessDamage(Rand.Range(3f, 9f) + i * 4f, player?.Transform, player, null);
                v.currentHealth = Math.Max(1, v.currentHealth - dealt);
            }
            game.score += 3;
            TankGame.OnScoreAdded?.Invoke(3, false);
        }
    }
}
