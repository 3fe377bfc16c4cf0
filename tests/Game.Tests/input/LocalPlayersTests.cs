/*
 * Seats one keyboard and three gamepads side by side and checks that a press on one device reaches
 * only the character in its own seat. Pads are attached by the script, controllers are then
 * assigned to four seats, and recording characters keep the key and player mask of what they
 * receive.
 */
using Game.Core;
using Game.Input;
using Game.Players;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Input;

public sealed class LocalPlayersTests : IDisposable
{
    private readonly InputTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_keyboard_and_three_gamepads_each_drive_their_own_seat()
    {
        var state = GameState.GetInstance();
        _world.Script("""
            [ { "frame": 0, "device": "gamepad", "pad": 0, "action": "attach", "name": "Pad A" },
              { "frame": 0, "device": "gamepad", "pad": 1, "action": "attach", "name": "Pad B" },
              { "frame": 0, "device": "gamepad", "pad": 2, "action": "attach", "name": "Pad C" },
              { "frame": 2, "device": "gamepad", "pad": 1, "action": "down", "button": "Action3" },
              { "frame": 3, "device": "gamepad", "pad": 1, "action": "up", "button": "Action3" },
              { "frame": 3, "device": "keyboard", "key": "LeftShift", "action": "down" },
              { "frame": 4, "device": "keyboard", "key": "LeftShift", "action": "up" } ]
            """);
        // Runs script frame 0, which attaches the pads; state.Controllers is read only after it,
        // so that it holds all three.
        _world.Frames();
        var keyboard = _world.Make<KeyboardInput>("Keyboard");
        // The keyboard comes first, so pad 0 lands at index 1, pad 1 at index 2 and pad 2 at index
        // 3.
        Controller[] controllers = [keyboard, .. state.Controllers];
        var characters = new RecordingCharacter[4];
        for (int i = 0; i < 4; i++)
        {
            characters[i] = new RecordingCharacter();
            // The seat is added without a controller and gets one only after its character is set.
            var seat = PlayerManager.GetInstance().AddPlayer(null)!;
            seat.PlayerCharacter = characters[i];
            seat.UseController = controllers[i];
        }

        _world.Frames(4);

        // Pad 1 sits at index 2, so its mask is 1 << 2 = 4. It is down for one frame only, which
        // gives just a press and a release with no held repeat between them.
        Assert.Equal([(Key.Sprint, 4), (Key.Sprint, 4)], characters[2].Events.Where(e => e.Key == Key.Sprint));
        Assert.Equal([(Key.Sprint, 1), (Key.Sprint, 1)], characters[0].Events.Where(e => e.Key == Key.Sprint));
        Assert.DoesNotContain(characters[1].Events, e => e.Key == Key.Sprint);
        Assert.DoesNotContain(characters[3].Events, e => e.Key == Key.Sprint);
    }
}
