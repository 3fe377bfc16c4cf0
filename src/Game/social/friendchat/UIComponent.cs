namespace LumenFriendChat.UI;

/// <summary>The friend and chat module's window component; the toast window is its one window so far.</summary>
public sealed class UIComponent
{
    private readonly EventComponent _events;

    internal UIComponent(EventComponent events) => _events = events;

    /// <summary>The toast window once opened, or none.</summary>
    public UIToastWindow? ToastWindow { get; private set; }

    /// <summary>Opens the toast window, made and bound to the module's toasts on first use.</summary>
    public UIToastWindow OpenToastWindow()
    {
        if (ToastWindow is null)
        {
            ToastWindow = new UIToastWindow();
            var window = ToastWindow;
            _events.Subscribe<ToastUpdatedEvent>(window.Show);
        }

        UIToastWindowView.EnsureMade();

        return ToastWindow;
    }
}
