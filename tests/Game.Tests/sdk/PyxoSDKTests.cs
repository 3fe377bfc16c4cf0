/*
 * Drives the SDK's static entry, its receiving object and the Android client without a native
 * platform. The constructor makes a fresh world current and installs an invoker over a fake client
 * for PyxoSDKClient; commands go out through the static entry, the fake keeps each as Api and
 * Json, and answers return as text through the holder or onCallbackDefault until they reach
 * Record. The Android tests use client types of their own, so they leave that fake untouched.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Game.Tests.Core;
using PyxoSDK;

namespace Game.Tests.Sdk;

/// <summary>The platform SDK's entry over a fake native side, its receiving object, and the Android client.</summary>
public sealed class PyxoSDKTests : IDisposable
{
    private readonly World _world = new();
    private readonly FakePyxoClient _client = new();
    private readonly List<(int Code, string Msg, string? Data)> _calls = [];

    public PyxoSDKTests()
    {
        // The static calls in the tests name no world, so this one has to be current while they
        // run.
        _world.MakeCurrent();
        PyxoSDKApi<PyxoSDKClient>.UseInvoker(_world, new PyxoInvoker(_client));
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    private void Record(int code, string msg, string? data) => _calls.Add((code, msg, data));

    [Fact]
    public void The_first_command_sets_up_the_receiving_object_which_routes_callbacks_and_survives_scene_loads()
    {
        PyxoSDK.PyxoSDK.invoke("setCallbackInitState", null, Record);
        Assert.True(PyxoSDK.PyxoSDK.hasInit);
        var holder = PyxoSDK.PyxoSDK.PyxoCallbackHolder.Instance!;
        Assert.Equal("PyxoBackObj:PyxoSDK.PyxoSDKClient", holder.GameObject.Name);
        // Survival of scene loads is checked through the holder's membership of the persistent
        // scene.
        Assert.Same(_world.Scenes.Persistent, holder.GameObject.Scene);
        Assert.Equal(("OnCallbackPyxo", "PyxoBackObj:PyxoSDK.PyxoSDKClient"), Assert.Single(_client.CallbackDefaults));

        // A second command must neither register the receiver again nor build another holder.
        PyxoSDK.PyxoSDK.invoke("again", null, null);
        Assert.Single(_client.CallbackDefaults);
        Assert.Same(holder, PyxoSDK.PyxoSDK.PyxoCallbackHolder.Instance);

        // The invoker adds its id to the sent JSON as "_id_". Echoing that id in the answer is
        // what ties the text back to Record.
        holder.OnCallbackPyxo(FakePyxoClient.Result(new PyxoParam(_client.Sent[0].Json).get("_id_")!, 1));
        Assert.Equal([1], _calls.Select(c => c.Code));
    }

    [Fact]
    public void A_malformed_callback_is_logged_once_at_the_receiving_object_and_changes_nothing()
    {
        PyxoSDK.PyxoSDK.invoke("cmd", null, Record);
        var id = _client.LastId;
        using var log = new LogCapture(LogLevel.Debug);
        // The token's closing quote is missing, so the text does not parse. The log line gives
        // only the text's length and the parser's reason, which keeps values such as the token out
        // of the log.
        PyxoSDK.PyxoSDK.PyxoCallbackHolder.Instance!.OnCallbackPyxo("{\"_id_\":\"" + id + "\",\"token\":\"secret}");
        var line = Assert.Single(BridgeLog.Lines(log));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Matches("^\\[PyxoSDK\\] callback of [0-9]+ chars not read: JSON Parse: Quotation marks seems to be messed up\\.$",
            line.Text);
        Assert.DoesNotContain("secret", line.Text, StringComparison.Ordinal);
        Assert.Empty(_calls);
        // The id in the unreadable text was never matched, so the command stays pending and a
        // later, well-formed answer could still reach it.
        Assert.Contains(id, PyxoSDKApi<PyxoSDKClient>._invoker.PendingIds);
    }

    [Fact]
    public void Each_client_type_keeps_its_own_table()
    {
        // No invoker was installed for this type, so its first use makes its own client. Record is
        // passed here too, so _calls shows which table answered.
        PyxoSDKApi<OtherFakePyxoClient>.invoke("cmd", Record);
        var other = (OtherFakePyxoClient)PyxoSDKApi<OtherFakePyxoClient>._invoker.Client!;
        var id = other.LastId;
        Assert.DoesNotContain(id, PyxoSDKApi<PyxoSDKClient>._invoker.PendingIds);
        Assert.Empty(_client.Sent);

        // The id is known only to the other type's table: the same text does nothing through the
        // PyxoSDKClient entry and calls Record once through the right one.
        PyxoSDK.PyxoSDK.onCallbackDefault(FakePyxoClient.Result(id, 1));
        Assert.Empty(_calls);
        PyxoSDKApi<OtherFakePyxoClient>.onCallbackDefault(FakePyxoClient.Result(id, 1));
        Assert.Single(_calls);
    }

    [Fact]
    public void Customer_service_and_the_level_start_report_reach_the_bridge()
    {
        // The event command is sent only if the client lists it as supported, so the commands are
        // added before anything is triggered.
        _client.Supported.UnionWith([Game.Tablet.Tablet.CustomerServiceCommand, Game.Sdk.SDKPyxo.LogCustomEventCommand]);
        using var log = new LogCapture(LogLevel.Error);
        new GameObject("Tablet").AddComponent<Game.Tablet.Tablet>().FeedbackCenter_OnClick();
        Assert.Equal("Quib_openSupport", _client.Sent[^1].Api);
        _client.Answer(PyxoCode.FAIL, ",\"msg\":\"closed\"");
        Assert.Contains("打开客服失败closed", log.At(LogLevel.Error));

        new Game.Lobby.LevelSelectController().SendCustomLogEventGameStart("FARM", "singleplayer", "m1", 2, false);
        var (api, json) = _client.Sent[^1];
        Assert.Equal(Game.Sdk.SDKPyxo.LogCustomEventCommand, api);
        var sent = new PyxoParam(json);
        // The keys are compared as a sequence: eventName comes first and the invoker's "_id_"
        // last, after the event's own members.
        Assert.Equal(["eventName", "uid", "match_id", "game_mode", "map_id", "players_start", "game_play",
            "game_character", "game_rulemod", "is_ugc_map", "quib_uid", "_id_"], sent.getDictionary().Keys);
        // Numbers and flags travel as text: the count 2 becomes "2" and false becomes "False",
        // with the capital that .NET gives a bool.
        Assert.Equal(("game_start", "FARM", "2", "False"), (sent.get("eventName"), sent.get("map_id"),
            sent.get("players_start"), sent.get("is_ugc_map")));
    }

    [Fact]
    public void The_build_setting_gives_the_platform_sdk_the_desktop_client_and_other_types_their_own()
    {
        Assert.True(PyxoBuildSettings.UseDesktopClient);
        // The desktop switch replaces the client for PyxoSDKClient alone; another type argument
        // still yields an instance of itself.
        Assert.IsType<PyxoSDKClientDesktop>(PyxoBuildSettings.MakeClient<PyxoSDKClient>());
        Assert.IsType<OtherFakePyxoClient>(PyxoBuildSettings.MakeClient<OtherFakePyxoClient>());
    }

    /// <summary>
    /// Adds no members. As a separate type argument it gets its own static invoker, so its failed
    /// load does not depend on what other tests did with the API.
    /// </summary>
    public sealed class MissingAndroidClient : PyxoSDKClientAndroid;

    [Fact]
    public void Without_the_android_class_every_command_is_null_nothing_is_supported_and_the_load_is_logged_once()
    {
        // The capture must start before the type's first use, because the load error is written
        // once. Four calls follow and still leave a single bridge line.
        using var log = new LogCapture(LogLevel.Debug);
        Assert.Null(PyxoSDKApi<MissingAndroidClient>.invoke("getPlatformInfo"));
        Assert.Null(PyxoSDKApi<MissingAndroidClient>.invoke("login", Record));
        Assert.False(PyxoSDKApi<MissingAndroidClient>.isSupport("login"));
        Assert.False(PyxoSDKApi<MissingAndroidClient>.setCallbackDefault(_ => { }, "obj"));
        var line = Assert.Single(BridgeLog.Lines(log));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("[PyxoSDK] Android class not found: " + PyxoBuildSettings.AndroidBridgeClassName + "\n",
            line.Text, StringComparison.Ordinal);
        Assert.Empty(_calls);
    }

    /// <summary>
    /// Replaces the Java class with one that notes each static call before answering it, so calls
    /// that throw are listed too. A first argument of "boom" raises the fault used by the failure
    /// checks.
    /// </summary>
    private sealed class ScriptedJavaClass(string name) : AndroidJavaClass(name, true)
    {
        public List<(string Method, object?[] Args)> Calls { get; } = [];

        public override TResult? CallStatic<TResult>(string methodName, params object?[] args) where TResult : default
        {
            Calls.Add((methodName, args));
            if (args.Length > 0 && Equals(args[0], "boom"))
            {
                throw new InvalidOperationException("native fault");
            }

            // The answer depends on the method name: a string for invoke, true for the rest. The
            // cast goes through object because TResult is open, so asking for any other type
            // throws an InvalidCastException.
            return methodName == "invoke" ? (TResult)(object)"answer" : (TResult)(object)true;
        }
    }

    private sealed class ScriptedAndroidClient : PyxoSDKClientAndroid
    {
        /// <summary>
        /// One instance goes into both the inherited field the client calls through and Java, so
        /// the test reads exactly the calls the client made.
        /// </summary>
        public ScriptedAndroidClient() => mAndroidJavaClass = Java = new ScriptedJavaClass("bridge");

        public ScriptedJavaClass Java { get; }
    }

    [Fact]
    public void The_android_client_calls_the_class_s_static_methods_and_turns_their_failures_into_logged_nulls()
    {
        using var log = new LogCapture(LogLevel.Error);
        var client = new ScriptedAndroidClient();
        Assert.Equal("answer", client.invoke("ok", "{}"));
        Assert.True(client.isSupport("ok"));
        Assert.True(client.setCallbackDefault("OnCallbackPyxo", "obj"));
        Assert.Equal(["invoke", "isSupport", "setCallbackDefault"], client.Java.Calls.Select(c => c.Method));
        Assert.Equal(["ok", "{}"], client.Java.Calls[0].Args);

        // The exception stops inside the client: invoke turns it into null and isSupport into
        // false, and each logs the method, its first argument and the exception's message.
        Assert.Null(client.invoke("boom", "{}"));
        Assert.False(client.isSupport("boom"));
        Assert.Contains("[PyxoSDK] call invoke boom failed\nnative fault", log.At(LogLevel.Error));
        Assert.Contains("[PyxoSDK] call isSupport boom failed\nnative fault", log.At(LogLevel.Error));
    }
}
