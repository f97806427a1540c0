using System.Collections;

namespace Quarmex.Game.Backend;

/// <summary>
/// A fetch asked again some real seconds after each failed answer. One routine on the backend manager serves
/// every retry of the run, so a fetch that keeps failing (as every fetch does on the device) makes nothing new
/// per retry; the routine is started on the first failure.
/// </summary>
public sealed class BackendRetry
{
    readonly Action fetch;
    readonly WaitForSecondsRealtime wait;
    Routine? routine;
    Behaviour? host;
    bool due;

    public BackendRetry(Action fetch, float seconds)
    {
        this.fetch = fetch;
        wait = new WaitForSecondsRealtime(seconds);
    }

    /// <summary>Asks for one more try after the delay; asking again before it runs changes nothing.</summary>
    public void Schedule()
    {
        due = true;
        var manager = BackendManager.StartHost;
        if (routine is { IsDone: false } && host.IsAlive() && ReferenceEquals(host, manager)) return;
        host = manager;
        routine = manager?.StartRoutine(Run());
    }

    IEnumerator Run()
    {
        while (true)
        {
            while (!due) yield return null;
            yield return wait;
            due = false;
            fetch();
        }
    }
}
