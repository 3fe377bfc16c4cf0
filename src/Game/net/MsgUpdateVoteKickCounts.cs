/*
 * Carries a vote count together with the network number it belongs to; the count travels as a
 * finished number, not as a change to add.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>The votes against one player.</summary>
public sealed class MsgUpdateVoteKickCounts : MessageBase
{
    public int networkNumber;
    public int votes;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(networkNumber);
        writer.WritePackedInt32(votes);
    }

    public override void Deserialize(NetworkReader reader)
    {
        networkNumber = reader.ReadPackedInt32();
        votes = reader.ReadPackedInt32();
    }
}
