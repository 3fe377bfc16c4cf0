using Engine.Networking;

namespace Game.Net;

/// <summary>A character touched the goal on its owner's machine.</summary>
public sealed class MsgCharacterSuccess : MessageBase
{
    /// <summary>The network number of the successful character's player.</summary>
    public int NetworkPlayerNumber;

    public void Write(NetworkWriter writer) => writer.WritePackedInt32(NetworkPlayerNumber);

    public static MsgCharacterSuccess Read(NetworkReader reader) =>
        new() { NetworkPlayerNumber = reader.ReadPackedInt32() };
}
