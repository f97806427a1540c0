using Quarmex.Game.Backend;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// A canned backend server for the developer scenes and the tests: answers each route with what was set for it
/// (<see cref="BackendError.ServerBusy"/> for the rest), can hold the exchanges of a route to answer them on a
/// later frame, and keeps a list of every exchange it answered.
/// </summary>
public sealed class CannedBackend : IBackendResponder
{
    /// <summary>One answered exchange as the developer panel lists it.</summary>
    public readonly record struct Entry(string Route, bool NoSession, bool FullJson, BackendError Outcome);

    readonly Dictionary<string, Func<BackendExchange, (BackendError error, string? body)>> answers = new(StringComparer.Ordinal);
    readonly HashSet<string> held = new(StringComparer.Ordinal);

    public List<Entry> Exchanges { get; } = [];

    /// <summary>Every request seen, answered or held, by route.</summary>
    public List<string> Requests { get; } = [];

    /// <summary>The exchanges kept for a later answer.</summary>
    public List<BackendExchange> Held { get; } = [];

    public CannedBackend On(string route, BackendError error, string? body = null) => On(route, _ => (error, body));

    public CannedBackend On(string route, Func<BackendExchange, (BackendError error, string? body)> answer)
    {
        answers[route] = answer;
        return this;
    }

    /// <summary>Requests of the route wait in <see cref="Held"/> until <see cref="Release"/>.</summary>
    public CannedBackend Hold(string route)
    {
        held.Add(route);
        return this;
    }

    public int Count(string route) => Requests.Count(r => r == route);

    public void Respond(BackendExchange exchange)
    {
        Requests.Add(exchange.Route);
        if (held.Contains(exchange.Route))
        {
            Held.Add(exchange);
            return;
        }
        Answer(exchange);
    }

    /// <summary>Answers the held exchanges of a route (all when none is named) with the route's canned answer.</summary>
    public void Release(string? route = null)
    {
        if (route != null) held.Remove(route);
        else held.Clear();
        foreach (var exchange in Held.Where(e => route == null || e.Route == route).ToList())
        {
            Held.Remove(exchange);
            Answer(exchange);
        }
    }

    void Answer(BackendExchange exchange)
    {
        var (error, body) = answers.TryGetValue(exchange.Route, out var answer) ? answer(exchange) : (BackendError.ServerBusy, null);
        exchange.Answer(error, body);
        Exchanges.Add(new Entry(exchange.Route, exchange.AuthenticationUnnecessary, exchange.FullJson, exchange.Outcome));
    }
}
