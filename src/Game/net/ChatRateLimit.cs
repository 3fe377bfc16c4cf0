namespace Game.Net;

/// <summary>
/// The server's copy of the chat's send limit, per connection: three lines in a window that ends 5 s after the
/// last accepted one. A line past the third is dropped while it comes sooner after the last accepted line than an
/// honest client's mute could have ended (its 3 s mute starts after that line), less a margin for network jitter.
/// </summary>
internal sealed class ChatRateLimit
{
    public const int MaxLines = 3;
    public const double WindowSeconds = 5d;
    public const double MuteSeconds = 3d;

    /// <summary>Lines that travelled together may arrive this much closer than they were sent.</summary>
    public const double JitterSeconds = 0.5d;

    private readonly Dictionary<int, (int Count, double Last)> _windows = [];

    public bool TryAccept(int connectionId, double now)
    {
        var (count, last) = _windows.GetValueOrDefault(connectionId, (0, double.NegativeInfinity));
        var quiet = now - last;
        if (quiet > WindowSeconds)
        {
            count = 0;
        }
        else if (count >= MaxLines)
        {
            if (quiet < MuteSeconds - JitterSeconds)
            {
                return false;
            }

            // Past the earliest end of a mute: the client may rightly start a new window.
            count = 0;
        }

        _windows[connectionId] = (count + 1, now);
        return true;
    }

    public void Forget(int connectionId) => _windows.Remove(connectionId);
}
