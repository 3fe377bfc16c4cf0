namespace Engine.Storage;

/// <summary>Reads whole text files where a missing or unreadable file is an answer to report, not a crash.</summary>
public static class TextFile
{
    /// <summary>
    /// The file's text; on failure <paramref name="error"/> reads "{path}: cannot read the {what}: {reason}" (a
    /// folder where the file should be is named as one).
    /// </summary>
    public static bool TryRead(string path, string what, out string text, out string error)
    {
        if (Directory.Exists(path))
        {
            text = string.Empty;
            error = $"{path}: cannot read the {what}: it is a folder, not a file";
            return false;
        }

        try
        {
            text = File.ReadAllText(path);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException)
        {
            text = string.Empty;
            error = $"{path}: cannot read the {what}: {e.Message}";
            return false;
        }
    }
}
