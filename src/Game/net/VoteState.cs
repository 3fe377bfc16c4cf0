using Engine.Networking;

namespace Game.Net;

/// <summary>One row of the viewers' piece vote list: a catalogue index (−1 for an empty row), its votes and a flag the host flips on new votes.</summary>
public readonly record struct VoteState(int pickableIndex, int votes, bool newVotes)
{
    public static readonly VoteState Empty = new(-1, 0, false);

    /// <summary>Index and votes as packed unsigned numbers (so −1 travels as 0xFFFFFFFF), then the flag.</summary>
    public static readonly NetworkCodec<VoteState> Codec = new VoteCodec();

    private sealed class VoteCodec : NetworkCodec<VoteState>
    {
        public override void Write(NetworkWriter writer, VoteState value)
        {
            writer.WritePackedUInt32(unchecked((uint)value.pickableIndex));
            writer.WritePackedUInt32(unchecked((uint)value.votes));
            writer.WriteBool(value.newVotes);
        }

        public override VoteState Read(NetworkReader reader) =>
            new(unchecked((int)reader.ReadPackedUInt32()), unchecked((int)reader.ReadPackedUInt32()), reader.ReadBool());
    }
}
