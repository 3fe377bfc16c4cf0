/*
 * Assembles a small book by hand, so that tests can choose its pages, game mode and cursor kind
 * without loading a prefab. The constructor resets the static game state, makes a new world
 * current, builds the book while it is inactive, lets the caller's setUp change it, and then
 * activates it, starts recording and steps one frame. After that, tests add players, send events
 * and advance time through the helpers here. Static managers are shared between worlds, so the
 * instance must be disposed before another is made.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Input;
using GameEvent;

namespace Game.Tests.Lobby.Book;

/// <summary>
/// A book under a UI camera, stepped by hand at 60 frames a second: item pages and further pages under its page
/// holder (each with a page label), a computer screen and a tablet page, spawn points, a pick cursor template, and a
/// record of the events the book and its cursors send. Sounds are recorded.
/// </summary>
internal sealed class BookWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Recorder _recorder = new();

    /// <summary>
    /// The setUp callback sees the finished but still inactive book, which is the moment to set
    /// page flags or replacements that the book reads when it wakes. Its changes apply before the
    /// first frame.
    /// </summary>
    public BookWorld(int itemPages = 4, int otherPages = 3, Action<BookWorld>? setUp = null,
        GameState.GameMode mode = GameState.GameMode.PARTY, bool ruleCursors = false)
    {
        GameStateTestSupport.Reset();
        // Settings carries the game mode the book filters its pages by, so it is set before the
        // book exists.
        Settings = new GameSettings { gameMode = mode, hoverScaledAmount = 1.1f };
        World = new World();
        // Game objects are created without naming a world, so this one has to be current before
        // the first of them is made.
        World.MakeCurrent();
        // GameSettings loads through this hook, so the game code and the test work on the same
        // Settings object.
        GameSettings.Loader = () => Settings;
        PlayerManager.GetInstance().ClearAllPlayers();
        World.AddModule(new AudioModule(AudioEventTable.LoadFromAssets(World.Assets), Sound));
        Camera = new GameObject("UI Camera").AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // The treehouse's interface camera, which the book is laid out for.
        Camera.OrthographicSize = InventoryBook.LayoutCameraSize;
        var bookObject = new GameObject("Book");
        // Kept inactive until its fields, pages and screens are in place, so that it does not
        // start up half built.
        bookObject.SetActive(false);
        bookObject.Transform.SetParent(Camera.Transform, false);
        // The camera stands at z = -10, so a local offset of 10 puts the book at world z = 0.
        bookObject.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        Book = bookObject.AddComponent<InventoryBook>();
        Holder = Child(bookObject, "Pages").Transform;
        Book.pageHolder = Holder;
        // Numbering from 1 makes the page at index 0 read "1 / 4".
        Book.startNumberingAt = 1;
        Book.DynamicOptionPageNumber = true;
        Book.BoundingBox = new BookBox(Vector3.Zero, new Vector3(18f, 10f, 0f));
        Book.BoundingBoxComputerScreen = new BookBox(Vector3.Zero, new Vector3(19f, 10.5f, 0f));
        for (int i = 0; i < itemPages; i++)
        {
            // Counts up from InventoryPage1, so the item page types must have consecutive enum
            // values and itemPages must not exceed their number.
            Page((InventoryPage.PageTypes)((int)InventoryPage.PageTypes.InventoryPage1 + i));
        }

        var others = new[] { InventoryPage.PageTypes.OptionsPage, InventoryPage.PageTypes.PausePage,
            InventoryPage.PageTypes.ControlsPage, InventoryPage.PageTypes.LanguagesPage };
        for (int i = 0; i < otherPages; i++)
        {
            // The types repeat after four pages: the default of three gives options, pause and
            // controls, and a fifth page would be an options page again.
            Page(others[i % others.Length]);
        }

        Book.ScreenPage = Child(bookObject, InventoryBook.ComputerScreenName).AddComponent<InventoryPage>();
        Book.ScreenPage.pageType = InventoryPage.PageTypes.ComputerTerminal;
        Book.TabletPage = Child(bookObject, "Tablet Page").AddComponent<InventoryPage>();
        Book.TabletPage.pageType = InventoryPage.PageTypes.TabletInterface;
        for (int i = 0; i < 4; i++)
        {
            var spawn = Child(bookObject, "Spawn " + (i + 1));
            // The four spawn points lie at x = -6, -2, 2 and 6.
            spawn.Transform.LocalPosition = new Vector3(-6f + (4f * i), -3f, 0f);
            Book.cursorSpawnLocation.Add(spawn.Transform);
        }

        Template = CursorObject("Cursor Template", ruleCursors);
        Book.pickCursorPrefab = Template;
        setUp?.Invoke(this);
        bookObject.SetActive(true);
        // Recording starts after activation, so events sent while the book wakes are missed, but
        // those of the first frame are kept. Tests that count events therefore clear the list
        // first.
        _recorder.Listen(true);
        Frames(1);
    }

    public GameSettings Settings { get; }

    public World World { get; }

    public Camera Camera { get; }

    public InventoryBook Book { get; }

    public Transform Holder { get; }

    public PickCursor Template { get; }

    public NullAudioBackend Sound { get; } = new();

    /// <summary>
    /// This is the recorder's live list, so clearing it discards what has been recorded so far.
    /// </summary>
    public List<GameEvent.GameEvent> Events => _recorder.Events;

    /// <summary>
    /// The filter is evaluated when it is enumerated, so a stored result also picks up events sent
    /// later. Event types that Recorder.Listen does not name are never found.
    /// </summary>
    public IEnumerable<T> Sent<T>()
        where T : GameEvent.GameEvent => Events.OfType<T>();

    public void Frames(int count = 1) => World.RunFrames(count, Frame);

    /// <summary>A page under the page holder with a page label.</summary>
    public InventoryPage Page(InventoryPage.PageTypes type, Transform? parent = null)
    {
        // Without a parent the page goes under the book's holder. The object takes the name of its
        // type.
        var go = Child((parent ?? Holder).GameObject, type.ToString());
        var label = Child(go, "Label");
        label.AddComponent<RectTransform>();
        var page = go.AddComponent<InventoryPage>();
        page.pageType = type;
        page.pageNumberText = label.AddComponent<Text>();
        return page;
    }

    /// <summary>A pick cursor (or a rule pick cursor) with a pick trigger and a sprite.</summary>
    public static PickCursor CursorObject(string name, bool rule = false)
    {
        var go = new GameObject(name);
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        var cursor = rule ? go.AddComponent<RulePickCursor>() : go.AddComponent<PickCursor>();
        cursor.SelectionCollider = trigger;
        cursor.cursorSpriteRenderer = go.AddComponent<SpriteRenderer>();
        return cursor;
    }

    /// <summary>A seat on a controller of its own.</summary>
    public (Player Seat, Controller Controller) Seat()
    {
        // A new controller for each call keeps the input of one seat apart from that of another.
        var controller = new GameObject("Controller").AddComponent<PlainController>();
        var seat = PlayerManager.GetInstance().AddPlayer(controller)!;
        Frames(1);
        return (seat, controller);
    }

    /// <summary>A seat with a cursor in the book under network number <paramref name="networkNumber"/>.</summary>
    public (PickCursor Cursor, Controller Controller) Player(int networkNumber)
    {
        // Seat steps a frame and so does this method, so adding a player moves the world on by two
        // frames.
        var (seat, controller) = Seat();
        var cursor = Book.AddPlayer(seat.Number, networkNumber, controller, Character.Character.Animals.NONE)!;
        Frames(1);
        return (cursor, controller);
    }

    public static void Send(GameEvent.GameEvent e) => GameEventManager.SendEvent(e);

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        // With false the child keeps its local pose, so a new object lands at its parent's origin.
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    public void Dispose()
    {
        // The event manager is static: a recorder left registered would go on receiving the events
        // of later tests.
        _recorder.Listen(false);
        PlayerManager.GetInstance().ClearAllPlayers();
        World.Dispose();
        GameStateTestSupport.Reset();
    }

    private sealed class Recorder : IGameEventListener
    {
        public List<GameEvent.GameEvent> Events { get; } = [];

        /// <summary>
        /// One list of types serves both adding and removing, so a type added here is also
        /// unregistered on disposal.
        /// </summary>
        public void Listen(bool adding)
        {
            GameEventManager.ChangeListener<NoteBookDisplayEvent>(this, adding);
            GameEventManager.ChangeListener<InventoryPageDisplayEvent>(this, adding);
            GameEventManager.ChangeListener<PlayerInventoryEvent>(this, adding);
            GameEventManager.ChangeListener<PlayerInGameRuleEvent>(this, adding);
            GameEventManager.ChangeListener<PickBlockEvent>(this, adding);
            GameEventManager.ChangeListener<SpecialUIEvent>(this, adding);
        }

        public void handleEvent(GameEvent.GameEvent e) => Events.Add(e);
    }
}
