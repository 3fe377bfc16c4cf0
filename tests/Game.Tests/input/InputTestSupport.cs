using Engine.Networking;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Input;

/// <summary>A world with input devices, stepped by hand at 60 frames a second, and fresh game statics.</summary>
internal sealed class InputTestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public InputTestWorld(Action<GameSettings>? settings = null)
    {
        ResetStatics();
        World = new World();
        GameComposition.InstallForwarders(World);
        GameSettings.Loader = () =>
        {
            var loaded = new GameSettings();
            settings?.Invoke(loaded);
            return loaded;
        };
        global::Game.GameComposition.AddNotices(World);
        Input = World.AddModule(new InputModule());
        UI = World.AddModule(new UIModule { ScreenSize = new System.Numerics.Vector2(1920f, 1080f) });
    }

    public UIModule UI { get; }

    /// <summary>A text-input field on an object of its own.</summary>
    public InputField Field(string name = "Field")
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        return go.AddComponent<InputField>();
    }

    public World World { get; }

    public InputModule Input { get; }

    /// <summary>Replays a script from the next frame on; its frame numbers count from that frame.</summary>
    public void Script(string json)
    {
        Assert.True(ScriptedInputSource.TryParse(json, "test", out var source, out string error), error);
        Input.AddSource(new OffsetSource(source!));
    }

    public void Frames(int count = 1) => World.RunFrames(count, Frame);

    public T Make<T>(string name = "Controller")
        where T : Component, new() => new GameObject(name).AddComponent<T>();

    public RecordingReceiver Receiver(string name = "Receiver") => Make<RecordingReceiver>(name);

    public void Dispose()
    {
        World.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        GameStateTestSupport.Reset();
        LobbyManager.instance = null;
    }

    // Script frame numbers count from the first poll the script sees, so scripts added mid-test read naturally.
    private sealed class OffsetSource(ScriptedInputSource inner) : IInputSource
    {
        private long _start = -1;

        public void Feed(InputDevices devices, InputFrame frame)
        {
            if (_start < 0)
            {
                _start = frame.Index;
            }

            inner.Feed(devices, frame with { Index = frame.Index - _start, Time = frame.Time });
        }
    }
}

/// <summary>A receiver that records what reaches it and can consume events.</summary>
internal sealed class RecordingReceiver : Behaviour, InputReceiver
{
    public readonly List<(Key Key, float Amount, bool Held, bool Changed)> Events = [];

    public readonly List<Controller?> Senders = [];

    public Func<InputEvent, bool>? ConsumeWhen { get; set; }

    public Action<InputEvent>? OnEvent { get; set; }

    public void ReceiveEvent(InputEvent e)
    {
        Events.Add((e.Key, e.Valuef, e.Valueb, e.Changed));
        Senders.Add(e.Sender);
        OnEvent?.Invoke(e);
        if (ConsumeWhen?.Invoke(e) == true)
        {
            e.Consume();
        }
    }

    /// <summary>The events of the keys, without the pointing-mode notices.</summary>
    public List<(Key Key, float Amount, bool Held, bool Changed)> Keys() =>
        Events.Where(e => e.Key != Key.ChangeMode).ToList();

    public void Clear()
    {
        Events.Clear();
        Senders.Clear();
    }
}

/// <summary>A concrete controller with no device, for exercising the base.</summary>
internal sealed class PlainController : Controller
{
    public override bool IsUsingPosition() => false;

    public override System.Numerics.Vector2 GetVector(bool absolute) => default;

    public override void Reset() => ResetPlayers();

    public override ControllerType GetControllerType() => ControllerType.GENERIC;
}

/// <summary>A character that records what reaches it.</summary>
internal sealed class RecordingCharacter : Character.Character
{
    public readonly List<(Key Key, int Mask)> Events = [];

    public override void ReceiveEvent(InputEvent e) => Events.Add((e.Key, e.PlayerBitMask));
}
