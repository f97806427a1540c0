namespace Quarmex.Game.Backend;

/// <summary>
/// Base of every backend request: the session token, the device token and the client version, which no caller
/// fills, and the route of the request's class.
/// </summary>
public abstract class BackendRequest
{
    public BackendSessionToken? token;
    public string deviceToken = "";
    public int version;

    /// <summary>The endpoint of this request's class, as the server's route table writes it (case-exact).</summary>
    public abstract string Route { get; }
}
