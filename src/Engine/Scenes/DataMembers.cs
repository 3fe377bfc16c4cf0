using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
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

    // An auto-property's backing field, where its setter or getter is the compiler's own (which only stores or reads
    // it): reading or writing the field is then the same as calling the accessor, and spares the runtime the call
    // stub it compiles for each accessor that reflection calls more than once. Looked for at the first call.
    private FieldInfo? _setField;
    private FieldInfo? _getField;
    private bool _setFieldLooked;
    private bool _getFieldLooked;

    public DataMember(string name, Type type, FieldInfo? field, PropertyInfo? property)
    {
        Name = name;
        Type = type;
        _field = field;
        _property = property;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object target)
    {
        if (_field != null)
        {
            return _field.GetValue(target);
        }

        if (!_getFieldLooked)
        {
            _getField = BackingField(_property!, _property!.GetMethod!);
            _getFieldLooked = true;
        }

        return _getField != null ? _getField.GetValue(target) : _property!.GetValue(target);
    }

    public void Set(object target, object? value)
    {
        if (_field != null)
        {
            _field.SetValue(target, value);
            return;
        }

        if (!_setFieldLooked)
        {
            _setField = BackingField(_property!, _property!.SetMethod!);
            _setFieldLooked = true;
        }

        if (_setField != null)
        {
            // The accessor would convert the value as the field does: a value of another type is refused alike.
            _setField.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    /// <summary>
    /// The field an auto-property's accessor reads or writes and nothing else, or null: the accessor is the
    /// compiler's (an accessor written out, or one that uses <c>field</c> in a body, is not marked so), it is not
    /// virtual (an override could do more), and its type declares the property's backing field.
    /// </summary>
    private static FieldInfo? BackingField(PropertyInfo property, MethodInfo accessor)
    {
        if (accessor.IsVirtual || accessor.IsStatic || !accessor.IsDefined(typeof(CompilerGeneratedAttribute), false))
        {
            return null;
        }

        var field = accessor.DeclaringType!.GetField("<" + property.Name + ">k__BackingField",
            BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return field != null && field.FieldType == property.PropertyType ? field : null;
    }
}
