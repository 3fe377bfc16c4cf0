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
    /// <remarks>Nothing may read a culture before this runs: the runtime settles the mode at its first use.</remarks>
    public static void Apply(IReadOnlyList<string> args)
    {
        if (args.Contains("--server") && OperatingSystem.IsLinux()
            && Environment.GetEnvironmentVariable(InvariantVariable) is null
            && IsPosixLocale(Environment.GetEnvironmentVariable))
        {
            AppContext.SetSwitch(InvariantSwitch, true);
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
