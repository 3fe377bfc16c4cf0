/*
 * Measures one poll of the input devices while nearly everything on them changes. Setup attaches
 * pads up to the device limit, and each call opens a frame, lets the source write its values and
 * commits them. The source keeps its own tick, and its parity decides whether keys and buttons are
 * down.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Input;

namespace Benchmarks.Input;

/// <summary>
/// One input poll with four pads and the keyboard reporting every control, as a busy couch match does.
/// </summary>
[MemoryDiagnoser]
public class InputPollingBenchmarks
{
    private static readonly KeyCode[] s_keys =
    [
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Space, KeyCode.LeftShift, KeyCode.UpArrow, KeyCode.Return,
    ];

    private readonly InputDevices _devices = new();
    private readonly FullPadsSource _source = new();
    private long _frame;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < GamepadSet.MaxDevices; i++)
            _devices.Gamepads.Attach("pad" + i, "Xbox One Controller", GamepadStyle.XboxOne);
    }

    [Benchmark]
    public void PollFourPadsAndKeyboard()
    {
        _devices.BeginFrame();
        // The feed has to fall between BeginFrame and Commit, as its writes belong to the frame
        // being built.
        _source.Feed(_devices, new InputFrame(_frame++, 0));
        _devices.Commit();
    }

    private sealed class FullPadsSource : IInputSource
    {
        private int _tick;

        public void Feed(InputDevices devices, InputFrame frame)
        {
            _tick++;
            // Flips on every poll: tick 1 releases, tick 2 presses, tick 3 releases. No key or
            // button keeps its state for two polls.
            var on = (_tick & 1) == 0;
            foreach (var key in s_keys)
                devices.Keyboard.SetHeld(key, on);
            // The x position moves one unit per poll and wraps, so tick 1919 gives 1919 and tick
            // 1920 gives 0.
            devices.Mouse.MoveTo(new Vector2(_tick % 1920, 540));
            devices.Mouse.SetButton(0, on);
            var pads = devices.Gamepads.Devices;
            for (var i = 0; i < pads.Count; i++)
            {
                var pad = pads[i];
                pad.LeftStick = new Vector2(on ? 0.8f : -0.3f, 0.2f);
                pad.RightStick = new Vector2(0.1f, on ? 1f : 0f);
                pad.LeftTrigger = on ? 1f : 0f;
                pad.RightTrigger = 0.4f;
                for (var b = GamepadButton.Action1; b <= GamepadButton.RightStickButton; b++)
                    pad.SetButton(b, on);
            }
        }
    }
}
