using Engine.Diagnostics;
using Engine.Json;
using Game.Tests.Core;
using PyxoSDK;

namespace Game.Tests.Sdk;

public class PyxoEntityTests
{
    public enum Mood
    {
        Calm = 0,
        Happy = 2,
    }

    private sealed class Record : PyxoParam
    {
        public Record()
        {
        }

        public Record(string json)
            : base(json)
        {
        }

        public int code { get; set; }
        public long big { get; set; }
        public bool flag { get; set; }
        public double ratio { get; set; }
        public string? uid { get; set; }
        public Mood mood { get; set; }
        public List<Replaced>? items { get; set; }
        public List<string>? names { get; set; }
        public PyxoUser? user { get; set; }
    }

    // A record whose own reading marks what it read.
    public sealed class Replaced : PyxoParam
    {
        public string? name { get; set; }

        public override void fromJson(string? text)
        {
            base.fromJson(text);
            put("replaced", "yes");
        }
    }

    [Fact]
    public void A_plain_bag_keeps_scalars_as_texts_and_writes_them_back_as_strings()
    {
        var p = new PyxoParam("{\"a\":1,\"b\":true,\"c\":\"x\",\"d\":2.5}");
        Assert.Equal(["1", "True", "x", "2.5"], p.getDictionary().Values);
        Assert.Equal("{\"a\":\"1\",\"b\":\"True\",\"c\":\"x\",\"d\":\"2.5\"}", p.toJson());
    }

    [Theory]
    [InlineData("{\"list\":[1,2.5]}", typeof(List<int>), "[1,2]")]
    [InlineData("{\"list\":[1.5,2]}", typeof(List<double>), "[1.5,2]")]
    [InlineData("{\"list\":[\"a\",\"b\\\"c\"]}", typeof(List<string>), "[\"a\",\"b\\\"c\"]")]
    [InlineData("{\"list\":[true,0,\"1\"]}", typeof(List<bool>), "[true,false,true]")]
    [InlineData("{\"list\":[{\"k\":1},{}]}", typeof(List<PyxoParam>), "[{\"k\":\"1\"},{}]")]
    public void An_unknown_array_becomes_a_list_by_its_first_element(string json, Type listType, string text)
    {
        var p = new PyxoParam(json);
        Assert.IsType(listType, p.getObj("list"));
        Assert.Equal(text, p.get("list"));
    }

    [Theory]
    [InlineData("{\"list\":[]}")]
    [InlineData("{\"list\":[null,1]}")]
    [InlineData("{\"list\":[[1]]}")]
    public void An_empty_array_or_one_of_nulls_or_arrays_makes_no_entry(string json) =>
        Assert.Null(new PyxoParam(json).getObj("list"));

    [Theory]
    [InlineData("{\"code\":\"3\"}", 3)]
    [InlineData("{\"Code\":3}", 3)]
    [InlineData("{\"CODE\":3.9}", 3)]
    [InlineData("{\"code\":\"x\"}", 0)]
    [InlineData("{\"code\":null}", 7)]
    [InlineData("{\"code\":1e12}", int.MaxValue)]
    public void An_integer_property_reads_numbers_and_numeric_texts_ignoring_the_name_s_case(string json, int code)
    {
        var r = new Record { code = 7 };
        r.fromJson(json);
        Assert.Equal(code, r.code);
        Assert.Empty(r.getDictionary());
    }

    [Theory]
    [InlineData("\"1\"", true)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("\"yes\"", false)]
    [InlineData("1", true)]
    [InlineData("2", false)]
    [InlineData("true", true)]
    [InlineData("{}", false)]
    public void A_flag_property_reads_one_and_true_in_any_form(string value, bool flag) =>
        Assert.Equal(flag, new Record("{\"flag\":" + value + "}").flag);

    [Theory]
    [InlineData("\"happy\"", Mood.Happy)]
    [InlineData("2", Mood.Happy)]
    [InlineData("\"2\"", Mood.Happy)]
    [InlineData("\"grumpy\"", Mood.Calm)]
    public void An_enumeration_reads_a_name_in_any_case_or_a_number(string value, Mood mood) =>
        Assert.Equal(mood, new Record("{\"mood\":" + value + "}").mood);

    [Fact]
    public void Other_properties_read_their_kinds_and_unknown_members_stay_in_the_bags_and_go_back_out()
    {
        var r = new Record("{\"big\":9223372036854775807,\"ratio\":\"0.5\",\"uid\":12,\"user\":{\"uid\":\"u\",\"x\":1}," +
                           "\"extra\":{\"k\":\"v\"},\"note\":\"n\"}");
        Assert.Equal(long.MaxValue, r.big);
        Assert.Equal(0.5, r.ratio);
        Assert.Equal("12", r.uid);
        Assert.Equal("u", r.user!.uid);
        Assert.Equal("1", r.user.get("x"));
        Assert.Equal("{\"k\":\"v\"}", r.get("extra"));
        Assert.Equal("{\"code\":0,\"big\":9223372036854775807,\"flag\":false,\"ratio\":0.5,\"uid\":\"12\",\"mood\":0," +
                     "\"user\":{\"uid\":\"u\",\"x\":\"1\"},\"note\":\"n\",\"extra\":{\"k\":\"v\"}}", r.toJson());
    }

    [Fact]
    public void Null_members_are_skipped_in_reading_and_written_only_when_asked()
    {
        var r = new Record { uid = "keep" };
        r.fromJson("{\"uid\":null,\"other\":null}");
        Assert.Equal("keep", r.uid);
        Assert.Null(r.get("other"));
        r.uid = null;
        Assert.DoesNotContain("uid", r.toJson(), StringComparison.Ordinal);
        Assert.Contains("\"uid\":null,\"mood\":0,\"items\":null,\"names\":null,\"user\":null", r.toJsonWithNull(),
            StringComparison.Ordinal);
    }

    [Fact]
    public void A_list_of_a_record_with_its_own_reading_is_filled_plainly_but_parseList_runs_that_reading()
    {
        const string array = "[{\"name\":\"a\"},{\"name\":\"b\"}]";
        var r = new Record("{\"items\":" + array + ",\"names\":[\"x\",2]}");
        Assert.Equal(["a", "b"], r.items!.Select(i => i.name));
        Assert.All(r.items!, i => Assert.Null(i.get("replaced")));
        Assert.Equal(["x", "2"], r.names!);

        var parsed = PyxoEntity.parseList<Replaced>(array);
        Assert.Equal(["a", "b"], parsed.Select(i => i.name));
        Assert.All(parsed, i => Assert.Equal("yes", i.get("replaced")));
        Assert.Equal([1, 2], PyxoEntity.parseList<int>("[1,\"2\"]"));
        Assert.Empty(PyxoEntity.parseList<int>("[1,"));
        Assert.Empty(PyxoEntity.parseList<int>("{\"a\":1}"));
    }

    [Fact]
    public void A_list_property_given_no_array_is_logged_by_sizes_only_and_the_member_is_dropped()
    {
        using var log = new LogCapture(LogLevel.Warning);
        var r = new Record("{\"names\":\"secret-token\"}");
        Assert.Null(r.names);
        Assert.Null(r.get("names"));
        var line = Assert.Single(BridgeLog.Lines(log)).Text;
        Assert.StartsWith("PyxoJson SetValue(Record.names, 14 chars) err: ", line, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Keys_ignore_case_keep_their_first_spelling_and_a_null_text_removes()
    {
        var p = new PyxoParam();
        p.put("k", "1").put("K", "2").put(null, "x");
        Assert.Equal("2", p.get("K"));
        Assert.Equal("{\"k\":\"2\"}", p.toJson());
        p.put("K", null);
        Assert.Null(p.get("k"));
        p["b"] = "3";
        p.putObj("o", new List<int> { 1 });
        Assert.Equal("3", p["B"]);
        p.putObj("O", null);
        Assert.Null(p.getObj("o"));
    }

    [Fact]
    public void Get_finds_a_property_by_exact_name_first_and_a_null_property_hides_an_object_entry()
    {
        var r = new Record { uid = "u1", code = 4 };
        Assert.Equal("u1", r.get("uid"));
        Assert.Equal("4", r.get("CODE"));
        r.uid = null;
        r.putObj("uid", new PyxoParam("{\"a\":1}"));
        Assert.Null(r.get("uid"));
        Assert.Equal(4, r.get("code", 0));
        Assert.Equal(9, r.get("missing", 9));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("hello")]
    [InlineData("42")]
    [InlineData("[{\"a\":1}]")]
    public void Text_that_is_no_object_changes_nothing(string text)
    {
        var e = new PyxoEntity();
        e.put("k", "v");
        e.fromJson(text);
        Assert.Equal("{\"k\":\"v\"}", e.toJson());
    }

    [Theory]
    [InlineData("{\"a\":1}}", "JSON Parse: Too many closing brackets")]
    [InlineData("{\"a\":\"1}", "JSON Parse: Quotation marks seems to be messed up.")]
    public void Malformed_json_raises_the_parse_error_and_leaves_the_entity_unchanged(string text, string message)
    {
        var e = new PyxoEntity();
        e.put("k", "v");
        Assert.Equal(message, Assert.Throws<JsonParseException>(() => e.fromJson(text)).Message);
        Assert.Equal("{\"k\":\"v\"}", e.toJson());
    }

    [Fact]
    public void List_texts_are_quoted_while_numbers_and_entities_are_unchanged()
    {
        Assert.Equal("[\"a\",\"b \\\"q\\\"\"]", PyxoEntity.listToString(new List<string> { "a", "b \"q\"" }));
        Assert.Equal("[1,2.5]", PyxoEntity.listToString(new List<double> { 1, 2.5 }));
        Assert.Equal("[{\"k\":\"v\"}]", PyxoEntity.listToString(new List<PyxoParam> { new("{\"k\":\"v\"}") }));
        Assert.Equal("[true]", PyxoEntity.listToString(new List<bool> { true }));
        Assert.Equal("[]", PyxoEntity.listToString(null));
    }

    [Theory]
    [InlineData("12", 12, 12L, 12.0, false)]
    [InlineData("1", 1, 1L, 1.0, true)]
    [InlineData("TRUE", -1, -1L, -1.0, true)]
    [InlineData("2.5", -1, -1L, 2.5, false)]
    [InlineData(null, -1, -1L, -1.0, false)]
    public void ParseValue_reads_its_type_or_gives_the_default(string? text, int i, long l, double d, bool b)
    {
        Assert.Equal(i, PyxoEntity.parseValue(text, -1));
        Assert.Equal(l, PyxoEntity.parseValue(text, -1L));
        Assert.Equal(d, PyxoEntity.parseValue(text, -1.0));
        Assert.Equal(b, PyxoEntity.parseValue(text, false));
        Assert.Equal(text ?? "dflt", PyxoEntity.parseValue(text, "dflt"));
    }

    [Fact]
    public void ParseValue_reads_an_entity_and_gives_the_default_for_malformed_text()
    {
        Assert.Equal("u", PyxoEntity.parseValue<PyxoUser?>("{\"uid\":\"u\"}", null)!.uid);
        Assert.Null(PyxoEntity.parseValue<PyxoUser?>("{\"uid\":", null));
    }

    [Fact]
    public void A_url_query_escapes_keys_and_values_and_fills_after_the_right_sign()
    {
        var user = new PyxoUser { uid = "a b", name = null };
        user.put("q", "x&y=é").put("", "dropped");
        user.putObj("list", new List<int> { 1, 2 });
        const string query = "uid=a+b&q=x%26y%3D%C3%A9&list=%5B1%2C2%5D";
        Assert.Equal(query, user.ToUrlQuery());
        Assert.Equal("http://h/p?" + query, user.FillUrl("http://h/p"));
        Assert.Equal("http://h/p?a=1&" + query, user.FillUrl("http://h/p?a=1"));
        Assert.Equal("null?" + query, user.FillUrl(null));
        Assert.Equal("", PyxoUrlImpl.ToUrlQuery(null));
    }

    [Fact]
    public void Copies_and_from_add_members_without_clearing()
    {
        var a = new PyxoParam("{\"x\":\"1\",\"y\":\"2\"}");
        var b = new PyxoParam("{\"y\":\"3\",\"z\":\"4\"}");
        b.from(a).from(null);
        Assert.Equal("{\"y\":\"2\",\"z\":\"4\",\"x\":\"1\"}", b.toJson());
        Assert.Equal(a.toJson(), new PyxoEntity(a).toJson());
        string? text = (PyxoEntity?)null;
        Assert.Null(text);
    }

    [Fact]
    public void An_entity_that_holds_itself_is_written_to_a_bounded_depth()
    {
        using var log = new LogCapture(LogLevel.Warning);
        var p = new PyxoParam();
        p.putObj("self", p);
        var json = p.toJson();
        Assert.Equal(64, json.Count(c => c == '{') - 1);
        Assert.Single(BridgeLog.Lines(log));
    }
}
