using Engine.Diagnostics;
using Engine.Json;
using Game.Tests.Core;
using PyxoSDK;

namespace Game.Tests.Sdk;

// Watches every command of the process's Pyxo invokers (PyxoInvoker.ObserveOnInvoke and ObserveOnCallback).
[Collection(StaticStateCollection.Name)]
public sealed class PyxoInvokerTests : IDisposable
{
    private readonly FakePyxoClient _client = new();
    private readonly PyxoInvoker _invoker;
    private readonly List<(int Code, string Msg, string? Data)> _calls = [];

    public PyxoInvokerTests() => _invoker = new PyxoInvoker(_client);

    public void Dispose()
    {
        PyxoInvoker.ObserveOnInvoke = null;
        PyxoInvoker.ObserveOnCallback = null;
    }

    private void Record(int code, string msg, string? data) => _calls.Add((code, msg, data));

    [Fact]
    public void Making_the_invoker_hands_it_to_a_client_that_takes_one()
    {
        Assert.Same(_invoker, _client.Invoker);
        Assert.Same(_client, _invoker.Client);
    }

    [Fact]
    public void A_command_carries_properties_then_entries_in_put_order_then_its_callback_id()
    {
        var role = new PyxoRole { roleId = "r" };
        role.put("b", "1").put("a", "2");
        _invoker.invoke("cmd", role, Record);
        var id = role.get(PyxoParam.KEY_ID)!;
        Assert.Equal("{\"roleId\":\"r\",\"b\":\"1\",\"a\":\"2\",\"_id_\":\"" + id + "\"}", _client.Sent[^1].Json);
        Assert.Matches("^[0-9]+_[0-9]{7}$", id);
        var ticks = long.Parse(id[..id.IndexOf('_', StringComparison.Ordinal)]);
        Assert.InRange(ticks, DateTime.UtcNow.ToLocalTime().AddMinutes(-1).Ticks, DateTime.UtcNow.ToLocalTime().Ticks);

        _invoker.invoke("plain", null, null);
        Assert.Equal(("plain", "{}"), _client.Sent[^1]);
        _invoker.invoke("back", null, Record);
        Assert.Matches("^\\{\"_id_\":\"[0-9]+_[0-9]{7}\"\\}$", _client.Sent[^1].Json);
    }

    [Fact]
    public void The_synchronous_answer_is_the_client_s_and_without_a_client_it_is_null()
    {
        _client.SyncAnswer = api => api + "!";
        Assert.Equal("x!", _invoker.invoke("x", null, null));
        var lone = new PyxoInvoker(null);
        Assert.Null(lone.invoke("x", null, Record));
        Assert.False(lone.isSupport("x"));
        Assert.False(lone.setCallbackDefault("f", "o"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_command_without_a_name_sends_nothing_but_the_observer_sees_it(string? name)
    {
        var seen = new List<string?>();
        PyxoInvoker.ObserveOnInvoke = (api, _) => seen.Add(api);
        Assert.Null(_invoker.invoke(name, null, Record));
        Assert.Empty(_client.Sent);
        Assert.Empty(_invoker.PendingIds);
        Assert.Equal([name], seen);
    }

    [Theory]
    [InlineData(",\"_keep_\":\"True\"", true)]
    [InlineData(",\"_keep_\":true", true)]
    [InlineData(",\"_keep_\":\"tRUE\"", true)]
    [InlineData(",\"_keep_\":\"1\"", false)]
    [InlineData(",\"_keep_\":false", false)]
    [InlineData("", false)]
    public void A_result_keeps_its_registration_only_when_marked_true(string keep, bool kept)
    {
        _invoker.invoke("cmd", null, Record);
        var id = _client.LastId;
        _client.Answer(1, keep);
        _client.Invoker!.onCallback(FakePyxoClient.Result(id, 5, keep));
        Assert.Equal(kept ? [1, 5] : [1], _calls.Select(c => c.Code));
        Assert.Equal(kept, _invoker.PendingIds.Contains(id));
    }

    [Fact]
    public void Sending_a_set_callback_command_again_replaces_its_registration()
    {
        var first = new List<int>();
        _invoker.invoke("setCallbackLoginState", null, (code, _, _) => first.Add(code));
        var firstId = _client.LastId;
        _invoker.invoke("SETCALLBACKLOGINSTATE", null, Record);
        var secondId = _client.LastId;
        Assert.Equal([secondId], _invoker.PendingIds);
        _invoker.onCallback(FakePyxoClient.Result(firstId, 1));
        _invoker.onCallback(FakePyxoClient.Result(secondId, 5, ",\"_keep_\":true"));
        Assert.Empty(first);
        Assert.Equal([5], _calls.Select(c => c.Code));
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("TRUE", 1)]
    [InlineData("0", 2)]
    [InlineData(null, 2)]
    public void A_command_sent_with_keep_true_holds_one_registration_per_name(string? keep, int registrations)
    {
        for (var i = 0; i < 2; i++)
        {
            var param = new PyxoParam();
            param.put(PyxoParam.KEY_KEEP, keep);
            _invoker.invoke("watch", param, Record);
        }

        Assert.Equal(registrations, _invoker.PendingIds.Count);
    }

    [Fact]
    public void A_result_for_a_removed_registration_and_texts_without_an_id_are_dropped_quietly()
    {
        using var log = new LogCapture(LogLevel.Debug);
        _invoker.invoke("cmd", null, Record);
        var id = _client.LastId;
        _client.Answer(1);
        _invoker.onCallback(FakePyxoClient.Result(id, 1));
        foreach (var text in new[] { null, "", "plain text", "[1,2]", "{\"code\":1}", FakePyxoClient.Result("9_1000000", 1) })
        {
            _invoker.onCallback(text);
        }

        Assert.Single(_calls);
        Assert.Empty(BridgeLog.Lines(log));
    }

    [Theory]
    [InlineData(",\"data\":{\"uid\":\"u\",\"n\":2}", "{\"uid\":\"u\",\"n\":\"2\"}")]
    [InlineData(",\"data\":\"{\\\"uid\\\":\\\"u\\\"}\"", "{\"uid\":\"u\"}")]
    [InlineData(",\"data\":\"not object text\"", "{\"_result_\":\"not object text\"}")]
    [InlineData(",\"data\":[1,2]", "{}")]
    [InlineData(",\"data\":null", null)]
    [InlineData("", null)]
    public void The_payload_reaches_the_callback_as_object_text(string data, string? expected)
    {
        _invoker.invoke("cmd", null, Record);
        _client.Answer(1, ",\"msg\":\"m\"" + data + ",\"other\":\"x\"");
        Assert.Equal((1, "m", expected), Assert.Single(_calls));
    }

    [Fact]
    public void A_result_without_code_or_message_gives_zero_and_an_empty_message_and_the_observer_sees_the_api()
    {
        var seen = new List<(string?, int, string, string?)>();
        PyxoInvoker.ObserveOnCallback = (api, code, msg, data) => seen.Add((api, code, msg, data));
        _invoker.invoke("cmd", null, Record);
        _invoker.onCallback("{\"_id_\":\"" + _client.LastId + "\",\"_api_\":\"cmd\"}");
        Assert.Equal((0, "", (string?)null), Assert.Single(_calls));
        Assert.Equal(("cmd", 0, "", (string?)null), Assert.Single(seen));
    }

    [Fact]
    public void Malformed_json_throws_the_parse_error_and_leaves_the_table_unchanged()
    {
        _invoker.invoke("cmd", null, Record);
        var id = _client.LastId;
        Assert.Throws<JsonParseException>(() => _invoker.onCallback("{\"_id_\":\"" + id + "\",\"code\":1}}"));
        Assert.Equal([id], _invoker.PendingIds);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_callback_text_over_one_mebibyte_is_dropped_with_one_line()
    {
        using var log = new LogCapture(LogLevel.Debug);
        _invoker.invoke("cmd", null, Record);
        var id = _client.LastId;
        var padding = ",\"pad\":\"" + new string('x', PyxoInvoker.MaxCallbackBytes) + "\"";
        _invoker.onCallback(FakePyxoClient.Result(id, 1, padding));
        Assert.Empty(_calls);
        Assert.Equal([id], _invoker.PendingIds);
        Assert.Matches("^\\[PyxoSDK\\] callback of 10486[0-9]{2} bytes dropped: more than 1 MiB$", Assert.Single(BridgeLog.Lines(log)).Text);

        var justUnder = ",\"pad\":\"" + new string('x', PyxoInvoker.MaxCallbackBytes - 100) + "\"";
        _invoker.onCallback(FakePyxoClient.Result(id, 1, justUnder));
        Assert.Single(_calls);
    }

    [Fact]
    public void Support_and_the_default_callback_ask_the_client_only_for_real_names()
    {
        _client.Supported.Add("yes");
        Assert.True(_invoker.isSupport("yes"));
        Assert.False(_invoker.isSupport("no"));
        Assert.False(_invoker.isSupport(""));
        Assert.False(_invoker.setCallbackDefault("", "o"));
        Assert.False(_invoker.setCallbackDefault("f", null));
        Assert.Empty(_client.CallbackDefaults);
        Assert.True(_invoker.setCallbackDefault("f", "o"));
        Assert.Equal(("f", "o"), Assert.Single(_client.CallbackDefaults));
    }

    [Fact]
    public void The_unsupported_client_answers_each_command_with_failure_at_once()
    {
        using var log = new LogCapture(LogLevel.Warning);
        var invoker = new PyxoInvoker(new PyxoSDKClientUnsupported());
        Assert.False(invoker.isSupport("Quib_openSupport"));
        Assert.Null(invoker.invoke("Quib_openSupport", null, Record));
        Assert.Equal((PyxoCode.FAIL, "Quib_openSupport is not supported", (string?)null), Assert.Single(_calls));
        Assert.Empty(invoker.PendingIds);
        Assert.Equal("SDK command Quib_openSupport is not supported here", Assert.Single(BridgeLog.Lines(log)).Text);
    }

    [Theory]
    [InlineData(1, true, false, false, "succ")]
    [InlineData(-1, false, true, false, "fail")]
    [InlineData(-2, false, false, true, "cancel")]
    [InlineData(8, false, false, false, "8")]
    [InlineData(0, false, false, false, "0")]
    public void Codes_name_success_failure_and_cancel(int code, bool succ, bool fail, bool cancel, string tag)
    {
        Assert.Equal(succ, PyxoCode.isSucc(code));
        Assert.Equal(fail, PyxoCode.isFail(code));
        Assert.Equal(cancel, PyxoCode.isCancel(code));
        Assert.Equal(tag, PyxoCode.getTag(code));
    }
}
