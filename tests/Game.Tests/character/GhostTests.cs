/*
 * Follows a recorded run from capture to replay. GhostRecorder adds keyframes to a GhostData while
 * a character plays, GhostFile turns that data into compressed XML and back, and another character
 * replays it. The calls have an order: StartTracking, StopTracking, then SetupReplay with the data
 * before StartReplay. TwoKeyframes supplies small hand-made data for the tests of time lookup and
 * of the file format.
 */
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Character;
using Game.Tests.Core;
using GhostEvent = Game.Character.GhostData.GhostEvent;

namespace Game.Tests.Characters;

public sealed class GhostTests : IDisposable
{
    private readonly CharacterScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Keyframes at times 0 and 1, with x going from 0 to 2, so results can be worked out by hand.
    /// Each holds a different event, which shows whose events a lookup returns.
    /// </summary>
    private static GhostData TwoKeyframes()
    {
        var data = new GhostData();
        var first = new GhostDataPoint(0f, Vector3.Zero, true);
        first.AddData(GhostEvent.AnimState, Game.Character.Character.AnimState.RUN);
        data.AddGhostData(first);
        var second = new GhostDataPoint(1f, new Vector3(2f, 0f, 0f), true);
        second.AddData(GhostEvent.Coin, 1);
        data.AddGhostData(second);
        return data;
    }

    [Fact]
    public void A_time_between_keyframes_moves_part_way_and_carries_the_earlier_ones_events()
    {
        var data = TwoKeyframes();
        var half = data.GetDataForTime(0.5f, true);
        // Position is blended, 0 + 0.5 * 2 = 1, while frameTimestamp and framePosition stay those
        // of the earlier keyframe.
        Assert.Equal((1f, 0f, 0f, true), (half.position.X, half.frameTimestamp, half.framePosition.X, half.interpolated));
        Assert.Equal([(GhostEvent.AnimState, (object)Game.Character.Character.AnimState.RUN)], half.eventVals);

        // A time before the first keyframe gives a point marked invalid, not null. Past the end,
        // or with interpolation off, the stored keyframe object itself is returned, so changing it
        // would change the recording.
        Assert.False(data.GetDataForTime(-1f, true).valid);
        Assert.Same(data.dataPoints[1], data.GetDataForTime(5f, true));
        Assert.Same(data.dataPoints[0], data.GetDataForTime(0.5f, false));
    }

    [Fact]
    public void The_recorder_keys_a_frame_on_moving_far_enough_or_on_state_changes_and_leaves_out_its_pauses()
    {
        var c = _scene.Spawn(new Vector2(0f, 0f));
        // Without gravity the character does not fall, so only the moves below add to the
        // distance.
        c.chrRigidBody!.GravityScale = 0f;
        var recorder = new GameObject("Recorder").AddComponent<GhostRecorder>();
        _scene.Run(1);
        recorder.StartTracking(c);
        _scene.Run(1);
        var start = recorder.ghostData.dataPoints.Count; // the defaults, then the states the character differs in

        // Moving 0.3 a frame: no keyframe until more than one unit from the last one.
        var keys = new List<int>();
        for (var i = 1; i <= 5; i++)
        {
            Move(c, new Vector3(0.3f * i, c.Transform.Position.Y, 0f));
            keys.Add(recorder.ghostData.dataPoints.Count - start);
        }

        // Distances from the last keyframe are 0.3, 0.6, 0.9 and 1.2; the fourth passes one unit
        // and sets a keyframe at x 1.2. The fifth is only 0.3 from that one, so the count stays at
        // 1.
        Assert.Equal([0, 0, 0, 1, 1], keys);

        // Two changes in one frame: one keyframe with both.
        c.CoinsCollected = 2;
        c.isZombie = true;
        _scene.Run(1);
        var last = recorder.ghostData.LastDataPoint;
        Assert.Equal([GhostEvent.Coin, GhostEvent.Zombie], last.eventVals.Select(v => v.Event));

        recorder.PauseTracking();
        _scene.Run(250); // five seconds
        recorder.ResumeTracking();
        // This change forces a new keyframe, whose time can be compared with the last one before
        // the pause.
        c.isZombie = false;
        _scene.Run(1);
        Assert.InRange(recorder.ghostData.LastDataPoint.timestamp - last.timestamp, 0f, 0.05f);
    }

    [Fact]
    public void A_recorded_run_replays_on_a_ghost_that_passes_through_blocks_and_ends_where_the_run_ended()
    {
        _scene.Floor();
        var runner = _scene.Spawn(new Vector2(-6f, 0f));
        var recorder = new GameObject("Recorder").AddComponent<GhostRecorder>();
        _scene.Run(1);
        recorder.StartTracking(runner);
        CharacterScene.Press(runner, CharacterInputKey.Right);
        _scene.Run(100);
        CharacterScene.Release(runner, CharacterInputKey.Right);
        _scene.Run(30);
        recorder.StopTracking();
        var end = runner.Transform.Position;
        Assert.True(end.X > -2f, "the runner ran");

        // Round trip through the ghost file first.
        var data = GhostFile.TryRead(GhostFile.Serialize(recorder.ghostData))!;
        EngineObject.Destroy(runner.GameObject);
        // The run goes from -6 to beyond -2, so a ghost that collided with the wall would stop
        // short of the end.
        _scene.Block(new Vector2(-3f, 1f), new Vector2(0.5f, 2f), name: "Wall"); // across the path
        // Spawned far from the run, so the check after SetupReplay shows that it moves the ghost
        // to the first keyframe.
        var ghost = _scene.Spawn(new Vector2(-20f, 0f), picked: false);
        _scene.Run(1);
        ghost.SetupReplay(data);
        Assert.Equal(-6f, ghost.Transform.Position.X, 1);
        ghost.StartReplay();
        // Longer than the 130 frames recorded, so the replay reaches its end.
        _scene.Run(160);

        // The ghost stops on the recording's last keyframe, which is within the recorder's keyframe distance of
        // where the runner came to rest.
        var recorded = recorder.ghostData.LastDataPoint.position;
        Assert.True(Vector3.Distance(recorded, ghost.Transform.Position) < 0.01f, $"ended at {ghost.Transform.Position}, not {recorded}");
        Assert.True(Vector3.Distance(end, ghost.Transform.Position) <= recorder.maxGhostDistance);
        Assert.Equal(Game.Character.Character.AnimState.IDLE, ghost.currentAnim);
    }

    [Fact]
    public void A_ghost_file_round_trips_and_an_empty_one_holds_the_character_and_no_points()
    {
        var data = TwoKeyframes();
        data.SetCharacterInfo(Game.Character.Character.Animals.SHEEP, [3, -1, 7], "Ana");
        var back = GhostFile.TryRead(GhostFile.Serialize(data), Game.Character.Character.Animals.SHEEP)!;
        Assert.Equal("Ana", back.playerName);
        Assert.Equal([3, -1, 7], back.outfits!);
        // Points are compared by their text; the next line adds that an event value comes back as
        // the enum, not as a number or string.
        Assert.Equal(data.dataPoints.Select(p => p.ToString()), back.dataPoints.Select(p => p.ToString()));
        Assert.Equal(Game.Character.Character.AnimState.RUN, back.dataPoints[0].eventVals[0].Value);

        var empty = new GhostData();
        empty.SetCharacterInfo(Game.Character.Character.Animals.SHEEP, null, "Bo");
        // The animal is not written, which is why TryRead is given it above. Null outfits leave no
        // trace, and the GhostData element stays even without points.
        Assert.Equal("""<GhostInfo><CharacterInfo PlayerName="Bo" /><GhostData /></GhostInfo>""", GhostFile.ToXml(empty));
    }

    /// <summary>
    /// The cases fail at different stages: unpacking, the declared size, the XML rules, the root
    /// element, a number and the size limit. Setting byte 12, the top byte of the length in the
    /// LZMA header, makes a tiny file claim a huge size.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not compressed", Encoding.UTF8.GetBytes("<GhostInfo/>") },
        { "declares too much", Lzma.Encode(new byte[16]).Select((b, i) => i == 12 ? (byte)0x7f : b).ToArray() },
        { "has a DTD", Lzma.Encode(Encoding.UTF8.GetBytes("""<!DOCTYPE x [<!ENTITY a "b">]><GhostInfo/>""")) },
        { "not a ghost", Lzma.Encode(Encoding.UTF8.GetBytes("<Other/>")) },
        { "a bad number", Lzma.Encode(Encoding.UTF8.GetBytes("""<GhostInfo><CharacterInfo PlayerName="x"/><GhostData><datapoint valid="True" timestamp="soon"/></GhostData></GhostInfo>""")) },
        { "too large", new byte[GhostFile.MaxBytes + 1] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_or_oversize_ghost_is_refused_with_one_log_line(string what, byte[] bytes)
    {
        using var log = new LogCapture(LogLevel.Warning);
        Assert.Null(GhostFile.TryRead(bytes));
        Assert.StartsWith("Ghost file refused", Assert.Single(log.Lines).Text, StringComparison.Ordinal);
        // The text only names the case in the test output; the discard marks it as used.
        _ = what;
    }

    /// <summary>
    /// Sets the transform and the body together, since the body keeps its own position and the
    /// physics step could otherwise undo the move. The frame that follows lets the recorder see it.
    /// </summary>
    private void Move(Game.Character.Character c, Vector3 to)
    {
        c.Transform.Position = to;
        c.chrRigidBody!.Position = new Vector2(to.X, to.Y);
        _scene.Run(1);
    }
}
