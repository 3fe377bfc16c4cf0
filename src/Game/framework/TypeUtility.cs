using Engine.Core;
using GameMain.Procedure;

namespace Game.Framework;

/// <summary>
/// The registry of the classes that data may name: each full name with its class and its constructor without
/// arguments, the game's own for every world and those a world registers for itself (see <see cref="Register"/>).
/// Only these can be listed and created by name; a name from data never reaches a look-up over the loaded code.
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
        foreach (var (name, entry) in Classes())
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
    public static Type? GetType(string? typeName) => Find(typeName)?.Type;

    /// <summary>A new instance of the registered class of that full name, or none for an unknown name.</summary>
    public static object? CreateInstance(string? typeName) => Find(typeName)?.Create();

    /// <summary>
    /// Adds a class to the world's own registry, beside the game's: the world's look-ups list and create it, no
    /// other world's do. A game class's name stays the game's.
    /// </summary>
    internal static void Register<T>(World world, Func<T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(world);
        Add(WorldClasses.Of(world).Classes, create);
    }

    private static void Add<T>(Func<T> create)
        where T : class => Add(s_classes, create);

    private static void Add<T>(Dictionary<string, Entry> classes, Func<T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        var type = typeof(T);
        if (!type.IsClass || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} cannot be created; register concrete classes only.");
        }

        classes[FullName(type)] = new Entry(type, create);
    }

    // The game's classes, then the current world's own under names the game's do not take.
    private static IEnumerable<KeyValuePair<string, Entry>> Classes() =>
        WorldClasses.In(World.CurrentOrNull) is { } own
            ? s_classes.Concat(own.Classes.Where(c => !s_classes.ContainsKey(c.Key)))
            : s_classes;

    private static Entry? Find(string? typeName) =>
        typeName is null ? null
        : s_classes.TryGetValue(typeName, out var entry) ? entry
        : WorldClasses.In(World.CurrentOrNull)?.Classes.TryGetValue(typeName, out var own) == true ? own
        : null;

    // Namespace and class joined by dots, nested classes included.
    private static string FullName(Type type) => type.FullName!.Replace('+', '.');

    private sealed record Entry(Type Type, Func<object> Create);

    // The classes a world registered for itself.
    private sealed class WorldClasses : WorldModule<WorldClasses>
    {
        public Dictionary<string, Entry> Classes { get; } = new(StringComparer.Ordinal);
    }
}
