/*
 * Tests how scene, settings and prefab files in JSON become live objects, and how bad files are
 * reported. A test writes its files into a TempAssets folder, builds a world on that folder with
 * NewWorld, loads by name without the extension, and inspects the result, mostly through
 * GameObject.Find. Failures are read from an AssetLoadException with file, JSON path and reason,
 * from TryLoad's error text, or from a background operation's Error. The type registry and
 * Holder.AwakeOrder are static and outlive a single test, so a test that reads the latter has to
 * clear it first.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Root refers to child, which comes later in the file, and child refers back, so references
    /// can only be resolved once the objects exist. Field names start in lower case here while
    /// Holder's start in upper case, and "secret" stands for the private field _secret, which is
    /// marked SerializeField.
    /// </summary>
    private const string Level = """
        { "objects": [
          { "id": "root", "name": "Root", "position": [1, 2], "rotation": 90,
            "components": [ { "type": "Engine.Tests.Scenes.Holder", "fields": {
              "count": 7, "speed": 2.5, "label": "房间已满人", "mood": "Angry", "offset": [3, 4], "border": [1, 2, 3, 4.5], "tint": "#FF000080",
              "numbers": [1, 2, 3], "target": { "ref": "child" }, "other": { "ref": "child" },
              "targets": [ { "ref": "child" }, { "ref": "root" } ], "targetArray": [ { "ref": "root" } ], "secret": 42,
              "nested": { "level": 5, "names": ["a", "b"] } } } ] },
          { "id": "child", "name": "Child", "parent": "root", "position": [1, 0],
            "components": [ { "type": "Engine.Tests.Scenes.Holder", "fields": { "target": { "ref": "root" } } } ] },
          { "id": "keeper", "name": "Keeper", "components": [ { "type": "Engine.Tests.Scenes.Keeper" } ] }
        ] }
        """;

    /// <summary>
    /// The smallest useful scene: an object needs neither an id nor components.
    /// </summary>
    private const string Other = """{ "objects": [ { "name": "Other" } ] }""";

    private static World NewWorld(TempAssets assets)
    {
        // The files name component types by full name, so this assembly has to be registered
        // before a load. It is registered again for each world, which the registry has to
        // tolerate.
        TypeRegistry.RegisterAssembly(typeof(SceneLoadingTests).Assembly);
        return new World(new AssetDatabase(assets.Root));
    }

    [Fact]
    public void A_scene_file_binds_fields_and_references_before_awake()
    {
        using var assets = new TempAssets().With("scenes/Level.json", Level);
        var world = NewWorld(assets);
        // Other tests that load a Holder add to this static list as well, and their entries would
        // break the exact comparison at the end.
        Holder.AwakeOrder.Clear();

        world.Scenes.LoadScene("Level");

        var root = GameObject.Find("Root")!;
        var child = GameObject.Find("Root/Child")!;
        var h = root.GetComponent<Holder>()!;
        Assert.Equal((7, 2.5f, "房间已满人", Mood.Angry), (h.Count, h.Speed, h.Label, h.Mood));
        Assert.Equal(new System.Numerics.Vector2(3, 4), h.Offset);
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 4.5f), h.Border);
        // The last two digits of #FF000080 are the alpha: hex 80 is 128.
        Assert.Equal(128, h.Tint.A8);
        Assert.Equal(new[] { 1, 2, 3 }, h.Numbers);
        Assert.Same(child, h.Target);
        // The file gives the same reference for both fields. The field's type decides the result:
        // the object for Target, its Holder component for Other.
        Assert.Same(child.GetComponent<Holder>(), h.Other);
        Assert.Equal(new[] { child, root }, h.Targets);
        Assert.Equal(new[] { root }, h.TargetArray);
        Assert.Equal(42, h.Secret);
        Assert.Equal(5, h.Nested!.Level);
        // Child at local (1,0) under a parent at (1,2) turned 90° sits at (1,3).
        Assert.Equal(1f, child.Transform.Position.X, 4);
        Assert.Equal(3f, child.Transform.Position.Y, 4);
        // Every reference was in place when Awake ran.
        Assert.Equal(new[] { "Root:Child", "Child:Root" }, Holder.AwakeOrder);
    }

    [Fact]
    public void A_written_scene_reads_back_with_the_same_references()
    {
        using var assets = new TempAssets().With("scenes/Level.json", Level);
        var world = NewWorld(assets);
        world.Scenes.LoadScene("Level");
        var roots = world.Scenes.ActiveScene.GetRootGameObjects();

        // The roots are written while their scene is still loaded, because loading the copy below
        // destroys them.
        var text = SceneWriter.Write(roots, world.Assets);
        // The file is added after the world was built, so the load has to find a file that was not
        // there at the start.
        assets.With("scenes/Copy.json", text);
        world.Scenes.LoadScene("Copy");

        var root = GameObject.Find("Root")!;
        var child = GameObject.Find("Root/Child")!;
        var h = root.GetComponent<Holder>()!;
        // The first scene is gone by now, so these references must lead to objects built from the
        // written text.
        Assert.Same(child, h.Target);
        Assert.Same(child.GetComponent<Holder>(), h.Other);
        Assert.Equal(new[] { child, root }, h.Targets);
        Assert.Equal(("房间已满人", Mood.Angry, 42), (h.Label, h.Mood, h.Secret));
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 4.5f), h.Border);
        Assert.Equal(new[] { "a", "b" }, h.Nested!.Names);
        Assert.Equal(90f, root.Transform.Rotation, 4);
    }

    [Fact]
    public void Loading_a_scene_replaces_the_old_one_but_keeps_marked_objects()
    {
        using var assets = new TempAssets().With("scenes/Level.json", Level).With("scenes/Other.json", Other);
        var world = NewWorld(assets);
        var events = new List<string>();
        // The handlers are attached before the first load so that the unloading of the world's
        // initial scene, Untitled, is recorded too.
        world.Scenes.SceneLoaded += (s, m) => events.Add($"loaded {s.Name} {m}");
        world.Scenes.SceneUnloaded += s => events.Add($"unloaded {s.Name}");
        world.Scenes.ActiveSceneChanged += (a, b) => events.Add($"active {a.Name}->{b.Name}");

        world.Scenes.LoadScene("Level");
        var root = GameObject.Find("Root")!;
        var keeper = GameObject.Find("Keeper")!;
        world.Scenes.LoadScene("Other");

        Assert.True(root.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        // Keeper's Awake marked the object, which moves it to the persistent scene and out of
        // reach of the unload.
        Assert.Same(world.Scenes.Persistent, keeper.Scene);
        Assert.NotNull(GameObject.Find("Other"));
        // The order is part of the contract: the old scene is unloaded, the new one becomes
        // active, and only then is it reported as loaded.
        Assert.Equal(new[]
        {
            "unloaded Untitled", "active Untitled->Level", "loaded Level Single",
            "unloaded Level", "active Level->Other", "loaded Other Single",
        }, events);

        // Additive mode leaves the scene Other in place, so that the unload below can be shown to
        // remove Level alone.
        world.Scenes.LoadScene("Level", LoadSceneMode.Additive);
        Assert.NotNull(GameObject.Find("Other"));
        // The objects are expected to be gone at once, without a step of the world in between.
        world.Scenes.UnloadSceneAsync("Level");
        Assert.Null(GameObject.Find("Root"));
        Assert.NotNull(GameObject.Find("Other"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_file_loads_from_its_bytes_with_or_without_a_byte_order_mark(bool bom)
    {
        using var assets = new TempAssets();
        // The comment line and the trailing commas are not strict JSON; the loader has to accept
        // both.
        var text = """
            // saved by an editor
            { "objects": [ { "name": "Größe 木" }, { "name": "Last", }, ] }
            """;
        // The file is written by hand because the test has to choose whether a byte order mark is
        // written. WriteAllText does not create folders, so that comes first.
        Directory.CreateDirectory(Path.Combine(assets.Root, "scenes"));
        File.WriteAllText(Path.Combine(assets.Root, "scenes", "Marked.json"), text,
            new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: bom));
        var world = NewWorld(assets);

        world.Scenes.LoadScene("Marked");

        Assert.Equal(new[] { "Größe 木", "Last" },
            world.Scenes.ActiveScene.GetRootGameObjects().Select(g => g.Name));
    }

    [Fact]
    public void A_background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        using var assets = new TempAssets().With("scenes/Other.json", Other);
        var world = NewWorld(assets);
        var op = world.Scenes.LoadSceneAsync("Other");
        // Activation has to be held back before the first step, since a load may otherwise finish
        // within it.
        op.AllowSceneActivation = false;

        world.RunFrames(3, 0.02f);
        // Three frames are more than this small file needs, so the progress stands still because
        // activation is held back.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(GameObject.Find("Other"));

        op.AllowSceneActivation = true;
        // Allowing activation does not finish the load by itself in this test; the next step is
        // given to do so.
        world.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("Other"));
    }

    [Fact]
    public void A_missing_scene_fails_the_background_load_without_throwing()
    {
        using var assets = new TempAssets();
        var world = NewWorld(assets);
        var op = world.Scenes.LoadSceneAsync("Nowhere");
        // The failure ends the operation: IsDone becomes true and the reason is in Error, where
        // LoadScene would throw.
        world.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.Contains("Nowhere", op.Error);
    }

    [Fact]
    public void A_scene_names_the_layers_of_the_world_it_loads_into_whichever_world_is_current()
    {
        // The layer is given by name, so its number depends on the settings of the world that
        // loads the file.
        const string scene = """{ "objects": [ { "name": "Crate", "layer": "Crates" } ] }""";
        // The position in layerNames is the layer number. The empty name keeps its place, which
        // makes Crates layer 2 here and layer 1 in the second folder.
        using var first = new TempAssets().With("scenes/S.json", scene)
            .With("settings/PhysicsSettings.json", """{ "layerNames": ["Default", "", "Crates"] }""");
        using var second = new TempAssets().With("scenes/S.json", scene)
            .With("settings/PhysicsSettings.json", """{ "layerNames": ["Default", "Crates"] }""");
        using var bare = new TempAssets().With("scenes/S.json", scene);
        using var a = NewWorld(first);
        using var b = NewWorld(second);
        // This world must be created last, because that makes it the current one while the other
        // two load. A lookup through the current world would then fail to find Crates.
        using var none = NewWorld(bare);

        // The world without settings data is current: it has only the built-in names, and no "Crates".
        a.Scenes.LoadScene("S");
        b.Scenes.LoadScene("S");

        Assert.Equal(2, a.Scenes.ActiveScene.GetRootGameObjects().Single().Layer);
        Assert.Equal(1, b.Scenes.ActiveScene.GetRootGameObjects().Single().Layer);
        var ex = Assert.Throws<AssetLoadException>(() => none.Scenes.LoadScene("S"));
        Assert.Contains("no layer named \"Crates\"", ex.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives the file's text, the start of the expected JSON path and a part of the
    /// reason. The path is matched as a prefix because malformed JSON is reported with a line
    /// position after the $.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", } """, "$ (line", "malformed JSON")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "NoSuchThing" } ] } ] }""",
        "$.objects[0].components[0].type", "unknown type \"NoSuchThing\"")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Engine.Tests.Scenes.Holder", "fields": { "cuont": 1 } } ] } ] }""",
        "$.objects[0].components[0].fields.cuont", "has no field \"cuont\"")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Engine.Tests.Scenes.Holder", "fields": { "count": "many" } } ] } ] }""",
        "$.objects[0].components[0].fields.count", "expected a number")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Engine.Tests.Scenes.Holder", "fields": { "mood": "Sleepy" } } ] } ] }""",
        "$.objects[0].components[0].fields.mood", "\"Sleepy\" is not a Mood")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Engine.Tests.Scenes.Holder", "fields": { "target": { "ref": "ghost" } } } ] } ] }""",
        "$.objects[0].components[0].fields.target", "no object with id \"ghost\"")]
    [InlineData("""{ "objects": [ { "id": "a" }, { "id": "a" } ] }""", "$.objects[1].id", "duplicate id")]
    [InlineData("""{ "objects": [ { "layer": 40 } ] }""", "$.objects[0].layer", "outside 0 to 31")]
    public void A_bad_scene_file_names_the_file_the_path_and_the_reason(string text, string path, string reason)
    {
        using var assets = new TempAssets().With("scenes/Bad.json", text);
        var world = NewWorld(assets);

        var ex = Assert.Throws<AssetLoadException>(() => world.Scenes.LoadScene("Bad"));

        // The file is named from the assets folder with forward slashes, not by its full path in
        // the temporary folder.
        Assert.Equal("assets/scenes/Bad.json", ex.File);
        Assert.StartsWith(path, ex.JsonPath, StringComparison.Ordinal);
        Assert.Contains(reason, ex.Reason, StringComparison.Ordinal);
        // A refused file must leave nothing behind, not even the objects that come before the bad
        // value.
        Assert.Empty(world.Scenes.ActiveScene.GetRootGameObjects());
    }

    // The path of a value deep in the file is spelled out whole, step by step, only when it is refused.
    [Theory]
    [InlineData("""{ "numbers": [1, 2, "three"] }""", "$.objects[2].components[1].fields.numbers[2]")]
    [InlineData("""{ "offset": [1, "up"] }""", "$.objects[2].components[1].fields.offset[1]")]
    [InlineData("""{ "border": { "x": 1, "y": 2, "z": 3, "w": "wide" } }""", "$.objects[2].components[1].fields.border.w")]
    [InlineData("""{ "nested": { "names": ["a", 7] } }""", "$.objects[2].components[1].fields.nested.names[1]")]
    [InlineData("""{ "nested": { "$type": "NoSuchThing" } }""", "$.objects[2].components[1].fields.nested.$type")]
    [InlineData("""{ "targets": [{ "ref": "a" }, { "ref": "ghost" }] }""", "$.objects[2].components[1].fields.targets[1]")]
    [InlineData("""{ "other": { "ref": "a", "component": "NoSuchThing" } }""", "$.objects[2].components[1].fields.other.component")]
    public void A_refused_value_deep_in_a_file_is_named_by_its_whole_path(string fields, string path)
    {
        // With two dollar signs only the double braces insert a value, so the JSON braces can
        // stand as they are. The bad value sits in the third object's second component, behind
        // valid neighbours, so a path that lost count of either index would differ.
        var text = $$"""
            { "objects": [ { "id": "a" },
              { "components": [ { "type": "Engine.Tests.Scenes.Holder" },
                                { "type": "Engine.Tests.Scenes.Holder", "fields": {} } ] },
              { "components": [ { "type": "Engine.Tests.Scenes.Holder" },
                                { "type": "Engine.Tests.Scenes.Holder", "fields": {{fields}} } ] } ] }
            """;
        using var assets = new TempAssets().With("scenes/Deep.json", text);
        var world = NewWorld(assets);

        var ex = Assert.Throws<AssetLoadException>(() => world.Scenes.LoadScene("Deep"));

        // The comparison is exact, so a missing or extra step in the path fails as well.
        Assert.Equal(path, ex.JsonPath);
    }

    [Fact]
    public void Settings_objects_load_once_and_report_bad_values_with_their_field()
    {
        using var assets = new TempAssets()
            .With("settings/Good.json", """{ "lives": 5, "moods": ["Calm", "Angry"] }""")
            .With("settings/Bad.json", """{ "lives": 2.5 }""");
        var world = NewWorld(assets);

        var good = world.Assets.Load<TestSettings>("settings/Good");
        // The file does not mention gravity, so the field keeps the -9.81 of its initializer.
        Assert.Equal((5, -9.81f), (good.Lives, good.Gravity));
        // A second load returns the same instance, so a change made to a settings object is seen
        // by the others that load it.
        Assert.Same(good, world.Assets.Load<TestSettings>("settings/Good"));
        // TryLoad reports a bad file through its result and error text. The value 2.5 is refused
        // for a whole-number field, not rounded.
        Assert.False(world.Assets.TryLoad<TestSettings>("settings/Bad", out _, out var error));
        Assert.Contains("assets/settings/Bad.json: $.lives: 2.5 is not a whole number", error);
        // A path that climbs out of the assets folder is treated as a wrong argument, not as a
        // file that failed to load.
        Assert.Throws<ArgumentException>(() => world.Assets.Load<TestSettings>("../outside"));
    }

    /// <summary>
    /// The limits are those of the field's type: 3000000000 is above the int maximum of 2147483647,
    /// and 1e39 is above the float maximum of about 3.4028e38. In the last row 3.4e38 still fits,
    /// so the error has to name lives and not gravity.
    /// </summary>
    [Theory]
    [InlineData("""{ "gravity": 1e39 }""", "$.gravity", "1e39 must be a finite number within the float range")]
    [InlineData("""{ "gravity": -1e999 }""", "$.gravity", "-1e999 must be a finite number within the float range")]
    [InlineData("""{ "lives": 3000000000 }""", "$.lives", "3000000000 is out of range for Int32")]
    [InlineData("""{ "moods": ["Calm"], "gravity": 3.4e38, "lives": 1e400 }""", "$.lives", "1e400 is not a whole number")]
    public void Numbers_a_field_cannot_hold_are_refused_with_the_file_and_path(string text, string path, string reason)
    {
        using var assets = new TempAssets().With("settings/Huge.json", text);
        var world = NewWorld(assets);

        Assert.False(world.Assets.TryLoad<TestSettings>("settings/Huge", out _, out var error));
        // The message quotes the number as the file spells it, such as 1e39.
        Assert.Contains($"assets/settings/Huge.json: {path}: {reason}", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_prefab_instantiates_with_references_pointing_into_the_copy()
    {
        using var assets = new TempAssets().With("prefabs/Pair.json", """
            { "objects": [
              { "id": "a", "name": "Pair", "components": [ { "type": "Engine.Tests.Scenes.Holder",
                "fields": { "target": { "ref": "b" }, "numbers": [9] } } ] },
              { "id": "b", "name": "Part", "parent": "a" } ] }
            """).With("scenes/Uses.json", """
            { "objects": [ { "name": "Spawner", "components": [ { "type": "Engine.Tests.Scenes.Holder",
                "fields": { "prefab": { "asset": "prefabs/Pair" } } } ] } ] }
            """);
        var world = NewWorld(assets);
        world.Scenes.LoadScene("Uses");
        var template = GameObject.Find("Spawner")!.GetComponent<Holder>()!.Prefab!;
        // The loaded prefab is an inactive template, and Find does not return it; only its copies
        // take part in the scene.
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(GameObject.Find("Pair"));

        var one = EngineObject.Instantiate(template, new System.Numerics.Vector3(5, 0, 0), 0f);
        // The second copy is made before the first one's list is changed, so a list shared between
        // copies would show the added 10 below.
        var two = EngineObject.Instantiate(template);
        var h1 = one.GetComponent<Holder>()!;
        h1.Numbers.Add(10);

        Assert.Equal("Pair(Clone)", one.Name);
        // The reference to b must be redirected to the copy's own Part; left alone, it would lead
        // into the template.
        Assert.Same(one.Transform.Find("Part")!.GameObject, h1.Target);
        Assert.Equal(new[] { 9 }, two.GetComponent<Holder>()!.Numbers);
        Assert.Equal(5f, one.Transform.Position.X);
        // The copy is active although the template it was made from is not.
        Assert.True(one.ActiveInHierarchy);
    }
    [Fact]
    public void A_component_field_takes_the_component_on_a_prefabs_root_and_a_missing_one_fails_the_load()
    {
        // Other is a field of type Holder, so the asset has to supply a component and not an
        // object. Pair has a Holder on its root and Bare has none, which is the only difference
        // that matters between the two scenes.
        using var assets = new TempAssets().With("prefabs/Pair.json", """
            { "objects": [ { "id": "a", "name": "Pair", "components": [ { "type": "Engine.Tests.Scenes.Holder",
                "fields": { "Count": 4 } } ] } ] }
            """).With("prefabs/Bare.json", """
            { "objects": [ { "id": "a", "name": "Bare" } ] }
            """).With("scenes/Uses.json", """
            { "objects": [ { "name": "User", "components": [ { "type": "Engine.Tests.Scenes.Holder",
                "fields": { "Other": { "asset": "prefabs/Pair" } } } ] } ] }
            """).With("scenes/Broken.json", """
            { "objects": [ { "name": "User", "components": [ { "type": "Engine.Tests.Scenes.Holder",
                "fields": { "Other": { "asset": "prefabs/Bare" } } } ] } ] }
            """);
        var world = NewWorld(assets);
        world.Scenes.LoadScene("Uses");
        var other = GameObject.Find("User")!.GetComponent<Holder>()!.Other!;
        Assert.Equal((4, "Pair"), (other.Count, other.GameObject.Name));
        Assert.False(other.GameObject.ActiveInHierarchy);
        Assert.Same(other, world.Assets.Load<Holder>("prefabs/Pair"));
        // The prefab read as an object and as its component is one template, built once.
        Assert.Same(other.GameObject, world.Assets.Load<GameObject>("prefabs/Pair"));
        // Only the failure itself is checked; ThrowsAny accepts any exception type.
        Assert.ThrowsAny<Exception>(() => world.Scenes.LoadScene("Broken"));
    }

    [Fact]
    public void A_moved_component_loads_from_its_former_full_name_and_is_written_with_its_new_one()
    {
        // Relocated lists both of these names as former ones, but the second is also the present
        // name of Holder, so the file tests a plain rename and a clash at once.
        using var assets = new TempAssets().With("scenes/Old.json", """
            { "objects": [ { "name": "Old", "components": [
              { "type": "Engine.Tests.Scenes.Before.Relocated", "fields": { "Count": 3 } },
              { "type": "Engine.Tests.Scenes.Holder", "fields": { "Count": 5 } } ] } ] }
            """);
        var world = NewWorld(assets);
        world.Scenes.LoadScene("Old");
        var old = GameObject.Find("Old")!;

        Assert.Equal(3, old.GetComponent<Relocated>()!.Count);
        // A former name that another type now carries as its own names that type.
        Assert.Equal(5, old.GetComponent<Holder>()!.Count);
        // Writing uses the present name, so a file with a former name is brought up to date once
        // it is loaded and saved.
        var text = SceneWriter.Write(world.Scenes.ActiveScene.GetRootGameObjects(), world.Assets);
        Assert.Contains("\"Engine.Tests.Scenes.Relocated\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Before.Relocated", text, StringComparison.Ordinal);
    }
}
