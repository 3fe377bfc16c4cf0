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
                world.MakeCurrent();
                Screen.Changed += () => heard.Add(name + " resized");
                Screen.CursorConfinementChanged += () => heard.Add(name + " confined");
                Application.FocusChanged += focus => heard.Add(name + (focus ? " focused" : " unfocused"));
            }

            client.MakeCurrent();
            Screen.resolutions = [new Resolution(1920, 1080, 144)];
            Screen.SetResolution(1920, 1080, true);
            Screen.ReportWindowSize(1900, 1000, 144);
            Screen.CursorConfined = true;
            Application.ReportFocus(false);

            server.MakeCurrent();
            Assert.Equal((1280, 720, false, false), (Screen.width, Screen.height, Screen.fullScreen, Screen.CursorConfined));
            Assert.Equal(new Resolution(1280, 720, 60), Screen.currentResolution);
            Assert.Empty(Screen.resolutions);
            Application.ReportFocus(true);

            client.MakeCurrent();
            Assert.Equal((1900, 1000, true, true), (Screen.width, Screen.height, Screen.fullScreen, Screen.CursorConfined));
            Assert.Equal(new Resolution(1900, 1000, 144), Screen.currentResolution);
            Assert.Equal(["client resized", "client confined", "client unfocused", "server focused"], heard);
        }
        finally
        {
            before?.MakeCurrent();
        }
    }
}
