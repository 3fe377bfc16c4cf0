/*
 * Sends a connection's frames through one LiteNetLib peer, which is also asked afresh for the
 * state, round-trip time and address on each read, so nothing cached here can go stale.
 */
using LiteNetLib;

namespace Engine.Networking;

/// <summary>A connection over LiteNetLib.</summary>
internal sealed class RemoteConnection : NetworkConnection
{
    private readonly LiteNetPeer _peer;
    private readonly NetworkLog _log;

    public RemoteConnection(int connectionId, LiteNetPeer peer, NetworkLog log) : base(connectionId)
    {
        _peer = peer;
        _log = log;
    }

    public LiteNetPeer Peer => _peer;

    /// <summary>Bytes of frames handed to the transport (before its own headers).</summary>
    internal long FrameBytesSent { get; private set; }

    public override bool IsLocal => false;

    public override bool IsConnected => _peer.ConnectionState == ConnectionState.Connected;

    public override int RoundTripTime => _peer.RoundTripTime;

    public override string Address => PeerAddress.Format(_peer);

    internal override bool SendBytes(ReadOnlySpan<byte> frame, int channel)
    {
        if (!IsConnected)
        {
            return false;
        }

        try
        {
            // Reliable messages go on the library's channel 0; an unreliable datagram carries no channel number.
            _peer.Send(frame, NetworkChannels.Delivery(channel));
            // Reached only if Send did not throw, so refused frames add nothing to the total; true
            // means handed over, not delivered.
            FrameBytesSent += frame.Length;
            return true;
        }
        catch (TooBigPacketException)
        {
            // An oversized frame costs only that message: it is logged and reported as false, and
            // the connection stays open.
            _log.Error(this + ": message of " + frame.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " bytes is too big for channel " + channel.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
    }

    public override void Disconnect() => _peer.Disconnect();
}
