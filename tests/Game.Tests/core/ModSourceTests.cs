/*
 * Checks the ModSource record of modifier settings against the live Modifiers and against its XML
 * attributes. The constructor makes the loader hand out _mods, so what a record writes to or reads
 * from the live settings can be seen on that one instance. Round trips set the fields away from
 * their defaults, and the reading tests feed hand-written XML with missing, out-of-range and
 * malformed attributes.
 */
using System.Xml;
using Engine.Diagnostics;
using Game.Core;

namespace Game.Tests.Core;

public sealed class ModSourceTests : IDisposable
{
    private readonly Modifiers _mods = new();

    public ModSourceTests()
    {
        WorldState.ForgetModifiers();
        Modifiers.Loader = () => _mods;
    }

    public void Dispose() => WorldState.ForgetModifiers();

    [Fact]
    public void Only_the_lava_mode_differing_still_counts_as_a_change()
    {
        // The live settings still have lava mode 0, so this one field makes the record both not
        // applied and not default; setting the live mode to 3 as well makes the two agree.
        var record = new ModSource { DoomsdayLavaMode = 3 };

        Assert.False(record.IsCurrentlyApplied());
        Assert.False(record.HasDefaultValues());

        _mods.DoomsdayLavaMode = 3;
        Assert.True(record.IsCurrentlyApplied());
    }

    [Fact]
    public void Writing_without_the_treehouse_flags_leaves_them_alone()
    {
        var record = new ModSource { PreviewModsInTreehouse = true, ForceLobbyModifiers = true, GravityMode = 1 };

        // The argument decides only about the two treehouse flags: with false the gravity mode
        // still arrives as 1 while both flags stay false.
        record.WriteToModSettings(false);
        Assert.Equal((1, false, false), (_mods.GravityMode, _mods.modsPreview, _mods.forceLobbyModifiers));

        record.WriteToModSettings(true);
        Assert.Equal((true, true), (_mods.modsPreview, _mods.forceLobbyModifiers));
        Assert.True(record.IsCurrentlyApplied());
    }

    [Fact]
    public void Every_field_survives_the_live_modifiers_and_the_xml_form()
    {
        // Each value differs from the default, so a field forgotten in one of the copies would
        // show as a difference in CompareTo. A new field belongs here too, and it raises the
        // attribute count below.
        var record = new ModSource
        {
            GravityMode = 1, JumpSpeedMode = 2, WallJumpsDisabled = true, WallSlidesDisabled = true,
            SprintSpeedMode = 3, GameSpeedMode = 4, DanceInvincibility = true, InvisibilityMode = 2,
            MirrorControls = true, PlatformSpeedMode = 1, RateOfFireMode = 2, MultiJumpMode = 3,
            ProjectileExplosionMode = 4, CharacterSizeMode = 5, JetpackMode = true, PostDeathBehaviorMode = 2,
            CameraFlipMode = 1, DoomsdayMeteorsMode = 7, DoomsdayLavaMode = 13, PlayerPlayerCollisions = true,
            ProjectileSpeedMode = 3, PreviewModsInTreehouse = true, ForceLobbyModifiers = true, Frictionless = true,
        };

        record.WriteToModSettings(true);
        var fromLive = new ModSource();
        fromLive.ReadFromModSettings();
        Assert.True(fromLive.CompareTo(record));

        var element = Write(record);
        // One attribute for each of the 24 fields set above, with GravityMode first and booleans
        // written as "True".
        Assert.Equal(24, element.Attributes.Count);
        Assert.Equal("GravityMode", element.Attributes[0].Name);
        Assert.Equal("True", element.GetAttribute("Frictionless"));
        var read = new ModSource();
        read.ReadFromXmlNode(element);
        Assert.True(read.CompareTo(record));
    }

    [Theory]
    [InlineData("<mods />", "")]
    [InlineData("<mods CharacterSizeMode=\"9\" DoomsdayLavaMode=\"-2\" InvisibilityMode=\"4\" />", "")]
    [InlineData("<mods GravityMode=\"x\" JetpackMode=\"TRUE\" />", "ParseAttrInt (x)")]
    public void Reading_limits_the_modes_and_defaults_what_is_missing(string xml, string error)
    {
        using var log = new LogCapture();
        var read = new ModSource();

        read.ReadFromXmlNode(Element(xml));

        Assert.Equal(0, read.GravityMode);
        // Out-of-range modes move to the nearest limit: size 9 becomes 5, lava -2 becomes 0 and
        // invisibility 4 becomes 3. Rows without these attributes give 0.
        Assert.Equal(xml.Contains("CharacterSizeMode", StringComparison.Ordinal) ? (5, 0, 3) : (0, 0, 0),
            (read.CharacterSizeMode, read.DoomsdayLavaMode, read.InvisibilityMode));
        Assert.Equal(xml.Contains("TRUE", StringComparison.Ordinal), read.JetpackMode);
        // Only the malformed number logs an error. Reading goes on after it, as JetpackMode in the
        // same row is still taken, in spite of its capitals.
        Assert.Equal(error.Length > 0, log.At(LogLevel.Error).Any(l => l.StartsWith(error, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_flag_that_is_not_a_boolean_ends_the_reading()
    {
        // Unlike a bad number, which is logged and read as 0, a bad flag throws to the caller; "1"
        // is not a boolean text.
        Assert.Throws<FormatException>(() => new ModSource().ReadFromXmlNode(Element("<mods JetpackMode=\"1\" />")));
    }

    private static XmlElement Write(ModSource record)
    {
        var doc = new XmlDocument();
        var element = doc.CreateElement("mods");
        doc.AppendChild(element);
        record.WriteToXmlNode(doc, element);
        return element;
    }

    private static XmlElement Element(string xml) => Engine.Storage.SafeXml.LoadXmlDocument(xml).DocumentElement!;
}
