using System.Globalization;
using System.Net;
using Engine.Diagnostics;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Engine.Networking;

/// <summary>
/// Where the transport library's own log lines go: into the engine log under "Transport", at most
/// <see cref="LinesPerWindow"/> lines per remote address in each <see cref="Window"/>, then one line saying how many
/// were held back. Anyone on the network can make the transport complain (a malformed datagram is one line), so
/// without the limit they could flood the server's output and its log file.
/// </summary>
public sealed class TransportLog : INetLogger
{
    /// <summary>Lines let through per remote address and window.</summary>
    public const int LinesPerWindow = 5;

    /// <summary>Remote addresses tracked at once; lines from addresses beyond it share one budget.</summary>
    public const int MaxTrackedAddresses = 1024;

    /// <summary>The length of one window.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(10);

    // The address of the datagram being read on this thread, set by the pass-through layer just before the
    // transport reads the datagram (and may complain about it).
    [ThreadStatic]
    private static IPAddress? t_remote;

    private static readonly object _installLock = new();
    private static TransportLog? _installed;

    private readonly Logger _log = Log.For("Transport");
    private readonly Func<long> _clockMs;
    private readonly Dictionary<string, Budget> _budgets = new(StringComparer.Ordinal);

    /// <param name="clockMs">Milliseconds of a steady clock; the system's tick count when omitted.</param>
    public TransportLog(Func<long>? clockMs = null) => _clockMs = clockMs ?? (() => Environment.TickCount64);

    /// <summary>Routes the transport's log here for the whole process; later calls do nothing.</summary>
    public static void Install()
    {
        lock (_installLock)
        {
            if (_installed is null)
            {
                _installed = new TransportLog();
                NetDebug.Logger = _installed;
            }
        }
    }

    /// <summary>A layer that changes no byte and only notes each datagram's sender for the log.</summary>
    public static PacketLayerBase CreateAddressLayer() => new AddressLayer();

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        var text = args.Length == 0 ? str : string.Format(CultureInfo.InvariantCulture, str, args);
        Write(level, t_remote is null ? null : PeerAddress.Plain(t_remote).ToString(), text);
    }

    /// <summary>Logs one transport line that concerns <paramref name="remote"/> (none when not known).</summary>
    public void Write(NetLogLevel level, string? remote, string text)
    {
        var key = remote ?? "unknown";
        string? heldBackNote = null;
        lock (_budgets)
        {
            var now = _clockMs();
            if (!_budgets.TryGetValue(key, out var budget))
            {
                if (_budgets.Count >= MaxTrackedAddresses)
                {
                    Prune(now);
                }

                if (_budgets.Count >= MaxTrackedAddresses)
                {
                    key = "many addresses";
                    _budgets.TryGetValue(key, out budget);
                }

                budget ??= new Budget(now);
                _budgets[key] = budget;
            }

            if (now - budget.Start >= (long)Window.TotalMilliseconds)
            {
                if (budget.HeldBack > 0)
                {
                    heldBackNote = $"{budget.HeldBack} more transport lines from {key} were held back";
                }

                budget.Start = now;
                budget.Lines = 0;
                budget.HeldBack = 0;
            }

            if (budget.Lines >= LinesPerWindow)
            {
                budget.HeldBack++;
                text = "";
            }
            else
            {
                budget.Lines++;
            }
        }

        if (heldBackNote is not null)
        {
            _log.Warning(heldBackNote);
        }

        if (text.Length == 0)
        {
            return;
        }

        var line = remote is null ? text : remote + ": " + text;
        switch (level)
        {
            case NetLogLevel.Error:
                _log.Error(line);
                break;
            case NetLogLevel.Warning:
                _log.Warning(line);
                break;
            case NetLogLevel.Info:
                _log.Info(line);
                break;
            default:
                _log.Debug(line);
                break;
        }
    }

    private void Prune(long now)
    {
        foreach (var (key, budget) in _budgets.ToList())
        {
            if (now - budget.Start >= (long)Window.TotalMilliseconds && budget.HeldBack == 0)
            {
                _budgets.Remove(key);
            }
        }
    }

    private sealed class Budget(long start)
    {
        public long Start = start;
        public int Lines;
        public int HeldBack;
    }

    private sealed class AddressLayer() : PacketLayerBase(0)
    {
        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
            => t_remote = endPoint.Address;

        public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset,
            ref int length)
        {
        }
    }
}
