using Engine.Core;
using Engine.Networking;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Pieces;
using Game.Players;
using GameEvent;

namespace Game.Hud;

/// <summary>
/// The viewers' piece vote. On the host it reads the chat of the host's channel, counts one vote per viewer for a
/// piece's word in any language, publishes the eight leading pieces through <see cref="TwitchChatClientState"/> and
/// puts the most-voted pieces into the party box when a place phase starts. Every machine shows the vote list and
/// the voted-viewer line from the shared state. One per world, kept across scene loads.
/// </summary>
public partial class TwitchChatController : Behaviour, IGameEventListener
{
    public const int NumVoteDisplayWidgets = 8;

    /// <summary>Where the controller's template is authored.</summary>
    public const string TemplatePath = "prefabs/hud/twitch/TwitchChatController";

    /// <summary>This machine's build reads no streaming platform of its own; the shared calls' client side does nothing.</summary>
    public const bool PlatformHasTwitchIntegration = false;

    /// <summary>The longest chat line read; longer ones are ignored.</summary>
    public const int MaxChatLineLength = 500;

    /// <summary>The most viewer names waiting for the voted-viewer line; the oldest go first.</summary>
    public const int MaxVotedUsernames = 1000;

    /// <summary>The longest viewer name shown.</summary>
    public const int MaxShownNameLength = 32;

    public const float UsernameInterval = 0.333f;

    /// <summary>Per catalogue index the piece's vote word in the current world, built by its first controller.</summary>
    public static List<string> itemShortNames => TwitchVoteWords.Current.Words;

    /// <summary>The active scene is neither the treehouse nor the main menu.</summary>
    public static bool isInGame
    {
        get => TwitchRun.Existing?.IsInGame ?? false;
        private set => TwitchRun.Current.IsInGame = value;
    }

    public PlaceableMetadataList? MetaList;
    public GameObject? twitchChatterPrefab;
    public GameObject? twitchChatClientStatePrefab;
    public GameObject? twitchNameFireworksPrefab;
    public Text? userVotedText;
    public Engine.Animation.Animator? userVotedAnimator;
    public TwitchVoteListCanvasLogic? voteListCanvasLogic;
    public GameObject? versusControllerPrefab;
    public Engine.Input.KeyCode debugPrintChannelsKeyCode = Engine.Input.KeyCode.F7;
    public Engine.Input.KeyCode debugFakeVoteKeyCode = Engine.Input.KeyCode.F8;
    public Engine.Input.KeyCode debugPrintVotesKeyCode = Engine.Input.KeyCode.F9;
    public Engine.Input.KeyCode debugFakeVote100KeyCode = Engine.Input.KeyCode.F6;
    public Engine.Input.KeyCode debugTestFireworksKeyCode = Engine.Input.KeyCode.F10;

    /// <summary>The users API to check channels with; the settings asset when none is given.</summary>
    public TwitchSettings? twitchSettings;

    public TwitchChatClientState? twitchChatClientState;
    public ITwitchChatClient? chatClient;
    public GameObject? chatView;
    public readonly HashSet<string> validItemNames = new(StringComparer.Ordinal);
    public readonly HashSet<string> allowedItems = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<int>> itemGroups = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> userVotes = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> voteTally = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> firstVoteTimestamps = new(StringComparer.Ordinal);
    public readonly HashSet<string> newVoteForAnimation = new(StringComparer.Ordinal);
    public readonly Dictionary<int, List<string>> votedItemUserNames = [];
    public readonly Dictionary<string, int> pickableNameToIndex = new(StringComparer.Ordinal);
    public readonly HashSet<string> joinedChannels = new(StringComparer.Ordinal);
    public readonly Queue<string> votedUsernames = new(128);
    public float currentTimestamp;
    public string? currentChannel;
    public bool currentChannelConnected;
    public bool tryingToConnect;
    public bool invalidChannelFlag;
    public bool joinedInLobby;
    public bool twitchChatShown = true;
    public bool mustSendUpdate;
    public float lastUsernameDisplayTime;

    private const int ChatViewLines = 8;

    private readonly Queue<string> _chatLines = new();
    private bool _started;

    /// <summary>The controller of the current world, or none.</summary>
    public static TwitchChatController? instance => World.CurrentOrNull is { } world ? In(world) : null;

    /// <summary>The world's controller, or none.</summary>
    public static TwitchChatController? In(World world) => world.GetModule<WorldSingletons>()?.Get<TwitchChatController>();

    private static GameSettings Settings => GameSettings.GetInstance();

    // This controller's world's vote words.
    private List<string> ShortNames => TwitchVoteWords.For(this).Words;

    private NetworkModule? Network => GameObject.World.GetModule<NetworkModule>();

    /// <summary>This machine hosts: a lobby manager exists and this machine runs the server (or the lobby says it hosts).</summary>
    public bool IsHostMachine => LobbyManager.instance is { } lobby && (Network is { IsServerActive: true } || lobby.IsHost);

    public bool ShouldTallyTwitchVotes => IsHostMachine && Settings.enableTwitchVoting
        && Settings.gameMode == GameState.GameMode.PARTY && Settings.partyBoxMode != PartyBoxMode.Disabled;

    public bool ShouldDisplayWidget => IsHostMachine && Settings.enableTwitchVoting && currentChannelConnected;

    /// <summary>The number of viewers with a vote.</summary>
    public int NumberOfVoters => userVotes.Count;

    protected override void Awake()
    {
        var world = GameObject.World;
        var held = WorldSingletons.Of(world);
        if (held.Get<TwitchChatController>() is { } existing && !ReferenceEquals(existing, this))
        {
            EngineObject.Destroy(GameObject);
            return;
        }

        held.Set(this);
        MetaList ??= PlaceableMetadataList.In(world);
        var words = TwitchVoteWords.Of(world);
        words.BuildFrom(MetaList);
        TwitchTermMapper.Initialize(words.Words);
        world.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
        OnActiveSceneChanged(world.Scenes.ActiveScene, world.Scenes.ActiveScene);
    }

    protected override void Start()
    {
        if (IsDestroyed || _started)
        {
            return;
        }

        _started = true;
        for (int i = 0; i < ShortNames.Count; i++)
        {
            var s = ShortNames[i];
            validItemNames.Add(s);
            voteTally[s] = 0;
            if (!itemGroups.TryGetValue(s, out var group))
            {
                itemGroups[s] = group = [];
            }

            group.Add(i);
        }

        MapPickableNames();
        ChangeListeners(true);
        if (Transform.Parent is null)
        {
            EngineObject.DontDestroyOnLoad(GameObject);
        }

        MakeChatClient();
        SetShowTwitchChat(false);
        voteListCanvasLogic?.SetVisible(false, false, false);
        if (twitchChatClientStatePrefab is not null && Network is { } network)
        {
            network.RegisterPrefab(twitchChatClientStatePrefab);
        }

        UpdateAllowedItems();
    }

    protected override void OnDestroy()
    {
        ChangeListeners(false);
        GameObject.World.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
        chatClient?.Dispose();
        GameObject.World.GetModule<WorldSingletons>()?.Release(this);
    }

    /// <summary>Makes the run's controller in the current world (see <see cref="CreateIn"/>); none without a world.</summary>
    public static void CreateForRun()
    {
        if (World.CurrentOrNull is { } world)
        {
            CreateIn(world);
        }
    }

    /// <summary>Makes the run's controller from its template in the world, unless it has one.</summary>
    public static void CreateIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (In(world) is null && world.Assets.Exists(TemplatePath))
        {
            EngineObject.Instantiate(world, world.Assets.Load<GameObject>(TemplatePath));
        }
    }

    /// <summary>Shows or hides the chat view of the chat client.</summary>
    public void SetShowTwitchChat(bool show)
    {
        twitchChatShown = show;
        chatView?.SetActive(show);
    }

    /// <summary>Queues a viewer's name for the voted-viewer line; the oldest is dropped past <see cref="MaxVotedUsernames"/>.</summary>
    public void EnqueueVotedUsername(string name)
    {
        while (votedUsernames.Count >= MaxVotedUsernames)
        {
            votedUsernames.Dequeue();
        }

        votedUsernames.Enqueue(name ?? "");
    }

    /// <summary>Empties the queue and puts the voted-viewer line's animation at its end.</summary>
    public void ClearVotedUsernames()
    {
        votedUsernames.Clear();
        userVotedAnimator?.Play("UserVotedShow", 1f);
    }

    /// <summary>The vote list's distribution animation.</summary>
    public void DistributeVotes(int number) => voteListCanvasLogic?.DistributeVotes(number);

    /// <summary>A fireworks object from its template at <paramref name="position"/>, showing the names.</summary>
    public TwitchNameFireworks? SpawnNameFireworks(string[] names, System.Numerics.Vector3 position)
    {
        if (twitchNameFireworksPrefab is null)
        {
            return null;
        }

        var go = EngineObject.Instantiate(twitchNameFireworksPrefab, position, 0f);
        var fireworks = go.GetComponent<TwitchNameFireworks>();
        fireworks?.Initialize(names);
        return fireworks;
    }

    /// <summary>The vote list refreshes its words for the current language.</summary>
    public static void OnLocalizationLanguageChange() => instance?.voteListCanvasLogic?.OnLocalizationLanguageChange();

    /// <summary>The catalogue index of an item object's name, −1 when absent.</summary>
    public int GetPickableNumberFromPrefabName(string name) => pickableNameToIndex.TryGetValue(name ?? "", out var i) ? i : -1;

    /// <summary>Clears the votes at the end of the vote list's distribution animation.</summary>
    public void EndAnimation() => ClearVotes();

    /// <summary>A viewer's name as the voted-viewer line shows it: cut to 32 characters, markup shown as typed.</summary>
    public static string ShownName(string name)
    {
        var cut = name.Length > MaxShownNameLength ? name[..MaxShownNameLength] : name;
        return cut.Replace("<", "<\u200B", StringComparison.Ordinal);
    }

    private void OnActiveSceneChanged(Scene previous, Scene next) =>
        isInGame = next.Name is not ("TreeHouseLobby" or "MainMenu");

    private void MapPickableNames()
    {
        var catalogue = versusControllerPrefab?.GetComponent<Game.Match.VersusControl>()?.MetaList ?? MetaList;
        if (catalogue?.placeables is not { } pieces)
        {
            return;
        }

        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].PickableBlock is not { } item)
            {
                continue;
            }

            try
            {
                pickableNameToIndex.Add(item.GameObject.Name, i);
            }
            catch (ArgumentException e)
            {
                GameLog.Error("The pickable block " + item.GameObject.Name + " is used in multiple placeables.\n" + e.Message
                    + "\n" + e.StackTrace);
            }
        }
    }

    private void MakeChatClient()
    {
        chatClient ??= new LocalTwitchChatClient();
        chatClient.ChatLineReceived += (user, text) => OnReceiveChatMessage(user, text);
        chatClient.ChatLineReceived += ShowChatLine;
        chatClient.ServerLineReceived += OnReceiveServerMessage;
        if (twitchChatterPrefab is not null)
        {
            var chatter = EngineObject.Instantiate(twitchChatterPrefab, Transform);
            if (chatter.Transform.ChildCount > 0)
            {
                chatView = chatter.Transform.GetChild(0).GameObject;
            }
        }
    }

    // The chat view keeps the last few lines of the channel's chat, names and texts shown as typed.
    private void ShowChatLine(string user, string text)
    {
        if (chatView?.GetComponentInChildren<Text>(true) is not { } view || text is null || text.Length > MaxChatLineLength)
        {
            return;
        }

        _chatLines.Enqueue(ShownName(user ?? "") + ": " + text.Replace("<", "<\u200B", StringComparison.Ordinal));
        while (_chatLines.Count > ChatViewLines)
        {
            _chatLines.Dequeue();
        }

        view.Value = string.Join("\n", _chatLines);
    }

    private void ChangeListeners(bool adding)
    {
        GameEventManager.ChangeListener<StartPhaseEvent>(this, adding);
        GameEventManager.ChangeListener<PickBlockEvent>(this, adding);
        GameEventManager.ChangeListener<Game.Match.ViewerPieceHandedEvent>(this, adding);
        GameEventManager.ChangeListener<PiecePlacedEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, adding);
        GameEventManager.ChangeListener<LanguageChangeEvent>(this, adding);
    }

    private sealed class TwitchRun : WorldModule<TwitchRun>
    {
        public bool IsInGame { get; set; }
    }
}
