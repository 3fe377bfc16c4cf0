/*
 * Starts the credits when a character steps on the button, and also when a ShowCredits message
 * arrives. OnTriggerStay2D raises characterInside, and FixedUpdate compares it with the previous
 * step's value to find the moment of entering or leaving. Entering presses the button, sends the
 * message to the server and calls showCredits locally; handleEvent calls the same method for an
 * incoming message.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Net;
using Game.Pieces;
using GameEvent;

namespace Game.Lobby.Credits;

/// <summary>The floor button that rolls the credits on every machine of the room.</summary>
public class CreditButton : Behaviour, IGameEventListener
{
    public CreditMover? creditMover;

    /// <summary>Posted when the credits are started.</summary>
    public string? wiseAudioString;

    /// <summary>Bool "ButtonPressed".</summary>
    public Animator? buttonAnimator;

    [NonSerializedData]
    public bool characterInside, characterInsideLastFrame;

    /// <inheritdoc />
    protected override void Start() => GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);

    /// <inheritdoc />
    protected override void OnDestroy() => GameEventManager.RemoveListenerFromAll(this);

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other)
    {
        // The character template tags none of its colliders Player, so a character's own collider counts too.
        if (other.GetComponent<CollisionTag>() is { } tag && tag.ContainsAnyTag(TagComparer.Tag.Player)
            || other.GetComponentInParent<Game.Character.Character>() is not null)
        {
            characterInside = true;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        // True for the first step of a visit only: standing for 50 steps sends one message, and
        // stepping off and on again sends another.
        if (characterInside && !characterInsideLastFrame)
        {
            buttonAnimator?.SetBool("ButtonPressed", true);
            LobbyManager.instance?.SendToServer(NetMsgTypes.ShowCredits, new MsgShowCredits());
            showCredits();
        }
        else if (!characterInside && characterInsideLastFrame)
        {
            buttonAnimator?.SetBool("ButtonPressed", false);
        }

        characterInsideLastFrame = characterInside;
        // Cleared each step so that only a fresh trigger contact can raise it; without this,
        // leaving would go unnoticed.
        characterInside = false;
    }

    /// <inheritdoc />
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is NetworkMessageReceivedEvent { MsgType: NetMsgTypes.ShowCredits })
        {
            showCredits();
        }
    }

    public void showCredits()
    {
        // Go returns at once while the credits are rolling, so a repeated call does not restart
        // the scroll.
        creditMover?.Go();
        if (!string.IsNullOrEmpty(wiseAudioString))
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(wiseAudioString, GameObject);
        }
    }
}
