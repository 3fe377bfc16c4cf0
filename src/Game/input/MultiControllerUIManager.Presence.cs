/*
 * Answers which controller kinds are present, in use or free, by asking the game state afresh on
 * each call. Both keyboard kinds are looked up on the touch controller and the rest in the state's
 * controller list, with IsControllerFree and IsControllerConnected judging each candidate. The
 * manager's cycle builds its list of kinds from these answers, using the free test for join
 * indicators and the connected test for ordinary prompts. Player 0 means that a controller drives
 * nobody.
 */
using Game.Core;

namespace Game.Input;

public partial class MultiControllerUIManager
{
    /// <summary>The controller drives no player, shows <paramref name="kind"/> and its device is absent or attached.</summary>
    public static bool IsControllerFree(Controller? c, ControllerType kind) =>
        c is InControlController pad && pad.Player == 0 && GetControllerType(pad) == kind && DeviceUsable(pad);

    /// <summary>The controller shows <paramref name="kind"/>, drives a player when asked, and its device is usable.</summary>
    public static bool IsControllerConnected(Controller? c, ControllerType kind, bool inUse) =>
        c is InControlController pad && GetControllerType(pad) == kind && (!inUse || pad.Player != 0)
        && DeviceUsable(pad);

    public static bool ControllerOfTypeFree(ControllerType kind)
    {
        var state = GameState.GetInstance();
        if (kind is ControllerType.KeyboardAndMouse or ControllerType.KeyboardAndMouseAlt)
        {
            // The alternate kind is asked for as KeyboardAndMouse because GetControllerType
            // reports the touch controller that way; only the debug override can change it.
            return IsControllerFree(state.mobilePhoneController, ControllerType.KeyboardAndMouse);
        }

        return state.Controllers.Exists(c => IsControllerFree(c, kind));
    }

    public static bool ControllerOfTypeConnected(bool inUse, ControllerType kind)
    {
        var state = GameState.GetInstance();
        if (kind is ControllerType.KeyboardAndMouse or ControllerType.KeyboardAndMouseAlt)
        {
            return IsControllerConnected(state.mobilePhoneController, ControllerType.KeyboardAndMouse, inUse);
        }

        return state.Controllers.Exists(c => IsControllerConnected(c, kind, inUse));
    }

    /// <summary>
    /// When use does not matter this is true without looking at any controller, so
    /// AnyControllerConnected(false) is true as well.
    /// </summary>
    public static bool KeyboardAndMouseConnected(bool inUse) =>
        !inUse || GameState.GetInstance().mobilePhoneController is { Player: not 0 };

    public static bool XboxControllerConnected(bool inUse) => ControllerOfTypeConnected(inUse, ControllerType.Xbox);

    public static bool DualShock4ControllerConnected(bool inUse) =>
        ControllerOfTypeConnected(inUse, ControllerType.DualShock4);

    public static bool SwitchControllerConnected(bool inUse) => ControllerOfTypeConnected(inUse, ControllerType.Switch);

    public static bool SwitchJoyconLConnected(bool inUse) =>
        ControllerOfTypeConnected(inUse, ControllerType.SingleJoyconL);

    public static bool SwitchJoyconRConnected(bool inUse) =>
        ControllerOfTypeConnected(inUse, ControllerType.SingleJoyconR);

    public static bool AnyControllerConnected(bool inUseOnly) =>
        KeyboardAndMouseConnected(inUseOnly) || Array.Exists(s_padKinds, k => ControllerOfTypeConnected(inUseOnly, k));

    public static bool HaveFreeNonKeyboardControllers => Array.Exists(s_padKinds, ControllerOfTypeFree);

    /// <summary>
    /// Looks at the state's Keyboard, not at the touch controller that KeyboardAndMouseConnected
    /// reads; no keyboard counts as not assigned.
    /// </summary>
    public static bool KeyboardAlreadyAssigned => GameState.GetInstance().Keyboard is { Player: not 0 };

    /// <summary>
    /// Only a device that exists and is detached fails. No device at all passes, which lets the
    /// touch controller count without a gamepad.
    /// </summary>
    private static bool DeviceUsable(InControlController pad) => pad.GetInputDevice() is not { IsAttached: false };
}
