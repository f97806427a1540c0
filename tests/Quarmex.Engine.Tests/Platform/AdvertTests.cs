/*
 * Takes DesktopAdverts through loading, showing, closing and failing on a headless host, and
 * checks what its callbacks receive. Load and show times are cut to a second or less, and they
 * pass as the tests run host frames. Callbacks add to a shared results list, so its length shows
 * how often Show has answered. An advert has to be initialised and given frames to load before
 * Show can succeed. xUnit builds a new instance for each test case, so adverts and results start
 * afresh.
 */
using Quarmex.Engine.Platform;

namespace Quarmex.Engine.Tests.Platform;

public class AdvertTests : PlatformFixture
{
    readonly DesktopAdverts ads = new() { LoadSeconds = 0.1f, RewardedSeconds = 1f, InterstitialSeconds = 0.5f };
    readonly List<AdResult> results = new();

    /// <summary>
    /// The first column picks the steps the test takes and the rest are the expected result. An
    /// interstitial watched to the end completes without a reward, so Completed alone does not mean
    /// Rewarded.
    /// </summary>
    public static TheoryData<string, AdKind, AdOutcome, AdFailure, bool> Paths => new()
    {
        { "watched to the end", AdKind.Rewarded, AdOutcome.Completed, AdFailure.None, true },
        { "interstitial to the end", AdKind.Interstitial, AdOutcome.Completed, AdFailure.None, false },
        { "closed early", AdKind.Rewarded, AdOutcome.Closed, AdFailure.None, false },
        { "close button clicked", AdKind.Rewarded, AdOutcome.Closed, AdFailure.None, false },
        { "closed twice", AdKind.Rewarded, AdOutcome.Closed, AdFailure.None, false },
        { "failed to show", AdKind.Rewarded, AdOutcome.Failed, AdFailure.DisplayFailed, false },
        { "not loaded", AdKind.Rewarded, AdOutcome.Failed, AdFailure.NotLoaded, false },
        { "not initialised", AdKind.Interstitial, AdOutcome.Failed, AdFailure.NotInitialized, false },
        { "quit while showing", AdKind.Rewarded, AdOutcome.Closed, AdFailure.None, false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Show_calls_back_exactly_once_on_every_path(string path, AdKind kind, AdOutcome outcome, AdFailure failure, bool rewarded)
    {
        var sim = SimulatedInput.Install();
        if (path != "not initialised")
        {
            ads.Initialize();
            // The "not loaded" path skips the wait, so Show comes before any frame in which the
            // load could finish.
            if (path != "not loaded") Assert.True(Host.RunUntil(() => ads.IsReady(kind), 60));
        }
        if (path == "failed to show") ads.FailNextShow = true;

        ads.Show(kind, "test", results.Add);
        // Even a Show that fails straight away must not call back from inside the call; the result
        // comes later.
        Assert.Empty(results);

        switch (path)
        {
            case "closed early":
                Host.RunFrames(5);
                ads.Close();
                break;
            case "closed twice":
                Host.RunFrames(5);
                ads.Close();
                ads.Close();
                break;
            case "close button clicked":
                Host.RunFrames(5);
                var r = DesktopAdverts.CloseButtonRect(Host.Backend.Width, Host.Backend.Height);
                sim.MouseDown(r.Center);
                break;
            case "quit while showing":
                Host.RunFrames(5);
                Assert.True(ads.IsShowing);
                Quit();
                break;
        }
        // Two seconds outlast the 1 s rewarded and 0.5 s interstitial adverts, leaving time for a
        // wrong second callback to turn up. After the quit path the host is already disposed and
        // can run no frames.
        if (path != "quit while showing") Host.RunFor(2.0);
        // Does nothing on the path that has already quit; on the others it checks that quitting
        // adds no second result.
        Quit();

        var result = Assert.Single(results);
        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(failure, result.Failure);
        Assert.Equal(rewarded, result.Rewarded);
        Assert.Equal("test", result.Placement);
        Assert.False(ads.IsShowing);
    }

    [Fact]
    public void Showing_again_while_open_fails_at_once_and_the_advert_reloads_after()
    {
        ads.Initialize();
        Assert.True(Host.RunUntil(() => ads.IsReady(AdKind.Rewarded) && ads.IsReady(AdKind.Interstitial), 60));
        ads.Show(AdKind.Rewarded, "a", results.Add);
        // This kind is loaded too, so the failure can only come from the advert already open.
        ads.Show(AdKind.Interstitial, "b", results.Add);
        Host.RunFrame();
        Assert.Equal(AdFailure.AlreadyShowing, Assert.Single(results).Failure);
        Assert.False(ads.IsReady(AdKind.Rewarded));
        Assert.Contains(Host.Backend.Calls, c => c.Text == "Rewarded advert");

        // The refused "b" answered first, so "a" becomes the second result once its 1 s has run.
        Assert.True(Host.RunUntil(() => results.Count == 2, 200));
        Assert.True(results[1].Rewarded);
        Assert.True(Host.RunUntil(() => ads.IsReady(AdKind.Rewarded), 60));
        Host.RunFrame();
        Assert.DoesNotContain(Host.Backend.Calls, c => c.Text == "Rewarded advert");
    }

    [Fact]
    public void Load_failure_is_reported_and_a_callback_that_throws_does_not_stop_the_frame()
    {
        string? error = null;
        ads.LoadFailed += (_, e) => error = e;
        // Set before Initialize, which starts the load that is to fail.
        ads.FailNextLoad = true;
        ads.Initialize();
        Host.RunFor(0.3);
        Assert.Equal("no fill", error);

        ads.Show(AdKind.Interstitial, "x", _ => throw new InvalidOperationException("game bug"));
        var ran = 0;
        // Runs in the same frames as the throwing callback, so its count shows that updates still
        // go on.
        new GameObject("after").AddComponent<Counter>().OnUpdate = () => ran++;
        Host.RunFor(1.0);
        Assert.True(ran > 0);
        Assert.False(ads.IsShowing);
    }

    sealed class Counter : Behaviour
    {
        public Action? OnUpdate;
        protected override void Update() => OnUpdate?.Invoke();
    }
}
