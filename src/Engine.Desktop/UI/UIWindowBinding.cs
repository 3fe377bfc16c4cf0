using Engine.Desktop.Rendering;
using Engine.Diagnostics;
using Engine.UI;

namespace Engine.Desktop.UI;

/// <summary>
/// Connects a world's UI to the window: text measured with the shipped fonts, the system clipboard, and the draw
/// list drawn over each presented frame (typed characters come through the keyboard device, as keys do). Dispose
/// it when the window closes.
/// </summary>
public sealed class UIWindowBinding : IDisposable
{
    private static readonly Logger s_log = Log.For("UI");

    private readonly UIModule _ui;
    private readonly MonoGameRenderBackend _backend;

    public UIWindowBinding(UIModule ui, MonoGameRenderBackend backend, FontLibrary fonts)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(fonts);
        _ui = ui;
        _backend = backend;
        ui.TextMeasurer = new FontStashTextMeasurer(fonts);
        if (SdlClipboard.TryCreate(out var clipboard, out var reason))
        {
            ui.Clipboard = clipboard!;
        }
        else
        {
            s_log.Warning($"no system clipboard ({reason}); copy and paste stay inside the game");
        }

        backend.UI = ui.DrawList;
    }

    public void Dispose()
    {
        if (ReferenceEquals(_backend.UI, _ui.DrawList))
            _backend.UI = null;
    }
}
