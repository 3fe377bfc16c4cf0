/*
 * Checks how TransportLog limits the lines one remote address can put into the engine log. One
 * test drives it directly with a hand-moved clock, the other sends real datagrams to a listening
 * NetworkServer and polls it. Both collect lines through CaptureTransport, which subscribes to the
 * static Log.MessageLogged event, so each test filters by its own addresses and unsubscribes in a
 * finally block.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Diagnostics;
using Engine.Networking;
using LiteNetLib;

namespace Engine.Tests.Networking;

public class TransportLogTests
{
    [Fact]
    public void Each_remote_address_gets_a_few_lines_per_window_and_then_one_count_of_the_rest()
    {
        // The log reads this local through the lambda, so adding milliseconds to it moves the
        // log's time without waiting.
        long now = 0;
        var log = new TransportLog(() => now);
        // Matches the address anywhere in the text, because the line that counts the held-back
        // rest does not start with it.
        var lines = CaptureTransport(text => text.Contains("10.9.", StringComparison.Ordinal));
        try
        {
            for (var i = 0; i < 20; i++)
            {
                log.Write(NetLogLevel.Error, "10.9.0.1", "bad datagram " + i);
            }

            // The first address has used up its budget by now; this line still gets through
            // because the budget is kept per address.
            log.Write(NetLogLevel.Error, "10.9.0.2", "bad datagram");
            // Exactly one window later counts as a new window. The count of held-back lines comes
            // out with the next line from that address, just before it.
            now += (long)TransportLog.Window.TotalMilliseconds;
            log.Write(NetLogLevel.Error, "10.9.0.1", "bad datagram again");
        }
        finally
        {
            Log.MessageLogged -= lines.Handler;
        }

        Assert.Equal(
            [
                .. Enumerable.Range(0, TransportLog.LinesPerWindow).Select(i => "10.9.0.1: bad datagram " + i),
                "10.9.0.2: bad datagram",
                $"{20 - TransportLog.LinesPerWindow} more transport lines from 10.9.0.1 were held back",
                "10.9.0.1: bad datagram again",
            ],
            lines.Texts);
    }

    [Fact]
    public void Garbage_datagrams_reach_the_engine_log_as_a_few_lines_for_their_sender()
    {
        using var server = new NetworkServer(NetTestSupport.LoopbackSettings());
        Assert.True(server.Listen(0));
        Assert.IsType<TransportLog>(NetDebug.Logger);
        // A sender of its own, so no other test's traffic shares its budget.
        var sender = new IPAddress([127, 0, 0, 73]);
        // Only lines that begin with the sender and a colon are collected, so a held-back count
        // would not be included in the range check below.
        var lines = CaptureTransport(text => text.StartsWith(sender + ":", StringComparison.Ordinal));
        try
        {
            using var udp = new UdpClient(new IPEndPoint(sender, 0));
            var target = new IPEndPoint(IPAddress.Loopback, server.Port);
            for (var i = 0; i < 500; i++)
            {
                udp.Send([0xFF, (byte)i, 0x00], target);
            }

            NetTestSupport.PumpUntil(() => lines.Texts.Count > 0, server.Poll, "the first transport line");
            // Polls on after the first line, so that lines beyond the budget get a chance to
            // arrive and break the upper bound.
            NetTestSupport.Pump(100, server.Poll);
        }
        finally
        {
            Log.MessageLogged -= lines.Handler;
        }

        Assert.InRange(lines.Texts.Count, 1, TransportLog.LinesPerWindow);
    }

    private static Captured CaptureTransport(Func<string, bool> wanted)
    {
        var captured = new Captured();
        captured.Handler = m =>
        {
            if (m.Category == "Transport" && wanted(m.Text))
            {
                // The handler runs on whichever thread logs, so adds to the list are serialised.
                lock (captured.Texts)
                {
                    captured.Texts.Add(m.Text);
                }
            }
        };
        Log.MessageLogged += captured.Handler;
        return captured;
    }

    private sealed class Captured
    {
        public List<string> Texts { get; } = [];

        /// <summary>
        /// Starts as a no-op because the real handler captures this object and can only be assigned
        /// once it exists.
        /// </summary>
        public Action<LogMessage> Handler { get; set; } = _ => { };
    }
}
