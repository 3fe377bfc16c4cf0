using System.Reflection;
using System.Text.Json;
using Engine.Scenes;

namespace Game;

/// <summary>
/// Marks the game assembly, so hosts can register its types with the data loader. The showcases (the behaviours of
/// <see cref="ShowcaseNamespace"/>, which only show a feature in a scene) can be left out: the dedicated server never
/// lets a scene name them.
/// </summary>
public static class GameAssembly
{
    /// <summary>The namespace of the showcases.</summary>
    public const string ShowcaseNamespace = "Game.Showcases";

    public static Assembly Assembly => typeof(GameAssembly).Assembly;

    /// <summary>
    /// Registers the game's types with the data loader, which learns an assembly once: the first call decides, so a
    /// host that runs no showcase (the dedicated server) leaves them out before its first world; later calls do
    /// nothing.
    /// </summary>
    public static void RegisterTypes(bool leaveShowcasesOut = false) =>
        TypeRegistry.RegisterAssembly(Assembly, leaveShowcasesOut ? t => !IsShowcase(t) : null);

    /// <summary>Whether the type is a showcase or one of its nested types.</summary>
    public static bool IsShowcase(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.Namespace is { } ns
            && (ns == ShowcaseNamespace || ns.StartsWith(ShowcaseNamespace + ".", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first showcase a scene file names as a component type (by its full or its short name), read from the file
    /// without building the scene; null when it names none.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="JsonException">The file is not JSON.</exception>
    public static Type? ShowcaseIn(string sceneFile)
    {
        // One table of the names a scene may give a showcase by; the file is read as a stream of tokens, as the scene
        // itself is not needed, and read to its end so that a file that is not JSON fails as it would to a parse.
        var names = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var t in Assembly.GetTypes())
        {
            if (!t.IsNested && IsShowcase(t) && !t.Name.StartsWith('<'))
            {
                names.TryAdd(t.FullName!, t);
                names.TryAdd(t.Name, t);
            }
        }

        ReadOnlySpan<byte> bytes = File.ReadAllBytes(sceneFile);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        var reader = new Utf8JsonReader(bytes);
        Type? found = null;
        var typeValueNext = false;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.PropertyName)
            {
                typeValueNext = found is null && reader.ValueTextEquals("type"u8);
                continue;
            }

            if (typeValueNext && reader.TokenType == JsonTokenType.String
                && names.TryGetValue(reader.GetString()!, out var showcase))
            {
                found = showcase;
            }

            typeValueNext = false;
        }

        return found;
    }
}
