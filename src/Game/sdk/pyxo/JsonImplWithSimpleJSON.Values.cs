/*
 * Turns JSON text and nodes into typed values and lists, and writes lists back as JSON text.
 * ParseValue reads a single text by its own rules, while parseList sends plain elements through
 * Convert, which picks a rule by the target type. Convert hands lists to ConvertList, which calls
 * Convert for each plain element, so lists can nest. Unreadable input usually ends as a default, a
 * zero or a left-out element; JsonParseException is caught here, other exceptions pass through.
 * The methods keep no state between calls.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Json;

namespace PyxoSDK;

public static partial class JsonImplWithSimpleJSON
{
    /// <summary>
    /// Failed means the target type is known but the value does not fit it; NotHandled means there
    /// is no rule for the type at all, so a caller can tell the two apart.
    /// </summary>
    internal enum Outcome
    {
        Converted,
        Failed,
        NotHandled,
    }

    /// <summary>
    /// Kind tells whether the conversion worked, not Value. Error is filled in for failures.
    /// </summary>
    internal readonly record struct Conversion(Outcome Kind, object? Value, string? Error = null)
    {
        public static readonly Conversion NotHandled = new(Outcome.NotHandled, null);

        public static Conversion Of(object? value) => new(Outcome.Converted, value);
    }

    /// <summary>A text read as <typeparamref name="T"/>; <paramref name="defaultValue"/> when null or unreadable.
    /// </summary>
    public static T ParseValue<T>(string? text, T defaultValue)
    {
        if (text is null)
        {
            return defaultValue;
        }

        var type = typeof(T);
        const NumberStyles whole = NumberStyles.Integer;
        const NumberStyles real = NumberStyles.Float;
        var invariant = CultureInfo.InvariantCulture;
        // The type must match exactly: int? or an enum reaches the last arm and gives the default.
        // A number that does not parse becomes null and so the default too, for example "12.5" as
        // int. A bool never falls back: "yes" reads as false even when the default is true.
        object? result = type switch
        {
            _ when type == typeof(string) => text,
            _ when type == typeof(int) => int.TryParse(text, whole, invariant, out var i) ? i : null,
            _ when type == typeof(long) => long.TryParse(text, whole, invariant, out var l) ? l : null,
            _ when type == typeof(float) => float.TryParse(text, real, invariant, out var f) ? f : null,
            _ when type == typeof(double) => double.TryParse(text, real, invariant, out var d) ? d : null,
            _ when type == typeof(bool) => text == "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase),
            _ when typeof(PyxoEntity).IsAssignableFrom(type) && NewEntity(type) is { } e => WithJson(e, text),
            _ => null,
        };
        return result is T value ? value : defaultValue;
    }

    /// <summary>The elements of a JSON array text as <typeparamref name="T"/>; an empty list for anything else.
    /// </summary>
    public static List<T> parseList<T>(string? text)
    {
        var result = new List<T>();
        if (string.IsNullOrEmpty(text))
        {
            return result;
        }

        JsonNode node;
        try
        {
            node = JsonNode.Parse(text);
        }
        catch (JsonParseException)
        {
            return result;
        }

        if (node is not JsonArray array)
        {
            return result;
        }

        // Decided once for the whole list, since the element type is the same throughout.
        var isEntity = typeof(PyxoEntity).IsAssignableFrom(typeof(T));
        foreach (var element in array.Items)
        {
            if (isEntity)
            {
                // Each element runs the class's own reading, even one that replaces it.
                if (NewEntity(typeof(T)) is T entity)
                {
                    // An element with text of its own passes that text on, which lets an entity
                    // arrive as JSON inside a string; one without is written back to JSON first.
                    var json = element.Text.Length == 0 ? element.ToJson() : element.Text;
                    try
                    {
                        ((PyxoEntity)(object)entity!).fromJson(json);
                    }
                    catch (JsonParseException)
                    {
                        // An unreadable entity is left out, so the result can be shorter than the
                        // array and positions need not match.
                        continue;
                    }

                    result.Add(entity);
                }
            }
            else if (Convert(element, typeof(T)) is { Kind: Outcome.Converted, Value: T value })
            {
                // Plain elements that cannot be read as numbers are kept as zero: ["a", 2] read as
                // int gives 0 and 2.
                result.Add(value);
            }
        }

        return result;
    }

    /// <summary>
    /// A JSON array of the list's elements: texts quoted, numbers as numbers, flags as true or false, entities as
    /// their JSON objects; a null list gives "[]".
    /// </summary>
    public static string listToString(IEnumerable? list)
    {
        if (list is null)
        {
            return "[]";
        }

        var sb = new StringBuilder("[");
        var first = true;
        foreach (var item in list)
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            // Flags and numbers are written bare, and types without a case of their own, enums
            // included, are quoted. The elements 1, true, "a" and null give [1,true,"a",null].
            switch (item)
            {
                case null: sb.Append("null"); break;
                case PyxoEntity e: sb.Append(e.toJson()); break;
                case bool b: sb.Append(b ? "true" : "false"); break;
                case int or long or short or byte or uint or ulong or ushort or sbyte or float or double or decimal:
                    var text = PyxoEntity.TextOf(item)!;
                    // A number whose text is not accepted as a JSON number is written as null,
                    // which keeps the array valid and the positions unchanged.
                    sb.Append(JsonNumber.FromText(text) is { } n ? n.Text : "null");
                    break;
                default: JsonString.WriteQuoted(sb, PyxoEntity.TextOf(item) ?? ""); break;
            }
        }

        return sb.Append(']').ToString();
    }

    /// <summary>The base conversion of a JSON value to a target type, else the list conversion.</summary>
    internal static Conversion Convert(JsonNode value, Type target)
    {
        // int? is read by the same rule as int, and likewise for other nullable value types.
        var type = Nullable.GetUnderlyingType(target) ?? target;
        if (type == typeof(string))
        {
            // Objects and arrays are kept as their JSON text, so a string property can hold a
            // whole structure.
            return Conversion.Of(value is JsonObject or JsonArray ? value.ToJson() : value.Text);
        }

        if (type == typeof(int))
        {
            // Goes through double, so a fraction is cut off and a value out of range is clamped by
            // ToInt.
            return Conversion.Of(ToInt(ReadNumber(value)));
        }

        if (type == typeof(float))
        {
            return Conversion.Of((float)ReadNumber(value));
        }

        if (type == typeof(double))
        {
            return Conversion.Of(ReadNumber(value));
        }

        if (type == typeof(long))
        {
            // Parsed from the text because a double cannot hold every whole number above 2^53,
            // such as 9007199254740993. Text with a fraction or an exponent does not parse and
            // gives 0.
            var whole = long.TryParse(value.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l);
            return Conversion.Of(whole ? l : 0L);
        }

        if (type == typeof(bool))
        {
            return Conversion.Of(ReadFlag(value));
        }

        if (typeof(PyxoEntity).IsAssignableFrom(type))
        {
            if (NewEntity(type) is not { } entity)
            {
                return new Conversion(Outcome.Failed, null, type.Name + " has no constructor without arguments");
            }

            try
            {
                // An object fills the entity directly; any other value hands its text to the
                // class's own reading.
                if (value is JsonObject obj)
                {
                    Fill(entity, obj);
                }
                else
                {
                    entity.fromJson(value.Text);
                }
            }
            catch (JsonParseException e)
            {
                return new Conversion(Outcome.Failed, null, e.Message);
            }

            return Conversion.Of(entity);
        }

        if (type.IsEnum)
        {
            return Conversion.Of(ReadEnum(value.Text, type));
        }

        return ElementTypeOfList(type) is { } element ? ConvertList(value, type, element) : Conversion.NotHandled;
    }

    /// <summary>The element type when the type is a generic list or an interface a generic list fills.</summary>
    internal static Type? ElementTypeOfList(Type type)
    {
        // List<int> and IReadOnlyList<int> both give int. Dictionary has two type arguments, int[]
        // is not generic, and HashSet<int> is a class other than List, so these give null.
        if (!type.IsGenericType || type.GetGenericArguments().Length != 1)
        {
            return null;
        }

        var element = type.GetGenericArguments()[0];
        var list = typeof(List<>).MakeGenericType(element);
        return type == list || (type.IsInterface && type.IsAssignableFrom(list)) ? element : null;
    }

    private static Conversion ConvertList(JsonNode value, Type type, Type element)
    {
        if (value is not JsonArray array)
        {
            return new Conversion(Outcome.Failed, null, "the value is not an array");
        }

        // The element type is known only at run time, so the list is built by reflection. It is a
        // List even when the target is an interface.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        var isEntity = typeof(PyxoEntity).IsAssignableFrom(element);
        foreach (var item in array.Items)
        {
            // Null elements are dropped: ["a", null, "b"] becomes a list of two.
            if (item is JsonNull)
            {
                continue;
            }

            if (isEntity)
            {
                // Elements are read plainly, even for a class that replaces its own reading.
                if (item is JsonObject obj && NewEntity(element) is { } entity)
                {
                    JSONObjectToPyxoEntity(obj, entity);
                    list.Add(entity);
                }
            }
            else if (Convert(item, element) is { Kind: Outcome.Converted } converted)
            {
                list.Add(converted.Value);
            }
        }

        return Conversion.Of(list);
    }

    /// <summary>
    /// Accepts numbers and numeric strings in invariant format, so "1.5" gives 1.5. Strings such as
    /// "NaN" or "Infinity" would parse but are not finite and give 0, as do flags, nulls, objects
    /// and arrays.
    /// </summary>
    internal static double ReadNumber(JsonNode value) => value switch
    {
        JsonNumber n => n.Value,
        JsonString s when double.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                          && double.IsFinite(d) => d,
        _ => 0,
    };

    /// <summary>
    /// Clamps before the cast, because casting a double outside the int range has no defined
    /// result: 3e9 gives 2147483647. Inside the range the cast cuts toward zero, so -2.9 gives -2.
    /// </summary>
    internal static int ToInt(double value) =>
        value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;

    /// <summary>
    /// A number is cut to a whole one first, so 1.9 counts as true and 2 as false. A string is
    /// compared as text, so "1.0" is false.
    /// </summary>
    internal static bool ReadFlag(JsonNode value) => value switch
    {
        JsonString s => s.Value == "1" || s.Value.Equals("true", StringComparison.OrdinalIgnoreCase),
        JsonNumber n => ToInt(n.Value) == 1,
        JsonBool b => b.Value,
        _ => false,
    };

    private static object ReadEnum(string text, Type type)
    {
        // Names are tried before numbers and without regard to case. A number is taken even if no
        // member has that value; any other text gives the value 0.
        foreach (var name in Enum.GetNames(type))
        {
            if (name.Equals(text, StringComparison.OrdinalIgnoreCase))
            {
                return Enum.Parse(type, name);
            }
        }

        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? Enum.ToObject(type, number)
            : Enum.ToObject(type, 0);
    }

    /// <summary>
    /// Needs a public constructor without arguments and a type derived from PyxoEntity, which
    /// callers check first; otherwise the cast would throw.
    /// </summary>
    internal static PyxoEntity? NewEntity(Type type) =>
        type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null
            ? null
            : (PyxoEntity)Activator.CreateInstance(type)!;

    private static PyxoEntity? WithJson(PyxoEntity entity, string text)
    {
        try
        {
            entity.fromJson(text);
            return entity;
        }
        catch (JsonParseException)
        {
            // Null makes ParseValue return its default, so an entity filled only in part is not
            // handed out.
            return null;
        }
    }
}
