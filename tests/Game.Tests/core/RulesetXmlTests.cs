/*
 * Pins how ruleset XML becomes a preset and how a preset is written back. Tests of accepted
 * content mostly pass through Read, which loads the parsed document into a new preset. Tests of
 * refused content hand bytes to RulesetFiles instead, because they check its null or false result
 * and the error text. The fixture's catalogue and first preset decide which blocks a loaded preset
 * ends up with.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Game.Core;
using Game.Match;

namespace Game.Tests.Core;

public sealed class RulesetXmlTests : IDisposable
{
    private readonly RulesFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// An attribute that a row leaves out takes its default, as 50 and 30 do beside
    /// DoublePartyBox="false". That setting also accepts a boolean in place of its own names: true
    /// reads as TwoPlayers, false as Off. Numbers outside the live range move to its nearest end,
    /// 9999 to 2500 and -5 to 0.
    /// </summary>
    [Theory]
    [InlineData("", DoublePartyBox.TwoPlayers, 50, 30f)]
    [InlineData("DoublePartyBox=\"True\"", DoublePartyBox.TwoPlayers, 50, 30f)]
    [InlineData("DoublePartyBox=\"false\"", DoublePartyBox.Off, 50, 30f)]
    [InlineData("DoublePartyBox=\"Always\" MaxScore=\"9999\" PlaceTime=\"-5\"", DoublePartyBox.Always, 2500, 0f)]
    [InlineData("MaxScore=\"650\" PlaceTime=\"22.5\"", DoublePartyBox.TwoPlayers, 650, 22.5f)]
    public void Rules_take_their_defaults_and_the_live_bounds(string attributes, DoublePartyBox box, int score,
        float placeTime)
    {
        var preset = Read($"<Ruleset><rules {attributes} /></Ruleset>");

        Assert.Equal((box, score, placeTime), (preset.DoublePartyBox, preset.MaxScore, preset.PlaceTime));
        Assert.Equal(("???", "???", false), (preset.Name, preset.Description, preset.IsPremade));
        Assert.Equal((12, 60, GameLimitType.ROUNDS, 1), (preset.MaxRounds, preset.MaxTime, preset.GameLimitType,
            preset.numRespawns));
    }

    /// <summary>
    /// A point without a type counts as win and, lacking a value, gets 50. It takes the slot, so
    /// the later win with 10 is dropped. The trap value 1000 is held to 100, and "TRUE" reads as
    /// true despite its case.
    /// </summary>
    [Fact]
    public void Points_keep_the_first_entry_of_a_type_and_default_what_is_missing()
    {
        var preset = Read("<Ruleset><points><point /><point Type=\"win\" Value=\"10\" />"
                          + "<point Type=\"trap\" Value=\"1000\" AlwaysAward=\"TRUE\" /></points></Ruleset>");

        Assert.Equal([PointBlock.pointBlockType.win, PointBlock.pointBlockType.trap], preset.PointTypes);
        Assert.Equal((50, true, true, true, false), (preset.PointTypeValue(PointBlock.pointBlockType.win),
            preset.PointTypeEnabled(PointBlock.pointBlockType.win),
            preset.PointTypeAllowedForHotseat(PointBlock.pointBlockType.win),
            preset.PointTypeRequiresWin(PointBlock.pointBlockType.win),
            preset.AlwaysAwardPointType(PointBlock.pointBlockType.win)));
        // Neither entry gives RequiresWin, yet the results differ: its default depends on the
        // type.
        Assert.Equal((100, false, true), (preset.PointTypeValue(PointBlock.pointBlockType.trap),
            preset.PointTypeRequiresWin(PointBlock.pointBlockType.trap),
            preset.AlwaysAwardPointType(PointBlock.pointBlockType.trap)));
    }

    [Fact]
    public void Blocks_skip_unknown_ids_report_repeats_and_fill_the_rest_from_the_default_preset()
    {
        using var log = new LogCapture();
        var pieces = _f.Catalogue.Pieces;
        // Frequency 1 sets blocks filled in from this preset apart from a listed block that names
        // no frequency, which gets 2.
        _f.Presets[0].Blocks = pieces.Select(p => new GameRulePreset.BlockData { BlockPlaceable = p, Frequency = 1 })
            .ToArray();

        var preset = Read("<Ruleset><blocks><block Frequency=\"9\" /><block BlockID=\"-4\" Frequency=\"9\" />"
                          + "<block BlockID=\"7\" /><block BlockID=\"2\" Frequency=\"12\" />"
                          + "<block BlockID=\"2\" Frequency=\"0\" /><block BlockID=\"2\" />"
                          + "<block BlockID=\"0\" Enabled=\"False\" /></blocks></Ruleset>");

        Assert.Equal(pieces, preset.Blocks!.Select(b => b.BlockPlaceable));
        // Block 0 names no frequency and gets 2, block 2 has its 12 held to 9, and blocks 1, 3 and
        // 4 come from the default preset with 1. Entries with no ID, -4 or 7 match none of the
        // five pieces.
        Assert.Equal([2, 1, 9, 1, 1], preset.Blocks!.Select(b => b.Frequency));
        // The two later entries for block 2 leave the first untouched and log one line apiece.
        Assert.Equal(2, log.At(LogLevel.Error).Count(l => l == "Duplicate entry in preset data for block ID 2"));
    }

    [Fact]
    public void Blocks_are_written_under_their_catalogue_index()
    {
        _f.Settings.SetBlockFrequency(4, 8);
        var xml = GameRulePreset.GetRulesetFromCurrentRules().GetRulesetXmlString();
        // Puts the live value back to 1, so that the 8 read at the end must have come from the
        // XML.
        _f.Settings.SetBlockFrequency(4, 1);

        var preset = Read(xml);
        _f.Settings.ReadBlockSettings(preset);

        Assert.Contains("<block BlockID=\"4\" Enabled=\"True\" Frequency=\"8\" />", xml, StringComparison.Ordinal);
        Assert.Equal(8, _f.Settings.GetBlockFrequency(4));
    }

    [Fact]
    public void The_written_form_has_no_declaration_and_invariant_numbers()
    {
        var culture = Thread.CurrentThread.CurrentCulture;
        // German formatting would write 22.5 as 22,5, a form the reader refuses. The thread may go
        // on to run other tests, so the finally block restores its culture.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var xml = new GameRulePreset { Name = "A&B", PlaceTime = 22.5f }.GetRulesetXmlString();

            Assert.StartsWith("<Ruleset Name=\"A&amp;B\" Description=\"5 points", xml, StringComparison.Ordinal);
            Assert.Contains("PlaceTime=\"22.5\"", xml, StringComparison.Ordinal);
            Assert.Contains("saveFormatVersion=\"1\"><rules ", xml, StringComparison.Ordinal);
            Assert.Equal("A&B", Read(xml).Name);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// One bad boolean, float, enum name or tag costs the whole preset: TryReadPreset returns null
    /// with an error text and does not throw. A bad integer is treated more leniently, as the next
    /// test shows.
    /// </summary>
    [Theory]
    [InlineData("<Ruleset><rules UsePlaceTimer=\"yes\" /></Ruleset>")]
    [InlineData("<Ruleset><rules PlaceTime=\"1,5\" /></Ruleset>")]
    [InlineData("<Ruleset><rules GameLimitType=\"FOREVER\" /></Ruleset>")]
    [InlineData("<Ruleset><points><point Type=\"suicde\" /></points></Ruleset>")]
    [InlineData("<Ruleset><mods Frictionless=\"maybe\" /></Ruleset>")]
    [InlineData("<Ruleset><rules></Ruleset>")]
    public void Unreadable_content_yields_no_preset(string xml)
    {
        Assert.Null(RulesetFiles.TryReadPreset(System.Text.Encoding.UTF8.GetBytes(xml), out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void An_int_that_does_not_parse_takes_its_default_with_an_error_line()
    {
        using var log = new LogCapture();

        var preset = Read("<Ruleset><rules MaxRounds=\"lots\" /></Ruleset>");

        Assert.Equal(12, preset.MaxRounds);
        Assert.StartsWith("ParseAttrInt (lots): ", Assert.Single(log.At(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void Entity_expansion_and_oversize_lengths_are_refused_before_they_cost_anything()
    {
        // Full expansion would reach a mere 10 x 10 x 8 = 800 characters; the refusal comes from
        // the DTD being there, not from the size.
        const string bomb = "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY a \"aaaaaaaaaa\">"
                            + "<!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;\">]>"
                            + "<Ruleset Name=\"&c;\" />";
        byte[] header = [0x5D, 0, 0, 1, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0x00, 0x41, 0x42];

        Assert.False(RulesetFiles.TryGetXmlDocFromBytes(System.Text.Encoding.UTF8.GetBytes(bomb), out _, out var e1));
        Assert.Contains("DTD", e1, StringComparison.OrdinalIgnoreCase);
        Assert.False(RulesetFiles.TryGetXmlDocFromBytes(header, out _, out var e2));
        Assert.Contains("limit", e2, StringComparison.Ordinal);
        // The same document is refused when packed too, so compression is no way round the check.
        Assert.False(RulesetFiles.TryGetXmlDocFromBytes(Lzma.Encode(System.Text.Encoding.UTF8.GetBytes(bomb)),
            out _, out _));
    }

    [Fact]
    public void Compressed_and_plain_content_read_alike_and_an_empty_file_holds_no_document()
    {
        var xml = new GameRulePreset { Name = "Packed", MaxScore = 800 }.GetRulesetXmlString();

        var packed = RulesetFiles.TryReadPreset(RulesetFiles.GetCompressedBytes(xml), out _);
        // The three leading bytes are the UTF-8 byte order mark, which the reader has to accept in
        // a plain file.
        var plain = RulesetFiles.TryReadPreset([0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(xml)], out _);

        Assert.Equal(("Packed", 800), (packed!.Name, packed.MaxScore));
        Assert.Equal(("Packed", 800), (plain!.Name, plain.MaxScore));
        // Empty input counts as success with a null document, so a caller must test the document
        // as well as the result.
        Assert.True(RulesetFiles.TryGetXmlDocFromBytes([], out var doc, out _));
        Assert.Null(doc);
    }

    private static GameRulePreset Read(string xml)
    {
        var preset = new GameRulePreset();
        preset.LoadRulesetFromXML(SafeXml.LoadXmlDocument(xml));
        return preset;
    }
}
