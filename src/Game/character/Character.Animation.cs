using System.Numerics;
using Engine.Rendering;
using Game.Hud;
using Game.Pieces;

namespace Game.Character;

public partial class Character
{
    /// <summary>Raised for every smoke cloud, with the kind and world position (the relay and tests listen).</summary>
    public event Action<SmokePool.SmokeType, Vector3>? SmokeSpawned;

    public void SetAnimatorInt(AnimParam p, int v)
    {
        if (p == AnimParam.STATE && hasAuthority)
        {
            currentAnim = (AnimState)v;
        }
        else if (p == AnimParam.SECONDARYSTATE && hasAuthority)
        {
            secondaryAnim = (SecondaryAnimState)v;
        }

        if (animator is null || animator.GetInteger(AnimToString(p)) == v)
        {
            return;
        }

        animator.SetInteger(AnimToString(p), v);
    }

    public void SetAnimatorFloat(AnimParam p, float v) => animator?.SetFloat(AnimToString(p), v);

    /// <summary>Fires a trigger; a machine repeating another's death trigger plays the forced variant.</summary>
    public void AnimatorTrigger(AnimParam p)
    {
        if (!hasAuthority && p == AnimParam.DEATHTRIGGER)
        {
            p = AnimParam.DEATHTRIGGERFORCE;
        }

        animator?.SetTrigger(AnimToString(p));
    }

    public void SpawnDustCloud() => SpawnSmoke(SmokePool.SmokeType.LAND, Transform.Position);

    public void SpawnJumpCloud(bool multiJump)
    {
        var position = Transform.Position;
        if (currentAnim == AnimState.DIE)
        {
            // An agony hop's cloud starts at the body, not at the standing feet.
            position.Y += (sprite?.Transform.LocalPosition.Y ?? 0f) + (DeadCollider?.Transform.LocalPosition.Y ?? 0f);
        }

        SpawnSmoke(multiJump ? SmokePool.SmokeType.MULTIJUMP : SmokePool.SmokeType.JUMP, position);
    }

    public void SpawnWallJumpCloud(bool rightSide) =>
        SpawnSmoke(rightSide ? SmokePool.SmokeType.WALL_R : SmokePool.SmokeType.WALL_L, Transform.Position);

    private void SpawnSmoke(SmokePool.SmokeType kind, Vector3 position)
    {
        SmokePool.Instance.SpawnSmoke(kind, position);
        SmokeSpawned?.Invoke(kind, position);
    }

    /// <summary>Every honey piece the character is in contact with sticks a blob to it (at ground and wall jumps).</summary>
    public void SpawnHoneyStickers()
    {
        foreach (var m in physicsModifiers.Values)
        {
            m.Source?.GetComponent<IHoneySurface>()?.triggerStickness(GameObject);
        }
    }

    /// <summary>Turns each ice streak on exactly while the character slides on (or along) ice.</summary>
    public void AnimateIceStreaks()
    {
        float groundSpeed = 0f;
        foreach (var m in physicsModifiers.Values)
        {
            if (m.ModifierType == PhysicsModifier.ModType.BaseMotion)
            {
                groundSpeed += m.Direction.X * m.Magnitude;
            }
        }

        bool foot = false, leftSide = false, rightSide = false;
        foreach (var m in physicsModifiers.Values)
        {
            if (m.ModifierType != PhysicsModifier.ModType.Friction || m.Source?.GetComponent<IIceSurface>() is null)
            {
                continue;
            }

            if (onGround && MathF.Abs(previousVX - groundSpeed) > 1f)
            {
                foot = true;
                break;
            }

            if (onWall)
            {
                rightSide = facing < 0;
                leftSide = facing > 0;
                break;
            }
        }

        SetEmitting(footIceParticleSystem, foot);
        SetEmitting(leftIceParticleSystem, leftSide);
        SetEmitting(rightIceParticleSystem, rightSide);
    }

    private static void SetEmitting(ParticleSystem? ps, bool on)
    {
        if (ps is not null && ps.EmissionEnabled != on)
        {
            ps.EmissionEnabled = on;
        }
    }

    private void PostSound(string eventName) => CharacterSounds.Post(this, eventName);

    private void SetMoveSpeedParameter(float value) => CharacterSounds.SetParameter(this, "Character_Move_Speed", value);
}
