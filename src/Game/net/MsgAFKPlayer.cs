using Engine.Networking;

namespace Game.Net;

/// <summary>A player went away from the controls (true) or came back (false).</summary>
public sealed class MsgAFKPlayer : MessageBase
{
    public bool isAFK;
    public int PlayerNetworkNumber;

    /// <summary>Whether a number can name a player of a local seat at all; others are never sent.</summary>
    public static bool IsPlayerNumber(int number) => number is >= 1 and <= 4;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteBool(isAFK);
        writer.WritePackedInt32(PlayerNetworkNumber);
    }

    public override void Deserialize(NetworkReader reader)
    {
        isAFK = reader.ReadBool();
        PlayerNetworkNumber = reader.ReadPackedInt32();
    }
}
