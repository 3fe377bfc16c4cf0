using System.Numerics;
using Engine.Rendering;
using Game.Core;
using Game.Pieces;
using JumpClouds = GameEvent.CharacterJumpedEvent.Clouds;

namespace Game.Character;

public partial class Character
{
    /// <summary>Raised for every smoke cloud, with the kind and world position (the relay and tests listen).</summary>
    public event Action<SmokeType, Vector3>? SmokeSpawned;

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

    public void SpawnDustCloud() => SpawnSmoke(SmokeType.LAND, Transform.Position);

    /// <summary>A jump's cloud alone, counted nowhere (an agony hop's).</summary>
    public void SpawnJumpCloud(bool multiJump) =>
        RaiseJumped(offWall: false, multiJump ? JumpClouds.Air : JumpClouds.Ground, JumpCloudPosition(), counts: false);

    /// <summary>A wall jump's cloud alone, counted nowhere.</summary>
    public void SpawnWallJumpCloud(bool rightSide) =>
        RaiseJumped(offWall: true, rightSide ? JumpClouds.WallRight : JumpClouds.WallLeft, Transform.Position, counts: false);

    /// <summary>Tells the listeners of <see cref="SmokeSpawned"/> of a cloud put up for this character.</summary>
    public void OnSmokeSpawned(SmokeType kind, Vector3 position) => SmokeSpawned?.Invoke(kind, position);

    private Vector3 JumpCloudPosition()
    {
        var position = Transform.Position;
        if (currentAnim == AnimState.DIE)
        {
            // An agony hop's cloud starts at the body, not at the standing feet.
            position.Y += (sprite?.Transform.LocalPosition.Y ?? 0f) + (DeadCollider?.Transform.LocalPosition.Y ?? 0f);
        }

        return position;
    }

    // The smoke pool of this character's world puts it up and tells the character.
    private void SpawnSmoke(SmokeType kind, Vector3 position) => GameEventModule.Of(GameObject.World).SendEvent(
        new GameEvent.SmokePuffEvent(kind, position, 1f, Engine.Core.Color.White, this));

    /// <summary>Every honey piece the character is in contact with sticks a blob to it (at ground and wall jumps).</summary>
    public void SpawnHoneyStickers()
    {
        foreach (var m in physicsModifiers.Values)
        {
            m.Source?.GetComponent<IHoneySurface>()?.triggerStickness(GameObject);
        }
    }

    /// <summary>
    /// Turns each ice streak on exactly while the character slides on (or along) ice. The streaks are only a
    /// picture: where nothing shows the world (a dedicated server) they are left as they are.
    /// </summary>
    public void AnimateIceStreaks()
    {
        if (!Shown)
        {
            return;
        }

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
