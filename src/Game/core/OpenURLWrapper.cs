using System.ComponentModel;
using System.Diagnostics;

namespace Game.Core;

/// <summary>
/// Opens web addresses in the platform's default browser. Addresses come from texts and remote configuration that
/// an online refresh can replace, so only absolute http and https addresses on a listed host are opened (the hosts
/// of "settings/Links"); the address goes to the platform's opener as one argument, never through a shell.
/// </summary>
public static class OpenURLWrapper
{
    /// <summary>Hands a checked address to the platform; tests replace it.</summary>
    /// <remarks>Each world may be given its own; one given none opens with the platform.</remarks>
    internal static Action<string> Opener
    {
        get => WorldSingletons.Current.Get<OpenerHook>()?.Opener ?? s_defaultOpener;
        set => WorldSingletons.Current.GetOrMake(static () => new OpenerHook()).Opener = value;
    }

    private static readonly Action<string> s_defaultOpener = OpenWithPlatform;

    /// <summary>The listed hosts: those of the current world's "settings/Links"; tests replace it.</summary>
    /// <remarks>Each world may be given its own; one given none reads the link settings.</remarks>
    internal static Func<IReadOnlyList<string>> AllowedHosts
    {
        get => WorldSingletons.Current.Get<OpenerHook>()?.AllowedHosts ?? s_defaultAllowedHosts;
        set => WorldSingletons.Current.GetOrMake(static () => new OpenerHook()).AllowedHosts = value;
    }

    private static readonly Func<IReadOnlyList<string>> s_defaultAllowedHosts = () => LinkSettings.Current.AllowedHosts;

    /// <summary>Opens <paramref name="url"/>; false (with one log line) when it is refused or fails to open.</summary>
    public static bool Open(string? url) => Open(url, AllowedHosts());

    /// <summary>Opens <paramref name="url"/> when it is a web address on one of <paramref name="allowedHosts"/>.</summary>
    public static bool Open(string? url, IReadOnlyList<string> allowedHosts)
    {
        ArgumentNullException.ThrowIfNull(allowedHosts);
        if (!IsWebAddress(url, out var uri))
        {
            GameLog.Warning("refused to open '" + url + "': not an http or https address");
            return false;
        }

        if (!IsListedHost(uri, allowedHosts))
        {
            GameLog.Warning("refused to open '" + url + "': its host is not listed");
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

    /// <summary>Whether the address's host is listed; a sub-domain of a listed host counts as listed.</summary>
    public static bool IsListedHost(Uri uri, IReadOnlyList<string> allowedHosts)
    {
        ArgumentNullException.ThrowIfNull(uri);
        ArgumentNullException.ThrowIfNull(allowedHosts);
        var host = uri.IdnHost;
        foreach (var allowed in allowedHosts)
        {
            if (allowed.Length > 0 && (host.Equals(allowed, StringComparison.OrdinalIgnoreCase)
                || host.EndsWith("." + allowed, StringComparison.OrdinalIgnoreCase)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How the desktop's default handler is started for an address: the address is its one argument.</summary>
    internal static ProcessStartInfo PlatformStart(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }

    private static void OpenWithPlatform(string url)
    {
        var start = PlatformStart(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            GameLog.Warning("could not open the browser for " + url + ": " + e.Message);
        }
    }

    private sealed class OpenerHook
    {
        public Func<IReadOnlyList<string>>? AllowedHosts { get; set; }

        public Action<string>? Opener { get; set; }
    }
}
