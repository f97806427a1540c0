using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Backend;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Bench.Menus;

/// <summary>
/// The event leaderboard popup, headless, against an in-process server: the list opened around the player near the
/// top and scrolled down until it holds 300 rows, a page of 30 asked for each time the view nears its end. What a
/// frame costs while scrolling (budget: a tenth of the 16.7 ms frame), against a frame of the first 31 rows, and what
/// the frames between pages allocate (budget: nothing).
/// </summary>
[MemoryDiagnoser]
public class LeaderboardPopupBenchmark
{
    const int Players = 2000, HeldRows = 300, SelfPosition = 10, ScrollPerFrame = 24;
    const double FrameBudgetMs = 16.7 / 10;

    /// <summary>Answers every page of players at once; each page body is written once, on its first request.</summary>
    sealed class Server : IBackendResponder
    {
        readonly Dictionary<int, string> pages = new();

        public void Respond(BackendExchange exchange)
        {
            if (exchange.Route != FetchLeaderboardPlayersRequest.RequestRoute)
            {
                exchange.Answer(BackendError.ServerBusy);
                return;
            }
            using var doc = System.Text.Json.JsonDocument.Parse(exchange.RequestJson);
            var start = doc.RootElement.TryGetProperty("startIndex", out var v) ? v.GetInt32() : 0;
            if (!pages.TryGetValue(start, out var body)) pages[start] = body = Page(start, LeaderboardPopup.PageSize);
            exchange.Answer(BackendError.Ok, body);
        }

        static string Page(int start, int count)
        {
            var sb = new StringBuilder("{\"items\":[");
            for (int p = start + 1; p <= Math.Min(Players, start + count); p++)
            {
                if (p > start + 1) sb.Append(',');
                AppendPlayer(sb, p);
            }
            return sb.Append("]}").ToString();
        }
    }

    static void AppendPlayer(StringBuilder sb, int p) =>
        sb.Append("{\"name\":\"Player ").Append(p).Append("\",\"clanName\":\"Clan ").Append(p % 40).Append("\",\"countryCode\":\"FI\",\"position\":")
            .Append(p).Append(",\"score\":").Append(100000 - p).Append(",\"isVip\":").Append(p % 7 == 2 ? "true" : "false")
            .Append(",\"playerId\":\"").Append(p == SelfPosition ? "me" : "p" + p.ToString(CultureInfo.InvariantCulture)).Append("\"}");

    static LeaderboardPlayer Row(int p) => new()
    {
        name = "Player " + p.ToString(CultureInfo.InvariantCulture), position = p, score = 100000 - p, countryCode = "FI",
        playerId = p == SelfPosition ? "me" : "p" + p.ToString(CultureInfo.InvariantCulture),
    };

    string dataDir = "";
    HeadlessHost? host;
    LeaderboardPopup? popup;

    [GlobalSetup]
    public void Setup()
    {
        host = MenuBenchHost.Start("leaderboard-", out dataDir);
        BackendManager.Responder = new Server();
        BackendManager.PlayerId = "me";
        Open();
    }

    /// <summary>The players tab from the cached top lists: the podium and the 31 rows from position 4, the player's own at 10.</summary>
    void Open()
    {
        BackendManager.eventTopPlayers = new FetchTopPlayersResponse
        {
            selfPosition = SelfPosition,
            topPlayers = [Row(1), Row(2), Row(3)],
            nearSelf = Enumerable.Range(4, 31).Select(Row).ToArray(),
            topDaily = Row(5),
            topStreak = Row(6),
        };
        popup = MenuController.ShowMenu<LeaderboardPopup>()!;
        popup.PlayersOnEnable();
        popup.content!.AnchoredPosition = Vector2.Zero;
        // The own row's entry animation plays out.
        host!.RunFrames(40);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MenuBenchHost.Stop(host, dataDir);
        host = null;
    }

    /// <summary>One frame of scrolling down: the content moves, the popup asks for a page when it nears the end.</summary>
    void ScrollFrame()
    {
        var content = popup!.content!;
        content.AnchoredPosition = new Vector2(0f, content.AnchoredPosition.Y + ScrollPerFrame);
        host!.RunFrame();
    }

    [Benchmark(Description = "leaderboard popup, a scroll frame (pages of 30 up to 300 rows)")]
    public void Scroll()
    {
        if (popup!.elements.Count >= HeldRows)
        {
            popup.PlayersOnEnable();
            popup.content!.AnchoredPosition = Vector2.Zero;
        }
        ScrollFrame();
    }

    public static void QuickReport()
    {
        var bench = new LeaderboardPopupBenchmark();
        try
        {
            bench.Setup();
            var popup = bench.popup!;
            var host = bench.host!;
            // The anchor: frames of the first 31 rows, the view still.
            const int AnchorFrames = 300;
            host.RunFrames(30);
            var sw = Stopwatch.StartNew();
            host.RunFrames(AnchorFrames);
            double anchorMs = sw.Elapsed.TotalMilliseconds / AnchorFrames;

            // Warm-up: one full scroll to 300 rows, then back to the first rows.
            for (int i = 0; i < 5000 && popup.elements.Count < HeldRows; i++) bench.ScrollFrame();
            popup.PlayersOnEnable();
            popup.content!.AnchoredPosition = Vector2.Zero;
            host.RunFrames(40);

            int frames = 0, quietFrames = 0, pages = 0;
            long quietBytes = 0;
            double totalMs = 0, worstQuietMs = 0, lastRowsMs = 0;
            int lastRowsFrames = 0;
            while (popup.elements.Count < HeldRows && frames < 5000)
            {
                int rows = popup.elements.Count;
                var before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                bench.ScrollFrame();
                var ms = sw.Elapsed.TotalMilliseconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
                totalMs += ms;
                if (popup.elements.Count != rows)
                {
                    pages++;
                    continue;
                }
                quietFrames++;
                quietBytes += bytes;
                worstQuietMs = Math.Max(worstQuietMs, ms);
                if (rows < HeldRows - 30) continue;
                lastRowsMs += ms;
                lastRowsFrames++;
            }
            // Held at 300 rows, the view scrolling on against the end (the first of these frames take the bounce's first run).
            popup.bottomReached = true;
            const int HeldFrames = 120;
            for (int i = 0; i < HeldFrames; i++) bench.ScrollFrame();
            var heldBefore = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < HeldFrames; i++) bench.ScrollFrame();
            double heldMs = sw.Elapsed.TotalMilliseconds / HeldFrames;
            long heldBytes = GC.GetAllocatedBytesForCurrentThread() - heldBefore;

            Alive.Require(popup.elements.Count >= HeldRows && pages > 0, $"leaderboard popup: {popup.elements.Count} rows after {pages} pages (the list did not scroll)");
            Alive.Require(popup.GameObject.ActiveInHierarchy, "leaderboard popup: the popup is not open");
            Alive.Times("leaderboard popup", totalMs, anchorMs, lastRowsMs, heldMs);
            Console.WriteLine($"leaderboard popup scrolled to {popup.elements.Count} rows in {frames} frames ({pages} pages of 30): " +
                $"{totalMs / Math.Max(1, frames):F3} ms a frame; a frame of the first 31 rows {anchorMs:F3} ms " +
                $"(the last page's frames {lastRowsMs / Math.Max(1, lastRowsFrames):F3} ms, {lastRowsMs / Math.Max(1, lastRowsFrames) / Math.Max(1e-9, anchorMs):F2}x)");
            Console.WriteLine($"leaderboard popup frames between pages: {quietBytes / Math.Max(1, quietFrames)} bytes a frame over {quietFrames} frames " +
                $"(worst {worstQuietMs:F3} ms); 300 rows held: {heldMs:F3} ms, {heldBytes / HeldFrames} bytes a frame");
            Budget.AtMost("leaderboard: popup frame while scrolling (a tenth of the 16.7 ms frame)", totalMs / Math.Max(1, frames), FrameBudgetMs, "ms");
            Budget.Bytes("leaderboard: popup frames between pages", quietBytes / Math.Max(1, quietFrames), 0, "a frame");
            Budget.Bytes("leaderboard: popup frames with 300 rows held", heldBytes / HeldFrames, 0, "a frame");
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
