using System.Text.Json.Nodes;
using Engine.Core;
using Game.Sdk.Desktop;

namespace Game.Tests.Sdk;

/// <summary>
/// A desktop publisher SDK in a world of its own, with the object its answers go to: commands are sent with a
/// callback id of their own and the world is stepped until their answers arrive.
/// </summary>
internal sealed class SdkHarness : IDisposable
{
    public const string Receiver = "PyxoBackObj:Tests.Receiver";

    private readonly World _world;
    private readonly CallbackReceiver _receiver;
    private int _ids;

    public SdkHarness(string address, string dataFolder, ScriptedPublisherScreens? screens = null, bool named = true,
        string version = "0.0.1")
    {
        _world = new World(new Engine.Scenes.AssetDatabase(null));
        _receiver = new GameObject(Receiver).AddComponent<CallbackReceiver>();
        Screens = screens ?? new ScriptedPublisherScreens();
        Sdk = new PublisherDesktopSdk(new PublisherDesktopOptions
        {
            BackendAddress = address,
            DataFolder = dataFolder,
            Version = version,
            World = _world,
            Screens = Screens,
        });
        if (named)
        {
            Sdk.SetCallbackDefault("OnCallbackPyxo", Receiver);
        }
    }

    public sealed class CallbackReceiver : Behaviour
    {
        public List<JsonObject> Answers { get; } = [];

        public void OnCallbackPyxo(string text) => Answers.Add((JsonObject)JsonNode.Parse(text)!);
    }

    public PublisherDesktopSdk Sdk { get; }

    public ScriptedPublisherScreens Screens { get; }

    public static int Code(JsonObject answer) => answer["code"]!.GetValue<int>();

    public string Send(string api, JsonObject? param = null)
    {
        var id = "id" + ++_ids;
        param ??= [];
        param["_id_"] = id;
        Sdk.Invoke(api, param.ToJsonString());
        return id;
    }

    /// <summary>The answer number <paramref name="after"/> (from 0) for the callback id, stepping until it comes.</summary>
    public JsonObject Next(string id, int after = 0) => Wait(id, after, out _);

    /// <summary>The first answer for the callback id and the frames it took.</summary>
    public int Frames(string id, out JsonObject answer)
    {
        answer = Wait(id, 0, out int frames);
        return frames;
    }

    public void Dispose()
    {
        Sdk.Dispose();
        _world.Dispose();
    }

    private JsonObject Wait(string id, int after, out int frames)
    {
        _world.MakeCurrent();
        for (frames = 1; frames < 3000; frames++)
        {
            _world.Step(1f / 60);
            var answers = _receiver.Answers.Where(a => a["_id_"]!.GetValue<string>() == id).ToList();
            if (answers.Count > after)
            {
                return answers[after];
            }

            Thread.Sleep(TimeSpan.FromMilliseconds(2));
        }

        throw new Xunit.Sdk.XunitException("no answer " + after + " for " + id);
    }
}
