using Game.Core;
using Engine.Core;
using Engine.Scenes;

namespace Game.Character;

/// <summary>
/// The match rule values a character reads each step (speed, jump and gravity rules, wall and collision switches,
/// zombie and jetpack factors), authored in "settings/CharacterRules". The match's modifier settings write the
/// current rule into <see cref="Current"/>; without them the base values of the file apply.
/// </summary>
public sealed class CharacterRules : DataAsset
{
    /// <summary>The asset the rules load from.</summary>
    public const string AssetName = "settings/CharacterRules";

    /// <summary>The current world's rules in force; loaded from that world's assets on first use.</summary>
    public static CharacterRules Current
    {
        get => WorldSingletons.Current.GetOrMake(static () => World.Current.Assets.Load<CharacterRules>(AssetName));
        set => WorldSingletons.Current.Set(value);
    }

    public float SprintSpeed = 1f;
    public float JumpSpeed = 12f;
    public float Gravity = 40f;
    public float CharacterSizeSpeedMultiplier = 1f;
    public float CharacterScale = 1f;
    public float CharacterRelativeScale = 1f;

    /// <summary>Sound state name of the chosen character size.</summary>
    public string CharacterScaleAudioStateString = "Normal";
    public float WallJumpHorizontalPush = 1.4f;
    public float WallJumpVerticalPush = 11f;
    public int MaxAirJumps;
    public bool WallJumpsDisabled;
    public bool WallSlidesDisabled;
    public bool DanceInvincibility;
    public bool MirrorControls;

    /// <summary>Character collisions apply in this match (the setting, gated by modifiers applying).</summary>
    public bool PlayerPlayerCollisions;

    /// <summary>The character-collision setting itself, whether or not modifiers apply.</summary>
    public bool playerPlayerCollisions;

    public bool Frictionless;
    public Modifiers.PostDeathBehaviors PostDeathBehavior;
    public bool JetpackMode;

    /// <summary>Camera flip mode: None 0, FlipX 1, FlipY 2, FlipXY 3.</summary>
    public int CameraFlipping;

    /// <summary>Invisibility: Off 0, WhenMoving 1, WhenStationary 2, Always 3.</summary>
    public int invisibilityMode;

    public bool ModsApplied;
    public float DefaultSprintExtraSpeed = 0.5f;
    public float FrictionlessFrictionValue = 0.9f;
    public float zombificationSpeedMultiplier = 0.8f;
    public float zombificationJumpSpeedMultiplier = 0.85f;
    public float zombieAnimatorSpeed = 0.7f;
    public float JetpackJumpSpeedModifier = 1f;
    public float JetpackWallJumpSpeedModifier = 1f;
    public float jetpackThrust = 30f;
    public AnimationCurve jetpackVelocityModifier = AnimationCurve.Constant(-100f, 100f, 1f);
    public float JetpackHorizontalForcedSpeed = 2f;
    public float JetpackWinSpiralUpAccel = 20f;
    public float JetpackWinSpiralCenterAccel = 30f;
    public float JetpackWinSpiralRPS = 1f;
    public float JetpackWinSpiralTime = 2f;
    public float JetpackWinSpiralNoise = 0.05f;
    public AnimationCurve JetPackWinSpiralDecay = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public float JetpackDeathSpiralUpAccel = 15f;
    public float JetpackDeathSpiralCenterAccel = 40f;
    public float JetpackDeathSpiralRPS = 1.5f;
    public float JetpackDeathSpiralTime = 1.5f;
    public float JetpackDeathSpiralNoise = 0.1f;
    public AnimationCurve JetPackDeathSpiralDecay = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    /// <summary>Camera flipped on x (FlipX or FlipXY) while modifiers apply.</summary>
    public bool CameraFlippedOnX => ModsApplied && CameraFlipping is 1 or 3;

    /// <summary>Camera flipped on y (FlipY or FlipXY) while modifiers apply.</summary>
    public bool CameraFlippedOnY => ModsApplied && CameraFlipping is 2 or 3;
}
