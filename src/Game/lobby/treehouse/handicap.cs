using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Pieces;
using GameEvent;
using HandicapAction = Game.Net.Handicap.HandicapAction;

namespace Game.Lobby.Treehouse;

/// <summary>
/// The treehouse's handicap panel: three buttons a player's character bumps into (add, reduce, reset) and a line
/// per player slot with each player's handicap. A press changes the pressing player's handicap at once and tells
/// the other machines, which replay the button's animation and sound.
/// </summary>
#pragma warning disable CS8981 // scene files name the panel by this name
public class handicap : Behaviour, IGameEventListener
#pragma warning restore CS8981
{
    /// <summary>Collision tags <c>Player</c> and <c>Solid</c>.</summary>
    public const TagComparer.Tag solidPlayerMask = TagComparer.Tag.Player | TagComparer.Tag.Solid;

    public const string AddSound = "UI_Lobby_ScoreBalancer_PlusTen";
    public const string ReduceSound = "UI_Lobby_ScoreBalancer_MinusTen";
    public const string ResetSound = "UI_Lobby_ScoreBalancer_Reset";

    /// <summary>One place per player slot, in network-number order.</summary>
    public List<Transform?> HandicapLineSlots = [];

    public GameObject? HandicapLinePrefab;

    public Collider2D? Add;

    public Collider2D? Reduce;

    public Collider2D? Reset;

    public Animator? AddAnim;

    public Animator? ReduceAnim;

    public Animator? ResetAnim;

    public int increment = 10;

    /// <summary>Seconds after a press before the next counts.</summary>
    public float coolDownTime = 0.5f;

    [NonSerializedData]
    public float coolDownTimer;

    public GameObject? handicapMessagePrefab;

    [NonSerializedData]
    public List<HandicapLine> lines = [];

    protected override void Start()
    {
        base.Start();
        for (var i = 0; i < HandicapLineSlots.Count; i++)
        {
            if (HandicapLineSlots[i] is not { } slot || HandicapLinePrefab is null)
            {
                continue;
            }

            var go = Instantiate(HandicapLinePrefab, slot);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalScale = Vector3.One;
            if (go.GetComponent<HandicapLine>() is { } line)
            {
                line.PlayerNetworkNumber = i + 1;
                lines.Add(line);
            }
        }

        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
    }

    protected override void OnDestroy()
    {
        GameEventManager.RemoveListenerFromAll(this);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (coolDownTimer > 0f)
        {
            coolDownTimer -= Time.UnscaledDeltaTime;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        base.OnCollisionEnter2D(collision);
        var other = collision.Collider.GameObject;
        Press(collision.OtherCollider, other.GetComponentInParent<CollisionTag>(),
            other.GetComponentInParent<Character.Character>());
    }

    /// <summary>
    /// The object's tag exists and holds both <c>Player</c> and <c>Solid</c>; a character's solid body colliders
    /// (tagged <c>Solid</c> without <c>Player</c> in the character template) count as a player's too.
    /// </summary>
    public static bool IsSolidPlayer(GameObject? obj, CollisionTag? collisionTag) =>
        collisionTag is not null && (collisionTag.ContainsAllTags(solidPlayerMask)
            || (collisionTag.ContainsAllTags(TagComparer.Tag.Solid) && obj?.GetComponentInParent<Character.Character>() is not null));

    /// <summary>
    /// A body tagged <paramref name="tag"/> of <paramref name="character"/> bumped the panel's collider
    /// <paramref name="button"/>; only a character of this machine's players presses.
    /// </summary>
    public void Press(Collider2D? button, CollisionTag? tag, Character.Character? character)
    {
        if (coolDownTimer > 0f || !IsSolidPlayer(tag?.GameObject, tag)
            || character is not { hasAuthority: true, associatedLobbyPlayer: { LocalPlayer: not null } lobbyPlayer })
        {
            return;
        }

        coolDownTimer = coolDownTime;
        var h = lobbyPlayer.handicap;
        var action = button is null ? HandicapAction.NONE
            : ReferenceEquals(button, Add) ? HandicapAction.ADD
            : ReferenceEquals(button, Reduce) ? HandicapAction.REMOVE
            : ReferenceEquals(button, Reset) ? HandicapAction.RESET
            : HandicapAction.NONE;
        if (action == HandicapAction.NONE)
        {
            lobbyPlayer.SetPlayerHandicap(h);
            return;
        }

        h = action switch
        {
            HandicapAction.ADD => h + increment,
            HandicapAction.REMOVE => h - increment,
            _ => 100,
        };
        PlayPress(action);
        sendHandicapMessage(h, lobbyPlayer.networkNumber, action);
        lobbyPlayer.SetPlayerHandicap(h);
    }

    /// <summary>Tells every machine, through the server, of a press; the handicap is the one before the clamp.</summary>
    public void sendHandicapMessage(int newHandicap, int player, HandicapAction action) =>
        LobbyHere?.SendToServer(NetMsgTypes.PlayerHandicapSet, new MsgPlayerHandicapSet
        {
            Handicap = newHandicap, NetworkPlayerNumber = player, Action = action,
        });

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not NetworkMessageReceivedEvent { ReadMessage: MsgPlayerHandicapSet message } received
            || !NetDelivery.ReachedWorld(received, GameObject.World))
        {
            return;
        }

        // The pressing machine played its press already.
        if (!PressedHere(message.NetworkPlayerNumber))
        {
            PlayPress(message.Action);
        }
    }

    // Whether the player of the number is local here (no closure: every received message passes the check above).
    private bool PressedHere(int number)
    {
        if (LobbyHere is not { } lobby)
        {
            return false;
        }

        foreach (var p in lobby.GetLobbyPlayers())
        {
            if (p.IsLocalPlayer && p.networkNumber == number)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The button's "press" animation and sound; nothing for NONE.</summary>
    public void PlayPress(HandicapAction action)
    {
        var (animator, sound) = action switch
        {
            HandicapAction.ADD => (AddAnim, AddSound),
            HandicapAction.REMOVE => (ReduceAnim, ReduceSound),
            HandicapAction.RESET => (ResetAnim, ResetSound),
            _ => (null, (string?)null),
        };
        if (sound is null)
        {
            return;
        }

        animator?.SetTrigger("press");
        GameObject.World.GetModule<AudioModule>()?.PostEvent(sound, GameObject);
    }

    /// <summary>Shows a floating message at the panel.</summary>
    public void DisplayMessage(string messageText)
    {
        if (handicapMessagePrefab is null)
        {
            return;
        }

        var go = Instantiate(handicapMessagePrefab);
        go.Transform.Position = Transform.Position;
        if (go.GetComponentInChildren<Text>() is { } text)
        {
            text.Value = messageText;
        }
    }

    private LobbyManager? LobbyHere => LiveComponents<LobbyManager>.FirstIn(GameObject.World) ?? LobbyManager.instance;
}
