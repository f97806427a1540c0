using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;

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

    /// <summary>
    /// The event status that syncs the game's server clock to <paramref name="serverTime"/> (Unix seconds; now by
    /// default), with an event running from an hour before it to a day after.
    /// </summary>
    public CannedBackend SyncedClock(long? serverTime = null)
    {
        var now = serverTime ?? Utc.TimestampNow;
        return On(EventStatusRequest.RequestRoute, BackendError.Ok, $$"""{"startTime":{{now - 3600}},"endTime":{{now + 86400}},"serverTime":{{now}}}""");
    }

    /// <summary>
    /// A server that knows the player: a session for a day, no clan, the inventory taken, a varnite count, one silent
    /// mail of <paramref name="silentCoins"/> coins beside a gift, and no cloud save yet (the upload is taken).
    /// </summary>
    public static CannedBackend KnownPlayer(int silentCoins = 250)
    {
        var expiry = BackendSessionToken.FormatExpiry(GameClock.UtcNow.AddDays(1));
        return new CannedBackend()
            .SyncedClock()
            .On(ConnectWithGooglePlayGamesNewRequest.RequestRoute, BackendError.Ok,
                $$"""{"sessionToken":{"sequence":1,"token":"chain-token","expirationTimeUtc":"{{expiry}}"},"shortId":"QX7","newUser":false}""")
            .On(FetchPlayerClanRequest.RequestRoute, BackendError.DataNotFound)
            .On(PostInventoryRequest.RequestRoute, BackendError.Ok)
            .On(FetchVarniteCountRequest.RequestRoute, BackendError.Ok, """{"varniteCount":320,"baseLevel":4,"version":12}""")
            .On(FetchMailboxNewRequest.RequestRoute, BackendError.Ok,
                $$$"""{"mailbox":[{"mailId":"coins-1","mailType":-1,"reward":{"type":0,"amount":{{{silentCoins}}}}},{"mailId":"gift-1","mailType":2,"reward":{"type":1,"amount":5}}]}""")
            .On(ClaimMailboxSilentItemsNewRequest.RequestRoute, BackendError.Ok)
            .On(FetchSaveGameRequest.RequestRoute, BackendError.DataNotFound)
            .On(PostSaveGameRequest.RequestRoute, BackendError.Ok);
    }

    /// <summary>
    /// A boss event running: its record (a run ticket for <paramref name="cost"/> of <paramref name="currency"/>, gems
    /// unless given) and the player's run, whose data string lists the bosses bought open.
    /// </summary>
    public CannedBackend BossEvent(int cost = 30, string runData = "", int currency = 1) =>
        On(FetchEventDataRequest.RequestRoute, BackendError.Ok, $$$"""{"eventData":{"type":{{{(int)ChallengeEventType.BossTurmoil}}},"currency":{{{currency}}},"cost":{{{cost}}}}}""")
            .On(FetchActiveRunRequest.RequestRoute, BackendError.Ok, $$"""{"dataString":"{{runData}}"}""");

    /// <summary>
    /// The boss event running: its record (kind BossTurmoil), and a score post that is taken and answered with the
    /// run <paramref name="runScore"/> (an error instead when <paramref name="scoreError"/> is given).
    /// </summary>
    public CannedBackend BossTurmoilEvent(double runScore = 0, BackendError scoreError = BackendError.Ok) =>
        On(FetchEventDataRequest.RequestRoute, BackendError.Ok, $$$"""{"eventData":{"type":{{{(int)ChallengeEventType.BossTurmoil}}},"currency":1,"cost":0}}""")
            .On(PostEventScoreRequest.RequestRoute, scoreError,
                scoreError == BackendError.Ok ? $$"""{"score":{{runScore.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""" : null);

    /// <summary>
    /// A weekly event running, 1v1 unless <paramref name="type"/> names another kind (the clock synced): a run ticket for <paramref name="cost"/> of
    /// <paramref name="currency"/> (-1 free, 0 coins, 1 gems), the 15-slot track of <see cref="WeeklyEventRewards"/>,
    /// the player's run (wins, losses, claims), an accepted run purchase and an empty mailbox.
    /// </summary>
    public CannedBackend WeeklyEvent(int wins = 0, int losses = 0, int claimed = 0, int vipClaimed = 0, int currency = 1, int cost = 50, int type = 0)
    {
        SyncedClock();
        return On(FetchEventDataRequest.RequestRoute, BackendError.Ok, WeeklyEventJson(currency, cost, type))
            .Run(wins, losses, claimed, vipClaimed)
            .On(StartEventRequest.RequestRoute, BackendError.Ok)
            .On(FetchMailboxNewRequest.RequestRoute, BackendError.Ok, """{"mailbox":[]}""");
    }

    /// <summary>The opponents' requests answered: the 1v1 opponent, and the others of a 2v2 match (an ally and two opponents).</summary>
    public CannedBackend Opponents(Challenge opponent, Challenge[] others) =>
        On(ChallengeRequest.RequestRoute, BackendError.Ok, BackendJson.ToFieldJson(new ChallengeResponse { payload = opponent }))
            .On(MultiChallengeRequest.RequestRoute, BackendError.Ok, BackendJson.ToFieldJson(new MultiChallengeResponse { payload = others }));

    /// <summary>
    /// The Commander challenge answered with <paramref name="opponent"/> (made when asked, so it sees the loaded tank
    /// table), the player's own record taken.
    /// </summary>
    public CannedBackend CommanderOpponent(Func<CommanderChallenge> opponent) =>
        On(CommanderChallengeRequest.RequestRoute, _ => (BackendError.Ok, BackendJson.ToFieldJson(new CommanderChallengeResponse { payload = opponent() })))
            .On(PostCommanderChallengeRequest.RequestRoute, BackendError.Ok);

    /// <summary>The player's run as the server answers it.</summary>
    public CannedBackend Run(int wins, int losses, int claimed, int vipClaimed) =>
        On(FetchActiveRunRequest.RequestRoute, BackendError.Ok,
            $$"""{"winCount":{{wins}},"lossCount":{{losses}},"winStreak":{{wins}},"rewardsClaimed":{{claimed}},"vipRewardsClaimed":{{vipClaimed}},"score":0}""");

    /// <summary>The canned track: coins, gems and chests growing along the slots, a legendary chest at 15; VIP rewards twice as rich.</summary>
    public static (int wins, int type, int rarity, int amount)[] WeeklyEventRewards { get; } =
    [
        (1, 0, 0, 100), (2, 1, 0, 5), (3, 2, 0, 1), (4, 0, 1, 250), (5, 2, 1, 1), (6, 1, 1, 15), (7, 0, 1, 400), (8, 2, 0, 3),
        (9, 1, 2, 30), (10, 2, 2, 1), (11, 0, 2, 800), (12, 1, 2, 50), (13, 2, 1, 3), (14, 0, 2, 1500), (15, 2, 3, 1),
    ];

    static string WeeklyEventJson(int currency, int cost, int type)
    {
        static string Rewards(bool vip) => string.Join(",", WeeklyEventRewards.Select(r =>
            "{" + $"\"winsRequired\":{r.wins},\"type\":{r.type},\"rarity\":{(vip && r.type == 2 ? Math.Min(r.rarity + 1, 4) : r.rarity)},\"amount\":{(vip && r.type != 2 ? r.amount * 2 : r.amount)}" + "}"));
        return $$"""{"eventData":{"type":{{type}},"currency":{{currency}},"cost":{{cost}},"eventName":[{"lang":"en","trans":"Iron Clash"}],"progressRewards":[{{Rewards(false)}}],"vipProgressRewards":[{{Rewards(true)}}]""" + "}}";
    }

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
