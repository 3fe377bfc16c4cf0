/*
 * Carries one BackgroundType value between machines; Deserialize has to read the enum with the
 * counterpart of the call Serialize writes it with.
 */
using Engine.Networking;
using Game.Core;

namespace Game.Net;

/// <summary>A player chose the built level's background.</summary>
public sealed class MsgSetCustomBackground : MessageBase
{
    public BackgroundType newBackground;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteEnum(newBackground);
    }

    public override void Deserialize(NetworkReader reader)
    {
        newBackground = reader.ReadEnum<BackgroundType>();
    }
}
