using Engine.Core;
using Engine.Scenes;

namespace Game.Core;

/// <summary>
/// The live modifiers: the current mode of every modifier, the tables the modes index, the tuning values of the
/// modifier effects, and whether modifiers act now. Loaded from the settings asset "ModifierSettings" on first use
/// and kept for the run. Every getter answers the normal value while modifiers do not act.
/// </summary>
public partial class Modifiers : DataAsset
{
    /// <summary>Path of the settings asset under the asset root.</summary>
    public const string AssetName = "settings/ModifierSettings";

    private static readonly ModSource s_defaultModSource = new();

    // Switches.
    public bool modsApplied;
    public bool modsPreview;
    public bool ModsAlwaysOnDebug;
    public bool forceLobbyModifiers;

    // Value tables, each indexed by the mode of its modifier; index 0 is the normal value.
    public float[] GravityValues = [64.8f, 30f, 100f];
    public float[] JumpSpeedValues = [19f, 14f, 30f, 10f];
    public float DefaultSprintExtraSpeed = 0.6f;
    public float[] SprintModifiers = [1f, 0.5f, 0.7f, 1.5f, 2f];
    public float[] GameSpeedValues = [1f, 0.5f, 0.75f, 1.5f, 2f];
    public float[] PlatformMoveSpeedValues = [1f, 0.25f, 0.5f, 2f, 5f];
    public float[] RotatorSpeedValues = [1f, 0.25f, 0.5f, 2f, 5f];
    public float[] RateOfFireValues = [1f, 0.25f, 0.5f, 2f, 5f];

    public string[] RateOfFireAudioEventStrings =
    [
        "RULES_Set_Projectile_Rate_Normal", "RULES_Set_Projectile_Rate_Slowest", "RULES_Set_Projectile_Rate_Slower",
        "RULES_Set_Projectile_Rate_Faster", "RULES_Set_Projectile_Rate_Fastest",
    ];

    public float[] ProjectileSpeedValues = [1f, 0.25f, 0.5f, 2f, 3f];
    public int[] MultiJumpValues = [0, 1, 2, int.MaxValue];
    public float[] ProjectileExplosionScales = [0f, 1f, 2f, 5f, 8f];
    public float[] CharacterScales = [1.3f, 0.2f, 0.75f, 2f, 3f, 5f];
    public float[] CharacterSizeSpeedScales = [1f, 1f, 1f, 1.2f, 1.5f, 1.7f];
    public float[] CharacterSizeZoomMultipliers = [1f, 1f, 1f, 1.2f, 1.5f, 2f];
    public float[] CharacterLightCellTriggerRadiusMultipliers = [1f, 1f, 1f, 1.2f, 1.5f, 2f];

    // Tuning values of the effects, read by the character, the match and the doomsday pieces.
    public float jetpackThrust = 110f;
    public AnimationCurve jetpackVelocityModifier = new();
    public float JetpackJumpSpeedModifier = 0.2f;
    public float JetpackWallJumpSpeedModifier = 0.2f;
    public float JetpackHorizontalForcedSpeed = 0.9f;
    public float JetpackDeathSpiralUpAccel = 80f;
    public float JetpackDeathSpiralCenterAccel = 300f;
    public float JetpackDeathSpiralRPS = -1.5f;
    public float JetpackDeathSpiralTime = 2f;
    public float JetpackDeathSpiralNoise = 0.1f;
    public AnimationCurve JetPackDeathSpiralDecay = new();
    public float JetpackWinSpiralUpAccel = 80f;
    public float JetpackWinSpiralCenterAccel = 300f;
    public float JetpackWinSpiralRPS = -1.5f;
    public float JetpackWinSpiralTime = 2f;
    public float JetpackWinSpiralNoise = 0.1f;
    public AnimationCurve JetPackWinSpiralDecay = new();
    public int agonyTimeLimitInvisible = 10;
    public int agonyTimeLimit = 30;
    public float zombificationSpeedMultiplier = 0.25f;
    public float zombificationJumpSpeedMultiplier = 0.8f;
    public float zombieAnimatorSpeed = 0.8f;
    public float zombificationTime = 2.2f;
    public int[] DoomsdayModifierTimes = [0, 0, 15, 30, 45, 60, 90, 120, 150, 180, 210, 240, 270, 300];
    public List<PerLevelLavaSettings> perLevelLavaSettings = [];
    public int DoomsdayMeteorsEasySeconds = 10;
    public int DoomsdayMeteorsFullRampUpSeconds = 120;
    public float DoomsdayLavaRiseSpeed = 0.7f;
    public float FrictionlessFrictionValue = -0.98f;
    public float PlayerCollisionsStartInvincibilityTime = 5f;

    // The pair weights of the random modifier pick (see ModifierPairMatrix).
    public float[][] pairMatrixValues = [];
    public float[] pairMatrixValueSums = [];

    // Current modes: the live values that presets, files, the tablet and the network set.
    public int GravityMode;
    public int JumpSpeedMode;
    public int SprintSpeedMode;
    public bool wallJumpsDisabled;
    public bool wallSlidesDisabled;
    public int GameSpeedMode;
    public bool danceInvincibility;
    public int invisibilityMode;
    public bool mirrorControls;
    public int PlatformSpeedMode;
    public int RateOfFireMode;
    public int MultiJumpMode;
    public int ProjectileExplosionMode;
    public int CharacterSizeMode;
    public bool jetpackMode;
    public int PostDeathBehaviorMode;
    public int CameraFlipMode;
    public int DoomsdayMeteorsMode;
    public int DoomsdayLavaMode;
    public bool playerPlayerCollisions;
    public int ProjectileSpeedMode;
    public bool frictionless;

    /// <summary>The invisibility modes.</summary>
    public enum InvisibilityModes
    {
        Off = 0,
        WhenMoving = 1,
        WhenStationary = 2,
        Always = 3,
    }

    /// <summary>What a character does after it died.</summary>
    public enum PostDeathBehaviors
    {
        None = 0,
        Agony = 1,
        Ghost = 2,
        Zombie = 3,
    }

    /// <summary>The mirrored level: which screen axes are flipped.</summary>
    public enum CameraFlipModes
    {
        None = 0,
        FlipX = 1,
        FlipY = 2,
        FlipXY = 3,
    }

    /// <summary>The class-wide record with every mode 0 and every flag false.</summary>
    public static ModSource DefaultModSource => s_defaultModSource;

    /// <summary>Where <see cref="GetInstance"/> loads the current world's modifiers from; by default its assets.</summary>
    internal static Func<Modifiers>? Loader
    {
        get => GameRulesModule.Existing?.ModifiersLoader;
        set => GameRulesModule.Current.ModifiersLoader = value;
    }

    /// <summary>Modifiers act now: in a match, in the treehouse with the preview option, or always in debug.</summary>
    [NonSerializedData]
    public bool ModsApplied
    {
        get => modsApplied || ModsAlwaysOnDebug;
        set => modsApplied = value;
    }

    /// <summary>The live modes and flags, the treehouse flags included, differ from the default record.</summary>
    public bool IsNonDefault => !DefaultModSource.IsCurrentlyApplied();

    /// <summary>Modifiers act and differ from the defaults.</summary>
    public bool AppliedAndNonDefault => ModsApplied && IsNonDefault;

    /// <summary>Modifiers act or differ from the defaults.</summary>
    public bool AppliedOrNonDefault => ModsApplied || IsNonDefault;

    /// <summary>The current world's modifiers, loaded on the world's first call.</summary>
    public static Modifiers GetInstance()
    {
        var rules = GameRulesModule.Current;
        return rules.Modifiers ??= rules.ModifiersLoader is { } loader ? loader() : (rules.World ?? World.Current).Assets.Load<Modifiers>(AssetName);
    }

    /// <summary>The first lava settings of <paramref name="level"/>, or none.</summary>
    public PerLevelLavaSettings? FindLavaSettingsForLevel(GameState.LevelName level)
        => perLevelLavaSettings.FirstOrDefault(s => s.level == level);


    /// <summary>The lava of the doomsday modifier on one level.</summary>
    public class PerLevelLavaSettings
    {
        public GameState.LevelName level;
        public LavaDirection lavaDirection;
        public System.Numerics.Vector2 extraPadding;
        public float speedMultiplier = 1f;
    }
}
