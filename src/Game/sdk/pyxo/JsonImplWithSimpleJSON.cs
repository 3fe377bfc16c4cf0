using System.Collections.Concurrent;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Json;

namespace PyxoSDK;

/// <summary>
/// The entity mapping over the JSON document model: reading a JSON object into an entity's properties and bags,
/// writing an entity back, and the value and list conversions. Conversion problems never stop a reading or a
/// writing: they are logged and the member is dropped.
/// </summary>
public static partial class JsonImplWithSimpleJSON
{
    private static readonly ConcurrentDictionary<Type, bool> s_plainReading = new();

    /// <summary>Writes a line about a conversion problem to the engine log.</summary>
    public static void LogErr(string text) => Log.Warning(text);

    /// <summary>Reads a JSON object text into the entity; see <see cref="PyxoEntity.fromJson"/>.</summary>
    public static void JsonStringToPyxoEntity(string? text, PyxoEntity? entity)
    {
        if (entity is null || text is null || text.Length <= 1 || !StartsAsObject(text))
        {
            return;
        }

        if (JsonNode.Parse(text) is JsonObject obj)
        {
            JSONObjectToPyxoEntity(obj, entity);
        }
    }

    /// <summary>Reads each member of the object into a matching property, else into the entity's bags.</summary>
    public static void JSONObjectToPyxoEntity(JsonObject? obj, PyxoEntity? entity)
    {
        if (obj is null || entity is null)
        {
            return;
        }

        var properties = EntityProperty.Of(entity.GetType());
        foreach (var (key, value) in obj.Members)
        {
            if (value is JsonNull)
            {
                continue;
            }

            if (!ReadIntoProperty(entity, properties, key, value))
            {
                Store(entity, key, value);
            }
        }
    }

    /// <summary>Fills a new entity from an object: by the plain reading, or by its class's replaced reading.
    /// </summary>
    internal static void Fill(PyxoEntity entity, JsonObject obj)
    {
        if (s_plainReading.GetOrAdd(entity.GetType(), static t => ReadsPlainly(t)))
        {
            JSONObjectToPyxoEntity(obj, entity);
        }
        else
        {
            entity.fromJson(obj.ToJson());
        }
    }

    internal static bool StartsAsObject(string text)
    {
        foreach (var c in text)
        {
            if (c is not (' ' or '\t' or '\n' or '\r'))
            {
                return c == '{';
            }
        }

        return false;
    }

    // True when the member was taken by a property (set, or refused with a logged error).
    private static bool ReadIntoProperty(PyxoEntity entity, EntityProperty[] properties, string key, JsonNode value)
    {
        foreach (var p in properties)
        {
            if (p.IgnoreIn || !p.CanWrite || !Accepts(entity, p, key))
            {
                continue;
            }

            var target = p.Type;
            if (entity.getParseKeyType(p.Name) is { } over && target.IsAssignableFrom(over))
            {
                target = over;
            }

            var result = Convert(value, target);
            if (result.Kind == Outcome.NotHandled)
            {
                LogErr("PyxoJson not surpport type: " + target.Name);
                continue;
            }

            try
            {
                if (result.Kind == Outcome.Failed)
                {
                    throw new FormatException(result.Error);
                }

                p.Info.SetValue(entity, result.Value);
            }
            catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException
                                          or System.Reflection.TargetInvocationException)
            {
                // Sizes only: a login record's member may hold a token.
                LogErr("PyxoJson SetValue(" + entity.GetType().Name + "." + p.Name + ", " +
                       value.ToJson().Length.ToString(CultureInfo.InvariantCulture) + " chars) err: " +
                       (e.InnerException ?? e).Message);
            }

            return true;
        }

        return false;
    }

    private static bool Accepts(PyxoEntity entity, EntityProperty p, string key)
    {
        foreach (var name in p.InNames)
        {
            if (string.Equals(name, key, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        if (entity.ExtraKeyType is null && entity.ExtraKeyInType is null)
        {
            return false;
        }

        foreach (var extra in (ReadOnlySpan<Type?>)[entity.ExtraKeyType, entity.ExtraKeyInType])
        {
            foreach (var name in EntityProperty.SplitNames(p.KeyOf(extra)))
            {
                if (string.Equals(name, key, StringComparison.OrdinalIgnoreCase))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // A member no property took, kept in the bags by the kind of its value.
    private static void Store(PyxoEntity entity, string key, JsonNode value)
    {
        switch (value)
        {
            case JsonObject obj:
                var nested = new PyxoParam();
                JSONObjectToPyxoEntity(obj, nested);
                entity.putObj(key, nested);
                break;
            case JsonArray { Count: 0 }:
                break;
            case JsonArray array:
                var list = StoredList(array);
                entity.putObj(key, list);
                break;
            default:
                entity.put(key, value.Text);
                break;
        }
    }

    private static object? StoredList(JsonArray array) => array[0] switch
    {
        JsonString => array.Items.Select(e => e.Text).ToList(),
        JsonNumber first when first.Text.Contains('.', StringComparison.Ordinal) =>
            array.Items.Select(ReadNumber).ToList(),
        JsonNumber => array.Items.Select(e => ToInt(ReadNumber(e))).ToList(),
        JsonBool => array.Items.Select(ReadFlag).ToList(),
        JsonObject => array.Items.Select(e =>
        {
            var param = new PyxoParam();
            if (e is JsonObject o)
            {
                JSONObjectToPyxoEntity(o, param);
            }
            else
            {
                param.fromJson(e.ToJson());
            }

            return param;
        }).ToList(),
        _ => null,
    };

    private static bool ReadsPlainly(Type type)
    {
        var declaring = type.GetMethod(nameof(PyxoEntity.fromJson), [typeof(string)])?.DeclaringType;
        return declaring == typeof(PyxoEntity) || declaring == typeof(PyxoParam);
    }
}
