using Engine.Core;

namespace Game.Framework;

/// <summary>
/// The messaging layer as the launch chain reaches it: the current world's. The messaging layer sits above the
/// framework; the composition root installs it in every world it makes, and a world made without it has none.
/// </summary>
public static class MessagingLogin
{
    /// <summary>The current world's messaging layer.</summary>
    public static IMessagingLogin Installed => Slot.Existing?.Messaging ?? throw new InvalidOperationException(
        "No messaging layer is installed; make the world with GameComposition.CreateWorld before the launch chain logs in.");

    /// <summary>Installs the messaging layer of <paramref name="world"/> (the composition root's).</summary>
    public static void Install(World world, IMessagingLogin messaging)
    {
        ArgumentNullException.ThrowIfNull(messaging);
        Slot.Of(world).Messaging = messaging;
    }

    // The messaging layer one world was given.
    private sealed class Slot : WorldModule<Slot>
    {
        public IMessagingLogin? Messaging { get; set; }
    }
}
