/*
 * Times a burst of event posts through the audio module, then moves its clock on and clears the
 * backend so that calls do not pile up sounds. Setup parses the event table below and adds a
 * module that plays into a null backend. The benchmark cycles through fixed names and target
 * objects, so every call posts the same sequence.
 */
using BenchmarkDotNet.Attributes;
using Engine.Audio;
using Engine.Core;

namespace Benchmarks.Input;

/// <summary>Posting 500 audio events in one frame (exact and prefix rows, some unknown), then ending them.</summary>
[MemoryDiagnoser]
public class AudioPostBenchmarks
{
    private const int EventsPerFrame = 500;

    /// <summary>
    /// Rows overlap on purpose for the lookup: "UI_UPad_Open" starts with both "UI_" and
    /// "UI_UPad_", while "UI_Snapshot_Error" fits only the shorter prefix.
    /// </summary>
    private const string TableJson = """
        {
          "events": [
            { "prefix": "UI_", "sound": { "frequency": 880, "length": 0.06 } },
            { "prefix": "UI_UPad_", "sound": { "frequency": 660, "length": 0.08 } },
            { "prefix": "SFX_Pieces_", "sound": { "wave": "square", "frequency": 330, "length": 0.12 } },
            { "prefix": "SFX_Char_", "sound": { "wave": "triangle", "frequency": 440, "length": 0.09 } },
            { "prefix": "MUS_", "bus": "music", "sound": { "frequency": 262, "length": 0.6 } },
            { "name": "Plateform_Phase", "sound": { "wave": "saw", "frequency": 220, "length": 0.4 } }
          ]
        }
        """;

    private static readonly string[] s_names =
    [
        "SFX_Pieces_Bomb_Explode", "SFX_Char_Jump", "UI_UPad_Open", "Plateform_Phase", "MUS_Menu_Start",
        "UI_Snapshot_Error", "Not_In_Table",
    ];

    private World _world = null!;
    private AudioModule _audio = null!;
    private NullAudioBackend _backend = null!;
    private GameObject[] _targets = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (!AudioEventTable.TryParse(TableJson, "bench", out var table, out var error))
            throw new InvalidOperationException(error);
        _world = new World(new Engine.Scenes.AssetDatabase(null));
        _backend = new NullAudioBackend();
        _audio = _world.AddModule(new AudioModule(table!, _backend));
        _targets = Enumerable.Range(0, 16).Select(i => new GameObject("Piece" + i)).ToArray();
    }

    [Benchmark]
    public int PostFiveHundredAndEnd()
    {
        var played = 0;
        for (var i = 0; i < EventsPerFrame; i++)
        {
            // The 7 names and 16 targets share no factor, so a name and target pair repeats only
            // after 112 posts. A result of zero is not counted as played.
            if (_audio.PostEvent(s_names[i % s_names.Length], _targets[i % _targets.Length]) != 0)
                played++;
        }

        // One step of 1 outlasts the longest sound in the table, 0.6.
        _audio.Advance(1f);
        _backend.Clear();
        return played;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
