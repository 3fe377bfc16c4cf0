using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Net;
using GameEvent;
using Color = Engine.Core.Color;

namespace Game.Hud;

/// <summary>
/// The in-game text chat of an online game, one for the whole run and an input receiver of every controller: the
/// last few lines over the game, the keyboard typist's field, the one send entry with its rate limit and word
/// filter, the lines that arrive, the fade when idle, and the process-wide log of received lines.
/// </summary>
public partial class ChatDisplay : Behaviour, InputReceiver, IGameEventListener
{
    /// <summary>Template of one line.</summary>
    public GameObject? ChatUnitPrefab;

    /// <summary>Template of the input field.</summary>
    public GameObject? ChatInputFieldPrefab;

    /// <summary>The panel in which the lines stack.</summary>
    public RectTransform? ChatHolder;

    /// <summary>The group whose alpha fades the whole chat.</summary>
    public CanvasGroup? ChatCanvasGroup;

    /// <summary>The lobby player who types on the keyboard; set and cleared by that lobby player.</summary>
    public LobbyPlayer? keyBoardLobbyPlayer;

    /// <summary>The shown lines, oldest first.</summary>
    public List<ChatUnit> currentMessages = [];

    /// <summary>The one input field, made at start.</summary>
    public ChatInputField? currentChatInputField;

    /// <summary>Seconds the chat stays up.</summary>
    public float VisibilityTimer;

    /// <summary>A keyboard player is typing.</summary>
    public bool ChatMode;

    /// <summary>The holder's x at start.</summary>
    public float holderXpos;

    /// <summary>A local player's line arrived: showing only the last two lines waits until the timer runs out.</summary>
    public bool hadSendMessage;

    private bool _started;

    /// <summary>Times the chat box was put back at its normal position.</summary>
    public int UnshiftCount { get; private set; }

    /// <summary>The chat box is at its normal position (top left), not moved aside to the right.</summary>
    public bool IsShifted { get; private set; }

    /// <summary>Anchors the holder to the top-right corner, mirrored across from its start.</summary>
    public void ShiftPosition()
    {
        IsShifted = true;
        if (ChatHolder is { } holder)
        {
            holder.AnchorMin = holder.AnchorMax = holder.Pivot = new Vector2(1f, 1f);
            holder.AnchoredPosition = new Vector2(-holderXpos, holder.AnchoredPosition.Y);
        }
    }

    /// <summary>Puts the chat box back at its normal position, top left.</summary>
    public void UnshiftPosition()
    {
        UnshiftCount++;
        IsShifted = false;
        if (ChatHolder is { } holder)
        {
            holder.AnchorMin = holder.AnchorMax = holder.Pivot = new Vector2(0f, 1f);
            holder.AnchoredPosition = new Vector2(holderXpos - 40f, holder.AnchoredPosition.Y);
        }
    }

    /// <summary>Adds a line under the others; the oldest goes past the visible count.</summary>
    public void DisplayNewMessage(ChatMessageDetails details)
    {
        ArgumentNullException.ThrowIfNull(details);
        EnsureStarted();
        if (ChatHolder is null || ChatUnitPrefab is null)
        {
            return;
        }

        foreach (var line in currentMessages)
        {
            line.GameObject.SetActive(true);
        }

        var unit = Instantiate(ChatUnitPrefab, ChatHolder.Transform).GetComponent<ChatUnit>();
        currentChatInputField?.Transform.SetAsLastSibling();
        if (unit is null)
        {
            GameLog.Error("The chat line template has no chat unit.");
            return;
        }

        unit.GameObject.SetActive(true);
        unit.SetChatUnitMessage(details);
        currentMessages.Add(unit);
        if (currentMessages.Count > GameSettings.GetInstance().maxVisibleMessages)
        {
            var oldest = currentMessages[0];
            currentMessages.RemoveAt(0);
            Destroy(oldest.GameObject);
        }

        VisibilityTimer = GameSettings.GetInstance().ChatMessagingFadeTime;
    }

    /// <summary>Unless a local line arrived lately, restarts the timer and shows only the last two lines.</summary>
    public void DisplayLastTwoMessages()
    {
        if (hadSendMessage)
        {
            return;
        }

        VisibilityTimer = GameSettings.GetInstance().ChatMessagingFadeTime;
        for (var i = 0; i < currentMessages.Count; i++)
        {
            currentMessages[i].GameObject.SetActive(i >= currentMessages.Count - 2);
        }
    }

    /// <summary>Restarts the timer and shows every line.</summary>
    public void DisplayAllMessages()
    {
        VisibilityTimer = GameSettings.GetInstance().ChatMessagingFadeTime;
        foreach (var line in currentMessages)
        {
            line.GameObject.SetActive(true);
        }
    }

    /// <summary>In debug mode only, a white system line.</summary>
    public static void DebugChatSystemMessage(string message)
    {
        if (GameState.DebugMode && GameState.ChatSystem is { IsDestroyed: false } chat)
        {
            chat.DisplayNewMessage(new ChatMessageDetails(Character.Character.Animals.NONE, null, Color.White, message,
                EmoteMeanings.CHAT_Text, 0));
        }
    }

    /// <summary>The keyboard typist as a line's speaker; every field empty when there is nobody.</summary>
    public ChatMessageDetails CurrentKeyboardSender()
    {
        var player = keyBoardLobbyPlayer is { IsDestroyed: false } typist
            ? typist
            : Lobby()?.GetLobbyPlayers().FirstOrDefault(p => p.LocalPlayer is not null);
        if (player is null)
        {
            return new ChatMessageDetails(Character.Character.Animals.NONE, string.Empty, default, string.Empty,
                default, EmoteMeanings.CHAT_Text, 0);
        }

        var animal = player.LocalPlayer?.UseController?.GetFirstAssociatedCharacter() ?? Character.Character.Animals.NONE;
        return new ChatMessageDetails(animal, player.playerName, player.PlayerColor, string.Empty, EmoteMeanings.CHAT_Text,
            player.networkNumber);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        // The bus is shared by every world in the process; a display hears only its own world's messages.
        if (World.CurrentOrNull is { } current && !ReferenceEquals(current, GameObject.World))
        {
            return;
        }

        switch (e)
        {
            case NetworkMessageReceivedEvent { MsgType: NetMsgTypes.ChatSent, ReadMessage: MsgChat chat }:
                Receive(chat);
                break;
            case ClearChatEvent:
                ClearChat();
                break;
        }
    }

    protected override void Awake()
    {
        // The feed floats over whatever screen is up (an open tablet too): the layout check judges it on its own.
        if (!GameObject.TryGetComponent<Engine.UI.UiAuditOverlay>(out _))
        {
            GameObject.AddComponent<Engine.UI.UiAuditOverlay>();
        }

        // Made on its own it survives scene loads itself; under the game state it goes with that object.
        if (Transform.Parent is null)
        {
            EngineObject.DontDestroyOnLoad(GameObject);
        }
    }

    protected override void OnEnable() => LiveComponents<ChatDisplay>.Join(this);

    protected override void OnDisable() => LiveComponents<ChatDisplay>.Leave(this);

    protected override void Start() => EnsureStarted();

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, false);
        GameEventManager.ChangeListener<ClearChatEvent>(this, false);
    }

    protected override void Update()
    {
        EnsureStarted();
        var dt = GameObject.World.Time.UnscaledDeltaTime;
        Fade(dt);
        if (VisibilityTimer > 0f)
        {
            VisibilityTimer = MathF.Max(0f, VisibilityTimer - dt);
            if (VisibilityTimer <= 0f)
            {
                hadSendMessage = false;
            }
        }

        StepRateLimit(dt);
        if (ChatMode && MultiControllerUIManager.PlatformHasKeyboard)
        {
            HandleTypingKeys();
        }
    }

    // The input field, the recorded start position and the listeners, once, whether or not the engine has
    // started this object yet (lines may arrive before the first frame).
    private void EnsureStarted()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        if (ChatHolder is not null && ChatInputFieldPrefab is not null && currentChatInputField is null)
        {
            currentChatInputField = Instantiate(ChatInputFieldPrefab, ChatHolder.Transform).GetComponent<ChatInputField>();
            if (currentChatInputField is not null)
            {
                currentChatInputField.Transform.SetAsLastSibling();
                currentChatInputField.Setup();
                currentChatInputField.GameObject.SetActive(false);
            }
        }

        holderXpos = ChatHolder?.AnchoredPosition.X ?? 0f;
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
        GameEventManager.ChangeListener<ClearChatEvent>(this, true);
    }

    private UiAuditFading? _fading;

    private void Fade(float dt)
    {
        var fieldShown = currentChatInputField is { } field && field.GameObject.ActiveSelf;
        var hidden = (VisibilityTimer <= 0f && !ChatMode) || (currentMessages.Count == 0 && !fieldShown);
        if (ChatCanvasGroup is { } group)
        {
            var speed = GameSettings.GetInstance().ChatMessagingFadeSpeed * (hidden ? 1f : 10f);
            var target = hidden ? 0f : 1f;
            var alpha = Mathf.MoveTowards(group.Alpha, target, speed * dt);
            if (alpha != group.Alpha)
            {
                group.Alpha = alpha;
            }

            // On its way in or out the chat is drawn faint where it does not rest: the layout check leaves it be.
            _fading ??= group.GameObject.GetComponent<UiAuditFading>() ?? group.GameObject.AddComponent<UiAuditFading>();
            _fading.InPassing = group.Alpha > 0f && group.Alpha < 1f;

            if (group.Alpha <= 0f && !ChatMode && fieldShown)
            {
                currentChatInputField!.GameObject.SetActive(false);
            }
        }
    }

    private void Receive(MsgChat chat)
    {
        var speaker = Lobby()?.GetLobbyPlayers().FirstOrDefault(p => p.networkNumber == chat.NetworkPlayerNumber);
        if (speaker is null || speaker.Muted)
        {
            return;
        }

        var text = chat.MessageText ?? string.Empty;
        var line = new ChatMessageDetails(speaker.PickedAnimal, speaker.playerName, speaker.PlayerColor, text,
            (EmoteMeanings)chat.EmoteType, chat.NetworkPlayerNumber)
        {
            isChatMessage = chat.isChatMessage,
        };
        if (PlatformFeatureRestrictions.IsChatRestricted && line.EmoteType == EmoteMeanings.CHAT_Text)
        {
            return;
        }

        // A machine without a window (the dedicated server) shows its lines nowhere but here.
        GameLog.Debug("chat line shown: " + speaker.playerName + ": " + text);
        DisplayNewMessage(line);
        if (speaker.IsLocalPlayer)
        {
            hadSendMessage = true;
        }
        else
        {
            DisplayLastTwoMessages();
        }

        OwnLog.Add(speaker.playerName, text);
    }

    private void ClearChat()
    {
        foreach (var line in currentMessages)
        {
            Destroy(line.GameObject);
        }

        currentMessages.Clear();
        ChatMode = false;
        currentChatInputField?.DeactivateInputField();
        OwnLog.ClearChat();
    }

    // This display's own lobby network manager: the one in its world (a process may hold several worlds), else the
    // run's registered one.
    private LobbyManager? Lobby() => LobbyManagerManager.LobbyOf(GameObject.World);
}
