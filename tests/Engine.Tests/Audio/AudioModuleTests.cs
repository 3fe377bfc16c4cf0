/*
 * Exercises AudioModule against a back end that records what it is asked to play, stop and set.
 * The first class attaches the module to a world and follows sounds from PostEvent through Advance
 * or world steps to their end callbacks, along with stopping, suspension, volumes, parameters,
 * switches and banks. Sounds end by elapsed time, so the lengths in the JSON table decide the
 * steps each test takes. The second class passes the module a load function instead of a table and
 * counts how often it is called.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Tests.Audio;

public class AudioModuleTests
{
    /// <summary>
    /// The rows overlap on purpose, and each has a different wave so that a test can tell which one
    /// was chosen. Timing tests depend on the lengths: 0.25 seconds for SFX_Pieces_ names, 1 for
    /// the bomb and 2 for MUS_ names.
    /// </summary>
    private const string TableJson = """
        {
          "banks": [ "Main.bnk" ],
          "volumeParameters": { "MUS_volume": "music", "SFX_volume": "effects" },
          "volumeParameterScale": 100,
          "events": [
            { "prefix": "SFX_", "sound": { "wave": "square", "frequency": 200, "length": 0.5 } },
            { "prefix": "SFX_Pieces_", "sound": { "wave": "noise", "frequency": 900, "length": 0.25 } },
            { "name": "SFX_Pieces_Bomb", "sound": { "wave": "saw", "frequency": 100, "length": 1.0 } },
            { "prefix": "MUS_", "bus": "music", "sound": { "frequency": 300, "length": 2 } }
          ]
        }
        """;

    private readonly NullAudioBackend _backend = new();
    private readonly World _world = new(new Engine.Scenes.AssetDatabase(null));
    private readonly AudioModule _audio;

    /// <summary>
    /// xUnit creates a new instance for each test case, so the world, module and recorded calls
    /// start fresh every time.
    /// </summary>
    public AudioModuleTests()
    {
        Assert.True(AudioEventTable.TryParse(TableJson, "events.json", out var table, out var error), error);
        _audio = _world.AddModule(new AudioModule(table!, _backend));
    }

    /// <summary>
    /// This GameObject constructor takes no world, so the test's own world has to be made current
    /// first.
    /// </summary>
    private GameObject Obj(string name)
    {
        _world.MakeCurrent();
        return new GameObject(name);
    }

    /// <summary>
    /// The bomb fits three rows and takes the exact one. Bomb_Fuse fits SFX_ and SFX_Pieces_ and
    /// takes the longer prefix, giving noise, and Char_Jump is left with SFX_, giving square.
    /// </summary>
    [Theory]
    [InlineData("SFX_Pieces_Bomb", SoundWave.Saw, AudioBus.Effects)]
    [InlineData("SFX_Pieces_Bomb_Fuse", SoundWave.Noise, AudioBus.Effects)]
    [InlineData("SFX_Char_Jump", SoundWave.Square, AudioBus.Effects)]
    [InlineData("MUS_Menu_Start", SoundWave.Sine, AudioBus.Music)]
    public void KnownEventPlaysItsExactRowElseItsLongestPrefixRow(string name, SoundWave wave, AudioBus bus)
    {
        var target = Obj("Piece");

        var id = _audio.PostEvent(name, target);

        var played = Assert.Single(_backend.Played);
        // Zero is the id returned when nothing was played.
        Assert.NotEqual(0u, id);
        Assert.Equal((id, name, bus, wave), (played.PlayingId, played.EventName, played.Bus, played.Sound.Wave));
        Assert.Same(target, played.Target);
        Assert.True(_audio.IsPlaying(id));
    }

    [Fact]
    public void UnknownEventDoesNothingAndIsLoggedOncePerName()
    {
        // A unique name lets the filter below pick out this test's own messages from the log.
        var name = "Zz_Unknown_" + Guid.NewGuid().ToString("N");
        var calls = 0;
        using var log = new Diagnostics.LogCapture("Audio");

        Assert.Equal(0u, _audio.PostEvent(name, null, () => calls++));
        Assert.Equal(0u, _audio.PostEvent(name, Obj("GameObject")));
        _audio.PostEvent(name + "_Other");
        _audio.Advance(10f);

        Assert.Empty(_backend.Played);
        Assert.Equal(0, _audio.PlayingCount);
        Assert.Equal(0, calls);
        var lines = log.Messages.Where(m => m.Text.Contains(name, StringComparison.Ordinal)).ToList();
        // The filter also catches the "_Other" name, which contains the first one. Three posts
        // under two names must give two lines.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, m => Assert.Equal(LogLevel.Warning, m.Level));
    }

    [Fact]
    public void EndCallbackRunsOnceAfterTheSoundsLengthButNotWhileSuspended()
    {
        var ended = 0;
        // Spring matches the SFX_Pieces_ row and lasts 0.25 seconds. After 0.2 there is 0.05 left,
        // the 5 seconds spent suspended count for nothing, and the last 0.05 ends it.
        _audio.PostEvent("SFX_Pieces_Spring", null, () => ended++);

        _audio.Advance(0.2f);
        Assert.Equal(0, ended);

        _audio.Suspend();
        _audio.Advance(5f);
        Assert.Equal(0, ended);
        Assert.True(_backend.IsSuspended);

        _audio.WakeUp();
        _audio.Advance(0.05f);
        Assert.Equal(1, ended);
        Assert.Equal(0, _audio.PlayingCount);
        Assert.False(_backend.IsSuspended);

        _audio.Advance(1f);
        Assert.Equal(1, ended);
        // A sound that runs out by itself is not reported to the back end as a stop.
        Assert.Empty(_backend.Stopped);
    }

    [Fact]
    public void StopAllOnAnObjectEndsOnlyItsSounds()
    {
        var a = Obj("A");
        var b = Obj("B");
        var endedA = 0;
        var idA = _audio.PostEvent("SFX_Pieces_Bomb", a, () => endedA++);
        var idB = _audio.PostEvent("SFX_Pieces_Bomb", b);

        _audio.StopAll(a);

        // The callback has already run when StopAll returns; no Advance is needed.
        Assert.Equal(1, endedA);
        Assert.Equal(new[] { idA }, _backend.Stopped);
        Assert.False(_audio.IsPlaying(idA));
        Assert.True(_audio.IsPlaying(idB));

        _audio.StopAll();
        // The second call stops only what is still playing, so idA is not listed twice.
        Assert.Equal(new[] { idA, idB }, _backend.Stopped);
    }

    [Fact]
    public void DestroyedObjectEndsItsSoundsAndTakesNoNewOnes()
    {
        var target = Obj("Doomed");
        var ended = 0;
        var id = _audio.PostEvent("SFX_Pieces_Bomb", target, () => ended++);

        EngineObject.DestroyImmediate(target);
        // An advance of zero seconds cannot use up the one-second sound, so its end must come from
        // the destroyed target.
        _audio.Advance(0f);

        Assert.Equal(1, ended);
        Assert.Equal(new[] { id }, _backend.Stopped);
        // The name is known, so the zero id comes from the destroyed target alone.
        Assert.Equal(0u, _audio.PostEvent("SFX_Pieces_Bomb", target));
    }

    [Fact]
    public void VolumesAndMuteReachTheBackEnd()
    {
        _audio.MusicVolume = 0.25f;
        _audio.EffectsVolume = 2f;
        // The effects volume of 2 is clamped to 1 before it reaches the back end.
        Assert.Equal((0.25f, 1f, false), (_backend.MusicVolume, _backend.EffectsVolume, _backend.Muted));

        _audio.Muted = true;
        Assert.True(_backend.Muted);

        _audio.SetGameParameter("MUS_volume", 80);
        _audio.SetGameParameter("SFX_volume", 35);
        // The table's scale is 100, so 80 becomes 0.8 and 35 becomes 0.35. Reading the parameter
        // back still gives the unscaled 80.
        Assert.Equal(0.8f, _backend.MusicVolume, 5);
        Assert.Equal(0.35f, _backend.EffectsVolume, 5);
        Assert.Equal(80f, _audio.GetGameParameter("MUS_volume"));

        _audio.EffectsVolume = float.NaN;
        // NaN is turned into silence instead of being passed on.
        Assert.Equal(0f, _backend.EffectsVolume);
    }

    [Fact]
    public void ObjectParametersAndSwitchesOverrideGlobalValuesForThatObjectOnly()
    {
        var hippo = Obj("Hippo");
        var other = Obj("Other");
        _audio.SetGameParameter("Character_Move_Speed", 1f);
        _audio.SetGameParameter("Character_Move_Speed", 7f, hippo);
        _audio.SetSwitch("Character", "Hippo", hippo);
        _audio.SetState("Menus", "Lobby_Normal");

        // An object's own value wins, so hippo reads 7 while the other object falls back to the
        // global 1. A parameter set nowhere reads as null.
        Assert.Equal(7f, _audio.GetGameParameter("Character_Move_Speed", hippo));
        Assert.Equal(1f, _audio.GetGameParameter("Character_Move_Speed", other));
        Assert.Null(_audio.GetGameParameter("Jetpack_Vertical_Speed", hippo));
        Assert.Equal("Hippo", _audio.GetSwitch("Character", hippo));
        Assert.Null(_audio.GetSwitch("Character", other));
        Assert.Equal("Lobby_Normal", _audio.GetState("Menus"));
    }

    [Fact]
    public void OnlyBanksTheTableListsLoad()
    {
        Assert.True(_audio.LoadBank("Main.bnk"));
        Assert.True(_audio.IsBankLoaded("Main.bnk"));
        Assert.False(_audio.LoadBank("Other.bnk"));
        Assert.False(_audio.IsBankLoaded("Other.bnk"));
    }

    [Fact]
    public void WorldFramesEndSoundsByUnscaledTimeEvenWhenTheGameIsPaused()
    {
        var ended = 0;
        _audio.PostEvent("SFX_Pieces_Spring", null, () => ended++);
        // With a time scale of 0, scaled time would stand still. The steps add up to 0.3 real
        // seconds, which passes the 0.25 length only in the second one.
        _world.Time.TimeScale = 0f;

        _world.Step(0.2f);
        Assert.Equal(0, ended);

        _world.Step(0.1f);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void DetachingStopsEverySound()
    {
        var id = _audio.PostEvent("MUS_Menu_Start");

        // Disposing the world detaches its modules, and the two-second sound is still playing at
        // that point.
        _world.Dispose();

        Assert.Equal(new[] { id }, _backend.Stopped);
    }

    [Fact]
    public void StoppingEverythingFromAnEndCallbackEndsEachSoundOnce()
    {
        var ends = new List<string>();
        _audio.PostEvent("SFX_Pieces_Spring", null, () =>
        {
            ends.Add("short");
            // Calls back into the module while Advance is still ending sounds. At 0.5 seconds only
            // the short sound has run out, so this stops the other two and their callbacks follow
            // in posting order. The later Advance shows that none of them ends again.
            _audio.StopAll();
        });
        _audio.PostEvent("SFX_Pieces_Bomb", null, () => ends.Add("long"));
        _audio.PostEvent("MUS_Menu_Start", null, () => ends.Add("music"));

        _audio.Advance(0.5f);
        _audio.Advance(5f);

        Assert.Equal(new[] { "short", "long", "music" }, ends);
        Assert.Equal(0, _audio.PlayingCount);
    }

    [Fact]
    public void EndCallbackMayPostAgain()
    {
        var posts = 0;
        // Runs as each sound's end callback and posts the next from inside it. The first two runs
        // post again and the third does not, so the opening post plus two more gives three played
        // sounds.
        void Chain()
        {
            if (++posts < 3)
                _audio.PostEvent("SFX_Pieces_Spring", null, Chain);
        }

        _audio.PostEvent("SFX_Pieces_Spring", null, Chain);
        // Each step of 0.3 seconds outlasts one 0.25-second sound, so every pass ends one link of
        // the chain.
        for (var i = 0; i < 3; i++)
            _audio.Advance(0.3f);

        Assert.Equal(3, posts);
        Assert.Equal(3, _backend.Played.Count);
    }
}

/// <summary>
/// Checks that a module built from a load function leaves it uncalled until the table is needed,
/// then calls it once and keeps the result. The load counts its own calls, and each case starts
/// with a different kind of first use.
/// </summary>
public class LazyAudioTableTests
{
    private const string TableJson = """
        {
          "banks": [ "Main.bnk" ],
          "volumeParameters": { "MUS_volume": "music" },
          "volumeParameterScale": 100,
          "events": [ { "name": "SFX_Jump", "sound": { "frequency": 200, "length": 0.5 } } ]
        }
        """;

    private int _reads;

    private AudioModule NewModule() => new(() =>
    {
        _reads++;
        Assert.True(AudioEventTable.TryParse(TableJson, "events.json", out var table, out var error), error);
        return table!;
    });

    // Whichever asks first (a sound, a bank, a volume parameter or the table itself) reads it, once, and finds its rows.
    [Theory]
    [InlineData("post")]
    [InlineData("bank")]
    [InlineData("parameter")]
    [InlineData("table")]
    public void A_table_given_as_a_load_is_read_on_its_first_use_only(string first)
    {
        var audio = NewModule();
        // Building the module, and asking TableLoaded, must not trigger the load.
        Assert.Equal((0, false), (_reads, audio.TableLoaded));

        switch (first)
        {
            case "post":
                Assert.NotEqual(0u, audio.PostEvent("SFX_Jump"));
                break;
            case "bank":
                Assert.True(audio.LoadBank("Main.bnk"));
                break;
            case "parameter":
                audio.SetGameParameter("MUS_volume", 50);
                // 50 divided by the scale of 100 gives 0.5, which is possible only once the
                // table's parameter row and scale have been read.
                Assert.Equal(0.5f, audio.MusicVolume);
                break;
            default:
                Assert.Single(audio.Table.Entries);
                break;
        }

        // Later lookups reuse the loaded table. Even an unknown name must not cause a second read,
        // so the count stays at 1.
        Assert.NotEqual(0u, audio.PostEvent("SFX_Jump"));
        Assert.Equal(0u, audio.PostEvent("SFX_Unknown"));
        Assert.Equal(1, _reads);
    }
}
