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
    public static void RegisterTypes(bool leaveShowcasesOut = false)
    {
        // The registry walks every type once; the showcases' names are taken on that walk, so a check of a scene
        // (which a host makes after registering) does not walk them all again.
        var names = new Dictionary<string, Type>(StringComparer.Ordinal);
        TypeRegistry.RegisterAssembly(Assembly, t =>
        {
            if (!IsShowcase(t))
            {
                return true;
            }

            AddShowcaseName(names, t);
            return !leaveShowcasesOut;
        });
        if (names.Count > 0)
        {
            Interlocked.CompareExchange(ref s_showcaseNames, names, null);
        }
    }

    // The names a scene may give a showcase by (full and short), once the types have been walked.
    private static Dictionary<string, Type>? s_showcaseNames;

    /// <summary>Whether the type is a showcase or one of its nested types.</summary>
    public static bool IsShowcase(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.Namespace is { } ns
            && (ns == ShowcaseNamespace || ns.StartsWith(ShowcaseNamespace + ".", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first showcase a scene file names as a component type (by its full or its short name), read from the file
    /// without building the scene; null when it names none. A file whose text holds no showcase's name anywhere (and no
    /// escaped character that could spell one) names none and is not read as JSON at all.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="JsonException">The file may name a showcase but is not JSON.</exception>
    public static Type? ShowcaseIn(string sceneFile)
    {
        // One table of the names a scene may give a showcase by; the file is read as a stream of tokens, as the scene
        // itself is not needed, and read to its end so that a file that is not JSON fails as it would to a parse.
        var names = s_showcaseNames;
        if (names is null)
        {
            names = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var t in Assembly.GetTypes())
            {
                if (!t.IsGenericTypeDefinition && IsShowcase(t))
                {
                    AddShowcaseName(names, t);
                }
            }

            names = Interlocked.CompareExchange(ref s_showcaseNames, names, null) ?? names;
        }

        ReadOnlySpan<byte> bytes = File.ReadAllBytes(sceneFile);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        if (!MayName(bytes, names))
        {
            return null;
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

    // Whether the text holds one of the names (a full name ends with its short one) or an escape that may spell one.
    private static bool MayName(ReadOnlySpan<byte> text, Dictionary<string, Type> names)
    {
        if (text.IndexOf("\\u"u8) >= 0)
        {
            return true;
        }

        foreach (var (name, type) in names)
        {
            if (name == type.Name && text.IndexOf(System.Text.Encoding.UTF8.GetBytes(name)) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private static void AddShowcaseName(Dictionary<string, Type> names, Type type)
    {
        if (!type.IsNested && !type.Name.StartsWith('<'))
        {
            names.TryAdd(type.FullName!, type);
            names.TryAdd(type.Name, type);
        }
    }
}
