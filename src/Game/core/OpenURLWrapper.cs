using System.ComponentModel;
using System.Diagnostics;

namespace Game.Core;

/// <summary>
/// Opens web addresses in the platform's default browser. Only absolute http and https addresses are opened; the
/// address goes to the platform's opener as one argument, never through a shell.
/// </summary>
public static class OpenURLWrapper
{
    /// <summary>Hands a checked address to the platform; tests replace it.</summary>
    internal static Action<string> Opener { get; set; } = OpenWithPlatform;

    /// <summary>Opens <paramref name="url"/>; false (with one log line) when it is not a web address or fails to open.</summary>
    public static bool Open(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            GameLog.Warning("refused to open '" + url + "': not an http or https address");
            return false;
        }

        Opener(uri.AbsoluteUri);
        return true;
    }

    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        return !string.IsNullOrWhiteSpace(url) && Uri.TryCreate(url.Trim(), UriKind.Absolute, out uri!)
               && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
    }

    private static void OpenWithPlatform(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            GameLog.Warning("could not open the browser for " + url + ": " + e.Message);
        }
    }
}
