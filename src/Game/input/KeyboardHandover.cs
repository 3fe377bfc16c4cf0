using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Players;

namespace Game.Input;

/// <summary>
/// In a window the seats start on the touch controller, which reads no keys. A key going down hands the seats to the
/// machine's keyboard controller (made on first use), and on a touch screen a finger landing hands them back to the
/// touch controller. A seat on any other controller is left alone. In the treehouse the mouse belongs to the
/// keyboard's seat: moving or clicking it hands the seats to the keyboard too. On a desktop, whose mouse makes the
/// touches, the touch controller never takes the seats back.
/// </summary>
public sealed class KeyboardHandover : Behaviour
{
    private Vector2? _lastMouse;

    protected override void Update()
    {
        if (GameState.Existing is not { } state || state.mobilePhoneController is not { } touch
            || GameObject.World.GetModule<InputModule>() is not { } input)
        {
            return;
        }

        SyncKeyboardHalves(state);
        bool treehouse = GameNotices.SessionFor(this).HasLevelSelect;
        bool mouseUsed = treehouse && MouseUsed(input);
        var seats = PlayerManager.GetInstance();
        var current = seats.GetPlayer(1)?.UseController;
        if (current is null)
        {
            return;
        }

        if (ReferenceEquals(current, touch) && (input.Keyboard.AnyKeyDown || mouseUsed))
        {
            state.Keyboard ??= MakeKeyboard(state);
            GameLog.Info("the keyboard takes the seats from the touch controller");
            seats.SetPlayerController(state.Keyboard);
            state.Keyboard.AnnouncePointingMode();
        }
        else if (state.Keyboard is { } keyboard && ReferenceEquals(current, keyboard)
                 && EasyTouchPannel.IsTouchScreenIn(GameObject.World)
                 && input.Touches.Touches.Any(t => t.Phase == TouchPhase.Began))
        {
            GameLog.Info("the touch controller takes the seats back from the keyboard");
            seats.SetPlayerController(touch);
        }
    }

    // The pointer moved since the last frame or the left button went down.
    private bool MouseUsed(InputModule input)
    {
        var position = input.Mouse.Position;
        bool moved = _lastMouse is { } last && Vector2.DistanceSquared(last, position) > 1f;
        _lastMouse = position;
        return moved || input.Mouse.GetButtonDown(0);
    }

    /// <summary>
    /// The keyboard's own controller reads the whole keyboard while it is the only keyboard seat and the left half
    /// while a right-half seat plays beside it; in every scene, so the whole keyboard is back once that seat is gone.
    /// </summary>
    public static void SyncKeyboardHalves(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Keyboard is not { IsDestroyed: false } keyboard)
        {
            return;
        }

        var right = false;
        foreach (var seat in PlayerManager.GetInstance())
        {
            right |= seat?.UseController is KeyboardInput { Half: KeyboardHalf.Right } k && !ReferenceEquals(k, keyboard);
        }

        keyboard.UseHalf(right ? KeyboardHalf.Left : KeyboardHalf.Whole);
    }

    /// <summary>The machine's keyboard controller, made on the game state's object (it lives across scenes).</summary>
    public static KeyboardInput MakeKeyboard(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var holder = new GameObject("Keyboard");
        holder.Transform.SetParent(state.Transform, false);
        return holder.AddComponent<KeyboardInput>();
    }
}
