using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Game.Framework.Hosting;

/// <summary>
/// Who the server console obeys: a sender that said "HELLO|" with the console's token is admitted by its address and
/// port for <see cref="AdmittedFor"/>; every sender may send at most <see cref="MaxPerSecond"/> datagrams a second.
/// Used from the receive thread only.
/// </summary>
public sealed class ConsoleGate
{
    public const int MaxPerSecond = 20;

    public static readonly TimeSpan AdmittedFor = TimeSpan.FromMinutes(10);

    // Past this many senders, those whose second is over are forgotten, so a flood from many addresses stays bounded.
    private const int PruneAbove = 1024;

    private readonly byte[] _token;
    private readonly TimeProvider _clock;
    private readonly Dictionary<(IPAddress, int), (long Start, int Count)> _rates = [];
    private readonly Dictionary<(string, int), long> _admitted = [];

    public ConsoleGate(string token, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(token);
        _token = Encoding.UTF8.GetBytes(token);
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Counts one datagram of the sender; false when it is past its share of this second.</summary>
    public bool TakeDatagram(IPEndPoint sender)
    {
        var now = _clock.GetTimestamp();
        var key = (sender.Address, sender.Port);
        if (!_rates.TryGetValue(key, out var rate) || _clock.GetElapsedTime(rate.Start, now) >= TimeSpan.FromSeconds(1))
        {
            if (_rates.Count >= PruneAbove)
                Prune(now);
            rate = (now, 0);
        }

        rate.Count++;
        _rates[key] = rate;
        return rate.Count <= MaxPerSecond;
    }

    /// <summary>Admits the sender when <paramref name="token"/> is the console's; compares in constant time.</summary>
    public bool TryAdmit(string ip, int port, string? token)
    {
        if (token is null || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(token), _token))
            return false;
        _admitted[(ip, port)] = _clock.GetTimestamp();
        return true;
    }

    public bool IsAdmitted(string ip, int port)
    {
        if (!_admitted.TryGetValue((ip, port), out var since))
            return false;
        if (_clock.GetElapsedTime(since) < AdmittedFor)
            return true;
        _admitted.Remove((ip, port));
        return false;
    }

    private void Prune(long now)
    {
        foreach (var (key, rate) in _rates)
        {
            if (_clock.GetElapsedTime(rate.Start, now) >= TimeSpan.FromSeconds(1))
                _rates.Remove(key);
        }
    }
}
