namespace Game.Input;

/// <summary>
/// A controller's reusable events: a delivered event is marked consumed, so its slot can carry the next one. Only
/// when every slot is still in delivery (a receiver that sends from inside its handler) is a fresh event made.
/// </summary>
public sealed class InputEventPool
{
    private readonly InputEvent[] _slots;
    private int _last;

    public InputEventPool(int size = 10)
    {
        _slots = new InputEvent[size];
        for (int i = 0; i < size; i++)
        {
            _slots[i] = new InputEvent();
        }
    }

    /// <summary>A free event filled with these values.</summary>
    public InputEvent Take(int player, InputEvent.InputKey key, float amount, bool held, bool changed)
    {
        for (int n = 0; n < _slots.Length; n++)
        {
            int i = (_last + n) % _slots.Length;
            var slot = _slots[i];
            if (slot.Consumed)
            {
                slot.Reset(player, key, amount, held, changed);
                _last = i;
                return slot;
            }
        }

        return new InputEvent(player, key, amount, held, changed);
    }
}
