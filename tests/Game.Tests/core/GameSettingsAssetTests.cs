/*
 * Checks the settings asset behind GameSettings.GetInstance: that it keeps the code defaults,
 * survives being written and read again, and reports bad values by their place in the JSON. Write
 * turns a value into JSON text, calling DataMembersOf for objects, and the tests compare these
 * texts instead of the objects. LoadFrom stores such a text in a temporary asset folder and loads
 * it through a new World. Static game state is reset before and after each test.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Scenes;
using Game.Core;

namespace Game.Tests.Core;

public sealed class GameSettingsAssetTests : IDisposable
{
    // The length-limit bounds are the one set of code defaults the asset replaces on purpose: the defaults (1 to
    // 100) are far below point values held in fiftieths of a point.
    private static readonly string[] ReplacedBounds =
        ["maxMaxScore", "minMaxScore", "maxMaxTime", "minMaxTime", "maxMaxRounds", "minMaxRounds"];

    private readonly string _root = Directory.CreateTempSubdirectory("settings-assets").FullName;

    public GameSettingsAssetTests() => GameStateTestSupport.Reset();

    public void Dispose()
    {
        GameStateTestSupport.Reset();
        Directory.Delete(_root, true);
    }

    [Fact]
    public void The_authored_settings_load_and_keep_every_code_default()
    {
        _ = new World();
        var settings = GameSettings.GetInstance();
        var defaults = new GameSettings();

        foreach (var field in DataFields().Where(f => !ReplacedBounds.Contains(f.Name)))
        {
            object? codeDefault = field.GetValue(defaults);
            // A default that is empty, such as 0, false or null, says nothing about the wanted
            // value, so the asset may set it freely; any other must match in its written form.
            if (!IsEmpty(codeDefault))
            {
                Assert.True(
                    Write(codeDefault) == Write(field.GetValue(settings)),
                    $"{field.Name}: the asset changes the code default {Write(codeDefault)}");
            }
        }

        Assert.Equal(12, settings.characterColors.Length);
        Assert.Equal(7777, settings.NetworkPort);
        Assert.Equal("1.0.0", settings.VersionNumberToShow);
    }

    [Fact]
    public void The_settings_round_trip_through_their_file()
    {
        _ = new World();
        string first = WriteSettings(GameSettings.GetInstance());

        var reloaded = LoadFrom(first);

        Assert.Equal(first, WriteSettings(reloaded));
        // The text must also be valid JSON with one property for each public field.
        Assert.Equal(DataFields().Count(), JsonDocument.Parse(first).RootElement.EnumerateObject().Count());
    }

    /// <summary>
    /// The cases are a value of the wrong kind, an unknown enum name, a field name that does not
    /// exist, and a bad value inside an array, whose path has to include the index.
    /// </summary>
    [Theory]
    [InlineData("{ \"PlaceTime\": \"soon\" }", "$.PlaceTime")]
    [InlineData("{ \"gameMode\": \"ARCADE\" }", "$.gameMode")]
    [InlineData("{ \"PlaceTimer\": 30 }", "$.PlaceTimer")]
    [InlineData("{ \"characterColors\": [ { \"type\": \"DOG\" } ] }", "$.characterColors[0].type")]
    public void A_bad_value_is_reported_with_its_field(string json, string jsonPath)
    {
        var error = Assert.Throws<AssetLoadException>(() => LoadFrom(json));

        Assert.Equal(jsonPath, error.JsonPath);
        Assert.Contains("GameWideSettings", error.File, StringComparison.Ordinal);
    }

    private GameSettings LoadFrom(string json)
    {
        Directory.CreateDirectory(Path.Combine(_root, "settings"));
        File.WriteAllText(Path.Combine(_root, "settings", "GameWideSettings.json"), json);
        // The folder holds the settings alone: the world gets the modifiers the default preset writes into.
        var world = new World(new AssetDatabase(_root));
        // Has to come before GetInstance, because loading the settings already needs the
        // modifiers.
        GameRulesModule.Of(world).WithModifiers(new Modifiers());
        return GameSettings.GetInstance();
    }

    private static IEnumerable<FieldInfo> DataFields()
        => typeof(GameSettings).GetFields(BindingFlags.Instance | BindingFlags.Public);

    private static bool IsEmpty(object? value) => value switch
    {
        null => true,
        string s => s.Length == 0,
        Array a => a.Length == 0,
        bool b => !b,
        Enum e => Convert.ToInt32(e, CultureInfo.InvariantCulture) == 0,
        Color c => c == default,
        AnimationCurve curve => curve.Length == 0,
        IConvertible n => Convert.ToDouble(n, CultureInfo.InvariantCulture) == 0,
        _ => false,
    };

    /// <summary>
    /// Fields come before properties, and a property takes part if it has a public setter and no
    /// index. Write and this method call each other, so a value that refers back to itself would
    /// never end.
    /// </summary>
    private static IEnumerable<string> DataMembersOf(object value)
    {
        var type = value.GetType();
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Select(f => (f.Name, Value: f.GetValue(value)));
        var properties = type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
            .Select(p => (p.Name, Value: p.GetValue(value)));
        return fields.Concat(properties).Select(m => JsonSerializer.Serialize(m.Name) + ":" + Write(m.Value));
    }

    private static string WriteSettings(GameSettings settings)
    {
        var builder = new StringBuilder("{");
        // Fields are written in reflection order, the same for both objects, so two texts can be
        // compared whole.
        builder.AppendJoin(
            ",", DataFields().Select(f => JsonSerializer.Serialize(f.Name) + ":" + Write(f.GetValue(settings))));
        return builder.Append('}').ToString();
    }

    // The data form the loader reads: numbers, booleans, strings, enum names, colours as hex, arrays, objects.
    private static string Write(object? value) => value switch
    {
        null => "null",
        string s => JsonSerializer.Serialize(s),
        bool b => b ? "true" : "false",
        Enum e => JsonSerializer.Serialize(e.ToString()),
        Color c => JsonSerializer.Serialize(c.ToHex()),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IConvertible n => Convert.ToString(n, CultureInfo.InvariantCulture)!,
        IEnumerable list => "[" + string.Join(",", list.Cast<object?>().Select(Write)) + "]",
        _ => "{" + string.Join(",", DataMembersOf(value)) + "}",
    };
}
