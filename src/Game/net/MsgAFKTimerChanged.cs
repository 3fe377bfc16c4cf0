/*
 * Carries the new idle-kick time as one packed integer, sent as it stands with no range check on
 * either side.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>The idle-kick time changed.</summary>
public sealed class MsgAFKTimerChanged : MessageBase
{
    public int Time;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(Time);
    }

    public override void Deserialize(NetworkReader reader)
    {
        Time = reader.ReadPackedInt32();
    }
}
