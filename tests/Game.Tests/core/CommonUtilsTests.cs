/*
 * Checks that the day key turns at 20:00 UTC, which is 04:00 at UTC+8, so 03:59:59 local time
 * still counts towards the day before.
 */
using Game.Core;

namespace Game.Tests.Core;

public sealed class CommonUtilsTests
{
    [Theory]
    [InlineData("2026-03-01T19:59:59Z", "2026/03/01")]
    [InlineData("2026-03-01T20:00:00Z", "2026/03/02")]
    [InlineData("2026-12-31T23:00:00Z", "2027/01/01")]
    public void The_business_day_turns_at_four_in_the_morning_at_utc_plus_8(string utc, string key) =>
        Assert.Equal(key, CommonUtils.GetUtc8BusinessDayKey(DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture)));
}
