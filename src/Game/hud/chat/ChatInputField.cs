using Engine.Core;
using Engine.UI;
using Game.Character;
using Game.Core;
using Game.Input;
using Game.Net;
using Animals = Game.Character.Character.Animals;

namespace Game.Hud;

/// <summary>The chat's one text field, with the typist's portrait.</summary>
public class ChatInputField : Behaviour
{
    public Image? inputFieldPortrait;
    public Text? inputFieldText;
    public Text? PlaceHolderText;
    public InputField? inputField;

    /// <summary>The font size of the typed text and of the placeholder.</summary>
    public void Setup()
    {
        var size = GameSettings.GetInstance().ChatMessageFontSize;
        if (inputFieldText is not null)
        {
            inputFieldText.FontSize = size;
            inputFieldText.RichText = false;
        }

        if (PlaceHolderText is not null)
        {
            PlaceHolderText.FontSize = size;
        }
    }

    /// <summary>Sends the typed text (when there is any) as that player's line, then empties and closes the field.</summary>
    public void SendTextChatMessage(int senderNetworkNumber)
    {
        if (inputField is { } field && field.Value.Length > 0)
        {
            var chat = GetComponentInParent<ChatDisplay>() ?? GameState.ChatSystem;
            chat?.NewChatMessage(field.Value, EmoteMeanings.CHAT_Text, senderNetworkNumber);
        }

        CancelChatMessage();
    }

    /// <summary>Empties the text and closes the field.</summary>
    public void CancelChatMessage()
    {
        inputField?.SetValueWithoutNotify(string.Empty);
        DeactivateInputField();
    }

    /// <summary>Shows the field and locks game input to it.</summary>
    public void ActivateInputField(Controller? controller)
    {
        GameObject.SetActive(true);
        if (inputField is not null)
        {
            Controller.LockInputField(inputField, null, false);
        }
    }

    /// <summary>Releases the input lock and hides the field.</summary>
    public void DeactivateInputField()
    {
        if (inputField is not null && ReferenceEquals(Controller.LockedInputField, inputField))
        {
            Controller.UnlockInputField();
        }

        GameObject.SetActive(false);
    }

    /// <summary>The portrait of the animal; a real animal untinted, NONE in the given colour.</summary>
    public void SetPortrait(Animals animal, Color colour)
    {
        if (inputFieldPortrait is null)
        {
            return;
        }

        inputFieldPortrait.Sprite = CharacterSpriteManager.Of(GameObject.World)?.GetCharaterPortrait(animal);
        inputFieldPortrait.Color = animal == Animals.NONE ? colour : Color.White;
    }

    /// <summary>The network number of the first lobby player with a local player; -1 when there is none.</summary>
    public static int GetFirstLocalLobbyPlayerNetworkNumber() =>
        LobbyManager.instance?.GetLobbyPlayers().FirstOrDefault(p => p.LocalPlayer is not null)?.networkNumber ?? -1;
}
