/*
 * Checks JsonNode.Parse and the text it gives back: the exact messages for malformed input, the
 * nesting limit, the form of numbers, and compact output. The messages are compared in full, so
 * changing their wording or the positions in them breaks these tests.
 */
using Engine.Json;

namespace Engine.Tests.Json;

public class JsonDocumentTests
{
    /// <summary>
    /// Positions count characters from 0. In {"a" 1} the stray 1 is the sixth character, so it is
    /// reported at 5; a bad word is reported at its start and a bad escape at its backslash.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1}}", "JSON Parse: Too many closing brackets")]
    [InlineData("]", "JSON Parse: Too many closing brackets")]
    [InlineData("{\"a\":[1]]}", "JSON Parse: Too many closing brackets")]
    [InlineData("{\"a\":\"x}", "JSON Parse: Quotation marks seems to be messed up.")]
    [InlineData("{\"a\":\"x\\\"}", "JSON Parse: Quotation marks seems to be messed up.")]
    [InlineData("{\"a\":1", "JSON Parse: Too few closing brackets")]
    [InlineData("[1,2", "JSON Parse: Too few closing brackets")]
    [InlineData("{\"a\" 1}", "JSON Parse: Unexpected character '1' at 5")]
    [InlineData("{\"a\":tru}", "JSON Parse: Unexpected word at 5")]
    [InlineData("{\"a\":1e999}", "JSON Parse: Unexpected word at 5")]
    [InlineData("{\"a\":\"\\q\"}", "JSON Parse: Bad escape sequence at 6")]
    [InlineData("  ", "JSON Parse: Empty text")]
    public void Malformed_text_throws_the_named_parse_error(string text, string message) =>
        Assert.Equal(message, Assert.Throws<JsonParseException>(() => JsonNode.Parse(text)).Message);

    [Fact]
    public void Nesting_past_128_levels_is_refused_without_exhausting_the_stack()
    {
        // Exactly 128 levels must still parse; the deep text then shows that the limit is met by
        // an exception the caller can catch, where a stack overflow would end the process.
        JsonNode.Parse(new string('[', 128) + new string(']', 128));
        var deep = new string('[', 100_000) + new string(']', 100_000);
        Assert.Equal(JsonReaderMessages.TooDeep, Assert.Throws<JsonParseException>(() => JsonNode.Parse(deep)).Message);
    }

    /// <summary>
    /// The last row has 30 digits, more than a double can hold exactly, so plain digits must not
    /// pass through one.
    /// </summary>
    [Theory]
    [InlineData("1.0", "1")]
    [InlineData("2.50", "2.5")]
    [InlineData("-0.125", "-0.125")]
    [InlineData("1e2", "100")]
    [InlineData("0.1", "0.1")]
    [InlineData("9223372036854775807", "9223372036854775807")]
    [InlineData("123456789012345678901234567890", "123456789012345678901234567890")]
    public void Numbers_are_written_in_their_shortest_form_and_plain_digits_keep_theirs(string literal, string text) =>
        Assert.Equal(text, JsonNode.Parse(literal).Text);

    [Fact]
    public void Output_is_compact_ordered_and_escaped_and_a_repeated_name_keeps_its_place()
    {
        // The second "b" replaces the value of the first but keeps its position, so b is written
        // before a.
        var node = JsonNode.Parse(" { \"b\" : [ true , null ] , \"a\" : \"q\\\"\\n\\u00e9\\u0001\" , \"b\" : 2 } ");
        Assert.Equal("{\"b\":2,\"a\":\"q\\\"\\né\\u0001\"}", node.ToJson());
        var obj = Assert.IsType<JsonObject>(node);
        Assert.Equal("q\"\né\u0001", obj["a"]!.Text);
        Assert.Equal("", obj.Text);
        Assert.Equal("True", JsonBool.True.Text);
    }

    private static class JsonReaderMessages
    {
        public const string TooDeep = "JSON Parse: Nesting deeper than 128 levels";
    }
}
