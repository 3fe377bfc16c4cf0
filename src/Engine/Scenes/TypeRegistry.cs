using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// Resolves the type names that data files use: full names always, short names when only one registered type has
/// that name. A type that moved keeps answering to the former full names its <see cref="StoredAsAttribute"/>s give,
/// so stored files need no rewrite; a current full name always wins over a former one. The engine's own assembly is
/// registered from the start; the game registers its own.
/// </summary>
public static class TypeRegistry
{
    private static readonly object s_lock = new();
    private static readonly HashSet<Assembly> s_assemblies = new();
    private static readonly Dictionary<string, Type> s_byFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> s_byShortName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> s_byFormerName = new(StringComparer.Ordinal);

    static TypeRegistry() => RegisterAssembly(typeof(TypeRegistry).Assembly);

    /// <summary>
    /// Lets data files name the assembly's types, or only those <paramref name="includes"/> accepts; an assembly
    /// registers once, so later calls for it do nothing.
    /// </summary>
    public static void RegisterAssembly(Assembly assembly, Func<Type, bool>? includes = null)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (s_lock)
        {
            if (!s_assemblies.Add(assembly))
            {
                return;
            }

            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types.Where(t => t != null).ToArray()!;
            }

            foreach (var t in types)
            {
                if (t.IsGenericTypeDefinition || t.FullName == null || t.Name.StartsWith('<')
                    || (includes is not null && !includes(t)))
                {
                    continue;
                }

                s_byFullName[t.FullName.Replace('+', '.')] = t;
                if (!s_byShortName.TryGetValue(t.Name, out var list))
                {
                    s_byShortName[t.Name] = list = new List<Type>();
                }

                list.Add(t);
                // Asking first keeps the start from making an attribute array for each of the thousands of types.
                if (!t.IsDefined(typeof(StoredAsAttribute), inherit: false))
                {
                    continue;
                }

                foreach (var former in t.GetCustomAttributes<StoredAsAttribute>(inherit: false))
                {
                    if (s_byFormerName.TryGetValue(former.FormerFullName, out var other) && other != t)
                    {
                        throw new InvalidOperationException(
                            $"{t.FullName} and {other.FullName} both claim the former name \"{former.FormerFullName}\"; "
                            + "keep it on the type that had it.");
                    }

                    s_byFormerName[former.FormerFullName] = t;
                }
            }
        }
    }

    /// <summary>
    /// Finds a type by full, former full or unique short name (a short name shared with nested types names the one top-level
    /// type); the error says why not.
    /// </summary>
    public static bool TryResolve(string name, out Type type, out string error)
    {
        lock (s_lock)
        {
            if (s_byFullName.TryGetValue(name, out type!) || s_byFormerName.TryGetValue(name, out type!))
            {
                error = string.Empty;
                return true;
            }

            if (s_byShortName.TryGetValue(name, out var list))
            {
                if (list.Count == 1)
                {
                    type = list[0];
                    error = string.Empty;
                    return true;
                }

                // A type nested in another (an enumeration of a component, say) never hides a top-level type of
                // the same short name.
                if (list.Count(static t => !t.IsNested) == 1)
                {
                    type = list.Single(static t => !t.IsNested);
                    error = string.Empty;
                    return true;
                }

                error = $"type name \"{name}\" is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); "
                        + "use the full name";
                return false;
            }

            error = $"unknown type \"{name}\"";
            return false;
        }
    }
}
