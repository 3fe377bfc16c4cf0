/*
 * Runs a scripted input source through a real world, to check that a behaviour's Update sees the
 * input polled in that same step. The script feeds the module, the module updates its devices, and
 * KeyWatcher notes one entry per Update.
 */
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputModuleTests
{
    /// <summary>
    /// Frames count from 0, so the tap at frame 1 shows in the second step. The entries at 0.25 s
    /// show in the fourth, before which 0.3 s have been stepped.
    /// </summary>
    private const string Script = """
        [
          { "frame": 1, "device": "keyboard", "key": "Space", "action": "tap" },
          { "time": 0.25, "device": "gamepad", "pad": 0, "action": "attach", "name": "Xbox 360 Controller" },
          { "time": 0.25, "device": "gamepad", "pad": 0, "action": "down", "button": "Start" }
        ]
        """;

    [Fact]
    public void BehavioursSeeThisFramesInputInUpdateIncludingATapWithinTheFrame()
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        var input = world.AddModule(new InputModule());
        Assert.True(ScriptedInputSource.TryParse(Script, "script.json", out var script, out var error), error);
        input.AddSource(script!);
        var attached = new List<GamepadStyle>();
        input.Gamepads.Attached += d => attached.Add(d.Style);
        var watcher = new GameObject("Watcher").AddComponent<KeyWatcher>();

        for (var i = 0; i < 4; i++)
            world.Step(0.1f);

        Assert.Equal(new[] { "-", "down up", "-", "start" }, watcher.Seen);
        Assert.Equal(new[] { GamepadStyle.Xbox360 }, attached);
        Assert.True(script!.IsFinished);
    }

    private sealed class KeyWatcher : Behaviour
    {
        public List<string> Seen { get; } = [];

        protected override void Update()
        {
            var input = GameObject.World.GetModule<InputModule>()!;
            var keys = input.Keyboard;
            var pad = input.Gamepads.GetSlot(0);
            // Space is tested first and would hide a Start press in the same frame. The slot may
            // hold no pad yet, hence the null check.
            Seen.Add(
                keys.GetKeyDown(KeyCode.Space) ? $"down{(keys.GetKeyUp(KeyCode.Space) ? " up" : "")}"
                : pad?.WentDown(GamepadButton.Start) == true ? "start"
                : "-");
        }
    }
}
