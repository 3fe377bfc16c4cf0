using Engine.Networking;

namespace Game.Net;

/// <summary>The server tells a machine a player's new skill rating.</summary>
public sealed class MsgPlayerSkillUpdated : MessageBase
{
    /// <summary>The message id.</summary>
    public const short MsgId = NetMsgTypes.PlayerSkillUpdated;

    /// <summary>The network number of the player.</summary>
    public int NetworkPlayerNumber;

    /// <summary>The rating's mean.</summary>
    public double SkillMean;

    /// <summary>The rating's standard deviation.</summary>
    public double SkillStdDev;

    public void Write(NetworkWriter writer)
    {
        writer.WritePackedInt32(NetworkPlayerNumber);
        writer.WriteDouble(SkillMean);
        writer.WriteDouble(SkillStdDev);
    }

    public static MsgPlayerSkillUpdated Read(NetworkReader reader) => new()
    {
        NetworkPlayerNumber = reader.ReadPackedInt32(),
        SkillMean = reader.ReadDouble(),
        SkillStdDev = reader.ReadDouble(),
    };
}
