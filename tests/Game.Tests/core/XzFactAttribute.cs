/*
 * Searches the PATH directories for the xz executable once per process, and sets Skip on the fact
 * when none holds it.
 */
namespace Game.Tests.Core;

/// <summary>A fact that needs the <c>xz</c> tool; it is skipped, saying so, on machines without it.</summary>
public sealed class XzFactAttribute : FactAttribute
{
    private static readonly string? _xz = FindXz();

    public XzFactAttribute()
    {
        if (_xz is null)
            Skip = "xz is not on PATH; install it (e.g. apt-get install xz-utils) to run the LZMA interop check.";
    }

    public static string Path => _xz ?? throw new InvalidOperationException("xz is not available.");

    private static string? FindXz()
    {
        // An unset PATH becomes an empty string, which splits into no entries, so the search gives
        // null and the fact is skipped.
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => System.IO.Path.Combine(dir, OperatingSystem.IsWindows() ? "xz.exe" : "xz"))
            .FirstOrDefault(File.Exists);
    }
}
