using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Input;
using Game.Net;
using Game.Services;

namespace Game.Hud;

/// <summary>
/// The phone's way into the chat, opened by the touch HUD's chat button: sixteen phrase buttons (the four categories
/// of the player's emote menu, four phrases each), the emoji picker, and a text field. Everything it sends goes
/// through the chat's one entry as the local player, and only while the remote chat switch allows chat.
/// </summary>
public class ChatButtonPanel : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const int ButtonCount = 16;
    public const string MissingPickerError = "emojiPannel不存在";

    /// <summary>A pointer is over the panel.</summary>
    public bool isHower;

    /// <summary>The local player's emote menu; set by that player's lobby player.</summary>
    public EmoteSystem? emoteSystem;

    /// <summary>0–3 the up category's phrases, 4–7 the right one's, 8–11 the down one's, 12–15 the left one's.</summary>
    public Text[] ButtonTexts = [];

    /// <summary>The touch HUD's chat button; the panel hides while it is hidden.</summary>
    public ETCButton? ChatButton;

    public ChatEmojiPannel? emojiPannel;

    /// <summary>Opens and closes the emoji picker.</summary>
    public Button? emojiButton;

    /// <summary>Sends the text field's line.</summary>
    public Button? sendButton;

    /// <summary>The panel's text field.</summary>
    public InputField? textField;

    /// <summary>The text field whose end of editing is already watched.</summary>
    public InputField? boundLocalPlayerInput;

    /// <summary>The current world's touch HUD's live chat panel, if one is open or was opened.</summary>
    public static ChatButtonPanel? Current => SceneSingleton.Current<ChatButtonPanel>();

    private int SpeakerNumber => emoteSystem?.LobbyPlayer?.networkNumber ?? ChatInputField.GetFirstLocalLobbyPlayerNetworkNumber();

    /// <summary>Chat is allowed by the remote switch (a closed one with a reason shows it).</summary>
    public static bool CanUseInGameChat() => RemoteConfigManager.IsChatEnabledAndToastIfClosed();

    /// <summary>The sixteen phrases of the emote menu's current categories.</summary>
    public void SetButtonText()
    {
        if (emoteSystem is not { } emotes)
        {
            return;
        }

        string[] texts =
        [
            .. Four(EmoteSystem.EmoteArrayConvert(emotes.UpContentEnums)), .. Four(EmoteSystem.EmoteArrayConvert(emotes.RightContentEnums)),
            .. Four(EmoteSystem.EmoteArrayConvert(emotes.DownContentEnums)), .. Four(EmoteSystem.EmoteArrayConvert(emotes.LeftContentEnums)),
        ];
        for (var i = 0; i < ButtonTexts.Length && i < texts.Length; i++)
        {
            ButtonTexts[i].RichText = false;
            ButtonTexts[i].Value = texts[i];
        }
    }

    /// <summary>Sends the phrase of button <paramref name="index"/> when chat is allowed and an emote is in reserve.</summary>
    public void OnClickButton(int index)
    {
        if (!CanUseInGameChat() || emoteSystem is not { EmoteLimitRemaining: > 0 } emotes || index is < 0 or >= ButtonCount)
        {
            return;
        }

        var category = emotes.ContentOf((emoteDirections)(index / 4));
        if (index % 4 >= category.Length)
        {
            return;
        }

        emotes.EmoteLimitRemaining--;
        var emote = category[index % 4];
        GameState.ChatSystem?.NewChatMessage(EmoteSystem.EmoteConverter(emote), emote, SpeakerNumber);
    }

    /// <summary>Opens or closes the emoji picker.</summary>
    public void EmojiPannelOpen_OnClick()
    {
        if (!CanUseInGameChat())
        {
            return;
        }

        if (emojiPannel is null)
        {
            GameLog.Error(MissingPickerError);
        }
        else if (emojiPannel.GameObject.ActiveSelf)
        {
            emojiPannel.Close();
        }
        else
        {
            emojiPannel.Open(SendEmojiStirng);
        }
    }

    /// <summary>An emoji travels as a line whose text is its slug, marked <see cref="EmoteMeanings.EMOTE_Amazing"/>.</summary>
    public void SendEmojiStirng(string slug)
    {
        if (CanUseInGameChat())
        {
            GameState.ChatSystem?.NewChatMessage(slug, EmoteMeanings.EMOTE_Amazing, SpeakerNumber);
        }
    }

    /// <summary>Sends the field's text at once; the field's own text is moderated when its editing ends.</summary>
    public void OnLocalPlayerInput(InputField inputField)
    {
        ArgumentNullException.ThrowIfNull(inputField);
        if (!CanUseInGameChat())
        {
            return;
        }

        EnsureLocalPlayerInputSensitiveCheck(inputField);
        GameState.ChatSystem?.NewChatMessage(inputField.Value, EmoteMeanings.CHAT_Text, SpeakerNumber);
    }

    /// <summary>Watches the end of editing of a field not yet watched.</summary>
    public void EnsureLocalPlayerInputSensitiveCheck(InputField? inputField)
    {
        if (inputField is null || ReferenceEquals(inputField, boundLocalPlayerInput))
        {
            return;
        }

        boundLocalPlayerInput = inputField;
        inputField.OnEndEdit.AddListener(text => CheckLocalPlayerInputOnEditEnd(inputField, text));
    }

    /// <summary>Moderates the text; the result replaces the field's text only while the field still holds it.</summary>
    public void CheckLocalPlayerInputOnEditEnd(InputField? inputField, string text)
    {
        if (inputField is null || string.IsNullOrEmpty(text))
        {
            return;
        }

        StartRoutine(InputSensitive.CheckTextOnEditEndCoroutine(text, moderated =>
        {
            if (!inputField.IsDestroyed && inputField.Value == text)
            {
                inputField.SetValueWithoutNotify(moderated);
            }
        }, "●"));
    }

    public void OnPointerEnter(PointerEventData eventData) => isHower = true;

    public void OnPointerExit(PointerEventData eventData) => isHower = false;

    protected override void Awake()
    {
        WorldSingletons.Of(GameObject.World).Set(this);
        for (var i = 0; i < ButtonTexts.Length; i++)
        {
            var index = i;
            ButtonTexts[i].GetComponentInParent<Button>()?.OnClick.AddListener(() => OnClickButton(index));
        }

        emojiButton?.OnClick.AddListener(EmojiPannelOpen_OnClick);
        if (sendButton is not null && textField is not null)
        {
            sendButton.OnClick.AddListener(() => OnLocalPlayerInput(textField));
        }
    }

    protected override void OnEnable()
    {
        WorldSingletons.Of(GameObject.World).Set(this);
        SetButtonText();
        GameState.ChatSystem?.DisplayAllMessages();
    }

    protected override void OnDisable()
    {
        isHower = false;
        GameState.ChatSystem?.DisplayLastTwoMessages();
    }

    protected override void OnDestroy() => WorldSingletons.Of(GameObject.World).Release(this);

    protected override void Update()
    {
        var picker = emojiPannel is { } p && p.GameObject.ActiveSelf && p.isHower;
        if (!isHower && !picker && PointerWentDown())
        {
            emojiPannel?.Close();
            if (EasyTouchPannel.For(this) is { } touch)
            {
                touch.ChatButtonDown();
            }
            else
            {
                GameObject.SetActive(false);
            }

            return;
        }

        if (ChatButton is { visible: false })
        {
            GameObject.SetActive(false);
        }
    }

    private bool PointerWentDown()
    {
        if (GameObject.World.GetModule<InputModule>() is not { } input)
        {
            return false;
        }

        return input.Mouse.GetButtonDown(0) || input.Touches.Touches.Any(t => t.Phase == TouchPhase.Began);
    }

    private static IEnumerable<string> Four(string[]? texts) =>
        Enumerable.Range(0, 4).Select(i => texts is not null && i < texts.Length ? texts[i] : string.Empty);
}
