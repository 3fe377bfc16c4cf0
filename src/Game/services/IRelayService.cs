using Game.Core;

namespace Game.Services;

/// <summary>The client of the older online service's relay: what the region pinger asks of it.</summary>
public interface IRelayService
{
    /// <summary>
    /// Measures the round trip to the region (three pings in a row), stores their integer average in milliseconds
    /// in <see cref="AvailableRegion.ping"/> and logs it; a failed request fails the task and leaves the ping.
    /// </summary>
    Task GetServerPing(AvailableRegion region);
}
