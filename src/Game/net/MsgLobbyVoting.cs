/*
 * Carries a single flag that is true when the vote starts and false when it ends, so one message
 * type serves both.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>The lobby's level vote started or ended.</summary>
public sealed class MsgLobbyVoting : MessageBase
{
    public bool VoteStarted;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteBool(VoteStarted);
    }

    public override void Deserialize(NetworkReader reader)
    {
        VoteStarted = reader.ReadBool();
    }
}
