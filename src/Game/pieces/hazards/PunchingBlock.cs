using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Net;

namespace Game.Pieces.Hazards;

/// <summary>
/// A boxing glove with pressure plates: a newly pressed plate, or a projectile flying into one, makes the glove
/// punch. Each machine punches from its own contacts and tells the others which plates were pressed.
/// </summary>
public class PunchingBlock : ActiveBlock
{
    /// <summary>How long a projectile hit during a punch keeps a follow-up punch pending.</summary>
    public const float projectileGraceTime = 0.5f;

    /// <summary>The glove; triggers "Punch" and "Reset".</summary>
    public Animator? gloveAnimator;

    /// <summary>The plates; index i is bit i of a trigger mask.</summary>
    public PunchingBlockTrigger[] triggers = [];

    /// <summary>A plate was newly pressed since the last act step.</summary>
    [NonSerializedData]
    public bool triggerTouched;

    /// <summary>The glove is out; cleared by the animation.</summary>
    [NonSerializedData]
    public bool punching;

    /// <summary>Remaining time of a pending follow-up punch.</summary>
    [NonSerializedData]
    public float projectileGraceTimer;

    /// <summary>The glove's hazard collider, enabled only during the hitting frames.</summary>
    public BoxCollider2D? pusherCollider;

    /// <summary>The glove's projectile collider, switched with the pusher.</summary>
    public BoxCollider2D? projectileCollider;

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        if (triggerTouched)
        {
            triggerTouched = false;
            if (!punching)
            {
                Punch(true);
            }
        }

        if (projectileGraceTimer > 0f)
        {
            projectileGraceTimer = MathF.Max(0f, projectileGraceTimer - deltaTime);
            if (!punching)
            {
                Punch(true);
            }
        }
    }

    /// <summary>Punches unless the glove is out; a local trigger also tells the other machines.</summary>
    public void Punch(bool locallyTriggered)
    {
        if (locallyTriggered && LobbyManager.instance is { } lobby)
        {
            lobby.SendToServer(NetMsgTypes.PunchingBlockTriggered, new MsgPunchingBlockTriggered
            {
                blockID = unchecked((uint)ID),
                playerNumber = unchecked((uint)lobby.ALocalNetworkNumber()),
                hitTriggerMask = unchecked((uint)GetHitTriggerMask()),
            });
        }

        if (punching)
        {
            return;
        }

        gloveAnimator?.SetTrigger("Punch");
        HazardSound.Post(this, "SFX_Pieces_Boxing_Glove_Punch");
        punching = true;
        projectileGraceTimer = 0f;
    }

    /// <summary>The mask of the plates that have something on them.</summary>
    public int GetHitTriggerMask()
    {
        var mask = 0;
        for (var i = 0; i < triggers.Length; i++)
        {
            if (triggers[i] is { lastNumCharacters: >= 1 })
            {
                mask |= 1 << (i % 32);
            }
        }

        return mask;
    }

    /// <summary>Shows the plates of the mask as pressed for a moment.</summary>
    public void AnimateMaskedTriggers(int mask)
    {
        for (var i = 0; i < triggers.Length; i++)
        {
            if ((mask & (1 << (i % 32))) != 0 && triggers[i] is { } plate)
            {
                plate.OnClientTouchedTrigger();
            }
        }
    }

    /// <summary>Something flew into a plate's projectile zone.</summary>
    public void OnProjectileTouchedTrigger(PunchingBlockTrigger trigger)
    {
        if (!isActive)
        {
            return;
        }

        trigger.OnClientTouchedTrigger();
        if (!punching)
        {
            Punch(true);
        }
        else
        {
            projectileGraceTimer = projectileGraceTime;
        }
    }

    /// <summary>Another machine pressed plates of this block.</summary>
    public void ProcessTriggerMessage(MsgPunchingBlockTriggered msg)
    {
        if (!isActive)
        {
            return;
        }

        AnimateMaskedTriggers(unchecked((int)msg.hitTriggerMask));
        if (!punching)
        {
            Punch(false);
        }
    }

    /// <summary>Animation event: the glove's hitting frames begin.</summary>
    public void EnableHazard() => SwitchHazard(true);

    /// <summary>Animation event: the glove's hitting frames end.</summary>
    public void DisableHazard() => SwitchHazard(false);

    /// <summary>Animation event at the end of the punch.</summary>
    public void OnPunchAnimFinished() => punching = false;

    /// <summary>A plate was newly pressed.</summary>
    public void OnPlateTouched() => triggerTouched = true;

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        gloveAnimator?.SetTrigger("Reset");
        gloveAnimator?.ResetTrigger("Punch");
        DisableHazard();
        foreach (var plate in triggers)
        {
            plate?.Reset();
        }

        triggerTouched = false;
        punching = false;
        projectileGraceTimer = 0f;
        if (projectileCollider is not null)
        {
            projectileCollider.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => gloveAnimator;

    private void SwitchHazard(bool on)
    {
        if (pusherCollider is not null)
        {
            pusherCollider.Enabled = on;
        }

        if (projectileCollider is not null)
        {
            projectileCollider.Enabled = on;
        }
    }
}
