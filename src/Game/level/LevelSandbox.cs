using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Game.Core;

namespace Game.Level;

/// <summary>
/// The sandbox: loads a level, places the pieces its data file lists, and lets up to four local players join with
/// a key or a gamepad button, spawning each on the level's start line. It is how hazards and mechanisms are seen
/// before a match runs them.
/// </summary>
public class LevelSandbox : Behaviour
{
    /// <summary>
    /// Makes the joining players' characters in the current world; until one is set, joins are only counted.
    /// </summary>
    public static ISandboxPlayerSpawner? PlayerSpawner
    {
        get => WorldHooks.Spawner;
        set => WorldHooks.Spawner = value;
    }

    /// <summary>
    /// Finds a piece template by catalogue name in the current world; by default the piece catalogue answers.
    /// </summary>
    public static Func<string, GameObject?>? PieceTemplates
    {
        get => WorldHooks.Templates;
        set => WorldHooks.Templates = value;
    }

    // The current world's spawner and template finder, and this sandbox's own world's.
    private static Hooks WorldHooks => WorldSingletons.Current.GetOrMake(static () => new Hooks());

    private Hooks OwnHooks => WorldSingletons.Of(GameObject.World).GetOrMake(static () => new Hooks());

    public string levelScene = "Farm";
    public string piecesFile = "sandbox/pieces";
    public int maxPlayers = 4;
    public List<KeyCode> joinKeys = [KeyCode.Space, KeyCode.Return];
    public GamepadButton joinButton = GamepadButton.Action1;

    /// <summary>Tells newcomers how to join; hidden once every seat is taken.</summary>
    public GameObject? joinPrompt;

    private readonly List<SandboxJoin> _joined = [];
    private Action<SandboxJoin>? _join;
    private readonly List<GameObject> _placed = [];

    /// <summary>The level the sandbox loaded, once loaded.</summary>
    public Level? LoadedLevel { get; private set; }

    /// <summary>The players who joined, in seat order.</summary>
    public IReadOnlyList<SandboxJoin> Joined => _joined;

    /// <summary>The pieces placed from the data file.</summary>
    public IReadOnlyList<GameObject> PlacedPieces => _placed;

    protected override void Start()
    {
        if (!GameObject.World.Scenes.SceneExists(levelScene))
        {
            GameLog.Error($"Sandbox: no level scene named \"{levelScene}\"");
            return;
        }

        GameObject.World.Scenes.LoadScene(levelScene, LoadSceneMode.Additive);
        LoadedLevel = FindObjectOfType<Level>();
        PlacePieces();
    }

    protected override void Update()
    {
        if (LoadedLevel is null || GameObject.World.GetModule<InputModule>() is not { } input)
        {
            return;
        }

        SandboxJoin.Poll(input, _joined, joinKeys, joinButton, _join ??= Join);
    }

    /// <summary>Seats a player and spawns their character on the start line; nothing once every seat is taken.</summary>
    public void Join(SandboxJoin join)
    {
        if (LoadedLevel is null || _joined.Count >= maxPlayers)
        {
            return;
        }

        _joined.Add(join);
        if (_joined.Count >= maxPlayers)
        {
            joinPrompt?.SetActive(false);
        }

        var fraction = (join.Seat - 1) / (float)Math.Max(maxPlayers - 1, 1);
        var spawn = LoadedLevel.GetSpawnPosition(fraction);
        var device = join.Gamepad is { } pad ? "gamepad " + pad.Name : "key " + join.JoinKey;
        if (OwnHooks.Spawner?.SpawnLocalPlayer(join, spawn) is not { } character)
        {
            GameLog.Info($"Sandbox: player {join.Seat} joined with {device}; no character can be made yet");
            return;
        }

        GameLog.Info($"Sandbox: player {join.Seat} joined with {device}");
        if (ZoomCamera.Current is { } camera)
        {
            if (_joined.Count == 1)
            {
                // The start line stood in for the players; from now on the camera frames them.
                camera.ClearTransformTargets();
            }

            camera.AddTarget(character);
        }
    }

    private void PlacePieces()
    {
        if (!GameObject.World.Assets.TryLoad<SandboxPieceList>(piecesFile, out var list, out var error) || list is null)
        {
            GameLog.Warning($"Sandbox: piece list {piecesFile} not read: {error}");
            return;
        }

        var templates = OwnHooks.Templates ?? (name => Pieces.PlaceableMetadataList.Load().GetPrefabFormName(name));
        foreach (var piece in list.pieces)
        {
            if (templates(piece.name) is not { } template)
            {
                GameLog.Warning($"Sandbox: no piece named \"{piece.name}\" in the catalogue; skipped");
                continue;
            }

            var placed = Instantiate(template, new Vector3(piece.position, 0f), piece.rotation);
            // Each placed piece has a name of its own: the level's pieces are told apart by their paths.
            placed.Name = piece.name + " " + (_placed.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (placed.GetComponent<Pieces.Placeable>() is { } placeable)
            {
                if (placeable is { IsNetworked: true, NetSurrogate: null })
                {
                    GiveSharedValue(placeable);
                }

                placeable.Place(0, false, true);
            }

            _placed.Add(placed);
        }

        // No match runs in the sandbox: its pieces are in play from the start.
        GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(Match.GameControl.GamePhase.PLAY));
    }

    // No match runs here to hand networked pieces their shared value, so each gets a local one.
    private static void GiveSharedValue(Pieces.Placeable piece)
    {
        var holder = new GameObject("NetSurrogate");
        holder.Transform.SetParent(piece.Transform, worldPositionStays: false);
        piece.NetSurrogate = holder.AddComponent<Net.NetworkSurrogate>();
    }

    private sealed class Hooks
    {
        public ISandboxPlayerSpawner? Spawner;
        public Func<string, GameObject?>? Templates;
    }
}
