/*
 * Checks that SafeXml loads ordinary documents and refuses those with a DTD or too many
 * characters, with XmlException in each case. Loaders supplies the four combinations of XDocument
 * or XmlDocument and text or bytes, and both refusal theories run over all of them, so a new entry
 * point belongs in that table.
 */
using System.Text;
using System.Xml;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class SafeXmlTests
{
    /// <summary>
    /// Each entity repeats the one before it ten times, so lol4 expands to 10 * 10 * 10 = 1000
    /// copies of lol from a few short lines.
    /// </summary>
    private const string EntityExpansion = """
        <?xml version="1.0"?>
        <!DOCTYPE lolz [
          <!ENTITY lol "lol">
          <!ENTITY lol2 "&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;">
          <!ENTITY lol3 "&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;">
          <!ENTITY lol4 "&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;">
        ]>
        <Ruleset Name="&lol4;"/>
        """;

    private static string ExternalEntity(string file) => $"""
        <?xml version="1.0"?>
        <!DOCTYPE scene [ <!ENTITY secret SYSTEM "file://{file}"> ]>
        <scene>&secret;</scene>
        """;

    public static TheoryData<string, Action<string>> Loaders() => new()
    {
        { "XDocument from text", xml => SafeXml.LoadXDocument(xml) },
        { "XDocument from bytes", xml => SafeXml.LoadXDocument(Encoding.UTF8.GetBytes(xml)) },
        { "XmlDocument from text", xml => SafeXml.LoadXmlDocument(xml) },
        { "XmlDocument from bytes", xml => SafeXml.LoadXmlDocument(Encoding.UTF8.GetBytes(xml)) },
    };

    [Theory]
    [MemberData(nameof(Loaders))]
    public void DocumentsWithADtdAreRefused(string _, Action<string> load)
    {
        // The external entity points at a file that really exists, so the refusal cannot be blamed
        // on a missing file.
        var secret = Path.Combine(TestDataFolder.NewFolder(), "secret.txt");
        File.WriteAllText(secret, "do not read");

        Assert.Throws<XmlException>(() => load(EntityExpansion));
        Assert.Throws<XmlException>(() => load(ExternalEntity(secret)));
    }

    [Theory]
    [MemberData(nameof(Loaders))]
    public void DocumentsOverTheCapAreRefused(string _, Action<string> load)
    {
        // The text alone fills the default cap exactly; the 15 characters of the two tags push the
        // document over it.
        var big = "<scene>" + new string('x', (int)SafeXml.DefaultMaxCharacters) + "</scene>";

        Assert.Throws<XmlException>(() => load(big));
    }

    [Fact]
    public void WellFormedDocumentsLoadWithTheirContent()
    {
        // The predefined &amp; entity needs no DTD and must still be decoded.
        const string xml = "<Ruleset Name=\"A &amp; B\" saveFormatVersion=\"1\"><rules MaxScore=\"250\"/></Ruleset>";

        var x = SafeXml.LoadXDocument(Encoding.UTF8.GetBytes(xml));
        Assert.Equal("A & B", x.Root!.Attribute("Name")!.Value);

        var d = SafeXml.LoadXmlDocument(xml);
        Assert.Equal("250", d.DocumentElement!["rules"]!.GetAttribute("MaxScore"));
        Assert.Throws<XmlException>(() => SafeXml.LoadXDocument("<Ruleset>"));
    }

    [Fact]
    public void CapCanBeSetPerCall()
    {
        const string xml = "<scene>0123456789</scene>";

        // The document is 25 characters long with only 10 of text, so failing at a cap of 10 shows
        // that markup counts too.
        Assert.Throws<XmlException>(() => SafeXml.LoadXDocument(xml, maxCharacters: 10));
        Assert.NotNull(SafeXml.LoadXDocument(xml, maxCharacters: 100));
    }
}
