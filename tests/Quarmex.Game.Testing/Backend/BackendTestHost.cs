using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Backend;

/// <summary>
/// A headless host with a backend manager object (its start-up not run), a canned server and the device clock set
/// to a morning the test moves on from (frames move it too).
/// </summary>
public sealed class BackendTestHost : IDisposable
{
    public BackendTestHost()
    {
        Host = new GameTestHost();
        TankPrefs.Initialize();
        Manager = new GameObject("BackendManager").AddComponent<BackendManager>();
        Manager.InitializeOnStart = false;
        BackendManager.Responder = Server;
        Now = new(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc);
    }

    public GameTestHost Host { get; }
    public BackendManager Manager { get; }
    public CannedBackend Server { get; } = new();

    /// <summary>The device's UTC clock.</summary>
    public DateTime Now
    {
        get => Host.Clock.GetUtcNow().UtcDateTime;
        set => Host.Clock.SetUtcNow(value);
    }

    public void Advance(double seconds) => Host.Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Stores a session token valid for a day and reads it as a start would.</summary>
    public void SignIn(string token = "session-secret")
    {
        var record = new BackendSessionToken { sequence = 3, token = token, expirationTimeUtc = BackendSessionToken.FormatExpiry(Now.AddDays(1)) };
        Settings.SetString(BackendManager.SessionTokenKey, BackendJson.ToFieldJson(record));
        BackendManager.LoadTokens();
    }

    public void Dispose() => Host.Dispose();
}
