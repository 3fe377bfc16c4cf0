/*
 * Carries a player's rating as a mean and a standard deviation, which belong together and so
 * travel in one message.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>A player's new skill rating.</summary>
public sealed class MsgPlayerSkillUpdated : MessageBase
{
    public int NetworkPlayerNumber;
    public double SkillMean;
    public double SkillStdDev;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(NetworkPlayerNumber);
        // Sent as doubles, so the rating isn't rounded to float on the way.
        writer.WriteDouble(SkillMean);
        writer.WriteDouble(SkillStdDev);
    }

    public override void Deserialize(NetworkReader reader)
    {
        NetworkPlayerNumber = reader.ReadPackedInt32();
        SkillMean = reader.ReadDouble();
        SkillStdDev = reader.ReadDouble();
    }
}
