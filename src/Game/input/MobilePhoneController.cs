using System.Numerics;
using Engine.Input;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Input;

/// <summary>
/// The one touch controller of the run, held by the game state. It points with an absolute position. Its key
/// bindings, which the rebinding screens change and the button glyphs show, start as the keyboard's.
/// </summary>
public class MobilePhoneController : InControlController
{
    /// <summary>Primary binding: logical key to key code.</summary>
    public Dictionary<Key, int> keys = KeyboardInput.CreationKeys();

    /// <summary>Alternate binding; 0 is none.</summary>
    public Dictionary<Key, int> altKeys = KeyboardInput.CreationAltKeys();

    public override ControllerType GetControllerType() => ControllerType.MOBILE_PHONE;

    public override bool IsUsingPosition() => true;

    public override Vector2 GetVector(bool absolute) => Vector2.Zero;

    public override void Reset() => ResetPlayers();

    public override void SetInputDevice(GamepadDevice? device)
    {
    }

    public override GamepadDevice? GetInputDevice() => null;

    /// <summary>Binds a primary key; Accept only when forced, and Jump also binds Accept.</summary>
    public void RebindKey(Key key, int code, bool force) => KeyBindings.Rebind(keys, key, code, force);

    /// <summary>Binds an alternate key under the same rules as <see cref="RebindKey"/>.</summary>
    public void RebindAltKey(Key key, int code, bool force) => KeyBindings.Rebind(altKeys, key, code, force);

    /// <summary>The primary key code of a key; none when unbound.</summary>
    public int? GetKeyBinding(Key key) => KeyBindings.Get(keys, key);

    /// <summary>The alternate key code of a key; none when unbound.</summary>
    public int? GetAltKeyBinding(Key key) => KeyBindings.Get(altKeys, key);
}
