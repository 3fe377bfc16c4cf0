using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Net;
using Chr = Game.Character.Character;

namespace Game.Pieces.Hazards;

/// <summary>
/// A trap hive. A live character touching it makes the controlling machine ask the server for the bees; once
/// granted, a swarm chases that character on every machine, lingers over its body and then returns or scatters.
/// The hive does all its work in its own physics step.
/// </summary>
public partial class Beehive : ActiveBlock, Game.Character.IBeehive
{
    /// <summary>The state of one bee.</summary>
    public enum BeeState
    {
        /// <summary>Hidden and still.</summary>
        INACTIVE = 0,

        /// <summary>Chasing.</summary>
        SWARM = 1,

        /// <summary>Scattering around the swarm.</summary>
        POSTSWARM = 2,

        /// <summary>Wandering off and shrinking.</summary>
        DISAPPEAR = 3,

        /// <summary>Indicator bee walking on the hive.</summary>
        WALKONHIVE = 4,
    }

    private const float BirthStep = 0.01667f;

    /// <summary>The character being chased.</summary>
    [NonSerializedData]
    public Chr? followedCharacter;

    /// <summary>The swarm object; detached from the hive at start.</summary>
    public BeeSwarm? bees;

    /// <summary>The killing collider of the swarm; on only while the bees attack.</summary>
    public Collider2D? beeHazard;

    /// <summary>Holder of extra bee sprites; hidden at start and on release.</summary>
    public Transform? indicatorBees;

    /// <summary>Gets the trigger "Trigger" on release.</summary>
    public Animator? animator;

    /// <summary>Seconds after release before the swarm moves and the hazard shows.</summary>
    public float birthTime = 1f;

    /// <summary>Speed of the swarm towards its target.</summary>
    public float beeSpeed = 4f;

    /// <summary>Speed of the swarm back to the spawn point.</summary>
    public float returnBeeSpeed = 2f;

    /// <summary>Time since the chase ended; 0 while it goes on.</summary>
    [NonSerializedData]
    public float attackDeadBodyTimer;

    /// <summary>Seconds the bees keep over the body.</summary>
    public float attackDeadBodyTime = 2f;

    /// <summary>The running death routine.</summary>
    [NonSerializedData]
    public IEnumerator? beeDeathAnim;

    /// <summary>The running birth routine.</summary>
    [NonSerializedData]
    public IEnumerator? beeBirthAnim;

    /// <summary>This machine has asked the server for the bees.</summary>
    [NonSerializedData]
    public bool beesRequested;

    /// <summary>The swarm flies to its target; otherwise it returns to the spawn point.</summary>
    [NonSerializedData]
    public bool beesMoving;

    /// <summary>The bees have been released in this round.</summary>
    [NonSerializedData]
    public bool beesUnleashed;

    /// <summary>Where bees appear and where the swarm rests.</summary>
    public Transform? beeSpawnPoint;

    /// <summary>The swarm's current target.</summary>
    [NonSerializedData]
    public Vector3 targetPosition;

    /// <inheritdoc />
    public Chr? FollowedCharacter => followedCharacter;

    /// <summary>The hive whose network surrogate has that id, or none.</summary>
    public static Beehive? GetBeehiveFromSurrogateID(uint id) =>
        World.Current is { } world ? NetworkSurrogate.FindPiece<Beehive>(world, id) : null;

    /// <inheritdoc />
    public void ReleaseSwarm(Chr character) => bees?.Release(character);

    /// <summary>Starts the chase of <paramref name="character"/>; refused once the bees are out this round.</summary>
    public void SetFollowedCharacter(Chr character)
    {
        if (beesUnleashed)
        {
            return;
        }

        followedCharacter = character;
        if (bees is not null)
        {
            bees.Transform.Position = SpawnPosition;
        }

        followBees?.SetParent(null, worldPositionStays: true);
        attackDeadBodyTimer = 0f;
        animator?.SetTrigger("Trigger");
        AnimateBeeBirth();
    }

    /// <summary>Starts the birth routine and advances it one step.</summary>
    public void AnimateBeeBirth()
    {
        beeBirthAnim = BeeBirth();
        if (!beeBirthAnim.MoveNext())
        {
            beeBirthAnim = null;
        }
    }

    /// <summary>Starts the death routine and advances it one step.</summary>
    public void AnimateBeeDeath()
    {
        beeDeathAnim = BeeDeath();
        if (!beeDeathAnim.MoveNext())
        {
            beeDeathAnim = null;
        }
    }

    /// <summary>The swarm's position that many physics steps ago.</summary>
    public Vector3 BeePastPosition(int framesInPast)
    {
        var n = Math.Clamp(framesInPast, 0, beeHistoryMaxSize - 1);
        var index = beeHistoryCurrentIndex - n;
        if (index < 0)
        {
            index += beeHistoryMaxSize;
        }

        return beeHistory[index];
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        if (followBees is not null)
        {
            followBees.SetParent(Transform, worldPositionStays: false);
            followBees.LocalPosition = Vector3.Zero;
        }

        for (var i = 0; i < beeTransforms.Length; i++)
        {
            var bee = beeTransforms[i];
            bee.Position = SpawnPosition;
            if (bee.GameObject.GetComponentInChildren<SpriteRenderer>(true) is { } sprite)
            {
                sprite.Enabled = true;
            }

            bee.GameObject.SetActive(IsIndicator(i));
        }

        if (bees is not null)
        {
            bees.Transform.Position = SpawnPosition;
            bees.GameObject.SetActive(false);
        }

        ShowHazard(false);
        beeDeathAnim = null;
        beeBirthAnim = null;
        beesRequested = false;
        beesMoving = false;
        beesUnleashed = false;
        followedCharacter = null;
        HazardSound.Post(this, "SFX_Pieces_Beehive_Idle_Reset");
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        SetUpBeeSprites();
    }

    /// <inheritdoc />
    public override void Place(int playerNumber, bool sendEvent, bool force)
    {
        base.Place(playerNumber, sendEvent, force);
        HazardSound.Post(this, "SFX_Pieces_Beehive_Idle_Start");
        SetUpBeeSprites();
        CopyAttribution();
    }

    /// <inheritdoc />
    public override void Place(int playerNumber)
    {
        base.Place(playerNumber);
        CopyAttribution();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        bees?.GameObject.SetActive(false);
        indicatorBees?.GameObject.SetActive(false);
        CreateBeeArrays();
        foreach (var bee in beeTransforms)
        {
            bee.Position = SpawnPosition;
            bee.GameObject.SetActive(false);
        }

        bees?.Transform.SetParent(null, worldPositionStays: true);
        Reset();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        HazardSound.Post(this, "SFX_Pieces_Beehive_Idle_Reset");
        if (followBees is not null && !followBees.IsDestroyed)
        {
            Destroy(followBees.GameObject);
        }

        if (bees is not null && !bees.IsDestroyed)
        {
            Destroy(bees.GameObject);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other) => Request(other);

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other) => Request(other);

    private Vector3 SpawnPosition => (beeSpawnPoint ?? Transform).Position;

    private static bool IsDead(Chr chr) => (chr.dead || chr.dying || chr.LocallyDead) && !chr.isZombie && !chr.isGhost;

    private void Request(Collider2D other)
    {
        if (followedCharacter is not null || beesRequested || other.GetComponentInParent<Chr>() is not { } chr)
        {
            return;
        }

        if (IsDead(chr) || chr.success)
        {
            return;
        }

        if (chr.crouchingDown && (other == chr.headCollider || other == chr.hazardHeadcollider || other == chr.coinGrabber))
        {
            return;
        }

        if (!chr.hasAuthority)
        {
            return;
        }

        chr.CmdRequestBees(NetSurrogate?.PieceNetId ?? 0u);
        beesRequested = true;
    }

    private void CopyAttribution()
    {
        if (bees is not null)
        {
            bees.KillType = KillType;
            bees.placedByPlayerNumber = placedByPlayerNumber;
        }
    }

    private void SetUpBeeSprites()
    {
        if (followBees is null)
        {
            return;
        }

        foreach (var sprite in followBees.GameObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            sprite.SortingLayerName = "Effects";
            sprite.Enabled = true;
        }
    }

    private void ShowHazard(bool show)
    {
        if (beeHazard is not null)
        {
            beeHazard.Enabled = show;
        }
    }

    private IEnumerator BeeBirth()
    {
        beesMoving = false;
        beesUnleashed = true;
        indicatorBees?.GameObject.SetActive(false);
        bees?.GameObject.SetActive(true);
        ShowHazard(false);
        float t = 0f, w = 0f;
        var i = 0;
        var n = beeTransforms.Length;
        if (n == 0)
        {
            yield break;
        }

        while (true)
        {
            while (w >= BirthStep)
            {
                t += w;
                w = 0f;
                if (t > birthTime && !beesMoving)
                {
                    beesMoving = true;
                    ShowHazard(true);
                }

                if (!IsIndicator(i))
                {
                    beeTransforms[i].Position = SpawnPosition;
                }

                if (attackDeadBodyTimer > 0.01f)
                {
                    yield break;
                }

                beeTransforms[i].GameObject.SetActive(true);
                i++;
                if (i >= n)
                {
                    yield break;
                }
            }

            w += GameObject.World.Time.FixedDeltaTime;
            if (!IsNullOrDestroyed(followedCharacter) && IsDead(followedCharacter!))
            {
                beesMoving = true;
                yield break;
            }

            yield return null;
        }
    }

    private IEnumerator BeeDeath()
    {
        ShowHazard(false);
        var waited = 0f;
        while (waited < attackDeadBodyTime)
        {
            yield return null;
            waited += GameObject.World.Time.FixedDeltaTime;
        }

        beesMoving = false;
        var returnTimer = 0f;
        while (true)
        {
            returnTimer += GameObject.World.Time.FixedDeltaTime;
            var counted = 0;
            for (var i = 0; i < beeTransforms.Length; i++)
            {
                var bee = beeTransforms[i];
                if (IsIndicator(i) || !bee.GameObject.ActiveSelf)
                {
                    continue;
                }

                if (Vector3.Distance(bee.Position, SpawnPosition) < 0.1f)
                {
                    bee.GameObject.SetActive(false);
                }
                else
                {
                    counted++;
                }
            }

            if (returnTimer >= 8f || counted == 0)
            {
                yield break;
            }

            yield return null;
        }
    }
}
