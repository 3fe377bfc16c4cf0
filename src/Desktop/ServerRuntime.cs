using System.Runtime;

namespace Desktop;

/// <summary>
/// Runtime settings a dedicated server takes that the window does not. The process sets them itself, first thing in
/// <c>Main</c>, so every way of starting a server has them (the dotnet host, the image's executable in the fleet, the
/// room service's spawner, the bench scripts, a native publish) and none has to pass them along.
/// </summary>
internal static class ServerRuntime
{
    private const string InvariantSwitch = "System.Globalization.Invariant";
    private const string InvariantVariable = "DOTNET_SYSTEM_GLOBALIZATION_INVARIANT";

    // What a server's start may allocate before its ready line without a collection: the treehouse's start allocates
    // about 49 MB, a little over half of it the garbage of the scene's files and their reading.
    private const long StartAllocationBudget = 80L * 1024 * 1024;

    /// <summary>
    /// A command line naming <c>--server</c>, on Linux, under the C or POSIX locale (or none, as in the fleet's
    /// image), runs without the system's culture library (ICU): there the runtime's current culture is the invariant
    /// one anyway, and the server formats, parses and cases its texts the same without it, but skips loading and
    /// mapping the library (about 4 MB resident). A server under a named locale (zh_CN.UTF-8) keeps it, with that
    /// locale's language and formats; an explicit <c>DOTNET_SYSTEM_GLOBALIZATION_INVARIANT</c> is left to decide.
    /// What changes without the library: a comparison by culture is ordinal (the tablet's preset list, which no
    /// server opens), and a culture made by name is refused, so the texts format their arguments with the invariant
    /// culture instead of their language's (en-US, zh-CN), which writes the numbers and clock times they hold alike.
    /// </summary>
    /// <remarks>
    /// Nothing may read a culture before this runs: the runtime settles the mode at its first use. A server's start
    /// also collects nothing until <see cref="Ready"/>, within a budget (see <see cref="HoldCollections"/>).
    /// </remarks>
    public static void Apply(IReadOnlyList<string> args)
    {
        if (args.Contains("--server") && OperatingSystem.IsLinux()
            && Environment.GetEnvironmentVariable(InvariantVariable) is null
            && IsPosixLocale(Environment.GetEnvironmentVariable))
        {
            AppContext.SetSwitch(InvariantSwitch, true);
        }

        if (args.Contains("--server"))
        {
            HoldCollections();
        }
    }

    /// <summary>
    /// Lets the collector run as it likes again once a server is ready to take players; see <see cref="Apply"/>.
    /// </summary>
    public static void Ready()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            // A start that allocated past the budget has been collecting as usual since then.
            return;
        }

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Another thread's allocation ended the hold in the meantime.
        }
    }

    // A server's start (loading its scene and what the scene names) leaves most of what it allocates as garbage, and
    // its large file buffers set off two full collections before the ready line, which the server's settled collection
    // a second later (ServerLoop.Settled) would make anyway. So the start allocates without collecting until it is
    // ready, up to a budget; past it the collector runs as it always does.
    private static void HoldCollections()
    {
        try
        {
            GC.TryStartNoGCRegion(StartAllocationBudget);
        }
        catch (ArgumentOutOfRangeException)
        {
            // More than the collector can set aside here (a heap limited below the budget): collect as usual.
        }
    }

    /// <summary>
    /// Whether the locale the runtime's culture library reads (the first set of LC_ALL, LC_MESSAGES and LANG, without
    /// its codeset or modifier) is the C or POSIX one, or none: the one the runtime takes as the invariant culture.
    /// </summary>
    private static bool IsPosixLocale(Func<string, string?> variable)
    {
        var locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(variable).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        if (locale is null)
        {
            return true;
        }

        var end = locale.IndexOfAny(['.', '@']);
        var name = end < 0 ? locale : locale[..end];
        return name is "C" or "POSIX";
    }
}
