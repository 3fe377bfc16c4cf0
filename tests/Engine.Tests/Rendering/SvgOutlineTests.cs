/*
 * Compares two ways of opening an SVG file: SvgDocumentReader.Open, which takes decoded text, and
 * OpenOutline, which takes raw bytes. AssertSameOutline runs both on one file and compares size
 * and frame ids, so the accepted cases need no expected values of their own. The refused cases
 * look for a FormatException and for the words in its message that tell the reason. The last test
 * covers what an outline offers once it is open.
 */
using System.Text;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>
/// The outline a run that never draws reads of an SVG file (its size and frames, without an XML parser) is what the
/// XML reader finds in the same file, and a file the outline cannot read exactly is refused, not guessed at.
/// </summary>
public sealed class SvgOutlineTests
{
    /// <summary>
    /// The start tag is left open, so each case adds its own attributes and closes it.
    /// </summary>
    private const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\"";

    [Fact]
    public void Every_shipped_svg_has_the_outline_the_xml_reader_finds()
    {
        var root = AssetDatabase.DiscoverRoot();
        Assert.NotNull(root);
        var files = Directory.GetFiles(root, "*.svg", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var sheets = 0;
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            // ReadAllText decodes the file and drops a byte order mark, while the bytes above keep
            // it, so each reader gets the form it takes.
            var text = File.ReadAllText(file);
            AssertSameOutline(file, text, bytes);

            // The same file saved on another system: line breaks as CR LF, a declaration and a comment before it.
            var crlf = text.ReplaceLineEndings("\r\n");
            // XML reads CR LF as a single line break, so neither the size nor an id that spans
            // lines may change with it.
            AssertSameOutline(file, crlf, Encoding.UTF8.GetBytes(crlf));
            var declared = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- saved -->\n" + text;
            // The byte order mark goes into the bytes only. An XML declaration is allowed just at
            // the very start, so this step relies on the shipped files having none of their own; a
            // second one would make both readers refuse the file.
            AssertSameOutline(file, declared, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(declared)]);
            sheets += SvgDocumentReader.Open(file, text).FrameIds.Count > 0 ? 1 : 0;
        }

        // The shipped files include sheets, so frame ids are compared, not only sizes.
        Assert.True(sheets > 0);
    }

    /// <summary>
    /// The cases hold markup that a plain text search would misread: a g inside a comment or CDATA,
    /// a &gt; inside an attribute value, single quotes, and a line break in an id, which XML turns
    /// into a space. Character references have to be decoded too: a&amp;amp;b&amp;#x3C;&amp;#33; is
    /// the id a&amp;b&lt;!.
    /// </summary>
    [Theory]
    [InlineData(Svg + " width=\"10\" height=\"20\"/>")]
    [InlineData(Svg + " viewBox=\"0,0 32\n16\"><g id=\"a\"/><g id='b' display=\"none\"><g id=\"nested\"/></g></svg>")]
    [InlineData(Svg + " width='8px' height=\"50%\" viewBox=\"0 0 8 4\"><g id=\"a&amp;b&#x3C;&#33;\"><rect/></g></svg>")]
    [InlineData(Svg + " width=\"8\" height=\"8\"><!-- <g id=\"commented\"/> --><![CDATA[ <g id=\"data\"/> ]]><g id=\"a\n b\"/></svg>")]
    [InlineData(Svg + " width=\"8\" height=\"8\"><g/><g id=\"\"/><g xmlns=\"urn:other\" id=\"other\"/><rect id=\"r\"/></svg>")]
    [InlineData(Svg + " xmlns:i=\"urn:i\" width=\"8\" height=\"8\"><i:meta i:x=\"a > b / c\"><i:g id=\"x\"/></i:meta><g id=\"é\" \n t=\"1\"></g ></svg>\n<!-- end -->")]
    [InlineData(Svg + " width=\"8\" height=\"8\"><text>a &lt; b &#169; c > d</text></svg>")]
    public void Outlines_match_the_xml_reader_on_the_markup_an_svg_may_hold(string text)
    {
        AssertSameOutline("test.svg", text, Encoding.UTF8.GetBytes(text));
    }

    [Theory]
    // Files the XML reader refuses as well.
    [InlineData(Svg + " width=\"9\"><rect></svg>", "</svg> where </rect> belongs")]
    [InlineData(Svg + " width=\"9\" height=\"9\"><g id=\"a\">", "<g> is never closed")]
    [InlineData("<!DOCTYPE svg [<!ENTITY x \"y\">]>" + Svg + " width=\"1\" height=\"1\"/>", "DTD")]
    [InlineData(Svg + " width=\"9\" height=\"9\"><g id=\"&x;\"/></svg>", "entity reference")]
    [InlineData(Svg + " width=\"9\" height=\"9\">AT&T</svg>", "entity reference")]
    [InlineData(Svg + " width=\"9\" height=9/>", "not quoted")]
    [InlineData(Svg + " width=\"9\" width=\"8\" height=\"9\"/>", "given twice")]
    [InlineData(Svg + " width=\"9\"height=\"9\"/>", "apart by a space")]
    [InlineData(Svg + " width=\"9\" height=\"9\"><g id=\"a<b\"/></svg>", "< inside an attribute value")]
    [InlineData(Svg + " width=\"9\" height=\"9\"/><svg/>", "after the root element")]
    [InlineData("text" + Svg + " width=\"9\" height=\"9\"/>", "before the root element")]
    [InlineData(Svg + " width=\"9\" height=\"9\"><!-- a -- b --></svg>", "-- inside a comment")]
    [InlineData(Svg + " width=\"9\" height=\"9\"><?xml version=\"1.0\"?></svg>", "not at the start")]
    [InlineData(Svg + " width=\"9\" height=\"9\">\u0001</svg>", "control character")]
    [InlineData("<svg width=\"9\" height=\"9\"/>", "where <svg xmlns=\"http://www.w3.org/2000/svg\"> belongs")]
    [InlineData("<html xmlns=\"http://www.w3.org/2000/svg\"/>", "<html>")]
    [InlineData("", "no root element")]
    [InlineData(Svg + "/>", "has no size")]
    [InlineData(Svg + " width=\"2in\" height=\"1\"/>", "in pixels")]
    [InlineData(Svg + " viewBox=\"0 0 1\"/>", "four numbers")]
    [InlineData(Svg + " width=\"9000\" height=\"1\"/>", "at most 4096")]
    public void A_malformed_file_is_refused_by_both_readers(string text, string reason)
    {
        // Only the exception type is checked here; the reason is matched against the outline's
        // message alone.
        Assert.Throws<FormatException>(() => SvgDocumentReader.Open("bad.svg", text));
        var error = Assert.Throws<FormatException>(() => SvgDocumentReader.OpenOutline("bad.svg", Encoding.UTF8.GetBytes(text)));
        Assert.StartsWith("bad.svg: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_the_outline_cannot_read_exactly_is_refused_with_the_reason()
    {
        // These inputs are built as bytes because several cannot be given as a UTF-8 string. In
        // the last one 0xC3 opens a two-byte sequence, but 0x28 is not a continuation byte.
        var cases = new (byte[] Bytes, string Reason)[]
        {
            (Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Svg + " width=\"9\" height=\"9\"/>")).ToArray(), "UTF-16"),
            (Encoding.Latin1.GetBytes("<?xml version=\"1.0\" encoding=\"ISO-8859-1\"?>" + Svg + " width=\"9\" height=\"9\"><g id=\"é\"/></svg>"), "ISO-8859-1"),
            (Encoding.UTF8.GetBytes(Svg + " xmlns:s=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"9\"><s:g id=\"a\"/></svg>"), "<s:g>"),
            (Encoding.UTF8.GetBytes("<s:svg xmlns:s=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"9\"/>"), "<s:svg>"),
            ([.. Encoding.UTF8.GetBytes(Svg + " width=\"9\" height=\"9\"><g id=\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"/></svg>")], "not valid UTF-8"),
        };
        foreach (var (bytes, reason) in cases)
        {
            // Open is not called here: these are limits of the outline, not cases the two readers
            // have to agree on.
            var error = Assert.Throws<FormatException>(() => SvgDocumentReader.OpenOutline("odd.svg", bytes));
            Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_outline_gives_sizes_but_is_never_cut()
    {
        var outline = SvgDocumentReader.OpenOutline("o.svg", Encoding.UTF8.GetBytes(Svg + " width=\"6\" height=\"3\"><g id=\"a\"/></svg>"));
        // The group holds no shapes, yet its size is 6 by 3, the size of the whole document.
        Assert.Equal(new System.Numerics.Vector2(6, 3), outline.SizeOf("a"));
        Assert.Contains("no frame 'b' (it has a)", Assert.Throws<FormatException>(() => outline.SizeOf("b")).Message, StringComparison.Ordinal);
        // The id is the one SizeOf has just accepted, so the refusal comes from the outline and
        // not from an unknown frame.
        Assert.Throws<InvalidOperationException>(() => outline.Cut("a"));
    }

    /// <summary>
    /// Both arguments must hold the same content, since a difference between them would show up as
    /// a difference between the readers.
    /// </summary>
    private static void AssertSameOutline(string file, string text, byte[] bytes)
    {
        var xml = SvgDocumentReader.Open(file, text);
        var outline = SvgDocumentReader.OpenOutline(file, bytes);
        Assert.Equal((xml.Width, xml.Height), (outline.Width, outline.Height));
        Assert.Equal(xml.FrameIds, outline.FrameIds);
    }
}
