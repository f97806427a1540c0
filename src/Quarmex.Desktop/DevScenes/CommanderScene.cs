using System.Globalization;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "commander": boots to the menu with a handful of owned tanks, answers the Commander challenge
/// request with a canned opponent through the backend's responder and plays the Commander match from the loading
/// screen; the player's base buys from its deck whenever it can afford the next card, so a fight is under way from
/// about frame 900.
/// </summary>
public static class CommanderScene
{
    public const string Name = "commander";

    /// <summary>The tanks (index, level, skin) the scene's player owns.</summary>
    public static readonly (int tank, int level, int skin)[] PlayerTanks = [(0, 4, 1), (1, 3, 0), (2, 3, 2), (5, 2, 0), (3, 2, 1), (6, 1, 0)];

    /// <summary>The tanks (index, level, skin) of the canned opponent.</summary>
    public static readonly (int tank, int level, int skin)[] OpponentTanks = [(0, 3, 0), (1, 4, 2), (2, 2, 1), (3, 3, 0), (4, 2, 1), (6, 3, 1), (15, 5, 0)];

    public static void Register() => SceneManager.Register(Name, _ => new GameObject("Commander Starter").AddComponent<CommanderStarter>());

    /// <summary>A side's three owned-tank texts over the tank table: availability, levels and skins.</summary>
    public static (string available, string levels, string skins) Describe(int tankCount, IEnumerable<(int tank, int level, int skin)> owned)
    {
        var available = Enumerable.Repeat('0', tankCount).ToArray();
        var levels = Enumerable.Repeat("0", tankCount).ToArray();
        var skins = Enumerable.Repeat('0', tankCount).ToArray();
        foreach (var (tank, level, skin) in owned)
        {
            if ((uint)tank >= (uint)tankCount) continue;
            available[tank] = '1';
            levels[tank] = level.ToString(CultureInfo.InvariantCulture);
            skins[tank] = (char)('0' + skin);
        }
        return (new string(available), string.Join(",", levels), new string(skins));
    }

    /// <summary>The canned opponent over the loaded tank table.</summary>
    public static CommanderChallenge Opponent()
    {
        var (available, levels, skins) = Describe(Variables.instance.tanks.Length, OpponentTanks);
        return new CommanderChallenge
        {
            name = "Warlord<b>Vex</b>anderson",
            facebookId = "",
            rating = 640,
            actualRating = 655,
            countryCode = "NO",
            isVip = true,
            powerLevel = 24,
            availableTanks = available,
            tankLevels = levels,
            tankSkins = skins,
            driverSkin = "",
        };
    }

    /// <summary>
    /// A responder answering the Commander challenge request with <paramref name="opponent"/> (made when asked, so it
    /// sees the loaded tank table) and taking the player's own record; ServerBusy for everything else.
    /// </summary>
    public static CannedBackend Responder(Func<CommanderChallenge> opponent) => new CannedBackend().CommanderOpponent(opponent);

    /// <summary>Gives the player the scene's tanks (cards and levels) and their skins.</summary>
    public static void OwnTanks()
    {
        var v = Variables.instance;
        foreach (var (index, level, skin) in PlayerTanks)
        {
            if ((uint)index >= (uint)v.tanks.Length) continue;
            var t = v.tanks[index];
            TankPrefs.SetInt(SaveKeys.TankCards(t.id), Math.Max(1, v.GetTankLevelUpCardsCumulative(t.rarity, level - 1)));
            TankPrefs.SetInt(SaveKeys.TankLevel(t.id), level);
            if (skin > 0 && skin < t.tankSkins.Length)
            {
                PlayerDataManager.UnlockTankSkin(t, skin, false);
                PlayerDataManager.SetSelectedTankSkin(t, skin);
            }
        }
    }

    /// <summary>Starts a Commander match through the loading screen as the garage's Play does.</summary>
    public static void Play()
    {
        PlayerDataManager.selectedGameMode = GameMode.Commander;
        TankGame.Running = true;
        LoadingScreen.ReloadGame(() => MenuController.HideMenu<MainMenu>(true, true), false);
    }

    sealed class CommanderStarter : Behaviour
    {
        bool started;
        int nextCard;
        float nextBuyAt;

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            LoadingScreen.FirstRunPlaysJourney = false;
            BackendManager.Responder = Responder(Opponent);
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        protected override void Update()
        {
            if (!started)
            {
                if (!LoadingScreen.MenuLoaded || LoadingScreen.IsLoading || !Manager<PlayerDataManager>.IsInitialized) return;
                MatchScenes.AgreeToPrivacyPolicy();
                PlayerDataManager.SetTutorialStagesCompleted(999);
                OwnTanks();
                started = true;
                Play();
                return;
            }
            BuyForThePlayer();
        }

        /// <summary>Once the fight runs, the player's base builds the deck's cards in turn, each when it is affordable.</summary>
        void BuyForThePlayer()
        {
            var game = TankGame.instance;
            if (game == null || !game.arenaIntroDone || !TankGame.Running || game.CommanderRules.commanderLeftBaseComponent is not { } home) return;
            var deck = home.usedTanks;
            if (deck.Length == 0 || Time.CurrentTime < nextBuyAt) return;
            var i = nextCard % deck.Length;
            var tank = Variables.instance.tanks[deck[i]];
            var costs = Variables.instance.commanderTankCostsByRarity;
            var cost = (int)tank.rarity < costs.Length ? costs[(int)tank.rarity] : 0;
            if (game.CommanderRules.CommanderCurrency(AI.Team.Left) < cost) return;
            home.SpawnTank(tank.type, i < home.usedTankLevels.Length ? home.usedTankLevels[i] : 0, i < home.usedSkins.Length ? home.usedSkins[i] : 0);
            nextCard++;
            nextBuyAt = Time.CurrentTime + 1.5f;
        }
    }
}
