using Engine.Core;
using Game.Core;

namespace Game.Tablet;

/// <summary>
/// The one modal rule editor of a tablet. This form opens and closes it and calls the screen back when it closes;
/// the editor's rows and values come with the rule editor itself.
/// </summary>
public class TabletModalOverlay : Behaviour
{
    public bool isOpen;
    public bool isOpening;

    private Action? _onClosed;

    public TabletRule OverlayType { get; private set; }

    public void Initialize(TabletRule overlayType, Action? onClosed)
    {
        OverlayType = overlayType;
        _onClosed = onClosed;
        GameObject.SetActive(true);
        isOpen = true;
        isOpening = false;
    }

    public void InitializePlayer(TabletRule overlayType, Action? onClosed, TabletButton? button1, TabletButton? button2, TabletButton? button3) =>
        Initialize(overlayType, onClosed);

    /// <summary>Closes without writing anything, as a cancel press does.</summary>
    public void OnCancel() => Close();

    public void Close()
    {
        bool wasShown = isOpen || isOpening;
        isOpen = false;
        isOpening = false;
        GameObject.SetActive(false);
        if (wasShown)
        {
            _onClosed?.Invoke();
        }
    }
}
