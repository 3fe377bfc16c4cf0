using System.Globalization;

namespace Game.Input;

/// <summary>
/// One piece of input handed from a controller to its receivers. Controllers that pool their events reuse an
/// instance once it reads as consumed, which <see cref="Controller.Notify"/> guarantees at the end of delivery.
/// </summary>
public class InputEvent
{
    /// <summary>The logical keys; the numbers are stored in bindings, so they never change.</summary>
    public enum InputKey
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
        OrthoUp = 4,
        OrthoDown = 5,
        OrthoLeft = 6,
        OrthoRight = 7,
        Jump = 8,
        Suicide = 9,
        ChangeMode = 10,
        Sprint = 11,
        Inventory = 12,
        Zoom = 13,
        LeftTrigger = 14,
        RightTrigger = 15,
        RotateLeft = 16,
        RotateRight = 17,
        Start = 18,
        Pause = 19,
        Scoreboard = 20,
        Accept = 21,
        Back = 22,

        /// <summary>Marks a free event; never bound to a key.</summary>
        NoKey = 23,
        Up2 = 24,
        Down2 = 25,
        Left2 = 26,
        Right2 = 27,
        OrthoUp2 = 28,
        OrthoDown2 = 29,
        OrthoLeft2 = 30,
        OrthoRight2 = 31,
        VectorChanged = 32,
        Chat = 33,
        Esc = 34,
        DpadUp = 35,
        DpadDown = 36,
        DpadLeft = 37,
        DpadRight = 38,
    }

    /// <summary>Local players of the sending controller when the event was made: bit n-1 for player n.</summary>
    public int PlayerBitMask;

    /// <summary>Which logical key.</summary>
    public InputKey Key;

    /// <summary>Analogue amount: 0 to 1 for buttons and triggers, the magnitude along a direction otherwise.</summary>
    public float Valuef;

    /// <summary>Held.</summary>
    public bool Valueb;

    /// <summary>An edge: the held state changed this frame, or the event is a one-off.</summary>
    public bool Changed;

    /// <summary>The controller that delivered the event; written by <see cref="Controller.Notify"/>.</summary>
    public Controller? Sender;

    private bool _consumed;

    /// <summary>A free pool slot: consumed, key <see cref="InputKey.NoKey"/>.</summary>
    public InputEvent()
    {
        Key = InputKey.NoKey;
        _consumed = true;
    }

    /// <summary>A button event: the amount is 1 when held, else 0.</summary>
    public InputEvent(int playerMask, InputKey key, bool held, bool changed) => Reset(playerMask, key, held, changed);

    /// <summary>An analogue event: held when the amount is not 0.</summary>
    public InputEvent(int playerMask, InputKey key, float amount, bool changed) =>
        Reset(playerMask, key, amount, changed);

    /// <summary>An event with both values given.</summary>
    public InputEvent(int playerMask, InputKey key, float amount, bool held, bool changed) =>
        Reset(playerMask, key, amount, held, changed);

    /// <summary>A receiver stopped delivery, or delivery has ended.</summary>
    public bool Consumed => _consumed;

    /// <summary>Stops delivery to the receivers after this one.</summary>
    public void Consume() => _consumed = true;

    /// <summary>Refills the event as a button event and marks it not consumed.</summary>
    public void Reset(int playerMask, InputKey key, bool held, bool changed) =>
        Reset(playerMask, key, held ? 1f : 0f, held, changed);

    /// <summary>Refills the event as an analogue event and marks it not consumed.</summary>
    public void Reset(int playerMask, InputKey key, float amount, bool changed) =>
        Reset(playerMask, key, amount, amount != 0f, changed);

    /// <summary>Refills the event with both values and marks it not consumed.</summary>
    public void Reset(int playerMask, InputKey key, float amount, bool held, bool changed)
    {
        PlayerBitMask = playerMask;
        Key = key;
        Valuef = amount;
        Valueb = held;
        Changed = changed;
        _consumed = false;
    }

    public override string ToString() =>
        "(Player " + PlayerBitMask.ToString(CultureInfo.InvariantCulture) + ") " + Key + ": "
        + Valuef.ToString(CultureInfo.InvariantCulture) + " (" + (Valueb ? "True" : "False") + ") "
        + (Changed ? "!" : "");
}
