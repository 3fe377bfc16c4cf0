using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;

namespace Tests.Shared.Match;

/// <summary>
/// FARM loaded through the sandbox with a generated piece list and four seats (two keyboard halves, two pads) that
/// join on the first frames and then run back and forth and jump on a fixed script: the load a match puts on a
/// frame, for the scaling benchmark and the long-run tests. The pieces cycle through the sandbox's own layout,
/// each further round beside the others (right, left, further right…) at the same spacing, so every count mixes
/// the same kinds at the same density and the level's area grows with the count, not its crowding.
/// </summary>
internal static class SandboxMatchScene
{
    public const float Dt = 1f / 60;

    /// <summary>Sideways distance between rounds of the layout, which is 45 units wide.</summary>
    public const float RoundSpacing = 50f;

    /// <summary>
    /// How far the level is widened on each side, so that what the outer rounds shoot or drop stays in play:
    /// enough for the 15 rounds of 400 pieces.
    /// </summary>
    public const float Widening = 8 * RoundSpacing;

    /// <summary>The launchers that fire on their own, for a scene where everything that shoots does.</summary>
    public static readonly string[] Launchers = ["Crossbow", "HockeyShooter", "PaperAirplaneShooter"];

    /// <summary>
    /// An asset database that sees the project's assets, except that its sandbox piece list holds
    /// <paramref name="pieces"/> pieces (only of <paramref name="kinds"/> when given). The root is a temporary
    /// folder of links to the real asset folders; <paramref name="root"/> is to be removed after use.
    /// </summary>
    public static AssetDatabase Assets(int pieces, out string root, IReadOnlyList<string>? kinds = null)
    {
        var real = AssetDatabase.DiscoverRoot() ?? throw new InvalidOperationException("no assets folder found");
        root = Path.Combine(Path.GetTempPath(), "match-scene-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            if (name != "sandbox")
            {
                LinkTo(Path.Combine(root, name), entry);
            }
        }

        var sandbox = Path.Combine(root, "sandbox");
        Directory.CreateDirectory(sandbox);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(real, "sandbox")))
        {
            if (Path.GetFileName(file) != "pieces.json")
            {
                File.CreateSymbolicLink(Path.Combine(sandbox, Path.GetFileName(file)), file);
            }
        }

        File.WriteAllText(Path.Combine(sandbox, "pieces.json"), PieceList(Path.Combine(real, "sandbox", "pieces.json"), pieces, kinds));
        return new AssetDatabase(root);
    }

    /// <summary>Loads the sandbox into <paramref name="world"/> with the scripted seats; returns the seats' input.</summary>
    public static ScriptedSeats Load(World world)
    {
        PhysicsWorld2D.Of(world);
        var input = world.GetModule<InputModule>() ?? world.AddModule(new InputModule());
        var seats = new ScriptedSeats();
        input.AddSource(seats);
        input.Gamepads.Attach("match-pad-1", "Pad 1", default);
        input.Gamepads.Attach("match-pad-2", "Pad 2", default);
        world.Scenes.LoadScene("Sandbox");
        return seats;
    }

    private static void LinkTo(string link, string target)
    {
        if (Directory.Exists(target))
        {
            Directory.CreateSymbolicLink(link, target);
        }
        else
        {
            File.CreateSymbolicLink(link, target);
        }
    }

    private static string PieceList(string layoutFile, int count, IReadOnlyList<string>? kinds) =>
        JsonSerializer.Serialize(new
        {
            pieces = Layout(layoutFile, count, kinds).Select(p => new { name = p.Name, position = new[] { p.Position.X, p.Position.Y }, rotation = p.Rotation }),
        });

    /// <summary>
    /// The <paramref name="count"/> pieces the generated list holds: the sandbox's layout repeated, each further
    /// round beside the others. <paramref name="layoutFile"/> defaults to the project's sandbox piece list.
    /// </summary>
    public static List<(string Name, Vector2 Position, float Rotation)> Layout(string? layoutFile, int count, IReadOnlyList<string>? kinds = null)
    {
        layoutFile ??= Path.Combine(AssetDatabase.DiscoverRoot() ?? throw new InvalidOperationException("no assets folder found"), "sandbox", "pieces.json");
        using var layout = JsonDocument.Parse(File.ReadAllText(layoutFile));
        var slots = new List<(string Name, float X, float Y, float Rotation)>();
        foreach (var piece in layout.RootElement.GetProperty("pieces").EnumerateArray())
        {
            var name = piece.GetProperty("name").GetString()!;
            var at = piece.GetProperty("position");
            slots.Add((name, at[0].GetSingle(), at[1].GetSingle(), piece.GetProperty("rotation").GetSingle()));
        }

        var placed = new List<(string Name, Vector2 Position, float Rotation)>();
        for (var i = 0; i < count; i++)
        {
            var slot = slots[i % slots.Count];
            var round = i / slots.Count;
            var name = kinds is null ? slot.Name : kinds[i % kinds.Count];
            placed.Add((name, new Vector2(slot.X + RoundSpacing * ((round + 1) / 2) * (round % 2 == 1 ? 1 : -1), slot.Y), slot.Rotation));
        }

        return placed;
    }

    /// <summary>
    /// Widens a level's play box sideways (<see cref="Widening"/> each side), so the outer rounds' shots and drops
    /// count as in the level.
    /// </summary>
    public static void Widen(Game.Level.Level level)
    {
        if (level.CameraBounds is BoxCollider2D bounds)
        {
            var scale = MathF.Abs(bounds.Transform.LossyScale.X);
            bounds.Size = new Vector2(bounds.Size.X + 2f * Widening / scale, bounds.Size.Y);
        }
    }
}

/// <summary>
/// Four seats on a fixed script: Space, Return and the two pads' first button join on frames 1–4; then each seat
/// runs one way for two seconds and back, and jumps every 45 frames, all out of step with one another.
/// </summary>
internal sealed class ScriptedSeats : IInputSource
{
    private static readonly (KeyCode Left, KeyCode Right, KeyCode Jump)[] KeyboardSeats =
        [(KeyCode.A, KeyCode.D, KeyCode.Space), (KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.RightControl)];

    private int _frame;
    private Game.Level.Level? _widened;

    public void Feed(InputDevices devices, InputFrame frame)
    {
        _frame++;
        WidenLevel();
        devices.Keyboard.ReleaseAll();
        var pads = devices.Gamepads.Devices;
        for (var pad = 0; pad < pads.Count; pad++)
        {
            var device = pads[pad];
            device.SetButton(GamepadButton.Action1, false);
            device.LeftStick = Vector2.Zero;
            var seat = 2 + pad;
            if (_frame == seat + 1)
            {
                device.SetButton(GamepadButton.Action1, true);
            }
            else if (_frame > 4)
            {
                device.LeftStick = new Vector2(Direction(seat), 0f);
                device.SetButton(GamepadButton.Action1, Jumping(seat));
            }
        }

        if (_frame <= 2)
        {
            devices.Keyboard.Press(_frame == 1 ? KeyCode.Space : KeyCode.Return);
            return;
        }

        for (var seat = 0; seat < KeyboardSeats.Length; seat++)
        {
            var (left, right, jump) = KeyboardSeats[seat];
            devices.Keyboard.Press(Direction(seat) < 0f ? left : right);
            if (Jumping(seat))
            {
                devices.Keyboard.Press(jump);
            }
        }
    }

    private float Direction(int seat) => (_frame + 30 * seat) / 120 % 2 == 0 ? 1f : -1f;

    private bool Jumping(int seat) => (_frame + 11 * seat) % 45 < 8;

    /// <summary>
    /// Widens the level's play box sideways (<see cref="SandboxMatchScene.Widening"/> each side) once the level is
    /// in play, before its first frame of play, so the outer rounds' shots and drops count as in the level.
    /// </summary>
    private void WidenLevel()
    {
        if (Game.Level.Level.InPlay is not { IsDestroyed: false } level || level == _widened)
        {
            return;
        }

        _widened = level;
        SandboxMatchScene.Widen(level);
    }
}
