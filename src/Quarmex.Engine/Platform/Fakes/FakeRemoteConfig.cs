/*
 * Answers remote-config fetches without a network: each fetch is counted, its attributes are kept,
 * and activation is announced before the callback is resolved.
 */
namespace Quarmex.Engine.Platform.Fakes;

/// <summary>Remote configuration with values set by the test; fetch answers <see cref="FetchSucceeds"/>.</summary>
public sealed class FakeRemoteConfig : ConfigValues, IRemoteConfig
{
    public bool FetchSucceeds { get; set; } = true;
    public int Fetches { get; private set; }
    public bool IsActivated { get; private set; }
    public event Action? Activated;

    public RemoteFetchAttributes? LastAttributes { get; private set; }

    public void FetchAndActivate(Action<bool> done, RemoteFetchAttributes? attributes = null)
    {
        Fetches++;
        // Null before the first fetch; afterwards a fetch without attributes shows as None, not
        // null.
        LastAttributes = attributes ?? RemoteFetchAttributes.None;
        IsActivated = true;
        Activated?.Invoke();
        new Completion<bool>(done, false, "fake remote config callback").Resolve(FetchSucceeds);
    }
}
