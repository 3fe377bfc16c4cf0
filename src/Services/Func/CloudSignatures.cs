using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Services.Func;

/// <summary>
/// The signature of the game's board and statistics queries: the MD5 of the signed values and the install's suffix,
/// as 32 lowercase hex digits. A query is taken when its sign matches, its time stamp is within
/// <see cref="Window"/> of the service's clock, and its (sign, time stamp) pair was not taken before. Taken pairs are
/// kept in memory only for as long as their time stamp could still pass: a write to the store for each one would
/// cost every query a transaction, and a restart loses nothing a replay could use beyond that window.
/// </summary>
/// <remarks>
/// Every client holds the suffix (it comes from <c>/config</c>), so a sign proves only that the query was made by the
/// game's code and not edited since: who sent it is the session token's business.
/// </remarks>
public sealed class CloudSignatures
{
    /// <summary>How far a time stamp may be from the service's clock.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(300);

    private readonly string _suffix;
    private readonly TimeProvider _clock;
    private readonly ConcurrentDictionary<string, long> _taken = new(StringComparer.Ordinal);
    private long _nextSweep;

    public CloudSignatures(string suffix, TimeProvider clock)
    {
        _suffix = suffix;
        _clock = clock;
    }

    /// <summary>Why a query is refused, or null when it is taken.</summary>
    public enum Refusal
    {
        None,
        BadSign,
        StaleTime,
        Replayed,
    }

    /// <summary>The MD5 of <paramref name="signedText"/> (the values as they are, then the suffix) as lowercase hex.</summary>
    public string SignOf(string signedText) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(signedText + _suffix)));

    /// <summary>
    /// Checks a query's sign over <paramref name="signedText"/> (without the suffix) and its time stamp, and takes the
    /// pair when both pass, so a second showing is refused.
    /// </summary>
    public Refusal Take(string signedText, string? timestamp, string? sign)
    {
        if (string.IsNullOrEmpty(sign) || sign.Length != 32 || string.IsNullOrEmpty(timestamp)
            || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(SignOf(signedText)),
                Encoding.ASCII.GetBytes(sign.ToLowerInvariant())))
        {
            return Refusal.BadSign;
        }

        var now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        var window = (long)Window.TotalMilliseconds;
        if (!long.TryParse(timestamp, NumberStyles.None, CultureInfo.InvariantCulture, out var stamp)
            || Math.Abs(now - stamp) > window)
        {
            return Refusal.StaleTime;
        }

        Sweep(now);
        return _taken.TryAdd(sign.ToLowerInvariant() + ":" + timestamp, stamp + window) ? Refusal.None : Refusal.Replayed;
    }

    // Forgets the pairs whose time stamps no longer pass; at most once a second.
    private void Sweep(long now)
    {
        var next = Interlocked.Read(ref _nextSweep);
        if (now < next || Interlocked.CompareExchange(ref _nextSweep, now + 1000, next) != next)
        {
            return;
        }

        foreach (var (key, expires) in _taken)
        {
            if (expires < now)
            {
                _taken.TryRemove(key, out _);
            }
        }
    }
}
