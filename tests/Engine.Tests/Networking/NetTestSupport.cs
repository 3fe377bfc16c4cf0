using Engine.Networking;

namespace Engine.Tests.Networking;

/// <summary>Loopback helpers: settings on 127.0.0.1 with an ephemeral port, and bounded polling.</summary>
internal static class NetTestSupport
{
    public const int MaxPumps = 4000;

    /// <summary>
    /// This test process's connection word: another test process on the machine may have a client still retrying an
    /// ephemeral port that one of our servers now holds, and must not get in.
    /// </summary>
    public static readonly string ConnectionKey = "engine-tests-" + Environment.ProcessId;

    public static NetworkSettings LoopbackSettings() => new()
    {
        ListenAddress = "127.0.0.1",
        NetworkAddress = "127.0.0.1",
        NetworkPort = 0,
        ConnectionKey = ConnectionKey,
        ReconnectDelayMs = 50,
        DisconnectTimeoutMs = 2000,
    };

    /// <summary>Runs <paramref name="step"/> until <paramref name="done"/> holds; fails after a bounded count.</summary>
    public static void PumpUntil(Func<bool> done, Action step, string what)
    {
        for (var i = 0; i < MaxPumps; i++)
        {
            step();
            if (done())
            {
                return;
            }

            Thread.Sleep(TimeSpan.FromMilliseconds(1));
        }

        Assert.Fail("gave up waiting for " + what);
    }

    /// <summary>Runs <paramref name="step"/> a fixed number of times, for checking that something does not arrive.</summary>
    public static void Pump(int times, Action step)
    {
        for (var i = 0; i < times; i++)
        {
            step();
            Thread.Sleep(TimeSpan.FromMilliseconds(1));
        }
    }

    public static List<string> Capture(NetworkLog log, NetworkLogLevel atLeast = NetworkLogLevel.Warning)
    {
        var lines = new List<string>();
        log.Written += (level, text) =>
        {
            if (level >= atLeast)
            {
                lines.Add(text);
            }
        };
        return lines;
    }
}

internal sealed class TextMessage : MessageBase
{
    public string Text = string.Empty;
    public int Number;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteString(Text);
        writer.WritePackedInt32(Number);
    }

    public override void Deserialize(NetworkReader reader)
    {
        Text = reader.ReadString();
        Number = reader.ReadPackedInt32();
    }
}
