using Engine.UI;

namespace Game.Tablet;

/// <summary>
/// The rules screen. This form is the screen the book's modifier page opens, with the sub-page it goes to; the
/// rule rows, presets and host checks come with the rules screen itself.
/// </summary>
public class TabletRulesScreen : TabletScreen
{
    public TabletSubdialogController? subdialogController;
    public RectTransform? modifierSettingsPage;

    public void Initialize()
    {
    }

    /// <summary>Disables the host-only controls on a client.</summary>
    public void DisableUIforClient()
    {
    }

    public void EnterSubdialog(RectTransform? page)
    {
        if (page is not null)
        {
            subdialogController?.TransitionLeftTo(page);
        }
    }
}
