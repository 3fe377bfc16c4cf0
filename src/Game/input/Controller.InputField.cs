using Engine.Core;
using Engine.UI;

namespace Game.Input;

public abstract partial class Controller
{
    /// <summary>A lock was just released; the next key scan of the keyboard or touch controller is skipped.</summary>
    public static bool justUnlocked
    {
        get => Routing.Existing?.JustUnlocked ?? false;
        set => Routing.Current.JustUnlocked = value;
    }

    /// <summary>The field game input is locked to, while its object exists.</summary>
    public static InputField? LockedInputField => LiveLockedField();

    /// <summary>A text field takes typed text, so game input must not act on keys.</summary>
    public static bool InputFieldIsActive => ActiveInputFieldObject is not null;

    /// <summary>The first keyboard controller saw a text field active less than 3 frames ago.</summary>
    public static bool InputFieldWasActiveRecently
    {
        get
        {
            // Only the keyboard controller is of the keyboard type; asking the others could fail (a gamepad
            // controller without a device cannot tell its type).
            foreach (var controller in Routing.Current.AllControllers)
            {
                if (controller is KeyboardInput keyboard)
                {
                    return keyboard.framesSinceUnlock < 3;
                }
            }

            return false;
        }
    }

    /// <summary>The locked field's object while it exists, else the focused field selected in the UI.</summary>
    public static GameObject? ActiveInputFieldObject =>
        LiveLockedField()?.GameObject ?? GetFocusedEventSystemInputFieldObject();

    /// <summary>
    /// Locks game input to <paramref name="field"/> and replaces its end-of-edit listeners with one that unlocks
    /// first (when <paramref name="unlockOnEndEdit"/> is set) and then calls <paramref name="onEndEdit"/>.
    /// </summary>
    public static void LockInputField(InputField field, Action<string>? onEndEdit, bool unlockOnEndEdit)
    {
        ArgumentNullException.ThrowIfNull(field);
        SetLockedField(field);
        field.OnEndEdit.RemoveAllListeners();
        field.OnEndEdit.AddListener(text =>
        {
            if (unlockOnEndEdit)
            {
                UnlockInputField();
            }

            onEndEdit?.Invoke(text);
        });
    }

    /// <summary>Releases the lock.</summary>
    public static void UnlockInputField() => SetLockedField(null);

    /// <summary>
    /// The object of the text field on the UI's selected object or one of its parents, when that field is focused
    /// or is the selected object itself; none otherwise.
    /// </summary>
    public static GameObject? GetFocusedEventSystemInputFieldObject()
    {
        if (CurrentEventSystem()?.CurrentSelected is not { IsDestroyed: false } selected)
        {
            return null;
        }

        var field = selected.GetComponent<InputField>() ?? selected.GetComponentInParent<InputField>();
        if (field is not null && (field.IsFocused || ReferenceEquals(selected, field.GameObject)))
        {
            return field.GameObject;
        }

        return null;
    }

    private static InputField? LiveLockedField() => Routing.Existing?.LockedField is { IsDestroyed: false } f ? f : null;

    private static void SetLockedField(InputField? field)
    {
        // A locked field whose object was destroyed counts as no lock at all.
        var current = LiveLockedField();
        bool had = current is not null;
        bool changing = !ReferenceEquals(field, current);
        if (changing)
        {
            if (current is not null)
            {
                var selection = CurrentEventSystem();
                if (selection is not null && ReferenceEquals(selection.CurrentSelected, current.GameObject)
                    && !selection.AlreadySelecting)
                {
                    selection.SetSelectedGameObject(null);
                }
                else
                {
                    current.DeactivateInputField();
                }
            }

            Routing.Current.LockedField = field;
            field?.ActivateInputField();
        }
        else if (current is { IsFocused: false })
        {
            current.ActivateInputField();
        }

        if (had && LiveLockedField() is null)
        {
            justUnlocked = true;
        }
    }

    private static EventSystem? CurrentEventSystem() => World.CurrentOrNull?.GetModule<UIModule>()?.EventSystem;

    /// <summary>
    /// The input routing of one world: the receivers every controller gets, the controllers that started, the
    /// events queued for the next frame, the text field game input is locked to and the delivery's scratch lists.
    /// </summary>
    private sealed class Routing : WorldModule<Routing>
    {
        public List<InputReceiver> GlobalReceivers { get; } = [];

        public List<Controller> AllControllers { get; } = [];

        public List<InputEvent> DeferredEvents { get; } = new(32);

        // Scratch lists shared by the world's deliveries, so delivering allocates nothing.
        public List<InputReceiver> ReceiverListCache { get; } = new(256);

        public List<int> NullReceiverCache { get; } = new(32);

        public int DeliveryDepth { get; set; }

        public bool FullScreenComputerIsActive { get; set; }

        public InputField? LockedField { get; set; }

        public bool JustUnlocked { get; set; }

        public void Clear()
        {
            GlobalReceivers.Clear();
            AllControllers.Clear();
            DeferredEvents.Clear();
            ReceiverListCache.Clear();
            NullReceiverCache.Clear();
            FullScreenComputerIsActive = false;
            LockedField = null;
            JustUnlocked = false;
        }

        protected override void Detach() => Clear();
    }
}
