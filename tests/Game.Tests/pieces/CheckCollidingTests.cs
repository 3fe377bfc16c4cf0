/*
 * Checks what a CheckColliding sensor counts as a contact, how it tracks bounds, and how phases
 * and events switch it and its collider. Sensor builds one at the origin on the Placement layer,
 * and the tests put scenery or pieces over it and run the world so that contacts are recorded. Two
 * smaller tests cover the always-on setting, compared with a plain ColliderModeControl, and
 * ChildDestroyer.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Match;
using Game.Pieces;
using Game.Tests.Core;
using GameEvent;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Pieces;

public sealed class CheckCollidingTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    // A collision tag can only make a sensor ignore an object; a match comes from the object's tag name.
    [Theory]
    [InlineData(CTag.None, CTag.None, "Untagged", true)]
    [InlineData(CTag.Solid, CTag.Solid, "Untagged", false)]
    [InlineData(CTag.Solid, CTag.None, "Untagged", false)]
    [InlineData(CTag.Solid, CTag.None, "Solid_NoPlace", true)]
    [InlineData(CTag.None, CTag.StartProtection, "Untagged", false)]
    [InlineData(CTag.None, CTag.Solid | CTag.Hazard, "Untagged", false)]
    public void Tags_decide_what_a_sensor_counts(CTag check, CTag objectTags, string tagName, bool counted)
    {
        // With an empty check mask an untagged object counts. With Solid in the mask the object's
        // tag name has to match, so "Solid_NoPlace" counts while a Solid bit under the name
        // "Untagged" does not.
        var sensor = Sensor(s => s.checkTagMask = check);
        var thing = _level.Scenery("thing", Vector2.Zero, Vector2.One, objectTags);
        thing.Tag = tagName;
        sensor.ignoreTagMask |= CTag.Hazard;
        // The ignore mask is changed after the sensor was activated, so the tags must be set up
        // again for it to apply. An object with Solid and Hazard is then dropped, as one ignored
        // bit is enough.
        sensor.reInitializeTags();

        _level.Run();

        Assert.Equal(counted, sensor.Colliding);
        Assert.Equal(counted ? thing : null, sensor.CollidingObject);
    }

    [Fact]
    public void A_sensor_whose_own_tags_hold_start_counts_start_protection()
    {
        // StartProtection is ignored by a sensor without tags of its own; carrying Start lifts
        // that.
        var sensor = Sensor(tags: CTag.Start);
        _level.Scenery("protected", Vector2.Zero, Vector2.One, CTag.StartProtection);

        _level.Run();

        Assert.True(sensor.Colliding);
    }

    [Fact]
    public void Related_pieces_never_count_each_other_unless_a_required_sensor_sees_one_carried()
    {
        var platform = _level.Piece("Platform", Vector2.Zero, foot: false);
        var rider = _level.Piece("Rider", new Vector2(0f, 1.05f));
        platform.Place(1, false, true);
        PieceWorld.Carry(rider);
        var foot = PieceWorld.SensorOf(rider, "Foot");

        // Building the group sets Group on both pieces. Sharing a group is tested first and
        // parentage second, with the groups cleared in between, so that each relation has to
        // suppress the contact by itself.
        _ = new AttachmentGroup(platform, rider);
        _level.Run();
        Assert.False(foot.Colliding);

        platform.Group = null;
        rider.Group = null;
        rider.ParentPiece = platform;
        _level.Run();
        Assert.False(foot.Colliding);

        // The parent link is still set. The contact counts now because the platform is carried and
        // the foot sensor no longer ignores carried pieces.
        platform.pickedUp = true;
        foot.ignorePickedUp = false;
        _level.Run();
        Assert.True(foot.Colliding);
        Assert.Same(platform.GameObject, foot.CollidingObject);
    }

    [Fact]
    public void Bounds_count_only_in_a_step_that_touches_them()
    {
        var sensor = Sensor();
        // Without a CheckBounds collider the sensor reports itself in bounds.
        Assert.True(sensor.InBounds);
        // The area is 4 wide and centred at x = 20, so it spans 18 to 22 and is clear of the
        // sensor at the origin until it is moved there.
        var area = _level.Scenery("bounds", new Vector2(20f, 0f), new Vector2(4f, 4f), CTag.None);
        var box = area.GetComponent<BoxCollider2D>()!;
        box.IsTrigger = true;
        sensor.CheckBounds = box;

        _level.Run();
        Assert.False(sensor.InBounds);

        area.Transform.Position = Vector3.Zero;
        _level.Run();
        Assert.True(sensor.InBounds);

        // The placement area itself is no contact: a piece alone inside it touches nothing.
        Assert.False(sensor.Colliding);
        Assert.Null(sensor.CollidingObject);
    }

    [Fact]
    public void The_place_phase_and_the_turn_off_event_stop_recording_until_the_next_switch()
    {
        var sensor = Sensor();
        var keeper = Sensor(s => s.dontTurnOffOnPlay = true);
        _level.Run();

        // Entering PLACE stops a sensor from recording unless dontTurnOffOnPlay is set, as it is
        // on keeper.
        _level.Send(new StartPhaseEvent(GameControl.GamePhase.PLACE));
        Assert.Equal((false, true), (sensor.On, keeper.On));

        // Switching to the placement phase turns recording back on, which gives the event below
        // something to turn off.
        sensor.SwitchToMode(ColliderModeEnum.PlacementPhase, true);
        Assert.True(sensor.On);
        _level.Send(new TurnOffCheckColliders());
        Assert.False(sensor.On);
    }

    [Fact]
    public void Phases_switch_colliders_and_move_a_flipping_sensor_between_the_placement_layers()
    {
        var sensor = Sensor(s => s.RunPhase = false);
        var collider = sensor.GetComponent<BoxCollider2D>()!;
        Assert.True(sensor.FlippingPlacementLayer);

        sensor.SwitchToMode(ColliderModeEnum.PlacedPhase, false);
        Assert.Equal((false, false, "Placed"), (collider.Enabled, sensor.On, Layers.LayerToName(sensor.GameObject.Layer)));

        sensor.SwitchToMode(ColliderModeEnum.PlacementPhase, false);
        Assert.Equal((true, true, "Placement"), (collider.Enabled, sensor.On, Layers.LayerToName(sensor.GameObject.Layer)));

        sensor.SwitchToMode(ColliderModeEnum.NoColliders, false);
        // NoColliders goes further than the placed phase: the component itself is disabled as
        // well.
        Assert.Equal((false, false, false), (collider.Enabled, sensor.On, sensor.Enabled));
    }

    [Fact]
    public void Always_on_colliders_stay_on_outside_free_play()
    {
        GameSettings.GetInstance().gameMode = GameState.GameMode.PARTY;
        var body = new GameObject("body");
        // The object stays inactive while it is assembled, so AlwaysOnInVersus is set before the
        // component starts up.
        body.SetActive(false);
        var plainCollider = body.AddComponent<BoxCollider2D>();
        var plain = body.AddComponent<ColliderModeControl>();
        plain.AlwaysOnInVersus = true;
        body.SetActive(true);
        var sensor = Sensor(s => s.AlwaysOnInVersus = true);

        plain.SwitchToMode(ColliderModeEnum.NoColliders, false);
        sensor.SwitchToMode(ColliderModeEnum.NoColliders, false);

        // The always-on answer leaves the phase where it was, here the one it was made with.
        Assert.True(plainCollider.Enabled);
        Assert.Equal(ColliderModeEnum.PlacedPhase, plain.CurrentPhase);
        Assert.True(sensor.GetComponent<BoxCollider2D>()!.Enabled);
        // The sensor differs from the plain control: its collider also stays enabled, but it stops
        // recording and takes on the new phase.
        Assert.Equal((false, ColliderModeEnum.NoColliders), (sensor.On, sensor.CurrentPhase));
    }

    [Fact]
    public void A_child_destroyer_removes_what_is_put_under_it_at_the_end_of_the_frame()
    {
        var bin = new GameObject("Bin").AddComponent<ChildDestroyer>();
        // The bin goes through a frame while empty, so the first drop arrives after it has
        // started. The second drop below shows that it keeps clearing and is not spent after one
        // child.
        _level.Run();
        var dropped = new GameObject("Dropped");
        dropped.Transform.SetParent(bin.Transform);

        _level.Run();
        Assert.True(dropped.IsDestroyed);

        var later = new GameObject("Later");
        later.Transform.SetParent(bin.Transform);
        _level.Run();
        Assert.True(later.IsDestroyed);
        Assert.False(bin.IsDestroyed);
    }

    private CheckColliding Sensor(Action<CheckColliding>? setUp = null, CTag tags = CTag.None)
    {
        var go = new GameObject("Sensor") { Layer = Layers.NameToLayer("Placement") };
        go.SetActive(false);
        var box = go.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        if (tags != CTag.None)
        {
            go.AddComponent<CollisionTag>().bitMask = tags;
        }

        var sensor = go.AddComponent<CheckColliding>();
        sensor.PlacementPhase = true;
        // setUp runs after PlacementPhase is set, so a test can override it, and before
        // activation, so the sensor starts with its final settings.
        setUp?.Invoke(sensor);
        go.SetActive(true);
        return sensor;
    }
}
