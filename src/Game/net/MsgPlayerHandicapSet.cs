/*
 * Carries a player's handicap value with the action that goes with it.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A player's handicap changed.</summary>
public sealed class MsgPlayerHandicapSet : MessageBase
{
    public int Handicap;
    public int NetworkPlayerNumber;
    /// <summary>
    /// The type name here means the Handicap class, not the int field above, because C# looks up
    /// only types and namespaces in this position.
    /// </summary>
    public Handicap.HandicapAction Action;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(Handicap);
        writer.WritePackedInt32(NetworkPlayerNumber);
        writer.WriteEnum(Action);
    }

    public override void Deserialize(NetworkReader reader)
    {
        Handicap = reader.ReadPackedInt32();
        NetworkPlayerNumber = reader.ReadPackedInt32();
        Action = reader.ReadEnum<Handicap.HandicapAction>();
    }
}
