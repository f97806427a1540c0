using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Match;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "boss-intro": a Classic match on level 0 whose boss (the Goliath) is called in as soon as the
/// player's tank stands, so that its intro plays: the HUD clears to the boss's part, the camera tours the boss's stops
/// as the game slows, the name flies in large from the right and settles under the boss bar. The player's tank is made
/// sturdy so the fight goes on after it.
/// </summary>
public static class BossIntroScene
{
    public const string Name = "boss-intro";

    public static void Register() => SceneManager.Register(Name, _ => new GameObject("Boss Intro Director").AddComponent<BossIntroDirector>());

    sealed class BossIntroDirector : Behaviour
    {
        bool booted, called;
        float callAt = -1f;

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
                // A first match: no ability pick stands between the start and the boss.
                booted = MatchScenes.TryStartMatch(Quarmex.Game.Foundation.Data.GameMode.Classic, 0, MatchScenes.AsFirstMatch);
                return;
            }
            var game = TankGame.instance;
            if (called || game == null || !game.playerTankContainer.IsAlive()) return;
            if (callAt < 0f) callAt = Time.CurrentTime + 0.5f;
            if (Time.CurrentTime < callAt) return;
            called = true;
            game.playerTankContainer!.currentHealth = 100000;
            game.MatchBosses.StartBossFight();
            Log.Info("boss-intro: the stage's boss called in");
        }
    }
}
