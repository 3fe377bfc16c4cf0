using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// Maps audio event names to placeholder sounds. A name is looked up exactly first, then by the longest prefix
/// row that it begins with; names that match no row are unknown. The table also names the banks that can be
/// loaded and the game parameters that set the bus volumes. Its file (<c>assets/audio/events.json</c>):
/// <code>
/// {
///   "banks": [ "Main.bnk" ],
///   "volumeParameters": { "MUS_volume": "music", "SFX_volume": "effects" },
///   "volumeParameterScale": 100,
///   "events": [
///     { "prefix": "SFX_Pieces_", "bus": "effects",
///       "sound": { "wave": "square", "frequency": 440, "endFrequency": 220, "length": 0.12,
///                  "attack": 0.005, "release": 0.05, "volume": 0.4 } },
///     { "name": "UI_UPad_Open", "sound": { "wave": "sine", "frequency": 660, "length": 0.08 } }
///   ]
/// }
/// </code>
/// A volume parameter set to v makes its bus volume v / <c>volumeParameterScale</c>. Unknown fields, duplicate
/// rows and values out of range fail the load, naming the file and JSON path.
/// </summary>
public sealed class AudioEventTable
{
    private readonly Dictionary<string, AudioEventEntry> _exact;
    private readonly AudioEventEntry[] _prefixes;
    private readonly Dictionary<string, AudioBus> _volumeParameters;
    private readonly HashSet<string> _banks;

    internal AudioEventTable(
        IEnumerable<AudioEventEntry> entries,
        IEnumerable<string> banks,
        IReadOnlyDictionary<string, AudioBus> volumeParameters,
        float volumeParameterScale)
    {
        var all = entries.ToList();
        _exact = all.Where(e => !e.IsPrefix).ToDictionary(e => e.Key, StringComparer.Ordinal);

        // Longest prefix first, so the most specific family wins.
        _prefixes = all.Where(e => e.IsPrefix).OrderByDescending(e => e.Key.Length).ToArray();
        _banks = new HashSet<string>(banks, StringComparer.Ordinal);
        _volumeParameters = new Dictionary<string, AudioBus>(volumeParameters, StringComparer.Ordinal);
        VolumeParameterScale = volumeParameterScale;
        Entries = all;
    }

    /// <summary>A table with no rows: every event is unknown.</summary>
    public static AudioEventTable Empty { get; } = new([], [], new Dictionary<string, AudioBus>(), 1f);

    /// <summary>The rows in file order.</summary>
    public IReadOnlyList<AudioEventEntry> Entries { get; }

    /// <summary>The game-parameter value that means full volume.</summary>
    public float VolumeParameterScale { get; }

    /// <summary>The row serving <paramref name="eventName"/>: its exact row, else its longest prefix row.</summary>
    public bool TryFind(string eventName, out AudioEventEntry entry)
    {
        if (_exact.TryGetValue(eventName, out entry!))
            return true;
        foreach (var prefix in _prefixes)
        {
            if (eventName.StartsWith(prefix.Key, StringComparison.Ordinal))
            {
                entry = prefix;
                return true;
            }
        }

        entry = null!;
        return false;
    }

    /// <summary>True when the table lists a bank of this name.</summary>
    public bool HasBank(string bankName) => _banks.Contains(bankName);

    /// <summary>The bus whose volume the game parameter <paramref name="name"/> sets, if any.</summary>
    public bool TryGetVolumeParameter(string name, out AudioBus bus) => _volumeParameters.TryGetValue(name, out bus);

    /// <summary>Where the table lives in the assets folder.</summary>
    public const string AssetPath = "audio/events";

    /// <summary>
    /// The table of <paramref name="assets"/> (<c>audio/events.json</c>), or <see cref="Empty"/> with one error
    /// line when it is missing or broken: the game then runs silent rather than not at all.
    /// </summary>
    public static AudioEventTable LoadFromAssets(AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        string error;
        if (assets.Root == null || !assets.Exists(AssetPath))
        {
            error = $"no {AssetPath}.json in the assets folder";
        }
        else if (TryLoad(assets.ResolveFile(AssetPath, ".json"), out var table, out error))
        {
            return table!;
        }

        Log.For("Audio").Error($"Audio event table not loaded, every sound is off: {error}");
        return Empty;
    }

    /// <summary>Reads a table file; on failure <paramref name="error"/> names the file, JSON path and reason.</summary>
    public static bool TryLoad(string path, out AudioEventTable? table, out string error)
    {
        table = null;
        return Storage.TextFile.TryRead(path, "audio event table", out var json, out error)
               && TryParse(json, path, out table, out error);
    }

    /// <summary>
    /// Reads a table from text; on failure <paramref name="error"/> names the file, JSON path and reason.
    /// </summary>
    public static bool TryParse(string json, string fileName, out AudioEventTable? table, out string error)
    {
        table = null;
        try
        {
            var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip };
            using var document = JsonDocument.Parse(json, options);
            table = AudioEventTableReader.Read(document.RootElement);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = $"{fileName}: not valid JSON: {e.Message}";
        }
        catch (AudioEventTableReader.FormatError e)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"{fileName}: {e.Path}: {e.Message}");
        }

        return false;
    }
}
