using System.Xml;
using System.Xml.Linq;

namespace Engine.Storage;

/// <summary>
/// Reading XML from outside (saves, level files, network messages) without its dangerous parts: DTDs are refused, so
/// no entity can expand or reach outside, nothing is resolved, and documents over a size cap are refused.
/// Every load failure is an <see cref="XmlException"/>.
/// </summary>
public static class SafeXml
{
    /// <summary>Default cap on a document's length in characters: 16 Mi.</summary>
    public const long DefaultMaxCharacters = 16L * 1024 * 1024;

    /// <summary>Reader settings with DTDs prohibited, no resolver and the given size cap.</summary>
    public static XmlReaderSettings CreateReaderSettings(long maxCharacters = DefaultMaxCharacters)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxCharacters);
        return new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = maxCharacters,
            // Zero would mean unlimited; with DTDs refused no entity can expand, and this bounds it if that changes.
            MaxCharactersFromEntities = maxCharacters,
            CloseInput = true,
        };
    }

    /// <summary>Parses <paramref name="xml"/> into an <see cref="XDocument"/>.</summary>
    /// <exception cref="XmlException">The text is not well-formed, has a DTD or is over the cap.</exception>
    public static XDocument LoadXDocument(string xml, LoadOptions options = LoadOptions.None,
        long maxCharacters = DefaultMaxCharacters)
    {
        ArgumentNullException.ThrowIfNull(xml);
        using var reader = XmlReader.Create(new StringReader(xml), CreateReaderSettings(maxCharacters));
        return XDocument.Load(reader, options);
    }

    /// <summary>Parses encoded XML (UTF-8 unless a byte order mark or the declaration says otherwise).</summary>
    /// <exception cref="XmlException">The bytes are not well-formed XML, have a DTD or are over the cap.</exception>
    public static XDocument LoadXDocument(byte[] bytes, LoadOptions options = LoadOptions.None,
        long maxCharacters = DefaultMaxCharacters)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var reader = XmlReader.Create(new MemoryStream(bytes, writable: false),
            CreateReaderSettings(maxCharacters));
        return XDocument.Load(reader, options);
    }

    /// <summary>
    /// Parses <paramref name="xml"/> into an <see cref="XmlDocument"/> that resolves nothing later either.
    /// </summary>
    /// <exception cref="XmlException">The text is not well-formed, has a DTD or is over the cap.</exception>
    public static XmlDocument LoadXmlDocument(string xml, long maxCharacters = DefaultMaxCharacters)
    {
        ArgumentNullException.ThrowIfNull(xml);
        using var reader = XmlReader.Create(new StringReader(xml), CreateReaderSettings(maxCharacters));
        return Load(reader);
    }

    /// <summary>Parses encoded XML into an <see cref="XmlDocument"/>.</summary>
    /// <exception cref="XmlException">The bytes are not well-formed XML, have a DTD or are over the cap.</exception>
    public static XmlDocument LoadXmlDocument(byte[] bytes, long maxCharacters = DefaultMaxCharacters)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var reader = XmlReader.Create(new MemoryStream(bytes, writable: false),
            CreateReaderSettings(maxCharacters));
        return Load(reader);
    }

    /// <summary>
    /// The text without the characters XML 1.0 cannot hold (control characters other than tab, CR and LF, lone
    /// surrogates, U+FFFE and U+FFFF); the same string when it has none.
    /// </summary>
    public static string WithoutInvalidCharacters(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int first = FirstInvalidCharacter(text);
        if (first < 0)
        {
            return text;
        }

        var kept = new System.Text.StringBuilder(text.Length);
        kept.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            if (XmlConvert.IsXmlChar(text[i]))
            {
                kept.Append(text[i]);
            }
            else if (i + 1 < text.Length && XmlConvert.IsXmlSurrogatePair(text[i + 1], text[i]))
            {
                kept.Append(text, i, 2);
                i++;
            }
        }

        return kept.ToString();
    }

    // The index of the first character XML 1.0 cannot hold; -1 when there is none.
    private static int FirstInvalidCharacter(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (XmlConvert.IsXmlChar(text[i]))
            {
                continue;
            }

            if (i + 1 < text.Length && XmlConvert.IsXmlSurrogatePair(text[i + 1], text[i]))
            {
                i++;
                continue;
            }

            return i;
        }

        return -1;
    }

    private static XmlDocument Load(XmlReader reader)
    {
        var document = new XmlDocument { XmlResolver = null };
        document.Load(reader);
        return document;
    }
}
