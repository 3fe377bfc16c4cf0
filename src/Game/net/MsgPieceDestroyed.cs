using Engine.Networking;

namespace Game.Net;

/// <summary>
/// A placed piece was removed on the sending machine. <see cref="MachineNetworkNumber"/> is the sender's own claim:
/// the server checks it against the network numbers the sending connection owns before passing the message on.
/// </summary>
public sealed class MsgPieceDestroyed : MessageBase
{
    /// <summary>The message id.</summary>
    public const short MsgId = NetMsgTypes.PieceDestroyed;

    private const int MinNetworkNumber = 1;
    private const int MaxNetworkNumber = 5;

    public int BlockID;
    public int SceneLoadNumber;
    public int MachineNetworkNumber;

    /// <summary>Whether the claimed machine number is one of the numbers the sending connection owns.</summary>
    public bool ClaimMatches(IEnumerable<int> connectionNetworkNumbers) =>
        MachineNetworkNumber is >= MinNetworkNumber and <= MaxNetworkNumber
        && connectionNetworkNumbers.Contains(MachineNetworkNumber);

    /// <summary>Writes the fields as packed unsigned 32-bit integers.</summary>
    public void Write(NetworkWriter writer)
    {
        writer.WritePackedUInt32(unchecked((uint)BlockID));
        writer.WritePackedUInt32(unchecked((uint)SceneLoadNumber));
        writer.WritePackedUInt32(unchecked((uint)MachineNetworkNumber));
    }

    /// <summary>Reads the fields in the order <see cref="Write"/> wrote them.</summary>
    public static MsgPieceDestroyed Read(NetworkReader reader) => new()
    {
        BlockID = unchecked((int)reader.ReadPackedUInt32()),
        SceneLoadNumber = unchecked((int)reader.ReadPackedUInt32()),
        MachineNetworkNumber = unchecked((int)reader.ReadPackedUInt32()),
    };
}
