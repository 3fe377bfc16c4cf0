using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Lobby;
using Game.Net;
using Game.Pieces;
using Game.Players;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Showcases;

/// <summary>
/// A placement over a level, through local play's host and its own client: one seat's placement cursor is handed a
/// piece by a scripted take, carries it across the level on the grid, turns it and places it. The steps are
/// logged, for the window checks' pictures (the cursor carrying the piece with its hints, then the placed piece).
/// </summary>
[NeedsLocalPlay]
public class PlacingShowcase : Behaviour
{
    // Scene values.
    public string levelScene = "Farm";
    public GameObject? cursorTemplate;
    public string pieceName = "Plank";
    public Animals animal = Animals.SHEEP;
    public GameState.GameMode mode = GameState.GameMode.CREATIVE;

    /// <summary>Where the piece is taken and where it is carried, from the middle of the view.</summary>
    public Vector2 startOffset = new(-5f, 1f);
    public Vector2 endOffset = new(3.5f, -1.5f);

    /// <summary>Frames the window gets to settle before the piece is handed over.</summary>
    public int handOverFrame = 60;

    /// <summary>Frames the cursor takes to carry the piece from start to end.</summary>
    public int carryFrames = 40;

    private LobbyManager? _lobby;
    private PiecePlacementCursor? _cursor;
    private Vector3 _middle;
    private int _frame;
    private int _carryStart = -1;
    private bool _asked;

    /// <summary>What the showcase did, step by step.</summary>
    public List<string> Report { get; } = [];

    protected override void Update()
    {
        _frame++;
        if (_frame == 1)
        {
            GameSettings.GetInstance().GameMode = mode;
            GameObject.World.Scenes.LoadScene(levelScene, Engine.Scenes.LoadSceneMode.Additive);
            _lobby = LobbyLauncher.StartLocal(GameObject.World);
            Note(_lobby is null ? "the local host did not start" : "local host started");
            return;
        }

        if (_lobby is null)
        {
            return;
        }

        if (!_asked && _lobby.readyToAddPlayers)
        {
            _asked = true;
            var seats = PlayerManager.GetInstance();
            _lobby.addLobbyPlayerForLocalPlayer(seats.GetPlayer(1) ?? seats.AddPlayer(null));
            return;
        }

        if (_cursor is null)
        {
            if (_lobby.GetLobbyPlayers().FirstOrDefault(static p => p.IsLocalPlayer && p.Initialized) is { } player)
            {
                SpawnCursor(player);
            }

            return;
        }

        if (_carryStart < 0)
        {
            if (_frame >= handOverFrame)
            {
                GiveThePiece();
            }

            return;
        }

        Carry();
    }

    private void SpawnCursor(LobbyPlayer player)
    {
        if (cursorTemplate is null || _lobby!.Module.Server is not { } server)
        {
            Note("no cursor template or no server");
            _lobby = null;
            return;
        }

        player.PickedAnimal = animal;
        var go = Instantiate(cursorTemplate);
        go.Name = animal + " cursor";
        _cursor = go.GetComponent<PiecePlacementCursor>()!;
        _cursor.networkNumber = player.networkNumber;
        _cursor.localNumber = player.localNumber;
        _cursor.CursorAnimal = animal;
        _lobby.Module.Spawn(go, server.Connections.Values.First(static c => c.IsLocal));
        _middle = Camera.Main is { } view ? new Vector3(view.ViewBounds().Centre, 0f) : Vector3.Zero;
        Note("cursor spawned for player " + player.networkNumber);
    }

    private void GiveThePiece()
    {
        var cursor = _cursor!;
        var catalogue = PlaceableMetadataList.Load();
        if (catalogue.GetPlaceableByIndex(catalogue.GetIndexForPlaceable(pieceName)) is not { } template)
        {
            Note("no piece " + pieceName);
            _lobby = null;
            return;
        }

        cursor.Enable();
        cursor.Transform.Position = _middle + new Vector3(startOffset, 0f);
        var block = new GameObject(pieceName + " Block").AddComponent<PickableBlock>();
        block.placeablePrefab = template;
        GameEventManager.SendEvent(new PickBlockEvent(cursor.networkNumber, block, null!));
        _carryStart = _frame;
        Note("piece handed over: " + (cursor.Piece?.name ?? "none"));
    }

    private void Carry()
    {
        var cursor = _cursor!;
        int t = _frame - _carryStart;
        if (t <= carryFrames)
        {
            var from = _middle + new Vector3(startOffset, 0f);
            var to = _middle + new Vector3(endOffset, 0f);
            cursor.Transform.Position = Vector3.Lerp(from, to, t / (float)carryFrames);
        }

        if (t == carryFrames / 2)
        {
            cursor.requestRotateRight = true;
            Note("turn asked");
        }

        if (t == carryFrames + 30)
        {
            Note("carrying at " + cursor.Piece?.Transform.Position + ", can place " + cursor.Piece?.CanPlace()
                + ", hints " + string.Join(" ", cursor.cursorControlHints?.hintButtons.Where(static h => h is { GameObject.ActiveInHierarchy: true })
                    .Select(static h => h!.button + "=" + h.buttonText?.Value) ?? []));
            cursor.OnAcceptDown();
            Note(cursor.WaitingForPlaceMessageResponse ? "placement sent" : "placement refused");
        }

        if (t == carryFrames + 60)
        {
            Note("placed pieces: " + Placeable.AllPlaceables.Count(static p => p is { IsDestroyed: false, placed: true, ID: > 1_000_000 }));
        }
    }

    private void Note(string line)
    {
        Report.Add(line);
        GameLog.Info("Placing showcase: " + line);
    }
}
