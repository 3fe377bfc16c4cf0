/*
 * Turns modifier modes into localized text and builds the multi-line summary of the modifiers that
 * differ from normal. A mode indexes a table of localization terms, and the chosen term is
 * translated on each call, so no translated text is kept here. The summary lives in a per-world
 * slot: BeginModString empties it, AddModString appends lines, and EndModString drops it, so the
 * text must be read before the end call. GetCurrentModifierListString runs that whole sequence
 * itself and discards any summary already being built in the same world.
 */
using System.Globalization;
using System.Text;

namespace Game.Core;

// The value texts of the modifiers and the one summary builder shared by the modifier and the rules summaries.
public partial class Modifiers
{
    /// <summary>
    /// Serves as entry 0 of the tables whose normal state is "off", as the false text of on/off
    /// values, and as the value of the wall-jump line.
    /// </summary>
    private const string OffTerm = "RuleBook/Off";

    private static readonly string[] GravityTerms = ["Modifiers/Normal", "Modifiers/Low", "Modifiers/High"];

    /// <summary>
    /// Entries follow the order of JumpSpeedValues, not rising strength: with the default speeds
    /// 19, 14, 30 and 10, mode 3 is the weakest jump and so comes after the high one.
    /// </summary>
    private static readonly string[] JumpTerms =
        ["Modifiers/JumpNormal", "Modifiers/JumpLow", "Modifiers/JumpHigh", "Modifiers/Tiny Hop"];

    /// <summary>
    /// Shared by five modifiers, so a changed order or length here must suit the value tables of
    /// all of them.
    /// </summary>
    private static readonly string[] SpeedTerms =
    [
        "Modifiers/SpeedNormal", "Modifiers/Slowest", "Modifiers/Slower", "Modifiers/Faster", "Modifiers/Fastest",
    ];

    private static readonly string[] MultiJumpTerms =
        [OffTerm, "Modifiers/Double", "Modifiers/Triple", "Modifiers/Unlimited"];

    private static readonly string[] ExplosionTerms =
        [OffTerm, "Modifiers/Small", "Modifiers/Medium", "Modifiers/Big", "Modifiers/Huge"];

    private static readonly string[] SizeTerms =
    [
        "Modifiers/CharacterSizeNormal", "Modifiers/CharacterWayTiny", "Modifiers/CharacterTiny",
        "Modifiers/CharacterBig", "Modifiers/CharacterHuge", "Modifiers/CharacterHuge",
    ];

    /// <summary>
    /// ModeCount answers this table's length as the number of post-death modes, so adding an entry
    /// also adds a selectable mode; its order must match PostDeathBehaviors.
    /// </summary>
    private static readonly string[] PostDeathTerms =
        [OffTerm, "Modifiers/Agony", "Modifiers/Ghost", "Modifiers/Zombie"];

    /// <summary>
    /// Its length is the mode count of the mirrored level, and its order must match
    /// CameraFlipModes.
    /// </summary>
    private static readonly string[] CameraFlipTerms =
        [OffTerm, "Modifiers/FlipLeftRight", "Modifiers/FlipUpDown", "Modifiers/FlipBoth"];

    /// <summary>
    /// Its length is the mode count of invisibility, and its order must match InvisibilityModes.
    /// </summary>
    private static readonly string[] InvisibilityTerms =
        [OffTerm, "Modifiers/WhenMoving", "Modifiers/WhenStationary", "RuleBook/Always"];

#pragma warning disable IDE1006 // the summary's slots keep their established names
    /// <summary>The summary being built; one at a time in each world, on its main thread.</summary>
    public static StringBuilder? stringBuilder
    {
        // Reading does not create the slot: a world that has not begun a summary answers null.
        get => WorldSingletons.Current.Get<ModSummary>()?.Builder;
        set => WorldSingletons.Current.GetOrMake(static () => new ModSummary()).Builder = value;
    }

    /// <summary>A line was added since the builder was begun.</summary>
    public static bool anyModsPrinted
    {
        get => WorldSingletons.Current.Get<ModSummary>()?.AnyPrinted ?? false;
        set => WorldSingletons.Current.GetOrMake(static () => new ModSummary()).AnyPrinted = value;
    }
#pragma warning restore IDE1006

    public static string GetGravityValueString(int mode) => ModeText(GravityTerms, mode);

    public static string GetJumpSpeedValueString(int mode) => ModeText(JumpTerms, mode);

    /// <summary>The speed texts; they also serve the game speed, platform speed, rate of fire and projectile speed.</summary>
    public static string GetSprintSpeedValueString(int mode) => ModeText(SpeedTerms, mode);

    public static string GetMultiJumpValueString(int mode) => ModeText(MultiJumpTerms, mode);

    public static string GetProjectileExplosionValueString(int mode) => ModeText(ExplosionTerms, mode);

    public static string GetCharacterSizeValueString(int mode) => ModeText(SizeTerms, mode);

    public static string GetPostDeathBehaviorValueString(int mode) => ModeText(PostDeathTerms, mode);

    public static string GetCameraFlipValueString(int mode) => ModeText(CameraFlipTerms, mode);

    public static string GetInvisibilityModeValueString(int mode) => ModeText(InvisibilityTerms, mode);

    public static string GetOnOffValueString(bool onOff) => LocalizedTerms.Translate(onOff ? "RuleBook/On" : OffTerm);

    public static string GetDoomsdayMeteorsValueString(int mode, int delay) => DoomsdayText(mode, delay);

    public static string GetDoomsdayLavaValueString(int mode, int delay) => DoomsdayText(mode, delay);

    /// <summary>Starts a new, empty summary.</summary>
    public static void BeginModString()
    {
        stringBuilder = new StringBuilder();
        anyModsPrinted = false;
    }

    /// <summary>Adds one line: the name, and with a value the colon-and-space term and the value.</summary>
    public static void AddModString(string modName, string? modValue)
    {
        // Creates the builder when none was begun, so a line can be added without BeginModString.
        var builder = stringBuilder ??= new StringBuilder();
        // The break goes before every line but the first, which leaves the finished text without a
        // trailing line break.
        if (anyModsPrinted)
        {
            builder.Append('\n');
        }
        else
        {
            anyModsPrinted = true;
        }

        builder.Append(modName);
        // Only null leaves out the colon; an empty value, such as the text of an out-of-range
        // mode, still gets it.
        if (modValue is not null)
        {
            builder.Append(LocalizedTerms.Translate("Modifiers/ColonSpace")).Append(modValue);
        }
    }

    /// <summary>Drops the summary.</summary>
    public static void EndModString()
    {
        stringBuilder = null;
        anyModsPrinted = false;
    }

    /// <summary>The summary built so far, or empty when no line was added.</summary>
    internal static string ModStringOrEmpty() => anyModsPrinted && stringBuilder is { } b ? b.ToString() : "";

    /// <summary>
    /// One line per modifier away from its normal value while modifiers act (always with
    /// <paramref name="forceModsApplied"/>), the treehouse preview line in the treehouse, or "none".
    /// </summary>
    public static string GetCurrentModifierListString(bool forceModsApplied)
    {
        var m = GetInstance();
        // Saves the field rather than the ModsApplied property, which is also true under
        // ModsAlwaysOnDebug; restoring from the property would leave the field set after the debug
        // switch goes off.
        var applied = m.modsApplied;
        if (forceModsApplied)
        {
            // This changes the shared live instance, so until the restore below every getter in
            // this world sees modifiers acting.
            m.modsApplied = true;
        }

        BeginModString();
        try
        {
            if (m.ModsApplied)
            {
                m.AddModifierLines();
            }

            // Runs whether or not modifiers act, so in the treehouse the list has at least this
            // line and "none" cannot be the answer.
            if (GameNotices.Session.IsInTreehouse)
            {
                AddModString(T("Modifiers/PreviewInTreehouse"), GetOnOffValueString(m.modsPreview));
            }

            // The text is copied out of the builder before the finally block drops it.
            return anyModsPrinted ? ModStringOrEmpty() : T("Modifiers/None");
        }
        finally
        {
            // Runs even when a translation throws, so a forced listing cannot leave modifiers
            // switched on.
            m.modsApplied = applied;
            EndModString();
        }
    }

    /// <summary>
    /// Reads the mode fields directly instead of the getters, since the caller has already decided
    /// that modifiers count. The order of the calls is the order of the lines.
    /// </summary>
    private void AddModifierLines()
    {
        Line(GravityMode != 0, "Modifiers/Gravity", () => GetGravityValueString(GravityMode));
        Line(JumpSpeedMode != 0, "Modifiers/Jump Strength", () => GetJumpSpeedValueString(JumpSpeedMode));
        Line(MultiJumpMode != 0, "Modifiers/MultiJump", () => GetMultiJumpValueString(MultiJumpMode));
        Line(playerPlayerCollisions, "Modifiers/PlayersCollide", null);
        // The line appears when wall jumps are disabled, hence the fixed "off" value.
        Line(wallJumpsDisabled, "Modifiers/Walljumps", () => T(OffTerm));
        Line(SprintSpeedMode != 0, "Modifiers/SprintSpeed", () => GetSprintSpeedValueString(SprintSpeedMode));
        Line(GameSpeedMode != 0, "Modifiers/GameSpeed", () => GetSprintSpeedValueString(GameSpeedMode));
        Line(frictionless, "Modifiers/Frictionless", () => T("RuleBook/On"));
        Line(PostDeathBehaviorMode != (int)PostDeathBehaviors.None, "Modifiers/PostDeathBehaviour",
            () => GetPostDeathBehaviorValueString(PostDeathBehaviorMode));
        Line(CharacterSizeMode != 0, "Modifiers/CharacterSize", () => GetCharacterSizeValueString(CharacterSizeMode));
        Line(jetpackMode, "Modifiers/JetPacksExclamation", null);
        Line(invisibilityMode != (int)InvisibilityModes.Off, "Modifiers/Invisible",
            () => GetInvisibilityModeValueString(invisibilityMode));
        Line(danceInvincibility, "Modifiers/DanceInvincibility", null);
        Line(mirrorControls, "Modifiers/MirrorControls", null);
        Line(PlatformSpeedMode != 0, "Modifiers/MoveBlockSpeed", () => GetSprintSpeedValueString(PlatformSpeedMode));
        Line(RateOfFireMode != 0, "Modifiers/ProjectileRateOfFire", () => GetSprintSpeedValueString(RateOfFireMode));
        Line(ProjectileSpeedMode != 0, "Modifiers/ProjectileSpeed",
            () => GetSprintSpeedValueString(ProjectileSpeedMode));
        Line(ProjectileExplosionMode != 0, "Modifiers/ProjectileExplosions",
            () => GetProjectileExplosionValueString(ProjectileExplosionMode));
        Line(CameraFlipMode != (int)CameraFlipModes.None, "Modifiers/MirrorLevel",
            () => GetCameraFlipValueString(CameraFlipMode));
        Line(DoomsdayMeteorsMode != 0, "Modifiers/DoomsdayMeteors",
            () => GetDoomsdayMeteorsValueString(DoomsdayMeteorsMode, DelayOf(DoomsdayMeteorsMode)));
        Line(DoomsdayLavaMode != 0, "Modifiers/DoomsdayLava",
            () => GetDoomsdayLavaValueString(DoomsdayLavaMode, DelayOf(DoomsdayLavaMode)));
    }

    /// <summary>
    /// The cast to uint turns a negative mode into a huge number, so one comparison rejects both
    /// ends of the range. With the default times, mode 2 gives 15, while -1 and 14 give 0.
    /// </summary>
    private int DelayOf(int mode) => (uint)mode < (uint)DoomsdayModifierTimes.Length ? DoomsdayModifierTimes[mode] : 0;

    /// <summary>
    /// The value comes as a delegate so that it is worked out only for a shown line; a null
    /// delegate gives a line with the name alone.
    /// </summary>
    private static void Line(bool shown, string nameTerm, Func<string>? value)
    {
        if (shown)
        {
            AddModString(T(nameTerm), value?.Invoke());
        }
    }

    private static string T(string term) => LocalizedTerms.Translate(term);

    /// <summary>
    /// A mode outside the table gives an empty text instead of throwing, so a bad value from a file
    /// or the network does not break the display.
    /// </summary>
    private static string ModeText(string[] terms, int mode) => (uint)mode < (uint)terms.Length ? T(terms[mode]) : "";

    /// <summary>
    /// Mode 0 reads "off" whatever the delay. Otherwise the mode only selects this branch and the
    /// number shown is the delay passed in: mode 2 with delay 15 gives "15", the seconds
    /// abbreviation and the delay word, separated by spaces.
    /// </summary>
    private static string DoomsdayText(int mode, int delay) => mode == 0 ? T(OffTerm)
        : delay.ToString(CultureInfo.InvariantCulture) + " " + T("RuleBook/secondsAbbreviation") + " "
          + T("RuleBook/Delay");

    // One world's summary being built.
    private sealed class ModSummary
    {
        public StringBuilder? Builder { get; set; }

        public bool AnyPrinted { get; set; }
    }
}
