/*
 * Measures input delivery at two depths: a direct notification of one event, and a full world step
 * driven by held keys. Two keyboard controllers share the receivers: the live one has the first
 * four, and the disabled one has all eight and is called by hand. The input source presses the
 * same keys at every feed, so the stepped world keeps seeing them held.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;
using Game.Input;

namespace Benchmarks.Input;

/// <summary>
/// Delivery of input events to receivers: one event handed to eight receivers, and a whole frame of a keyboard
/// controller with movement, jump and sprint held, delivering to four receivers from its event pool.
/// </summary>
[MemoryDiagnoser]
public class ControllerDeliveryBenchmarks
{
    private World _world = null!;
    private KeyboardInput _keyboard = null!;
    private KeyboardInput _deliverer = null!;
    private InputEvent _event = null!;
    private CountingReceiver[] _receivers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new Engine.Scenes.AssetDatabase(null));
        var input = _world.AddModule(new InputModule());
        input.AddSource(new HeldKeys(KeyCode.W, KeyCode.D, KeyCode.Space, KeyCode.LeftShift));
        _keyboard = new GameObject("Keyboard").AddComponent<KeyboardInput>();
        _keyboard.AddPlayer(1);
        _receivers = Enumerable.Range(0, 8).Select(_ => new CountingReceiver()).ToArray();
        foreach (var receiver in _receivers.Take(4))
        {
            _keyboard.AddReceiver(receiver);
        }

        _deliverer = new GameObject("Deliverer").AddComponent<KeyboardInput>();
        // Disabled so that it stays out of the world's frame work; the benchmark calls its Notify
        // directly.
        _deliverer.Enabled = false;
        foreach (var receiver in _receivers)
        {
            _deliverer.AddReceiver(receiver);
        }

        _event = new InputEvent(1, InputEvent.InputKey.Jump, true, true);
        // The first frames take the change from released to held, leaving steady holding for the
        // measurement.
        _world.RunFrames(3, 1f / 60f);
    }

    [Benchmark]
    public bool NotifyEightReceivers()
    {
        // One event object serves every call, so it is set back to the same state before each
        // delivery and the benchmark itself creates none.
        _event.Reset(1, InputEvent.InputKey.Jump, true, false);
        _deliverer.Notify(_event);
        return _event.Consumed;
    }

    [Benchmark]
    public int KeyboardFrameFourKeysHeld()
    {
        _world.Step(1f / 60f);
        // A running total that is never set back to zero; returning it gives the harness a result
        // to consume.
        return _receivers[0].Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    private sealed class CountingReceiver : InputReceiver
    {
        public int Count;

        public void ReceiveEvent(InputEvent e) => Count++;
    }

    private sealed class HeldKeys(params KeyCode[] keys) : IInputSource
    {
        public void Feed(InputDevices devices, InputFrame frame)
        {
            foreach (var key in keys)
            {
                devices.Keyboard.Press(key);
            }
        }
    }
}
