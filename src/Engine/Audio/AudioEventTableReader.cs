/*
 * Turns the root element of a parsed JSON document into an AudioEventTable, or throws FormatError
 * at the first breach it meets. Read walks the top-level fields, ReadEntry handles one event row
 * and ReadSound its sound. At each level the element's kind is checked first, then its field
 * names, then the values, because JsonElement's property and array calls throw
 * InvalidOperationException on the wrong kind. A JSON path is passed down and extended along the
 * way, so that the error can say where it arose; AudioEventTable.TryParse catches it and turns it
 * into text.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Audio;

/// <summary>Checks and reads the JSON form of an <see cref="AudioEventTable"/>.</summary>
internal static class AudioEventTableReader
{
    private static readonly string[] s_rootFields = ["banks", "volumeParameters", "volumeParameterScale", "events"];
    private static readonly string[] s_eventFields = ["name", "prefix", "bus", "sound"];
    private static readonly string[] s_soundFields =
        ["wave", "frequency", "endFrequency", "length", "attack", "release", "volume"];

    /// <summary>
    /// All four fields are optional: an empty object gives a table with no rows, banks or
    /// parameters and a scale of 1. The result holds only strings and values read out of the
    /// elements, so the caller may dispose the document afterwards.
    /// </summary>
    public static AudioEventTable Read(JsonElement root)
    {
        Expect(root, JsonValueKind.Object, "$");
        CheckFields(root, s_rootFields, "$");

        var banks = new List<string>();
        if (root.TryGetProperty("banks", out var banksElement))
        {
            Expect(banksElement, JsonValueKind.Array, "$.banks");
            var i = 0;
            foreach (var bank in banksElement.EnumerateArray())
                banks.Add(NonEmptyString(bank, $"$.banks[{Index(i++)}]"));
        }

        var volumeParameters = new Dictionary<string, AudioBus>(StringComparer.Ordinal);
        if (root.TryGetProperty("volumeParameters", out var parameters))
        {
            Expect(parameters, JsonValueKind.Object, "$.volumeParameters");
            // Parameter names are free, so they are not checked against a field list; a name given
            // twice keeps its last bus.
            foreach (var parameter in parameters.EnumerateObject())
                volumeParameters[parameter.Name] = Bus(parameter.Value, $"$.volumeParameters.{parameter.Name}");
        }

        // The lower bound keeps the scale above zero, since parameter values are divided by it.
        var scale = root.TryGetProperty("volumeParameterScale", out var scaleElement)
            ? Number(scaleElement, "$.volumeParameterScale", 0.001f, 100000f)
            : 1f;

        var entries = new List<AudioEventEntry>();
        // Name and prefix rows are told apart, so a name "A" and a prefix "A" may both stand, but
        // two names "A" may not. The table's constructor builds a dictionary of the exact names
        // and would throw an ArgumentException on a repeat, which TryParse does not catch.
        var keys = new HashSet<(string, bool)>();
        if (root.TryGetProperty("events", out var events))
        {
            Expect(events, JsonValueKind.Array, "$.events");
            var i = 0;
            foreach (var row in events.EnumerateArray())
            {
                var path = $"$.events[{Index(i++)}]";
                var entry = ReadEntry(row, path);
                if (!keys.Add((entry.Key, entry.IsPrefix)))
                    throw new FormatError(path, $"duplicate {(entry.IsPrefix ? "prefix" : "name")} \"{entry.Key}\"");
                entries.Add(entry);
            }
        }

        return new AudioEventTable(entries, banks, volumeParameters, scale);
    }

    private static AudioEventEntry ReadEntry(JsonElement row, string path)
    {
        Expect(row, JsonValueKind.Object, path);
        CheckFields(row, s_eventFields, path);
        var hasName = row.TryGetProperty("name", out var name);
        var hasPrefix = row.TryGetProperty("prefix", out var prefix);
        // Equal flags mean that both fields are present or both absent; past this point hasPrefix
        // alone tells the kind of row.
        if (hasName == hasPrefix)
            throw new FormatError(path, "give exactly one of \"name\" and \"prefix\"");
        var key = hasName ? NonEmptyString(name, path + ".name") : NonEmptyString(prefix, path + ".prefix");
        var bus = row.TryGetProperty("bus", out var busElement) ? Bus(busElement, path + ".bus") : AudioBus.Effects;
        if (!row.TryGetProperty("sound", out var sound))
            throw new FormatError(path, "\"sound\" is missing");
        return new AudioEventEntry(key, hasPrefix, bus, ReadSound(sound, path + ".sound"));
    }

    private static SoundRecipe ReadSound(JsonElement sound, string path)
    {
        Expect(sound, JsonValueKind.Object, path);
        CheckFields(sound, s_soundFields, path);
        var wave = SoundWave.Sine;
        if (sound.TryGetProperty("wave", out var waveElement))
        {
            var text = NonEmptyString(waveElement, path + ".wave");
            wave = text switch
            {
                "sine" => SoundWave.Sine,
                "square" => SoundWave.Square,
                "triangle" => SoundWave.Triangle,
                "saw" => SoundWave.Saw,
                "noise" => SoundWave.Noise,
                _ =>
                    throw new FormatError(
                        path + ".wave", $"unknown wave \"{text}\"; use sine, square, triangle, saw or noise"),
            };
        }

        if (!sound.TryGetProperty("frequency", out var frequencyElement))
            throw new FormatError(path, "\"frequency\" is missing");
        var frequency = Number(frequencyElement, path + ".frequency", 20f, 20000f);
        // Without an end frequency the sound ends at the pitch it starts with.
        var endFrequency = Optional(sound, "endFrequency", path, 20f, 20000f, frequency);
        if (!sound.TryGetProperty("length", out var lengthElement))
            throw new FormatError(path, "\"length\" is missing");
        var length = Number(lengthElement, path + ".length", 0.001f, 10f);
        // Length is read first because it bounds attack and release. The defaults are cut to it as
        // well: a length of 0.03 gives an attack of 0.005 and a release of 0.03 rather than 0.05.
        var attack = Optional(sound, "attack", path, 0f, length, MathF.Min(0.005f, length));
        var release = Optional(sound, "release", path, 0f, length, MathF.Min(0.05f, length));
        var volume = Optional(sound, "volume", path, 0f, 1f, 0.5f);
        return new SoundRecipe(wave, frequency, endFrequency, length, attack, release, volume);
    }

    /// <summary>
    /// The fallback serves only an absent field and is not range-checked; a field present as null
    /// goes to Number and fails.
    /// </summary>
    private static float Optional(JsonElement owner, string field, string path, float min, float max, float fallback) =>
        owner.TryGetProperty(field, out var element) ? Number(element, $"{path}.{field}", min, max) : fallback;

    private static float Number(JsonElement element, string path, float min, float max)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. A literal
        // too large for a double, such as 1e999, can come back as infinity, which the last test
        // rejects.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var value)
            || !double.IsFinite(value))
            throw new FormatError(path, "expected a number");
        if (value < min || value > max)
            throw new FormatError(
                path, string.Create(CultureInfo.InvariantCulture, $"{value} is outside {min} to {max}"));
        return (float)value;
    }

    private static AudioBus Bus(JsonElement element, string path)
    {
        var text = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        return text switch
        {
            "effects" => AudioBus.Effects,
            "music" => AudioBus.Music,
            _ => throw new FormatError(path, "expected \"effects\" or \"music\""),
        };
    }

    private static string NonEmptyString(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(element.GetString()))
            throw new FormatError(path, "expected a non-empty string");
        return element.GetString()!;
    }

    private static void Expect(JsonElement element, JsonValueKind kind, string path)
    {
        if (element.ValueKind != kind)
            throw new FormatError(path, $"expected {(kind == JsonValueKind.Array ? "an array" : "an object")}");
    }

    /// <summary>
    /// Names are compared by exact case, so "Bus" fails where "bus" passes. Only this element's own
    /// fields are looked at; nested objects are checked by the method that reads them.
    /// </summary>
    private static void CheckFields(JsonElement element, string[] known, string path)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
                throw new FormatError($"{path}.{property.Name}", "unknown field");
        }
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>A table file that breaks the format, at <see cref="Path"/>.</summary>
    internal sealed class FormatError(string path, string message) : Exception(message)
    {
        public string Path { get; } = path;
    }
}
