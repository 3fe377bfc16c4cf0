/*
 * Carries one full set of modifier choices between the live modifiers, XML and other records.
 * ReadFromModSettings fills a record from the live instance and WriteToModSettings pushes it back,
 * while WriteToXmlNode and ReadFromXmlNode do the same with the attributes of an element.
 * CompareTo is the common equality test behind IsCurrentlyApplied and HasDefaultValues. Modes are
 * table positions rather than quantities, and only ClampNumericValues limits them; reading from
 * XML ends with that call, the other paths copy numbers as they are. The field list is repeated by
 * hand in the live copy, comparison, XML reading and XML writing, so a new field has to be added
 * to each, and a new mode to the clamping too.
 */
using System.Globalization;
using System.Xml;

namespace Game.Core;

/// <summary>
/// A plain copy of every modifier mode and flag of the live modifiers. Presets, ruleset files, level snapshots and
/// messages carry one; it is written into and read from <see cref="Modifiers"/>.
/// </summary>
public class ModSource
{
    /// <summary>
    /// The int modes are positions in the value tables of Modifiers, so a stored number changes its
    /// meaning if a table is reordered. As plain fields they accept any number on assignment; the
    /// range holds only after ClampNumericValues. All fields are ints or bools, so a memberwise
    /// clone shares nothing with its source.
    /// </summary>
    public int GravityMode;
    public int JumpSpeedMode;
    public bool WallJumpsDisabled;
    public bool WallSlidesDisabled;
    public int SprintSpeedMode;
    public int GameSpeedMode;
    public bool DanceInvincibility;
    /// <summary>
    /// This mode has no table to measure; its accepted range is the fixed 0 to 3 set in
    /// ClampNumericValues, as for PostDeathBehaviorMode and CameraFlipMode.
    /// </summary>
    public int InvisibilityMode;
    public bool MirrorControls;
    public int PlatformSpeedMode;
    public int RateOfFireMode;
    public int MultiJumpMode;
    public int ProjectileExplosionMode;
    public int CharacterSizeMode;
    public bool JetpackMode;
    public int PostDeathBehaviorMode;
    public int CameraFlipMode;
    public int DoomsdayMeteorsMode;
    public int DoomsdayLavaMode;
    public bool PlayerPlayerCollisions;
    public int ProjectileSpeedMode;
    /// <summary>
    /// This flag and ForceLobbyModifiers take part in comparison and XML like the other fields, but
    /// reach the live modifiers only when WriteToModSettings is asked to include them.
    /// </summary>
    public bool PreviewModsInTreehouse;
    public bool ForceLobbyModifiers;
    public bool Frictionless;

    /// <summary>Copies all 24 live values into this record.</summary>
    public void ReadFromModSettings()
    {
        // Every field is overwritten, so nothing of the record's earlier content survives. The
        // modes are taken over unclamped.
        var m = Modifiers.GetInstance();
        GravityMode = m.GravityMode;
        JumpSpeedMode = m.JumpSpeedMode;
        WallJumpsDisabled = m.wallJumpsDisabled;
        WallSlidesDisabled = m.wallSlidesDisabled;
        SprintSpeedMode = m.SprintSpeedMode;
        GameSpeedMode = m.GameSpeedMode;
        DanceInvincibility = m.danceInvincibility;
        InvisibilityMode = m.invisibilityMode;
        MirrorControls = m.mirrorControls;
        PlatformSpeedMode = m.PlatformSpeedMode;
        RateOfFireMode = m.RateOfFireMode;
        MultiJumpMode = m.MultiJumpMode;
        ProjectileExplosionMode = m.ProjectileExplosionMode;
        CharacterSizeMode = m.CharacterSizeMode;
        JetpackMode = m.jetpackMode;
        PostDeathBehaviorMode = m.PostDeathBehaviorMode;
        CameraFlipMode = m.CameraFlipMode;
        DoomsdayMeteorsMode = m.DoomsdayMeteorsMode;
        DoomsdayLavaMode = m.DoomsdayLavaMode;
        PlayerPlayerCollisions = m.playerPlayerCollisions;
        ProjectileSpeedMode = m.ProjectileSpeedMode;
        // The live member has a different name here: modsPreview is the counterpart of
        // PreviewModsInTreehouse.
        PreviewModsInTreehouse = m.modsPreview;
        ForceLobbyModifiers = m.forceLobbyModifiers;
        Frictionless = m.frictionless;
    }

    /// <summary>
    /// Copies this record into the live modifiers: the 22 match values always, the preview and force-lobby flags of
    /// the treehouse only when <paramref name="includeTreehouseSettings"/> is true.
    /// </summary>
    public void WriteToModSettings(bool includeTreehouseSettings)
    {
        // The modes are handed over without a range check in this method. A record filled by hand
        // or from a source other than ReadFromXmlNode needs ClampNumericValues first.
        var m = Modifiers.GetInstance();
        m.GravityMode = GravityMode;
        m.JumpSpeedMode = JumpSpeedMode;
        m.wallJumpsDisabled = WallJumpsDisabled;
        m.wallSlidesDisabled = WallSlidesDisabled;
        m.SprintSpeedMode = SprintSpeedMode;
        m.GameSpeedMode = GameSpeedMode;
        m.danceInvincibility = DanceInvincibility;
        m.invisibilityMode = InvisibilityMode;
        m.mirrorControls = MirrorControls;
        m.PlatformSpeedMode = PlatformSpeedMode;
        m.RateOfFireMode = RateOfFireMode;
        m.MultiJumpMode = MultiJumpMode;
        m.ProjectileExplosionMode = ProjectileExplosionMode;
        m.CharacterSizeMode = CharacterSizeMode;
        m.jetpackMode = JetpackMode;
        m.PostDeathBehaviorMode = PostDeathBehaviorMode;
        m.CameraFlipMode = CameraFlipMode;
        m.DoomsdayMeteorsMode = DoomsdayMeteorsMode;
        m.DoomsdayLavaMode = DoomsdayLavaMode;
        m.playerPlayerCollisions = PlayerPlayerCollisions;
        m.ProjectileSpeedMode = ProjectileSpeedMode;
        m.frictionless = Frictionless;
        // Without the flag the live preview and force-lobby values stay as they were.
        // IsCurrentlyApplied can then still be false right after this call: a record with
        // ForceLobbyModifiers true, written over a live false, differs in that one field.
        if (includeTreehouseSettings)
        {
            m.modsPreview = PreviewModsInTreehouse;
            m.forceLobbyModifiers = ForceLobbyModifiers;
        }
    }

    /// <summary>Whether every field equals its live counterpart, the two treehouse flags included.</summary>
    public bool IsCurrentlyApplied()
    {
        // The live values go into a scratch record, so the question changes neither this record
        // nor the live modifiers, and the field-by-field test stays in one place.
        var live = new ModSource();
        live.ReadFromModSettings();
        return CompareTo(live);
    }

    /// <summary>Whether all 24 fields of the two records are equal.</summary>
    public bool CompareTo(ModSource other)
    {
        // A null record throws instead of counting as different. Despite its name the method gives
        // equality, not the negative, zero or positive order of IComparable.
        ArgumentNullException.ThrowIfNull(other);
        // A field left out of this chain would make differing records count as equal, which would
        // also mislead IsCurrentlyApplied and HasDefaultValues.
        return GravityMode == other.GravityMode
               && JumpSpeedMode == other.JumpSpeedMode
               && WallJumpsDisabled == other.WallJumpsDisabled
               && WallSlidesDisabled == other.WallSlidesDisabled
               && SprintSpeedMode == other.SprintSpeedMode
               && GameSpeedMode == other.GameSpeedMode
               && DanceInvincibility == other.DanceInvincibility
               && InvisibilityMode == other.InvisibilityMode
               && MirrorControls == other.MirrorControls
               && PlatformSpeedMode == other.PlatformSpeedMode
               && RateOfFireMode == other.RateOfFireMode
               && MultiJumpMode == other.MultiJumpMode
               && ProjectileExplosionMode == other.ProjectileExplosionMode
               && CharacterSizeMode == other.CharacterSizeMode
               && JetpackMode == other.JetpackMode
               && PostDeathBehaviorMode == other.PostDeathBehaviorMode
               && CameraFlipMode == other.CameraFlipMode
               && DoomsdayMeteorsMode == other.DoomsdayMeteorsMode
               && DoomsdayLavaMode == other.DoomsdayLavaMode
               && PlayerPlayerCollisions == other.PlayerPlayerCollisions
               && ProjectileSpeedMode == other.ProjectileSpeedMode
               && PreviewModsInTreehouse == other.PreviewModsInTreehouse
               && ForceLobbyModifiers == other.ForceLobbyModifiers
               && Frictionless == other.Frictionless;
    }

    /// <summary>Whether this record equals a new one (every mode 0, every flag false).</summary>
    public bool HasDefaultValues() => CompareTo(new ModSource());

    /// <summary>Limits every mode to the range of its live table, so that no getter indexes past a table.</summary>
    public void ClampNumericValues()
    {
        // The limits come from the live tables' current lengths, so lengthening a table widens the
        // accepted range without a change here. Booleans need no limiting.
        var m = Modifiers.GetInstance();
        GravityMode = ClampTo(GravityMode, m.GravityValues.Length);
        JumpSpeedMode = ClampTo(JumpSpeedMode, m.JumpSpeedValues.Length);
        SprintSpeedMode = ClampTo(SprintSpeedMode, m.SprintModifiers.Length);
        GameSpeedMode = ClampTo(GameSpeedMode, m.GameSpeedValues.Length);
        // The literal 4 is a count, not a maximum: the highest mode kept is 3.
        InvisibilityMode = ClampTo(InvisibilityMode, 4);
        PlatformSpeedMode = ClampTo(PlatformSpeedMode, m.PlatformMoveSpeedValues.Length);
        RateOfFireMode = ClampTo(RateOfFireMode, m.RateOfFireValues.Length);
        MultiJumpMode = ClampTo(MultiJumpMode, m.MultiJumpValues.Length);
        ProjectileExplosionMode = ClampTo(ProjectileExplosionMode, m.ProjectileExplosionScales.Length);
        CharacterSizeMode = ClampTo(CharacterSizeMode, m.CharacterScales.Length);
        PostDeathBehaviorMode = ClampTo(PostDeathBehaviorMode, 4);
        CameraFlipMode = ClampTo(CameraFlipMode, 4);
        // Meteors and lava index the same table of times, so both modes share one limit.
        DoomsdayMeteorsMode = ClampTo(DoomsdayMeteorsMode, m.DoomsdayModifierTimes.Length);
        DoomsdayLavaMode = ClampTo(DoomsdayLavaMode, m.DoomsdayModifierTimes.Length);
        ProjectileSpeedMode = ClampTo(ProjectileSpeedMode, m.ProjectileSpeedValues.Length);
    }

    /// <summary>Appends the 24 fields to <paramref name="element"/> as attributes, in field order.</summary>
    public void WriteToXmlNode(XmlDocument doc, XmlElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        foreach (var (name, value) in Attributes())
        {
            // SetAttribute replaces the value of an attribute that already has this name, so
            // writing twice to one element leaves no duplicates. Attributes with other names are
            // kept.
            element.SetAttribute(name, value);
        }
    }

    /// <summary>
    /// Reads the 24 attributes of <paramref name="element"/> (absent ones give 0 or false) and limits the modes.
    /// An int that does not parse logs an error and gives 0; a boolean that does not parse throws
    /// <see cref="FormatException"/>.
    /// </summary>
    public void ReadFromXmlNode(XmlElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        // Attribute names come from the field names through nameof, here and in Attributes.
        // Renaming a field therefore changes the stored format, and an element saved under the old
        // name reads as 0 or false.
        GravityMode = XmlAttr.ParseAttrInt(element, nameof(GravityMode), 0);
        JumpSpeedMode = XmlAttr.ParseAttrInt(element, nameof(JumpSpeedMode), 0);
        // The fields are assigned one by one, so an exception from a boolean leaves the record
        // half read. If this one fails, GravityMode and JumpSpeedMode already hold new, unclamped
        // numbers while the later fields keep their old values.
        WallJumpsDisabled = XmlAttr.ParseAttrBool(element, nameof(WallJumpsDisabled), false);
        WallSlidesDisabled = XmlAttr.ParseAttrBool(element, nameof(WallSlidesDisabled), false);
        SprintSpeedMode = XmlAttr.ParseAttrInt(element, nameof(SprintSpeedMode), 0);
        GameSpeedMode = XmlAttr.ParseAttrInt(element, nameof(GameSpeedMode), 0);
        DanceInvincibility = XmlAttr.ParseAttrBool(element, nameof(DanceInvincibility), false);
        InvisibilityMode = XmlAttr.ParseAttrInt(element, nameof(InvisibilityMode), 0);
        MirrorControls = XmlAttr.ParseAttrBool(element, nameof(MirrorControls), false);
        PlatformSpeedMode = XmlAttr.ParseAttrInt(element, nameof(PlatformSpeedMode), 0);
        RateOfFireMode = XmlAttr.ParseAttrInt(element, nameof(RateOfFireMode), 0);
        MultiJumpMode = XmlAttr.ParseAttrInt(element, nameof(MultiJumpMode), 0);
        ProjectileExplosionMode = XmlAttr.ParseAttrInt(element, nameof(ProjectileExplosionMode), 0);
        CharacterSizeMode = XmlAttr.ParseAttrInt(element, nameof(CharacterSizeMode), 0);
        JetpackMode = XmlAttr.ParseAttrBool(element, nameof(JetpackMode), false);
        PostDeathBehaviorMode = XmlAttr.ParseAttrInt(element, nameof(PostDeathBehaviorMode), 0);
        CameraFlipMode = XmlAttr.ParseAttrInt(element, nameof(CameraFlipMode), 0);
        DoomsdayMeteorsMode = XmlAttr.ParseAttrInt(element, nameof(DoomsdayMeteorsMode), 0);
        DoomsdayLavaMode = XmlAttr.ParseAttrInt(element, nameof(DoomsdayLavaMode), 0);
        PlayerPlayerCollisions = XmlAttr.ParseAttrBool(element, nameof(PlayerPlayerCollisions), false);
        ProjectileSpeedMode = XmlAttr.ParseAttrInt(element, nameof(ProjectileSpeedMode), 0);
        PreviewModsInTreehouse = XmlAttr.ParseAttrBool(element, nameof(PreviewModsInTreehouse), false);
        ForceLobbyModifiers = XmlAttr.ParseAttrBool(element, nameof(ForceLobbyModifiers), false);
        Frictionless = XmlAttr.ParseAttrBool(element, nameof(Frictionless), false);
        // Clamping comes last because the parsed numbers can be anything. With a gravity table of
        // 5 entries, an attribute of 99 ends as 4 and one of -3 as 0.
        ClampNumericValues();
    }

    /// <summary>A field-by-field copy.</summary>
    public ModSource Clone() => (ModSource)MemberwiseClone();

    /// <summary>
    /// Pairs each attribute name with its text for WriteToXmlNode. The names must match those
    /// ReadFromXmlNode asks for, since an unmatched one is silently read as the default. The values
    /// are taken lazily, as the caller's loop advances.
    /// </summary>
    private IEnumerable<(string Name, string Value)> Attributes()
    {
        yield return (nameof(GravityMode), I(GravityMode));
        yield return (nameof(JumpSpeedMode), I(JumpSpeedMode));
        yield return (nameof(WallJumpsDisabled), B(WallJumpsDisabled));
        yield return (nameof(WallSlidesDisabled), B(WallSlidesDisabled));
        yield return (nameof(SprintSpeedMode), I(SprintSpeedMode));
        yield return (nameof(GameSpeedMode), I(GameSpeedMode));
        yield return (nameof(DanceInvincibility), B(DanceInvincibility));
        yield return (nameof(InvisibilityMode), I(InvisibilityMode));
        yield return (nameof(MirrorControls), B(MirrorControls));
        yield return (nameof(PlatformSpeedMode), I(PlatformSpeedMode));
        yield return (nameof(RateOfFireMode), I(RateOfFireMode));
        yield return (nameof(MultiJumpMode), I(MultiJumpMode));
        yield return (nameof(ProjectileExplosionMode), I(ProjectileExplosionMode));
        yield return (nameof(CharacterSizeMode), I(CharacterSizeMode));
        yield return (nameof(JetpackMode), B(JetpackMode));
        yield return (nameof(PostDeathBehaviorMode), I(PostDeathBehaviorMode));
        yield return (nameof(CameraFlipMode), I(CameraFlipMode));
        yield return (nameof(DoomsdayMeteorsMode), I(DoomsdayMeteorsMode));
        yield return (nameof(DoomsdayLavaMode), I(DoomsdayLavaMode));
        yield return (nameof(PlayerPlayerCollisions), B(PlayerPlayerCollisions));
        yield return (nameof(ProjectileSpeedMode), I(ProjectileSpeedMode));
        yield return (nameof(PreviewModsInTreehouse), B(PreviewModsInTreehouse));
        yield return (nameof(ForceLobbyModifiers), B(ForceLobbyModifiers));
        yield return (nameof(Frictionless), B(Frictionless));
    }

    /// <summary>
    /// The invariant culture keeps the digits and minus sign independent of the machine's language,
    /// so an element written on one machine reads the same on another.
    /// </summary>
    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The capitalised words are the ones bool.ToString gives; the boolean parsing in
    /// ReadFromXmlNode has to accept them.
    /// </summary>
    private static string B(bool value) => value ? "True" : "False";

    /// <summary>
    /// Keeps a mode within 0 to tableLength - 1: for a length of 5, 7 becomes 4 and -2 becomes 0.
    /// The lower bound is applied last, so a length of 0 gives 0 and not -1.
    /// </summary>
    private static int ClampTo(int value, int tableLength) => Math.Max(0, Math.Min(value, tableLength - 1));
}
