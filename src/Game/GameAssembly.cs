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
        var showcases = Assembly.GetTypes().Where(t => !t.IsNested && IsShowcase(t) && !t.Name.StartsWith('<')).ToList();
        using var scene = JsonDocument.Parse(File.ReadAllText(sceneFile));
        return Named(scene.RootElement);

        Type? Named(JsonElement element)
        {
            if (element.ValueKind == JsonValueKind.Array)
            {
                return element.EnumerateArray().Select(Named).FirstOrDefault(t => t is not null);
            }

            if (element.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            foreach (var property in element.EnumerateObject())
            {
                var found = property is { Name: "type", Value.ValueKind: JsonValueKind.String }
                    ? showcases.Find(t => t.FullName == property.Value.GetString() || t.Name == property.Value.GetString())
                    : Named(property.Value);
                if (found is not null)
                {
                    return found;
                }
            }

            return null;
        }
    }
}
