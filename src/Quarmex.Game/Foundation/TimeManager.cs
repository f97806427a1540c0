using System.Buffers.Binary;
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Foundation;

/// <summary>
/// Asks a network time server for the current time once, when made, with a minimal SNTP exchange, and keeps the
/// answer (corrected by half the round trip) in <see cref="SyncedTime"/>. One object per run; it survives scene
/// changes. The server is the "sntpHost" setting of Globals; an empty host sends no query.
/// </summary>
public sealed class TimeManager : Behaviour
{
    public const int PacketSize = 48;
    public const int ServerPort = 123;
    /// <summary>How long one request waits for its answer; the query then ends rather than waiting on for good.</summary>
    public const int ReceiveTimeoutMs = 5000;

    /// <summary>
    /// Failed answers after which the query gives up: a server that keeps answering with errors is not asked again
    /// and again at once for as long as the game runs.
    /// </summary>
    public const int MaxFailedReceives = 3;

    /// <summary>
    /// Leap indicator 0, version 3, mode 3 (client). The version is the protocol's own: a request claiming version 7
    /// (0x3B) names a version that does not exist, and a strict server drops it.
    /// </summary>
    public const byte RequestHeader = 0x1B;

    /// <summary>Ticks of 1 January 1900, where the protocol's seconds begin.</summary>
    public const long Epoch1900Ticks = 599_266_080_000_000_000;

    static TimeManager? instance;

    static TimeManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            instance = null;
            SyncedTime = default;
            HostOverride = null;
            PortOverride = null;
        };
    }

    /// <summary>The server's transmit time plus half the round trip; the smallest date-time until a query succeeded.</summary>
    public static DateTime SyncedTime { get; private set; }

    // Tests point the query at a local responder.
    internal static string? HostOverride;
    internal static int? PortOverride;

    /// <summary>Requests sent by this object's query.</summary>
    internal int RequestsSent { get; private set; }

    /// <summary>True once the query has ended, answered or not.</summary>
    internal bool QueryEnded { get; private set; }

    protected override void Awake()
    {
        if (instance != null && instance != this && instance.IsAlive())
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        StartRoutine(Query());
    }

    IEnumerator Query()
    {
        var host = HostOverride ?? Globals.SntpHost;
        if (string.IsNullOrWhiteSpace(host))
        {
            QueryEnded = true;
            yield break;
        }
        var buffer = new byte[PacketSize];
        var socket = Open(host, PortOverride ?? ServerPort);
        for (int failed = 0; socket != null;)
        {
            if (!Send(socket, buffer, out long sentAt)) break;
            using var receive = new SocketAsyncEventArgs();
            receive.SetBuffer(buffer, 0, PacketSize);
            var wait = new WaitForSocketAsync(socket.ReceiveAsync, receive);
            // Waited on the engine's real-time clock, which a paused match does not stop.
            var giveUpAt = Time.RealtimeSinceStartupDouble + ReceiveTimeoutMs / 1000.0;
            while (wait.KeepWaiting && Time.RealtimeSinceStartupDouble < giveUpAt) yield return null;
            if (wait.KeepWaiting)
            {
                Log.Warning($"Network time: no answer from {host} within {ReceiveTimeoutMs} ms.");
                break;
            }
            long roundTrip = Stopwatch.GetTimestamp() - sentAt;
            if (receive.SocketError == SocketError.Success && IsServerReply(buffer, receive.BytesTransferred))
            {
                SyncedTime = new DateTime(TicksOf(buffer, roundTrip));
                break;
            }
            if (++failed >= MaxFailedReceives)
            {
                Log.Warning($"Network time: {failed} failed answers from {host} ({receive.SocketError}); giving up.");
                break;
            }
        }
        socket?.Dispose();
        QueryEnded = true;
    }

    static Socket? Open(string host, int port)
    {
        Socket? socket = null;
        try
        {
            var address = Dns.GetHostAddresses(host)[0];
            socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            socket.Connect(new IPEndPoint(address, port));
            socket.ReceiveTimeout = ReceiveTimeoutMs;
            return socket;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IndexOutOfRangeException)
        {
            socket?.Dispose();
            Log.Warning($"Network time: cannot reach {host}: {e.Message}");
            return null;
        }
    }

    bool Send(Socket socket, byte[] buffer, out long sentAt)
    {
        Array.Clear(buffer);
        buffer[0] = RequestHeader;
        sentAt = 0;
        try
        {
            socket.Send(buffer, 0, PacketSize, SocketFlags.None);
            sentAt = Stopwatch.GetTimestamp();
            RequestsSent++;
            return true;
        }
        catch (SocketException e)
        {
            Log.Warning($"Network time: sending failed: {e.Message}");
            return false;
        }
    }

    /// <summary>A whole packet whose mode is 4 (server) and whose transmit time is set.</summary>
    internal static bool IsServerReply(ReadOnlySpan<byte> packet, int length)
    {
        if (length != PacketSize || packet.Length < PacketSize) return false;
        if ((packet[0] & 0x07) != 4) return false;
        return BinaryPrimitives.ReadUInt64BigEndian(packet.Slice(40, 8)) != 0;
    }

    /// <summary>The transmit time stamp of the reply in ticks, plus half the round trip (in stopwatch units).</summary>
    internal static long TicksOf(ReadOnlySpan<byte> packet, long roundTripStopwatch)
    {
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(packet.Slice(40, 4));
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(packet.Slice(44, 4));
        long halfRoundTrip = (long)((double)roundTripStopwatch * TimeSpan.TicksPerSecond / Stopwatch.Frequency) / 2;
        return (long)(seconds * TimeSpan.TicksPerSecond + ((fraction * TimeSpan.TicksPerSecond) >> 32)) + halfRoundTrip + Epoch1900Ticks;
    }
}

/// <summary>
/// Waits for an asynchronous socket operation: the operation is started at once, and the wait ends when it has
/// completed (at once, or later on an I/O thread).
/// </summary>
public sealed class WaitForSocketAsync : CustomYieldInstruction
{
    volatile bool _completed;

    public WaitForSocketAsync(Func<SocketAsyncEventArgs, bool> operation, SocketAsyncEventArgs args)
    {
        args.Completed += (_, _) => _completed = true;
        _completed = !operation(args);
    }

    public override bool KeepWaiting => !_completed;
}
