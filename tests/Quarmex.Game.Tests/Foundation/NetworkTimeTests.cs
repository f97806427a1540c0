/*
 * Tests the network clock against a UDP server on the loopback address, so no outside time server
 * is asked. Each test picks the server's reply, and Start points TimeManager at its port, creates
 * the manager and runs frames until its query has ended. The checks then read the static
 * SyncedTime and the manager's count of requests sent. The server answers on its own thread, so
 * real time passes while frames run.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Tests.Foundation;

public class NetworkTimeTests
{
    /// <summary>
    /// Seconds since 1900, as the protocol counts them. The value is above int.MaxValue
    /// (2,147,483,647), so reading the field as a signed number would give a wrong time.
    /// </summary>
    const uint Seconds = 3_900_000_000;

    /// <summary>A loopback time server answering each request with the reply the test makes of it.</summary>
    sealed class LoopbackResponder : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, which the Port property reads back for the
        /// client.
        /// </summary>
        readonly UdpClient udp = new(new IPEndPoint(IPAddress.Loopback, 0));
        readonly Thread thread;
        readonly Func<byte[], byte[]?> reply;

        public LoopbackResponder(Func<byte[], byte[]?> reply)
        {
            this.reply = reply;
            // Started only after the reply function is stored, because Serve uses it. As a
            // background thread it cannot keep the test process alive.
            thread = new Thread(Serve) { IsBackground = true };
            thread.Start();
        }

        public int Port => ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
        public List<byte[]> Requests { get; } = new();

        /// <summary>
        /// Receive blocks until a packet comes. Disposing the socket from the test's thread makes
        /// it throw, and the catch turns that into the normal end of the loop.
        /// </summary>
        void Serve()
        {
            try
            {
                while (true)
                {
                    var from = new IPEndPoint(IPAddress.Any, 0);
                    var request = udp.Receive(ref from);
                    // Recorded before the answer is sent, so a client that has its reply can rely
                    // on its request being in the list.
                    lock (Requests) Requests.Add(request);
                    var answer = reply(request);
                    if (answer != null) udp.Send(answer, answer.Length, from);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }

        public void Dispose() => udp.Dispose();
    }

    /// <summary>
    /// Builds a server packet. The default header 0x24 is binary 00 100 100: no leap warning,
    /// version 4, mode 4 (server). The transmit time sits in bytes 40 to 47, big-endian, as whole
    /// seconds and then a fraction in units of 1/2^32, so 0x80000000 is half a second. Packets
    /// under 48 bytes carry no time, as the field would not fit.
    /// </summary>
    static byte[] Reply(byte header = 0x24, uint seconds = Seconds, uint fraction = 0x80000000, int length = 48)
    {
        var packet = new byte[length];
        packet[0] = header;
        if (length >= 48)
        {
            BinaryPrimitives.WriteUInt32BigEndian(packet.AsSpan(40), seconds);
            BinaryPrimitives.WriteUInt32BigEndian(packet.AsSpan(44), fraction);
        }
        return packet;
    }

    static TimeManager Start(GameTestHost host, int port)
    {
        // Both overrides must be set before the component exists, because the manager starts its
        // query by itself.
        TimeManager.HostOverride = "127.0.0.1";
        TimeManager.PortOverride = port;
        var manager = new GameObject(nameof(TimeManager)).AddComponent<TimeManager>();
        // The limit is in real time, since the answers come over a real socket. Ten seconds is
        // longer than the manager's own five-second timeout, so a silent server still ends the
        // query first.
        var clock = Stopwatch.StartNew();
        while (!manager.QueryEnded && clock.Elapsed.TotalSeconds < 10)
        {
            host.Host.RunFrame();
            Thread.Sleep(1);
        }
        Assert.True(manager.QueryEnded);
        return manager;
    }

    [Fact]
    public void A_server_reply_sets_the_time_and_half_a_second_of_fraction_adds_5_000_000_ticks()
    {
        using var host = new GameTestHost();
        using var server = new LoopbackResponder(_ => Reply());
        var manager = Start(host, server.Port);

        // 0x1B is binary 00 011 011: version 3, mode 3, which marks a client's request.
        Assert.Equal(0x1B, Assert.Single(server.Requests)[0]);
        Assert.Equal(48, server.Requests[0].Length);
        // A tick is 100 ns, so half a second is 5,000,000 ticks. The uint is widened to long in
        // the product, and 3.9e16 fits.
        long expected = Seconds * TimeSpan.TicksPerSecond + 5_000_000 + TimeManager.Epoch1900Ticks;
        long extra = TimeManager.SyncedTime.Ticks - expected;
        Assert.InRange(extra, 0, TimeSpan.TicksPerSecond); // half the loopback round trip
        Assert.Equal(1, manager.RequestsSent);
    }

    [Fact]
    public void Fraction_and_round_trip_arithmetic_is_exact()
    {
        var packet = Reply(seconds: 1, fraction: 0x80000000);
        Assert.Equal(TimeSpan.TicksPerSecond + 5_000_000 + TimeManager.Epoch1900Ticks, TimeManager.TicksOf(packet, 0));
        // A round trip of one second of stopwatch time adds half a second.
        Assert.Equal(TimeSpan.TicksPerSecond + 10_000_000 + TimeManager.Epoch1900Ticks, TimeManager.TicksOf(packet, Stopwatch.Frequency));
        // Ties the constant to the calendar, since the sums above would hold with any epoch.
        Assert.Equal(TimeManager.Epoch1900Ticks, new DateTime(1900, 1, 1).Ticks);
    }

    public static TheoryData<byte[]> BadReplies => new()
    {
        Reply(length: 47),
        Reply(header: 0x23),              // mode 3: a client's packet, not a server's
        Reply(seconds: 0, fraction: 0),   // no transmit time
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void Bad_replies_are_refused_and_the_query_stops_after_three(byte[] bad)
    {
        using var host = new GameTestHost();
        using var server = new LoopbackResponder(_ => bad);
        var manager = Start(host, server.Port);

        // Each refused reply is followed by a new request until the limit, so the requests sent
        // equal the failures allowed.
        Assert.Equal(TimeManager.MaxFailedReceives, manager.RequestsSent);
        Assert.Equal(default, TimeManager.SyncedTime);
    }

    [Fact]
    public void A_refused_port_is_tried_three_times_and_no_more()
    {
        using var host = new GameTestHost();
        int port;
        // Binding and then closing a socket yields a port number on which nothing should be
        // listening.
        using (var closed = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0))) port = ((IPEndPoint)closed.Client.LocalEndPoint!).Port;
        var manager = Start(host, port);

        // How a closed UDP port is reported differs between systems, so the test fixes only the
        // upper limit and that at least one request was sent.
        Assert.InRange(manager.RequestsSent, 1, TimeManager.MaxFailedReceives);
        Assert.Equal(default, TimeManager.SyncedTime);
    }

    [Fact]
    public void A_server_that_never_answers_is_given_five_seconds_and_asked_once()
    {
        using var host = new GameTestHost();
        using var server = new LoopbackResponder(_ => null);
        var started = Time.RealtimeSinceStartupDouble;
        var manager = Start(host, server.Port);

        // A timeout ends the query outright, unlike a bad reply, which is asked again. The half
        // second on top covers the frames around the wait.
        Assert.InRange(Time.RealtimeSinceStartupDouble - started, TimeManager.ReceiveTimeoutMs / 1000.0, TimeManager.ReceiveTimeoutMs / 1000.0 + 0.5);
        Assert.Equal(1, manager.RequestsSent);
        Assert.Equal(0x1B, Assert.Single(server.Requests)[0]);
        Assert.Equal(default, TimeManager.SyncedTime);
    }

    [Fact]
    public void A_second_time_manager_destroys_itself_and_sends_nothing()
    {
        using var host = new GameTestHost();
        using var server = new LoopbackResponder(_ => Reply());
        Start(host, server.Port);
        var second = new GameObject("second").AddComponent<TimeManager>();
        // Gives the second manager frames in which to remove itself, together with its whole game
        // object.
        host.Host.RunFrames(3);

        Assert.False(second.IsAlive());
        Assert.False(second.GameObject.IsAlive());
        Assert.Equal(0, second.RequestsSent);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void An_empty_host_asks_nothing()
    {
        using var host = new GameTestHost();
        // Start is not used here because it would set the host to the loopback address.
        TimeManager.HostOverride = "";
        var manager = new GameObject(nameof(TimeManager)).AddComponent<TimeManager>();
        host.Host.RunFrames(2);
        Assert.True(manager.QueryEnded);
        Assert.Equal(0, manager.RequestsSent);
    }
}
