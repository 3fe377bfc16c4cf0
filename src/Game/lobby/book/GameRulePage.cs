using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Tablet;

namespace Game.Lobby;

/// <summary>
/// Marks the rule page of the book, which shows the rules in force: the game mode and one value per listed rule, as
/// the tablet's rules screen writes them. The host changes them on the tablet; while the page is open the values
/// follow every change.
/// </summary>
public class GameRulePage : Behaviour
{
    /// <summary>Shows the game mode in force.</summary>
    public Text? modeText;

    /// <summary>The rules the page lists, in row order.</summary>
    public List<TabletRule> rowRules = [];

    /// <summary>The value text of each listed rule, in the same order.</summary>
    public List<Text> rowValues = [];

    private InventoryPage? _page;

    protected override void Awake()
    {
        base.Awake();
        _page = GetComponent<InventoryPage>();
    }

    // Only the page in view keeps its values up; an unchanged text is not set again.
    protected override void Update()
    {
        base.Update();
        if (_page is { inventoryBook: { Visible: true } book } page && book.currentPage == page.pageNumber)
        {
            Refresh();
        }
    }

    /// <summary>Writes the mode and every listed rule's value in the current language.</summary>
    public void Refresh()
    {
        if (modeText is not null)
        {
            modeText.Value = LocalizedTerms.Translate(TabletTreehouseMenuHome.ModeTerm(GameSettings.GetInstance().gameMode));
        }

        for (int i = 0; i < rowRules.Count && i < rowValues.Count; i++)
        {
            if (rowValues[i] is { IsDestroyed: false } value)
            {
                value.Value = TabletRulesScreen.ValueOf(rowRules[i])?.Text ?? string.Empty;
            }
        }
    }
}
