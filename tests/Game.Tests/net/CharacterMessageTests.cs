/*
 * Checks that two messages share one wire form, a single packed number, when written and when
 * read: numbers up to 240 take one byte, while 241 becomes 241 followed by 241 - 240 = 1.
 */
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
        Assert.Equal(wire, Wire.Bytes(new MsgCharacterSuccess { NetworkPlayerNumber = number }));
        Assert.Equal(number, Wire.Read<MsgCharacterSuccess>(wire).NetworkPlayerNumber);

        Assert.Equal(wire, Wire.Bytes(new MsgPlayerWantsToRetry { networkNumber = number }));
        Assert.Equal(number, Wire.Read<MsgPlayerWantsToRetry>(wire).networkNumber);
    }
}
