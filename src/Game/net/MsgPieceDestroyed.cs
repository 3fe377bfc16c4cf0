namespace Game.Net;

/// <summary>A placed piece was removed on the sending machine.</summary>
public sealed class MsgPieceDestroyed : MessageBase
{
    public int BlockID;
    public int SceneLoadNumber;
    public int MachineNetworkNumber;
}
