using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Character;
using Game.Core;
using Game.Level;
using Game.Net;
using Animals = Game.Character.Character.Animals;

namespace Game.Players;

/// <summary>
/// A scene where up to four local players join as in the sandbox (a join key or a gamepad button) and each moves a
/// cursor of their animal inside a visible bounds box: how cursor movement, sprint and clamping are seen.
/// </summary>
public sealed class CursorSandbox : Behaviour
{
    /// <summary>The cursor template.</summary>
    public GameObject? cursorPrefab;

    /// <summary>The animal of each seat, in seat order; later seats start over.</summary>
    public List<Animals> seatAnimals = [Animals.SHEEP];

    public int maxPlayers = 4;
    public List<KeyCode> joinKeys = [KeyCode.Space, KeyCode.Return];
    public GamepadButton joinButton = GamepadButton.Action1;

    /// <summary>The box the cursors stay in (centre and size, world units).</summary>
    public Vector2 boundsCentre;
    public Vector2 boundsSize = new(16f, 9f);

    /// <summary>Draws the bounds; scaled to them at start.</summary>
    public SpriteRenderer? boundsRenderer;

    private readonly List<SandboxJoin> _joined = [];
    private Action<SandboxJoin>? _join;
    private readonly List<Cursor> _cursors = [];

    /// <summary>The cursors made so far, in seat order.</summary>
    public IReadOnlyList<Cursor> Cursors => _cursors;

    protected override void Start()
    {
        if (boundsRenderer is not null)
        {
            boundsRenderer.Transform.Position = new Vector3(boundsCentre, 1f);
            boundsRenderer.Transform.LocalScale = new Vector3(boundsSize, 1f);
        }
    }

    protected override void Update()
    {
        if (GameObject.World.GetModule<InputModule>() is not { } input)
        {
            return;
        }

        SandboxJoin.Poll(input, _joined, joinKeys, joinButton, _join ??= Join);
    }

    /// <summary>Seats a player with a cursor of the seat's animal; nothing once every seat is taken.</summary>
    public void Join(SandboxJoin join)
    {
        if (cursorPrefab is null || _joined.Count >= maxPlayers)
        {
            return;
        }

        var offset = new Vector2((join.Seat - 1) % 2 == 0 ? -2f : 2f, join.Seat <= 2 ? 1f : -1f);
        var go = Instantiate(cursorPrefab, new Vector3(boundsCentre + offset, 0f), 0f);
        go.Name = "Cursor " + join.Seat.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (go.GetComponent<Cursor>() is not { } cursor)
        {
            Destroy(go);
            return;
        }

        var controller = SandboxCharacterSpawner.MakeController(join, go);
        if (PlayerManager.GetInstance().AddPlayer(controller) is not { } seat)
        {
            Destroy(go);
            return;
        }

        _joined.Add(join);
        var animal = seatAnimals[(join.Seat - 1) % seatAnimals.Count];
        cursor.networkNumber = seat.Number;
        cursor.LocalPlayer = seat;
        cursor.AssociatedGamePlayer = new GamePlayer { CursorInstance = cursor, LocalPlayer = seat, PickedAnimal = animal };
        seat.AssociatedGamePlayer = cursor.AssociatedGamePlayer;
        seat.PlayerCursor = cursor;
        cursor.SetBounds(new Bounds2D(boundsCentre, boundsSize));
        cursor.SetSprites(animal);
        GameLog.Info($"Cursors: player {seat.Number} joined with " + (join.Gamepad is { } pad ? "gamepad " + pad.Name : "key " + join.JoinKey));
        _cursors.Add(cursor);
    }
}
