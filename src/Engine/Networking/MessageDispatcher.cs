using System.Buffers.Binary;
using System.Globalization;
using Engine.Core;

namespace Engine.Networking;

/// <summary>
/// The handler table of one endpoint and the frame loop over received bytes. A datagram may hold several frames;
/// each is checked against the bytes that are there before its handler runs, and a handler reads only its own
/// payload. Whatever goes wrong is returned as a reason, never thrown, so one bad sender cannot stop the loop.
/// </summary>
internal sealed class MessageDispatcher
{
    private readonly Dictionary<ushort, NetworkMessageDelegate> _handlers = [];
    private readonly NetworkMessage _message = new();

    /// <summary>Runs before each handler; a text refuses the message and stops the loop with that reason.</summary>
    public Func<NetworkConnection, ushort, string?>? Screen { get; set; }

    public void Register(ushort id, NetworkMessageDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers[id] = handler;
    }

    public void Unregister(ushort id) => _handlers.Remove(id);

    public bool IsRegistered(ushort id) => _handlers.ContainsKey(id);

    public void Clear() => _handlers.Clear();

    /// <summary>Runs the handlers of every frame in the bytes; returns null, or why the bytes were refused.</summary>
    public string? Dispatch(NetworkConnection connection, byte[] data, int offset, int count, int channel)
    {
        var position = offset;
        var end = offset + count;
        if (count == 0)
        {
            return "empty packet";
        }

        while (position < end)
        {
            if (connection.InputClosed)
            {
                return null;
            }

            if (connection.InputHeld)
            {
                return Hold(connection, data, position, end - position, channel);
            }

            if (end - position < NetworkMessage.HeaderSize)
            {
                return "truncated frame header (" + (end - position).ToString(CultureInfo.InvariantCulture) + " bytes)";
            }

            var length = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(position));
            var id = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(position + 2));
            position += NetworkMessage.HeaderSize;
            if (length > end - position)
            {
                return "message " + Id(id) + " length " + length.ToString(CultureInfo.InvariantCulture)
                    + " beyond the buffer (" + (end - position).ToString(CultureInfo.InvariantCulture) + " bytes)";
            }

            if (Screen?.Invoke(connection, id) is { } screened)
            {
                return screened;
            }

            if (!_handlers.TryGetValue(id, out var handler))
            {
                return "unknown message id " + Id(id);
            }

            _message.MsgType = id;
            _message.Connection = connection;
            _message.Channel = channel;
            _message.Reader.SetBuffer(data, position, length);
            position += length;
            var mark = FrameAllocations.On ? FrameAllocations.Mark() : 0;
            try
            {
                handler(_message);
                if (FrameAllocations.On)
                {
                    FrameAllocations.Count(handler.Target?.GetType() ?? handler.Method.DeclaringType ?? typeof(MessageDispatcher),
                        handler.Method.Name, mark);
                }
            }
            catch (NetworkReadException e)
            {
                return "message " + Id(id) + ": " + e.Message;
            }
            catch (NetworkWriteException e)
            {
                return "message " + Id(id) + ": " + e.Message;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The boundary of the network loop: a handler that fails on what a peer sent must not stop the
                // endpoint. The caller logs the reason once and drops the sender.
                return "message " + Id(id) + " handler failed: " + e.GetType().Name + ": " + e.Message;
            }

            if (!connection.IsConnected)
            {
                return null;
            }
        }

        return null;
    }

    // Keeps the frames still unread, whole, for the server to deliver once the hold ends.
    private static string? Hold(NetworkConnection connection, byte[] data, int offset, int count, int channel)
    {
        if (connection.HeldBytes + count > NetworkConnection.MaxHeldBytes)
        {
            return "over " + NetworkConnection.MaxHeldBytes.ToString(CultureInfo.InvariantCulture) + " bytes held before approval";
        }

        connection.HeldBytes += count;
        connection.HeldInput.Add((data.AsSpan(offset, count).ToArray(), channel));
        return null;
    }

    private static string Id(ushort id) => id.ToString(CultureInfo.InvariantCulture);
}
