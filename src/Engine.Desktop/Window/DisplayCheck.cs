using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Desktop.Window;

/// <summary>
/// Looks for a display before the window opens. Without an X or Wayland display the window can only draw off
/// screen: that is said once as a warning, and the video library is sent straight to its off-screen driver rather
/// than probing for a Wayland compositor that is not there (the probe prints an "error:" line of its own).
/// </summary>
public static class DisplayCheck
{
    private static readonly Logger s_log = Log.For("Window");

    /// <summary>Warns when no display is set and, on Linux, picks the off-screen driver unless one is chosen.</summary>
    public static void Prepare()
    {
        if (!OperatingSystem.IsLinux() || IsSet("DISPLAY") || IsSet("WAYLAND_DISPLAY"))
        {
            return;
        }

        s_log.Warning("No display (neither DISPLAY nor WAYLAND_DISPLAY is set): the window draws off screen");
        if (!IsSet("SDL_VIDEODRIVER"))
        {
            // The native library reads the process environment, which the runtime's own copy does not reach.
            _ = SetNativeEnvironment("SDL_VIDEODRIVER", "offscreen", 0);
        }
    }

    private static bool IsSet(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));

#pragma warning disable SYSLIB1054 // A plain import: the generated form needs unsafe code for one call at start-up.
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);
#pragma warning restore SYSLIB1054
}
