using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Benchmarks.Rendering;

/// <summary>
/// The least a window's first picture can cost with the window library alone: an empty 1280x720 window that clears
/// its back buffer once, reads it back and writes the pixels raw to a file, then exits. Nothing of the engine or the
/// game is loaded, so its launch-to-exit time is the floor under the host's `--shot 1`.
/// </summary>
internal sealed class BareWindowFloor : Microsoft.Xna.Framework.Game
{
    private readonly string _file;

    private BareWindowFloor(string file)
    {
        _file = file;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
    }

    public static void Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: bare-window FILE");
            Environment.Exit(2);
        }

        using var window = new BareWindowFloor(args[0]);
        window.Run();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        var pixels = new Color[GraphicsDevice.PresentationParameters.BackBufferWidth *
                               GraphicsDevice.PresentationParameters.BackBufferHeight];
        GraphicsDevice.GetBackBufferData(pixels);
        File.WriteAllBytes(_file, System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray());
        Exit();
    }
}
