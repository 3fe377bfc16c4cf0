/*
 * Runs the portal's physics step: it tracks what blocks the pair, carries characters to the
 * partner and plays the send animation. Trigger contacts, and the overlap scan for bodies that
 * physics does not report, go through OnTriggerEnter2D and OnTriggerStay2D, which record blockers
 * or start a transit. FixedUpdate then ages the blocker list, counts down the cooldown, reopens
 * the pair and finishes the transit. Both ends' ready flags and timers are changed from either
 * side, so a change to one end's state usually needs its counterpart at Destination. The
 * surrogate's TriggerVal passes a send on to other machines.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Pieces.Mechanisms;

public partial class Teleporter
{
    // Scenery on this layer always blocks; colliders on the other layer never do.
    private const int AlwaysBlockingLayer = 8;
    private const int NeverBlockingLayer = 22;

    /// <summary>
    /// Reused by each scan; its 32 places bound what one scan can report.
    /// </summary>
    private readonly Collider2D[] _overlaps = new Collider2D[32];
    private Collider2D? _portal;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var here = Transform.Position;
        lastWorldOffset = here - lastPosition;
        lastPosition = here;
        // The flag was raised by contacts since the last check. With none, nothing stands in the
        // portal any more and the list is emptied, even if no exit was reported; otherwise only
        // destroyed or inactive objects are dropped.
        if (triggersThisFrame)
        {
            insideGameObjects.RemoveAll(g => g.IsDestroyed || !g.ActiveInHierarchy);
        }
        else
        {
            insideGameObjects.Clear();
        }

        triggersThisFrame = false;
        float dt = GameObject.World.Time.FixedDeltaTime;
        // Contacts are ignored from a reset until here. Clearing the flag before the scan at the
        // end lets that scan count in this same step.
        recentlyReset = false;
        if (grid is not null)
        {
            grid.SortingLayerName = "Effects";
        }

        MoveExitPoint();
        if (coolDownTimer > 0f && !Paused)
        {
            coolDownTimer -= dt;
        }

        // A send started on another machine: only the animation and the closing are repeated here,
        // no character is moved. triggeredLocally keeps this machine from replaying its own send.
        if (_surrogate is not null && _surrogate.TriggerVal && !triggeredLocally && Destination is not null)
        {
            StartSendAnimation();
            ready = false;
            Destination.ready = false;
            coolDownTimer = Destination.coolDownTimer = CoolDownTime + TimeToTeleport;
        }

        if (!ready && Destination is not null && !Blocked && !Destination.Blocked && coolDownTimer <= 0f)
        {
            SetOn(this, true);
            SetOn(Destination, true);
            // The last countdown step can overshoot, for example from 0.01 to -0.01 with a step of
            // 0.02.
            coolDownTimer = 0f;
        }

        if (Destination is null)
        {
            SetOn(this, false);
            CancelTeleport();
        }

        if (ChrInTeleport is not null && !Paused)
        {
            teleportTimer += dt;
            if (teleportTimer >= teleportTime)
            {
                // The character was already put at the exit when the transit began; it is placed
                // again because the exit may have moved since.
                if (Destination?.TeleportPosition is { } exit)
                {
                    var p = exit.Position;
                    ChrInTeleport.PositionCharacter(p.X, p.Y, p.Z, false);
                }

                // Reads ChrInTeleport, so it has to be sent before CancelTeleport ends the
                // transit.
                GameEventModule.Of(GameObject.World).SendEvent(new GameEvent.CharacterTeleportedEvent(
                    ChrInTeleport.networkNumber, ChrInTeleport.associatedGamePlayer is { IsLocalPlayer: true }));
                CancelTeleport();
            }
        }

        // Runs last, so the flag it raises for still blockers survives until the next step's
        // check.
        ScanStillColliders();
    }

    // Two bodies that do not move by physics report no contact to each other, so the pieces and scenery standing
    // in the portal are found by an overlap query each step and reported like moving ones.
    private void ScanStillColliders()
    {
        _portal ??= GetComponent<Collider2D>();
        if (_portal is null || !_portal.Enabled)
        {
            return;
        }

        int n = _portal.OverlapCollider(ContactFilter2D.ForLayers(~0), _overlaps);
        for (int i = 0; i < n; i++)
        {
            var other = _overlaps[i];
            // Dynamic bodies get their contacts from physics and would be handled twice.
            if (other.AttachedRigidbody is { BodyType: RigidbodyType2D.Dynamic } || other.IsTrigger)
            {
                continue;
            }

            // Objects that block nothing are never listed and so take the enter path every step,
            // which ends in OnTriggerStay2D all the same.
            if (insideGameObjects.Contains(other.GameObject))
            {
                OnTriggerStay2D(other);
            }
            else
            {
                OnTriggerEnter2D(other);
            }
        }

        Array.Clear(_overlaps, 0, n);
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (recentlyReset)
        {
            return;
        }

        var piece = other.GetComponentInParent<Placeable>();
        bool ownParent = ParentPiece is not null && piece == ParentPiece;
        // Scenery without a piece passes the pickedUp test and can block; a piece still being
        // carried, or the one this teleporter is attached to, cannot.
        if (Destination is not null && piece is not { pickedUp: true } && !ownParent && IsBlocker(other)
            && !insideGameObjects.Contains(other.GameObject))
        {
            if (!Blocked)
            {
                SetOn(this, false);
                SetOn(Destination, false);
            }

            _surrogate?.TriggerVal = true;
            ready = false;
            Destination.ready = false;
            triggeredLocally = true;
            insideGameObjects.Add(other.GameObject);
        }

        // Lets the first contact count at once, so a character need not wait for a stay contact.
        OnTriggerStay2D(other);
    }

    /// <inheritdoc />
    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (recentlyReset || (ParentPiece is not null && other.GetComponentInParent<Placeable>() == ParentPiece))
        {
            return;
        }

        if (IsBlocker(other))
        {
            insideGameObjects.Remove(other.GameObject);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (recentlyReset)
        {
            return;
        }

        if (insideGameObjects.Contains(other.GameObject) || IsBlocker(other))
        {
            triggersThisFrame = true;
        }

        // The use of Destination below without a null test relies on CanTeleport being false while
        // there is no partner.
        if (!CanTeleport)
        {
            return;
        }

        if (CharacterBody(other) is not { } c)
        {
            SendProjectile(other);
            return;
        }

        // A dead body lying on the ground stays where it is, while one still in the air, or a
        // ghost, can go through.
        bool downOnTheGround = (c.dead || c.dying) && c.onGround && !c.isGhost;
        // Only the machine with authority over the character starts its transit. isTeleing stops a
        // second body collider, or the partner's portal at the exit, from starting another.
        if (c.inCannon || !c.hasAuthority || c.success || downOnTheGround || c.isTeleing)
        {
            return;
        }

        c.isTeleing = true;
        c.Freeze(true, true, true);
        if (Destination!.TeleportPosition is { } exit)
        {
            var p = exit.Position;
            c.PositionCharacter(p.X, p.Y, p.Z, false);
        }

        ChrInTeleport = c;
        teleportTimer = 0f;
        teleportTime = TimeToTeleport;
        c.forceAllowSuicideTimer = teleportTime;
        StartSendAnimation();
        _surrogate?.TriggerVal = true;
        ready = false;
        triggeredLocally = true;
        Destination.ready = false;
        // The transit time is added so that the cooldown outlasts it: with 1 second of cooldown
        // and 0.5 of transit, the end stays closed for 1.5 seconds.
        coolDownTimer = CoolDownTime + TimeToTeleport;
        Destination.coolDownTimer = Destination.CoolDownTime + TimeToTeleport;
    }

    /// <summary>Whether a collider blocks the pair.</summary>
    public static bool IsBlocker(Collider2D c)
    {
        if (c.GameObject.Layer == AlwaysBlockingLayer)
        {
            return true;
        }

        var tag = c.GetComponent<CollisionTag>();
        if (tag is null || c.GameObject.Layer == NeverBlockingLayer)
        {
            return false;
        }

        var bits = tag.bitMask;
        // One Player or Body bit rules a collider out, even beside Solid: Solid alone blocks,
        // Solid with Body does not, and a tag with none of these bits does not either.
        return (bits & (TagComparer.Tag.Player | TagComparer.Tag.Body)) == 0
            && (bits & (TagComparer.Tag.Solid | TagComparer.Tag.SolidNotWall | TagComparer.Tag.Deathpit)) != 0;
    }

    // A character's body: a collider tagged Player and Body, or one of the untagged solid body colliders that the
    // character template hangs directly under the character.
    private static Game.Character.Character? CharacterBody(Collider2D c)
    {
        // A tagged collider needs both bits, so Player alone fails. An untagged one only has to be
        // solid, and the search one and two levels up then decides whether it belongs to a
        // character.
        var tag = c.GetComponent<CollisionTag>();
        bool body = tag is not null
            ? (tag.bitMask & (TagComparer.Tag.Player | TagComparer.Tag.Body)) == (TagComparer.Tag.Player | TagComparer.Tag.Body)
            : !c.IsTrigger;
        if (!body)
        {
            return null;
        }

        var parent = c.Transform.Parent;
        return parent?.GetComponent<Game.Character.Character>()
            ?? parent?.Parent?.GetComponent<Game.Character.Character>();
    }

    private void MoveExitPoint()
    {
        if (TeleportPosition is null)
        {
            return;
        }

        // Wraps the rotation into 0 to 360, so -90 becomes 270. The exit's distance then grows
        // from 0 at 0 degrees to half the range at 90 and all of it at 180, and shrinks back to
        // half at 270.
        float z = ((Transform.Rotation % 360f) + 360f) % 360f;
        TeleportPosition.LocalPosition = new Vector3(0f, (1f - MathF.Abs((z / 180f) - 1f)) * TeleportTargetRange, 0f);
    }

    private readonly List<SendSteps> _sends = [];

    // Every teleport plays the send animation: it runs on kept steps and their kept routine, wound back for each
    // send. A send while the last one still plays takes another set, kept as well.
    private void StartSendAnimation()
    {
        for (int i = 0; i < _sends.Count; i++)
        {
            var kept = _sends[i];
            // True for a set that has no routine as well as for one whose routine is done.
            if (kept.Routine is not { IsDone: false })
            {
                // Finished steps stand at 3, where MoveNext returns false at once, so they must be
                // wound back before the restart.
                kept.Reset();
                kept.Routine = StartRoutine(kept, kept.Routine);
                return;
            }
        }

        var steps = new SendSteps(this);
        _sends.Add(steps);
        steps.Routine = StartRoutine(steps, null);
    }

    /// <summary>
    /// The send animation: the send trigger and sound here and the receiving trigger at the partner, then a frame
    /// at a time until the transit time passed or the character left, the partner's receive trigger, and a frame
    /// later the arrival sound with the partner switched off.
    /// </summary>
    private sealed class SendSteps(Teleporter teleporter) : IEnumerator
    {
        private int _step;
        private float _timer;

        /// <summary>The routine the steps last ran on.</summary>
        public Routine? Routine { get; set; }

        public object? Current => null;

        public void Reset()
        {
            _step = 0;
            _timer = 0f;
        }

        public bool MoveNext()
        {
            var t = teleporter;
            // Each call does the work of one step and returns true to be called again a frame
            // later. Destination is read anew each time, as the pair may be parted while the
            // animation plays.
            switch (_step)
            {
                case 0:
                    t.portalAnimator?.SetTrigger("Send");
                    SetOn(t, false);
                    t.Post("SFX_Pieces_Teleporter_Send");
                    t.Destination?.portalAnimator?.SetTrigger("Receiving");
                    Tick();
                    _step = 1;
                    return true;
                case 1:
                    // Without a character held here, as when the send came from another machine,
                    // the wait ends on the second call whatever the timer says.
                    if (_timer <= t.TimeToTeleport && t.ChrInTeleport is not null)
                    {
                        Tick();
                        return true;
                    }

                    t.Destination?.portalAnimator?.SetTrigger("Receive");
                    _step = 2;
                    return true;
                case 2:
                    if (t.Destination is not null)
                    {
                        SetOn(t.Destination, false);
                    }

                    t.Post("SFX_Pieces_Teleporter_Arrive");
                    _step = 3;
                    return false;
                default:
                    return false;
            }
        }

        private void Tick()
        {
            // Paused frames add nothing, so the wait stretches with the pause just as the transit
            // timer in FixedUpdate does.
            if (!teleporter.Paused)
            {
                _timer += teleporter.GameObject.World.Time.DeltaTime;
            }
        }
    }
}
