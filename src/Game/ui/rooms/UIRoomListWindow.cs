using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Framework;
using Game.Net;
using Game.Rooms;
using GameFramework.UI;
using GameFramework.Util;

namespace Game.Ui;

/// <summary>What the room list opens with: what runs once a room was created or joined and the window closed.</summary>
public sealed class UIRoomListWindowData
{
    public Action? OnCreatedRoomAction;
    public Action? OnJoinedRoomAction;
}

/// <summary>
/// The room list (window 9): the public rooms of the room service one page at a time in a recycling list, kept fresh
/// every few seconds while it shows, and every way into a room: a tap on a row, the quick join, a share code, creating
/// a room, and the joins the friend and invite paths start with a room id. All room work goes through the room
/// manager; the window orders the rows, checks a room before it joins and shows the waiting and message windows.
/// </summary>
public sealed partial class UIRoomListWindow : UIWindowBase, IRecyclingListSource
{
    /// <summary>Seconds between two checks of the rows' order.</summary>
    public const float SortCheckInterval = 1.0f;

    /// <summary>Queries one quick join makes before it gives up.</summary>
    public const int MaxQuickJoinAttemptCount = 10;

    /// <summary>The height of a row.</summary>
    public const float RowSize = 100f;

    /// <summary>The title of the tip and retry windows.</summary>
    public const string TipTitleTerm = "ui.notice";

    /// <summary>The retry button's label.</summary>
    public const string RetryTerm = "ui.retry";

    public const string InitializingTerm = "Rooms/Initializing";
    public const string QueryNetworkTerm = "Rooms/QueryNetwork";
    public const string QuickJoinQueryingTerm = "Rooms/QuickJoinQuerying";
    public const string QuickJoinFullTerm = "Rooms/QuickJoinFull";

    /// <summary>The id of the room the window last tried to join (the loading screen asks for it again).</summary>
    public static string lastRoomUuid
    {
        get => RoomListMemory.Existing?.LastRoomUuid ?? string.Empty;
        set => RoomListMemory.Current.LastRoomUuid = value;
    }

    public Button? m_BtnQuickJoin;
    public Button? m_BtnCreate;
    public Button? m_BtnRefresh;
    public Button? m_BtnLobbyCodeJoin;
    public Button? m_BtnBack;
    public Button? m_BtnFilter;
    public Button? testBtn;
    public Button? nextBtn;
    public Button? lastBtn;
    public UIFliterRoomWindow? filterWindow;
    public Text? nowPage;
    public GameObject? noFindRoomListText;
    public RecyclingList? scroller;
    public UIRoomListItem? cellViewPrefab;
    /// <summary>The row's template asset; <see cref="cellViewPrefab"/> is its row view.</summary>
    public GameObject? m_ItemPrefab;
    public GameObject? m_Container;

    public readonly List<UIRoomListItemInfo> allRoomInfos = [];
    public UIRoomListWindowData? m_WinData;
    public float timer;
    public float refreshListInterval = 5f;
    public bool canRefresh = true;
    public float sortCheckTimer;
    public bool isQuickJoining;
    public int quickJoinAttemptCount;
    public readonly HashSet<string> quickJoinTriedRooms = new(StringComparer.Ordinal);
    public Sdk.JoinType pendingJoinType;
    public string lastPassword = "";
    public GameState.GameMode lastGameMode;
    public LobbyTags lastLobbyTags;
    public string lastJoinRoomUuid = "";
    public string lastJoinRoomPassword = "";
    public bool lastJoinRoomPasswordEntered;

    private RoomManager? _rooms;

    public override UIGroupId GroupId => UIGroupId.Second;

    public override UIWindowId WindowId => UIWindowId.UIRoomListWindow;

    /// <summary>The room manager the window works through: the current one unless a caller gives its own.</summary>
    public RoomManager Rooms
    {
        get => _rooms ?? RoomManager.Current;
        set => _rooms = value;
    }

    /// <summary>The list, once made, or none.</summary>
    public static UIRoomListWindow? Instance => UIComponent.GetWindow<UIRoomListWindow>(UIWindowId.UIRoomListWindow);

    /// <summary>
    /// Opens the list with <paramref name="data"/>. A hosted server has no list: its room comes with its allocation,
    /// so it goes into that room at once and runs the join action.
    /// </summary>
    public static UIRoomListWindow? Open(UIRoomListWindowData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (MultiverseServerComponent.HasAgent && World.CurrentOrNull is { } world)
        {
            BringServerIntoRoom(world, data.OnJoinedRoomAction ?? (() => { }));
            return null;
        }

        UIComponent.OpenWindow(UIWindowId.UIRoomListWindow, data);
        return Instance;
    }

    public override void OnInit(object? data = null)
    {
        base.OnInit(data);
        // The row template is an asset of its own: it never shows, and the list copies it.
        cellViewPrefab ??= m_ItemPrefab?.GetComponent<UIRoomListItem>();
        m_BtnQuickJoin?.OnClick.AddListener(QuickJoin);
        m_BtnCreate?.OnClick.AddListener(CreateRoom);
        m_BtnRefresh?.OnClick.AddListener(() => RefreshList(true));
        m_BtnLobbyCodeJoin?.OnClick.AddListener(OnBtnLobbyCodeJoinClick);
        m_BtnBack?.OnClick.AddListener(Close);
        m_BtnFilter?.OnClick.AddListener(() => filterWindow?.Open());
        nextBtn?.OnClick.AddListener(() => OnPageChangeClick(1));
        lastBtn?.OnClick.AddListener(() => OnPageChangeClick(-1));
#if DEBUG
        testBtn?.OnClick.AddListener(LogRows);
#else
        testBtn?.GameObject.SetActive(false);
#endif
        if (scroller is not null)
        {
            scroller.Source = this;
        }
    }

    public override void OnOpen(object? data = null)
    {
        base.OnOpen(data);
        Rooms.IsJoining = false;
        noFindRoomListText?.SetActive(false);
        m_WinData = data as UIRoomListWindowData;
        Rooms.PageIndex = 1;
        RefreshList(true);
    }

    public override void OnUpdate() => Tick(Time.DeltaTime);

    /// <summary>One frame of the shown window: the automatic refresh and the order check, unless paused.</summary>
    public void Tick(float deltaTime)
    {
        if (!canRefresh || isQuickJoining || UIComponent.GetWindowVisible(UIWindowId.UICommonConfirmWindow))
        {
            return;
        }

        timer += deltaTime;
        if (timer >= refreshListInterval)
        {
            RefreshList(false);
            timer = 0f;
        }

        sortCheckTimer += deltaTime;
        if (sortCheckTimer >= SortCheckInterval)
        {
            if (!IsInOrder())
            {
                allRoomInfos.Sort(CompareRoomInfo);
                ReloadRows(keepPosition: true);
            }

            sortCheckTimer = 0f;
        }
    }

    // The rooms of the list as their rows show them: number and player count.
    private void LogRows() => GFLog.Info("房间列表：" + string.Join(",", allRoomInfos.Select(r =>
        r.RoomNumber.ToString(CultureInfo.InvariantCulture) + " " + UIRoomListItem.PlayerCountText(r))));

    /// <summary>Lists the current page again; <paramref name="waiting"/> shows the waiting window meanwhile.</summary>
    public void RefreshList(bool waiting)
    {
        if (waiting)
        {
            UIExtension.OpenWaiting();
        }

        canRefresh = false;
        var rooms = Rooms;
        rooms.QueryRoomList(list =>
        {
            GFLog.Info("刷新房间列表成功！");
            UIExtension.CloseWaiting();
            canRefresh = true;
            noFindRoomListText?.SetActive(list.Count == 0);
            SortRoomList(list);
            allRoomInfos.Clear();
            allRoomInfos.AddRange(list.Select(UIRoomListItemInfo.From));
            ReloadRows(keepPosition: true);
            LogRows();
            timer = 0f;
            if (nowPage is not null)
            {
                nowPage.Value = PageLabel(rooms);
            }
        }, msg =>
        {
            GFLog.Error("刷新列表失败！msg=" + msg);
            UIExtension.CloseWaiting();
            canRefresh = true;
            timer = 0f;
            OpenCommonConfirmTipsWindow(msg, () => RefreshList(true));
        }, isQuick: false);
    }

    /// <summary>The page label: the current page, a slash and the page count.</summary>
    public static string PageLabel(RoomManager rooms)
    {
        ArgumentNullException.ThrowIfNull(rooms);
        var pages = (int)Math.Ceiling(rooms.TotalRoomCount / (double)Math.Max(rooms.pageSize, 1u));
        return rooms.PageIndex.ToString(CultureInfo.InvariantCulture) + "/" + pages.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Moves the page by <paramref name="delta"/> (the manager keeps it within the pages) and lists it.</summary>
    public void OnPageChangeClick(int delta)
    {
        var rooms = Rooms;
        rooms.PageIndex = (uint)Math.Clamp((long)rooms.PageIndex + delta, 1, uint.MaxValue);
        RefreshList(true);
    }

    public int GetCellCount(RecyclingList list) => allRoomInfos.Count;

    public float GetCellSize(RecyclingList list, int dataIndex) => RowSize;

    public RecyclingCell GetCell(RecyclingList list, int dataIndex)
    {
        ArgumentNullException.ThrowIfNull(list);
        var item = (UIRoomListItem)list.GetCellView(cellViewPrefab
            ?? throw new InvalidOperationException("the room list has no row template"));
        item.GameObject.Name = "Cell " + dataIndex.ToString(CultureInfo.InvariantCulture);
        item.GameObject.SetActive(true);
        item.SetData(allRoomInfos[dataIndex]);
        item.RefreshUI();
        item.OnItemClick -= OnRoomItemClick;
        item.OnItemClick += OnRoomItemClick;
        return item;
    }

    /// <summary>A tap on a joinable row: joins it (asking for its code when it has one), unless a join runs.</summary>
    public void OnRoomItemClick(UIRoomListItemInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (Rooms.IsJoining)
        {
            return;
        }

        JoinRoom(info.HavePassword, info.RoomUuid, false, null);
    }

    // Whether every shown row compares no greater than the row after it.
    private bool IsInOrder()
    {
        for (var i = 0; i + 1 < allRoomInfos.Count; i++)
        {
            if (CompareRoomInfo(allRoomInfos[i], allRoomInfos[i + 1]) > 0)
            {
                return false;
            }
        }

        return true;
    }

    private void ReloadRows(bool keepPosition)
    {
        if (scroller is null)
        {
            return;
        }

        var position = keepPosition ? scroller.Scroller.VerticalNormalizedPosition : 1f;
        scroller.ReloadData(float.IsFinite(position) ? Math.Clamp(position, 0f, 1f) : 1f);
    }

    /// <summary>Sorts the rooms by weight, then players, then number, all ascending.</summary>
    public static void SortRoomList(List<RoomData> rooms)
    {
        ArgumentNullException.ThrowIfNull(rooms);
        rooms.Sort((a, b) => Compare(GetRoomSortWeight(a), (int?)a?.RoomCurrentPlayers ?? 0, a?.RoomNumber ?? 0,
            GetRoomSortWeight(b), (int?)b?.RoomCurrentPlayers ?? 0, b?.RoomNumber ?? 0));
    }

    /// <summary>The order of two rows: weight, then players, then number.</summary>
    public static int CompareRoomInfo(UIRoomListItemInfo? a, UIRoomListItemInfo? b) =>
        Compare(GetRoomInfoSortWeight(a), a?.RoomPlayerCount ?? 0, a?.RoomNumber ?? 0,
            GetRoomInfoSortWeight(b), b?.RoomPlayerCount ?? 0, b?.RoomNumber ?? 0);

    /// <summary>A room's weight: 0 one player, 10 more, 20 a code, 30 full, 40 playing, 50 empty or being made, 99 none.</summary>
    public static int GetRoomSortWeight(RoomData? room) => room is null
        ? 99
        : Weight(room.RoomState, (int)Math.Min(room.RoomCurrentPlayers, int.MaxValue), room.RoomOwner, room.IsLocked);

    /// <summary>A row's weight, as <see cref="GetRoomSortWeight"/>.</summary>
    public static int GetRoomInfoSortWeight(UIRoomListItemInfo? info) => info is null
        ? 99
        : Weight(info.RoomState, info.RoomPlayerCount, info.RoomOwner, info.HavePassword);

    private static int Weight(RoomState state, int players, string owner, bool locked)
    {
        if (state == RoomState.Gameing)
        {
            return 40;
        }

        if (players <= 0 || string.Equals(owner, RoomData.OwnerBeingCreated, StringComparison.Ordinal))
        {
            return 50;
        }

        if (players >= RoomManager.MaxPlayersPerRoom)
        {
            return 30;
        }

        return locked ? 20 : players == 1 ? 0 : 10;
    }

    private static int Compare(int weightA, int playersA, uint numberA, int weightB, int playersB, uint numberB)
    {
        var c = weightA.CompareTo(weightB);
        if (c == 0)
        {
            c = playersA.CompareTo(playersB);
        }

        return c != 0 ? c : numberA.CompareTo(numberB);
    }

    /// <summary>
    /// A hosted server's way through the room list: its room is the one its hosting agent names; the treehouse is
    /// loaded (<paramref name="goToLobbyScene"/>, the main menu tablet's), and there the server's lobby manager is made
    /// (started later by the host start step).
    /// </summary>
    public static void BringServerIntoRoom(World world, Action goToLobbyScene)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(goToLobbyScene);
        _ = EnterRoomAsync(world, goToLobbyScene);
    }

    private static async Task EnterRoomAsync(World world, Action goToLobbyScene)
    {
        if (GameEntry.MultiverseServer is not { } server)
        {
            return;
        }

        var info = await server.GetServerInfo();
        GFLog.Info("hosted server enters room " + info.RoomUuid);
        lastRoomUuid = info.RoomUuid;
        RoomManager.Current.m_CurRoomData ??= new RoomData { RoomUuid = info.RoomUuid };
        LobbyManagerManager.Instance.StartRoutine(MakeLobbyInTreehouse(world));
        goToLobbyScene();
    }

    private static IEnumerator MakeLobbyInTreehouse(World world)
    {
        while (world.Scenes.ActiveScene.Name != GameMain.Procedure.ProcedureClientConnectReady.LobbySceneName)
        {
            yield return null;
        }

        if (LobbyManager.instance is not { IsDestroyed: false })
        {
            LobbyLauncher.CreateDedicatedServer(world, LobbyLauncher.DedicatedServerPort);
        }
    }

    private sealed class RoomListMemory : WorldModule<RoomListMemory>
    {
        public string? LastRoomUuid { get; set; }
    }
}
