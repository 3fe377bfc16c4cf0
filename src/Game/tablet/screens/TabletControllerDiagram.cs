using Engine.Core;

namespace Game.Tablet;

/// <summary>The help screen's controller diagram pages, shown one at a time.</summary>
public class TabletControllerDiagram : Behaviour
{
    public List<GameObject> pages = [];

    public int CurrentPage { get; private set; }

    public void OnClickNext() => Show(CurrentPage + 1);

    public void OnClickPrev() => Show(CurrentPage - 1);

    protected override void Awake() => Show(0);

    private void Show(int index)
    {
        if (pages.Count == 0)
        {
            return;
        }

        CurrentPage = ((index % pages.Count) + pages.Count) % pages.Count;
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == CurrentPage);
        }
    }
}
