using System.Numerics;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "zombies": the zombie tournament (a daily event of the zombie type) a couple of minutes into its
/// run, with a crate wall ahead of the player's tank, a runner, a bomber and a brute coming at it from the right, the
/// chaser close behind, and the tuning overlay with its panel open. The player's tank is made sturdy so the fight goes on.
/// </summary>
public static class ZombiesScene
{
    public const string Name = "zombies";

    /// <summary>Seconds of the run the scene opens at, so the overlay's curves stand part way.</summary>
    public const float RunSecondsShown = 150f;

    /// <summary>Where the wall and the zombies stand, ahead of the player's tank.</summary>
    public const float WallAhead = 9f;
    public static readonly (ZombieType kind, float ahead)[] Zombies =
    [
        (ZombieType.Runner, 13f),
        (ZombieType.Brute, 15.5f),
        (ZombieType.Bomber, 18f),
        (ZombieType.Runner, 21f),
    ];

    /// <summary>How far behind the tank the chaser is put, so that it catches up within the shot.</summary>
    public const float ChaserBehind = 9f;

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var director = new GameObject("Zombies Director").AddComponent<ZombiesDirector>();
        director.autoPick = MatchScenes.IsUnattended(Environment.GetCommandLineArgs());
    });

    /// <summary>Makes the backend's daily event a zombie tournament, so that the daily event played is the zombie run.</summary>
    public static void SelectZombieTournament() =>
        BackendManager.dailyEvent = new DailyTournament.Data { tournamentType = PlayerDataManager.ZombieModeTournamentType };

    sealed class ZombiesDirector : Behaviour
    {
        public bool autoPick;
        bool booted, placed;
        float placeAt = -1f;

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            SceneManager.LoadScene(Quarmex.Game.Foundation.Boot.GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        protected override void Update()
        {
            if (!booted)
            {
                booted = MatchScenes.TryStartMatch(GameMode.DailyEvent, 4, () =>
                {
                    PlayerDataManager.IsFirstTimeUser = false;
                    SelectZombieTournament();
                    if (autoPick) TankGame.autoPickAbilityAfter = MatchScenes.AutoPickAfter;
                });
                return;
            }
            var game = TankGame.instance;
            if (placed || game == null || !game.playerTankContainer.IsAlive()) return;
            if (placeAt < 0f) placeAt = Time.CurrentTime + 0.5f;
            if (Time.CurrentTime < placeAt) return;
            placed = true;
            Place(game);
        }

        static void Place(TankGame game)
        {
            var player = game.playerTankContainer!;
            player.currentHealth = 10_000_000;
            var logic = ZombieModeLogic.Instance;
            logic.sessionStartTime = Time.CurrentTime - RunSecondsShown;
            logic.started = true;
            var px = player.Transform.Position.X;
            HazardTemplates.EnsureRegistered();
            if (HazardsManager.GetHazard(HazardType.Wall) is { } wall)
            {
                var wx = px + WallAhead;
                game.SpawnHazard(wall, new Vector2(wx, game.GetGroundHeight(wx, true)), HazardsManager.hazardsList.hazardMaxLevel, null);
            }
            foreach (var (kind, ahead) in Zombies)
            {
                var x = px + ahead;
                logic.SpawnZombie(kind, new Vector3(x, game.GetGroundHeight(x, true), 0f));
            }
            // The run brought its chaser in when it began; it is moved up close.
            if ((FindObjectOfType<ChaserZombie>() ?? logic.SpawnChaser()) is { } chaser)
            {
                var cx = px - ChaserBehind;
                chaser.Transform.Position = new Vector3(cx, game.GetGroundHeight(cx, true) + chaser.yCorrection, 0f);
                chaser.furthestX = cx;
            }
            // The overlay's panel open, as a tuner would have it.
            if (FindObjectOfType<ZombiePrototyper>() is { } overlay && overlay.body.IsAlive() && !overlay.body!.ActiveSelf) overlay.TogglePanel();
            Log.Info("zombies: a wall, a runner, a brute, a bomber, a second runner and the chaser placed");
        }
    }
}
