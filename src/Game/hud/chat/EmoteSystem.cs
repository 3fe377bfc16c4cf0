using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.Core;
using Game.Input;
using Game.Match;
using Game.Net;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Hud;

/// <summary>When the emote menu offers its phrases: running, building, or in the lobby.</summary>
public enum EmoteContext
{
    CONTEXT_RUN = 0,
    CONTEXT_BUILD = 1,
    CONTEXT_LOBBY = 2,
}

/// <summary>A side of the emote menu.</summary>
public enum emoteDirections
{
    UP = 0,
    RIGHT = 1,
    DOWN = 2,
    LEFT = 3,
}

/// <summary>Where the emote menu is in its use.</summary>
public enum emoteState
{
    Nothing = 0,
    SelectingCategory = 1,
    SelectingMessage = 2,
    EmoteSent = 3,
    EmoteConfirmed = 4,
}

/// <summary>
/// A lobby player's radial emote menu in an online game: the left trigger (or its key) opens four categories, the
/// second direction set picks one and then one of its four phrases, which goes out as a chat line. The menu floats
/// over the player's cursor or character, or is parked at the player's place. Emotes come from a reserve of four
/// that refills one at a time.
/// </summary>
public partial class EmoteSystem : Behaviour, IEmoteMenu, IGameEventListener
{
    /// <summary>The glyphs an outburst is drawn from; "&amp;" twice, so it is the likeliest.</summary>
    public const string ExplitiveGlyphs = "&&&@@%%##**$©";

    public const int ReserveSize = 4;

    public Text? Up;
    public Text? Right;
    public Text? Down;
    public Text? Left;

    /// <summary>Shown while the menu is parked.</summary>
    public Image? characterPortrait;

    /// <summary>The menu's centre, placed in screen coordinates.</summary>
    public RectTransform? centerHolder;

    public CanvasGroup? EmoteCanvasGroup;
    public Animator? animator;

    /// <summary>Without an animation to raise the hide event, the menu hides this long after a phrase is sent.</summary>
    public float sentShowSeconds = 0.75f;

    public Camera? SceneCamera;
    public Camera? UICamera;
    public Camera? cameraToUse;

    public EmoteMeanings[] contentTitleEnumRun = [];
    public EmoteMeanings[] contentTitleEnumBuild = [];
    public EmoteMeanings[] contentTitleEnumLobby = [];
    public EmoteMeanings[] UpContentEnumsRun = [];
    public EmoteMeanings[] RightContentEnumsRun = [];
    public EmoteMeanings[] DownContentEnumsRun = [];
    public EmoteMeanings[] LeftContentEnumsRun = [];
    public EmoteMeanings[] UpContentEnumsBuild = [];
    public EmoteMeanings[] RightContentEnumsBuild = [];
    public EmoteMeanings[] DownContentEnumsBuild = [];
    public EmoteMeanings[] LeftContentEnumsBuild = [];
    public EmoteMeanings[] UpContentEnumsLobby = [];
    public EmoteMeanings[] RightContentEnumsLobby = [];
    public EmoteMeanings[] DownContentEnumsLobby = [];
    public EmoteMeanings[] LeftContentEnumsLobby = [];

    public EmoteMeanings[] contentTitleEnum = [];
    public EmoteMeanings[] UpContentEnums = [];
    public EmoteMeanings[] RightContentEnums = [];
    public EmoteMeanings[] DownContentEnums = [];
    public EmoteMeanings[] LeftContentEnums = [];

    /// <summary>The phrases of the chosen category.</summary>
    public EmoteMeanings[] possibleContent = [];

    public LobbyPlayer? LobbyPlayer;
    public GamePlayer? GamePlayer;

    public emoteState emoteState;
    public float TargetVisibility;
    public bool TriggerNeedsReleasing;
    public float KeyBoardVisibilityTimer;
    public bool lockEmotePosition;
    public System.Numerics.Vector3 TargetPosition;
    public int EmoteLimitRemaining;

    private bool _started;

    /// <summary>The context whose arrays are current.</summary>
    public EmoteContext Context { get; private set; } = EmoteContext.CONTEXT_LOBBY;

    /// <summary>Makes the menu of <paramref name="owner"/> from its template, linked both ways and kept across loads.</summary>
    public static EmoteSystem? CreateFor(LobbyPlayer owner, GameObject template) =>
        IEmoteMenu.CreateFor(owner, template) as EmoteSystem;

    void IEmoteMenu.Serve(LobbyPlayer owner)
    {
        LobbyPlayer = owner;
        owner.EmoteSystem = this;
    }

    void IEmoteMenu.TakeTouchPanelChat()
    {
        if (LobbyPlayer is { } owner && EasyTouchPannel.For(owner)?.chatButtonPanel?.GetComponent<ChatButtonPanel>() is { } panel)
        {
            panel.emoteSystem = this;
        }
    }

    void IEmoteMenu.UseCameras(Camera? scene, Camera? ui)
    {
        SceneCamera = scene;
        UICamera = ui;
    }

    void IEmoteMenu.Follow(GamePlayer player, Animals animal)
    {
        GamePlayer = player;
        if (characterPortrait is { } portrait)
        {
            portrait.Sprite = CharacterSpriteManager.Of(player.GameObject.World)?.GetCharaterPortrait(animal);
        }
    }

    /// <summary>Makes the context's arrays current and refreshes the touch chat panel's buttons.</summary>
    public void SetEmoteContext(EmoteContext context)
    {
        (EmoteMeanings[] Titles, EmoteMeanings[] Up, EmoteMeanings[] Right, EmoteMeanings[] Down, EmoteMeanings[] Left)? set = context switch
        {
            EmoteContext.CONTEXT_RUN => (contentTitleEnumRun, UpContentEnumsRun, RightContentEnumsRun, DownContentEnumsRun, LeftContentEnumsRun),
            EmoteContext.CONTEXT_BUILD => (contentTitleEnumBuild, UpContentEnumsBuild, RightContentEnumsBuild, DownContentEnumsBuild, LeftContentEnumsBuild),
            EmoteContext.CONTEXT_LOBBY => (contentTitleEnumLobby, UpContentEnumsLobby, RightContentEnumsLobby, DownContentEnumsLobby, LeftContentEnumsLobby),
            _ => null,
        };
        if (set is not { } chosen)
        {
            return;
        }

        Context = context;
        (contentTitleEnum, UpContentEnums, RightContentEnums, DownContentEnums, LeftContentEnums) = chosen;
        ChatButtonPanel.Current?.SetButtonText();
    }

    /// <summary>Hides the menu at once and releases its position.</summary>
    public void HideEmoteUI()
    {
        if (EmoteCanvasGroup is not null)
        {
            EmoteCanvasGroup.Alpha = 0f;
        }

        emoteState = emoteState.Nothing;
        TargetVisibility = 0f;
        KeyBoardVisibilityTimer = 0f;
        lockEmotePosition = false;
    }

    /// <summary>The phrase of an emote in this machine's language; typed text and unknown values are an error text.</summary>
    public static string EmoteConverter(EmoteMeanings emote)
    {
        if (emote == EmoteMeanings.EMOTE_Explitive)
        {
            return GetExplitive(4, 6);
        }

        if (EmoteTerms.ByEmote.TryGetValue(emote, out var term))
        {
            return LocalizedTerms.Translate(term);
        }

        if (emote == EmoteMeanings.CHAT_Text)
        {
            GameLog.Info("no emote Selected, was a text message");
        }

        return "error: emote failed";
    }

    /// <summary>The phrases of an array, element by element; none for none.</summary>
    public static string[]? EmoteArrayConvert(EmoteMeanings[]? emotes) => emotes?.Select(EmoteConverter).ToArray();

    /// <summary>
    /// A run of glyphs for an outburst: 4 up to <paramref name="maxLength"/> (excluded) long, no glyph twice in a row,
    /// then "!".
    /// </summary>
    public static string GetExplitive(int minLength, int maxLength)
    {
        var length = GameRandom.Range(minLength, Math.Max(minLength + 1, maxLength - 1));
        var glyphs = new char[length + 1];
        for (var i = 0; i < length; i++)
        {
            char glyph;
            do
            {
                glyph = ExplitiveGlyphs[GameRandom.Range(0, ExplitiveGlyphs.Length)];
            }
            while (i > 0 && glyph == glyphs[i - 1]);
            glyphs[i] = glyph;
        }

        glyphs[length] = '!';
        return new string(glyphs);
    }

    /// <summary>Puts four texts on the menu (up, right, down, left), numbered "1." to "4." for a keyboard player.</summary>
    public void insertString(string[] texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var keyboard = IsKeyboardPlayer;
        Text?[] sides = [Up, Right, Down, Left];
        for (var i = 0; i < sides.Length; i++)
        {
            if (sides[i] is { } side)
            {
                side.RichText = false;
                side.Value = (keyboard ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "." : string.Empty)
                    + (i < texts.Length ? texts[i] : string.Empty);
            }
        }
    }

    /// <summary>The text now on that side, without a keyboard player's number prefix; empty for another direction.</summary>
    public string getDirectionString(emoteDirections direction)
    {
        var side = direction switch
        {
            emoteDirections.UP => Up,
            emoteDirections.RIGHT => Right,
            emoteDirections.DOWN => Down,
            emoteDirections.LEFT => Left,
            _ => null,
        };
        var text = side?.Value ?? string.Empty;
        return IsKeyboardPlayer && text.Length >= 2 ? text[2..] : text;
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (World.CurrentOrNull is { } current && !ReferenceEquals(current, GameObject.World))
        {
            return;
        }

        switch (e)
        {
            case GameStartEvent:
                SetEmoteContext(EmoteContext.CONTEXT_BUILD);
                break;
            case StartPhaseEvent { Phase: GameControl.GamePhase.PLAY or GameControl.GamePhase.SUDDENDEATH }:
                SetEmoteContext(EmoteContext.CONTEXT_RUN);
                break;
            case StartPhaseEvent { Phase: GameControl.GamePhase.PLACE }:
                SetEmoteContext(EmoteContext.CONTEXT_BUILD);
                break;
        }
    }

    /// <summary>The owner's local player plays on the keyboard.</summary>
    public bool IsKeyboardPlayer => LobbyPlayer?.LocalPlayer?.UseController?.GetControllerType() == Controller.ControllerType.KEYBOARD;

    protected override void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        SceneCamera ??= Camera.Main;
        GameEventManager.ChangeListener<StartPhaseEvent>(this, true);
        GameEventManager.ChangeListener<GameStartEvent>(this, true);
        SetEmoteContext(EmoteContext.CONTEXT_LOBBY);
        HideEmoteUI();
        EmoteLimitRemaining = ReserveSize;
        StartRoutine(Refill());
    }

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<StartPhaseEvent>(this, false);
        GameEventManager.ChangeListener<GameStartEvent>(this, false);
    }

    // One emote back every 60 / MaxEmotesPerMinute seconds, up to the full reserve.
    private IEnumerator Refill()
    {
        // One wait serves while the rate stays the same.
        WaitForSecondsRealtime? wait = null;
        while (true)
        {
            if (EmoteLimitRemaining <= ReserveSize - 1)
            {
                EmoteLimitRemaining++;
            }

            var seconds = 60f / Math.Max(1, GameSettings.GetInstance().MaxEmotesPerMinute);
            if (wait is null || wait.Seconds != seconds)
            {
                wait = new WaitForSecondsRealtime(seconds);
            }

            yield return wait;
        }
    }
}
