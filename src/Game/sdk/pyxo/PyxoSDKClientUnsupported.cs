using Engine.Diagnostics;
using Engine.Json;

namespace PyxoSDK;

/// <summary>
/// A client for a build without any native SDK: it supports no command and answers each one that has a callback at
/// once with the failure code and a message saying so.
/// </summary>
public sealed class PyxoSDKClientUnsupported : PyxoClient
{
    private static readonly Logger s_log = Log.For("Sdk");

    private PyxoInvoker? _invoker;

    public void setInvoker(PyxoInvoker invoker) => _invoker = invoker;

    public override string? invoke(string apiName, string jsonStr)
    {
        s_log.Warning("SDK command " + apiName + " is not supported here");
        var id = new PyxoParam(jsonStr).get(PyxoParam.KEY_ID);
        if (id is not null && _invoker is not null)
        {
            var answer = new JsonObject
            {
                [PyxoParam.KEY_ID] = new JsonString(id),
                [PyxoParam.KEY_API] = new JsonString(apiName),
                ["code"] = new JsonNumber(PyxoCode.FAIL),
                ["msg"] = new JsonString(apiName + " is not supported"),
            };
            _invoker.onCallback(answer.ToJson());
        }

        return null;
    }

    public override bool isSupport(string apiName) => false;

    public override bool setCallbackDefault(string callbackFuncName, string callbackObjectName) => false;
}
