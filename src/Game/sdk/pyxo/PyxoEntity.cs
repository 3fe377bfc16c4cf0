using System.Collections;
using Engine.Json;

namespace PyxoSDK;

/// <summary>
/// A property bag that crosses the publisher SDK bridge as JSON: free string entries, free object entries (nested
/// entities, lists) and the public properties of its own class. Reading fills the properties whose names match and
/// keeps every other member in the bags, so a record writes back what it did not know. Keys ignore letter case and
/// keep the case of their first insertion.
/// </summary>
public partial class PyxoEntity
{
    private readonly Dictionary<string, Type> _mapKeyType = new(StringComparer.OrdinalIgnoreCase);
    private Type? _attrJsonKeyType;
    private Type? _attrJsonKeyInType;
    private Type? _attrJsonKeyOutType;
    private readonly OrderedDictionary<string, string> _mapStr = new(StringComparer.OrdinalIgnoreCase);
    private readonly OrderedDictionary<string, object> _mapObj = new(StringComparer.OrdinalIgnoreCase);

    public PyxoEntity()
    {
    }

    /// <summary>An entity read from JSON text by its own <see cref="fromJson"/>.</summary>
    public PyxoEntity(string? json)
    {
        // The class's own reading runs, as for a record made by a conversion.
#pragma warning disable CA2214
        fromJson(json);
#pragma warning restore CA2214
    }

    /// <summary>A copy read from the other entity's JSON text.</summary>
    public PyxoEntity(PyxoEntity? other)
    {
        if (other is not null)
        {
#pragma warning disable CA2214
            fromJson(other.toJson());
#pragma warning restore CA2214
        }
    }

    /// <summary>
    /// Reads a JSON object into this entity. Text of length 0 or 1, or text that is not a JSON object, changes
    /// nothing; malformed JSON throws <see cref="JsonParseException"/> and leaves the entity unchanged.
    /// </summary>
    public virtual void fromJson(string? text) => PyxoJsonUtil.JsonStringToPyxoEntity(text, this);

    /// <summary>Compact JSON text without null members.</summary>
    public virtual string toJson() => PyxoJsonUtil.PyxoEntityToJsonStringWithoutNull(this, null);

    /// <summary>Compact JSON text without null members, naming properties by <typeparamref name="TAttr"/> first.
    /// </summary>
    public virtual string toJson<TAttr>() where TAttr : Attribute =>
        PyxoJsonUtil.PyxoEntityToJsonStringWithoutNull(this, typeof(TAttr));

    /// <summary>JSON text in which null properties and null object entries appear as JSON null.</summary>
    public string toJsonWithNull() => PyxoJsonUtil.PyxoEntityToJsonString(this);

    public override string ToString() => toJson();

    /// <summary>Sets a string entry; a null text removes it, a null key does nothing.</summary>
    public PyxoEntity put(string? key, string? text)
    {
        if (key is null)
        {
            return this;
        }

        if (text is null)
        {
            _mapStr.Remove(key);
        }
        else
        {
            _mapStr[key] = text;
        }

        return this;
    }

    /// <summary>Sets an object entry; a null value removes it, a null key does nothing.</summary>
    public PyxoEntity putObj(string? key, object? value)
    {
        if (key is null)
        {
            return this;
        }

        if (value is null)
        {
            _mapObj.Remove(key);
        }
        else
        {
            _mapObj[key] = value;
        }

        return this;
    }

    public string? this[string key]
    {
        get => get(key);
        set => put(key, value);
    }

    /// <summary>
    /// The text under a key: the string entry; else the property of exactly that name (null when its value is);
    /// else the first property of that name in another letter case with a value; else the object entry's text.
    /// </summary>
    public string? get(string? key)
    {
        if (key is null)
        {
            return null;
        }

        if (_mapStr.TryGetValue(key, out var text))
        {
            return text;
        }

        var properties = EntityProperty.Of(GetType());
        foreach (var p in properties)
        {
            if (p.Name == key)
            {
                return TextOf(p.Info.GetValue(this));
            }
        }

        foreach (var p in properties)
        {
            if (string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase) && p.Info.GetValue(this) is { } value)
            {
                return TextOf(value);
            }
        }

        return _mapObj.TryGetValue(key, out var obj) ? TextOf(obj) : null;
    }

    /// <summary>
    /// The text under a key read as <typeparamref name="T"/>; <paramref name="defaultValue"/> if absent or unreadable.
    /// </summary>
    public T get<T>(string? key, T defaultValue) => parseValue(get(key), defaultValue);

    public object? getObj(string? key) => key is not null && _mapObj.TryGetValue(key, out var value) ? value : null;

    /// <summary>The string entries themselves, in the order they were put.</summary>
    public OrderedDictionary<string, string> getDictionary() => _mapStr;

    /// <summary>The object entries themselves, in the order they were put.</summary>
    public OrderedDictionary<string, object> getDictionaryObj() => _mapObj;

    /// <summary>Reads the other entity's JSON text into this one: members are added or overwritten, none cleared.
    /// </summary>
    public PyxoEntity from(PyxoEntity? other)
    {
        if (other is not null)
        {
            PyxoJsonUtil.JsonStringToPyxoEntity(other.toJson(), this);
        }

        return this;
    }

    /// <summary>Reads the named property as <paramref name="type"/> when the property's type is assignable from it.
    /// </summary>
    public void setParseKeyType(string? propertyName, Type type)
    {
        if (propertyName is not null)
        {
            _mapKeyType[propertyName] = type;
        }
    }

    public Type? getParseKeyType(string? propertyName) =>
        propertyName is not null && _mapKeyType.TryGetValue(propertyName, out var type) ? type : null;

    /// <summary>The query text of this entity's members (see <see cref="PyxoUrlImpl.ToUrlQuery"/>).</summary>
    public string ToUrlQuery() => PyxoUrlImpl.ToUrlQuery(this);

    /// <summary>The url with this entity's query appended after "?", or after "&amp;" when it has one already.
    /// </summary>
    public string FillUrl(string? url) =>
        (url ?? "null") + (url is not null && url.Contains('?', StringComparison.Ordinal) ? "&" : "?") + ToUrlQuery();

    public static T parseValue<T>(string? text, T defaultValue) =>
        JsonImplWithSimpleJSON.ParseValue(text, defaultValue);

    public static List<T> parseList<T>(string? jsonArrayText) => JsonImplWithSimpleJSON.parseList<T>(jsonArrayText);

    public static string listToString(IEnumerable? list) => JsonImplWithSimpleJSON.listToString(list);

    public static implicit operator string?(PyxoEntity? entity) => entity?.toJson();

    // Explicit, so that an entity handed to the constructors picks the copy over its own text.
    public static explicit operator PyxoEntity(string? json) => new(json);

    /// <summary>The text form of a property value or object entry: entities as JSON, lists as JSON arrays.</summary>
    internal static string? TextOf(object? value) => value switch
    {
        null => null,
        string s => s,
        PyxoEntity e => e.toJson(),
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        IEnumerable list => listToString(list),
        _ => value.ToString(),
    };
}
