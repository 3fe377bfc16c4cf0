using Engine.Json;
using PyxoSDK;

namespace Game.Tests.Sdk;

/// <summary>
/// A native side for tests: it records each command, supports the names it is given, answers "invoke" with
/// <see cref="SyncAnswer"/>, and sends callbacks through the invoker it was handed.
/// </summary>
public class FakePyxoClient : PyxoClient
{
    public PyxoInvoker? Invoker { get; private set; }

    public List<(string Api, string Json)> Sent { get; } = [];

    public HashSet<string> Supported { get; } = [];

    public List<(string Func, string Obj)> CallbackDefaults { get; } = [];

    public Func<string, string?> SyncAnswer { get; set; } = _ => null;

    public void setInvoker(PyxoInvoker invoker) => Invoker = invoker;

    public override string? invoke(string apiName, string jsonStr)
    {
        Sent.Add((apiName, jsonStr));
        return SyncAnswer(apiName);
    }

    public override bool isSupport(string apiName) => Supported.Contains(apiName);

    public override bool setCallbackDefault(string callbackFuncName, string callbackObjectName)
    {
        CallbackDefaults.Add((callbackFuncName, callbackObjectName));
        return true;
    }

    /// <summary>The callback id of the last command sent.</summary>
    public string LastId => new PyxoParam(Sent[^1].Json).get(PyxoParam.KEY_ID)!;

    /// <summary>A callback text for an id with the given code and extra members (raw JSON after the code).</summary>
    public static string Result(string id, int code, string extra = "") =>
        "{\"_id_\":" + new JsonString(id).ToJson() + ",\"code\":" + code + extra + "}";

    /// <summary>Sends a callback for the last command.</summary>
    public void Answer(int code, string extra = "") => Invoker!.onCallback(Result(LastId, code, extra));
}

/// <summary>A second client type, for an API instantiation of its own.</summary>
public sealed class OtherFakePyxoClient : FakePyxoClient;

/// <summary>The bridge's own log lines among those captured (other tests may log meanwhile).</summary>
internal static class BridgeLog
{
    public static List<(Engine.Diagnostics.LogLevel Level, string Text)> Lines(Core.LogCapture log) =>
        log.Lines.Where(l => l.Text.StartsWith(PyxoUtil.LogTag, StringComparison.Ordinal)
                             || l.Text.TrimStart('\n').StartsWith("PyxoJson", StringComparison.Ordinal)
                             || l.Text.StartsWith("SDK command", StringComparison.Ordinal)).ToList();
}
