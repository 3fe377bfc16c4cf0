using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Hud;
using Game.Lobby;
using Game.Net;
using Game.Pieces;
using Game.Tablet;

namespace Game.Showcases;

/// <summary>
/// Drives the Twitch showcase scene: a local lobby hosts, voting is on for a channel, the chat stand-in joins it,
/// the empty list shows its no-votes panel, scripted viewers vote in English and Chinese, and then the book opens
/// the tablet's Twitch options screen with the channel connected.
/// </summary>
[NeedsLocalPlay]
public class TwitchShowcase : Behaviour
{
    public const string Channel = "partyplatformer";

    // Viewer, line; the votes give counts 5, 3, 3, 2, 2, 1, 1, 1 on eight pieces.
    private static readonly (string User, string Line)[] Votes =
    [
        ("alpaca_fan", "bomb"), ("Bee_Keeper", "Spring"), ("chicken<3", " bomb "), ("dino", "炸弹"), ("emu", "spring"),
        ("ferret", "弹簧"), ("gecko", "bomb"), ("hippo", "saw"), ("ibis", "bomb"), ("jackal", "电锯"),
        ("koala", "ice"), ("lemur", "冰块"), ("moose", "cannon"), ("newt", "coin"), ("otter", "teleporter"),
        ("panda", "bomb please"), ("quail", "honey"),
    ];

    public GameObject? controllerTemplate;
    public Camera? camera;
    public InventoryBook? book;

    private int _frame;

    public TwitchChatController? Controller { get; private set; }

    protected override void Start()
    {
        LobbyLauncher.StartLocal(GameObject.World);
        PlaceableMetadataList.Load();
        GameSettings.EnsureItemFilterBuilt();
        var s = GameSettings.GetInstance();
        s.gameMode = GameState.GameMode.PARTY;
        s.enableTwitchVoting = true;
        s.showTwitchChat = false;
        s.twitchChannelName = Channel;
        Controller = TwitchChatController.instance;
        if (Controller is null && controllerTemplate is not null)
        {
            Controller = EngineObject.Instantiate(controllerTemplate).GetComponent<TwitchChatController>();
        }
    }

    protected override void Update()
    {
        _frame++;
        if (Controller is not { } controller)
        {
            return;
        }

        if (controller.voteListCanvasLogic is { canvas: { } canvas } && camera is not null)
        {
            canvas.WorldCamera = camera;
        }

        if (_frame >= 60 && _frame - 60 < Votes.Length && controller.currentChannelConnected)
        {
            var (user, line) = Votes[_frame - 60];
            controller.OnReceiveChatMessage(user, line);
        }

        if (_frame == 170 && book is not null)
        {
            // The tablet sits where the list was: the list steps aside for it.
            controller.voteListCanvasLogic?.GameObject.SetActive(false);
            controller.voteListCanvasLogic = null;
            book.GameObject.SetActive(true);
            book.GotoPage(InventoryPage.PageTypes.TabletInterface);
        }

        if (_frame == 200 && book?.tablet is { } tablet
            && tablet.tabletScreens.OfType<TabletTwitchOptionsScreen>().FirstOrDefault() is { } screen)
        {
            tablet.GotoScreen(screen);
        }
    }
}
