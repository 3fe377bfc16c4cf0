using Engine.Core;
using Game.Tests.Core;
using PyxoSDK;

namespace Game.Tests.Sdk;

/// <summary>The platform records, the special assistant API and the two log channels over a fake native side.</summary>
public sealed class PyxoPlatformTests : IDisposable
{
    private readonly World _world = new();
    private readonly FakePyxoClient _client = new();

    public PyxoPlatformTests()
    {
        _world.MakeCurrent();
        PyxoSDKApi<PyxoSDKClient>.UseInvoker(_world, new PyxoInvoker(_client));
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    [Theory]
    [InlineData("{\"code\":1,\"content\":{\"uid\":\"u\",\"name\":\"n\"}}", true)]
    [InlineData("{\"code\":\"1\",\"content\":{\"uid\":\"u\"}}", true)]
    [InlineData("{\"code\":1}", false)]
    [InlineData("{\"code\":1,\"content\":{\"uid\":\"\"}}", false)]
    [InlineData("{\"code\":1,\"content\":{\"name\":\"n\"}}", false)]
    [InlineData("{\"code\":0,\"content\":{\"uid\":\"u\"}}", false)]
    public void A_verification_succeeds_only_with_code_one_and_a_user_id(string json, bool succ)
    {
        OauthInfo info = json;
        Assert.Equal(succ, info.isOauthSucc());
        Assert.Equal(!string.IsNullOrEmpty(info.content?.uid), info.content?.IsAvail() ?? false);
    }

    [Fact]
    public void A_record_reads_its_fields_and_writes_back_members_it_does_not_know()
    {
        PlatformInfo info = "{\"pyxopid\":\"1314\",\"channelSY\":7,\"future\":\"kept\"}";
        Assert.Equal("1314", info.pyxopid);
        Assert.Equal("7", info.channelSY);
        Assert.Equal("{\"pyxopid\":\"1314\",\"channelSY\":\"7\",\"future\":\"kept\"}", (string?)info);
        Assert.Null((string?)(PlatformInfo?)null);
    }

    [Fact]
    public void The_raw_platform_id_is_asked_for_until_it_is_known_and_then_kept()
    {
        var raw = "";
        _client.SyncAnswer = api => api == "getPlatformInfo" ? "{\"pyxopidraw\":\"" + raw + "\"}" : null;
        Assert.False(SpecialApiTovricjm.IsTovricjm());
        Assert.False(SpecialApiTovricjm.IsTovricjm());
        Assert.Equal(2, _client.Sent.Count(s => s.Api == "getPlatformInfo"));
        raw = "274";
        Assert.True(SpecialApiTovricjm.IsTovricjm());
        raw = "1";
        Assert.True(SpecialApiTovricjm.IsTovricjm());
        Assert.False(SpecialApiUtil.IsPyxoPidRaw("1"));
        Assert.Equal(3, _client.Sent.Count(s => s.Api == "getPlatformInfo"));
    }

    [Theory]
    [InlineData(-2, 2)]
    [InlineData(-1, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void Special_codes_map_the_bridge_codes(int code, int raw) =>
        Assert.Equal(raw, SpecialApiUtil.GetRawSpecialCode(code));

    [Fact]
    public void Assistant_functions_send_their_ids_and_answer_with_the_mapped_code()
    {
        var codes = new List<int>();
        SpecialApiTovricjm.ShowOCS((code, _, _) => codes.Add(code));
        Assert.Equal("TovricAssiSupportFunc", _client.Sent[^1].Api);
        Assert.Equal("2003", new PyxoParam(_client.Sent[^1].Json).get(SpecialApiTovricjm.KEY_ASSI_FUNCS));
        _client.Answer(-2);
        SpecialApiTovricjm.IsSupportPay((code, _, _) => codes.Add(code));
        Assert.Equal("TovricSenselessIsSupportPay", _client.Sent[^1].Api);
        _client.Answer(1);
        Assert.Equal([2, 0], codes);
        Assert.Equal("客服", AssiFunc.getNameById(AssiFunc.SHOW_OCS));
        Assert.Equal("新东西?", AssiFunc.getNameById(9));
    }

    [Fact]
    public void Role_and_login_logs_send_their_members_without_a_callback()
    {
        FLog.logCreateRole("p1", "Ann", "1", "1");
        FLog.logSelectServer("1", "Ann", "1");
        FLog.logEnterGame("p1", "Ann", "3", "3", "3");
        FLog.logLoginFinish("u9");
        FLog.logRoleLevel("4", "1");
        Assert.Equal(
        [
            ("logCreateRole", "{\"roleId\":\"p1\",\"roleName\":\"Ann\",\"roleLevel\":\"0\",\"serverId\":\"1\",\"serverName\":\"1\"}"),
            ("logSelectServer", "{\"roleLevel\":\"1\",\"name\":\"Ann\",\"serverId\":\"1\"}"),
            ("logEnterGame", "{\"roleId\":\"p1\",\"roleName\":\"Ann\",\"roleLevel\":\"3\",\"serverId\":\"3\",\"serverName\":\"3\"}"),
            ("logLoginFinish", "{\"uid\":\"u9\"}"),
            ("logRoleLevel", "{\"roleLevel\":\"4\",\"serverId\":\"1\"}"),
        ], _client.Sent);
    }

    [Fact]
    public void The_free_log_sends_code_and_value_and_hands_back_the_result()
    {
        var codes = new List<int>();
        TLog.SendLog(7, "v", (code, _, _) => codes.Add(code));
        var sent = new PyxoParam(_client.Sent[^1].Json);
        Assert.Equal(("tlog", "7", "v"), (_client.Sent[^1].Api, sent.get("code"), sent.get("value")));
        _client.Answer(1);
        TLog.SendLog(3);
        TLog.SetDebug(true);
        Assert.Equal(("tlog", "{\"code\":\"3\",\"value\":\"\"}"), _client.Sent[^2]);
        Assert.Equal(("tlogSetDebug", "{\"debug\":\"True\"}"), _client.Sent[^1]);
        Assert.Equal([1], codes);
    }
}
