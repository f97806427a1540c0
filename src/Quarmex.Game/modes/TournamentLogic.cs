using Quarmex.Game.backend;

namespace Quarmex.Game.modes;

/// <summary>The daily tournaments. Here: the data fetch the loading screen asks for.</summary>
public sealed class TournamentLogic
{
    static TournamentLogic? instance;
    bool fetching;

    public static TournamentLogic Instance => instance ??= new TournamentLogic();

    /// <summary>Asks the backend for the tournament data unless a fetch runs; calls onSuccess or onFail with the answer.</summary>
    public void FetchData(Action? onSuccess, Action? onFail, Action? afterAction = null)
    {
        if (fetching) return;
        fetching = true;
        BackendManager.SendRequest(new BackendRequest { route = "fetchDailyEvent" }, new BackendResponse(), r =>
        {
            fetching = false;
            if (r.error == BackendError.Ok) onSuccess?.Invoke();
            else onFail?.Invoke();
            afterAction?.Invoke();
        });
    }
}
