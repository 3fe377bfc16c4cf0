/*
 * Turns an SVG file's bytes into the size texts and frame ids that SvgDocumentReader.OpenOutline
 * needs, without building a tree. Scan drops a byte order mark and starts Run, which checks the
 * bytes as a whole and then reads what precedes the root, the root tag, its content and what
 * follows, in that order. These steps share one byte offset, _at: each expects it at the start of
 * its own piece and leaves it just past what it read, so they cannot be reordered. Tag keeps a
 * start tag's attributes as places in the same bytes. Nothing recovers from an error: the step
 * that meets one throws a FormatException naming the file.
 */
using System.Buffers;
using System.Text;

namespace Engine.Rendering;

/// <summary>
/// Reads an SVG file's outline without an XML parser: the root <c>&lt;svg&gt;</c>'s width, height and viewBox, and
/// the ids of its top-level <c>&lt;g&gt;</c> groups. It walks all of the file's markup and holds it to what an XML
/// parser would accept (valid UTF-8, no control characters, tags that nest and close, quoted attributes, XML's own
/// entity references, nothing after the root); a file it cannot read exactly as the parser would (a DTD, a text
/// encoding other than UTF-8, a prefixed group at the top level) is refused with the reason, never guessed at.
/// </summary>
internal ref struct SvgOutlineScanner
{
    private const string SvgNamespace = "http://www.w3.org/2000/svg";

    // The characters XML refuses anywhere in a document: the C0 controls but tab, line feed and carriage return.
    private static readonly SearchValues<byte> Controls = SearchValues.Create(
        [0, 1, 2, 3, 4, 5, 6, 7, 8, 11, 12, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31]);


    /// <summary>
    /// Throws on bytes that are not UTF-8 instead of putting in replacement characters; Run has
    /// validated the whole text before a value is decoded with it.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string _file;
    /// <summary>
    /// The file's bytes after any byte order mark; every place kept by the scanner is a byte offset
    /// into this span, not a character index.
    /// </summary>
    private readonly ReadOnlySpan<byte> _text;
    /// <summary>
    /// The next byte to read. It starts at 0 and only moves forward.
    /// </summary>
    private int _at;

    private SvgOutlineScanner(string file, ReadOnlySpan<byte> text)
    {
        _file = file;
        _text = text;
    }

    /// <summary>The outline of <paramref name="utf8"/>, the content of <paramref name="file"/>.</summary>
    /// <exception cref="FormatException">The file is malformed, or holds what this reader does not read.</exception>
    public static (string? Width, string? Height, string? ViewBox, List<string> FrameIds) Scan(string file, ReadOnlySpan<byte> utf8)
    {
        // The UTF-8 byte order mark is cut off here because Declaration looks for <?xml at offset
        // 0 and Misc would take the mark for content before the root.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }
        else if (utf8.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) || utf8.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
        {
            throw Refused(file, "is in UTF-16; sprites are read as UTF-8");
        }

        return new SvgOutlineScanner(file, utf8).Run();
    }

    private (string? Width, string? Height, string? ViewBox, List<string> FrameIds) Run()
    {
        // A declared encoding is told before the bytes are read as UTF-8.
        Declaration();
        if (!System.Text.Unicode.Utf8.IsValid(_text))
        {
            throw Malformed(_file, "it is not valid UTF-8");
        }

        // UTF-8 never takes fewer bytes than the text has UTF-16 characters, so a byte length
        // within the limit settles the matter and the characters are counted only for a longer
        // file.
        if (_text.Length > SvgDocumentReader.MaxCharacters && Encoding.UTF8.GetCharCount(_text) > SvgDocumentReader.MaxCharacters)
        {
            throw new FormatException($"{_file}: is larger than {SvgDocumentReader.MaxCharacters} characters");
        }

        // Searching single bytes is enough: in valid UTF-8 every byte of a multi-byte character is
        // 0x80 or above, so a byte below 32 is a control character itself.
        if (_text.IndexOfAny(Controls) is var control and >= 0)
        {
            throw MalformedAt(control, "a control character");
        }

        Misc(beforeRoot: true);
        // Misc returns here either at the end of the text or at a < followed by the start of a
        // name, which is why the < can be stepped over below without a test.
        if (_at >= _text.Length)
        {
            throw Malformed(_file, "it has no root element");
        }

        // The root: <svg xmlns="http://www.w3.org/2000/svg" ...>, its size from its attributes.
        var rootAt = _at;
        _at++;
        var (rootStart, rootLength) = Name();
        var rootName = _text.Slice(rootStart, rootLength);
        if (rootName.IndexOf((byte)':') >= 0)
        {
            throw Refused(_file, $"has <{Encoding.UTF8.GetString(rootName)}> at the top: a prefixed root is not read here");
        }

        // The root's attributes must be kept: its namespace, width, height and viewBox are all
        // looked up afterwards.
        var root = Attributes(keep: true);
        // The root is unprefixed by now, so its own xmlns attribute alone decides its namespace.
        // Content relies on this check when a group names no namespace.
        if (!rootName.SequenceEqual("svg"u8) || root.Value("xmlns"u8) != SvgNamespace)
        {
            throw new FormatException(
                $"{_file}: has <{Encoding.UTF8.GetString(rootName)}> at the top where <svg xmlns=\"{SvgNamespace}\"> belongs");
        }

        // Handed back as text, null where the attribute is absent; the caller's ReadSize parses
        // them and falls back from a missing width or height to the viewBox.
        var size = (root.Value("width"u8), root.Value("height"u8), root.Value("viewBox"u8));
        var frames = new List<string>();
        // A root closed with /> has no content and no end tag; calling Content would search for an
        // end tag that never comes.
        if (!root.Empty)
        {
            Content(rootAt, rootStart, rootLength, frames);
        }

        // After the root, Misc stops at the first thing that is not space, a comment or an
        // instruction, so anything left, a second element or a DOCTYPE included, is refused below.
        Misc(beforeRoot: false);
        if (_at < _text.Length)
        {
            throw MalformedAt(_at, "content after the root element");
        }

        return (size.Item1, size.Item2, size.Item3, frames);
    }

    // An XML declaration at the very start; any encoding it names must be UTF-8.
    private void Declaration()
    {
        // The space after <?xml matters: <?xml-stylesheet ...?> starts with the same five bytes
        // but is an ordinary instruction, left for Misc to read.
        if (!_text.StartsWith("<?xml"u8) || _text.Length < 6 || !IsSpace(_text[5]))
        {
            return;
        }

        var end = _text.IndexOf("?>"u8);
        if (end < 0)
        {
            throw MalformedAt(0, "an XML declaration that does not end");
        }

        var declaration = _text[..end];
        var encoding = declaration.IndexOf("encoding"u8);
        if (encoding >= 0)
        {
            // Skips the 8 bytes of the word encoding, then spaces and the equals sign. For
            // encoding="UTF-8" the rest starts at the opening quote, close is 5 (counted from
            // after that quote) and the name is the 5 bytes from index 1.
            var rest = declaration[(encoding + 8)..].TrimStart(" \t\r\n="u8);
            var quote = rest.Length > 0 ? rest[0] : (byte)0;
            var close = quote is (byte)'"' or (byte)'\'' ? rest[1..].IndexOf(quote) : -1;
            if (close < 0)
            {
                throw MalformedAt(encoding, "an encoding without a quoted name");
            }

            var name = Encoding.ASCII.GetString(rest.Slice(1, close));
            if (!name.Equals("utf-8", StringComparison.OrdinalIgnoreCase))
            {
                throw Refused(_file, $"declares the encoding {name}; sprites are read as UTF-8");
            }
        }

        // Steps past the ?>, so that Instruction, which refuses any <?xml it meets, never sees the
        // declaration.
        _at = end + 2;
    }

    // Whitespace, comments and processing instructions: what may stand before and after the root element.
    private void Misc(bool beforeRoot)
    {
        while (true)
        {
            while (_at < _text.Length && IsSpace(_text[_at]))
            {
                _at++;
            }

            var rest = _text[_at..];
            if (rest.StartsWith("<!--"u8))
            {
                Comment();
            }
            else if (rest.StartsWith("<?"u8))
            {
                Instruction();
            }
            else if (beforeRoot && rest.StartsWith("<!DOCTYPE"u8))
            {
                throw Malformed(_file, "it has a DTD, and DTDs are refused");
            }
            else if (beforeRoot && rest.Length > 0 && (rest[0] != '<' || rest.Length < 2 || !IsNameStart(rest[1])))
            {
                // Before the root only an element's start tag may end the loop; text, an end tag
                // or a < with no name after it stops the read here. An empty rest passes, and Run
                // reports the missing root.
                throw MalformedAt(_at, "content before the root element");
            }
            else
            {
                return;
            }
        }
    }

    // The root's content: every element, nested to any depth, is read only as far as its tags must match; the
    // root's own <g id="..."> children in the SVG namespace are the frames.
    private void Content(int rootAt, int rootStart, int rootLength, List<string> frames)
    {
        // The elements still open, innermost last. The root is put in first, so a count of 1 means
        // the reader stands directly inside the root, and the loop ends when the root's own end
        // tag takes it off.
        var open = new List<(int At, int Start, int Length)> { (rootAt, rootStart, rootLength) };
        while (open.Count > 0)
        {
            var next = _text[_at..].IndexOf((byte)'<');
            if (next < 0)
            {
                var (at, start, length) = open[^1];
                throw MalformedAt(at, $"<{Encoding.UTF8.GetString(_text.Slice(start, length))}> is never closed");
            }

            // Everything up to the next < is character data, whose references must be checked
            // before _at jumps over it.
            References(_at, _at + next);
            _at += next;
            var rest = _text[_at..];
            if (rest.StartsWith("<!--"u8))
            {
                Comment();
            }
            else if (rest.StartsWith("<![CDATA["u8))
            {
                // References are not checked inside CDATA, where an & is plain text. The index
                // counts from the start of the section, so adding it and the 3 bytes of ]]> to _at
                // lands just past the end.
                var end = rest.IndexOf("]]>"u8);
                _at = end < 0 ? throw MalformedAt(_at, "a CDATA section that does not end") : _at + end + 3;
            }
            else if (rest.StartsWith("<?"u8))
            {
                Instruction();
            }
            else if (rest.StartsWith("</"u8))
            {
                var closeAt = _at;
                _at += 2;
                var (start, length) = Name();
                SkipSpace();
                if (_at >= _text.Length || _text[_at] != '>')
                {
                    throw MalformedAt(closeAt, "an end tag that does not end with >");
                }

                _at++;
                var (_, openStart, openLength) = open[^1];
                // An end tag must repeat the innermost open name byte for byte, prefix and letter
                // case included, so <a><b></a></b> fails at </a>.
                if (!_text.Slice(start, length).SequenceEqual(_text.Slice(openStart, openLength)))
                {
                    throw MalformedAt(closeAt, $"</{Encoding.UTF8.GetString(_text.Slice(start, length))}> where "
                        + $"</{Encoding.UTF8.GetString(_text.Slice(openStart, openLength))}> belongs");
                }

                open.RemoveAt(open.Count - 1);
            }
            else if (rest.Length > 1 && IsNameStart(rest[1]))
            {
                var elementAt = _at;
                _at++;
                var (start, length) = Name();
                var name = _text.Slice(start, length);
                // Taken before this element is added to the open list; afterwards the count would
                // be one higher.
                var topLevel = open.Count == 1;
                var frame = topLevel && name.SequenceEqual("g"u8);
                // Prefixes are not resolved to namespaces, so whether such a group is a frame
                // cannot be told; skipping it could lose a frame, hence the refusal.
                if (topLevel && name.EndsWith(":g"u8))
                {
                    throw Refused(_file, $"has <{Encoding.UTF8.GetString(name)}> at the top level: a prefixed group is not read here");
                }

                var attributes = Attributes(keep: frame);
                // A group without an xmlns of its own inherits the root's default namespace, which
                // Run has checked. One that names another namespace is not a frame but is still
                // walked. A group closed with /> and carrying an id counts as a frame too.
                if (frame && attributes.Value("id"u8) is { } id
                    && attributes.Value("xmlns"u8) is null or SvgNamespace)
                {
                    frames.Add(id);
                }

                // Only an element that will have an end tag goes on the list; an empty one would
                // be left there and clash with the next end tag.
                if (!attributes.Empty)
                {
                    open.Add((elementAt, start, length));
                }
            }
            else
            {
                throw MalformedAt(_at, "a < that starts no tag");
            }
        }
    }

    /// <summary>
    /// Expects _at at &lt;!--. XML allows -- in a comment only as part of its closing --&gt;, so
    /// the first -- found must be followed by &gt;. For &lt;!-- a --&gt; the body starts 4 bytes
    /// in, the dashes are at 3, and _at moves 4 + 3 + 3 = 10 bytes.
    /// </summary>
    private void Comment()
    {
        var body = _text[(_at + 4)..];
        var dashes = body.IndexOf("--"u8);
        if (dashes < 0)
        {
            throw MalformedAt(_at, "a comment that does not end");
        }

        if (dashes + 2 >= body.Length || body[dashes + 2] != '>')
        {
            throw MalformedAt(_at + 4 + dashes, "-- inside a comment");
        }

        _at += 4 + dashes + 3;
    }

    /// <summary>
    /// Expects _at at &lt;? and needs a name right after it. The name xml is reserved in any letter
    /// case; a proper declaration was consumed by Declaration, so one met here comes too late. The
    /// content up to ?&gt; is skipped unread.
    /// </summary>
    private void Instruction()
    {
        var start = _at;
        _at += 2;
        var (nameStart, nameLength) = Name();
        if (Ascii.EqualsIgnoreCase(_text.Slice(nameStart, nameLength), "xml"u8))
        {
            throw MalformedAt(start, "an XML declaration that is not at the start");
        }

        var end = _text[_at..].IndexOf("?>"u8);
        _at = end < 0 ? throw MalformedAt(start, "a processing instruction that does not end") : _at + end + 2;
    }

    // A name at the reader's place, as its start and length.
    private (int Start, int Length) Name()
    {
        if (_at >= _text.Length || !IsNameStart(_text[_at]))
        {
            throw MalformedAt(_at, "a name missing");
        }

        // Names are short: a plain walk to the first byte that ends one.
        var start = _at;
        // Only the first byte is tested as a name start; the name then runs to a delimiter or the
        // end of the text. The delimiter is left unread for the caller, which decides whether it
        // may stand there.
        while (_at < _text.Length && !EndsName(_text[_at]))
        {
            _at++;
        }

        return (start, _at - start);
    }

    // A start tag's attributes, up to and past its > or />; their places are kept (and checked for one given twice)
    // only where asked.
    private Tag Attributes(bool keep)
    {
        var tag = new Tag(_file, _text);
        while (true)
        {
            // Remembered because space is required before an attribute but not before > or />: <g
            // id="a"/> passes, while a="1"b="2" is refused further down.
            var spaced = SkipSpace();
            if (_at >= _text.Length)
            {
                throw MalformedAt(_at, "a start tag that does not end");
            }

            if (_text[_at] == '>')
            {
                _at++;
                return tag;
            }

            if (_text[_at] == '/')
            {
                if (_at + 1 >= _text.Length || _text[_at + 1] != '>')
                {
                    throw MalformedAt(_at, "a / inside a start tag");
                }

                _at += 2;
                tag.Empty = true;
                return tag;
            }

            if (!spaced)
            {
                throw MalformedAt(_at, "attributes not apart by a space");
            }

            var (nameStart, nameLength) = Name();
            SkipSpace();
            if (_at >= _text.Length || _text[_at] != '=')
            {
                throw MalformedAt(nameStart, "an attribute without a value");
            }

            _at++;
            SkipSpace();
            // At the end of the text the zero stands in for a quote and fails the test below like
            // any other wrong byte.
            var quote = _at < _text.Length ? _text[_at] : (byte)0;
            if (quote is not ((byte)'"' or (byte)'\''))
            {
                throw MalformedAt(nameStart, "an attribute value that is not quoted");
            }

            // One pass over the value to its closing quote, stopping at each & (a reference to check) and at a <.
            var valueStart = _at + 1;
            var at = valueStart;
            while (true)
            {
                // Only the quote that opened the value closes it, so the other kind may stand
                // inside, as in "it's".
                var stop = _text[at..].IndexOfAny(quote, (byte)'<', (byte)'&');
                if (stop < 0)
                {
                    throw MalformedAt(nameStart, "an attribute value that does not end");
                }

                at += stop;
                if (_text[at] == quote)
                {
                    break;
                }

                if (_text[at] == '<')
                {
                    throw MalformedAt(at, "a < inside an attribute value");
                }

                // The slice runs past the closing quote, yet a reference cannot: if the first
                // semicolon lies beyond it, the body holds the quote and so matches neither a
                // named entity nor a number.
                if (ReferenceLength(_text[at..], out _) < 0)
                {
                    throw MalformedAt(at, "an & that starts no entity reference of XML's own");
                }

                // Stepping over the & alone is enough, since the rest of a valid reference holds
                // no quote, < or &.
                at++;
            }

            // The value's length without its quotes; _at then goes past the closing quote, where
            // the next round looks for space.
            var close = at - valueStart;
            _at = at + 1;
            if (keep)
            {
                tag.Add(nameStart, nameLength, valueStart, close);
            }
        }
    }

    // Every & in the text between two places starts one of XML's references.
    private readonly void References(int from, int to)
    {
        // The slices end at the given place, so a semicolon beyond the next < cannot complete a
        // reference begun before it.
        var at = from;
        while (_text[at..to].IndexOf((byte)'&') is var amp and >= 0)
        {
            at += amp;
            if (ReferenceLength(_text[at..to], out _) < 0)
            {
                throw MalformedAt(at, "an & that starts no entity reference of XML's own");
            }

            at++;
        }
    }

    /// <summary>The length of the reference at the start of <paramref name="text"/> and its character; -1 if none.</summary>
    internal static int ReferenceLength(ReadOnlySpan<byte> text, out string value)
    {
        value = string.Empty;
        var semicolon = text.IndexOf((byte)';');
        // Covers both no semicolon (-1) and an empty reference (1), so the body below has at least
        // one byte to look at. The text must start at the &.
        if (semicolon < 2)
        {
            return -1;
        }

        var body = text[1..semicolon];
        if (body[0] == '#')
        {
            // For &#x41; the body is #x41, the digits are 41 in hex, the code is 65 and the result
            // is A with length 6; &#65; gives the same character with length 5. The number styles
            // admit no sign or space. Eight hex digits can wrap to a negative number, which the
            // ranges then refuse.
            var hex = body.Length > 1 && body[1] == 'x';
            var digits = Encoding.ASCII.GetString(body[(hex ? 2 : 1)..]);
            if (digits.Length == 0 || digits.Length > 8 || !int.TryParse(digits,
                    hex ? System.Globalization.NumberStyles.AllowHexSpecifier : System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var code)
                || !(code is 0x9 or 0xA or 0xD || code is >= 0x20 and <= 0xD7FF || code is >= 0xE000 and <= 0xFFFD
                     || code is >= 0x10000 and <= 0x10FFFF))
            {
                return -1;
            }

            // The ranges above leave out the surrogates and stop at 0x10FFFF, so this conversion
            // cannot throw. A code above 0xFFFF becomes two UTF-16 characters.
            value = char.ConvertFromUtf32(code);
            return semicolon + 1;
        }

        // The five entities XML defines without a DTD, in lower case only. Any other name, such as
        // nbsp, leaves the value empty and is reported as -1.
        value = body switch
        {
            _ when body.SequenceEqual("lt"u8) => "<",
            _ when body.SequenceEqual("gt"u8) => ">",
            _ when body.SequenceEqual("amp"u8) => "&",
            _ when body.SequenceEqual("apos"u8) => "'",
            _ when body.SequenceEqual("quot"u8) => "\"",
            _ => string.Empty,
        };
        return value.Length > 0 ? semicolon + 1 : -1;
    }

    /// <summary>
    /// Moves past any run of space and tells whether there was one; most callers only need the
    /// move, Attributes also needs the answer.
    /// </summary>
    private bool SkipSpace()
    {
        var from = _at;
        while (_at < _text.Length && IsSpace(_text[_at]))
        {
            _at++;
        }

        return _at > from;
    }

    /// <summary>
    /// The delimiters a name can meet in a tag, an attribute or an instruction. The ? is among them
    /// so that the name in &lt;?a?&gt; ends before the ?&gt;.
    /// </summary>
    private static bool EndsName(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)'/'
        or (byte)'>' or (byte)'=' or (byte)'<' or (byte)'?' or (byte)'"' or (byte)'\'';

    private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';

    /// <summary>
    /// A digit, hyphen or dot cannot start a name, so &lt;1 is no tag. Bytes from 0x80 up belong to
    /// multi-byte characters and are accepted without decoding them.
    /// </summary>
    private static bool IsNameStart(byte b) => b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z'
        or (byte)'_' or (byte)':' or >= 0x80;

    private readonly FormatException MalformedAt(int at, string what)
    {
        var line = 1 + _text[..Math.Min(at, _text.Length)].Count((byte)'\n');
        return Malformed(_file, $"{what} at line {line}");
    }

    private static FormatException Malformed(string file, string reason) => new($"{file}: is not well-formed XML ({reason})");

    /// <summary>
    /// For files that may be sound XML but hold something this scanner does not interpret;
    /// Malformed is for those that break XML's rules or carry a DTD.
    /// </summary>
    private static FormatException Refused(string file, string reason) => new($"{file}: {reason} (the outline reader reads it no further)");

    // The attributes of one start tag, as places in the text; values are decoded only when asked for.
    private ref struct Tag
    {
        private readonly string _file;
        private readonly ReadOnlySpan<byte> _text;
        /// <summary>
        /// The first four attributes sit in the struct itself and later ones go to the list below,
        /// so a tag with four or fewer allocates no list.
        /// </summary>
        private (int NameStart, int NameLength, int ValueStart, int ValueLength) _a0, _a1, _a2, _a3;
        private List<(int NameStart, int NameLength, int ValueStart, int ValueLength)>? _more;
        /// <summary>
        /// Counts the attributes in both stores; Find looks no further, so unused slots are never
        /// read.
        /// </summary>
        private int _count;

        public Tag(string file, ReadOnlySpan<byte> text)
        {
            _file = file;
            _text = text;
        }

        /// <summary>
        /// True when the tag closed with /&gt;, meaning the element has no content and no end tag.
        /// It says nothing about whether there are attributes.
        /// </summary>
        public bool Empty { get; set; }

        public void Add(int nameStart, int nameLength, int valueStart, int valueLength)
        {
            var name = _text.Slice(nameStart, nameLength);
            // Names are compared as raw bytes with their prefix, so x:id and id are different
            // attributes. The test must come before the entry is stored, or it would find itself.
            if (Find(name) >= 0)
            {
                throw new FormatException($"{_file}: is not well-formed XML (the attribute {Encoding.UTF8.GetString(name)} is given twice)");
            }

            var entry = (nameStart, nameLength, valueStart, valueLength);
            // The count before the increase picks the slot: the fifth attribute sees 4 and becomes
            // the list's first entry, matching the index - 4 in At.
            switch (_count++)
            {
                case 0: _a0 = entry; break;
                case 1: _a1 = entry; break;
                case 2: _a2 = entry; break;
                case 3: _a3 = entry; break;
                default: (_more ??= []).Add(entry); break;
            }
        }

        /// <summary>The attribute's value as an XML parser gives it (references replaced, line breaks and tabs as spaces).</summary>
        public readonly string? Value(ReadOnlySpan<byte> name)
        {
            // Null means the tag has no such attribute, or that its attributes were read without
            // being kept.
            var index = Find(name);
            if (index < 0)
            {
                return null;
            }

            var (_, _, start, length) = At(index);
            var raw = _text.Slice(start, length);
            // With no reference, tab or line break there is nothing to replace, and the bytes are
            // decoded in one go.
            if (raw.IndexOfAny("&\t\r\n"u8) < 0)
            {
                return Encoding.UTF8.GetString(raw);
            }

            var value = new StringBuilder(length);
            for (var i = 0; i < raw.Length;)
            {
                // Each round copies the plain run up to the next special byte, then replaces that
                // byte: a&amp;b gives a, then &, then b. The cuts fall at ASCII bytes, so no
                // multi-byte character is split.
                var next = raw[i..].IndexOfAny("&\t\r\n"u8);
                var plain = next < 0 ? raw[i..] : raw.Slice(i, next);
                value.Append(StrictUtf8.GetString(plain));
                i += plain.Length;
                if (next < 0)
                {
                    break;
                }

                if (raw[i] == '&')
                {
                    // The length is always positive here, because Attributes checked every &
                    // before storing the value; a -1 would move the index backwards. The character
                    // is added as it is, so a line feed written as &#10; stays one, unlike a
                    // literal line break.
                    i += ReferenceLength(raw[i..], out var character);
                    value.Append(character);
                    continue;
                }

                // A line ends as one line feed, which the value holds as a space, as it does a tab.
                i += raw[i] == '\r' && i + 1 < raw.Length && raw[i + 1] == '\n' ? 2 : 1;
                value.Append(' ');
            }

            return value.ToString();
        }

        private readonly int Find(ReadOnlySpan<byte> name)
        {
            for (var i = 0; i < _count; i++)
            {
                var (nameStart, nameLength, _, _) = At(i);
                if (_text.Slice(nameStart, nameLength).SequenceEqual(name))
                {
                    return i;
                }
            }

            return -1;
        }

        /// <summary>
        /// The index must be below _count, as those from Find are. From 4 up the list exists,
        /// because Add creates it with the fifth attribute.
        /// </summary>
        private readonly (int NameStart, int NameLength, int ValueStart, int ValueLength) At(int index) => index switch
        {
            0 => _a0,
            1 => _a1,
            2 => _a2,
            3 => _a3,
            _ => _more![index - 4],
        };
    }
}
