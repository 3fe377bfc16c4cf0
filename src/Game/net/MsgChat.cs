/*
 * Carries chat text and emotes in one shape, with isChatMessage telling the receiver which kind it
 * holds.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A chat line or emote.</summary>
public sealed class MsgChat : MessageBase
{
    public int NetworkPlayerNumber;
    public int EmoteType;
    public string? MessageText;
    public bool isChatMessage;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(NetworkPlayerNumber);
        // Written unpacked, unlike the player number, so Deserialize has to use ReadInt32 here and
        // not the packed read.
        writer.WriteInt32(EmoteType);
        writer.WriteString(MessageText);
        writer.WriteBool(isChatMessage);
    }

    public override void Deserialize(NetworkReader reader)
    {
        NetworkPlayerNumber = reader.ReadPackedInt32();
        EmoteType = reader.ReadInt32();
        MessageText = reader.ReadString();
        isChatMessage = reader.ReadBool();
    }
}
