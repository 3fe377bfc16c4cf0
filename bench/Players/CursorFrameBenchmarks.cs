using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Networking;
using Game.Input;
using Game.Players;
using Key = Game.Input.InputEvent.InputKey;

namespace Benchmarks.Players;

/// <summary>
/// Four cursors held moving diagonally with sprint, inside their bounds: one frame with one physics step. Beside it,
/// the size of the position frame the server relays per moving cursor to each client, at the relay's 20 a second.
/// </summary>
[MemoryDiagnoser]
public class CursorFrameBenchmarks
{
    private const float Step = 0.02f;

    private World _world = null!;

    /// <summary>Bytes a client receives per second for one moving cursor (the relayed frame at 20 a second).</summary>
    public static int PositionBytesPerSecond()
    {
        // The layer's call frame: message header, call id, net id, then the position.
        var writer = new NetworkWriter();
        writer.StartMessage((ushort)RemoteCallKind.ClientRpc);
        writer.WritePackedUInt32(0xFFFFFFFFu);
        writer.WriteNetId(new NetworkInstanceId(300));
        writer.WriteVector2(new System.Numerics.Vector2(1f, 2f));
        writer.FinishMessage();
        return writer.Length * 20;
    }

    [GlobalSetup]
    public void Setup()
    {
        Game.GameAssembly.Assembly.GetTypes();
        _world = new World(Engine.Scenes.AssetDatabase.CreateDefault());
        _world.MakeCurrent();
        _world.Time.FixedDeltaTime = Step;
        for (var i = 0; i < 4; i++)
        {
            var cursor = new GameObject("Cursor " + i).AddComponent<Cursor>();
            cursor.SetBounds(new Engine.Physics.Bounds2D(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1e6f, 1e6f)));
            cursor.ReceiveEvent(new InputEvent(1, Key.Right, 1f, true));
            cursor.ReceiveEvent(new InputEvent(1, Key.Up, 0.5f, true));
            cursor.ReceiveEvent(new InputEvent(1, Key.Sprint, 1f, true, true));
        }

        _world.RunFrames(60, Step);
        Console.WriteLine("// position bytes per moving cursor per client per second: " + PositionBytesPerSecond());
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FourCursorsOneFrame() => _world.Step(Step);

    /// <summary>Reported in the summary's log: the relayed position bytes per moving cursor per client per second.</summary>
    [Benchmark]
    public int PositionFrameBytesPerSecond() => PositionBytesPerSecond();
}
