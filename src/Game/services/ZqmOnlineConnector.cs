using Game.Core;

namespace Game.Services;

/// <summary>The older online service's client. This edition has no relay: its stand-in answers no ping.</summary>
public static class ZqmOnlineConnector
{
    /// <summary>The current world's relay service.</summary>
    public static IRelayService Service
    {
        get => ServiceOverrides.Current.Relay;
        set => ServiceOverrides.Current.Relay = value;
    }

    internal sealed class NoRelayService : IRelayService
    {
        public Task GetServerPing(AvailableRegion region) =>
            Task.FromException(new InvalidOperationException("This edition has no relay service to ping "
                + region.name + "."));
    }
}
