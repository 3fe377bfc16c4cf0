using Engine.Networking;

namespace Game.Net;

/// <summary>The rules screen's rules differ from the preset.</summary>
public sealed class MsgRulesetDirty : MessageBase
{
    public bool dirty = true;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteBool(dirty);
    }

    public override void Deserialize(NetworkReader reader)
    {
        dirty = reader.ReadBool();
    }
}
