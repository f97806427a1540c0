/*
 * Drives the backend client's static BackendManager by hand, without a running game loop. Each
 * test puts fakes into shared statics (Device.Reachability, Clock, BackendManager.Responder,
 * ServerAddress) and then steps the client itself, calling a check, a coroutine's MoveNext or a
 * clock step in a plain loop. The ping test is the one that uses real sockets, on the loopback
 * address. Since the state is static, what one test sets outlives its instance until Dispose runs.
 */
using System.Net;
using System.Net.Sockets;
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Device = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Tests.Backend;

/// <summary>The client's core: the server address, the reachability ping and count, and the server clock.</summary>
public sealed class BackendCoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so this runs
    /// between cases. It is the class's one clean-up: a test that changes further static state has
    /// to have it undone here.
    /// </summary>
    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// The version follows the host prefix with its dots dropped, so 2.14.0 becomes 2140, while 214
    /// has none to drop and stays as it is.
    /// </summary>
    [Theory]
    [InlineData("2.14.0", "https://qmx2140.example.net/api/qmx/")]
    [InlineData("214", "https://qmx214.example.net/api/qmx/")]
    public void TheAddressCarriesTheVersionWithoutItsDots(string version, string address) =>
        Assert.Equal(address, BackendManager.BuildServerAddress(new BackendSettings { hostPrefix = "qmx", domain = ".example.net" }, version));

    /// <summary>
    /// The checks run back to back with almost no real time passing, so the five seconds asked
    /// about are measured by the number of failed checks: ten are not enough, the eleventh is.
    /// IsConnectedToInternet turns false earlier, and one good check clears both.
    /// </summary>
    [Fact]
    public void TheEleventhCheckWithoutReachabilityCountsNotTheTenth()
    {
        var reachability = new SettableReachability { Status = NetworkReachability.NotReachable };
        Device.Reachability = reachability;
        for (var i = 0; i < 10; i++) BackendManager.CheckReachabilityOnce();
        Assert.False(BackendManager.HasBeenWithoutConnectionForSeconds(5));
        Assert.False(BackendManager.IsConnectedToInternet);
        BackendManager.CheckReachabilityOnce();
        Assert.True(BackendManager.HasBeenWithoutConnectionForSeconds(5));

        reachability.Status = NetworkReachability.ReachableViaCarrierDataNetwork;
        BackendManager.CheckReachabilityOnce();
        Assert.False(BackendManager.HasBeenWithoutConnectionForSeconds(5));
        Assert.True(BackendManager.IsConnectedToInternet);
    }

    /// <summary>Runs the ping routine by hand until it waits, and answers that wait's length.</summary>
    static float PingOnce()
    {
        // The routine is stepped as an engine loop would step it. Any other yield means the
        // request is still under way and is polled every 5 ms for up to 15 seconds; the first
        // WaitForSecondsRealtime ends the ping, and its length is returned without being waited
        // out.
        var ping = BackendManager.PingServer();
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline)
        {
            Assert.True(ping.MoveNext());
            if (ping.Current is WaitForSecondsRealtime wait) return wait.Seconds;
            Thread.Sleep(5);
        }
        throw new TimeoutException("the ping never finished");
    }

    /// <summary>
    /// Port 0 lets the system pick an unused port. The probe is stopped before returning, so the
    /// caller can either listen on the port or use it as an address where nothing answers.
    /// </summary>
    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Fact]
    public void ThePingWaitsAMinuteAfterASuccessAndTwoSecondsAfterAFailure()
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // GetContext blocks until a request arrives, so it runs on a worker while the test thread
        // steps the ping. It answers a single request, which is all one PingOnce needs.
        _ = Task.Run(() =>
        {
            var context = listener.GetContext();
            context.Response.StatusCode = 200;
            context.Response.Close();
        });
        BackendManager.ServerAddress = $"http://127.0.0.1:{port}/";
        Assert.Equal(60f, PingOnce());
        Assert.True(BackendManager.HasConnected);
        listener.Stop();

        // A newly picked port has no listener, so the connection fails. HasConnected going from
        // true back to false shows that it follows the latest ping, not whether one ever
        // succeeded.
        BackendManager.ServerAddress = $"http://127.0.0.1:{FreePort()}/";
        Assert.Equal(2f, PingOnce());
        Assert.False(BackendManager.HasConnected);
    }

    /// <summary>Frames of the clock at a steady rate, with the device clock moving by the same real time; the frame the clock stopped, or -1.</summary>
    static int RunClock(int framesPerSecond, int maxFrames)
    {
        // The server time is set 30 seconds ahead of the device. Each frame moves the device first
        // and then steps the server clock, with timer carried from frame to frame by reference.
        // The tick division drops the remainder: 60 frames a second gives 166,666 ticks a frame,
        // 50 gives exactly 200,000.
        var device = new FakeClock(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
        Clock.Use(device);
        var frameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / framesPerSecond);
        BackendManager.SyncServerClock(new DateTime(2026, 6, 1, 12, 0, 30, DateTimeKind.Utc));
        var timer = 0f;
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            device.Advance(frameTime);
            if (BackendManager.StepServerClock(1f / framesPerSecond, ref timer)) return frame;
        }
        return -1;
    }

    /// <summary>
    /// The caps are ten minutes of frames at 60 and fifteen at 50. Dividing the stopping frame by
    /// 60 gives seconds, so frames 14,400 to 15,600 pass, and a -1 for never stopping fails the
    /// range. The second run syncs the clock again, which is why ServerTimeSynced is true at the
    /// end.
    /// </summary>
    [Fact]
    public void AtSixtyFramesASecondTheClockDriftsOutAfterAboutFourMinutesAndAtFiftyNever()
    {
        var stoppedAt = RunClock(60, 60 * 600);
        Assert.InRange(stoppedAt / 60f, 240f, 260f);
        Assert.False(BackendManager.ServerTimeSynced);
        Assert.Equal(-1, RunClock(50, 50 * 900));
        Assert.True(BackendManager.ServerTimeSynced);
    }

    [Fact]
    public void UnsyncedTheServerTimeIsTheDeviceClock()
    {
        var device = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        Clock.Use(new FakeClock(device));
        Assert.Equal(device, BackendManager.ServerTime);
        Assert.Equal(device, BackendManager.ServerTimeApproximate);
    }

    /// <summary>
    /// A throwing responder still gets the handler called, with ServerBusy, before SendRequest
    /// returns. The second half has no assertion: it passes if the handler's exception does not
    /// come out of SendRequest.
    /// </summary>
    [Fact]
    public void AFaultInAHandlerOrTheResponderNeverReachesTheSender()
    {
        BackendManager.Responder = new ThrowingResponder();
        BackendResponse? seen = null;
        BackendManager.SendRequest(new FetchPlayerInfoRequest(), new FetchPlayerInfoResponse(), r => seen = r);
        Assert.Equal(BackendError.ServerBusy, seen!.error);
        BackendManager.Responder = new CannedBackend().On(FetchPlayerInfoRequest.RequestRoute, BackendError.Ok);
        BackendManager.SendRequest<FetchPlayerInfoResponse>(new FetchPlayerInfoRequest(), new FetchPlayerInfoResponse(), _ => throw new InvalidOperationException("handler"));
    }

    sealed class ThrowingResponder : IBackendResponder
    {
        public void Respond(BackendExchange exchange) => throw new InvalidOperationException("responder");
    }
}
