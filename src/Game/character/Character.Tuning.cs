/*
 * Holds the default movement, camera and death values of a character and copies most of them from
 * another one. The movement steps read these fields directly, so a change acts from the next step
 * on. The copy is a hand-written list: a field that is not assigned there keeps this character's
 * own value, and a new field has to be added to take part.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Character;

public partial class Character
{
    // Tuning, set on the character template (world units and seconds).
    public Vector2 VMax = new(14f, 30f);
    public Vector2 boostVMax = new(24f, 36f);
    public float RunSpeed = 7f;
    /// <summary>
    /// Multiplied by the top speed, not used alone: 8 * 7 gives 56 units per second squared, or
    /// 1.12 per 0.02 s step on normal ground with full input.
    /// </summary>
    public float RunAccel = 8f;
    /// <summary>
    /// Ground speeds below this become 0 when no single direction is held.
    /// </summary>
    public float StopSpeed = 0.6f;
    /// <summary>
    /// Share of the acceleration that steering keeps in the air, before the wall and air modifiers
    /// are added.
    /// </summary>
    public float AirInertia = 0.75f;
    /// <summary>
    /// Rises from 0.7 without response time to 1 at 0.3 s and scales the air speed limit.
    /// </summary>
    public AnimationCurve ResponseTimeModifier = AnimationCurve.Linear(0f, 0.7f, 0.3f, 1f);
    public AnimationCurve analogueModifier = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>
    /// Speed lost per second when braking: 60 over 0.02 s takes off 1.2.
    /// </summary>
    public float GroundFrictionForce = 60f;
    public float WallFrictionForce = 40f;
    public AnimationCurve JumpCapTransitionTime = AnimationCurve.Constant(0f, 1f, 0.1f);
    public float VelocityPeak = 2f;
    public float forcedJumpPeakVelocity = 4f;
    public float JumpGraceTime = 0.1f;
    public float PreJumpGraceTime = 0.12f;
    public AnimationCurve GravityCurve = AnimationCurve.Constant(-50f, 50f, 1f);
    public float loGravityMod = 0.5f;
    public float loGravityModDead = 0.8f;
    public float GravityModOnGround = 1f;
    public float FallTerminalVelocity = 22f;
    public float SlideTerminalVelocity = 4f;
    public float FastSlideTerminalVelocity = 9f;
    public float SlowSlideTerminalVelocity = 1.5f;
    public float WallStickTime = 0.15f;
    public float WallJumpInertiaModifier = 0.5f;
    /// <summary>
    /// Added to the speed once per step without scaling by the step time, so its effect depends on
    /// the step rate.
    /// </summary>
    public float WallSlidePressure = 1f;
    /// <summary>
    /// Counted in whole steps after the crouch ends, before the headroom is tested.
    /// </summary>
    public float crouchStandupDelay = 0.1f;
    public float minDeathDelay = 0.5f;
    public float freezeDeath = 0.15f;
    public float maxDeathDelay = 3f;
    public float deathSettleTimeMax = 0.4f;
    public float fallingDeathSpeedUpAmount = 1f;
    public float boringDeathTimerLimit = 2f;
    public float minSkipDeathTime = 0.5f;
    public float DEATHFORCE = 10f;
    public System.Numerics.Vector2 deathLimpForce = new(3f, 13f);
    public float minHorizontalWallStickSpeed = 3f;
    /// <summary>
    /// Below this speed a sprinter gets normal gravity over gaps.
    /// </summary>
    public float minHorizontalGapSpeed = 2f;
    public ViewOffsets moveViewMax;
    public float moveViewDelay = 0.5f;
    public float moveViewSpeed = 4f;
    public float moveViewSpeedReturn = 6f;
    public float AirJumpGraceTime = 0.1f;
    public float MinSmokeVelocity = 8f;
    public float SuicideTime = 0.05f;

    /// <summary>Copies the movement and death tuning of another character (fresh copies of the curves).</summary>
    private void CopyTuningFrom(Character c)
    {
        RunSpeed = c.RunSpeed;
        RunAccel = c.RunAccel;
        StopSpeed = c.StopSpeed;
        AirInertia = c.AirInertia;
        GroundFrictionForce = c.GroundFrictionForce;
        WallFrictionForce = c.WallFrictionForce;
        VelocityPeak = c.VelocityPeak;
        forcedJumpPeakVelocity = c.forcedJumpPeakVelocity;
        JumpGraceTime = c.JumpGraceTime;
        PreJumpGraceTime = c.PreJumpGraceTime;
        GravityModOnGround = c.GravityModOnGround;
        loGravityMod = c.loGravityMod;
        loGravityModDead = c.loGravityModDead;
        FallTerminalVelocity = c.FallTerminalVelocity;
        SlideTerminalVelocity = c.SlideTerminalVelocity;
        FastSlideTerminalVelocity = c.FastSlideTerminalVelocity;
        SlowSlideTerminalVelocity = c.SlowSlideTerminalVelocity;
        WallStickTime = c.WallStickTime;
        WallJumpInertiaModifier = c.WallJumpInertiaModifier;
        WallSlidePressure = c.WallSlidePressure;
        VMax = c.VMax;
        boostVMax = c.boostVMax;
        crouchStandupDelay = c.crouchStandupDelay;
        minDeathDelay = c.minDeathDelay;
        freezeDeath = c.freezeDeath;
        maxDeathDelay = c.maxDeathDelay;
        deathSettleTimeMax = c.deathSettleTimeMax;
        fallingDeathSpeedUpAmount = c.fallingDeathSpeedUpAmount;
        boringDeathTimerLimit = c.boringDeathTimerLimit;
        minSkipDeathTime = c.minSkipDeathTime;
        minHorizontalWallStickSpeed = c.minHorizontalWallStickSpeed;
        moveViewMax = c.moveViewMax;
        moveViewDelay = c.moveViewDelay;
        moveViewSpeed = c.moveViewSpeed;
        moveViewSpeedReturn = c.moveViewSpeedReturn;
        // Curves are reference objects, so plain assignment would make both characters share one,
        // and an edit to either would show in both. Building new ones from the keys keeps them
        // apart.
        ResponseTimeModifier = new AnimationCurve(c.ResponseTimeModifier.Keys);
        JumpCapTransitionTime = new AnimationCurve(c.JumpCapTransitionTime.Keys);
        GravityCurve = new AnimationCurve(c.GravityCurve.Keys);
    }
}
