using Engine.Networking;

namespace Game.Net;

/// <summary>The round's points are cleared; handled, never sent.</summary>
public sealed class MsgPointsCleared : MessageBase
{
    public bool ClearAll;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteBool(ClearAll);
    }

    public override void Deserialize(NetworkReader reader)
    {
        ClearAll = reader.ReadBool();
    }
}
