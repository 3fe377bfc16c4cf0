/*
 * Turns a message into its payload bytes and back through the message's own Serialize and
 * Deserialize, adding no header or message id around them.
 */
using Engine.Networking;

namespace Game.Tests.Net;

/// <summary>Encodes and decodes one message's payload.</summary>
internal static class Wire
{
    public static byte[] Bytes(MessageBase message)
    {
        var writer = new NetworkWriter();
        message.Serialize(writer);
        return writer.ToArray();
    }

    public static T Read<T>(byte[] payload) where T : MessageBase, new()
    {
        var message = new T();
        message.Deserialize(new NetworkReader(payload));
        return message;
    }
}
