using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Net;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// One end of a teleporter pair. Each teleporter pairs itself with another unpaired one; the pair shares a colour
/// and works both ways. A character entering a ready end is held hidden and released at the partner's exit point
/// after a travel time that grows with the distance; then both ends cool down. A solid piece inside either end
/// blocks the pair. Pairs are chosen where the shared value has authority and published through it.
/// </summary>
public partial class Teleporter : ActiveBlock
{
    /// <summary>Every teleporter alive in the current world.</summary>
    public static List<Teleporter> AllTeleporters => PiecesModule.Current.Teleporters;

    /// <summary>The colour handed to the current world's last pair.</summary>
    public static Color lastColorUsed
    {
        get => PiecesModule.Current.LastTeleporterColour;
        set => PiecesModule.Current.LastTeleporterColour = value;
    }

    // The pieces of this end's own world: its teleporters and the colour of its last pair.
    private PiecesModule OwnPieces => PiecesModule.For(this);

    /// <summary>The partner end.</summary>
    [NonSerializedData]
    public Teleporter? Destination;

    /// <summary>This end may send now.</summary>
    [NonSerializedData]
    public bool ready;

    /// <summary>This machine started the current send, so its networked echo is ignored here.</summary>
    [NonSerializedData]
    public bool triggeredLocally;

    /// <summary>The coloured grid art.</summary>
    public SpriteRenderer? grid;

    /// <summary>Bool "On"; triggers "Send", "Receiving", "Receive".</summary>
    public Animator? portalAnimator;

    /// <summary>Where arriving characters are put.</summary>
    public Transform? TeleportPosition;

    /// <summary>How far the exit point moves along the local up axis as the piece turns.</summary>
    public float TeleportTargetRange = 1f;

    /// <summary>Cool-down after a send, added to the travel time.</summary>
    public float CoolDownTime = 0.5f;

    /// <summary>Remaining cool-down.</summary>
    [NonSerializedData]
    public float coolDownTimer;

    /// <summary>The pair colours to draw from.</summary>
    public Color[] colorOptions = [];

    /// <summary>Blockers now inside the trigger.</summary>
    [NonSerializedData]
    public List<GameObject> insideGameObjects = [];

    /// <summary>Set by a reset; trigger reports are ignored until the next physics step.</summary>
    [NonSerializedData]
    public bool recentlyReset;

    /// <summary>World position at the last physics step.</summary>
    [NonSerializedData]
    public Vector3 lastPosition;

    /// <summary>The move between the last two physics steps.</summary>
    [NonSerializedData]
    public Vector3 lastWorldOffset;

    /// <summary>The partner a restored level gives.</summary>
    [NonSerializedData]
    public Teleporter? startupLinkedTeleporter;

    /// <summary>The restored level had this end without a partner.</summary>
    [NonSerializedData]
    public bool preventAutoConnectOnSpawn;

    /// <summary>Elapsed time of the current transit.</summary>
    [NonSerializedData]
    public float teleportTimer;

    /// <summary>Total time of the current transit.</summary>
    [NonSerializedData]
    public float teleportTime;

    /// <summary>The character in transit from this end.</summary>
    [NonSerializedData]
    public Game.Character.Character? ChrInTeleport;

    /// <summary>A stay report in the last physics step saw a listed object or a blocker.</summary>
    [NonSerializedData]
    public bool triggersThisFrame;

    private NetworkSurrogate? _surrogate;

    /// <summary>Blockers are inside this end.</summary>
    public bool Blocked => insideGameObjects.Count > 0;

    /// <summary>Paired, placed and ready.</summary>
    public bool CanTeleport => Destination is not null && placed && ready;

    /// <summary>1 unpaired; otherwise the settings' curve at the distance between the ends.</summary>
    public float TimeToTeleport => Destination is null
        ? 1f
        : GameSettings.GetInstance().teleporterTimeCurve.Evaluate(
            Vector3.Distance(Transform.Position, Destination.Transform.Position));

    /// <summary>Ends any character transits from ends holding <paramref name="character"/>; called on its respawn.</summary>
    public static void OnCharacterRespawned(Game.Character.Character character)
    {
        foreach (var t in PiecesModule.For(character).Teleporters)
        {
            if (t.ChrInTeleport == character)
            {
                t.CancelTeleport();
            }
        }
    }

    /// <summary>Releases a character in transit.</summary>
    public void CancelTeleport()
    {
        if (ChrInTeleport is null)
        {
            return;
        }

        if (!ChrInTeleport.IsDestroyed)
        {
            ChrInTeleport.isTeleing = false;
            ChrInTeleport.Unfreeze();
        }

        ChrInTeleport = null;
    }

    /// <summary>The portal animation has switched on: the end is ready.</summary>
    public void setReadyTrue()
    {
        ready = true;
        triggeredLocally = false;
        portalAnimator?.ResetTrigger("Receive");
        portalAnimator?.ResetTrigger("Receiving");
        portalAnimator?.ResetTrigger("Send");
    }

    /// <summary>The portal animation's switch-on sound.</summary>
    public void activateSound() => Post("SFX_Pieces_Teleporter_Activate");

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        OwnPieces.Teleporters.Add(this);
        _surrogate = GetComponent<NetworkSurrogate>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        lastPosition = Transform.Position;
        lastWorldOffset = Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        PiecesModule.In(GameObject.World)?.Teleporters.Remove(this);
    }

    /// <inheritdoc />
    public override void Place(int playerNumber, bool sendEvent, bool force)
    {
        base.Place(playerNumber, sendEvent, force);
        if (preventAutoConnectOnSpawn)
        {
            preventAutoConnectOnSpawn = false;
            return;
        }

        StartRoutine(ConnectionWait());
    }

    /// <summary>Removes the end; its partner loses it and looks for a new partner at once.</summary>
    public override void DestroySelf(bool destroyChildren, bool useSmoke, bool sendNetworkSignal)
    {
        CancelTeleport();
        bool wasMarked = markedForDestruction;
        base.DestroySelf(destroyChildren, useSmoke, sendNetworkSignal);
        if (!wasMarked && Destination is { } partner)
        {
            partner.Destination = null;
            partner.portalAnimator?.SetBool("On", false);
            partner.ConnectToAnotherTeleporter(ID);
        }
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        CancelTeleport();
        if (Destination is not null && !Blocked && !Destination.Blocked)
        {
            ready = true;
            triggeredLocally = false;
            portalAnimator?.SetBool("On", true);
        }

        coolDownTimer = 0f;
        recentlyReset = true;
        insideGameObjects.Clear();
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => portalAnimator;

    private IEnumerator ConnectionWait()
    {
        while (_surrogate is null || _surrogate.PieceNetId == 0)
        {
            yield return null;
        }

        ConnectToAnotherTeleporter(0);
    }

    private void Post(string sound) => GameObject.World.GetModule<AudioModule>()?.PostEvent(sound, GameObject);

    private static void SetOn(Teleporter t, bool on) => t.portalAnimator?.SetBool("On", on);
}
