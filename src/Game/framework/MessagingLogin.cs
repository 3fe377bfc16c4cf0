namespace Game.Framework;

/// <summary>
/// The messaging layer as the launch chain reaches it. The messaging layer sits above the framework and is installed
/// here once a process, when the game is put together.
/// </summary>
public static class MessagingLogin
{
    private static IMessagingLogin? s_installed;

    /// <summary>The installed messaging layer.</summary>
    public static IMessagingLogin Installed => s_installed ?? throw new InvalidOperationException(
        "No messaging layer is installed; put the game together (GameComposition.Install) first.");

    /// <summary>Installs the messaging layer; the first one stays.</summary>
    public static void Install(IMessagingLogin messaging)
    {
        ArgumentNullException.ThrowIfNull(messaging);
        Interlocked.CompareExchange(ref s_installed, messaging, null);
    }
}
