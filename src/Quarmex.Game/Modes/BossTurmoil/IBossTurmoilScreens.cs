using System.Collections;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Modes.BossTurmoil;

/// <summary>
/// The screens' side of the boss event's run: the intro, the wave labels and the wave time bar, the "enemy escaped"
/// banner, the victory text, the pause block and the results; and the event menu's record of the run (best score,
/// best wave count, the wins it shows). The screens register it in <see cref="TankGame.BossTurmoilRules.BossTurmoilScreens"/>; without
/// one the run plays on unseen and the record stays at its defaults.
/// </summary>
public interface IBossTurmoilScreens
{
    /// <summary>The event menu's best score of the event.</summary>
    double Highscore { get; set; }

    /// <summary>The event menu's best result: in the boss event it grows by the waves cleared of each reported run.</summary>
    int HighestWins { get; set; }

    /// <summary>The wins the event menu shows for the current run.</summary>
    int CurrentWins { get; set; }

    /// <summary>The event menu animates the last run's result when it shows next.</summary>
    bool AnimateWin { get; set; }

    /// <summary>The run's HUD comes: the wave number labels show 1, the wave bar is full and its edge marker hidden.</summary>
    void BeginRun();

    /// <summary>The intro text rolls in and out (real time); the run waits for it.</summary>
    IEnumerator ShowIntro(string text);

    /// <summary>The wave labels show the number of the wave under way.</summary>
    void SetWaveNumber(int number);

    /// <summary>The "wave incoming" label scrolls across once (not waited for).</summary>
    void ScrollWaveIncoming();

    /// <summary>The wave bar's fill (0..1, the share of the wave's time left) with its edge marker.</summary>
    void SetWaveProgress(float fill);

    void ShowEnemyEscaped(bool shown);

    /// <summary>"Victory" scrolls across the centre; the run waits for it.</summary>
    IEnumerator ShowVictory();

    /// <summary>Refuses or allows the pause menu.</summary>
    void BlockPause(bool blocked);

    /// <summary>The HUD goes and the run's results come.</summary>
    void ShowResults(MatchResult result, int wavesCleared, double score, double oldHighscore);
}
