/*
 * Encodes a message once into the server's shared _writer, then hands the same bytes to one
 * connection or to a filtered set. Each send must use WrittenSpan before the next Encode, which
 * resets that writer. An encoding failure is logged and returned as false, with nothing sent.
 */
namespace Engine.Networking;

public sealed partial class NetworkServer
{
    /// <summary>Sends a message to one connection; false when it could not be encoded or sent.</summary>
    public bool SendTo(NetworkConnection connection, ushort id, MessageBase message, int channel = NetworkChannels.Reliable)
    {
        ArgumentNullException.ThrowIfNull(connection);
        return Encode(id, message, channel) && connection.SendBytes(_writer.WrittenSpan, channel);
    }

    /// <summary>Sends a message to every connection, the host's own included.</summary>
    public bool SendToAll(ushort id, MessageBase message, int channel = NetworkChannels.Reliable)
    {
        if (!Encode(id, message, channel))
        {
            return false;
        }

        // Results of the individual sends are not collected, so true means the message was
        // encoded, not that each connection took it.
        SendBytesToAll(_writer.WrittenSpan, channel, readyOnly: false);
        return true;
    }

    /// <summary>Sends a message to every ready connection.</summary>
    public bool SendToReady(ushort id, MessageBase message, int channel = NetworkChannels.Reliable)
    {
        if (!Encode(id, message, channel))
        {
            return false;
        }

        SendBytesToAll(_writer.WrittenSpan, channel, readyOnly: true);
        return true;
    }

    internal void SendBytesToAll(ReadOnlySpan<byte> frame, int channel, bool readyOnly, bool skipLocal = false)
    {
        foreach (var connection in _connections.Values)
        {
            // The two filters are independent: a local connection that isn't ready is skipped by
            // either flag alone.
            if ((!readyOnly || connection.IsReady) && !(skipLocal && connection.IsLocal))
            {
                connection.SendBytes(frame, channel);
            }
        }
    }

    private bool Encode(ushort id, MessageBase message, int channel)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!NetworkChannels.IsValid(channel))
        {
            // A bad channel or null message is a caller error and throws before the writer is
            // touched; only NetworkWriteException becomes false.
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "Channel must be 0 (reliable) or 1 (unreliable).");
        }

        _writer.Reset();
        _writer.StartMessage(id);
        try
        {
            message.Serialize(_writer);
            _writer.FinishMessage();
            return true;
        }
        catch (NetworkWriteException e)
        {
            _writer.AbandonMessage();
            Log.Error("message " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " not sent: " + e.Message);
            return false;
        }
    }
}
