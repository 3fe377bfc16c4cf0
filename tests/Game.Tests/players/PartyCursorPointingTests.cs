using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Input;
using PickableBlock = Game.Lobby.PickableBlock;

namespace Game.Tests.Seats;

/// <summary>
/// Two seats on the halves of one desktop keyboard pick from a box of blocks with their party cursors, through the
/// real keyboard controllers and scripted keys and mouse: the left half's mouse points seat 1's cursor and its click
/// takes the block under the pointer; the right half's arrows move seat 2's cursor, which the mouse never drags, and
/// Return takes the block under it.
/// </summary>
public sealed class PartyCursorPointingTests : IDisposable
{
    private readonly InputTestWorld _world = new();
    private readonly Camera _camera;
    private readonly PartyPickCursor _mouseSeat;
    private readonly PartyPickCursor _arrowSeat;
    private readonly EasyTouchPannel _panel;

    public PartyCursorPointingTests()
    {
        PhysicsWorld2D.Of(_world.World);
        WorldState.ForgetModifiers();
        Modifiers.Loader = () => new Modifiers();
        // On a desktop the mouse also makes the touches the touch controller follows.
        _world.Input.Devices.MouseProducesTouch = true;
        GameState.GetInstance();
        var lens = new GameObject("UI Camera");
        lens.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera = lens.AddComponent<Camera>();

        // A desktop without pads: the touch panel says the touch controls drive the game, which sets every cursor
        // to follow the touch controller's point.
        _panel = new GameObject("Touch Panel").AddComponent<EasyTouchPannel>();
        var right = _world.Make<KeyboardInput>("Right half");
        right.UseHalf(KeyboardHalf.Right);
        var left = _world.Make<KeyboardInput>("Keyboard");
        left.UseHalf(KeyboardHalf.Left);
        _arrowSeat = Seat(right, new Vector2(-0.7f, 0f));
        _mouseSeat = Seat(left, new Vector2(0.7f, 0f));
        _world.Frames(2);
    }

    public void Dispose()
    {
        _world.Dispose();
        WorldState.ForgetModifiers();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_takes_the_block_under_the_pointer_and_leaves_the_other_seats_cursor_where_it_was(bool padPluggedIn)
    {
        // A pad plugged in makes the touch panel report that devices drive the game: the mouse still points.
        _panel.IsDeviceController = padPluggedIn;
        Block(new Vector2(-1.7f, 1.7f));
        var target = Block(new Vector2(1.7f, 1.7f));
        var before = _arrowSeat.Transform.Position;

        Click(target.Transform.Position);
        _world.Frames(12);

        Assert.False(_mouseSeat.Enabled);
        Assert.Equal(target.Transform.Position.X, _mouseSeat.HotSpot.X, 0.01f);
        Assert.Equal(target.Transform.Position.Y, _mouseSeat.HotSpot.Y, 0.01f);
        Assert.True(_arrowSeat.Enabled);
        Assert.Equal(before, _arrowSeat.Transform.Position);
    }

    [Fact]
    public void The_arrows_move_seat_2s_cursor_onto_a_block_and_return_takes_it_while_the_mouse_clicks_elsewhere()
    {
        var target = Block(new Vector2(1.7f, 0f));

        // Seat 1's hand clicks an empty spot first: its pointer, and the touch it makes, are seat 1's alone.
        Click(new Vector3(0f, -2.5f, 0f));
        _world.Frames(12);
        Assert.True(_arrowSeat.Enabled);
        Assert.Equal(-0.7f, _arrowSeat.Transform.Position.X, 0.01f);

        Keys("RightArrow", 0, 30);
        _world.Frames(34);
        Assert.Equal(target.Transform.Position.X, _arrowSeat.Transform.Position.X, 0.3f);
        Keys("Return", 0, 4);
        _world.Frames(8);

        Assert.False(_arrowSeat.Enabled);
        Assert.False(_arrowSeat.Picking);
        Assert.True(_mouseSeat.Enabled);
    }

    // A seat on its own controller with its party cursor as the box's: shown, scaled 2, its box off its pick point,
    // in the box's bounds, enabled at a point of its ring.
    private PartyPickCursor Seat(KeyboardInput controller, Vector2 at)
    {
        var seat = PlayerManager.GetInstance().AddPlayer(controller)!;
        controller.AddPlayer(seat.Number);
        var go = new GameObject("Party cursor " + seat.Number.ToString(CultureInfo.InvariantCulture));
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 0.6f);
        box.Offset = new Vector2(0.3f, -0.3f);
        box.IsTrigger = true;
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.08f;
        trigger.IsTrigger = true;
        go.AddComponent<SpriteRenderer>();
        var cursor = go.AddComponent<PartyPickCursor>();
        cursor.BoundingBoxCollider = box;
        cursor.SelectionCollider = trigger;
        cursor.CursorSpeed = 6f;
        cursor.AccelerationTime = 0.2f;
        cursor.LocalPlayer = seat;
        cursor.networkNumber = seat.Number;
        cursor.UseCamera = _camera;
        cursor.SetBounds(new Bounds2D(Vector2.Zero, new Vector2(5.5f, 5.5f)));
        controller.AddReceiver(cursor);
        cursor.Enable();
        cursor.Transform.Position = new Vector3(at, 0f);
        return cursor;
    }

    private PickableBlock Block(Vector2 at)
    {
        var go = new GameObject("Block");
        go.Transform.Position = new Vector3(at, 0f);
        go.SetActive(false);
        go.AddComponent<Engine.Networking.NetworkIdentity>();
        var collider = go.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(0.8f, 0.8f);
        collider.IsTrigger = true;
        var block = go.AddComponent<PickableBlock>();
        block.PickColliders = [collider];
        block.Visible = true;
        go.SetActive(true);
        return block;
    }

    // Seat 1's hand takes the mouse to a world point, rests, and clicks.
    private void Click(Vector3 world)
    {
        var p = _camera.WorldToScreenPoint(world);
        string at = string.Create(CultureInfo.InvariantCulture, $"[{p.X}, {p.Y}]");
        _world.Script($$"""
            [ { "frame": 0, "device": "mouse", "action": "move", "position": {{at}} },
              { "frame": 3, "device": "mouse", "action": "down", "button": 0 },
              { "frame": 6, "device": "mouse", "action": "up", "button": 0 } ]
            """);
    }

    private void Keys(string key, int down, int up) => _world.Script($$"""
        [ { "frame": {{down}}, "device": "keyboard", "key": "{{key}}", "action": "down" },
          { "frame": {{up}}, "device": "keyboard", "key": "{{key}}", "action": "up" } ]
        """);
}
