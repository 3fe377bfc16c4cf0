using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// The data members of a type: public fields, public properties with a public setter, and private fields marked
/// [SerializeField]; run-time state is kept out with [NonSerializedData] or [NonSerialized].
/// </summary>
internal sealed class DataMembers
{
    private static readonly ConcurrentDictionary<Type, DataMembers> s_cache = new();

    private readonly Dictionary<string, DataMember> _exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataMember> _loose = new(StringComparer.OrdinalIgnoreCase);

    private DataMembers(Type type)
    {
        var list = new List<DataMember>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour)
             && t != typeof(EngineObject); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
                                       | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<') || f.IsDefined(typeof(NonSerializedAttribute))
                    || f.IsDefined(typeof(NonSerializedDataAttribute)))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
                {
                    list.Add(new DataMember(f.Name, f.FieldType, f, null));
                }
            }

            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true }
                    || p.GetMethod is not { IsPublic: true } || p.IsDefined(typeof(NonSerializedDataAttribute)))
                {
                    continue;
                }

                list.Add(new DataMember(p.Name, p.PropertyType, null, p));
            }
        }

        All = list;
        foreach (var m in list)
        {
            _exact.TryAdd(m.Name, m);
            _loose.TryAdd(m.Name, m);
            if (m.Name.StartsWith('_') && m.Name.Length > 1)
            {
                _loose.TryAdd(m.Name[1..], m);
            }
        }
    }

    public IReadOnlyList<DataMember> All { get; }

    public static DataMembers Of(Type type) => s_cache.GetOrAdd(type, t => new DataMembers(t));

    public DataMember? Find(string name) =>
        _exact.TryGetValue(name, out var m) ? m : _loose.TryGetValue(name, out m) ? m : null;
}

internal sealed class DataMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public DataMember(string name, Type type, FieldInfo? field, PropertyInfo? property)
    {
        Name = name;
        Type = type;
        _field = field;
        _property = property;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field != null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }
}
