using Quarmex.Engine;
using Quarmex.Game.Backend;

namespace Quarmex.Game.Modes;

/// <summary>The daily tournaments' strategy. Here: its shared instance and the data fetch the loading screen asks for.</summary>
public class TournamentLogic : GameModeLogic
{
    static TournamentLogic? instance;

    static TournamentLogic()
    {
        EngineLoop.ResetHooks += () => instance = null;
    }

    public static TournamentLogic Instance => instance ??= new TournamentLogic();

    /// <summary>
    /// The leader (name and score) of the last leaderboard page fetched, the highest score; none while no page has
    /// been fetched, which is always until the leaderboard pages come with the tournament work.
    /// </summary>
    public static (string name, int score)? GetTopPlayer() => null;

    public override ScoreIcon GetScoreIcon() => ScoreIcon.Ribbon;

    public void FetchData(Action? onSuccess, Action? onFail) => FetchData(onSuccess, onFail, null);

    /// <summary>Asks the backend for the tournament data unless a fetch runs; calls onSuccess or onFail with the answer.</summary>
    public override void FetchData(Action? onSuccess, Action? onFail, Action? afterAction)
    {
        if (isFetchingData) return;
        isFetchingData = true;
        BackendManager.FetchDailyTournamentData(r =>
        {
            isFetchingData = false;
            if (r.error == BackendError.Ok) onSuccess?.Invoke();
            else onFail?.Invoke();
            afterAction?.Invoke();
        });
    }
}
