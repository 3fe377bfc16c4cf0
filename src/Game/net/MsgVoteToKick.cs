/*
 * Carries one player's vote about another as two network numbers and two flags, read back in the
 * order written.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A player's vote to kick another.</summary>
public sealed class MsgVoteToKick : MessageBase
{
    public int NetworkPlayerToKick;
    public int NetworkPlayerVoting;
    public bool VoteToKick;
    /// <summary>
    /// Starts as true, so a sender has to clear it explicitly; on the receiver Deserialize
    /// overwrites this default.
    /// </summary>
    public bool IsNewVote = true;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(NetworkPlayerToKick);
        writer.WritePackedInt32(NetworkPlayerVoting);
        writer.WriteBool(VoteToKick);
        writer.WriteBool(IsNewVote);
    }

    public override void Deserialize(NetworkReader reader)
    {
        NetworkPlayerToKick = reader.ReadPackedInt32();
        NetworkPlayerVoting = reader.ReadPackedInt32();
        VoteToKick = reader.ReadBool();
        IsNewVote = reader.ReadBool();
    }
}
