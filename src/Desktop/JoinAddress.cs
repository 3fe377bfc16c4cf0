/*
 * Splits the --join text into host and port without looking the host up; HostOptions calls it to
 * check the text, NetworkStart to get the parts.
 */
using System.Globalization;

namespace Desktop;

/// <summary>The address of <c>--join</c>: a host name or IP with an optional ":port" (IPv6 in brackets).</summary>
internal static class JoinAddress
{
    public const int DefaultPort = 7777;

    public static bool TryParse(string text, out string host, out int port)
    {
        host = text;
        port = DefaultPort;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        if (text.StartsWith('['))
        {
            var close = text.IndexOf(']', StringComparison.Ordinal);
            // At least one character must stand between the brackets: "[]" gives 1, and a missing
            // bracket gives -1.
            if (close < 2)
            {
                return false;
            }

            host = text[1..close];
            var rest = text[(close + 1)..];
            return rest.Length == 0 || (rest[0] == ':' && TryParsePort(rest[1..], out port));
        }

        var colon = text.LastIndexOf(':');
        // Only a lone colon marks a port. "::1" has several, so it stays whole as the host, with
        // DefaultPort.
        if (colon >= 0 && text.IndexOf(':', StringComparison.Ordinal) == colon)
        {
            host = text[..colon];
            if (!TryParsePort(text[(colon + 1)..], out port))
            {
                return false;
            }
        }

        return host.Length > 0 && !host.Any(char.IsWhiteSpace);
    }

    /// <summary>
    /// HostOptions relies on "0" returning false yet leaving port at 0.
    /// </summary>
    public static bool TryParsePort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535;
}
