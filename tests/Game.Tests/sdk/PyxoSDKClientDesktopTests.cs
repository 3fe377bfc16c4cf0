/*
 * Runs the desktop client behind a real invoker against a fake publisher service on a world that
 * moves only when stepped. Bridge wires the loop: the invoker wraps the client, and a scene object
 * with a fixed name takes callback text and hands it back to the invoker. The test sends commands,
 * then steps the world until the recorded callbacks have come in.
 */
using Engine.Core;
using Game.Sdk.Desktop;
using PyxoSDK;

namespace Game.Tests.Sdk;

/// <summary>The bridge over the desktop client: commands through the invoker, callbacks back as engine messages.</summary>
public sealed class PyxoSDKClientDesktopTests : IDisposable
{
    private const string Receiver = "PyxoBackObj:Tests.Desktop";

    private readonly string _data = Directory.CreateTempSubdirectory("publisher-bridge-").FullName;
    private readonly FakePublisherService _service = new();
    private readonly World _world = new(new Engine.Scenes.AssetDatabase(null));

    public sealed class Holder : Behaviour
    {
        public PyxoInvoker? Invoker { get; set; }

        public void OnCallbackPyxo(string text) => Invoker!.onCallback(text);
    }

    public void Dispose()
    {
        _world.Dispose();
        _service.Dispose();
        Directory.Delete(_data, true);
    }

    private (PyxoInvoker Invoker, PyxoSDKClientDesktop Client) Bridge(ScriptedPublisherScreens screens)
    {
        var client = new PyxoSDKClientDesktop(() => new PublisherDesktopOptions
        {
            BackendAddress = _service.BaseAddress,
            DataFolder = _data,
            Version = "0.0.1",
            World = _world,
            Screens = screens,
        });
        var invoker = new PyxoInvoker(client);
        // The object's name and the method name given to setCallbackDefault are together the
        // address for callbacks, so the object must carry exactly the Receiver name. It gets its
        // invoker before the registration, because OnCallbackPyxo would fail on a null one.
        var holder = new GameObject(Receiver).AddComponent<Holder>();
        holder.Invoker = invoker;
        Assert.True(invoker.setCallbackDefault(nameof(Holder.OnCallbackPyxo), Receiver));
        return (invoker, client);
    }

    private void StepUntil(Func<bool> done)
    {
        // At most 3000 steps with a 2 ms sleep each, so a condition that stays false fails after
        // six seconds or more. The sleep gives work outside the world's step real time to finish.
        for (var i = 0; i < 3000 && !done(); i++)
        {
            _world.Step(1f / 60);
            Thread.Sleep(TimeSpan.FromMilliseconds(2));
        }

        Assert.True(done());
    }

    [Fact]
    public void The_invoker_hands_itself_to_the_client_and_its_callbacks_arrive_through_engine_messages()
    {
        var screens = new ScriptedPublisherScreens().Choose(new PublisherLoginChoice(PublisherLoginAction.QuickStart));
        var (invoker, client) = Bridge(screens);
        Assert.Same(invoker, client.Invoker);
        Assert.True(invoker.isSupport("login"));
        Assert.False(invoker.isSupport("Quib_joinQQGroup"));

        int? init = null;
        invoker.invoke("setCallbackInitState", null, (code, _, _) => init = code);
        StepUntil(() => init is not null);
        Assert.Equal(1, init);
        var platform = new PyxoParam(invoker.invoke("getPlatformInfo", null, null));
        Assert.Equal("1314", platform.get("pyxopid"));

        var logins = new List<(int Code, string? Data)>();
        invoker.invoke("setCallbackLoginState", null, (code, _, data) => logins.Add((code, data)));
        invoker.invoke("login", null, null);
        StepUntil(() => logins.Count == 1);
        invoker.invoke("logout", null, null);
        StepUntil(() => logins.Count == 2);

        // login and logout are invoked without a callback of their own; both results, 1 and then
        // 5, arrive at the one callback registered for the login state.
        Assert.Equal([1, 5], logins.Select(l => l.Code));
        var data = new PyxoParam(logins[0].Data);
        Assert.StartsWith("guest", data.get("name"));
        Assert.False(string.IsNullOrEmpty(data.get("token")));
        // Five commands were sent, yet one id is left pending. The login state callback has
        // answered twice under a single registration, so an answer does not by itself end one.
        Assert.Single(invoker.PendingIds);
    }
}
