using System.Text;

namespace Engine.Storage;

/// <summary>
/// Names of files the player names (presets, levels, snapshots): they stay inside their folder and mean the same
/// file on every desktop platform. Refused: separators and the characters no platform allows, names made only of
/// dots, and the reserved device names ("con", "nul", "aux", "prn", "com1"…, "lpt1"…) with or without an ending.
/// </summary>
public static class StoredNames
{
    // Characters no file name may hold on any desktop platform, besides the control characters.
    private static readonly char[] _forbidden = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    private static readonly HashSet<string> _devices = new(
        ["CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
            .. Enumerable.Range(0, 10).SelectMany(i => new[] { "COM" + i, "LPT" + i }),
            "COM¹", "COM²", "COM³", "LPT¹", "LPT²", "LPT³"],
        StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// A name made of the suggestion: control and forbidden characters removed, spaces trimmed. Empty when what is
    /// left is not <see cref="IsUsable">usable</see>.
    /// </summary>
    public static string Sanitize(string? suggested)
    {
        var kept = new StringBuilder();
        foreach (var c in suggested ?? "")
        {
            if (!char.IsControl(c) && Array.IndexOf(_forbidden, c) < 0)
            {
                kept.Append(c);
            }
        }

        var name = kept.ToString().Trim();
        return IsUsable(name) ? name : "";
    }

    /// <summary>Whether <paramref name="fileName"/> (ending included) may name a file of a store's folder.</summary>
    public static bool IsUsable(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (fileName.Length == 0 || fileName.All(c => c == '.')
            || fileName.Any(c => char.IsControl(c) || Array.IndexOf(_forbidden, c) >= 0))
        {
            return false;
        }

        // Windows takes "con.txt" and "con .txt" for the console as well.
        var dot = fileName.IndexOf('.');
        return !_devices.Contains((dot < 0 ? fileName : fileName[..dot]).TrimEnd(' '));
    }

    /// <summary>
    /// The full path of <paramref name="fileName"/> directly inside <paramref name="folder"/>, or none when the name
    /// is not <see cref="IsUsable">usable</see> or the path would leave the folder.
    /// </summary>
    public static string? PathInFolder(string folder, string fileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(fileName);
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        if (!IsUsable(fileName) || fileName != Path.GetFileName(fileName))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(root, fileName));
        return Path.GetDirectoryName(full) == root ? full : null;
    }
}
