/*
 * Turns a ResizeConfigData into JSON text and back, with the text built by hand so that field
 * order and number format stay fixed. Write appends to one StringBuilder, which it hands down
 * through the node, area, vector and string helpers. TryRead parses the text into a JsonDocument
 * and fills a fresh record through matching readers, which look fields up by name, so their order
 * in the text doesn't matter. A property name must be the same on both sides: a renamed field
 * reads back as its default instead of failing.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Game.Input;

/// <summary>
/// The stored JSON form of a touch layout: one line without spaces. Floats are written with up to 7 significant
/// digits and no forced fraction (775), doubles with up to 15 and a ".0" when the text has neither "." nor "E"
/// (120.0); characters outside 32 to 126 become upper-case \u escapes. Reading takes any JSON number for a float
/// or double field.
/// </summary>
public static class TouchLayoutJson
{
    /// <summary>The record as its stored JSON text.</summary>
    public static string Write(ResizeConfigData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var s = new StringBuilder(1024);
        s.Append("{\"screenSizeWhenSaved\":");
        Vector(s, data.screenSizeWhenSaved);
        s.Append(",\"buttonConfigNodes\":{");
        // A dictionary gives no index to test, so this flag keeps the comma away from the first
        // entry; the area list below uses its index for that.
        bool first = true;
        foreach (var (key, node) in data.buttonConfigNodes)
        {
            if (!first)
            {
                s.Append(',');
            }

            first = false;
            String(s, key);
            s.Append(':');
            Node(s, node);
        }

        s.Append("},\"limitAreaConfigNodes\":[");
        for (int i = 0; i < data.limitAreaConfigNodes.Count; i++)
        {
            if (i > 0)
            {
                s.Append(',');
            }

            Area(s, data.limitAreaConfigNodes[i]);
        }

        s.Append("]}");
        return s.ToString();
    }

    /// <summary>A float as the layout stores it: general format, at most 7 significant digits.</summary>
    public static string FormatFloat(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>A double as the layout stores it: general format, at most 15 significant digits, always a fraction.</summary>
    public static string FormatDouble(double value)
    {
        // The invariant culture keeps the decimal point a "." on every system; a decimal comma
        // would break the JSON. 120 gives "120" and then "120.0", 1E+20 stays as it is, and 0.6f
        // widened to double gives "0.600000023841858".
        string text = value.ToString("G15", CultureInfo.InvariantCulture);
        return text.Contains('.', StringComparison.Ordinal) || text.Contains('E', StringComparison.Ordinal)
            ? text
            : text + ".0";
    }

    /// <summary>Reads a stored layout; false (and no record) when the text is not a layout.</summary>
    public static bool TryRead(string json, out ResizeConfigData data)
    {
        // The out record is never null: on failure the caller gets an empty one along with false.
        data = new ResizeConfigData();
        try
        {
            // The elements are valid only until the document is disposed, so the readers copy
            // plain values into the record inside this block.
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            if (root.TryGetProperty("screenSizeWhenSaved", out var screen))
            {
                data.screenSizeWhenSaved = ReadVector(screen);
            }

            // A missing member, or one that is not an object, leaves the buttons empty and the
            // read still succeeds; the area list follows the same rule for arrays.
            if (root.TryGetProperty("buttonConfigNodes", out var buttons) && buttons.ValueKind == JsonValueKind.Object)
            {
                foreach (var member in buttons.EnumerateObject())
                {
                    // Assigning through the indexer lets the last of two equal keys win, where Add
                    // would throw an exception that is not caught below.
                    data.buttonConfigNodes[member.Name] = ReadNode(member.Value);
                }
            }

            if (root.TryGetProperty("limitAreaConfigNodes", out var areas) && areas.ValueKind == JsonValueKind.Array)
            {
                foreach (var area in areas.EnumerateArray())
                {
                    data.limitAreaConfigNodes.Add(ReadArea(area));
                }
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Nodes read before the failure are dropped, so a half-filled layout never reaches the
            // caller.
            data = new ResizeConfigData();
            return false;
        }
    }

    private static void Node(StringBuilder s, DragObjectConfigNode node)
    {
        // The anchor is stored as the enum's number, so renumbering AnchorTypeEnum would change
        // what stored layouts mean.
        s.Append("{\"anchorType\":").Append(((int)node.anchorType).ToString(CultureInfo.InvariantCulture));
        s.Append(",\"anchorPosition\":");
        Vector(s, node.anchorPosition);
        s.Append(",\"size\":").Append(FormatDouble(node.size));
        s.Append(",\"baseSize\":").Append(FormatDouble(node.baseSize));
        s.Append(",\"sizeMin\":").Append(FormatDouble(node.sizeMin));
        s.Append(",\"sizeMax\":").Append(FormatDouble(node.sizeMax));
        s.Append(",\"sizeStep\":").Append(FormatDouble(node.sizeStep));
        s.Append(",\"spriteIndex\":").Append(FormatDouble(node.spriteIndex));
        Identity(s, node);
        s.Append('}');
    }

    private static void Area(StringBuilder s, LimitAreaConfigNode area)
    {
        s.Append("{\"limitIds\":[");
        for (int i = 0; i < area.limitIds.Count; i++)
        {
            if (i > 0)
            {
                s.Append(',');
            }

            s.Append(area.limitIds[i].ToString(CultureInfo.InvariantCulture));
        }

        s.Append("],\"limitX\":");
        Pair(s, area.limitX);
        s.Append(",\"limitY\":");
        Pair(s, area.limitY);
        Identity(s, area);
        s.Append('}');
    }

    /// <summary>
    /// Starts with a comma, so it must follow at least one field already written in the open
    /// object.
    /// </summary>
    private static void Identity(StringBuilder s, ConfigNodeBase node)
    {
        s.Append(",\"id\":").Append(node.id.ToString(CultureInfo.InvariantCulture)).Append(",\"name\":");
        if (node.name is null)
        {
            s.Append("null");
        }
        else
        {
            String(s, node.name);
        }
    }

    private static void Vector(StringBuilder s, Vector2 v) =>
        s.Append("{\"x\":").Append(FormatFloat(v.X)).Append(",\"y\":").Append(FormatFloat(v.Y)).Append('}');

    private static void Pair(StringBuilder s, (double Item1, double Item2) pair) =>
        s.Append("{\"Item1\":").Append(FormatDouble(pair.Item1))
            .Append(",\"Item2\":").Append(FormatDouble(pair.Item2)).Append('}');

    private static void String(StringBuilder s, string text)
    {
        s.Append('"');
        foreach (char c in text)
        {
            if (c is '"' or '\\')
            {
                s.Append('\\').Append(c);
            }
            else if (c is < ' ' or > '~')
            {
                s.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                s.Append(c);
            }
        }

        s.Append('"');
    }

    private static DragObjectConfigNode ReadNode(JsonElement e) => new()
    {
        anchorType = (AnchorTypeEnum)Int(e, "anchorType"),
        anchorPosition = e.TryGetProperty("anchorPosition", out var p) ? ReadVector(p) : Vector2.Zero,
        size = Double(e, "size"),
        baseSize = Double(e, "baseSize"),
        sizeMin = Double(e, "sizeMin"),
        sizeMax = Double(e, "sizeMax"),
        sizeStep = Double(e, "sizeStep"),
        spriteIndex = Double(e, "spriteIndex"),
        id = Int(e, "id"),
        name = Name(e),
    };

    private static LimitAreaConfigNode ReadArea(JsonElement e)
    {
        var area = new LimitAreaConfigNode { id = Int(e, "id"), name = Name(e) };
        if (e.TryGetProperty("limitIds", out var ids) && ids.ValueKind == JsonValueKind.Array)
        {
            foreach (var id in ids.EnumerateArray())
            {
                // GetInt32 throws on text and on a fraction such as 1001.0, and either one makes
                // TryRead return false.
                area.limitIds.Add(id.GetInt32());
            }
        }

        // Without the field the area keeps the limits it was constructed with; with the field but
        // without one of its items, that item becomes 0.
        if (e.TryGetProperty("limitX", out var x))
        {
            area.limitX = (Double(x, "Item1"), Double(x, "Item2"));
        }

        if (e.TryGetProperty("limitY", out var y))
        {
            area.limitY = (Double(y, "Item1"), Double(y, "Item2"));
        }

        return area;
    }

    /// <summary>
    /// Seven digits do not always restore the same float: 1234.5678f is stored as 1234.568 and read
    /// back as that.
    /// </summary>
    private static Vector2 ReadVector(JsonElement e) => new((float)Double(e, "x"), (float)Double(e, "y"));

    private static double Double(JsonElement e, string name) =>
        Number(e, name) is { } v ? v.GetDouble() : 0d;

    private static int Int(JsonElement e, string name) =>
        Number(e, name) is { } v ? v.GetInt32() : 0;

    // A missing field keeps its default; a field of the wrong kind makes the whole text unreadable.
    private static JsonElement? Number(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            return null;
        }

        return v.ValueKind == JsonValueKind.Number ? v : throw new FormatException($"\"{name}\" is not a number.");
    }

    /// <summary>
    /// Unlike the number fields, a name of the wrong kind does not fail the read; it becomes null,
    /// just as a stored null does.
    /// </summary>
    private static string? Name(JsonElement e) =>
        e.TryGetProperty("name", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
