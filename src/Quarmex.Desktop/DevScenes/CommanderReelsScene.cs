using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "commander-reels": boots to the menu and starts a Commander match from a canned match record (an
/// opponent and the player's deck of four tanks with a Napalm booster), so that the intro plays: the names roll in
/// at the two bases, the camera glides out, and from about frame 520 the six reels spin, wobble and reveal the deck
/// and the booster (frame 600: the first reels at rest); around frame 680 the cards fly onto the buy buttons. Once
/// they stand the player is given 30 coins and a kill's "+9" prompt pays 9 more in ticks (frame 760: the cheap tanks
/// usable, the dear ones and the booster dimmed).
/// </summary>
public static class CommanderReelsScene
{
    public const string Name = "commander-reels";

    public static void Register() => SceneManager.Register(Name, _ => new GameObject("Commander Reels Starter").AddComponent<Starter>());

    /// <summary>The canned match: one tank of each rarity from Common to Legendary in the deck, the whole roster to draw decoys from.</summary>
    public static CommanderMatchData MatchData()
    {
        var tanks = Variables.instance.tanks;
        var deck = new List<int>();
        for (var r = Rarity.Common; r <= Rarity.Legendary && deck.Count < 4; r++)
        {
            var i = Array.FindIndex(tanks, t => t.rarity == r);
            if (i >= 0) deck.Add(i);
        }
        return new CommanderMatchData
        {
            commanderPayload = new CommanderChallenge { name = "General Brask", countryCode = "NO", rating = 640, actualRating = 655, isVip = true },
            playerTanks = deck.ToArray(),
            playerLevels = deck.Select((_, i) => i + 1).ToArray(),
            playerTankSkins = new int[deck.Count],
            playerBooster = BoosterGameplayType.Napalm,
            allAvailableTanks = Enumerable.Range(0, tanks.Length).ToArray(),
            challengeTanks = deck.ToArray(),
            challengeLevels = new int[deck.Count],
            challengeTankSkins = new int[deck.Count],
            challengeBooster = BoosterGameplayType.Airstrike,
        };
    }

    sealed class Starter : Behaviour
    {
        bool started, credited;

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            LoadingScreen.FirstRunPlaysJourney = false;
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        protected override void Update()
        {
            if (started)
            {
                CreditAfterIntro();
                return;
            }
            if (!LoadingScreen.MenuLoaded || LoadingScreen.IsLoading || !Manager<PlayerDataManager>.IsInitialized) return;
            MatchScenes.AgreeToPrivacyPolicy();
            PlayerDataManager.SetTutorialStagesCompleted(999);
            started = true;
            PlayerDataManager.selectedGameMode = GameMode.Commander;
            PlayerDataManager.CommanderMatchData = MatchData();
            TankGame.Running = true;
            LoadingScreen.ReloadGame(() => MenuController.HideMenu<MainMenu>(true, true), false);
        }

        /// <summary>Once the buttons stand, the player holds 30 coins and a kill pays 9 more with its prompt.</summary>
        void CreditAfterIntro()
        {
            if (credited || TankGame.instance is not { } game || GameMenu.instance?.commanderContainer is not { ActiveSelf: true }) return;
            credited = true;
            game.currentCurrencyAmount[AI.Team.Left] = 0;
            game.CommanderModeAddOrSpendCurrency(30, AI.Team.Left, false);
            game.CommanderModeAddOrSpendCurrency(9, AI.Team.Left, true);
        }
    }
}
