/*
 * Pins how an InputEvent derives its two value forms, marks itself free for reuse and prints
 * itself.
 */
using Game.Input;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Input;

public sealed class InputEventTests
{
    [Fact]
    public void The_value_forms_fill_the_other_value_and_leave_the_event_free_to_deliver()
    {
        // The bool form turns true into the amount 1; the float form derives the held flag from
        // the amount, so 0.5 counts as held and 0 does not.
        var held = new InputEvent(1, Key.Jump, true, true);
        var amount = new InputEvent(2, Key.Left, 0.5f, false);
        var zero = new InputEvent(2, Key.Left, 0f, true);

        Assert.Equal((1f, true, false), (held.Valuef, held.Valueb, held.Consumed));
        Assert.Equal((0.5f, true), (amount.Valuef, amount.Valueb));
        Assert.False(zero.Valueb);
    }

    [Fact]
    public void An_empty_event_is_a_free_pool_slot_until_reset()
    {
        var e = new InputEvent();
        // Consumed doubles as the free mark of a pool slot, so a blank event must start consumed
        // and Reset must clear it.
        Assert.True(e.Consumed);
        Assert.Equal(Key.NoKey, e.Key);

        e.Reset(4, Key.Accept, 1f, true, true);
        Assert.False(e.Consumed);
        Assert.Equal(Key.Accept, e.Key);
    }

    [Fact]
    public void The_text_form_names_mask_key_amount_held_and_edge()
    {
        // The number is the mask as given, and "!" marks a changed event; without it the trailing
        // space remains.
        Assert.Equal("(Player 5) Left: 0.25 (True) !", new InputEvent(5, Key.Left, 0.25f, true).ToString());
        Assert.Equal("(Player 1) Jump: 0 (False) ", new InputEvent(1, Key.Jump, false, false).ToString());
    }
}
