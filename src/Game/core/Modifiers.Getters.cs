using Engine.Core;

namespace Game.Core;

// The value getters. Characters, pieces and projectiles call them every frame and physics step: each is a field
// read and one table lookup, without allocation.
public partial class Modifiers
{
    public float Gravity => GravityValues[ModsApplied ? GravityMode : 0];

    public float GravityScale => Gravity / GravityValues[0];

    public float JumpSpeed => JumpSpeedValues[ModsApplied ? JumpSpeedMode : 0];

    public float SprintSpeed => SprintModifiers[ModsApplied ? SprintSpeedMode : 0];

    public float CharacterSizeSpeedMultiplier => ModsApplied ? CharacterSizeSpeedScales[CharacterSizeMode] : 1f;

    public float WallJumpVerticalPush => JumpSpeed * CharacterSizeSpeedMultiplier;

    /// <summary>
    /// The horizontal wall-jump push, scaled so that a jump keeps its shape under changed jump, gravity and sprint.
    /// </summary>
    public float WallJumpHorizontalPush
    {
        get
        {
            var push = SprintSpeed * CharacterSizeSpeedMultiplier;
            if (!ModsApplied)
            {
                return push;
            }

            return push * (JumpSpeed / JumpSpeedValues[0] / (GravityScale * (SprintSpeed / SprintModifiers[0])));
        }
    }

    public bool WallJumpsDisabled => ModsApplied && wallJumpsDisabled;

    public bool WallSlidesDisabled => ModsApplied && wallSlidesDisabled;

    /// <summary>
    /// The game speed the engine's time scale follows: the chosen speed only in a lobby, and there outside a match
    /// or in a match heading for its play phase; the normal speed otherwise.
    /// </summary>
    public float GameSpeed
    {
        get
        {
            var session = GameNotices.Session;
            var acts = ModsApplied && session.HasLobby && (!session.IsInMatch || session.IsMatchHeadingForPlay);
            return GameSpeedValues[acts ? GameSpeedMode : 0];
        }
    }

    public bool DanceInvincibility => ModsApplied && danceInvincibility;

    public bool InvisibleWhenMoving => ModsApplied
                                       && (invisibilityMode == (int)InvisibilityModes.WhenMoving
                                           || invisibilityMode == (int)InvisibilityModes.Always);

    public bool InvisibleWhenStationary => ModsApplied
                                           && (invisibilityMode == (int)InvisibilityModes.WhenStationary
                                               || invisibilityMode == (int)InvisibilityModes.Always);

    public bool MirrorControls => ModsApplied && mirrorControls;

    public float PlatformMoveSpeed => ModsApplied ? PlatformMoveSpeedValues[PlatformSpeedMode] : 1f;

    public float RotatorSpeed => ModsApplied ? RotatorSpeedValues[PlatformSpeedMode] : 1f;

    public float RateOfFire => ModsApplied ? RateOfFireValues[RateOfFireMode] : 1f;

    public float ProjectileSpeed => ModsApplied ? ProjectileSpeedValues[ProjectileSpeedMode] : 1f;

    public int MaxAirJumps => ModsApplied ? MultiJumpValues[MultiJumpMode] : 0;

    public bool ProjectilesExplode => ModsApplied && ProjectileExplosionMode != 0;

    /// <summary>The explosion scale of the current mode, whether or not modifiers act.</summary>
    public float ProjectileExplosionScale => ProjectileExplosionScales[ProjectileExplosionMode];

    public float CharacterScale => CharacterScales[ModsApplied ? CharacterSizeMode : 0];

    public float CharacterRelativeScale => ModsApplied ? CharacterScale / CharacterScales[0] : 1f;

    /// <summary>The size name of the character's size audio event ("RULES_Set_Char_Size_" + this).</summary>
    public string CharacterScaleAudioStateString => !ModsApplied
        ? "Normal"
        : CharacterSizeMode switch
        {
            1 => "Way_Tiny",
            2 => "Tiny",
            3 => "Big",
            4 => "Way_Big",
            5 => "Huge",
            _ => "Normal",
        };

    public float CharacterSizeZoomMultiplier => ModsApplied ? CharacterSizeZoomMultipliers[CharacterSizeMode] : 1f;

    public float CharacterLightCellTriggerRadiusMultiplier =>
        ModsApplied ? CharacterLightCellTriggerRadiusMultipliers[CharacterSizeMode] : 1f;

    public bool JetpackMode => ModsApplied && jetpackMode;

    public PostDeathBehaviors PostDeathBehavior =>
        ModsApplied ? (PostDeathBehaviors)PostDeathBehaviorMode : PostDeathBehaviors.None;

    public CameraFlipModes CameraFlipping => ModsApplied ? (CameraFlipModes)CameraFlipMode : CameraFlipModes.None;

    public bool CameraFlippedOnX => CameraFlipping is CameraFlipModes.FlipX or CameraFlipModes.FlipXY;

    public bool CameraFlippedOnY => CameraFlipping is CameraFlipModes.FlipY or CameraFlipModes.FlipXY;

    public bool CameraFlippedOnSingleAxis => CameraFlipping is CameraFlipModes.FlipX or CameraFlipModes.FlipY;

    /// <summary>Seconds before the meteors start, whether or not modifiers act.</summary>
    public int DoomsdayMeteorsDelay => DoomsdayModifierTimes[DoomsdayMeteorsMode];

    /// <summary>Seconds before the lava starts, whether or not modifiers act.</summary>
    public int DoomsdayLavaDelay => DoomsdayModifierTimes[DoomsdayLavaMode];

    public bool DoomsdayMeteorsEnabled => ModsApplied && DoomsdayMeteorsMode > 0;

    public bool DoomsdayLavaEnabled => ModsApplied && DoomsdayLavaMode > 0;

    public bool PlayerPlayerCollisions => ModsApplied && playerPlayerCollisions;

    public bool Frictionless => ModsApplied && frictionless;

    /// <summary>
    /// Makes a change of modes take effect at once: in the treehouse the modifiers act from the preview option, and
    /// in the treehouse and in a match the engine's time scale follows the game speed.
    /// </summary>
    public void OnModifiersDynamicChange()
    {
        var session = GameNotices.Session;
        if (!session.HasLobby)
        {
            return;
        }

        if (session.IsInTreehouse)
        {
            modsApplied = modsPreview;
            Time.TimeScale = GameSpeed;
        }

        if (session.IsInMatch)
        {
            Time.TimeScale = GameSpeed;
        }
    }

    /// <summary>The number of modes of a modifier rule (its value table's length); 0 for a rule that has no modes.</summary>
    public int ModeCount(TabletRule rule) => rule switch
    {
        TabletRule.ModifierGravity => GravityValues.Length,
        TabletRule.ModifierJumpSpeed => JumpSpeedValues.Length,
        TabletRule.ModifierSprintSpeed => SprintModifiers.Length,
        TabletRule.ModifierGameSpeed => GameSpeedValues.Length,
        TabletRule.ModifierPlatformSpeed => PlatformMoveSpeedValues.Length,
        TabletRule.ModifierRateOfFire => RateOfFireValues.Length,
        TabletRule.ModifierMultiJump => MultiJumpValues.Length,
        TabletRule.ModifierProjectilesExplode => ProjectileExplosionScales.Length,
        TabletRule.ModifierCharacterSize => CharacterScales.Length,
        TabletRule.ModifierPostDeathBehaviorMode => PostDeathTerms.Length,
        TabletRule.ModifierMirrorLevel => CameraFlipTerms.Length,
        TabletRule.ModifierDoomsdayMeteors or TabletRule.ModifierDoomsdayLava => DoomsdayModifierTimes.Length,
        TabletRule.ModifierProjectileSpeed => ProjectileSpeedValues.Length,
        TabletRule.ModifierInvisibility => InvisibilityTerms.Length,
        _ => 0,
    };
}
