using System.Collections.Concurrent;
using System.Reflection;

namespace PyxoSDK;

/// <summary>
/// One public property of an entity class as the JSON mapping sees it, with its key and ignore attributes read
/// once per class.
/// </summary>
internal sealed class EntityProperty
{
    // More names than any key text needs; a longer list is cut here.
    private const int MaxNames = 100;

    private static readonly ConcurrentDictionary<Type, EntityProperty[]> s_byType = new();

    private EntityProperty(PropertyInfo info)
    {
        Info = info;
        Name = info.Name;
        CanWrite = info.SetMethod is { IsPublic: true };
        var ignoreAll = info.IsDefined(typeof(JsonKeyIgnoreAttribute), true);
        IgnoreAll = ignoreAll;
        IgnoreIn = ignoreAll || info.IsDefined(typeof(JsonKeyInIgnoreAttribute), true);
        IgnoreOut = ignoreAll || info.IsDefined(typeof(JsonKeyOutIgnoreAttribute), true);
        var key = info.GetCustomAttribute<JsonKeyAttribute>(true)?.Key;
        var keyIn = info.GetCustomAttribute<JsonKeyInAttribute>(true)?.Key;
        var keyOut = info.GetCustomAttribute<JsonKeyOutAttribute>(true)?.Key;
        InNames = [Name, .. SplitNames(key), .. SplitNames(keyIn)];
        OutName = FirstName(keyOut) ?? FirstName(key);
        QueryKey = keyOut ?? key;
    }

    public PropertyInfo Info { get; }

    public string Name { get; }

    public Type Type => Info.PropertyType;

    public bool CanWrite { get; }

    public bool IgnoreAll { get; }

    public bool IgnoreIn { get; }

    public bool IgnoreOut { get; }

    /// <summary>The property name and the names its own key attributes accept when reading.</summary>
    public string[] InNames { get; }

    /// <summary>The first name of its out-key attribute, else of its key attribute; null: the property name.
    /// </summary>
    public string? OutName { get; }

    /// <summary>The whole key text of its out-key attribute, else of its key attribute (URL queries).</summary>
    public string? QueryKey { get; }

    /// <summary>The readable public instance properties of a class, base class first, in declaration order.
    /// </summary>
    public static EntityProperty[] Of(Type type) => s_byType.GetOrAdd(type, static t => Collect(t));

    /// <summary>The key text of an attribute of <paramref name="attributeType"/> on this property, or null.</summary>
    public string? KeyOf(Type? attributeType) =>
        attributeType is null ? null
            : Info.GetCustomAttributes(attributeType, true).OfType<BaseKeyAttribute>().FirstOrDefault()?.Key;

    public static string[] SplitNames(string? key) =>
        string.IsNullOrEmpty(key) ? [] : key.Split('|').Take(MaxNames).ToArray();

    public static string? FirstName(string? key) => key is null ? null : key.Split('|')[0];

    private static EntityProperty[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var result = new List<EntityProperty>();
        foreach (var t in chain)
        {
            var declared = t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(p => p.GetIndexParameters().Length == 0 && p.Name != "Item"
                            && p.GetMethod is { IsPublic: true })
                .OrderBy(p => p.HasMetadataToken() ? p.GetMetadataToken() : 0);
            foreach (var p in declared)
            {
                // A property a subclass declares again stands where the base class had it.
                var index = result.FindIndex(r => r.Name == p.Name);
                if (index >= 0)
                {
                    result[index] = new EntityProperty(p);
                }
                else
                {
                    result.Add(new EntityProperty(p));
                }
            }
        }

        return [.. result];
    }
}
