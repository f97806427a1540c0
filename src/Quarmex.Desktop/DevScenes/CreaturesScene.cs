using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "creatures": a classic match on a later level with two wasps and a mole (which drops its dock) ahead of
/// the player's tank, the worm under the ground (its first pass comes up early) and the Locust a little further on,
/// standing just above its phase health so that the first hits swap it to its melee form.
/// The player's tank is made sturdy so the fight goes on.
/// </summary>
public static class CreaturesScene
{
    public const string Name = "creatures";

    /// <summary>The enemy types the scene places.</summary>
    public const int WaspType = 26, LocustType = 14, MoleType = 17, WormType = 25;

    /// <summary>The level the match plays (one whose spawns bring wasps).</summary>
    public const int Level = 3;

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var director = new GameObject("Creatures Director").AddComponent<CreaturesDirector>();
        director.autoPick = MatchScenes.IsUnattended(Environment.GetCommandLineArgs());
    });

    sealed class CreaturesDirector : Behaviour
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
                booted = MatchScenes.TryStartMatch(GameMode.Classic, Level, () =>
                {
                    PlayerDataManager.IsFirstTimeUser = false;
                    if (autoPick) TankGame.autoPickAbilityAfter = MatchScenes.AutoPickAfter;
                });
                return;
            }
            var game = TankGame.instance;
            if (placed || game == null || !game.playerTankContainer.IsAlive()) return;
            if (placeAt < 0f) placeAt = Time.CurrentTime + 0.5f;
            if (Time.CurrentTime < placeAt) return;
            placed = true;
            var player = game.playerTankContainer!;
            player.currentHealth = 100000;
            var px = player.Transform.LocalPosition.X;
            game.SpawnEnemy(px + 9f, WaspType, 0, false, true, 1, 0f, 0f, -1, false);
            game.SpawnEnemy(px + 13f, WaspType, 0, false, true, 1, 0f, 0f, -1, false);
            game.SpawnEnemy(px + 12f, MoleType, 0, false, true, 1, 0f, 0f, -1, false);
            var worm = game.SpawnEnemy(px + 15f, WormType, 0, false, true, 1, 0f, 0f, -1, false);
            // A shorter warning, so that the photograph finds it out of the ground.
            if (worm?.vehicle?.GetComponent<Worm>() is { } w) w.groundShakeDuration = 0.8f;
            var locust = game.SpawnEnemy(px + 16f, LocustType, 0, false, true, 1, 0f, 0f, -1, false);
            if (locust?.vehicle is { } v && locust.settings.enemyPhases.Length > 0 && EnemyPhase.Get(locust.settings.enemyPhases[0]) is { } phase)
                v.currentHealth = phase.phaseTriggerValue + 40;
            Log.Info("creatures: two wasps, a mole, the worm and the Locust placed");
        }
    }
}
