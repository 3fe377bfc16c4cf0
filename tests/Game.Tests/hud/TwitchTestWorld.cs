using Engine.Core;
using Engine.Localization;
using Engine.Networking;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Pieces;
using Game.Tablet;
using Game.Tests.Tablets;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Tests.Hud;

/// <summary>A chat connection that records joins and leaves and delivers the lines a test feeds it.</summary>
internal sealed class FakeChatClient : ITwitchChatClient
{
    public List<string> Joined { get; } = [];

    public List<string> Left { get; } = [];

    public event Action<string, string>? ChatLineReceived;

    public event Action<string>? ServerLineReceived;

    public void JoinChannel(string channel) => Joined.Add(channel);

    public void LeaveChannel(string channel) => Left.Add(channel);

    public void Poll()
    {
    }

    public void Chat(string user, string text) => ChatLineReceived?.Invoke(user, text);

    public void Server(string line) => ServerLineReceived?.Invoke(line);

    public void Dispose()
    {
    }
}

/// <summary>
/// The vote controller from its real template in a world with the real catalogue, texts of both languages and a
/// host running on its network module (no socket), the modal editor and the Twitch options screen beside it; the
/// game is in party mode with voting on. Stepped by hand at 60 frames a second.
/// </summary>
internal sealed class TwitchTestWorld : IDisposable
{
    public TwitchTestWorld(string channel = "")
    {
        Modal = new ModalTestWorld(host: true);
        World.MakeCurrent();
        Texts = World.AddModule(Localizer.Load(World.Assets));
        Texts.SetLanguage("en");
        LocalizedTerms.Source = term => World.CurrentOrNull?.GetModule<Localizer>()?.GetTerm(term);
        Catalogue = PlaceableMetadataList.Load();
        Settings.gameMode = GameState.GameMode.PARTY;
        Settings.partyBoxMode = PartyBoxMode.Standard;
        Settings.enableTwitchVoting = true;
        Settings.twitchChannelName = channel;
        GameSettings.EnsureItemFilterBuilt();
        Assert.True(Network.StartHost(listen: false));
        Network.Ready();

        var template = World.Assets.Load<GameObject>(TwitchChatController.TemplatePath);
        Controller = EngineObject.Instantiate(template).GetComponent<TwitchChatController>()!;
        Controller.chatClient = Chat;
        Frames(2);
        Assert.NotNull(Controller.twitchChatClientState);
    }

    public ModalTestWorld Modal { get; }

    public World World => Modal.World;

    public GameSettings Settings => Modal.Settings;

    public Localizer Texts { get; }

    public PlaceableMetadataList Catalogue { get; }

    public NetworkModule Network => World.GetModule<NetworkModule>()!;

    public FakeChatClient Chat { get; } = new();

    public TwitchChatController Controller { get; }

    public TwitchChatClientState State => Controller.twitchChatClientState!;

    public TwitchVoteListCanvasLogic List => Controller.voteListCanvasLogic!;

    public void Frames(int count = 1) => Modal.Frames(count);

    /// <summary>The catalogue index of the first piece with the short name.</summary>
    public static int IndexOf(string shortName) => TwitchChatController.itemShortNames.IndexOf(shortName);

    /// <summary>Joins a channel and lets the stand-in answer that the room is joined.</summary>
    public void Connect(string channel)
    {
        Settings.twitchChannelName = channel;
        Frames();
        Chat.Server(":tmi.local ROOMSTATE #" + channel);
        Frames();
    }

    /// <summary>The Twitch options screen with a label behind every value and the modal editor of the world.</summary>
    public TabletTwitchOptionsScreen MakeScreen()
    {
        var tabletObject = new GameObject("Tablet");
        tabletObject.SetActive(false);
        var tablet = tabletObject.AddComponent<TabletDevice>();
        tablet.modalOverlay = Modal.Modal;
        var go = new GameObject("Twitch Screen");
        go.AddComponent<RectTransform>();
        var screen = go.AddComponent<TabletTwitchOptionsScreen>();
        screen.tablet = tablet;
        screen.votingEnabledValue = Label(go, "Voting");
        screen.chatDisplayValue = Label(go, "Chat");
        screen.successText = Label(go, "Success");
        var group = Child(go, "Channel");
        screen.channelNameDisableGroup = group.AddComponent<TabletDisableGroup>();
        var fieldObject = Child(group, "Field");
        fieldObject.AddComponent<TabletButton>();
        screen.channelNameField = fieldObject.AddComponent<InputField>();
        screen.channelNameField.TextComponent = Child(fieldObject, "Text").AddComponent<Text>();
        screen.successMark = Child(go, "Tick").AddComponent<RectTransform>();
        screen.crossMark = Child(go, "Cross").AddComponent<RectTransform>();
        screen.ellipsisMark = Child(go, "Dots").AddComponent<RectTransform>();
        Modal.Modal.twitchOptionsScreen = screen;
        return screen;
    }

    public void Dispose()
    {
        EngineObject.Destroy(Controller.GameObject);
        Frames();
        Network.Shutdown();
        Modal.Dispose();
    }

    private static TabletTextLabel Label(GameObject parent, string name)
    {
        var go = Child(parent, name);
        go.AddComponent<Text>();
        return go.AddComponent<TabletTextLabel>();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
