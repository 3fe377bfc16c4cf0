/*
 * Finds the xz executable on the PATH once and runs it as a child process, passing bytes through
 * its standard streams and failing the test on a non-zero exit code.
 */
using System.Diagnostics;

namespace Tests.Shared;

/// <summary>Runs the system's <c>xz</c>, for checks that our LZMA files interoperate with the standard tool.</summary>
public static class XzTool
{
    /// <summary>
    /// Null when no PATH folder holds the tool; Run then throws before starting anything.
    /// </summary>
    public static readonly string? Location = Find();

    /// <summary>Runs xz with the arguments, feeding it <paramref name="stdin"/>; returns what it wrote.</summary>
    public static byte[] Run(string[] arguments, byte[]? stdin = null)
    {
        var start = new ProcessStartInfo(Location ?? throw new InvalidOperationException("xz is not available."))
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = new MemoryStream();
        // Draining starts before the input is written; otherwise xz could block on a full output
        // pipe while this side blocks writing to it.
        var copy = process.StandardOutput.BaseStream.CopyToAsync(output);
        if (stdin is not null)
        {
            process.StandardInput.BaseStream.Write(stdin);
        }

        // Closing signals end of input, without which xz would keep waiting for more.
        process.StandardInput.Close();
        copy.GetAwaiter().GetResult();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xz failed: {stderr}");
        return output.ToArray();
    }

    private static string? Find()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, OperatingSystem.IsWindows() ? "xz.exe" : "xz"))
            .FirstOrDefault(File.Exists);
    }
}
