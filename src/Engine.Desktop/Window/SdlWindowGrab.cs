using System.Runtime.InteropServices;
using Engine.Desktop.UI;

namespace Engine.Desktop.Window;

/// <summary>Keeps the mouse inside the window through SDL2's window grab (MonoGame's desktop build has no switch).</summary>
internal static class SdlWindowGrab
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowGrabFn(IntPtr window, int grabbed);

    private static SetWindowGrabFn? s_setGrab;
    private static bool s_looked;

    /// <summary>Grabs or frees the mouse; does nothing where SDL2 is not at hand.</summary>
    public static void Set(IntPtr window, bool grabbed)
    {
        if (!s_looked)
        {
            s_looked = true;
            if (SdlClipboard.TryLoadLibrary(out var library)
                && NativeLibrary.TryGetExport(library, "SDL_SetWindowGrab", out var fn))
            {
                s_setGrab = Marshal.GetDelegateForFunctionPointer<SetWindowGrabFn>(fn);
            }
        }

        if (window != IntPtr.Zero)
        {
            s_setGrab?.Invoke(window, grabbed ? 1 : 0);
        }
    }
}
