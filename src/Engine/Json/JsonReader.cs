/*
 * Recursive-descent parser that turns a JSON string into a tree of nodes in one forward pass.
 * Parse creates a reader per call and hands over to ReadValue, which picks a method by the next
 * character; objects and arrays call back into ReadValue for their contents. They share one
 * cursor, _pos, and each reading method leaves it just past what it consumed. _depth counts the
 * containers currently open. The first fault throws, so a partial tree is never returned.
 */
using System.Globalization;
using System.Text;

namespace Engine.Json;

/// <summary>Reads JSON text into the document model; every fault throws a <see cref="JsonParseException"/>.</summary>
internal sealed class JsonReader
{
    /// <summary>
    /// Also reported for a bracket of the wrong kind, as in [1}, and for a closing bracket where a
    /// value should start, as in [1,].
    /// </summary>
    public const string TooManyClosing = "JSON Parse: Too many closing brackets";
    public const string QuotesMessedUp = "JSON Parse: Quotation marks seems to be messed up.";
    public const string TooFewClosing = "JSON Parse: Too few closing brackets";
    public const string TooDeep = "JSON Parse: Nesting deeper than 128 levels";

    // Deep enough for any record; shallow enough that hostile text cannot exhaust the stack.
    private const int MaxDepth = 128;

    private readonly string _text;
    private int _pos;
    private int _depth;

    private JsonReader(string text) => _text = text;

    public static JsonNode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var reader = new JsonReader(text);
        reader.SkipSpace();
        if (reader.AtEnd)
        {
            throw new JsonParseException("JSON Parse: Empty text");
        }

        var root = reader.ReadValue();
        reader.SkipSpace();
        if (!reader.AtEnd)
        {
            // Only one root value is accepted: {}} reports too many closing brackets, while {} x
            // reports the character 'x' at 3.
            throw reader.Peek() is '}' or ']' ? new JsonParseException(TooManyClosing) : reader.Unexpected();
        }

        return root;
    }

    private bool AtEnd => _pos >= _text.Length;

    /// <summary>
    /// Callers check AtEnd first; at the end of the text the indexer would throw
    /// IndexOutOfRangeException instead of a parse exception.
    /// </summary>
    private char Peek() => _text[_pos];

    private JsonNode ReadValue()
    {
        SkipSpace();
        if (AtEnd)
        {
            throw new JsonParseException(TooFewClosing);
        }

        switch (Peek())
        {
            case '{': return ReadObject();
            case '[': return ReadArray();
            case '"': return new JsonString(ReadString());
            case '}' or ']': throw new JsonParseException(TooManyClosing);
            default: return ReadWord();
        }
    }

    private JsonObject ReadObject()
    {
        Enter();
        var result = new JsonObject();
        SkipSpace();
        // Handles {} before the loop, because the loop demands a name. After a comma the brace is
        // refused, so {"a":1,} fails with an unexpected character.
        if (!AtEnd && Peek() == '}')
        {
            _pos++;
            _depth--;
            return result;
        }

        while (true)
        {
            SkipSpace();
            if (AtEnd)
            {
                throw new JsonParseException(TooFewClosing);
            }

            if (Peek() != '"')
            {
                throw Peek() == ']' ? new JsonParseException(TooManyClosing) : Unexpected();
            }

            var name = ReadString();
            SkipSpace();
            Expect(':');
            // A repeated name keeps its first position but takes the last value:
            // {"a":1,"b":2,"a":3} gives a as 3, then b as 2.
            result[name] = ReadValue();
            if (Separator('}'))
            {
                _depth--;
                return result;
            }
        }
    }

    private JsonArray ReadArray()
    {
        Enter();
        var result = new JsonArray();
        SkipSpace();
        // Without this check ReadValue would meet the bracket of [] and report too many closing
        // brackets.
        if (!AtEnd && Peek() == ']')
        {
            _pos++;
            _depth--;
            return result;
        }

        while (true)
        {
            result.Add(ReadValue());
            if (Separator(']'))
            {
                _depth--;
                return result;
            }
        }
    }

    // After a member or element: true at the closing bracket, false after a comma.
    private bool Separator(char closing)
    {
        SkipSpace();
        if (AtEnd)
        {
            throw new JsonParseException(TooFewClosing);
        }

        var c = _text[_pos++];
        if (c == closing)
        {
            return true;
        }

        if (c == ',')
        {
            return false;
        }

        // Steps back so that Unexpected names the offending character and its index, not the next
        // one, which may lie beyond the text.
        _pos--;
        throw c is '}' or ']' ? new JsonParseException(TooManyClosing) : Unexpected();
    }

    /// <summary>
    /// Called with the cursor on the opening bracket, which it steps over. The 128th nested level
    /// passes and the 129th throws; ReadObject and ReadArray take their level off on return, so
    /// siblings do not add up.
    /// </summary>
    private void Enter()
    {
        if (++_depth > MaxDepth)
        {
            throw new JsonParseException(TooDeep);
        }

        _pos++;
    }

    private void Expect(char c)
    {
        if (AtEnd)
        {
            throw new JsonParseException(TooFewClosing);
        }

        if (Peek() != c)
        {
            throw Unexpected();
        }

        _pos++;
    }

    /// <summary>
    /// Starts on the opening quote and ends past the closing one. Text without escapes is cut out
    /// as one slice; the builder appears only at the first backslash. start marks the first
    /// character not yet copied, so a\nb appends a, then a newline, then the tail b.
    /// </summary>
    private string ReadString()
    {
        _pos++;
        var start = _pos;
        StringBuilder? sb = null;
        while (_pos < _text.Length)
        {
            var c = _text[_pos];
            if (c == '"')
            {
                var tail = _text[start.._pos];
                _pos++;
                return sb is null ? tail : sb.Append(tail).ToString();
            }

            if (c != '\\')
            {
                _pos++;
                continue;
            }

            sb ??= new StringBuilder();
            sb.Append(_text, start, _pos - start);
            // A backslash as the very last character leaves the loop and is reported as an
            // unclosed string.
            if (_pos + 1 >= _text.Length)
            {
                break;
            }

            var e = _text[_pos + 1];
            _pos += 2;
            switch (e)
            {
                case '"' or '\\' or '/': sb.Append(e); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                // Needs exactly four hex digits; otherwise the default case throws. Each escape
                // adds one UTF-16 unit, so a surrogate pair written as two escapes joins up in the
                // result.
                case 'u' when _pos + 4 <= _text.Length && ushort.TryParse(_text.AsSpan(_pos, 4),
                    NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    sb.Append((char)code);
                    _pos += 4;
                    break;
                default:
                    // The cursor is already past the backslash and its letter, so two less is the
                    // index of the backslash.
                    throw new JsonParseException("JSON Parse: Bad escape sequence at " +
                        (_pos - 2).ToString(CultureInfo.InvariantCulture));
            }

            start = _pos;
        }

        throw new JsonParseException(QuotesMessedUp);
    }

    private JsonNode ReadWord()
    {
        var start = _pos;
        // Takes the whole run before judging it, so -1.5e+3 reaches the number check in one piece.
        while (_pos < _text.Length && (char.IsAsciiLetterOrDigit(_text[_pos]) || _text[_pos] is '-' or '+' or '.'))
        {
            _pos++;
        }

        var word = _text[start.._pos];
        switch (word)
        {
            case "true": return JsonBool.True;
            case "false": return JsonBool.False;
            case "null": return JsonNull.Instance;
        }

        // +1 and .5 are refused by their first character; a null from FromText ends in the same
        // unexpected word error.
        if (word.Length > 0 && (char.IsAsciiDigit(word[0]) || word[0] == '-') && JsonNumber.FromText(word) is { } n)
        {
            return n;
        }

        // An empty word means the cursor has not moved, so Unexpected can name the character, such
        // as a stray comma.
        if (word.Length == 0)
        {
            throw Unexpected();
        }

        _pos = start;
        // The word itself stays out of the message: the text may carry login data.
        throw new JsonParseException("JSON Parse: Unexpected word at " + start.ToString(CultureInfo.InvariantCulture));
    }

    private void SkipSpace()
    {
        while (_pos < _text.Length && _text[_pos] is ' ' or '\t' or '\n' or '\r')
        {
            _pos++;
        }
    }

    private JsonParseException Unexpected() =>
        new("JSON Parse: Unexpected character '" + _text[_pos] + "' at " + _pos.ToString(CultureInfo.InvariantCulture));
}
