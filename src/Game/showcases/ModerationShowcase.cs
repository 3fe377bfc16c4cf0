using Engine.Core;
using Engine.Diagnostics;
using Game.Backend;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Save;
using Game.Tablet;

namespace Game.Showcases;

/// <summary>
/// Drives the moderation showcase: the save screen of a hosted level with a name typed that holds a Chinese and an
/// English sensitive word; once the window's backend answers, the name's editing ends, the word function masks it,
/// and the field shows the masked characters as "*" under the sensitive-word toast.
/// </summary>
public class ModerationShowcase : Behaviour
{
    /// <summary>The typed name: a seeded Chinese word and a seeded English word in another case.</summary>
    public const string TypedName = "笨蛋 Tower BadWord";

    private static readonly Logger s_log = Log.For("Showcase");

    public InventoryBook? book;

    /// <summary>Frames the screen gets to set itself up before the name is typed.</summary>
    public int typeFrames = 30;

    private int _frame;
    private bool _checked;
    private LobbyManager? _lobby;
    private TabletSaveAndShareScreen? _screen;

    protected override void Start()
    {
        LumenFriendChat.CoreEntry.UI.OpenToastWindow();
        _lobby = new GameObject("Showcase Lobby").AddComponent<LobbyManager>();
        LobbyManager.instance = _lobby;
        _lobby.OnLobbyStartHost();
        var match = new GameObject("Showcase Match");
        match.SetActive(false);
        var control = match.AddComponent<GameControl>();
        control.quickSaver = match.AddComponent<QuickSaver>();
        control.LevelLayout = new GameObject("Showcase Level").AddComponent<Game.Level.Level>();
        control.LevelLayout.Goal = new GameObject("Goal").Transform;
        _lobby.CurrentGameController = control;
        QuickSaver.numLocalSaves = 3;
    }

    protected override void OnDestroy()
    {
        if (LobbyManager.instance == _lobby)
        {
            LobbyManager.instance = null;
        }
    }

    protected override void Update()
    {
        _frame++;
        if (_frame == 1 && book?.tablet is { } tablet)
        {
            _screen = tablet.tabletScreens.OfType<TabletSaveAndShareScreen>().FirstOrDefault();
            book.GotoPage(InventoryPage.PageTypes.TabletInterface);
            tablet.GotoScreen(_screen);
        }
        else if (_frame == typeFrames && _screen is not null)
        {
            _screen.nameEntryField?.SetValueWithoutNotify(TypedName);
            _screen.levelTypeToggleGroup?.SelectByValue(1, true);
        }
        if (_frame >= typeFrames && _screen?.Transform.Find("Form/Save Buttons") is { } buttons && buttons.GameObject.ActiveSelf)
        {
            // Nothing is saved here: the save buttons, which the level type shows, make room for the toast.
            buttons.GameObject.SetActive(false);
        }

        if (_frame > typeFrames && !_checked && _screen is not null && BackendEndpoint.WhenKnown.IsCompleted)
        {
            _checked = true;
            s_log.Info("moderation showcase: the name's editing ends");
            _screen.CheckSnapshotNameOnEditEnd(TypedName);
        }
    }
}
