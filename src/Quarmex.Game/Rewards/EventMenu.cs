using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The event menu. Here: the player's best results in the current event (the garage's Play of an event not ready to
/// start leads here) and the current run's counters, which the challenge match reads and writes back and the
/// backend's run answer sets; the menu comes with the event work.
/// </summary>
public sealed class EventMenu : MenuBase<EventMenu>
{
    static EventMenu() => EngineLoop.ResetHooks += () =>
    {
        HighestWins = VipHighestWins = 0;
        Highscore = 0;
        CurrentWins = CurrentLosses = CurrentWinStreak = 0;
        AnimateWin = AnimateDefeat = false;
    };

    /// <summary>The player's best result in the current event (in the boss event it grows by the waves cleared).</summary>
    public static int HighestWins { get; set; }

    /// <summary>The best result whose VIP rewards were claimed; a claim of the unclaimed rewards brings it up to <see cref="HighestWins"/>.</summary>
    public static int VipHighestWins { get; set; }

    public static double Highscore { get; set; }

    /// <summary>The rewards reached but not claimed, for the unclaimed rewards popup (normal and VIP row).</summary>
    public List<EventProgressReward>? rewardsToShow, vipRewardsToShow;
    public bool haveRewardsToShow;

    /// <summary>Redraws the reward track from the run's numbers (the track comes with the menu's own work).</summary>
    public void RefreshRewards()
    {
    }

    /// <summary>The current run: wins, losses and the win streak.</summary>
    public static int CurrentWins { get; set; }
    public static int CurrentLosses { get; set; }
    public static int CurrentWinStreak { get; set; }

    /// <summary>The menu animates the last match's win or defeat when it shows next.</summary>
    public static bool AnimateWin { get; set; }
    public static bool AnimateDefeat { get; set; }

    /// <summary>Applies the backend's run: wins, losses, streak, best wins and best score.</summary>
    public static void HandleActiveRun(FetchActiveRunResponse run)
    {
        CurrentWins = run.winCount;
        CurrentLosses = run.lossCount;
        CurrentWinStreak = run.winStreak;
        HighestWins = Math.Max(HighestWins, run.winCount);
        Highscore = Math.Max(Highscore, run.score);
    }
}
