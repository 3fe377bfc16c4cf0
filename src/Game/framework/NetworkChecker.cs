namespace Game.Framework;

/// <summary>What the periodic network probe found.</summary>
public static class NetworkChecker
{
    /// <summary>The network was found weak.</summary>
    public static bool IsWeakNetwork { get; set; }
}
