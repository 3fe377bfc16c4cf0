using Engine.Networking;

namespace Game.Net;

/// <summary>The room owner locked or unlocked the game mode.</summary>
public sealed class MsgSetGameModeLock : MessageBase
{
    public bool Locked;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteBool(Locked);
    }

    public override void Deserialize(NetworkReader reader)
    {
        Locked = reader.ReadBool();
    }
}
