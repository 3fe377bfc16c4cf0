/*
 * Turns controller events and keyboard keys into chat actions. ReceiveEvent handles the chat key,
 * which toggles ChatMode and opens the input field with the typist's portrait, and the left
 * trigger, which extends VisibilityTimer. HandleTypingKeys polls the keyboard to send or cancel
 * the line, and both outcomes leave ChatMode off.
 */
using Engine.Core;
using Engine.Input;
using Game.Input;
using Game.Players;
using Animals = Game.Character.Character.Animals;

namespace Game.Hud;

// The chat key, the left trigger's hold, and Return or Escape while typing.
public partial class ChatDisplay
{
    /// <summary>How long a held left trigger keeps the chat up at least, in seconds.</summary>
    public const float TriggerHoldSeconds = 1f;

    /// <summary>The fade group's alpha right after a cancelled line.</summary>
    public const float CancelledAlpha = 0.2f;

    public void ReceiveEvent(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (Lobby() is not { IsInOnlineGame: true })
        {
            return;
        }

        switch (e.Key)
        {
            // Requires a change as well as a pressed value, so holding the key doesn't toggle
            // typing again on repeated events.
            case InputEvent.InputKey.Chat when e.Valueb && e.Changed:
                ToggleTyping(e.Sender);
                break;
            case InputEvent.InputKey.LeftTrigger when e.Valueb:
                // Only ever raises the timer: 0.3 becomes 1, while 4 stays 4.
                VisibilityTimer = MathF.Max(VisibilityTimer, TriggerHoldSeconds);
                break;
            // On release, a timer of at most one second is cut to zero, whereas a longer one runs
            // on, so letting go doesn't cut short a longer display.
            case InputEvent.InputKey.LeftTrigger when e.Changed && VisibilityTimer <= TriggerHoldSeconds:
                VisibilityTimer = 0f;
                break;
        }
    }

    private void ToggleTyping(Controller? sender)
    {
        EnsureStarted();
        if (currentChatInputField is not { } field)
        {
            return;
        }

        ChatMode = !ChatMode;
        if (!ChatMode)
        {
            return;
        }

        var (animal, colour) = TypistLooks(sender);
        field.SetPortrait(animal, colour);
        field.ActivateInputField(sender);
    }

    /// <summary>
    /// A missing sender, a keyboard or a phone uses the current keyboard sender's looks. Another
    /// controller is matched by reference to a seat that has a lobby player; with no match the
    /// result is no animal and white.
    /// </summary>
    private (Animals Animal, Color Colour) TypistLooks(Controller? sender)
    {
        if (sender is null || sender.GetControllerType() is Controller.ControllerType.KEYBOARD or Controller.ControllerType.MOBILE_PHONE)
        {
            var typist = CurrentKeyboardSender();
            return (typist.Animal, typist.UserNameColor);
        }

        foreach (var player in PlayerManager.GetInstance().Seats)
        {
            if (player is { AssociatedLobbyPlayer: { } lobbyPlayer } && ReferenceEquals(player.UseController, sender))
            {
                return (player.PlayerCharacter?.AnimalType ?? Animals.NONE, lobbyPlayer.PlayerColor);
            }
        }

        return (Animals.NONE, Color.White);
    }

    private void HandleTypingKeys()
    {
        if (currentChatInputField is not { } field || GameObject.World.GetModule<InputModule>()?.Keyboard is not { } keyboard)
        {
            return;
        }

        if (keyboard.GetKeyUp(KeyCode.Return) || keyboard.GetKeyUp(KeyCode.KeypadEnter))
        {
            // Sends before typing mode ends and the field's object is deactivated.
            field.SendTextChatMessage(CurrentKeyboardSender().NetworkNumber);
            ChatMode = false;
            field.GameObject.SetActive(false);
        }
        else if (keyboard.GetKeyUp(KeyCode.Escape))
        {
            field.CancelChatMessage();
            ChatMode = false;
            if (ChatCanvasGroup is not null)
            {
                ChatCanvasGroup.Alpha = CancelledAlpha;
            }
        }
        else if (field.inputField is { IsFocused: false } typed)
        {
            // Takes the input lock again whenever the field has lost focus during typing.
            Controller.LockInputField(typed, null, false);
        }
    }
}
