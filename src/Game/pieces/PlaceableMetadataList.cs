using Engine.Core;
using Game.Core;
using Game.Lobby;

namespace Game.Pieces;

/// <summary>
/// The piece catalogue: every kind of piece that can be drawn, placed, saved or sent is known by the index of its
/// template in <see cref="allBlockPrefabs"/>. Level files, rule presets and messages store that index, so the
/// order is a stored format: new kinds go at the end. The first catalogue created in a world serves that world.
/// </summary>
public sealed class PlaceableMetadataList : Behaviour
{
    /// <summary>Where the catalogue is authored.</summary>
    public const string AssetPath = "catalogue/PlaceableMetadataList";

    private Dictionary<int, GameObject>? _cachedBlockMap;
    private Dictionary<string, int>? _nameToIndexMap;
    private Dictionary<Placeable, List<Placeable>>? _placeableVariants;
    private List<Placeable>? _placeables;
    private List<Placeable>? _extraPieces;

    /// <summary>The templates; a template's index here is its catalogue index.</summary>
    public GameObject[] allBlockPrefabs = [];

    /// <summary>Variant pieces, each naming its base piece first in its filter overrides.</summary>
    public GameObject[] extraBlocks = [];

    /// <summary>Editor data; no reader.</summary>
    public GameObject[] RandomGroups = [];

    /// <summary>Editor data; no reader.</summary>
    public GameObject[] SpecialGroups = [];

    /// <summary>The teleporter's record, which the level saver uses for its index and destinations.</summary>
    public PlaceableMetadata? teleporterPrefabMetadata;

    /// <summary>The current world's catalogue, or none before one is created there.</summary>
    public static PlaceableMetadataList? Instance
    {
        get => WorldSingletons.Current.Get<PlaceableMetadataList>();
        set => WorldSingletons.Current.Set(value);
    }

    /// <summary>The world's catalogue, or none before one is created there.</summary>
    public static PlaceableMetadataList? In(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<WorldSingletons>()?.Get<PlaceableMetadataList>();
    }

    /// <summary>The templates' pieces in catalogue order, or none when no templates are set.</summary>
    [NonSerializedData]
    public List<Placeable>? placeables
    {
        get => _placeables ??= allBlockPrefabs.Length == 0 ? null : PiecesOf(allBlockPrefabs);
        set => _placeables = value;
    }

    /// <summary>The variant pieces.</summary>
    [NonSerializedData]
    public List<Placeable> extraPieces
    {
        get => _extraPieces ??= PiecesOf(extraBlocks);
        set => _extraPieces = value;
    }

    /// <summary>Catalogue index to template, built on first use.</summary>
    public IReadOnlyDictionary<int, GameObject> CachedBlockMap =>
        _cachedBlockMap ??= allBlockPrefabs.Select((t, i) => (t, i)).ToDictionary(x => x.i, x => x.t);

    /// <summary>Piece name to catalogue index, built on first use; names are unique.</summary>
    public IReadOnlyDictionary<string, int> NameToIndexMap
    {
        get
        {
            if (_nameToIndexMap is null)
            {
                var map = new Dictionary<string, int>(StringComparer.Ordinal);
                var pieces = placeables ?? [];
                for (var i = 0; i < pieces.Count; i++)
                {
                    map.Add(pieces[i].name, i);
                }

                _nameToIndexMap = map;
            }

            return _nameToIndexMap;
        }
    }

    /// <summary>Base piece to [base, first variant, second variant, ...], built on first use.</summary>
    public IReadOnlyDictionary<Placeable, List<Placeable>> PlaceableVariants
    {
        get
        {
            if (_placeableVariants is null)
            {
                var map = new Dictionary<Placeable, List<Placeable>>();
                foreach (var variant in extraPieces)
                {
                    if (variant.FilterOverride.Length == 0)
                    {
                        continue;
                    }

                    var basePiece = variant.FilterOverride[0];
                    if (!map.TryGetValue(basePiece, out var list))
                    {
                        map[basePiece] = list = [basePiece];
                    }

                    list.Add(variant);
                }

                _placeableVariants = map;
            }

            return _placeableVariants;
        }
    }

    /// <summary>The current world's catalogue, created from its asset when none exists there yet.</summary>
    public static PlaceableMetadataList Load()
    {
        if (Instance is { } existing)
        {
            return existing;
        }

        PieceAssets.Register();
        var template = World.Current.Assets.Load<GameObject>(AssetPath);
        return EngineObject.Instantiate(template).GetComponent<PlaceableMetadataList>()
               ?? throw new InvalidOperationException($"{AssetPath} has no {nameof(PlaceableMetadataList)}.");
    }

    /// <summary>
    /// Starts loading <paramref name="world"/>'s catalogue as <see cref="Load"/> does, and the rules' item filter from
    /// it, on a thread of its own: for a host that has work meanwhile that never touches the world (a window getting
    /// its graphics device). Nothing may use the world until <see cref="Loading.Finish"/> has returned; dispose the
    /// result before the world.
    /// </summary>
    public static Loading BeginLoad(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new Loading(world);
    }

    /// <summary>A world's catalogue being loaded on a thread of its own.</summary>
    public sealed class Loading : IDisposable
    {
        private readonly World _world;
        private readonly Thread _thread;
        private PlaceableMetadataList? _catalogue;
        private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _failure;

        internal Loading(World world)
        {
            _world = world;
            _thread = new Thread(Run)
            {
                IsBackground = true,
                Name = "Piece catalogue load",
            };
            _thread.Start();
        }

        /// <summary>Whether the thread is done, loaded or failed.</summary>
        public bool IsCompleted => !_thread.IsAlive;

        /// <summary>
        /// Waits for the whole catalogue and gives the world back to the calling thread (the one that steps it);
        /// a failed load throws here what <see cref="Load"/> would have thrown.
        /// </summary>
        public PlaceableMetadataList Finish()
        {
            _thread.Join();
            // The thread made the world its own to build in it; its frames and posts belong to the caller's thread.
            _world.MakeCurrent();
            _failure?.Throw();
            return _catalogue!;
        }

        /// <summary>Waits for the thread (throws nothing), so that it builds nothing in a disposing world.</summary>
        public void Dispose() => _thread.Join();

        private void Run()
        {
            // The catalogue's loaders and its objects find their world through the thread's current one.
            _world.MakeCurrent();
            try
            {
                var catalogue = Load();
                GameSettings.EnsureItemFilterBuilt();
                _catalogue = catalogue;
            }
            catch (Exception ex)
            {
                // Whatever the load throws is thrown again to the caller of Finish, as a load on its thread would be.
                _failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex);
            }
        }
    }

    /// <summary>The template at a catalogue index, or none.</summary>
    public GameObject? GetPrefabForPlaceableIndex(int idx) => CachedBlockMap.GetValueOrDefault(idx);

    /// <summary>The catalogue index of a piece name, or -1.</summary>
    public int GetIndexForPlaceable(string name) => NameToIndexMap.GetValueOrDefault(name, -1);

    /// <summary>The piece of the template at a catalogue index, or none.</summary>
    public Placeable? GetPlaceableByIndex(int idx) => GetPrefabForPlaceableIndex(idx)?.GetComponent<Placeable>();

    /// <summary>The button that hands out the piece at a catalogue index, or none.</summary>
    public PickableBlock? GetPickableByIndex(int idx) => GetPlaceableByIndex(idx)?.PickableBlock;

    /// <summary>The number of catalogue entries.</summary>
    public int AllBlockListLength() => allBlockPrefabs.Length;

    /// <summary>The first template whose object name is <paramref name="name"/>, or none.</summary>
    public GameObject? GetPrefabFormName(string name) =>
        allBlockPrefabs.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.Ordinal));

    /// <summary>The position of a variant in its base's variant list (the base is at 0), or -1.</summary>
    public int FindVariantIndex(Placeable variantPlaceable)
    {
        if (variantPlaceable.FilterOverride.Length == 0)
        {
            PiecesLog.Error("FindVariantIndex: Supplied placeable has no filter overrides");
            return -1;
        }

        var basePiece = variantPlaceable.FilterOverride[0];
        if (basePiece is null)
        {
            PiecesLog.Error("FindVariantIndex: Base Placeable is null");
            return -1;
        }

        if (PlaceableVariants.TryGetValue(basePiece, out var list))
        {
            return list.IndexOf(variantPlaceable);
        }

        PiecesLog.Error("FindVariantIndex: Could not find placeable " + variantPlaceable.name + " in variant list for "
                        + basePiece.name);
        return -1;
    }

    /// <summary>The button of entry <paramref name="variantIndex"/> of the variant list of a button's piece.</summary>
    public PickableBlock? GetPickableForVariantIndex(PickableBlock basePickable, int variantIndex)
    {
        var basePiece = basePickable.placeablePrefab;
        if (basePiece is null || !PlaceableVariants.TryGetValue(basePiece, out var list))
        {
            PiecesLog.Error("GetPickableForVariantIndex: Could not find placeable " + basePiece?.name
                            + " in list of blocks with variants");
            return null;
        }

        if (variantIndex < 0 || variantIndex >= list.Count)
        {
            PiecesLog.Error("GetPickableForVariantIndex: Variant index "
                            + variantIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)
                            + " seems invalid.");
            return null;
        }

        if (list[variantIndex] is not { IsDestroyed: false } entry)
        {
            PiecesLog.Error("GetPickableForVariantIndex: Null placeable found");
            return null;
        }

        return entry.PickableBlock;
    }

    /// <summary>
    /// The first catalogue created in a world becomes that world's and outlives scene loads; later ones there go.
    /// </summary>
    protected override void Awake() => SceneSingleton.Claim(this);

    private static List<Placeable> PiecesOf(GameObject[] templates) =>
        templates.Select(t => t.GetComponent<Placeable>()
                              ?? throw new InvalidOperationException($"The template {t.Name} has no Placeable."))
            .ToList();
}
