using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Players;

namespace Game.Input;

/// <summary>
/// In a window the seats start on the touch controller, which reads no keys. A key going down hands the seats to the
/// machine's keyboard controller (made on first use), and a finger landing hands them back to the touch controller,
/// the way an attached gamepad takes the seats and gives them back. A seat on any other controller is left alone.
/// </summary>
public sealed class KeyboardHandover : Behaviour
{
    protected override void Update()
    {
        if (GameState.Existing is not { } state || state.mobilePhoneController is not { } touch
            || GameObject.World.GetModule<InputModule>() is not { } input)
        {
            return;
        }

        var seats = PlayerManager.GetInstance();
        var current = seats.GetPlayer(1)?.UseController;
        if (current is null)
        {
            return;
        }

        if (ReferenceEquals(current, touch) && input.Keyboard.AnyKeyDown)
        {
            state.Keyboard ??= MakeKeyboard(state);
            GameLog.Info("the keyboard takes the seats from the touch controller");
            seats.SetPlayerController(state.Keyboard);
            state.Keyboard.AnnouncePointingMode();
        }
        else if (state.Keyboard is { } keyboard && ReferenceEquals(current, keyboard)
                 && input.Touches.Touches.Any(static t => t.Phase == TouchPhase.Began))
        {
            GameLog.Info("the touch controller takes the seats back from the keyboard");
            seats.SetPlayerController(touch);
        }
    }

    private static KeyboardInput MakeKeyboard(GameState state)
    {
        var holder = new GameObject("Keyboard");
        holder.Transform.SetParent(state.Transform, false);
        return holder.AddComponent<KeyboardInput>();
    }
}
