using System.Runtime.InteropServices;
using Engine.UI;

namespace Engine.Desktop.UI;

/// <summary>
/// The system clipboard through SDL2, which the window already runs on (MonoGame's desktop build offers no
/// clipboard of its own). The functions are looked up in the SDL2 library the process has loaded.
/// </summary>
public sealed class SdlClipboard : IClipboard
{
    private static readonly string[] s_libraryNames =
        ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "libSDL2.so", "SDL2"];

    private readonly GetTextFn _getText;
    private readonly SetTextFn _setText;
    private readonly FreeFn _free;

    private SdlClipboard(GetTextFn getText, SetTextFn setText, FreeFn free)
    {
        _getText = getText;
        _setText = setText;
        _free = free;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetTextFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetTextFn(IntPtr utf8);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeFn(IntPtr memory);

    /// <summary>Finds SDL2's clipboard functions; on failure <paramref name="reason"/> says why.</summary>
    public static bool TryCreate(out SdlClipboard? clipboard, out string reason)
    {
        clipboard = null;
        if (!TryLoadLibrary(out var library))
        {
            reason = "the SDL2 library was not found";
            return false;
        }

        if (!NativeLibrary.TryGetExport(library, "SDL_GetClipboardText", out var get)
            || !NativeLibrary.TryGetExport(library, "SDL_SetClipboardText", out var set)
            || !NativeLibrary.TryGetExport(library, "SDL_free", out var free))
        {
            reason = "the SDL2 library has no clipboard functions";
            return false;
        }

        clipboard = new SdlClipboard(
            Marshal.GetDelegateForFunctionPointer<GetTextFn>(get),
            Marshal.GetDelegateForFunctionPointer<SetTextFn>(set),
            Marshal.GetDelegateForFunctionPointer<FreeFn>(free));
        reason = string.Empty;
        return true;
    }

    public string GetText()
    {
        var text = _getText();
        if (text == IntPtr.Zero)
            return "";
        try
        {
            return Marshal.PtrToStringUTF8(text) ?? "";
        }
        finally
        {
            // SDL hands over its own copy, even an empty one, which only SDL may free.
            _free(text);
        }
    }

    public void SetText(string text)
    {
        var utf8 = Marshal.StringToCoTaskMemUTF8(text ?? "");
        try
        {
            _setText(utf8);
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    // The copy MonoGame ships sits under runtimes/<rid>/native next to the program; loading it again by its path
    // hands back the library already in the process.
    internal static bool TryLoadLibrary(out IntPtr library)
    {
        var folders = new List<string>
        {
            Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native"),
            AppContext.BaseDirectory,
        };
        foreach (var rid in new[] { "linux-x64", "linux-arm64", "osx", "win-x64", "win-arm64" })
            folders.Add(Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native"));
        foreach (var name in s_libraryNames)
        {
            foreach (var folder in folders)
            {
                var path = Path.Combine(folder, name);
                if (File.Exists(path) && NativeLibrary.TryLoad(path, out library))
                    return true;
            }

            if (NativeLibrary.TryLoad(name, out library))
                return true;
        }

        library = IntPtr.Zero;
        return false;
    }
}
