using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Game.Core;
using Game.Players;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Lobby;

/// <summary>
/// Drives the book scene: the match book opens for the first seat with its cursor resting on an item block of the
/// first page (a free-play book, so every piece can be taken), and a press of the pause key turns the book to its pause screen.
/// </summary>
public class BookScene : Behaviour
{
    public GameObject? bookTemplate;
    public Camera? bookCamera;
    /// <summary>The mode the scene plays in: in free play every piece of the book can be taken.</summary>
    public GameState.GameMode gameMode = GameState.GameMode.FREEPLAY;
    public int openFrame = 2;
    public int hoverBlock = 1;
    /// <summary>The key that pauses the game (a scripted press in the window's smoke run).</summary>
    public KeyCode pauseKey = KeyCode.P;

    private InventoryBook? _book;
    private PickCursor? _cursor;
    private PickableBlock? _hovered;
    private int _frame;
    private bool _paused;

    public InventoryBook? Book => _book;

    protected override void Start()
    {
        if (bookTemplate is null || bookCamera is null)
        {
            return;
        }

        GameSettings.GetInstance().GameMode = gameMode;
        var go = Instantiate(bookTemplate, bookCamera.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        _book = go.GetComponent<InventoryBook>();

        // The words on the book's buttons are on world-space canvases, seen through the book's camera.
        foreach (var canvas in go.GetComponentsInChildren<Engine.UI.Canvas>(true))
        {
            canvas.WorldCamera ??= bookCamera;
        }
    }

    protected override void Update()
    {
        _frame++;
        if (_book is null)
        {
            return;
        }

        if (_frame == openFrame)
        {
            var controller = GameState.Existing?.mobilePhoneController;
            var seat = PlayerManager.GetInstance().GetPlayer(1) ?? PlayerManager.GetInstance().AddPlayer(controller);
            _cursor = _book.AddPlayer(seat?.Number ?? 1, 1, controller, Animals.NONE);
            _hovered = HoveredBlock();
            GameEventManager.SendEvent(new PlayerInventoryEvent(true, 1, false));
        }

        if (_cursor is not null && !_paused && _hovered is { } block)
        {
            _cursor.Transform.Position = block.Transform.Position;
        }

        if (!_paused && GameObject.World.GetModule<InputModule>()?.Keyboard.GetKeyDown(pauseKey) == true)
        {
            Pause();
        }
    }

    /// <summary>The first seat pauses the game: the book turns to its pause screen.</summary>
    public void Pause()
    {
        _paused = true;
        if (GameState.Existing is { } state)
        {
            state.Paused = true;
        }

        GameEventManager.SendEvent(new PauseEvent(true, 1));
    }

    private PickableBlock? HoveredBlock()
    {
        var page = _book!.InventoryPages.FirstOrDefault();
        return page?.GetComponentsInChildren<PickableBlock>().ElementAtOrDefault(hoverBlock);
    }
}
