using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Lobby.Props;
using Game.Net;

namespace Game.Showcases;

/// <summary>
/// Drives the treehouse online book scene, loaded over the treehouse: the session counts as an online room before
/// the level select makes its rule book, so the book keeps its online player page; a second seat joins, and once
/// both lobby players are set up the first opens the rule book on that page through a rule prop, the way the
/// rules table opens it. This build has no online room to join from a window, so the online flag and the players'
/// names are stand-ins.
/// </summary>
public class TreehouseOnlineBookShowcase : Behaviour
{
    /// <summary>Frames from the start to the second seat.</summary>
    public int SecondSeatFrame = 30;

    /// <summary>Frames after both players are set up before the book opens.</summary>
    public int FramesBeforeOpen = 60;

    private static readonly string[] RoomNames = ["Kai", "Mia"];

    private int _frame;
    private int _readyFrame = -1;
    private GameRuleProp? _prop;

    /// <summary>The book was opened on the online page.</summary>
    public bool Opened { get; private set; }

    protected override void Awake() => MarkOnline();

    protected override void Update()
    {
        _frame++;
        MarkOnline();
        if (_frame == SecondSeatFrame)
        {
            TreehousePiecesShowcase.AddSecondSeat();
        }

        if (Opened || LobbyManager.instance is not { } lobby || LevelSelectController.lastInstance?.GameRuleBook is null)
        {
            return;
        }

        var players = lobby.GetLobbyPlayers().Where(p => p.IsLocalPlayer).OrderBy(p => p.networkNumber).ToList();
        if (_readyFrame < 0)
        {
            if (players.Count >= 2 && players.All(p => p.Initialized))
            {
                _readyFrame = _frame;
            }

            return;
        }

        if (_frame - _readyFrame < FramesBeforeOpen)
        {
            return;
        }

        // Local seats carry no account names; the room's players here stand in with two, listed again under them.
        var list = LevelSelectController.lastInstance.GameRuleBook.GetComponentInChildren<OnlinePlayerUISystem>(true);
        foreach (var (player, name) in players.Zip(RoomNames))
        {
            player.playerName = name;
            list?.RemovePlayer(player.networkNumber);
            list?.AddNewPlayer(player);
        }

        _prop ??= GameObject.AddComponent<GameRuleProp>();
        _prop.targetPage = InventoryPage.PageTypes.OnlineOptionsPage;
        Opened = _prop.Use(players[0], Input.InputEvent.InputKey.Accept);
        GameLog.Info("online book: opened " + Opened + " on " + _prop.RuleBook?.InventoryPages.ElementAtOrDefault(
            _prop.RuleBook.currentPage)?.pageType + ", rows " + list?.GetNumOnlinePlayerUIs());
    }

    private static void MarkOnline()
    {
        if (LobbyManager.instance is { } lobby)
        {
            lobby.isInOnlineGame = true;
        }
    }
}
