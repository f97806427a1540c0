using System.Collections;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

/// <summary>
/// The in-match level-ups: the heal, the ability pick the match waits on and the tutorial's start.
/// </summary>
public sealed class MatchLevelUps : MatchPart
{
    public MatchLevelUps(TankGame game) : base(game) { }

    /// <summary>Share of the maximum health a level-up after the first one heals.</summary>
    public const float LevelUpHeal = 0.15f;

    /// <summary>Game seconds between the choice and the closing of the pick.</summary>
    public const float PickCloseDelay = 0.3f;

    /// <summary>
    /// One level-up: a heal of 15 % of the maximum health (not for the first of the match), the ability pick, and
    /// the match's ability level goes up by one.
    /// </summary>
    public IEnumerator LevelUpRoutine(bool first, bool last)
    {
        var tank = game.playerTankContainer;
        // The heal of a later level-up: its sound and sparkle with it.
        if (tank.IsAlive() && !first) MatchScoring.GivePlayerHealth(tank, LevelUpHeal);
        yield return AbilitySelectionRoutine(last);
        game.adventureAbilityLevel++;
    }

    /// <summary>
    /// A share of a maximum health, rounded up to whole points; a product a hair above a whole number through float
    /// rounding (100 x 0.15) stays that number.
    /// </summary>
    public static int ShareOfHealth(int maxHealth, float share) => (int)Math.Ceiling(Math.Round((double)maxHealth * share, 4));

    /// <summary>
    /// The starting abilities of a match: the mode's given abilities (shown for a moment), or else, where the player picks abilities
    /// and the first run of a new player, the mode's number of start-of-match level-ups, one game second apart.
    /// </summary>
    public IEnumerator StartingAbilitiesRoutine()
    {
        var tank = game.playerTankContainer;
        var forced = AbilitiesManager.GetForcedAbilities(game.gameModeLogic.GetForcedAbilities());
        if (forced is { Count: > 0 })
        {
            var manager = AbilitiesManager.IsInitialized ? AbilitiesManager.instance : null;
            foreach (var a in forced)
            {
                if (!tank.IsAlive()) break;
                if (manager != null) manager.AddAbility(a.type, a, tank, -1);
                else AbilitiesManager.AssignNow(a, tank);
            }
            if (TankGame.Screens?.Hud is { } hud) yield return hud.ShowPreselectedAbilities(forced);
            yield break;
        }
        if (!game.PlayingRules.PlayerPicksAbilities) yield break;
        if (PlayerDataManager.IsFirstTimeUser && !PlayerDataManager.BeenInAppBefore) yield break;
        var count = game.gameModeLogic.GetAbilityStartCount();
        for (var i = 0; i < count; i++)
        {
            yield return LevelUpRoutine(true, i + 1 == count);
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>
    /// Shows the ability pick and waits for the player's choice; the match runs at a near stop meanwhile (the
    /// overlay slows it) and comes back to full speed after the choice. Nothing in a timed event; without a HUD, or
    /// with nothing left to offer, the pick is skipped and the match goes on.
    /// </summary>
    public IEnumerator AbilitySelectionRoutine(bool last)
    {
        if (ModePorts.Selected().TimedEvent) yield break;
        game.latestAbility = null;
        game.pvpAbilitySelectionDone = false;
        game.abilitySelectionOngoing = true;
        var hud = TankGame.Screens?.Hud;
        if (hud == null || !hud.IsActiveAndEnabled || Fallen(game.playerTankContainer))
        {
            // No HUD to pick on, or no tank to pick for: nothing waits on a pick that cannot come.
            game.abilitySelectionOngoing = false;
            yield break;
        }

        var guard = game.GameObject.GetOrAddComponent<AbilityPickGuard>();
        guard.Begin(game, hud);
        var touch = hud.TouchControls;
        if (touch.IsAlive()) touch.DisableControls();
        hud.SetOtherThanBossShown(false);
        var pvp = ModePorts.Selected().TankAgainstTank && game.PlayingRules.PlayerPicksAbilities;

        var options = game.gameModeLogic.GetAbilityOptions();
        if (options.Count > 0)
        {
            if (pvp) game.StartRoutine(game.Shared<IVersusMatch>().PvPAbilitySelection());
            var manager = AbilitiesManager.IsInitialized ? AbilitiesManager.instance : null;
            var fillers = manager != null
                ? manager.GetFillerAbilitiesForCurrentGameMode(6, options)
                : AbilitiesManager.GetFillerAbilities(AbilitiesManager.ContextFor(null), 6, options);
            hud.ShowAbilityPick(options, fillers);
            TankGame.RaiseAbilityPickChanged(options);

            var shownAt = -1.0;
            while (game.latestAbility == null)
            {
                // The overlay went away without a pick (closed with the HUD): nothing is coming.
                if (!hud.IsAbilityPickShown) break;
                var tank = game.playerTankContainer;
                if (Fallen(tank))
                {
                    // The tank was destroyed under the pick: the death and its revive offer go first, the pick is
                    // dropped, and the controls stay off the wreck.
                    hud.HideAbilityPick(true);
                    TankGame.RaiseAbilityPickChanged(null);
                    TankGame.Screens?.UnblockPause();
                    game.abilitySelectionOngoing = false;
                    guard.End();
                    yield break;
                }
                if (tank.IsAlive()) tank.SetSpeed(0f, 0f);
                if (TankGame.autoPickAbilityAfter >= 0f) hud.AutoPickFirstCard(TankGame.autoPickAbilityAfter, ref shownAt);
                yield return null;
            }
            // The overlay brings the game back to full speed before it hands the pick over, except on a new
            // player's first run, where the tutorial's next step holds the game until its button is pressed.
            if (Time.TimeScale < 1f && !(TankGame.Screens?.IsTutorialHoldingGame ?? false)) Time.TimeScale = 1f;
            yield return new WaitForSeconds(PickCloseDelay);
            hud.HideAbilityPick(false);
            TankGame.RaiseAbilityPickChanged(null);
            // In a versus match the player's card shows the pick, then the match waits for the opponents' picks.
            if (PlayerDataManager.IsSelectedGameModeNormalPvP) game.Shared<IVersusMatch>().ShowPlayerAbilityIcon();
            while (pvp && !game.pvpAbilitySelectionDone && TankGame.Running) yield return null;
        }

        if (last && !hud.IsBossIntroRunning) hud.SetOtherThanBossShown(true);
        if (touch.IsAlive()) touch.EnableControls();
        if (game.playerTankContainer.IsAlive()) game.playerTankContainer.EndOfStageAbilityResets();
        game.abilitySelectionOngoing = false;
        guard.End();
        game.ReRegisterPlayerControllerAfterDelay(0.2f);
    }

    /// <summary>The player's tank is gone or destroyed (a tank never spawned counts as neither).</summary>
    static bool Fallen(Vehicle? tank) => tank is not null && (!tank.IsAlive() || tank.isDestroyed);

    /// <summary>Starts the first-run tutorial for a new player who has never been in the app.</summary>
    public void SetTutorial()
    {
        if (PlayerDataManager.IsFirstTimeUser && !PlayerDataManager.BeenInAppBefore) game.StartRoutine(InGameTutorial());
    }

    /// <summary>
    /// The first-run tutorial in the match: after a game second, and once neither the cloud-backup popup nor a load
    /// is in the way, the tutorial starts from its first step under the dimmer (the screens start it). Its later
    /// steps follow the pick, the score and the menus.
    /// </summary>
    public IEnumerator InGameTutorial()
    {
        game.tutorialCurrentlyRunning = true;
        yield return new WaitForSeconds(1f);
        while (Loading.IsLoading || (TankGame.Screens?.IsCloudBackupShown ?? false)) yield return null;
        PlayerDataManager.SetTutorialStagesCompleted(0);
        TankGame.Screens?.EnableTutorialDimmer();
        TankGame.RaiseTutorialStarted();
    }
}
