using Engine.Networking;
using Game.Net;

namespace Game.Tests.Net;

public class CharacterMessageTests
{
    [Theory]
    [InlineData(3, new byte[] { 3 })]
    [InlineData(240, new byte[] { 240 })]
    [InlineData(241, new byte[] { 241, 1 })]
    public void The_success_and_retry_messages_carry_one_packed_number(int number, byte[] wire)
    {
        var writer = new NetworkWriter();
        new MsgCharacterSuccess { NetworkPlayerNumber = number }.Write(writer);
        Assert.Equal(wire, writer.ToArray());
        Assert.Equal(number, MsgCharacterSuccess.Read(new NetworkReader(wire)).NetworkPlayerNumber);

        writer = new NetworkWriter();
        new MsgPlayerWantsToRetry { networkNumber = number }.Write(writer);
        Assert.Equal(wire, writer.ToArray());
        Assert.Equal(number, MsgPlayerWantsToRetry.Read(new NetworkReader(wire)).networkNumber);
    }
}
