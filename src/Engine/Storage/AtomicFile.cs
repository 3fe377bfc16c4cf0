using System.Text;

namespace Engine.Storage;

/// <summary>
/// Whole-file writes that never leave half a file behind: the bytes go to a temporary file in the same folder, are
/// flushed to disk, and the temporary file is then renamed over the target. If anything fails the old file is left as
/// it was and the temporary file is deleted.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Lets a test fail a write between the flushed temporary file and the rename. Flows with the calling test's
    // execution context so tests running in parallel do not see each other's hook.
    private static readonly AsyncLocal<Action<string>?> _beforeReplace = new();

    /// <summary>Called with the temporary file's path right before it replaces the target.</summary>
    internal static Action<string>? BeforeReplace
    {
        get => _beforeReplace.Value;
        set => _beforeReplace.Value = value;
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text) => WriteAllText(path, text, _utf8);

    /// <summary>Writes <paramref name="text"/> in the given encoding.</summary>
    public static void WriteAllText(string path, string text, Encoding encoding)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(encoding);
        var preamble = encoding.GetPreamble();
        var bytes = new byte[preamble.Length + encoding.GetByteCount(text)];
        preamble.CopyTo(bytes, 0);
        encoding.GetBytes(text, 0, text.Length, bytes, preamble.Length);
        WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>. Its folder must exist.
    /// </summary>
    /// <exception cref="IOException">The write or the rename failed; the old file is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, false);

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>; with <paramref name="ownerOnly"/>
    /// the file is made readable and writable by its owner alone (mode 0600) from its first byte on, where the
    /// system has such modes. Its folder must exist.
    /// </summary>
    /// <exception cref="IOException">The write or the rename failed; the old file is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool ownerOnly)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)
            ?? throw new ArgumentException($"'{path}' names no file inside a folder.", nameof(path));
        // Hidden and unique, so two writers of one file never share a temporary file and listings skip it.
        var tempPath = Path.Combine(folder, "." + Path.GetFileName(fullPath) + "." + Guid.NewGuid().ToString("N")
            + TempSuffix);
        var replaced = false;
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(tempPath, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(tempPath);
            File.Move(tempPath, fullPath, overwrite: true);
            replaced = true;
        }
        finally
        {
            if (!replaced)
                TryDelete(tempPath);
        }
    }

    /// <summary>
    /// Removes the temporary files that writes into <paramref name="folder"/> left behind when the process died between
    /// the temporary file and the rename. Only names of the form ".NAME.&lt;32 hex digits&gt;.tmp" are touched, for
    /// every NAME or only <paramref name="forFile"/>; the files themselves never are, nor a temporary file a writer
    /// still holds open. A missing folder has nothing to remove.
    /// </summary>
    /// <returns>How many temporary files were removed.</returns>
    public static int RemoveStaleTemporaryFiles(string folder, string? forFile = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string[] candidates;
        try
        {
            candidates = Directory.Exists(folder)
                ? Directory.GetFiles(folder, "." + (forFile ?? "*") + ".*" + TempSuffix)
                : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        var removed = 0;
        foreach (var candidate in candidates)
        {
            if (!IsTemporaryName(Path.GetFileName(candidate), forFile) || IsHeldOpen(candidate))
                continue;
            try
            {
                File.Delete(candidate);
                removed++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Litter that cannot go now is tried again at the next open.
            }
        }

        return removed;
    }

    // ".NAME.<32 hex>.tmp", exactly as WriteAllBytes makes them.
    private static bool IsTemporaryName(string name, string? forFile)
    {
        const int GuidLength = 32;
        if (name.Length < 1 + 1 + 1 + GuidLength + TempSuffix.Length || name[0] != '.'
            || !name.EndsWith(TempSuffix, StringComparison.Ordinal))
            return false;
        var guidStart = name.Length - TempSuffix.Length - GuidLength;
        if (name[guidStart - 1] != '.' || name.AsSpan(guidStart, GuidLength).ContainsAnyExcept("0123456789abcdef"))
            return false;
        var target = name[1..(guidStart - 1)];
        return target.Length > 0 && (forFile is null || target == forFile);
    }

    // A writer keeps its temporary file open with no sharing until it is flushed.
    private static bool IsHeldOpen(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void TryDelete(string tempPath)
    {
        try
        {
            File.Delete(tempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The original failure is what the caller needs to see; a stray temporary file is only litter.
        }
    }
}
