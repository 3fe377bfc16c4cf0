using System.Text;

namespace Game.Core;

/// <summary>Helpers on strings.</summary>
public static class Util_String
{
    /// <summary>True for an absent or empty text.</summary>
    public static bool NullOrEmpty(this string? text) => string.IsNullOrEmpty(text);

    /// <summary>
    /// The text without leading and trailing white space, each inner run of white space replaced by one blank.
    /// </summary>
    public static string CompactWhitespaces(this string text)
    {
        var builder = new StringBuilder(text);
        CompactWhitespaces(builder);
        return builder.ToString();
    }

    /// <summary>Compacts the white space of the builder in place.</summary>
    public static void CompactWhitespaces(this StringBuilder builder)
    {
        int write = 0;
        bool pendingBlank = false;
        for (int read = 0; read < builder.Length; read++)
        {
            char c = builder[read];
            if (char.IsWhiteSpace(c))
            {
                pendingBlank = write > 0;
                continue;
            }

            if (pendingBlank)
            {
                builder[write++] = ' ';
                pendingBlank = false;
            }

            builder[write++] = c;
        }

        builder.Length = write;
    }
}
