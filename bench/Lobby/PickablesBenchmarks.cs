/*
 * Measures hover changes on a grid of pickable buttons and blocks while four cursors jump between
 * them. Setup registers a small piece catalogue and shared settings, lays out the grid and creates
 * the cursors, then runs the benchmark method itself as warm-up. Each call advances one frame
 * counter, derives the four cursor positions from it and steps the world. The catalogue and
 * settings are held in static members, so they are set before the pickables exist and the
 * catalogue and button settings are cleared at cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Lobby;
using Game.Pieces;
using Game.Players;

namespace Benchmarks.Lobby;

/// <summary>
/// One headless frame with one physics step over 100 world-space buttons and 100 item blocks, with four pick
/// cursors that each move onto another pickable every frame (so each frame four pickables lose a cursor and four
/// gain one, and the hovered ones grow and tint). As in the shipped button template, a button grows a visual child
/// rather than the object that holds its pick collider, which would rebuild the collider at every step of the
/// animation.
/// </summary>
[MemoryDiagnoser]
public class PickablesBenchmarks
{
    private const int Count = 100;
    private readonly List<PickCursor> _cursors = [];
    /// <summary>
    /// Filled by Spot in call order, so buttons and blocks alternate: even indexes are buttons, odd
    /// ones blocks.
    /// </summary>
    private readonly List<Vector2> _spots = [];
    private World _world = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        var catalogue = new TenPieces();
        var settings = new GameSettings { hoverScaledAmount = 1.1f, hoverScaledSpeed = 8f, hoverHighlightSpeed = 8f,
            pickableButtonDefaultHoverColor = new Color(1f, 0.95f, 0.5f), neutralColor = Color.White,
            highlightColor = Color.Yellow, highlightColor2 = Color.Cyan };
        PickableButton.gameSettings = settings;
        _world = new World(AssetDatabase.CreateDefault());
        _world.MakeCurrent();
        RulesCatalogue.Registered = catalogue;
        GameSettings.Loader = () => settings;
        for (int i = 0; i < Count; i++)
        {
            Button(Spot(i));
            Block(Spot(Count + i), catalogue.Pieces[i % catalogue.Pieces.Length]);
        }

        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("Cursor " + i);
            var trigger = go.AddComponent<CircleCollider2D>();
            trigger.Radius = 0.1f;
            trigger.IsTrigger = true;
            var cursor = go.AddComponent<PickCursor>();
            cursor.SelectionCollider = trigger;
            _cursors.Add(cursor);
        }

        // At 7 spots a frame over 200 spots, a cursor needs 200 frames to visit them all, so 240
        // frames bring each cursor over every pickable before measuring.
        for (int i = 0; i < 240; i++)
        {
            FourCursorsOverButtonsAndBlocks();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        RulesCatalogue.Registered = null;
        PickableButton.gameSettings = null;
    }

    [Benchmark]
    public void FourCursorsOverButtonsAndBlocks()
    {
        _frame++;
        for (int i = 0; i < _cursors.Count; i++)
        {
            // Frame 1 puts the cursors at spots 7, 60, 113 and 166, frame 2 at 14, 67, 120 and
            // 173. The offsets of 53 keep the four apart, and their alternating parity puts two on
            // buttons and two on blocks in every frame.
            _cursors[i].Transform.Position = new Vector3(_spots[((_frame * 7) + (i * 53)) % _spots.Count], 0f);
        }

        _world.Step(1f / 60f);
    }

    private Vector2 Spot(int index)
    {
        // Twenty columns, two units apart; the row uses whole division. Index 25 lands at (10, 2),
        // and the blocks start at index 100, at (0, 10), above the last button row.
        var at = new Vector2(index % 20 * 2f, index / 20 * 2f);
        _spots.Add(at);
        return at;
    }

    private static void Button(Vector2 at)
    {
        var go = new GameObject("Button");
        go.Transform.Position = new Vector3(at, 0f);
        var collider = go.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        var visual = new GameObject("Visual");
        visual.Transform.SetParent(go.Transform, false);
        // Switched off before the button component is added and on again once its fields are set,
        // so it becomes active fully configured.
        go.SetActive(false);
        var button = go.AddComponent<PickableButton>();
        button.PickColliders = [collider];
        button.sprite = visual.AddComponent<SpriteRenderer>();
        button.scaleTarget = visual.Transform;
        button.Visible = true;
        go.SetActive(true);
    }

    private static void Block(Vector2 at, Placeable piece)
    {
        var go = new GameObject("Block");
        go.Transform.Position = new Vector3(at, 0f);
        // Inactive while it is put together, as in Button, so the block does not become active
        // before its piece, colliders and art are assigned.
        go.SetActive(false);
        go.AddComponent<Engine.Networking.NetworkIdentity>();
        var collider = go.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        var art = new GameObject("Art");
        art.Transform.SetParent(go.Transform, false);
        var block = go.AddComponent<PickableBlock>();
        block.placeablePrefab = piece;
        block.PickColliders = [collider];
        block.ArtSprites = [art.AddComponent<SpriteRenderer>()];
        block.ArtHolderTransform = art.Transform;
        block.Visible = true;
        go.SetActive(true);
    }

    private sealed class TenPieces : IRulesCatalogue
    {
        /// <summary>
        /// Created once and kept, because GetSerializeIndex finds a piece only if it is one of
        /// these objects.
        /// </summary>
        public readonly Placeable[] Pieces = Enumerable.Range(0, 10).Select(i => new Placeable { name = "P" + i }).ToArray();

        public int AllBlockListLength => Pieces.Length;

        /// <summary>
        /// The unsigned cast covers both bounds in one comparison: -1 becomes 4294967295, which is
        /// not below 10, so it gives null just as 10 does.
        /// </summary>
        public Placeable? GetPlaceableByIndex(int serializeIndex) =>
            (uint)serializeIndex < (uint)Pieces.Length ? Pieces[serializeIndex] : null;

        /// <summary>
        /// Gives -1 for a piece outside the array, which GetPlaceableByIndex turns into null.
        /// </summary>
        public int GetSerializeIndex(Placeable piece) => Array.IndexOf(Pieces, piece);

        public int GetBaseRarity(Placeable piece) => 1000;

        public IReadOnlyList<Placeable?> GetFilterOverrides(Placeable piece) => [];
    }
}
