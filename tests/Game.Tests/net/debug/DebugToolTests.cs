/*
 * Checks the debug helpers: the time keys, the net id dump, the networked tester, the quality bars
 * and the value graph. The constructor makes a fresh world current, and the tests rely on that
 * when they create objects without naming a world. Keys reach the code through the HeldKeys source
 * that Press fills and empties, while other tests hand an InputEvent straight to ReceiveEvent. The
 * time scale, the debug mode and the game state are reached through static members, so they are
 * put back on both sides of a test.
 */
using Engine.Core;
using Engine.Input;
using Engine.Networking;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Net.Debug;
using Game.Tests.Core;
using Game.Tests.Input;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Net.Debug;

public sealed class DebugToolTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeldKeys _keys = new();

    public DebugToolTests()
    {
        // Reset here as well as in Dispose, so a test does not depend on what ran before it.
        GameStateTestSupport.Reset();
        _world.MakeCurrent();
        _world.AddModule(new InputModule()).AddSource(_keys);
        Time.TimeScale = 1f;
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        GameState.DebugMode = false;
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// Holds all the given keys in one frame and releases them in a second. Without the released
    /// frame, two calls with the same key would look like one long hold, and the second Alpha1 in
    /// the time test would not count as a new press.
    /// </summary>
    private void Press(params KeyCode[] keys)
    {
        _keys.Held.AddRange(keys);
        _world.Step(1f / 60);
        _keys.Held.Clear();
        _world.Step(1f / 60);
    }

    [Fact]
    public void Time_keys_work_only_in_debug_mode_without_left_shift_and_key_1_restores_the_scale()
    {
        new GameObject("state").AddComponent<TimeController>();
        // Debug mode is still off here, so the key must leave the scale at 1.
        Press(KeyCode.Alpha3);
        Assert.Equal(1f, Time.TimeScale);

        GameState.DebugMode = true;
        Press(KeyCode.LeftShift, KeyCode.Alpha3);
        Assert.Equal(1f, Time.TimeScale);

        // Key 4 sets 0.3, key 1 stops time at 0, and key 1 again brings back 0.3 rather than 1:
        // the scale from before the stop is what gets restored.
        Press(KeyCode.Alpha4);
        Assert.Equal(0.3f, Time.TimeScale);
        Press(KeyCode.Alpha1);
        Assert.Equal(0f, Time.TimeScale);
        Press(KeyCode.Alpha1);
        Assert.Equal(0.3f, Time.TimeScale);

        // A scale key in the same frame as the stop wins, as it is handled after it.
        Press(KeyCode.Alpha1, KeyCode.Equals);
        Assert.Equal(2f, Time.TimeScale);
    }

    [Fact]
    public void The_net_id_dump_is_logged_on_every_fifth_press_only()
    {
        var module = _world.AddModule(new NetworkModule());
        Assert.True(module.StartServer(listen: false));
        var spawned = new GameObject("Spawned Thing");
        spawned.AddComponent<NetworkIdentity>();
        module.Spawn(spawned);
        // The id is read only after Spawn, which is what gives the identity its number on the
        // running server.
        uint id = spawned.GetComponent<NetworkIdentity>()!.NetId.Value;
        var finder = new GameObject("finder").AddComponent<FindNetID>();
        finder.NetID = id;
        // The finder looks its object up during a frame, so Result is read after a step.
        _world.Step(1f / 60);
        Assert.Same(spawned, finder.Result);
        var press = new InputEvent(1, Key.Inventory, true, true);
        // Differs from press only in the last argument, which marks a change of the key's state.
        var held = new InputEvent(1, Key.Inventory, true, false);
        using var log = new LogCapture();

        // Four presses and four held events make eight events in all. If held ones counted, the
        // dump would already be logged inside this loop.
        for (int i = 0; i < 4; i++)
        {
            finder.ReceiveEvent(press);
            finder.ReceiveEvent(held);
        }

        Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("Net ID: ", StringComparison.Ordinal));
        finder.ReceiveEvent(press);
        Assert.Contains(log.Lines, l => l.Text == "Net ID: " + id + " - Spawned Thing");
        // The fifth press also sets the counter back to zero, so the next dump takes five more.
        Assert.Equal(0, finder.buttonTrigger);
        module.Shutdown();
    }

    /// <summary>
    /// Columns are A, B, X, Y, the float, then the expected red, green and blue. The first three
    /// rows set two flags each to show that the earlier one wins: A over B, B over X, X over Y.
    /// With no flag the base is 0.5 grey; -0.5 takes it halfway to black (0.25) and 0.5 halfway to
    /// white (0.75). The last row's -3 ends at 0 and not below it.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, float, float, float, float> Colours => new()
    {
        { true, true, false, false, 0f, 0f, 1f, 0f },
        { false, true, true, false, 0f, 1f, 0f, 0f },
        { false, false, true, true, 0f, 0f, 0f, 1f },
        { false, false, false, true, 0f, 1f, 0.92156863f, 0.015686275f },
        { false, false, false, false, 0f, 0.5f, 0.5f, 0.5f },
        { false, false, false, false, -0.5f, 0.25f, 0.25f, 0.25f },
        { false, false, false, false, 0.5f, 0.75f, 0.75f, 0.75f },
        { true, false, false, false, -3f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void The_tester_colour_follows_its_flags_in_order_and_the_float_lightens_or_darkens(
        bool a, bool b, bool x, bool y, float syncFloat, float r, float g, float bl)
    {
        var go = new GameObject("tester");
        go.AddComponent<NetworkIdentity>();
        var renderer = go.AddComponent<SpriteRenderer>();
        var tester = go.AddComponent<NetworkTester>();
        (tester.A, tester.B, tester.X, tester.Y, tester.SyncFloat) = (a, b, x, y, syncFloat);

        // The tester colours the renderer on its own object during a frame, so one step must pass
        // before the colour is read.
        _world.Step(1f / 60);

        Assert.Equal(r, renderer.Color.R, 5);
        Assert.Equal(g, renderer.Color.G, 5);
        Assert.Equal(bl, renderer.Color.B, 5);
        Assert.Equal(1f, renderer.Color.A);
    }

    [Fact]
    public void The_tester_state_writes_its_five_values_with_dirty_bits_1_to_16()
    {
        var go = new GameObject("tester");
        go.AddComponent<NetworkIdentity>();
        var tester = go.AddComponent<NetworkTester>();
        tester.B = true;
        tester.SyncFloat = 0.5f;

        var full = new NetworkWriter();
        tester.OnSerialize(full, true);
        // The full state has no mask: four flags of one byte each (0, 1, 0, 0), then 0.5 as a
        // little-endian float, 00 00 00 3f.
        Assert.Equal([0, 1, 0, 0, 0, 0, 0, 0x3f], full.ToArray());

        var update = new NetworkWriter();
        Assert.True(tester.OnSerialize(update, false));
        // An update starts with the mask of changed values, 2 for B plus 16 for the float, and
        // then carries only those two. The full write before it did not clear the dirty bits.
        Assert.Equal([2 | 16, 1, 0, 0, 0, 0x3f], update.ToArray());
    }

    [Fact]
    public void Input_sets_the_flags_on_changes_and_the_float_from_every_event()
    {
        var go = new GameObject("tester");
        go.AddComponent<NetworkIdentity>();
        var tester = go.AddComponent<NetworkTester>();
        _world.Step(1f / 60);

        tester.ReceiveEvent(new InputEvent(1, Key.Accept, true, true));
        // The last argument is false, so this event counts as no change and leaves both B and X
        // unset.
        tester.ReceiveEvent(new InputEvent(1, Key.Sprint, true, false));
        tester.ReceiveEvent(new InputEvent(1, Key.Inventory, true, true));

        Assert.Equal((true, false, false, true), (tester.A, tester.B, tester.X, tester.Y));
    }

    [Theory]
    [InlineData(LobbyManager.ConnectionQuality.POOR, 0)]
    [InlineData(LobbyManager.ConnectionQuality.SLOW, 1)]
    [InlineData(LobbyManager.ConnectionQuality.GOOD, 2)]
    [InlineData(LobbyManager.ConnectionQuality.GREAT, 3)]
    public void Quality_bars_show_the_sprite_and_colour_of_the_quality(LobbyManager.ConnectionQuality quality, int sprite)
    {
        var bars = new GameObject("bars").AddComponent<ConnectionQualityBars>();
        var image = new GameObject("image").AddComponent<SpriteRenderer>();
        // The test never assigns QualityImage; the bars find the renderer among their children, so
        // the parenting must come before the step.
        image.Transform.SetParent(bars.Transform);
        var sprites = Enumerable.Range(0, 4).Select(i => new Sprite("bar" + i, new System.Numerics.Vector2(1, 1), 100, new System.Numerics.Vector2(0.5f, 0.5f), null)).ToArray();
        bars.QualitySprites = sprites;
        bars.Quality = quality;

        _world.Step(1f / 60);

        Assert.Same(image, bars.QualityImage);
        Assert.Same(sprites[sprite], image.Sprite);
        // GOOD and GREAT share one colour, so only the sprite tells them apart.
        var colour = quality switch
        {
            LobbyManager.ConnectionQuality.POOR => bars.PoorColour,
            LobbyManager.ConnectionQuality.SLOW => bars.SlowColour,
            _ => bars.GoodColour,
        };
        Assert.Equal(colour, image.Color);
    }

    [Fact]
    public void The_graph_follows_the_tracked_value_and_when_off_hides_its_line_and_keeps_its_samples()
    {
        var tracked = new GameObject("runner");
        var graph = new GameObject("graph").AddComponent<TrackGraph>();
        graph.graphPoints = 4;
        graph.trackedValueType = TrackGraph.trackValue.xAxis;
        _world.Step(1f / 60);
        graph.trackedObjects.Add(tracked);

        foreach (float x in new[] { 1f, 2f, 3f })
        {
            tracked.Transform.Position = new System.Numerics.Vector3(x, 0, 0);
            _world.Step(1f / 60);
        }

        // The graph keeps four points, newest last: the three moves to 1, 2 and 3 leave one 0 in
        // front.
        Assert.Equal([0f, 1f, 2f, 3f], graph.data);
        Assert.True(graph.lineRenderer!.Enabled);

        graph.trackedValueType = TrackGraph.trackValue.off;
        _world.Step(1f / 60);
        Assert.False(graph.lineRenderer.Enabled);
        // A sample taken while off would have shifted the data to 1, 2, 3, 3.
        Assert.Equal([0f, 1f, 2f, 3f], graph.data);
    }
}
