/*
 * Answers NTP requests from one background loop started by the constructor, on a port the system
 * picks. Tests read Port, may change UnixSeconds or DelayMs while it runs, and can watch Answered.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Quorrel.Game.Tests.Support;

/// <summary>A UDP time server on 127.0.0.1 that answers client packets with a settable Unix time.</summary>
public sealed class LoopbackNtpServer : IDisposable
{
    /// <summary>
    /// NTP counts seconds from 1900, not 1970, so Unix time 0 goes out as 2208988800.
    /// </summary>
    private static readonly DateTime Era = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private readonly UdpClient _udp = new(new IPEndPoint(IPAddress.Loopback, 0));
    private volatile bool _running = true;
    private long _unixSeconds;

    public LoopbackNtpServer(long unixSeconds)
    {
        _unixSeconds = unixSeconds;
        Port = ((IPEndPoint)_udp.Client.LocalEndPoint!).Port;
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public int Answered;

    /// <summary>Milliseconds the server waits before answering.</summary>
    public int DelayMs;

    public long UnixSeconds { get => Interlocked.Read(ref _unixSeconds); set => Interlocked.Exchange(ref _unixSeconds, value); }

    private async Task Serve()
    {
        while (_running)
        {
            UdpReceiveResult r;
            try { r = await _udp.ReceiveAsync(); }
            catch (Exception) { return; }
            // Only a full 48-byte packet whose first byte says version 3, client mode is answered;
            // the reply's 0x1C says version 3, server mode.
            if (r.Buffer.Length < 48 || r.Buffer[0] != 0x1B) continue;
            // The loop waits here, so later packets queue behind this one. The time is read after
            // the wait.
            if (DelayMs > 0) await Task.Delay(DelayMs);
            var reply = new byte[48];
            reply[0] = 0x1C;
            ulong secs = (ulong)(DateTime.UnixEpoch.AddSeconds(UnixSeconds) - Era).TotalSeconds;
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), (uint)secs);
            // The fraction field counts in 1/2^32 of a second, so this adds half a second.
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), 0x80000000u);
            Interlocked.Increment(ref Answered);
            try { await _udp.SendAsync(reply, r.RemoteEndPoint); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        // Disposing the socket makes the waiting receive throw, which ends Serve.
        _running = false;
        _udp.Dispose();
    }
}
