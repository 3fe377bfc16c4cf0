using Engine.Networking;

namespace Game.Net;

/// <summary>A placed piece was removed on the sending machine; acted on only with the same scene load count.</summary>
public sealed class MsgPieceDestroyed : MessageBase
{
    public int BlockID;
    public int SceneLoadNumber;
    public int MachineNetworkNumber;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(BlockID);
        writer.WritePackedInt32(SceneLoadNumber);
        writer.WritePackedInt32(MachineNetworkNumber);
    }

    public override void Deserialize(NetworkReader reader)
    {
        BlockID = reader.ReadPackedInt32();
        SceneLoadNumber = reader.ReadPackedInt32();
        MachineNetworkNumber = reader.ReadPackedInt32();
    }
}
