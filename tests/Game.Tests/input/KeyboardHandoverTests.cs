/*
 * Runs a KeyboardHandover component in a stepped world and watches which controller holds the
 * seats as scripted keys and touches arrive. The constructor registers the touch controller in
 * GameState before it creates the handover component. Tests then fill seats through PlayerManager,
 * add a script, run a few frames and read the controller of seat 1 again. Seats and the shared
 * keyboard live in singletons, which the test world resets.
 */
using Game.Core;
using Game.Input;
using Game.Players;
using Game.Tests.Core;

namespace Game.Tests.Input;

/// <summary>The window's keyboard and touch screen handing the seats to each other.</summary>
public sealed class KeyboardHandoverTests : IDisposable
{
    /// <summary>
    /// The key goes down and is never released, so it stays held for the rest of a test. Both
    /// scripts are constants because attribute arguments have to be.
    /// </summary>
    private const string KeyDown = """[{ "frame": 0, "device": "keyboard", "key": "D", "action": "down" }]""";
    private const string TouchDown = """[{ "frame": 0, "device": "touch", "finger": 1, "action": "down", "position": [900, 500] }]""";

    /// <summary>
    /// The callback runs on the settings the loader returns, so the higher seat limit already holds
    /// when the first seat is added.
    /// </summary>
    private readonly InputTestWorld _world = new(s => s.MaxPlayers = 4);
    private readonly MobilePhoneController _touch;

    public KeyboardHandoverTests()
    {
        _touch = _world.Make<MobilePhoneController>("touch");
        GameState.GetInstance().mobilePhoneController = _touch;
        _world.Make<KeyboardHandover>("handover");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up anew on each read, so it shows the controller after a handover; null means an
    /// empty first seat or one without a controller.
    /// </summary>
    private static Controller? Seat => PlayerManager.GetInstance().GetPlayer(1)?.UseController;

    [Fact]
    public void A_key_hands_both_seats_to_one_keyboard_and_a_finger_landing_hands_them_back()
    {
        var seats = PlayerManager.GetInstance();
        seats.AddPlayer(_touch);
        seats.AddPlayer(_touch);
        _world.Frames(3);
        Assert.Same(_touch, Seat);

        _world.Script(KeyDown);
        _world.Frames(2);
        var keyboard = Assert.IsType<KeyboardInput>(Seat);
        Assert.Same(GameState.GetInstance().Keyboard, keyboard);
        // Both seats shared the touch controller, so both move to the same keyboard object.
        Assert.Same(keyboard, seats.GetPlayer(2)?.UseController);

        _world.Script(TouchDown);
        _world.Frames(2);
        // D is still held at this point, so a held key alone does not take the seats back; it
        // needs a new press, which is why the next script uses A.
        Assert.Same(_touch, Seat);

        // The keyboard made the first time is the one handed over again.
        _world.Script("""[{ "frame": 0, "device": "keyboard", "key": "A", "action": "down" }]""");
        _world.Frames(2);
        Assert.Same(keyboard, Seat);
    }

    [Fact]
    public void On_a_desktop_whose_mouse_makes_the_touches_a_touch_never_takes_the_keyboards_seat()
    {
        // The flag blocks only the way back to touch: the key press below still takes the seat
        // from the touch controller.
        _world.Input.Devices.MouseProducesTouch = true;
        PlayerManager.GetInstance().AddPlayer(_touch);
        _world.Script(KeyDown);
        _world.Frames(2);
        var keyboard = Assert.IsType<KeyboardInput>(Seat);

        _world.Script(TouchDown);
        _world.Frames(2);
        // Neither a finger nor, below, a mouse press may take the seat, since on a desktop the
        // touches come from the mouse that belongs to the keyboard player.
        Assert.Same(keyboard, Seat);
        _world.Script("""[{ "frame": 0, "device": "mouse", "action": "down", "button": 0 }]""");
        _world.Frames(2);
        Assert.Same(keyboard, Seat);
    }

    [Fact]
    public void A_cursor_that_followed_the_touch_stops_following_it_once_the_keyboard_takes_its_seat()
    {
        var seat = PlayerManager.GetInstance().AddPlayer(_touch)!;
        var cursor = _world.Make<LobbyCursor>("cursor");
        seat.PlayerCursor = cursor;
        _world.Frames(3);
        Assert.True(cursor.UseScreenPosition);

        _world.Script(KeyDown);
        _world.Frames(3);
        // Nothing sets the flag directly; the cursor follows the controller of its seat, so a
        // handover must also end the use of screen positions.
        Assert.False(cursor.UseScreenPosition);
    }

    [Theory]
    [InlineData(KeyDown)]
    [InlineData(TouchDown)]
    public void A_seat_on_another_controller_or_an_empty_first_seat_is_left_alone(string script)
    {
        _world.Script(script);
        _world.Frames(2);
        Assert.Null(Seat);
        // An empty first seat not only stays empty, it also causes no keyboard to be created.
        Assert.Null(GameState.GetInstance().Keyboard);

        var pad = _world.Make<X360Controller>("pad");
        PlayerManager.GetInstance().AddPlayer(pad);
        // Added a second time because the first copy has already played out.
        _world.Script(script);
        _world.Frames(2);
        Assert.Same(pad, Seat);
    }

    [Fact]
    public void A_seat_that_joined_on_a_device_of_its_own_keeps_it_when_the_seats_change_hands()
    {
        var seats = PlayerManager.GetInstance();
        seats.AddPlayer(_touch);
        var right = _world.Make<KeyboardInput>("right half");
        right.UseHalf(KeyboardHalf.Right);
        var joined = seats.AddPlayer(right)!;
        // This seat is on a keyboard half of its own and is marked as a hotseat player, unlike the
        // second seat in the first test, which shares the touch controller and moves with it.
        joined.HotseatPlayer = true;
        _world.Frames(2);

        _world.Script(KeyDown);
        _world.Frames(2);
        Assert.IsType<KeyboardInput>(Seat);
        Assert.Same(right, joined.UseController);

        _world.Script(TouchDown);
        _world.Frames(2);
        Assert.Same(_touch, Seat);
        Assert.Same(right, joined.UseController);
    }
}
