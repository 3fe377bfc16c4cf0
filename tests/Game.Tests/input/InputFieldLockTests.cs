using Game.Input;
using Game.Tests.Core;

namespace Game.Tests.Input;

[Collection(StaticStateCollection.Name)]
public sealed class InputFieldLockTests : IDisposable
{
    private readonly InputTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Locking_another_field_ends_the_first_one_and_only_unlocking_marks_the_release()
    {
        var a = _world.Make<FakeTextField>("A");
        var b = _world.Make<FakeTextField>("B");
        var selection = new FakeSelection { SelectedObject = b.GameObject };
        Controller.EventSystem = selection;

        Controller.LockInputField(a, null, false);
        Controller.LockInputField(b, null, false);
        Assert.Equal((1, 1, 1), (a.Activations, a.Deactivations, b.Activations));
        Assert.False(Controller.justUnlocked);
        Assert.True(Controller.InputFieldIsActive);

        // B is the selected object, so releasing it deselects it rather than ending its editing.
        Controller.UnlockInputField();
        Assert.Null(selection.SelectedObject);
        Assert.Equal(0, b.Deactivations);
        Assert.True(Controller.justUnlocked);
        Assert.False(Controller.InputFieldIsActive);
    }

    [Fact]
    public void Locking_the_locked_field_again_restarts_its_editing_when_it_lost_focus()
    {
        var field = _world.Make<FakeTextField>();
        Controller.LockInputField(field, null, false);
        field.IsFocused = false;

        Controller.LockInputField(field, null, false);

        Assert.Equal(2, field.Activations);
    }

    [Fact]
    public void Ending_the_edit_unlocks_before_the_callback_runs()
    {
        var field = _world.Make<FakeTextField>();
        bool lockedInCallback = true;
        string? text = null;
        Controller.LockInputField(field, v => (text, lockedInCallback) = (v, Controller.LockedInputField is not null), true);

        field.EndEdit("ABC-123");

        Assert.Equal("ABC-123", text);
        Assert.False(lockedInCallback);
        Assert.True(Controller.justUnlocked);
    }

    [Fact]
    public void A_focused_field_selected_in_the_ui_counts_without_a_lock_and_a_destroyed_lock_does_not()
    {
        var field = _world.Make<FakeTextField>();
        field.IsFocused = true;
        var child = new Engine.Core.GameObject("caret");
        child.Transform.SetParent(field.Transform, false);
        Controller.EventSystem = new FakeSelection { SelectedObject = child };
        Assert.True(Controller.InputFieldIsActive);
        Assert.Same(field.GameObject, Controller.ActiveInputFieldObject);

        Controller.EventSystem = null;
        var locked = _world.Make<FakeTextField>("locked");
        Controller.LockInputField(locked, null, false);
        Engine.Core.EngineObject.DestroyImmediate(locked.GameObject);
        Assert.False(Controller.InputFieldIsActive);

        Controller.UnlockInputField();
        Assert.False(Controller.justUnlocked);
    }
}
