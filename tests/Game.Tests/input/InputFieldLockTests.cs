/*
 * Exercises the text-field lock that Controller keeps in static state, together with the focus of
 * the fields and the selection of the UI event system. Tests lock a field, end its edit or unlock
 * it, and then read InputFieldIsActive and justUnlocked. Those two decide whether typing is kept
 * away from the game, so their order around a release matters.
 */
using Engine.Core;
using Game.Input;
using Game.Tests.Core;

namespace Game.Tests.Input;

public sealed class InputFieldLockTests : IDisposable
{
    private readonly InputTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Locking_another_field_ends_the_first_one_and_only_unlocking_marks_the_release()
    {
        var a = _world.Field("A");
        var b = _world.Field("B");

        Controller.LockInputField(a, null, false);
        Assert.True(a.IsFocused);
        Controller.LockInputField(b, null, false);

        Assert.False(a.IsFocused);
        Assert.True(b.IsFocused);
        Assert.Same(b.GameObject, _world.UI.EventSystem.CurrentSelected);
        // Moving the lock from A to B ends A's edit but is no release, so the mark stays off until
        // UnlockInputField is called.
        Assert.False(Controller.justUnlocked);
        Assert.True(Controller.InputFieldIsActive);

        // B is the selected object, so releasing it deselects it, which ends its editing.
        Controller.UnlockInputField();
        Assert.Null(_world.UI.EventSystem.CurrentSelected);
        Assert.False(b.IsFocused);
        Assert.True(Controller.justUnlocked);
        Assert.False(Controller.InputFieldIsActive);
    }

    [Fact]
    public void Locking_the_locked_field_again_restarts_its_editing_when_it_lost_focus()
    {
        var field = _world.Field();
        Controller.LockInputField(field, null, false);
        // Ends the edit only; the field was locked with false, so it is still the locked one when
        // it is locked again below.
        field.DeactivateInputField();
        Assert.False(field.IsFocused);

        Controller.LockInputField(field, null, false);

        Assert.True(field.IsFocused);
    }

    [Fact]
    public void Ending_the_edit_unlocks_before_the_callback_runs()
    {
        var field = _world.Field();
        field.Value = "ABC-123";
        // Starts as true, and text as null, so a callback that never ran would fail the checks as
        // well.
        bool lockedInCallback = true;
        string? text = null;
        Controller.LockInputField(
            field, v => (text, lockedInCallback) = (v, Controller.LockedInputField is not null), true);

        field.DeactivateInputField();

        Assert.Equal("ABC-123", text);
        // The lock is already gone inside the callback, so a callback may lock another field
        // without having it released right after.
        Assert.False(lockedInCallback);
        Assert.True(Controller.justUnlocked);
    }

    [Fact]
    public void A_focused_field_selected_in_the_ui_counts_without_a_lock_and_a_destroyed_lock_does_not()
    {
        var field = _world.Field();
        field.ActivateInputField();
        Assert.True(Controller.InputFieldIsActive);
        Assert.Same(field.GameObject, Controller.ActiveInputFieldObject);
        // With no lock held, the field counts only while it is the selected object; clearing the
        // selection is enough to end that.
        _world.UI.EventSystem.SetSelectedGameObject(null);
        Assert.False(Controller.InputFieldIsActive);

        var locked = _world.Field("locked");
        Controller.LockInputField(locked, null, false);
        // Destroys the field without unlocking it, which leaves the lock pointing at a dead
        // object; such a lock must not keep blocking input.
        EngineObject.DestroyImmediate(locked.GameObject);
        Assert.False(Controller.InputFieldIsActive);

        Controller.UnlockInputField();
        // There was no live field to release, so unlocking leaves the mark off.
        Assert.False(Controller.justUnlocked);
    }
}
