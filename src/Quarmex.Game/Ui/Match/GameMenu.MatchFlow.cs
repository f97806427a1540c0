using System.Collections;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Match;

// The HUD's side of the match director's flow events. Match begin shows the containers of the match's mode; the
// match-begin presentation and the revive offer plug their routines in through the hooks below.
public sealed partial class GameMenu
{
    /// <summary>The match-begin presentation (intro text, booster pop-in) run after the containers are shown; none: one frame.</summary>
    public static Func<GameMenu, TankGame, GameMode, IEnumerator>? GameBeginPresentation;

    /// <summary>The revive offer shown when the player is defeated in a mode with revive; none: the match ends at once.</summary>
    public static Func<GameMenu, TankGame, GameMode, IEnumerator>? ReviveOffer;

    public IEnumerator OnGameBegin(TankGame game, GameMode mode)
    {
        ShowModeContainers(game, mode);
        if (GameBeginPresentation != null) return GameBeginPresentation(this, game, mode);
        return OneFrame();
    }

    /// <summary>Shows the containers of the match's mode family (the PvE HUD: score, stage bar, coins).</summary>
    public void ShowModeContainers(TankGame game, GameMode mode)
    {
        var pvp = PlayerDataManager.IsSelectedGameModePvP;
        SetActive(adventureContainer, !pvp);
        SetActive(arenaContainer, pvp);
        // Commander has no tank of the player's own: no reload bars, no coins.
        SetActive(otherThanBossContainer, mode != GameMode.Commander);
        SetActive(progressBar, !pvp && mode != GameMode.BossRush);
        SetActive(coinsContainer, !pvp);
        SetActive(bossTurmoilContainer, PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil));
        var logic = game.gameModeLogic ?? gameModeLogic;
        var scoring = ShowsScore(logic, mode);
        if (scoreContainer != null)
        {
            scoreContainer.GameObject.SetActive(scoring);
            if (scoring && logic != null) scoreContainer.InitStart(logic);
        }
        if (coinsText != null) coinsText.Init(game.coinsGotten, int.MaxValue, false, true);
        EnableZombieOverlay();
    }

    /// <summary>Whether the score panel shows in a match: the strategy scores, or the mode is a score mode of its own.</summary>
    static bool ShowsScore(GameModeLogic? logic, GameMode mode) =>
        logic != null && logic.HasScoring() || mode is GameMode.Classic or GameMode.BossRush or GameMode.DailyEvent;

    /// <summary>Enables the zombie tuning overlay afresh, so that it looks at the mode of this match (and switches itself off outside the zombie tournament).</summary>
    void EnableZombieOverlay()
    {
        if (!zombiePrototyper.IsAlive()) return;
        zombiePrototyper!.GameObject.SetActive(false);
        zombiePrototyper.GameObject.SetActive(true);
    }

    public IEnumerator OnGameEnd(TankGame game, GameMode mode)
    {
        if (ReviveOffer != null) return ReviveOffer(this, game, mode);
        return OneFrame();
    }

    bool IMatchHud.ShowOnBossBar(Damageable boss)
    {
        if (!bossHealthbar.IsAlive()) return false;
        HealthbarSwitcher.Of(boss).SwitchToAndInitializeUIHealthbar(bossHealthbar);
        return true;
    }

    public void OnPlayerShot(BulletDefinition bulletDef) { }

    public void OnBoosterUsed() { }

    public void OnSetBossHealth(float value) { }

    public void OnPlayerHealth() { }

    public IEnumerator OnGameTime(TankGame game, GameMode mode, float time) => OneFrame();

    public IEnumerator OnSuddenDeath(TankGame game, GameMode mode) => OneFrame();

    internal static IEnumerator OneFrame()
    {
        yield return null;
    }
}
