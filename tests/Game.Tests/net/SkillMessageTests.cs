/*
 * Pins the wire form of the skill message byte for byte, then reads it back.
 */
using Engine.Networking;
using Game.Net;

namespace Game.Tests.Net;

public class SkillMessageTests
{
    [Fact]
    public void The_skill_message_carries_a_packed_number_and_two_little_endian_doubles()
    {
        var writer = new NetworkWriter();
        new MsgPlayerSkillUpdated { NetworkPlayerNumber = 2, SkillMean = 25.0, SkillStdDev = 0.5 }.Serialize(writer);
        byte[] wire = writer.ToArray();

        // The number 2 packs into one byte; 25.0 is 0x4039000000000000, so low byte first it ends
        // 57, 64, and 0.5 ends 224, 63.
        Assert.Equal([2, 0, 0, 0, 0, 0, 0, 57, 64, 0, 0, 0, 0, 0, 0, 224, 63], wire);
        var read = new MsgPlayerSkillUpdated();
        read.Deserialize(new NetworkReader(wire));
        Assert.Equal((2, 25.0, 0.5), (read.NetworkPlayerNumber, read.SkillMean, read.SkillStdDev));
        Assert.Equal(79, NetMsgTypes.PlayerSkillUpdated);
    }
}
