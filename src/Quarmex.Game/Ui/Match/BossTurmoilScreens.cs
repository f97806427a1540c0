/*
 * Passes the boss event's wave display, intro and victory sequences to the HUD, and its record to
 * the event menu's static values. It holds no copy of either, so what is set here is at once what
 * the event menu reads. ShowResults ends the run by replacing the HUD with the results screen.
 */
using System.Collections;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.BossTurmoil;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Match;

/// <summary>The screens' side of the boss event's run (<see cref="TankGame.BossTurmoilRules.BossTurmoilScreens"/>): the HUD's wave parts, the results and the event menu's record.</summary>
public sealed class BossTurmoilScreens : IBossTurmoilScreens
{
    static GameMenu? Hud => GameMenu.instance;

    public double Highscore { get => EventMenu.Highscore; set => EventMenu.Highscore = value; }

    public int HighestWins { get => EventMenu.HighestWins; set => EventMenu.HighestWins = value; }

    public int CurrentWins { get => EventMenu.CurrentWins; set => EventMenu.CurrentWins = value; }

    public bool AnimateWin { get => EventMenu.AnimateWin; set => EventMenu.AnimateWin = value; }

    public void BeginRun() => Hud?.BeginBossTurmoilRun();

    /// <summary>
    /// Without a HUD this gives a sequence that ends at once, so the run carries on without the
    /// intro.
    /// </summary>
    public IEnumerator ShowIntro(string text) => Hud is { } hud ? hud.BossTurmoilIntro(text) : Empty();

    public void SetWaveNumber(int number) => Hud?.SetWaveNumber(number);

    public void ScrollWaveIncoming() => Hud?.ScrollWaveIncoming();

    public void SetWaveProgress(float fill) => Hud?.SetWaveProgress(fill);

    public void ShowEnemyEscaped(bool shown)
    {
        // The state is compared first, so repeated calls with the same value do not touch the
        // object.
        if (Hud?.enemyEscapedText is { } t && t.IsAlive() && t.ActiveSelf != shown) t.SetActive(shown);
    }

    public IEnumerator ShowVictory() => Hud is { } hud ? hud.BossTurmoilVictory() : Empty();

    /// <summary>
    /// Set on the class rather than on a HUD instance, so it takes effect even while no HUD exists.
    /// </summary>
    public void BlockPause(bool blocked) => GameMenu.pauseBlocked = blocked;

    /// <summary>
    /// The previous record comes in as an argument and Highscore is not read here, so the caller
    /// must take the old value before it stores a new one.
    /// </summary>
    public void ShowResults(MatchResult result, int wavesCleared, double score, double oldHighscore)
    {
        if (Hud is { IsShown: true }) MenuController.HideMenu<GameMenu>(true, true);
        var menu = MenuController.ShowMenu<GameEndMenu>(true);
        if (menu == null)
        {
            Log.Error("The results screen could not be opened; back to the lobby.");
            LoadingScreen.ReloadGame(null, false);
            return;
        }
        menu.Init(result, wavesCleared, score, oldHighscore);
    }

    static IEnumerator Empty()
    {
        yield break;
    }
}
