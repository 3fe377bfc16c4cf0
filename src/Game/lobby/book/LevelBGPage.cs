/*
 * Switches a book page between two lists of background objects; both button clicks go through
 * ShowHalf, which also hides the button of the half in view. The static instance lets other code
 * reach the page once Start has run.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Lobby;

/// <summary>Page content with the level backgrounds split over two halves; the book shows the first half after every turn.</summary>
public class LevelBGPage : Behaviour
{
    public static LevelBGPage? instance;

    public List<GameObject> pageFrist = [];
    public List<GameObject> pageSecond = [];
    public GameObject? fristBtn;
    public GameObject? secondBtn;
    public Text? pageNum;

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        // Another page may have taken over instance in its own Start, so only the current holder
        // clears it.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void OnClickFrist() => ShowHalf(true);

    public void OnClickSecond() => ShowHalf(false);

    private void ShowHalf(bool first)
    {
        foreach (var go in pageFrist)
        {
            go.SetActive(first);
        }

        foreach (var go in pageSecond)
        {
            go.SetActive(!first);
        }

        fristBtn?.SetActive(!first);
        secondBtn?.SetActive(first);
        if (pageNum is not null)
        {
            pageNum.Value = first ? "1/2" : "2/2";
        }
    }
}
