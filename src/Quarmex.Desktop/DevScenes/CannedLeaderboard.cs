using System.Globalization;
using System.Text;
using System.Text.Json;
using Quarmex.Game.Backend;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// A canned tournament leaderboard of a given size for the developer scenes and the tests: each page request is
/// answered with the entries it asks for (positions from its start index + 1), scores falling with the position,
/// the local player at <see cref="SelfPosition"/> under the id "me".
/// </summary>
public sealed class CannedLeaderboard
{
    public const string LocalId = "me";

    static readonly string[] Names = ["Vanta", "Korrin", "Mossback", "Ilse", "Tarrow", "Quill", "Bramble", "Oskar", "Nyx", "Dunmore"];

    public int Size { get; init; } = 120;
    public int SelfPosition { get; init; } = 42;

    /// <summary>Positions given twice, so that ties show (each listed position is given to two players).</summary>
    public HashSet<int> Ties { get; init; } = [];

    /// <summary>The start indices asked for, in order.</summary>
    public List<int> Asked { get; } = [];

    /// <summary>Entries of the board from a 0-based index, in order; the local player's own row is left out when <paramref name="withoutSelf"/>.</summary>
    public IEnumerable<(int position, string name, string id, int score)> Entries(int start, int count, bool withoutSelf = false)
    {
        var rows = new List<(int, string, string, int)>();
        for (int p = 1; rows.Count < Size; p++)
        {
            for (int n = 0; n < (Ties.Contains(p) ? 2 : 1) && rows.Count < Size; n++)
            {
                var self = p == SelfPosition && n == 0;
                rows.Add((p, self ? "You" : Names[(p + n) % Names.Length] + (p + n).ToString(CultureInfo.InvariantCulture),
                    self ? LocalId : "p" + p.ToString(CultureInfo.InvariantCulture) + (n > 0 ? "b" : ""), Math.Max(0, 5000 - 37 * p)));
            }
        }
        return rows.Skip(Math.Max(0, start)).Take(Math.Max(0, count)).Where(r => !(withoutSelf && r.Item3 == LocalId));
    }

    /// <summary>The answer body of one page.</summary>
    public string Page(int start, int count, bool withoutSelf = false)
    {
        var sb = new StringBuilder();
        sb.Append("{\"selfPosition\":").Append(SelfPosition.ToString(CultureInfo.InvariantCulture)).Append(",\"items\":[");
        bool first = true;
        foreach (var (position, name, id, score) in Entries(start, count, withoutSelf))
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append("{\"name\":\"").Append(JsonEncodedText.Encode(name).ToString()).Append('"').Append(",\"position\":").Append(position.ToString(CultureInfo.InvariantCulture))
                .Append(",\"score\":").Append(score.ToString(CultureInfo.InvariantCulture)).Append(",\"playerId\":\"").Append(id).Append("\"}");
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>Start index and count of a page request.</summary>
    public static (int start, int count) Request(BackendExchange exchange)
    {
        using var doc = JsonDocument.Parse(exchange.RequestJson);
        var root = doc.RootElement;
        int Read(string name) => root.TryGetProperty(name, out var v) && v.TryGetInt32(out var i) ? i : 0;
        return (Read("startIndex"), Read("count"));
    }

    /// <summary>Answers the leaderboard route of a server from this board (leaving the player out of every page when asked).</summary>
    public CannedBackend Serve(CannedBackend server, bool withoutSelf = false) =>
        server.On(FetchDailyTournamentLeaderBoardPlayersRequest.RequestRoute, exchange =>
        {
            var (start, count) = Request(exchange);
            Asked.Add(start);
            return (BackendError.Ok, Page(start, count, withoutSelf));
        });
}
