/*
 * Times the daily tournament leaderboard in the pre-play menu, either through BenchmarkDotNet or
 * through QuickReport, which keeps its own clocks and checks the budgets. Both start from Setup,
 * which runs a headless host, puts the nested server behind the backend and opens the menu. Adding
 * a page makes the menu send a request that the server answers with JSON text, and the next frame
 * lays the rows out. The menu's row counter and end flags are set here by hand, so each step
 * relies on how the step before left them. Cleanup has to follow, because the engine's state and
 * the data folder outlive the host.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Bench.Menus;

/// <summary>
/// The tournament pre-play menu's leaderboard, headless, against an in-process server of 2000 players: what one
/// page of 30 rows costs from the answer to the rows in the list (budget 2 ms), and what scrolling the held rows
/// allocates while no page is asked for (budget: nothing).
/// </summary>
[MemoryDiagnoser]
public class PrePlayLeaderboardBenchmark
{
    const int Players = 2000, Pages = 40, ScrollSteps = 600;

    /// <summary>Answers the tournament record and every page at once; pages are written before the run.</summary>
    sealed class Server : IBackendResponder
    {
        /// <summary>
        /// Page bodies by zero-based start index, each kept from its first request on, so scrolling
        /// the same range again gets the same text without building it anew.
        /// </summary>
        readonly Dictionary<int, string> pages = new();

        public string Record = "";

        /// <summary>
        /// Routes other than the record and the player pages get ServerBusy, so a further request
        /// from the menu still ends in an answer.
        /// </summary>
        public void Respond(BackendExchange exchange)
        {
            if (exchange.Route == FetchDailyTournamentDataRequest.RequestRoute) exchange.Answer(BackendError.Ok, Record);
            else if (exchange.Route == FetchDailyTournamentLeaderBoardPlayersRequest.RequestRoute)
            {
                var start = StartOf(exchange.RequestJson);
                if (!pages.TryGetValue(start, out var body)) pages[start] = body = Page(start);
                exchange.Answer(BackendError.Ok, body);
            }
            else exchange.Answer(BackendError.ServerBusy);
        }

        /// <summary>
        /// A request without a startIndex counts as one for the first page, start 0.
        /// </summary>
        static int StartOf(string json)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            return doc.RootElement.TryGetProperty("startIndex", out var v) ? v.GetInt32() : 0;
        }

        /// <summary>
        /// The start is zero-based and positions are one-based: with 30 rows a page, start 30 gives
        /// positions 31 to 60. The cap at Players shortens the last page, so start 1980 gives 20
        /// rows, and a start of 2000 or more gives an empty items array.
        /// </summary>
        public static string Page(int start)
        {
            var sb = new StringBuilder("{\"selfPosition\":1000,\"items\":[");
            for (int p = start + 1; p <= Math.Min(Players, start + GameModeCheckMenu.PageSize); p++)
            {
                if (p > start + 1) sb.Append(',');
                // Position 1000 must carry the id that Setup gives the local player and agree with
                // selfPosition above; change them together.
                var id = p == 1000 ? "me" : "p" + p.ToString(CultureInfo.InvariantCulture);
                sb.Append("{\"name\":\"Player ").Append(p).Append("\",\"clanName\":\"Clan\",\"position\":").Append(p)
                    .Append(",\"score\":").Append(100000 - p).Append(",\"playerId\":\"").Append(id).Append("\"}");
            }
            return sb.Append("]}").ToString();
        }
    }

    string dataDir = "";
    HeadlessHost? host;
    GameModeCheckMenu? menu;

    [GlobalSetup]
    public void Setup()
    {
        host = MenuBenchHost.Start("preplay-", out dataDir);
        // The event runs from an hour ago to a day ahead and the retry time has passed, so the
        // tournament is open whatever the clock says. With three dollar signs on the string, the
        // JSON's single and double braces stay literal and triple braces insert a value.
        var now = Utc.TimestampNow;
        BackendManager.Responder = new Server
        {
            Record = $$$"""
                {"eventData":{"ruleSet":{"scoreType":0,"scorePerEnemyKill":10,"spawnInfo":{"enemiesToSpawn":[],"bossesToSpawn":[]}},
                  "names":[{"lang":"en","trans":"Bench Cup"}],"tsStart":{{{now - 3600}}},"tsEnd":{{{now + 86400}}},"minVersion":1,
                  "maxRetriesWithAd":2,"retryWithGemsCost":50,"tournamentType":0,"tournamentToken":"bench"},
                 "dailyScore":{"tsNextRetryAvailable":{{{now - 3600}}},"currentFreeRetryCount":1,"score":10}}
                """,
        };
        BackendManager.PlayerId = "me";
        // The fetch needs the responder and the player id set above, and comes before the menu so
        // that the record has been asked for when Init runs.
        TournamentLogic.Instance.FetchData(null, null);
        host.RunFrame();
        menu = MenuController.ShowMenu<GameModeCheckMenu>()!;
        menu.Init(GameMode.DailyEvent, false);
        host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MenuBenchHost.Stop(host, dataDir);
        host = null;
    }

    /// <summary>One page of 30 rows below the held ones, answered at once, laid out on the next frame.</summary>
    public void NextPage()
    {
        menu!.AddElements(false, GameModeCheckMenu.PageSize);
        host!.RunFrame();
    }

    [Benchmark(Description = "pre-play leaderboard, one page of 30 rows")]
    public void Page()
    {
        // The counter is in rows, so ten pages of 30 fill the list. Clearing the rows goes with
        // resetting the counter and the end flag, so that paging starts over from the top.
        if (menu!.addedElementsBottom >= 300)
        {
            menu.ClearLeaderboard();
            menu.addedElementsBottom = 0;
            menu.bottomReached = false;
        }
        NextPage();
    }

    /// <summary>A scroll step within the held rows: the content moves, the handler runs, a frame is drawn.</summary>
    void ScrollStep(int step)
    {
        // The offset swings between 100 and 700, one full swing in about 126 steps, so the content
        // moves on without running off in one direction.
        var y = 400f + 300f * MathF.Sin(step * 0.05f);
        menu!.leaderboardContent!.AnchoredPosition = new Vector2(0f, y);
        menu.OnScroll(new Vector2(0f, (step % 2 == 0) ? 0.2f : 0.5f));
        host!.RunFrame();
    }

    [Benchmark(Description = "pre-play leaderboard, a scroll step without paging")]
    public void Scroll()
    {
        // With both ends marked as reached, the scroll handler has no page to ask for, and the
        // step measures scrolling alone.
        menu!.topReached = menu.bottomReached = true;
        ScrollStep(Environment.TickCount);
    }

    public static void QuickReport()
    {
        var bench = new PrePlayLeaderboardBenchmark();
        try
        {
            bench.Setup();
            var menu = bench.menu!;
            // Warm-up pages, then the measured ones (each a frame: the answer, the rows, the layout).
            for (int i = 0; i < 5; i++) bench.NextPage();
            // Sums over all measured pages: the request with its answer and rows, the frame that
            // lays them out, and a second frame with nothing new, which serves as the yardstick.
            double pageMs = 0, layoutMs = 0, frameMs = 0;
            for (int i = 0; i < Pages; i++)
            {
                // Ten pages at most are held, as a player scrolling far would hold (300 rows).
                if (i % 10 == 0)
                {
                    menu.ClearLeaderboard();
                    menu.addedElementsBottom = 0;
                    menu.bottomReached = false;
                    // The cleared list gets a frame of its own here, outside the three timings, so
                    // removing 300 rows is not charged to the next page.
                    bench.host!.RunFrame();
                }
                var sw = Stopwatch.StartNew();
                menu.AddElements(false, GameModeCheckMenu.PageSize);
                pageMs += sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                bench.host!.RunFrame();
                layoutMs += sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                bench.host.RunFrame();
                frameMs += sw.Elapsed.TotalMilliseconds;
            }
            int rows = menu.leaderboardElements.Count;

            menu.topReached = menu.bottomReached = true;
            for (int s = 0; s < 30; s++) bench.ScrollStep(s);
            // The row counter before the measured steps; its growth divided by the page size is
            // printed as pages asked, which stays 0 when no paging slipped in.
            int asked = menu.addedElementsBottom;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var scroll = Stopwatch.StartNew();
            for (int s = 0; s < ScrollSteps; s++) bench.ScrollStep(s);
            scroll.Stop();
            // The later division by ScrollSteps is a whole-number one: a total under 600 bytes,
            // the stopwatch's own object included, reads as 0 bytes a step.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Alive.Require(rows >= GameModeCheckMenu.PageSize, $"pre-play leaderboard: {rows} rows made");
            Alive.Require(menu.IsAlive() && menu.GameObject.ActiveInHierarchy, "pre-play leaderboard: the menu is not open");
            Alive.Times("pre-play leaderboard", pageMs, layoutMs, frameMs, scroll.Elapsed.TotalMilliseconds);
            Console.WriteLine($"pre-play leaderboard page of 30 rows (answer read, rows made and filled): {pageMs / Pages:F3} ms; " +
                $"the frame laying them out {layoutMs / Pages:F3} ms against a plain frame of the same list {frameMs / Pages:F3} ms " +
                $"({layoutMs / Math.Max(1e-9, frameMs):F2}x)");
            Console.WriteLine($"pre-play leaderboard scroll step without paging ({rows} rows): {scroll.Elapsed.TotalMilliseconds / ScrollSteps:F3} ms, " +
                $"{bytes / ScrollSteps} bytes allocated per step, {(menu.addedElementsBottom - asked) / GameModeCheckMenu.PageSize} pages asked");
            Budget.AtMost("preplay: a page of 30 rows", pageMs / Pages, 2, "ms");
            Budget.Bytes("preplay: a scroll step without paging", bytes / ScrollSteps, 0, "a step");
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
