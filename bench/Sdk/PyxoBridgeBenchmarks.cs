using BenchmarkDotNet.Attributes;
using PyxoSDK;
using StjNode = System.Text.Json.Nodes.JsonNode;
using StjObject = System.Text.Json.Nodes.JsonObject;

namespace Benchmarks.Sdk;

/// <summary>
/// One SDK command with ten string entries and a callback, answered at once by a native side that echoes a result
/// with a ten-member payload: the bag written as JSON, the callback registered, the result read and routed back.
/// The baseline builds the same command text and reads the same result with System.Text.Json's nodes.
/// </summary>
[MemoryDiagnoser]
public class PyxoBridgeBenchmarks
{
    private const string Payload =
        "{\"uid\":\"10086\",\"name\":\"Player One\",\"ext\":\"\",\"token\":\"abcdefghijklmnopqrstuvwxyz0123456789\"," +
        "\"level\":12,\"vip\":false,\"server\":\"1\",\"region\":\"cn-east\",\"score\":1234.5,\"time\":1767052800}";

    private PyxoInvoker _invoker = null!;
    private PyxoBack _callback = null!;
    private int _received;

    [GlobalSetup]
    public void Setup()
    {
        _invoker = new PyxoInvoker(new EchoClient());
        _callback = (code, _, data) => _received += code + (data?.Length ?? 0);
    }

    [Benchmark(Baseline = true)]
    public int SystemTextJsonNodes()
    {
        var command = new StjObject();
        for (var i = 0; i < 10; i++)
        {
            command[Keys[i]] = Values[i];
        }

        command["_id_"] = "638712345678901234_1234567";
        var text = command.ToJsonString();
        var result = StjNode.Parse(EchoClient.Answer("638712345678901234_1234567"))!.AsObject();
        var code = (int)result["code"]!;
        var data = result["data"]!.ToJsonString();
        return text.Length + code + ((string)result["msg"]!).Length + data.Length;
    }

    [Benchmark]
    public int InvokeAndDispatch()
    {
        var param = new PyxoParam();
        for (var i = 0; i < 10; i++)
        {
            param.put(Keys[i], Values[i]);
        }

        _invoker.invoke("Quib_logCustomEvent", param, _callback);
        return _received;
    }

    private static readonly string[] Keys =
        ["eventName", "uid", "quib_uid", "matchId", "gameMode", "sceneName", "playerCount", "gamePlay", "animal", "isUgcMap"];

    private static readonly string[] Values =
        ["multiplayer_match_end", "10086", "q-42", "m-20261230-1", "PARTY", "FARM", "4", "online", "CHICKEN", "False"];

    // Answers every command with a callback at once, as the desktop stand-in does a frame later.
    private sealed class EchoClient : PyxoClient
    {
        private PyxoInvoker? _invoker;

        public static string Answer(string id) =>
            "{\"_id_\":\"" + id + "\",\"_api_\":\"Quib_logCustomEvent\",\"code\":1,\"msg\":\"ok\",\"data\":" + Payload + "}";

        public void setInvoker(PyxoInvoker invoker) => _invoker = invoker;

        public override string? invoke(string apiName, string jsonStr)
        {
            const string marker = "\"_id_\":\"";
            var start = jsonStr.IndexOf(marker, StringComparison.Ordinal) + marker.Length;
            _invoker!.onCallback(Answer(jsonStr[start..jsonStr.IndexOf('"', start)]));
            return null;
        }

        public override bool isSupport(string apiName) => true;

        public override bool setCallbackDefault(string callbackFuncName, string callbackObjectName) => true;
    }
}
