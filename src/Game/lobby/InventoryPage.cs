using Engine.Core;

namespace Game.Lobby;

/// <summary>One page of the book.</summary>
public class InventoryPage : Behaviour
{
    public enum PageTypes
    {
        TitlePage = 0,
        StartPage = 1,
        RulePage = 2,
        InventoryPage1 = 3,
        InventoryPage2 = 4,
        InventoryPage3 = 5,
        InventoryPage4 = 6,
        InventoryPage5 = 7,
        InventoryPage6 = 8,
        InventoryPage7 = 9,
        InventoryPage8 = 10,
        InventoryPage9 = 11,
        PlayOnlinePage = 12,
        OnlineOptionsPage = 13,
        OptionsPage = 14,
        TwitchOptionsPage = 15,
        ControlsPage = 16,
        LanguagesPage = 17,
        AnimalStats = 18,
        ItemStats = 19,
        LevelStats = 20,
        Credits = 21,
        PausePage = 22,
        ShareableSnapshot = 23,
        ComputerTerminal = 24,
        TableOfContents = 25,
        SecondComputerTerminal = 26,
        nonePage = 27,
        RulesPointTypes = 28,
        CurrentSnapshotInfo = 29,
        TabletInterface = 30,
        TabletInterfaceMods = 31,
    }

    public int pageNumber;
    public PageTypes pageType;

    /// <summary>The page the touch back button of a screen page returns to; <see cref="PageTypes.nonePage"/> for none.</summary>
    public PageTypes ScreenBackButtonTarget = PageTypes.nonePage;

    public InventoryBook? inventoryBook;
}
