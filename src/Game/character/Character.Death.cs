using System.Numerics;
using Game.Core;
using Game.Net;
using Game.Pieces;

namespace Game.Character;

// How a death starts and the death sequence itself; the dying phase's end is in Character.Undead.cs.
public partial class Character
{
    /// <summary>The player number of whoever placed the hazard of the last death; 0 for the world.</summary>
    public int LastKiller { get; private set; }

    /// <summary>Raised on the machine with authority when a death is set up: the character and its cause.</summary>
    public event Action<Character, string>? Killed;

    public bool Dead => dead;

    public bool Dying => dying;

    public bool DeathFrozen => deathFrozen;

    /// <summary>The dying body has settled by time or rest; the round controllers read it on any machine.</summary>
    public bool IsDeadAndSettled =>
        (dead && deathTimer > minDeathDelay && deathSettleTimer > deathSettleTimeMax) || deathTimer > maxDeathDelay
        || boringDeathTimer > boringDeathTimerLimit;

    public bool IsDeadAndDiedInPit => dead && diedInPit;

    private static bool IsPitCause(string cause) => cause is "Falling" or "Drowning" or "Drowning_In_Lava";

    /// <summary>Kills the character if it may die now; an invincible one only when <paramref name="force"/> is set.</summary>
    public void KillCharacter(string cause, bool deathFreezeOn, int causedByPlayerNumber, bool force)
    {
        bool mayDie = (!dead && !dying) || (isZombie && !dying);
        if (!mayDie || success || succeeding || (!force && Invincible) || !hasAuthority)
        {
            return;
        }

        setupDeath(cause, deathFreezeOn, causedByPlayerNumber);
        GameLog.Info("死亡");
    }

    /// <summary>The character fell out of the level (the round controller's bottom check).</summary>
    public void OnHitLevelBottom()
    {
        if (!dead && !dying)
        {
            KillCharacter("Falling", false, 0, true);
        }
        else if (isGhost)
        {
            SetLocalDeadCmdDead();
        }

        diedInPit = true;
    }

    /// <summary>The run timer ran out: the character dies at once, without a ghost or a respawn.</summary>
    public void OnRunTimerHit()
    {
        if (dying || dead || succeeding || success)
        {
            return;
        }

        KillCharacter("Run Timer", false, 0, true);
        SetLocalDeadCmdDeadAvoidRespawn();
    }

    /// <summary>Ends the dying phase early once the minimum time passed; true when it did.</summary>
    public bool SkipDeath()
    {
        if (!dying || deathTimer <= minSkipDeathTime)
        {
            return false;
        }

        if (hasAuthority)
        {
            CmdSetDead(true);
        }

        return true;
    }

    public void AddDeathTimerTimer(float seconds)
    {
        if (dying)
        {
            deathTimer += seconds;
        }
    }

    public void ForceDeathVelocity(Vector2 velocity) => deathPauseVel = velocity;

    /// <summary>
    /// A death that earns its killer a trap point: one caused by a player other than the victim. Player numbers count
    /// from 1; 0 is a death nobody caused (a fall, the run timer, giving up, a level's own hazard).
    /// </summary>
    public static bool IsTrapKill(int causedByPlayerNumber, int victimNumber) =>
        causedByPlayerNumber > 0 && causedByPlayerNumber != victimNumber;

    /// <summary>The death sequence: statistics, trap point, sounds, push, colliders and the dying flags.</summary>
    public void setupDeath(string cause, bool deathFreezeOn, int causedByPlayerNumber)
    {
        if (GameLog.InfoHeardFor("死亡"))
        {
            GameLog.Info("死亡" + cause);
        }

        AnnounceDeath(cause, causedByPlayerNumber);

        if (IsTrapKill(causedByPlayerNumber, networkNumber) && hasAuthority)
        {
            // The keeper only reads a block it sends (rather than adds), so one kept block serves every death.
            _trapPoint.playerNumber = causedByPlayerNumber;
            PointAwards.AwardPoint(_trapPoint, false);
        }

        switch (cause)
        {
            case "Falling":
                audioEvent("_Falling_To_Death");
                break;
            case "Drowning":
                audioEvent("_Drown_To_Death");
                break;
            case "Drowning_In_Lava":
                audioEvent("_Drown_In_Lava", null, true);
                break;
            default:
                if (impulseAdded == 0f)
                {
                    PushAwayFromHazard();
                }

                if (cause != "UFO")
                {
                    audioEvent("_Hurt");
                }

                break;
        }

        LastDeath = cause;
        LastKiller = causedByPlayerNumber;
        audioEvent("_Move_Stop");
        audioEvent("_Sprint_Stop");
        audioEvent("_Dance_Stop");
        audioEvent("_WallSlideStop");
        AnimatorTrigger(AnimParam.DEATHTRIGGER);
        bool pit = IsPitCause(cause);
        deathTimer = pit ? fallingDeathSpeedUpAmount : 0f;
        diedInPit = pit;
        if (suicide && GameSettings.GetInstance().gameMode != GameState.GameMode.CHALLENGE)
        {
            backDownOnEnable = true;
        }

        DeadColliderSwitch(true, true);
        loGravity = true;
        if (deathFreezeOn)
        {
            deathFrozen = true;
            deathPauseVel = chrRigidBody?.Velocity ?? Velocity;
            if (chrRigidBody is not null)
            {
                chrRigidBody.Velocity = Vector2.Zero;
            }
        }

        if (hasAuthority)
        {
            SetDying(true);
            CmdSetupDeath(cause, deathFreezeOn, causedByPlayerNumber);
            Killed?.Invoke(this, cause);
            // Listeners may keep the event, so it is made new, and only when someone listens.
            if ((associatedGamePlayer?.LocalPlayer ?? LocalPlayer) is { } player
                && GameEventManager.HasListeners<GameEvent.PlayerKilledEvent>())
            {
                GameEventManager.SendEvent(new GameEvent.PlayerKilledEvent(player, cause));
            }
        }

        HideAFKWarning(false);
    }

    /// <summary>Sets the synchronised dying flag here and, with authority, through the server.</summary>
    public void SetDying(bool value)
    {
        dying = value;
        if (hasAuthority)
        {
            CmdSetDying(value);
        }
    }

    /// <summary>Sets the synchronised dead flag here and, with authority, through the server.</summary>
    public void SetDead(bool value)
    {
        dead = value;
        if (hasAuthority)
        {
            CmdSetDead(value);
        }
    }

    // The server's bodies; on a host they run at once, and replication carries the flags to the others.

    // The profile owner of this character's world hears it and counts it.
    private void AnnounceDeath(string cause, int causedByPlayerNumber)
    {
        var bus = GameEventModule.Of(GameObject.World);
        if (bus.HasListeners<GameEvent.CharacterDiedEvent>())
        {
            bus.SendEvent(new GameEvent.CharacterDiedEvent(localNumber, cause, causedByPlayerNumber, (int)AnimalType,
                associatedGamePlayer is { IsLocalPlayer: true }));
        }
    }

    // Away from the hazard and never downwards, so a body on a spike strip is thrown clear of it.
    private void PushAwayFromHazard()
    {
        var point = LowerBodyCollider is { Hazard: true } lower ? lower.HazardPoint
            : UpperBodyCollider is { Hazard: true } upper ? upper.HazardPoint
            : Transform.Position;
        var pos = Transform.Position;
        var dir = new Vector2(pos.X - point.X, MathF.Max(pos.Y - point.Y, 0f));
        dir = dir.Length() > 0.00001f ? Vector2.Normalize(dir) : Vector2.Zero;
        // The character stores a copy of what it is given, so one kept push serves every death.
        _deathPush ??= new PhysicsModifier(PhysicsModifier.ModType.BaseMotion, 0f, GameObject);
        _deathPush.Magnitude = DEATHFORCE;
        _deathPush.Direction = dir;
        ApplyPhysicsModifier(_deathPush);
    }

    private readonly PointBlock _trapPoint = new(PointBlock.pointBlockType.trap, 0);
    private PhysicsModifier? _deathPush;

    /// <summary>Swaps the alive body colliders and the dead collider.</summary>
    public void DeadColliderSwitch(bool enabled, bool resetPosition)
    {
        SetDeadCollider(enabled, false);
        if (enabled)
        {
            FeetPhysicsCollider?.Disable();
            if (resetPosition && DeadCollider is not null)
            {
                DeadCollider.Transform.LocalPosition = DeadColliderInitialPosition;
            }
        }
    }
}
