using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Net;
using Chr = Game.Character.Character;

namespace Game.Pieces.Hazards;

/// <summary>
/// A trap that pulls every character in its range towards its centre and kills and draws in those that come close.
/// The pull runs on every machine; the kill only where the character is controlled, the drawing-in everywhere.
/// </summary>
public class Blackhole : ActiveBlock
{
    private static readonly Vector3 EndScale = new(0.001f, 0.001f, 0.001f);

    /// <summary>Seconds for a drawn-in character to shrink to its smallest.</summary>
    public float shrinkTime = 1f;

    /// <summary>Kill radius from the centre plus <see cref="KillOffset"/>.</summary>
    public float deathDistance = 0.5f;

    /// <summary>Degrees per second a drawn-in character spins.</summary>
    public float rotateSpinSpeed = 360f;

    /// <summary>Added to the character-minus-hole vector before the kill test.</summary>
    public Vector3 KillOffset;

    /// <summary>Squared range of the pull and of the bursts.</summary>
    public float cutoffDistanceSqr = 36f;

    /// <summary>Death cause given to killed characters.</summary>
    public string DeathCauseName = "Blackhole";

    /// <summary>The burst effect to copy.</summary>
    public GameObject? blackholeBurstPrefab;

    /// <summary>Seconds since the last burst wave.</summary>
    [NonSerializedData]
    public float blackholeBurstTimer;

    /// <summary>Seconds between burst waves.</summary>
    public float blackholeBurstTime = 3f;

    /// <summary>Characters in range that a burst was spawned for and that have not left or been drawn in.</summary>
    [NonSerializedData]
    public List<Chr> currentlySucking = [];

    /// <summary>The first animator among the hole's children.</summary>
    [NonSerializedData]
    public Animator? animator;

    /// <summary>The characters the hole acts on: the match's player queue.</summary>
    public static IEnumerable<Chr?> QueuedCharacters()
    {
        if ((LobbyManager.instance?.CurrentGameController as IPieceMatch)?.PlayerQueue is not { } queue)
        {
            yield break;
        }

        for (var i = 0; i < queue.Count; i++)
        {
            if (queue[i] is { } player)
            {
                yield return player.CharacterInstance;
            }
        }
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        foreach (var sprite in GameObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            sprite.SortingOrder = 100;
        }

        currentlySucking.Clear();
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => animator;

    /// <summary>Shrinks, spins and holds a character at the centre while it dies; stepped once a frame.</summary>
    public IEnumerator suckInCharacter(Chr chr)
    {
        if (chr.InBlackHole || chr.success)
        {
            yield break;
        }

        chr.InBlackHole = true;
        HazardSound.Post(this, "SFX_Pieces_Black_Hole");
        var timer = 0.01f;
        var startScale = chr.Transform.LocalScale;
        var startRotation = chr.Transform.Rotation;
        var tracker = new GameObject("Character Suck In Target");
        tracker.Transform.SetParent(Transform, worldPositionStays: false);
        tracker.Transform.Position = chr.Transform.Position;
        tracker.Transform.Rotation = chr.Transform.Rotation;
        var startLocal = tracker.Transform.LocalPosition;
        while (true)
        {
            timer += GameObject.World.Time.DeltaTime;
            var f = Math.Clamp(timer / shrinkTime, 0f, 1f);
            chr.Transform.LocalScale = startScale + (EndScale - startScale) * f;
            tracker.Transform.LocalPosition = startLocal + (Vector3.Zero - startLocal) * f;
            chr.Transform.Position = tracker.Transform.Position;
            chr.Transform.Rotation += rotateSpinSpeed * GameObject.World.Time.DeltaTime;
            yield return null;
            if (timer >= shrinkTime || EngineObject.IsNullOrDestroyed(chr) || !chr.dying || !isActive)
            {
                EngineObject.Destroy(tracker);
                break;
            }
        }

        while (isActive && !EngineObject.IsNullOrDestroyed(chr) && chr.dying && chr.InBlackHole)
        {
            chr.Transform.Position = Transform.Position;
            yield return null;
        }

        if (!EngineObject.IsNullOrDestroyed(chr))
        {
            chr.RefreshScale();
            chr.Transform.Rotation = startRotation;
            chr.InBlackHole = false;
            currentlySucking.Remove(chr);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        animator = GameObject.GetComponentInChildren<Animator>(true);
    }

    /// <inheritdoc />
    private readonly PhysicsModifier _pull = new(PhysicsModifier.ModType.Blackhole, 0f, null);

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (disabled || !isActive)
        {
            return;
        }

        blackholeBurstTimer += GameObject.World.Time.FixedDeltaTime;
        var settings = GameSettings.GetInstance();
        // The queue is read in place: this runs every step.
        if ((LobbyManager.instance?.CurrentGameController as IPieceMatch)?.PlayerQueue is { } queue)
        {
            for (var i = 0; i < queue.Count; i++)
            {
                if (queue[i] is { } player)
                {
                    ActOn(player.CharacterInstance, settings);
                }
            }
        }

        if (blackholeBurstTimer > blackholeBurstTime)
        {
            blackholeBurstTimer = 0f;
        }
    }

    private void ActOn(Chr? chr, GameSettings settings)
    {
        if (EngineObject.IsNullOrDestroyed(chr) || chr!.InBlackHole)
        {
            StopSucking(chr);
            return;
        }

        var d = chr.Transform.Position - Transform.Position;
        var q = d.LengthSquared();
        if (q >= cutoffDistanceSqr)
        {
            StopSucking(chr);
            return;
        }

        var dist = MathF.Sqrt(q);
        var pull = settings.blackholePull * settings.blackholeRange.Evaluate(dist);
        if (blackholeBurstTimer > blackholeBurstTime && !chr.dying)
        {
            SpawnBurst(chr);
        }

        if (MathF.Abs(pull) > 0.1f)
        {
            var direction = dist <= 0.00001f ? Vector2.Zero : new Vector2(d.X, d.Y) / dist;
            // The character keeps a copy, so one record serves every pull.
            _pull.Magnitude = pull;
            _pull.Direction = direction;
            _pull.Source = GameObject;
            chr.ApplyPhysicsModifier(_pull);
        }

        if ((d + KillOffset).Length() < deathDistance)
        {
            if (chr.hasAuthority && !chr.dead && !chr.dying)
            {
                chr.KillCharacter(DeathCauseName, false, placedByPlayerNumber, false);
            }

            StartRoutine(suckInCharacter(chr));
        }
    }

    private void SpawnBurst(Chr chr)
    {
        if (blackholeBurstPrefab is not null)
        {
            var copy = Instantiate(blackholeBurstPrefab, Transform.Position, Transform.Rotation);
            if (copy.GetComponent<blackholeBurst>() is { } burst)
            {
                burst.target = chr;
                burst.stopTracking = cutoffDistanceSqr;
            }
        }

        HazardSound.Post(this, "SFX_Pieces_Black_Hole_Suck");
        if (!currentlySucking.Contains(chr))
        {
            currentlySucking.Add(chr);
        }
    }

    private void StopSucking(Chr? chr)
    {
        if (chr is not null && currentlySucking.Remove(chr))
        {
            HazardSound.Post(this, "SFX_Pieces_Black_Hole_UnSuck");
        }
    }
}
