using Engine.Desktop.Rendering;
using Engine.Diagnostics;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Desktop.UI;

/// <summary>
/// Connects a world's UI to the window: text measured with the shipped fonts, the system clipboard, typed
/// characters from the window's text input, and the draw list drawn over each presented frame. Dispose it when
/// the window closes.
/// </summary>
public sealed class UIWindowBinding : IDisposable
{
    private static readonly Logger s_log = Log.For("UI");

    private readonly UIModule _ui;
    private readonly GameWindow _window;
    private readonly MonoGameRenderBackend _backend;

    public UIWindowBinding(UIModule ui, MonoGameRenderBackend backend, GameWindow window, FontLibrary fonts)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(fonts);
        _ui = ui;
        _window = window;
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
        window.TextInput += OnTextInput;
    }

    // Backspace, Return and Tab also arrive here as characters; the UI takes those as keys from the keyboard.
    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (!char.IsControl(e.Character))
            _ui.Input.Type(e.Character);
    }

    public void Dispose()
    {
        _window.TextInput -= OnTextInput;
        if (ReferenceEquals(_backend.UI, _ui.DrawList))
            _backend.UI = null;
    }
}
