/*
 * Parses the digits as one unsigned integer in RGBA byte order, then splits it into four channels;
 * malformed text returns false with a zero colour.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Reads <c>#rrggbb</c> / <c>#rrggbbaa</c> colours in drawing data into straight RGBA 0–1.</summary>
public static class HexColour
{
    public static bool TryParse(string text, out Vector4 colour)
    {
        colour = default;
        // The # is optional, and null text becomes an empty span that fails the length check.
        var hex = text.AsSpan().TrimStart('#');
        if ((hex.Length != 6 && hex.Length != 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Six digits carry no alpha, so full opacity is appended: 336699 becomes 336699FF.
            value = (value << 8) | 0xFF;
        }

        colour = new Vector4(value >> 24, (value >> 16) & 0xFF, (value >> 8) & 0xFF, value & 0xFF) / 255f;
        return true;
    }
}
