using Engine.Core;
using Engine.Localization;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Ui;
using GameFramework.UI;

namespace Game.Lobby.Props;

/// <summary>
/// The base of the treehouse's usable props: it notes the characters standing at it, tints itself while one could
/// use it, hides in the wrong kind of lobby, shows the local player a tap hint and freezes the character using it
/// until it is released.
/// </summary>
public class UsableProp : Behaviour
{
    /// <summary>In which lobbies a prop shows.</summary>
    public enum LobbyType
    {
        ALL = 0,
        LOCAL = 1,
        ONLINE = 2,
    }

    /// <summary>Below this horizontal speed, with no side input, a character stands at the prop.</summary>
    public const float StandingSpeed = 0.5f;

    /// <summary>Side inputs below this count as none.</summary>
    public const float SideInputDeadZone = 0.1f;

    /// <summary>The tap hint in every language but Chinese.</summary>
    public const string EnglishTipText = "Click on the blank area to interact";

    protected bool inUse;

    public SpriteRenderer? spriteRenderer;

    [NonSerializedData]
    public List<Character.Character> hoverCharacters = [];

    public LobbyType ShowInLobby;

    protected bool hidden;

    [NonSerializedData]
    public InputEvent.InputKey usedInputKey = InputEvent.InputKey.NoKey;

    [NonSerializedData]
    public Character.Character? characterUsing;

    /// <summary>The tap hint shown in Chinese.</summary>
    public string TipText = "点击屏幕空白处进行交互";

    private event Action<bool>? EventMarkInUse;

    public bool InUse => inUse;

    public bool Hidden => hidden;

    protected override void Awake()
    {
        base.Awake();
        if (GameObject.World.GetModule<Engine.Networking.NetworkModule>() is { IsClientActive: true })
        {
            EventMarkInUse += authSetUsed;
        }
    }

    protected override void Update()
    {
        base.Update();
        Tint();
        if (ShowInLobby != LobbyType.ALL && OwnLobby() is { } lobby)
        {
            if ((ShowInLobby == LobbyType.LOCAL) == lobby.IsInOnlineGame)
            {
                hide();
            }
            else
            {
                show();
            }
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        base.OnTriggerStay2D(other);
        var character = CharacterOf(other);
        if (character is not null)
        {
            if (IsStanding(character))
            {
                character.SetUseableProp(this);
                if (!hoverCharacters.Contains(character))
                {
                    hoverCharacters.Add(character);
                }
            }
            else
            {
                if (ReferenceEquals(character.UseableProp, this))
                {
                    character.SetUseableProp(null);
                }

                hoverCharacters.Remove(character);
            }
        }

        character ??= other.GetComponentInParent<Character.Character>();
        if (character?.associatedLobbyPlayer is { IsLocalPlayer: true } && !hidden)
        {
            if (inUse)
            {
                CloseHint();
            }
            else if (!ShowsHint)
            {
                // Opened once while the local player's character is at the prop, not again on every physics step.
                _hint = new UICommonWindowData { Text = HintText() };
                UIComponent.OpenWindow(UIWindowId.UICommonWindow, _hint, true);
                GameLog.Info("[UsableProp] " + GameObject.Name + ": the local player is at it");
            }
        }
    }

    // The hint this prop opened last; the common window showing this very data shows this prop's hint.
    private UICommonWindowData? _hint;

    /// <summary>The common window shows this prop's tap hint.</summary>
    public bool ShowsHint => _hint is not null && UIComponent.GetWindowVisible(UIWindowId.UICommonWindow)
        && ReferenceEquals(UIComponent.GetWindowData(UIWindowId.UICommonWindow), _hint);

    private static void CloseHint()
    {
        if (UIComponent.GetWindowVisible(UIWindowId.UICommonWindow))
        {
            UIComponent.CloseWindow(UIWindowId.UICommonWindow);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        base.OnTriggerExit2D(other);
        if (CharacterOf(other) is not { } character)
        {
            return;
        }

        if (ReferenceEquals(character.UseableProp, this))
        {
            character.SetUseableProp(null);
        }

        hoverCharacters.Remove(character);
        if (character.associatedLobbyPlayer is { IsLocalPlayer: true })
        {
            UIComponent.CloseWindow(UIWindowId.UICommonWindow);
        }
    }

    // The lobby manager of this prop's own world: the registered one, unless that one runs another world.
    private Net.LobbyManager? OwnLobby() =>
        Net.LobbyManager.instance is { IsDestroyed: false } lobby && ReferenceEquals(lobby.GameObject.World, GameObject.World)
            ? lobby
            : Net.LobbyManagerManager.LobbyOf(GameObject.World);

    // A character's colliders sit on the parts of its body, so the character is the one on the collider's own
    // object or, failing that, the one that carries the collider's body.
    private static Character.Character? CharacterOf(Collider2D other) =>
        other.GetComponent<Character.Character>() ?? other.AttachedRigidbody?.GetComponent<Character.Character>();

    /// <summary>A character stands at a prop when nearly still with no side input, or while it is in a menu.</summary>
    public static bool IsStanding(Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        var speed = character.chrRigidBody?.Velocity.X ?? 0f;
        return character.InMenu || (MathF.Abs(speed) < StandingSpeed && character.left < SideInputDeadZone
            && character.right < SideInputDeadZone);
    }

    /// <summary>The tap hint in the current language.</summary>
    public string HintText()
    {
        var language = GameObject.World.GetModule<Localizer>()?.CurrentLanguage;
        return language is { } l && (l.Name.Contains("Chinese", StringComparison.Ordinal)
            || l.Code.StartsWith("zh", StringComparison.Ordinal)) ? TipText : EnglishTipText;
    }

    /// <summary>Takes the prop for the lobby player's character; false when it may not.</summary>
    public virtual bool Use(LobbyPlayer? lobbyPlayer, InputEvent.InputKey key)
    {
        if (lobbyPlayer is null)
        {
            GameLog.Error("空的1");
            return false;
        }

        if (lobbyPlayer.characterInstance is not { } character)
        {
            GameLog.Error("空的2");
            return false;
        }

        if (inUse || hidden || character.InMenu)
        {
            return false;
        }

        MarkUsedBy(character, key);
        character.InMenu = true;
        character.Freeze(false, false, false);
        return true;
    }

    /// <summary>Marks the prop in use by the character; the tap hint goes while its player is at this machine.</summary>
    protected void MarkUsedBy(Character.Character character, InputEvent.InputKey key)
    {
        ArgumentNullException.ThrowIfNull(character);
        characterUsing = character;
        usedInputKey = key;
        inUse = true;
        if (character.associatedLobbyPlayer is { IsLocalPlayer: true })
        {
            CloseHint();
        }
    }

    /// <summary>Frees the prop; with <paramref name="unFreeze"/> the character using it goes free too.</summary>
    public virtual void Release(bool unFreeze)
    {
        inUse = false;
        if (characterUsing is { } character)
        {
            if (unFreeze)
            {
                character.InMenu = false;
                character.Unfreeze();
            }

            characterUsing = null;
        }
    }

    /// <summary>Tells this machine's listeners the prop is (not) in use; a local notice, not sent anywhere.</summary>
    public void CmdMarkInUse(bool used) => EventMarkInUse?.Invoke(used);

    public void authSetUsed(bool used) => inUse = used;

    public void Tint()
    {
        if (spriteRenderer is null)
        {
            return;
        }

        var settings = GameSettings.GetInstance();
        spriteRenderer.Color = hoverCharacters.Count > 0 && !inUse ? settings.highlightColor2 : settings.neutralColor;
    }

    public void show()
    {
        if (!hidden)
        {
            return;
        }

        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>())
        {
            sprite.Enabled = true;
        }

        hidden = false;
    }

    public void hide()
    {
        if (hidden)
        {
            return;
        }

        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>())
        {
            sprite.Enabled = false;
        }

        foreach (var canvas in GetComponentsInChildren<Canvas>())
        {
            canvas.Enabled = false;
        }

        hidden = true;
    }
}
