/*
 * Tests how animation files on disk become working animators, from controllers, clips and
 * overrides up to a scene that refers to them by path. The constructor writes a small set of door
 * files into a new temporary folder before each test, and a test adds or overwrites files before
 * loading. One test plays a whole scene through World; the others use AnimationLibrary directly
 * and collect its warnings in a list, to check that a broken file is reported with the place of
 * the error.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Animation;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(AnimatorLogCollection.Name)]
public sealed class AnimationFilesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("anim").FullName;
    private readonly List<string> _warnings = [];

    public AnimationFilesTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "animations"));
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Write("animations/door.controller.json", """
            {
              "parameters": [ { "name": "Open", "type": "bool" }, { "name": "Slam", "type": "trigger" } ],
              "defaultState": "Shut",
              "states": [ { "name": "Shut", "clip": "door-shut" }, { "name": "Opening", "clip": "door-open", "speed": 2 } ],
              "transitions": [
                { "from": "Shut", "to": "Opening", "conditions": [ { "parameter": "Open", "mode": "if" } ] },
                { "from": "Any", "to": "Shut", "conditions": [ { "parameter": "Slam", "mode": "if" } ] }
              ]
            }
            """);
        Write("animations/door-shut.clip.json", """{ "length": 1, "loop": true }""");
        // Rotation goes from 0 to 90 over one second, with the event at the very end. The Opening
        // state plays it at speed 2, so it takes half a second of world time.
        Write("animations/door-open.clip.json", """
            {
              "length": 1,
              "tracks": [ { "kind": "float", "property": "rotation", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] } ],
              "events": [ { "time": 1, "function": "Opened", "int": 3 } ]
            }
            """);
        // This clip calls the same function with 9 instead of 3, so the recorded number tells
        // which of the two clips was played.
        Write("animations/door-open-fast.clip.json", """{ "length": 0.5, "events": [ { "time": 0.5, "function": "Opened", "int": 9 } ] }""");
        Write("animations/shed.overrides.json", """{ "clips": { "door-open": "door-open-fast" } }""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string path, string text) => File.WriteAllText(Path.Combine(_root, path), text);

    /// <summary>
    /// Receives the clips' events: the "function" name in the file matches the private method
    /// Opened, and the event's int arrives as its argument.
    /// </summary>
    private sealed class Hinge : Behaviour
    {
        public List<int> Calls { get; } = [];

        private void Opened(int times) => Calls.Add(times);
    }

    [Fact]
    public void A_scene_binds_controller_and_overrides_by_asset_path()
    {
        // Both doors use the same controller and only the second has overrides. Asset paths leave
        // out the ".controller.json" and ".overrides.json" endings, and the nested Hinge class is
        // written with a dot.
        Write("scenes/yard.json", """
            {
              "objects": [
                { "id": "a", "name": "Door", "components": [
                  { "type": "Animator", "fields": { "controller": { "asset": "animations/door" } } },
                  { "type": "Engine.Tests.Animation.AnimationFilesTests.Hinge", "fields": {} } ] },
                { "id": "b", "name": "Shed Door", "components": [
                  { "type": "Animator", "fields": { "controller": { "asset": "animations/door" }, "overrides": { "asset": "animations/shed" } } },
                  { "type": "Engine.Tests.Animation.AnimationFilesTests.Hinge", "fields": {} } ] }
              ]
            }
            """);
        // The assembly is registered before the scene is loaded, so that the scene's Hinge type
        // name can be resolved.
        TypeRegistry.RegisterAssembly(typeof(AnimationFilesTests).Assembly);
        using var world = new World(new AssetDatabase(_root));
        world.Scenes.LoadScene("yard");
        var door = GameObject.Find("Door")!;
        var shed = GameObject.Find("Shed Door")!;
        door.GetComponent<Animator>()!.SetBool("Open", true);
        shed.GetComponent<Animator>()!.SetBool("Open", true);
        world.RunFrames(3, 0.125f);

        // Opening starts at the first frame; at speed 2, two frames later the door is half open and the shed's
        // half-second clip is done.
        Assert.Equal(45f, door.Transform.LocalRotation, 3);
        Assert.Equal([9], shed.GetComponent<Hinge>()!.Calls);
        Assert.Empty(door.GetComponent<Hinge>()!.Calls);
        // Two more frames add 2 * 0.125 * 2 = 0.5 seconds of clip time, which takes the door from
        // 0.5 to its end at 1, where the event with 3 fires.
        world.RunFrames(2, 0.125f);
        Assert.Equal([3], door.GetComponent<Hinge>()!.Calls);
        // The same instance, so overrides on one animator leave the shared controller in place.
        Assert.Same(world.Assets.Load<AnimatorController>("animations/door"),
            shed.GetComponent<Animator>()!.Controller);
    }

    /// <summary>
    /// The first four cases expect the JSON path of the faulty entry and the fifth a general parse
    /// error. The last writes a file under another name, so the controller asked for does not exist
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("animations/bad.controller.json", """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "B", "exitTime": 1 } ] }""", "$.transitions[0].to")]
    [InlineData("animations/bad.controller.json", """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A" } ] }""", "$.transitions[0] needs an exitTime")]
    [InlineData("animations/bad.controller.json", """{ "states": [ { "name": "A" } ], "speeed": 1 }""", "$.speeed")]
    [InlineData("animations/bad.controller.json", """{ "parameters": [ { "name": "P", "type": "string" } ], "states": [ { "name": "A" } ] }""", "$.parameters[0].type")]
    [InlineData("animations/bad.controller.json", """{ "states": [ ] """, "malformed JSON")]
    [InlineData("animations/other.controller.json", "{}", "no ")]
    public void A_broken_controller_file_logs_one_line_naming_the_place(string file, string text, string reason)
    {
        Write(file, text);
        var library = new AnimationLibrary(_root, _warnings.Add);
        // Asked for twice on purpose: both calls return null, yet a single warning is allowed, so
        // the failure must be remembered.
        Assert.Null(library.GetController("bad"));
        Assert.Null(library.GetController("bad"));
        var line = Assert.Single(_warnings);
        Assert.Contains("bad", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void A_clip_with_a_bad_key_names_the_key_and_the_controller_plays_on_without_it()
    {
        // Replaces the good clip from the constructor, which the controller's default state uses.
        Write("animations/door-shut.clip.json", """{ "length": 1, "tracks": [ { "kind": "colour", "keys": [ { "time": 0, "color": "red" } ] } ] }""");
        var library = new AnimationLibrary(_root, _warnings.Add);
        var controller = library.GetController("door")!;
        Assert.False(controller.Clips.ContainsKey("door-shut"));
        Assert.Contains("$.tracks[0].keys[0].color", Assert.Single(_warnings));
        var playback = new AnimatorPlayback(controller, _warnings.Add);
        // The first update plays the default state Shut, whose clip was dropped, so a second
        // warning follows the one from loading and nothing is thrown.
        playback.Update(0.5f);
        Assert.Equal(2, _warnings.Count);
        Assert.Contains("missing clip 'door-shut'", _warnings[1]);
    }
}
