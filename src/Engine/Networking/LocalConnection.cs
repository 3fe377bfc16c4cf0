using System.Buffers;

namespace Engine.Networking;

/// <summary>
/// One side of the in-process pair between a host's server and its own client. Sending copies the frame into the
/// other side's inbox, which that side drains when it polls, so the two sides share bytes only, never objects, and
/// see messages in the same order and at the same point of the frame as over a socket.
/// </summary>
internal sealed class LocalConnection : NetworkConnection
{
    private readonly Queue<(byte[] Data, int Length, int Channel)> _inbox = new();
    private LocalConnection? _other;
    private bool _connected = true;

    public LocalConnection() : base(0)
    {
    }

    public static (LocalConnection ServerSide, LocalConnection ClientSide) CreatePair()
    {
        var server = new LocalConnection();
        var client = new LocalConnection();
        server._other = client;
        client._other = server;
        return (server, client);
    }

    public override bool IsLocal => true;

    public override bool IsConnected => _connected;

    public override int RoundTripTime => 0;

    public override string Address => "local";

    /// <summary>Raised on the other side when this side disconnects, during that side's next poll.</summary>
    public bool PeerClosed { get; private set; }

    internal override bool SendBytes(ReadOnlySpan<byte> frame, int channel)
    {
        if (!_connected || _other is null || !_other._connected)
        {
            return false;
        }

        var copy = ArrayPool<byte>.Shared.Rent(frame.Length);
        frame.CopyTo(copy);
        _other._inbox.Enqueue((copy, frame.Length, channel));
        return true;
    }

    /// <summary>Hands every queued frame to <paramref name="deliver"/>, then returns the buffers.</summary>
    public void Drain(Action<LocalConnection, byte[], int, int> deliver)
    {
        var count = _inbox.Count;
        while (count-- > 0 && _inbox.TryDequeue(out var item))
        {
            try
            {
                if (_connected)
                {
                    deliver(this, item.Data, item.Length, item.Channel);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(item.Data);
            }
        }
    }

    public override void Disconnect()
    {
        if (!_connected)
        {
            return;
        }

        _connected = false;
        if (_other is not null)
        {
            _other.PeerClosed = true;
        }
    }
}
