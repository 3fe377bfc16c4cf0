using Game.Core;

namespace Game.Services;

/// <summary>The older online service's client. This edition has no relay: its stand-in answers no ping.</summary>
public static class ZqmOnlineConnector
{
    public static IRelayService Service { get; set; } = new NoRelayService();

    private sealed class NoRelayService : IRelayService
    {
        public Task GetServerPing(AvailableRegion region) =>
            Task.FromException(new InvalidOperationException("This edition has no relay service to ping "
                + region.name + "."));
    }
}
