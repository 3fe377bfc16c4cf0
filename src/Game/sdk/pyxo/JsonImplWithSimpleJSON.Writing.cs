/*
 * Turns an entity into a JSON tree by mutual recursion: ToObject walks one entity and hands each
 * value to ToNode, which picks a node by type and calls ToObject again for nested entities or
 * itself for list items. ToNode answers with a pair, so callers can tell an unsupported type,
 * which ToObject logs, from a value deliberately left out. The depth passed along starts at 0 and
 * bounds the nesting of entities.
 */
using System.Collections;
using System.Globalization;
using Engine.Json;

namespace PyxoSDK;

public static partial class JsonImplWithSimpleJSON
{
    // Entities nest far less deeply; an entity that holds itself stops here instead of exhausting the stack.
    private const int MaxWriteDepth = 64;

    /// <summary>
    /// The JSON object of an entity: its properties, then its string entries, then its object entries. With
    /// <paramref name="withNull"/> null values appear as JSON null; <paramref name="outAttrType"/> names properties
    /// first when it is given.
    /// </summary>
    public static JsonObject PyxoEntityToJSONObject(PyxoEntity entity, bool withNull, Type? outAttrType) =>
        ToObject(entity, withNull, outAttrType, 0);

    private static JsonObject ToObject(PyxoEntity entity, bool withNull, Type? outAttrType, int depth)
    {
        var obj = new JsonObject();
        foreach (var p in EntityProperty.Of(entity.GetType()))
        {
            if (p.IgnoreOut)
            {
                continue;
            }

            // The name is resolved per entity instance, since the extra key attributes are set on
            // the entity and not on its class.
            var name = OutName(entity, p, outAttrType);
            var (handled, node) = ToNode(p.Type, p.Info.GetValue(entity), withNull, outAttrType, depth);
            if (!handled)
            {
                LogErr("PyxoJson not surpport type: " + p.Type.Name);
            }
            else if (node is not null)
            {
                obj[name] = node;
            }
        }

        // Bag texts go out as JSON strings whatever they held when read: an unmatched member 5 is
        // stored as text and written back as "5".
        foreach (var (key, text) in entity.getDictionary())
        {
            obj[key] = new JsonString(text);
        }

        foreach (var (key, value) in entity.getDictionaryObj())
        {
            // Bag entries have no declared type, so the runtime type decides; this relies on
            // putObj removing a key instead of storing null.
            var (handled, node) = ToNode(value.GetType(), value, withNull, outAttrType, depth);
            if (!handled)
            {
                LogErr("\nPyxoJson not surpport type: " + value.GetType().Name);
            }
            else if (node is not null)
            {
                obj[key] = node;
            }
        }

        return obj;
    }

    /// <summary>
    /// Tries the caller's attribute, then the entity's extra out-key, then its extra key, then the
    /// property's own out name; an empty result falls back to the property name.
    /// </summary>
    private static string OutName(PyxoEntity entity, EntityProperty p, Type? outAttrType)
    {
        var name = EntityProperty.FirstName(p.KeyOf(outAttrType))
                   ?? EntityProperty.FirstName(p.KeyOf(entity.ExtraKeyOutType))
                   ?? EntityProperty.FirstName(p.KeyOf(entity.ExtraKeyType))
                   ?? p.OutName;
        return string.IsNullOrEmpty(name) ? p.Name : name;
    }

    // (false, null) for a type the mapping does not write; (true, null) for a null value left out.
    private static (bool Handled, JsonNode? Node) ToNode(Type declared, object? value, bool withNull,
        Type? outAttrType, int depth)
    {
        var type = Nullable.GetUnderlyingType(declared) ?? declared;
        JsonNode? Null() => withNull ? JsonNull.Instance : null;
        if (type == typeof(string))
        {
            return (true, value is string s ? new JsonString(s) : Null());
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double))
        {
            // TextOf formats with the invariant culture, so a decimal comma never reaches the
            // JSON. Text that FromText turns down becomes JSON null even without withNull.
            return (true, value is null ? Null()
                : JsonNumber.FromText(PyxoEntity.TextOf(value)!) ?? (JsonNode)JsonNull.Instance);
        }

        if (type == typeof(bool))
        {
            return (true, value is bool b ? JsonBool.Of(b) : Null());
        }

        if (typeof(PyxoEntity).IsAssignableFrom(type))
        {
            if (value is not PyxoEntity e)
            {
                return (true, Null());
            }

            // The root is depth 0 and a directly nested entity adds 1, so a chain is written down
            // to depth 64 and the next entity is dropped. Passing through a list costs one extra
            // level.
            if (depth >= MaxWriteDepth)
            {
                LogErr("PyxoJson nesting deeper than " + MaxWriteDepth.ToString(CultureInfo.InvariantCulture) +
                       " levels: " + type.Name + " left out");
                // Reported as handled, so the caller omits the member without logging a second
                // error.
                return (true, null);
            }

            // ToObject reads properties from the runtime type, so members of a subclass are
            // written even when the declared type is its base.
            return (true, ToObject(e, withNull, outAttrType, depth + 1));
        }

        if (type.IsEnum)
        {
            return (true, value is null ? Null()
                : new JsonNumber(System.Convert.ToInt64(value, CultureInfo.InvariantCulture)));
        }

        var element = ElementTypeOfList(type) ?? ListElementType(type);
        if (element is not null)
        {
            if (value is not IEnumerable items)
            {
                return (true, Null());
            }

            var array = new JsonArray();
            foreach (var item in items)
            {
                // Items of an object list are mapped by their own type. Null or unsupported items
                // are skipped without a log, which shifts later ones: a string list of "a", null,
                // "b" gives two elements, or three with withNull.
                var itemType = element == typeof(object) && item is not null ? item.GetType() : element;
                var (ok, node) = ToNode(itemType, item, withNull, outAttrType, depth + 1);
                if (ok && node is not null)
                {
                    array.Add(node);
                }
            }

            return (true, array);
        }

        return (false, null);
    }

    // The element type of a concrete generic list class (a list entry's own runtime type).
    private static Type? ListElementType(Type type)
    {
        // Climbs the base classes, so a class derived from List<int> yields int.
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                return t.GetGenericArguments()[0];
            }
        }

        return null;
    }
}
