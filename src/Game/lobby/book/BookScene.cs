using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Players;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Lobby;

/// <summary>
/// Drives the book scene: the match book opens for the first seat with its cursor resting on an item block of the
/// first page, and later a pause turns the book to its pause screen.
/// </summary>
public class BookScene : Behaviour
{
    public GameObject? bookTemplate;
    public Camera? bookCamera;
    public int openFrame = 2;
    public int hoverBlock = 1;
    /// <summary>Seconds of real time before the pause.</summary>
    public float pauseTime = 5f;

    private InventoryBook? _book;
    private PickCursor? _cursor;
    private int _frame;
    private float _time;
    private bool _paused;

    public InventoryBook? Book => _book;

    protected override void Start()
    {
        if (bookTemplate is null || bookCamera is null)
        {
            return;
        }

        var go = Instantiate(bookTemplate, bookCamera.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        _book = go.GetComponent<InventoryBook>();
    }

    protected override void Update()
    {
        _frame++;
        _time += Time.UnscaledDeltaTime;
        if (_book is null)
        {
            return;
        }

        if (_frame == openFrame)
        {
            var controller = GameState.Existing?.mobilePhoneController;
            var seat = PlayerManager.GetInstance().GetPlayer(1) ?? PlayerManager.GetInstance().AddPlayer(controller);
            _cursor = _book.AddPlayer(seat?.Number ?? 1, 1, controller, Animals.NONE);
            GameEventManager.SendEvent(new PlayerInventoryEvent(true, 1, false));
        }

        if (_cursor is not null && !_paused && HoveredBlock() is { } block)
        {
            _cursor.Transform.Position = block.Transform.Position;
        }

        if (!_paused && _time >= pauseTime)
        {
            _paused = true;
            if (GameState.Existing is { } state)
            {
                state.Paused = true;
            }

            GameEventManager.SendEvent(new PauseEvent(true, 1));
        }
    }

    private PickableBlock? HoveredBlock()
    {
        var page = _book!.InventoryPages.FirstOrDefault();
        return page?.GetComponentsInChildren<PickableBlock>().ElementAtOrDefault(hoverBlock);
    }
}
