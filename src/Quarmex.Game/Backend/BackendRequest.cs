namespace Quarmex.Game.Backend;

/// <summary>Base of every backend request: the session and device tokens, the client version and the route.</summary>
public class BackendRequest
{
    public string sessionToken = "";
    public string deviceToken = "";
    public string version = "";
    public string route = "";
}
