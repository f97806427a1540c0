namespace Quarmex.Engine.Platform;

/// <summary>Connected unless set otherwise (tests and the developer set it to try offline paths).</summary>
public sealed class SettableReachability : IReachability
{
    NetworkReachability status = NetworkReachability.ReachableViaLocalAreaNetwork;

    public NetworkReachability Status
    {
        get => status;
        set
        {
            if (status == value) return;
            status = value;
            try { Changed?.Invoke(value); }
            catch (Exception e) { Log.Exception(e, "Reachability.Changed"); }
        }
    }

    public bool IsConnected => status != NetworkReachability.NotReachable;

    public event Action<NetworkReachability>? Changed;
}
