using Engine.Core;
using Engine.Networking;
using GameEvent;

namespace Game.Net;

/// <summary>Which machine a message event belongs to (machines run in one process share one event bus).</summary>
public static class NetDelivery
{
    /// <summary>
    /// The message came in through <paramref name="world"/>'s own client, or was raised on this machine without a
    /// connection; false for a message another machine of the process received.
    /// </summary>
    public static bool ReachedWorld(NetworkMessageReceivedEvent received, World world)
    {
        ArgumentNullException.ThrowIfNull(received);
        ArgumentNullException.ThrowIfNull(world);
        return received.Connection is not { } connection
            || world.GetModule<NetworkModule>()?.Client?.Connection is not { } own
            || ReferenceEquals(own, connection);
    }

    /// <summary>
    /// A local event was raised while <paramref name="world"/> ran (or outside any world); false for an event another
    /// machine of the process raised.
    /// </summary>
    public static bool RaisedIn(World world) => World.CurrentOrNull is not { } current || ReferenceEquals(current, world);
}
