using GameMain.Procedure;

namespace Game.Framework;

/// <summary>
/// The registry of the classes that data may name: each full name with its class and its constructor without
/// arguments. Only these can be listed and created by name; a name from data never reaches a look-up over the
/// loaded code.
/// </summary>
public static class TypeUtility
{
    private static readonly Dictionary<string, Entry> s_classes = new(StringComparer.Ordinal);

    static TypeUtility()
    {
        Add(() => new ProcedureLaunch());
        Add(() => new ProcedureMainMenu());
        Add(() => new ProcedurePyxoSDK());
        Add(() => new ProcedurePassportSDK());
        Add(() => new ProcedureRemoteConfigSDK());
        Add(() => new ProcedurePushSDK());
        Add(() => new ProcedureUGCSDK());
        Add(() => new ProcedureHelloSDK());
        Add(() => new ProcedurePrepareData());
        Add(() => new ProcedureCheckContinue());
        Add(() => new ProcedureContinue());
        Add(() => new ProcedureContinuePreReady());
        Add(() => new ProcedureClientPreReady());
        Add(() => new ProcedureClientConnectReady());
        Add(() => new ProcedureGameRoom());
        Add(() => new ProcedureHostPreReady());
        Add(() => new ProcedureHostConnectReady());
        Add(() => new ProcedureHostPostReady());
    }

    /// <summary>The code modules the registry's classes come from: the game's own.</summary>
    public static IReadOnlyList<string> AssemblyNames { get; } = [typeof(TypeUtility).Assembly.GetName().Name!];

    /// <summary>
    /// The full names of the registered classes that can be assigned to <paramref name="typeBase"/> (the base itself
    /// when registered), in ascending ordinal order.
    /// </summary>
    public static string[] GetTypeNames(Type typeBase)
    {
        ArgumentNullException.ThrowIfNull(typeBase);
        var names = new List<string>();
        foreach (var (name, entry) in s_classes)
        {
            if (typeBase.IsAssignableFrom(entry.Type))
            {
                names.Add(name);
            }
        }

        var result = names.ToArray();
        Array.Sort(result, StringComparer.Ordinal);
        return result;
    }

    /// <summary>The registered class of that full name, or none.</summary>
    public static Type? GetType(string? typeName) =>
        typeName is not null && s_classes.TryGetValue(typeName, out var entry) ? entry.Type : null;

    /// <summary>A new instance of the registered class of that full name, or none for an unknown name.</summary>
    public static object? CreateInstance(string? typeName) =>
        typeName is not null && s_classes.TryGetValue(typeName, out var entry) ? entry.Create() : null;

    /// <summary>Adds a class for a test; it stays until <see cref="UnregisterForTests"/>.</summary>
    internal static void RegisterForTests<T>(Func<T> create)
        where T : class => Add(create);

    internal static void UnregisterForTests<T>() => s_classes.Remove(FullName(typeof(T)));

    private static void Add<T>(Func<T> create)
        where T : class
    {
        var type = typeof(T);
        if (!type.IsClass || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} cannot be created; register concrete classes only.");
        }

        s_classes[FullName(type)] = new Entry(type, create);
    }

    // Namespace and class joined by dots, nested classes included.
    private static string FullName(Type type) => type.FullName!.Replace('+', '.');

    private readonly record struct Entry(Type Type, Func<object> Create);
}
