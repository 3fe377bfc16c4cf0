using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Character;
using Game.Core;
using Game.Hud;
using Game.Net;
using Animals = Game.Character.Character.Animals;
using Color = Engine.Core.Color;

namespace Game.Showcases;

/// <summary>
/// Lays out the chat of an online lobby of three players for a look at it: the chat box with eight lines (one a
/// system line, one an emoji) and the field being typed in, the emote menu open over a character, and the touch
/// chat panel with its emoji picker.
/// </summary>
public class ChatShowcase : Behaviour
{
    public const string TermPrefix = "Showcase/Chat";

    public GameObject? chatTemplate;
    public GameObject? emoteTemplate;
    /// <summary>The canvas the touch chat panel goes under, as the touch HUD's would hold it.</summary>
    public Transform? touchCanvas;
    public GameObject? touchPanelTemplate;
    public GameObject? characterTemplate;

    /// <summary>Where the character stands, as a share of the screen from its bottom left.</summary>
    public Vector2 characterScreenPoint = new(0.5f, 0.5f);

    private ChatDisplay? _chat;
    private EmoteSystem? _emotes;
    private Character.Character? _character;
    private LobbyPlayer? _owner;

    /// <summary>The showcase's own terms.</summary>
    public static IReadOnlyList<string> Terms { get; } =
        [TermPrefix + "1", TermPrefix + "2", TermPrefix + "3", TermPrefix + "Joined", TermPrefix + "Typing"];

    private static readonly (string Name, Animals Animal, Color Colour)[] Players =
    [
        ("Mo", Animals.SHEEP, new Color(1f, 0.36f, 0.37f)), ("Lin", Animals.RACCOON, new Color(0.31f, 0.66f, 1f)),
        ("Ada", Animals.CHAMELEON, new Color(0.45f, 0.85f, 0.35f)),
    ];

    protected override void Start()
    {
        if (CharacterSpriteManager.Of(GameObject.World) is null)
        {
            CharacterSpriteManager.SetInstance(GameObject.World.Assets.Load<CharacterSpriteManager>(CharacterSpriteManager.AssetName));
        }

        _chat = GameState.ChatSystem ?? (chatTemplate is null ? null : Instantiate(chatTemplate).GetComponent<ChatDisplay>());
        if (_chat is not null)
        {
            FillChat(_chat);
        }

        if (emoteTemplate is not null)
        {
            // The emote menu hangs on its owner, which is active: a lobby player lives on a networked object.
            var owner = new GameObject("Showcase Lobby Player");
            owner.AddComponent<Engine.Networking.NetworkIdentity>();
            _owner = owner.AddComponent<LobbyPlayer>();
            _owner.networkNumber = 1;
            _emotes = EmoteSystem.CreateFor(_owner, emoteTemplate);
        }

        if (touchCanvas is not null && touchPanelTemplate is not null && _emotes is not null)
        {
            var panel = Instantiate(touchPanelTemplate, touchCanvas).GetComponent<ChatButtonPanel>();
            if (panel is not null)
            {
                panel.emoteSystem = _emotes;
                panel.SetButtonText();
                panel.emojiPannel?.Open(panel.SendEmojiStirng);
            }
        }
    }

    protected override void Update()
    {
        if (_chat is not null)
        {
            _chat.VisibilityTimer = GameSettings.GetInstance().ChatMessagingFadeTime;
        }

        // The character stands where the menu has room; the level's camera settles over the first frames, so the
        // spot is worked out again each frame.
        if (characterTemplate is not null && _owner is not null && Camera.Main is { PixelWidth: > 0 } camera)
        {
            var screen = new Vector3(camera.PixelWidth * characterScreenPoint.X, camera.PixelHeight * characterScreenPoint.Y, 0f);
            var world = camera.ScreenToWorldPoint(screen);
            var spot = new Vector3(world.X, world.Y, 0f);
            if (_character is null)
            {
                _character = Instantiate(characterTemplate, spot, 0f).GetComponent<Character.Character>();
                if (_character is not null)
                {
                    _character.AnimalType = Animals.SHEEP;
                    _owner.characterInstance = _character;
                }
            }
            else if (!_character.IsDestroyed)
            {
                _character.PositionCharacter(spot.X, spot.Y, 0f, false);
            }

            _placed = true;
        }

        if (_emotes is { } emotes && emotes.emoteState == emoteState.Nothing && _placed)
        {
            emotes.SetEmoteContext(EmoteContext.CONTEXT_LOBBY);
            emotes.emoteState = emoteState.SelectingCategory;
            emotes.TargetVisibility = 1f;
            emotes.insertString(EmoteSystem.EmoteArrayConvert(emotes.contentTitleEnum) ?? []);
        }
    }

    private bool _placed;

    private static void FillChat(ChatDisplay chat)
    {
        ChatMessageDetails Said(int player, string text, EmoteMeanings emote = EmoteMeanings.CHAT_Text) =>
            new(Players[player].Animal, Players[player].Name, Players[player].Colour, text, emote, player + 1);

        ChatMessageDetails[] lines =
        [
            Said(0, LocalizedTerms.Translate(TermPrefix + "1")),
            Said(1, EmoteSystem.EmoteConverter(EmoteMeanings.EMOTE_Hello), EmoteMeanings.EMOTE_Hello),
            new(Animals.NONE, null, new Color(1f, 0.85f, 0.4f), LocalizedTerms.Translate(TermPrefix + "Joined"), EmoteMeanings.CHAT_Text, 3),
            Said(2, "heart", EmoteMeanings.EMOTE_Amazing),
            Said(0, LocalizedTerms.Translate(TermPrefix + "2")),
            Said(2, EmoteSystem.EmoteConverter(EmoteMeanings.EMOTE_GoodIdea), EmoteMeanings.EMOTE_GoodIdea),
            Said(1, "&@%#!", EmoteMeanings.EMOTE_Explitive),
            Said(1, LocalizedTerms.Translate(TermPrefix + "3")),
        ];
        foreach (var line in lines)
        {
            chat.DisplayNewMessage(line);
        }

        chat.DisplayAllMessages();
        if (chat.currentChatInputField is { } field)
        {
            chat.ChatMode = true;
            field.GameObject.SetActive(true);
            field.SetPortrait(Players[0].Animal, Players[0].Colour);
            field.inputField?.SetValueWithoutNotify(LocalizedTerms.Translate(TermPrefix + "Typing"));
        }
    }
}
