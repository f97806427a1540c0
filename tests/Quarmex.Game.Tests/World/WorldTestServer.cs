using Quarmex.Game.Backend;

namespace Quarmex.Game.Tests.World;

/// <summary>
/// A world server for the tests: each route answers with the error and body its handler gives (ServerBusy for a
/// route without one), and every request is kept with its JSON.
/// </summary>
public sealed class WorldTestServer : IBackendResponder
{
    readonly Dictionary<string, Func<string, (BackendError error, string? body)>> routes = new(StringComparer.Ordinal);

    public List<(string route, string json)> Requests { get; } = new();

    public WorldTestServer On(string route, BackendError error, string? body = null) => On(route, _ => (error, body));

    public WorldTestServer On(string route, Func<string, (BackendError, string?)> answer)
    {
        routes[route] = answer;
        return this;
    }

    public int Count(string route) => Requests.Count(r => r.route == route);

    public string Last(string route) => Requests.Last(r => r.route == route).json;

    public void Respond(BackendExchange exchange)
    {
        Requests.Add((exchange.Route, exchange.RequestJson));
        if (!routes.TryGetValue(exchange.Route, out var answer))
        {
            exchange.Answer(BackendError.ServerBusy);
            return;
        }
        var (error, body) = answer(exchange.RequestJson);
        exchange.Answer(error, body);
    }
}
