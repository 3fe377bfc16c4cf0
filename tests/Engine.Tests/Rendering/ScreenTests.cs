using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A server and a client world in one process each have their own window: size, modes and focus.</summary>
public class ScreenTests
{
    [Fact]
    public void Each_world_sees_its_own_window_size_modes_confinement_and_focus()
    {
        var before = World.CurrentOrNull;
        using var server = new World();
        using var client = new World();
        try
        {
            var heard = new List<string>();
            foreach (var (world, name) in new[] { (server, "server"), (client, "client") })
            {
                InFrame(world, () =>
                {
                    Screen.Changed += () => heard.Add(name + " resized");
                    Screen.CursorConfinementChanged += () => heard.Add(name + " confined");
                    Application.FocusChanged += focus => heard.Add(name + (focus ? " focused" : " unfocused"));
                });
            }

            InFrame(client, () =>
            {
                Screen.resolutions = [new Resolution(1920, 1080, 144)];
                Screen.SetResolution(1920, 1080, true);
                Screen.ReportWindowSize(1900, 1000, 144);
                Screen.CursorConfined = true;
                Application.ReportFocus(false);
            });

            var serverWindow = Window(server);
            InFrame(server, () => Application.ReportFocus(true));
            Assert.Equal((1280, 720, false, false, new Resolution(1280, 720, 60), 0), serverWindow);

            Assert.Equal((1900, 1000, true, true, new Resolution(1900, 1000, 144), 1), Window(client));
            Assert.Equal(["client resized", "client confined", "client unfocused", "server focused"], heard);
        }
        finally
        {
            before?.MakeCurrent();
        }
    }

    // The window as the world's own code sees it in its frame: size, full screen, confinement, mode, listed modes.
    private static (int, int, bool, bool, Resolution, int) Window(World world)
    {
        (int, int, bool, bool, Resolution, int) seen = default;
        InFrame(world, () => seen = (Screen.width, Screen.height, Screen.fullScreen, Screen.CursorConfined,
            Screen.currentResolution, Screen.resolutions.Count));
        return seen;
    }

    // Runs in the world's next frame, where its own code would touch the window.
    private static void InFrame(World world, Action action)
    {
        world.Post(action);
        world.Step(1f / 60);
    }
}
