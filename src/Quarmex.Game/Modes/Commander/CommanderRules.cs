using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes.Commander;

/// <summary>
/// The Commander match: the two bases and their decks, the drop pay and passive income, the commander's buys, the
/// sudden death and the outcome when a base falls.
/// </summary>
public sealed partial class CommanderRules : ModeRules
{
    public CommanderRules(IModeKernel game) : base(game) { }

    public static ICommanderScreens? CommanderScreens { get; set; }

    /// <summary>Normal time; sudden death takes the second half of it.</summary>
    public const float CommanderArenaTime = 120f;

    /// <summary>The time scale while the sudden-death banner shows: the battle all but stands still.</summary>
    public const float CommanderSuddenDeathTimeScale = 0.001f;

    /// <summary>Where the bases stand, how high above the ground, and how far outside them the walls close the field.</summary>
    public const float CommanderLeftBaseX = 14f, CommanderRightBaseX = 56f, CommanderBaseLift = 1.5f, CommanderWallGap = 5f;

    /// <summary>The object template of a base.</summary>
    public const string CommanderBaseTemplate = "RTSBase";

    /// <summary>Real seconds between the end of the match and its results screen.</summary>
    public const float CommanderResultsDelay = 1.5f;

    public RTSBase? commanderLeftBaseComponent, commanderRightBaseComponent;

    /// <summary>The match clock of the running Commander loop (physics seconds) and its phase (0 normal time, 1 sudden death, 2 over).</summary>
    public float commanderClock;

    public int commanderPhase;

    internal static bool BaseDestroyed(RTSBase? b) => b == null || b.IsDestroyed || b.GetCurrentHealth() <= 0f;

    /// <summary>
    /// Adds <paramref name="amount"/> (negative to spend) to the team's currency, capped at the maximum; callers
    /// check affordability before spending. The player's side shows on the HUD; <paramref name="ticking"/> starts a
    /// "+N" prompt that pays the amount once more.
    /// </summary>
    public void CommanderModeAddOrSpendCurrency(int amount, AI.Team team, bool ticking)
    {
        game.currentCurrencyAmount.TryGetValue(team, out var now);
        game.currentCurrencyAmount[team] = Math.Min(now + amount, Variables.instance.maxCurrency);
        if (team != AI.Team.Left) return;
        var screens = CommanderScreens;
        if (screens == null) return;
        screens.SetCurrentCurrencyAmountOnHUD(game.currentCurrencyAmount[team]);
        screens.RefreshCommanderButtons();
        if (ticking) screens.ShowCurrencyPrompt(amount);
    }

    /// <summary>The team's currency (0 before the match set it up).</summary>
    public int CommanderCurrency(AI.Team team) => game.currentCurrencyAmount.TryGetValue(team, out var n) ? n : 0;

    // ---- set-up ----

    /// <summary>
    /// Builds both bases from the match's hands (the left one the player's, the right one the opponent's), closes
    /// the field with the walls outside them, samples the ground for the AI and lays out the buy buttons.
    /// </summary>
    internal void SetUpCommanderField()
    {
        var data = PlayerDataManager.CommanderMatchData;
        commanderLeftBaseComponent = SpawnCommanderBase(CommanderLeftBaseX, "PlayerTank", "Commander Base Left", AI.Team.Left,
            data?.playerTanks, data?.playerLevels, data?.playerTankSkins, data?.playerBooster, PlayerDataManager.GetDriverSelectedItemFullList());
        commanderRightBaseComponent = SpawnCommanderBase(CommanderRightBaseX, "PlayerTankRight", "Commander Base Right", AI.Team.Right,
            data?.challengeTanks, data?.challengeLevels, data?.challengeTankSkins, data?.challengeBooster, data?.commanderPayload?.driverSkin ?? "");
        game.commanderLeftBase = commanderLeftBaseComponent.GameObject;
        game.commanderRightBase = commanderRightBaseComponent.GameObject;
        if (game.backBlockerContainer.IsAlive())
        {
            var x = CommanderLeftBaseX - CommanderWallGap;
            game.backBlockerContainer.Position = new Vector3(x, game.GetGroundHeight(x, true), 0f);
        }
        if (game.frontBlockerContainer.IsAlive())
        {
            var x = CommanderRightBaseX + CommanderWallGap;
            game.frontBlockerContainer.Position = new Vector3(x, game.GetGroundHeight(x, true), 0f);
        }
        game.Shared<IVersusMatch>().InitAiSamplePoints();
        game.aiController.Init();
        CommanderScreens?.SetupCommanderButtons();
    }

    /// <summary>
    /// One base from the "RTSBase" template on the ground at <paramref name="x"/>, on its side's layer, with its deck,
    /// its global booster and its commander dressed in <paramref name="driverSkin"/>.
    /// </summary>
    RTSBase SpawnCommanderBase(float x, string layerName, string name, AI.Team team, int[]? tanks, int[]? levels, int[]? skins,
        BoosterGameplayType? booster, string driverSkin)
    {
        var b = RTSBaseTemplate.Create(new Vector3(x, 0f, 0f), game.Transform);
        var go = b.GameObject;
        go.Transform.Position = new Vector3(x, game.GetGroundHeight(x, true) + CommanderBaseLift, 0f);
        go.Name = name;
        var layer = LayerMask.NameToLayer(layerName);
        if (layer >= 0) TankGame.SetLayerRecursive(go.Transform, layer);
        b.SetBaseInfo(team);
        b.usedTanks = tanks ?? [];
        b.usedTankLevels = levels ?? [];
        b.usedSkins = skins ?? [];
        b.globalBooster = booster is { } type ? Variables.instance.GetBooster(type) : null;
        if (b.driver.IsAlive()) b.driver!.SetupDriverWithSkinList(driverSkin);
        if (b.ragdoll.IsAlive()) b.ragdoll!.SetupDriverWithSkinList(driverSkin);
        return b;
    }

    /// <summary>
    /// Before the intro: no tanks yet on either side, and the two player cards (the player, the opponent of the
    /// record) with names shown literally and cut to the card; the AI starts with empty teams.
    /// </summary>
    public void InitCommander()
    {
        game.PlayerSurrendered = false;
        game.arenaAllies.Clear();
        game.arenaEnemies.Clear();
        game.arenaAlliesAliveCount = 0;
        game.arenaEnemiesAliveCount = 0;
        var opponent = PlayerDataManager.CommanderMatchData?.commanderPayload ?? new CommanderChallenge();
        SanitizeCommanderChallenge(opponent);
        game.VersusRules.arenaCards.Clear();
        game.VersusRules.arenaCards.Add(VersusRules.LocalPlayerCard(PlayerDataManager.GetRating(PlayerDataManager.selectedGameMode)));
        game.VersusRules.arenaCards.Add(new ArenaCard
        {
            name = opponent.name,
            facebookId = opponent.facebookId,
            countryCode = opponent.countryCode,
            isVip = opponent.isVip,
            driverSkin = opponent.driverSkin,
            rating = opponent.actualRating != 0 ? opponent.actualRating : opponent.rating,
            team = AI.Team.Right,
        });
        VersusRules.ArenaScreens?.SetUpCards(game.VersusRules.arenaCards, false);
        VersusRules.ArenaScreens?.HideAbilityIcons();
        game.aiController.InitAllPlayersForCommanderMode();
    }

    /// <summary>Missing texts of a received Commander record become empty; ratings stay within the game's range.</summary>
    public static void SanitizeCommanderChallenge(CommanderChallenge c)
    {
        var top = Math.Max(0, Variables.instance.GetMaxTrophies());
        c.name ??= "";
        c.facebookId ??= "";
        c.countryCode ??= "";
        c.driverSkin ??= "";
        c.availableTanks ??= "";
        c.tankLevels ??= "";
        c.tankSkins ??= "";
        c.rating = Math.Clamp(c.rating, 0, top);
        c.actualRating = Math.Clamp(c.actualRating, 0, top);
    }

    /// <summary>Each frame once the intro is done: the AI drives every tank of both sides.</summary>
    public void UpdateCommander()
    {
        if (game.arenaIntroDone && TankGame.Running) game.aiController.Update(Time.DeltaTime);
    }

    /// <summary>A Commander tank was destroyed: its drop goes to the other side (the player's share with its "+N" prompt).</summary>
    internal void PayCommanderDrop(Vehicle vehicle)
    {
        if (PlayerDataManager.selectedGameMode != GameMode.Commander) return;
        var amount = vehicle.thisTank?.currencyDroppedOnDestruction ?? 0;
        if (game.arenaEnemies.Contains(vehicle))
        {
            CommanderModeAddOrSpendCurrency(amount, AI.Team.Left, true);
            CommanderScreens?.FlySilverCoins(amount, vehicle.Transform.Position);
        }
        else if (game.arenaAllies.Contains(vehicle)) CommanderModeAddOrSpendCurrency(amount, AI.Team.Right, false);
    }

    // ---- the rules, one by one ----

    /// <summary>
    /// The income clock of one physics step: true when the accumulated time has gone strictly past
    /// <paramref name="every"/> seconds; the clock then starts again from 0 (the excess is dropped).
    /// </summary>
    public static bool CommanderIncomeDue(ref float timer, float dt, float every)
    {
        timer += dt;
        if (timer <= every) return false;
        timer = 0f;
        return true;
    }

    /// <summary>What the clock shows: the whole seconds left, halves going to the even neighbour.</summary>
    public static double CommanderSecondsLeft(float arenaTime, float matchTime) => Math.Round(arenaTime - matchTime, MidpointRounding.ToEven);

    double commanderClockShownSeconds = double.NaN;

    string commanderClockShownText = "";

    /// <summary>The clock's text for the match time, made anew only when the second it shows changes.</summary>
    string CommanderClockText(float matchTime)
    {
        var left = CommanderSecondsLeft(CommanderArenaTime, matchTime);
        if (left != commanderClockShownSeconds)
        {
            commanderClockShownSeconds = left;
            commanderClockShownText = ClockSecondsText(left);
        }
        return commanderClockShownText;
    }

    // The clock's texts of every second a match shows, made before the first match: a match shows each once.
    static readonly string[] clockSecondsTexts = Enumerable.Range(0, (int)CommanderArenaTime + 1)
        .Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    static string ClockSecondsText(double seconds) => !double.IsNegative(seconds) && seconds < clockSecondsTexts.Length
        ? clockSecondsTexts[(int)seconds]
        : seconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>Win when only the right base fell; a fallen left base is a loss, even when both fell together.</summary>
    public static MatchResult CommanderOutcome(bool leftDestroyed, bool rightDestroyed)
    {
        var result = MatchResult.Tie;
        if (rightDestroyed) result = MatchResult.Win;
        if (leftDestroyed) result = MatchResult.Loss;
        return result;
    }

    /// <summary>
    /// Sudden death's physics step: every living tank of both sides goes back to 10 health, except one whose own
    /// health is exactly 10 (it was set to 10 once and then takes damage normally).
    /// </summary>
    void HoldCommanderTanksAtSuddenDeathHealth()
    {
        foreach (var t in game.arenaAllies) HoldAtSuddenDeathHealth(t);
        foreach (var t in game.arenaEnemies) HoldAtSuddenDeathHealth(t);
    }

    static void HoldAtSuddenDeathHealth(Vehicle t)
    {
        if (t.IsAlive() && t.currentHealth > 0 && t.Stats.health != VersusRules.SuddenDeathHealth) t.CurrentHealth = VersusRules.SuddenDeathHealth;
    }

    /// <summary>Sudden death begins: every living tank at 10 health, both bases brought to 1 through their damage entry.</summary>
    void StartCommanderSuddenDeath()
    {
        foreach (var t in game.arenaAllies.Concat(game.arenaEnemies))
            if (t.IsAlive() && t.currentHealth > 0) t.CurrentHealth = VersusRules.SuddenDeathHealth;
        foreach (var b in new[] { commanderLeftBaseComponent, commanderRightBaseComponent })
        {
            if (b == null || b.IsDestroyed) continue;
            var health = b.GetCurrentHealth();
            if (health != 1f) b.DealDamage(health - 1f, null, null, null, null, game.Transform);
        }
    }

    /// <summary>
    /// The sudden-death banner while the game all but stands still. Time runs at full speed again when the banner is
    /// done, and also when the match goes away in the middle of it (quit, the end of the match).
    /// </summary>
    IEnumerator CommanderSuddenDeathBanner()
    {
        var guard = game.GameObject.GetComponent<SlowMotionGuard>() ?? game.GameObject.AddComponent<SlowMotionGuard>();
        guard.Begin(1f);
        Time.TimeScale = CommanderSuddenDeathTimeScale;
        try
        {
            if (VersusRules.ArenaScreens?.SuddenDeathBanner() is { } banner) yield return banner;
        }
        finally
        {
            Time.TimeScale = 1f;
            guard.End();
        }
    }

    // ---- the core loop ----

    /// <summary>
    /// The Commander match: 40 coins to each side at the start of each phase, 4 a second after that, 120 s of
    /// normal time and, with both bases standing, 60 s of sudden death; then the result, its rewards, the player's
    /// record uploaded as a future opponent and the results screen.
    /// </summary>
    public IEnumerator CommanderRoutine()
    {
        var v = Variables.instance;
        var mode = PlayerDataManager.selectedGameMode;
        var watchdog = new ConnectionWatchdog();
        var incomeTimer = 0f;
        var arena = VersusRules.ArenaScreens;
        var screens = CommanderScreens;
        screens?.ShowCurrencySection(true);
        game.giveCurrencyEverySoManySeconds = 1f;
        game.passiveIncomeAmount = v.passiveIncomeAmountPerSecond;
        var timeTextColor = Color.White;
        commanderClock = 0f;
        commanderPhase = 0;
        var step = new WaitForFixedUpdate();

        while (commanderPhase < 2)
        {
            CommanderModeAddOrSpendCurrency(v.amountAtStartup, AI.Team.Left, false);
            CommanderModeAddOrSpendCurrency(v.amountAtStartup, AI.Team.Right, false);
            while (commanderClock < CommanderArenaTime && !game.LeftBaseDestroyed && !game.RightBaseDestroyed)
            {
                var dt = Time.FixedDeltaTime;
                if (CommanderIncomeDue(ref incomeTimer, dt, game.giveCurrencyEverySoManySeconds))
                {
                    CommanderModeAddOrSpendCurrency(game.passiveIncomeAmount, AI.Team.Left, false);
                    CommanderModeAddOrSpendCurrency(game.passiveIncomeAmount, AI.Team.Right, false);
                }
                arena?.ShowClock(CommanderClockText(commanderClock), timeTextColor);

                if (watchdog.Lost(game.useDisconnectTimer))

                {

                    game.VersusRules.AbandonForLostConnection(arena);

                    yield break;

                }

                if (commanderPhase == 1) HoldCommanderTanksAtSuddenDeathHealth();

                watchdog.Advance(dt);
                commanderClock += dt;
                yield return step;
            }

            if (commanderPhase == 0 && !game.LeftBaseDestroyed && !game.RightBaseDestroyed)
            {
                commanderClock = CommanderArenaTime * 0.5f;
                StartCommanderSuddenDeath();
                MusicManager.SetToBossMusic();
                yield return CommanderSuddenDeathBanner();
                timeTextColor = new Color(1f, 0f, 0f, 1f);
            }
            commanderPhase++;
        }

        // The result.
        TankGame.Running = false;
        game.useDisconnectTimer = true;
        var result = CommanderOutcome(game.LeftBaseDestroyed, game.RightBaseDestroyed);
        game.Result = result;
        var ratingMode = PlayerDataManager.GetRating(mode);
        TankAnalytics.CommanderMatchEnded(result, ratingMode, (int)CommanderSecondsLeft(CommanderArenaTime, commanderClock), PlayerDataManager.GetOwnedTanksCount());
        if (!game.quitFromPauseMenu)
        {
            EventManager.OnMatchCompleted(mode);
            if (result == MatchResult.Win) EventManager.OnMatchWon(mode);
        }
        PlayerDataManager.PvpGamePlayed();
        PlayerDataManager.CommanderGamePlayed();
        var ratingBefore = PlayerDataManager.GetRating(mode);
        var streakBefore = PlayerDataManager.GetWinStreak(mode);
        var chest = (int)v.GetChestProgression(result, mode, 0f, false);
        PlayerDataManager.AddToChestProgress(ChestProgressionType.Combined, chest);

        if (result == MatchResult.Win)
        {
            PlayerDataManager.AddWinRating(mode);
            PlayerDataManager.AdvanceWinStreak(mode);
            PlayerDataManager.AdvanceTrueWinStreak(mode);
            // The rating marks 100 and 1000 are reported by the win rating itself.
            PlayerDataManager.AddWinStreakRating(mode);
        }
        else
        {
            if (result == MatchResult.Loss) PlayerDataManager.AddLoseRating(mode);
            if (streakBefore > 0)
            {
                PlayerDataManager.ResetTrueWinStreak(mode);
                yield return game.VersusRules.SettleBrokenWinStreak(arena, mode, streakBefore, () =>
                {
                    if (game.commanderLeftBase.IsAlive()) game.cameraFollowTransform = game.commanderLeftBase.Transform;
                });
            }
        }
        var ratingChange = PlayerDataManager.GetRating(mode) - ratingBefore;

        BackendManager.SendCommanderChallenge(PlayerCommanderChallenge(mode));

        var streakNow = PlayerDataManager.GetWinStreak(mode);
        if (mode == GameMode.Commander)
        {
            foreach (var a in v.GetWinStreakAchievements(mode, streakNow))
                PlatformManager.ReportAchievement((AchievementID)a.achievement);
            screens?.TurnOffCommanderButtonsAndPrompts();
            yield return new WaitForSecondsRealtime(CommanderResultsDelay);
            arena?.ShowResults(new ArenaMatchEnd
            {
                result = result,
                mode = mode,
                ratingBefore = ratingBefore,
                ratingChange = ratingChange,
                winStreak = streakNow,
                winStreakBonus = v.GetWinStreakBonus(streakNow),
                showWinStreak = streakNow >= 2 || TankGame.WinStreakSaved,
                chestProgression = chest,
                cards = game.VersusRules.arenaCards.ToArray(),
            });
        }

        KinoaManager.instance?.GameEnded(result == MatchResult.Win, commanderClock, streakNow);
        arena?.HideClock();
        game.RemovePlayerControllers();
        game.aiController.Disable();
        TankPrefs.Save();
    }

    /// <summary>The record the player uploads as a future Commander opponent, with the rating after the match.</summary>
    static CommanderChallenge PlayerCommanderChallenge(GameMode mode)
    {
        var rating = PlayerDataManager.GetRating(mode);
        var owned = PlayerDataManager.CommanderPlayerTanks;
        return new CommanderChallenge
        {
            name = PlayerDataManager.GetLocalPlayerName(),
            facebookId = TankPrefs.GetString(SaveKeys.FacebookId, ""),
            rating = rating,
            actualRating = rating,
            countryCode = PlayerDataManager.GetCountryCode(),
            isVip = true,
            powerLevel = PlayerDataManager.GetCommanderPowerLevel(),
            availableTanks = owned.Length > 0 ? owned[0] : "",
            tankLevels = owned.Length > 1 ? owned[1] : "",
            tankSkins = owned.Length > 2 ? owned[2] : "",
            driverSkin = PlayerDataManager.GetDriverSelectedItemFullList(),
        };
    }
}
