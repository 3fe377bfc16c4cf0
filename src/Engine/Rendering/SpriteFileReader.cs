/*
 * Turns the parsed JSON of one sprite file into checked values: a whole SpriteShape through
 * ReadShape, or single fields through String, Float and Vector. Callers read pixelsPerUnit, pivot
 * and image themselves and ask for the shape only when no image is named. An absent field gives
 * null or the caller's fallback, while a present field of the wrong kind throws a FormatException
 * built by Error. The sprite loaders catch that exception and draw a placeholder.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Reads the fields of a sprite file; every error names the file and the JSON path.</summary>
internal readonly struct SpriteFileReader(string file, JsonElement root)
{
    /// <summary>
    /// Includes pivot, pixelsPerUnit and image, which ReadShape does not use, because they sit in
    /// the same object and would otherwise be rejected as unknown.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "shape", "size", "radius", "points", "fill", "outline", "outlineWidth", "pivot", "pixelsPerUnit", "image",
    };

    public SpriteShape ReadShape()
    {
        foreach (var property in root.EnumerateObject())
        {
            if (!Known.Contains(property.Name))
            {
                throw Error(property.Name, "is not a sprite field");
            }
        }

        var kindName = String("shape") ?? throw Error("shape", "is missing (rectangle, roundedBox, circle or polygon)");
        // Enum.TryParse also accepts numeric text, so IsDefined is needed to refuse a number that
        // matches no member.
        if (!Enum.TryParse<SpriteShapeKind>(kindName, ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
        {
            throw Error("shape", $"'{kindName}' is not rectangle, roundedBox, circle or polygon");
        }

        var points = new List<Vector2>();
        var size = Vector("size", Vector2.One);
        if (kind == SpriteShapeKind.Polygon)
        {
            if (!root.TryGetProperty("points", out var list) || list.ValueKind != JsonValueKind.Array
                || list.GetArrayLength() < 3)
            {
                throw Error("points", "must list at least three [x, y] points");
            }

            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                points.Add(ToVector(item, $"points[{i++}]"));
            }

            // A polygon's box is its points' bounds, moved so the lowest corner is the origin.
            var min = points.Aggregate(Vector2.Min);
            // Distances are sampled in box coordinates starting at (0, 0), so the points must move
            // there too. For example (-1, 2), (3, 2), (1, 5) has minimum (-1, 2), becomes (0, 0),
            // (4, 0), (2, 3), and gives size (4, 3), replacing any size in the file.
            var max = points.Aggregate(Vector2.Max);
            points = points.ConvertAll(p => p - min);
            size = max - min;
        }

        // Also catches a polygon whose points lie on one horizontal or vertical line, since its
        // bounds are zero on one axis.
        if (size.X <= 0f || size.Y <= 0f)
        {
            throw Error("size", "must be above 0 on both axes");
        }

        return new SpriteShape
        {
            Kind = kind,
            Size = size,
            Radius = Float("radius", 0f),
            Points = points,
            Fill = Colour("fill", Vector4.One),
            Outline = Colour("outline", new Vector4(0, 0, 0, 1)),
            OutlineWidth = Float("outlineWidth", 0f),
        };
    }

    public string? String(string name)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return null;
        }

        // An explicit JSON null is present but not a string, so it is an error rather than a
        // missing field.
        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Error(name, "must be a string");
    }

    public float Float(string name, float fallback)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        return value.ValueKind != JsonValueKind.Number ? throw Error(name, "must be a number")
            : JsonNumbers.TryGetFloat(value, out var f) ? f : throw Error(name, JsonNumbers.FloatRange);
    }

    public Vector2 Vector(string name, Vector2 fallback) =>
        root.TryGetProperty(name, out var value) ? ToVector(value, name) : fallback;

    private Vector4 Colour(string name, Vector4 fallback)
    {
        var text = String(name);
        if (text is null)
        {
            return fallback;
        }

        return Engine.Core.Color.TryParseHex(text, out var parsed)
            ? new Vector4(parsed.R, parsed.G, parsed.B, parsed.A)
            : throw Error(name, $"'{text}' is not a #rrggbb or #rrggbbaa colour");
    }

    private Vector2 ToVector(JsonElement value, string path)
    {
        // The order matters: GetArrayLength and indexing throw InvalidOperationException on a
        // non-array, and the length must be known before elements 0 and 1 are read.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2
            || value[0].ValueKind != JsonValueKind.Number || value[1].ValueKind != JsonValueKind.Number)
        {
            throw Error(path, "must be [x, y]");
        }

        return JsonNumbers.TryGetFloat(value[0], out var x) && JsonNumbers.TryGetFloat(value[1], out var y)
            ? new Vector2(x, y)
            : throw Error(path, JsonNumbers.FloatRange);
    }

    /// <summary>
    /// Gives messages such as "box.json: $.points[2] must be [x, y]".
    /// </summary>
    private FormatException Error(string path, string reason) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{file}: $.{path} {reason}"));
}
