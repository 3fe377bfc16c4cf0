using Engine.Core;
using Engine.UI;

namespace Game.Save.Viewer;

/// <summary>A viewer label that edits its statistic by a click of any pointer button.</summary>
public abstract class ClickableStatReader : StatReader, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly LabelClicks _clicks = new();

    /// <summary>Handles a click of the pointer button (0 left, 1 right, 2 middle), then shows the new value.</summary>
    public void OnPointerClick(int button)
    {
        Edit(button);
        Reload();
    }

    public void OnPointerClick(PointerEventData eventData) => OnPointerClick(0);

    public void OnPointerEnter(PointerEventData eventData) => _clicks.Enter();

    public void OnPointerExit(PointerEventData eventData) => _clicks.Exit();

    protected override void Update()
    {
        if (_clicks.OtherButtonPressed(GameObject.World) is var button and >= 0)
        {
            OnPointerClick(button);
        }
    }

    /// <summary>The change a click of that button makes.</summary>
    protected abstract void Edit(int button);
}
