/*
 * Sends the frequencies as one integer array in which a value's position is the only clue to its
 * block.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>The whole list of block frequencies.</summary>
public sealed class MsgSendAllBlockFrequencies : MessageBase
{
    public int[]? frequencies;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteInt32Array(frequencies);
    }

    public override void Deserialize(NetworkReader reader)
    {
        frequencies = reader.ReadInt32Array();
    }
}
