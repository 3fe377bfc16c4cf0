using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Pieces;
using PTag = Game.Pieces.Placeable.Tag;

namespace Game.Match;

// The draw: the weight lists built at creation, the skews of the round's mode, difficulty and density, the glued
// variants, the forced bombs and coins, the Twitch viewers' items, the shuffle, the ring and the spawn. Host only.
public partial class PartyBox
{
    /// <summary>How the round's pieces lean: free, mostly platforms at the start, or platforms only.</summary>
    public enum BlockSelectionMode
    {
        Random = 0,
        ForceStartMostlyPlatforms = 1,
        ForcePlatforms = 2,
    }

    public const string EmptySetFallbackLine =
        "Block Weight Computation result in an empty set of blocks.  Using base blocks.";

    /// <summary>The engine's user-interface layer.</summary>
    public const int UILayer = 5;

    public BlockSelectionMode blockSelectionMode;

    /// <summary>0..1, set by the round controller for Random mode.</summary>
    public float Difficulty;

    /// <summary>0..1, set by the round controller for Random mode.</summary>
    public float Density;

    /// <summary>The glue piece, whose frequency step sets the chance of a glued variant.</summary>
    public Placeable? gluePrefab;

    /// <summary>The bombs that can be forced.</summary>
    public Placeable[] BombPrefab = [];

    /// <summary>The coin that can be forced.</summary>
    public Placeable? CoinPrefab;

    /// <summary>Centre of the ring of pieces in the box's local space.</summary>
    public Vector3 PlacementOffset;

    public float PlacementRadius = 1f;

    /// <summary>Width of the ring's random jitter.</summary>
    public float RadiusRange;

    [NonSerializedData]
    public WeightedBlockList? baseBlockWeights;

    [NonSerializedData]
    public WeightedBlockList? currentBlockWeights;

    [NonSerializedData]
    public WeightedBlockList? bombPrefabWeights;

    [NonSerializedData]
    public WeightedBlockList? coinPrefabWeights;

    /// <summary>Per base piece: the base first, then its glued variants that pass the filter.</summary>
    [NonSerializedData]
    public Dictionary<Placeable, List<Placeable>> filteredVariantList = [];

    /// <summary>The item blocks now in the box, owned by it.</summary>
    [NonSerializedData]
    public List<PickableBlock> pieces = [];

    /// <summary>Twitch viewers' item-block choices waiting for the next draw.</summary>
    [NonSerializedData]
    public List<PickableBlock> twitchSelectedItems = [];

    // Builds the lists when the box is made in a match with a piece catalogue; a box elsewhere builds none.
    private void SetUpDraw()
    {
        if (Lobby?.CurrentGameController is not { } control
            || (control.MetaList ?? PlaceableMetadataList.Instance) is not { } catalogue
            || PlaceableMetadataList.Instance is null)
        {
            return;
        }

        SetUpDraw(catalogue);
    }

    /// <summary>Builds the weight lists and the variant lists from a catalogue, and registers the item blocks.</summary>
    internal void SetUpDraw(PlaceableMetadataList catalogue)
    {
        var all = catalogue.placeables ?? [];
        baseBlockWeights = new WeightedBlockList(all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            var piece = all[i];
            // A piece without an item block could only be dropped from the box, with an error line: it is not drawn.
            if (!piece.isSetPiece && piece.PickableBlock is not null)
            {
                baseBlockWeights.AddWeight(i, piece, BlockGroup.GetItemFilterWeight(piece, (int)piece.BaseRarity));
            }
        }

        filteredVariantList = [];
        foreach (var (basePiece, variants) in catalogue.PlaceableVariants)
        {
            filteredVariantList[basePiece] =
                [.. variants.Where(v => v.FilterOverride.Length == 0 || baseBlockWeights.GetWeightForPlaceable(v) != 0)];
        }

        bombPrefabWeights = new WeightedBlockList(BombPrefab.Length);
        for (int i = 0; i < BombPrefab.Length; i++)
        {
            bombPrefabWeights.AddWeight(i, BombPrefab[i], ForcedWeight(BombPrefab[i]));
        }

        coinPrefabWeights = new WeightedBlockList(CoinPrefab is null ? 0 : 1);
        if (CoinPrefab is not null)
        {
            coinPrefabWeights.AddWeight(0, CoinPrefab, ForcedWeight(CoinPrefab));
        }

        RegisterItemBlocks(all);
        RegisterItemBlocks(catalogue.extraPieces);
        gameplayInitialized = true;
    }

    // A bomb or coin missing from the base list would weigh −1 and spoil the list's total: it weighs 0 instead.
    private int ForcedWeight(Placeable piece) => Math.Max(0, baseBlockWeights!.GetWeightForPlaceable(piece));

    private void RegisterItemBlocks(List<Placeable> templates)
    {
        var module = Module;
        foreach (var piece in templates)
        {
            if (piece.PickableBlock is not { } item)
            {
                _log.Warning("This block doesn't have a pickable, might cause problems: " + piece.name);
                continue;
            }

            if (module is not null && item.GetComponent<Engine.Networking.NetworkIdentity>() is not null)
            {
                module.RegisterPrefab(item.GameObject);
            }
        }

        RegisterCursorTemplate();
    }

    // Every machine spawns the party cursors the server makes, catalogue or not.
    private void RegisterCursorTemplate()
    {
        if (Module is { } module && CursorPrefab?.GetComponent<Engine.Networking.NetworkIdentity>() is not null)
        {
            module.RegisterPrefab(CursorPrefab);
        }
    }

    /// <summary>
    /// Draws the forced bombs, then the forced coins; a draw that gives nothing is dropped. A list the rules have
    /// switched off (all its weights 0) is not drawn from, so it gives nothing without an error line.
    /// </summary>
    public List<Placeable> GenerateAdditionalPieces(int forcedBombs, int forcedCoins)
    {
        var result = new List<Placeable>();
        Draw(bombPrefabWeights, forcedBombs, result);
        Draw(coinPrefabWeights, forcedCoins, result);
        return result;
    }

    private static void Draw(WeightedBlockList? list, int count, List<Placeable> into)
    {
        for (int i = 0; i < count && list is { isEmpty: false }; i++)
        {
            if (list.GetRandomPlaceablePrefab() is { } piece)
            {
                into.Add(piece);
            }
        }
    }

    /// <summary>The current weights: the base list skewed by the mode (and in Random mode by difficulty and density).</summary>
    public void ComputeEffectiveBlockWeights()
    {
        if (baseBlockWeights is null)
        {
            return;
        }

        var list = baseBlockWeights.Clone();
        switch (blockSelectionMode)
        {
            case BlockSelectionMode.ForcePlatforms:
                list.ApplySkewNot(PTag.StaticBlock | PTag.Coin | PTag.MovingPlatform, 0.01f);
                break;
            case BlockSelectionMode.ForceStartMostlyPlatforms:
                list.ApplySkew(PTag.StaticBlock, 1.5f);
                list.ApplySkewNot(PTag.StaticBlock | PTag.Hazard, 0.8f);
                list.ApplySkew(PTag.Hazard, 0.1f);
                list.ApplySkew(PTag.Bomb, 0.001f);
                break;
            default:
                ApplyDifficultySkews(list, Difficulty);
                ApplyDensitySkews(list, Density);
                break;
        }

        list.RecomputeTotalWeights();
        if (list.isEmpty)
        {
            list = baseBlockWeights.Clone();
            _log.Info(EmptySetFallbackLine);
        }

        currentBlockWeights = list;
    }

    private static void ApplyDifficultySkews(WeightedBlockList list, float d)
    {
        if (d < 0.5f)
        {
            float m = (1f - 2f * d) * 0.5f;
            list.ApplySkew(PTag.StaticBlock, 1f + m);
            list.ApplySkew(PTag.Hazard | PTag.Attachment, 1f - m);
            return;
        }

        float e = (d - 0.5f) * 2f;
        list.ApplySkew(PTag.Hazard, (1f + e) * 1.5f);
        list.ApplySkew(PTag.DynamicBlock | PTag.Attachment, 1f + e);
        list.ApplySkew(PTag.StaticBlock, 1f - 0.5f * e);
    }

    private static void ApplyDensitySkews(WeightedBlockList list, float density)
    {
        if (density < 0.5f)
        {
            float n = (1f - 2f * density) * 0.5f;
            list.ApplySkew(PTag.DynamicBlock | PTag.MovingPlatform, 1f - n);
            list.ApplySkew(PTag.Bomb, 1f + n);
            list.ApplyAreaSkewAbove(4f, (1f - n) * 0.5f);
            list.ApplyAreaSkewBelow(4f, (1f + n) * 0.5f);
            return;
        }

        float b = density - 0.5f;
        list.ApplySkew(PTag.DynamicBlock | PTag.Attachment | PTag.MovingPlatform, 1f + b);
        list.ApplySkew(PTag.Bomb, 1f - b);
        list.ApplyAreaSkewAbove(4f, 1f + b);
        list.ApplyAreaSkewBelow(4f, 1f - b);
    }

    /// <summary>
    /// One piece from the current weights, replaced by one of its glued variants with a chance of
    /// (g / 9 + the piece's modifier) × 0.9 (g: the glue's frequency step); its item-block template, or none.
    /// </summary>
    public PickableBlock? SelectRandomPiece()
    {
        var piece = currentBlockWeights?.GetRandomPlaceablePrefab();
        int g = gluePrefab is not null && GameSettings.GetInstance().itemFilter.TryGetValue(gluePrefab, out var glue)
            ? glue.Frequency
            : 0;
        if (piece is null)
        {
            _log.Error("Could not get random block.");
            return null;
        }

        if (filteredVariantList.TryGetValue(piece, out var variants)
            && GameRandom.Range(0f, 1f) < (g / 9f + piece.UseGluedVariantModifier) * 0.9f
            && variants.Count > 1)
        {
            // A list that kept only its base has no variant to give ([1, 1) is empty): the base piece stays.
            piece = variants[GameRandom.Range(1, variants.Count)];
        }

        return piece.PickableBlock;
    }

    /// <summary>
    /// Fills the box with <paramref name="amount"/> pieces: the Twitch viewers' items first, then the forced
    /// pieces the rules allow, then weighted draws; shuffles them on a clock-seeded generator of its own, lays them
    /// on a jittered ring and spawns them on every machine.
    /// </summary>
    public void ChoosePieces(int amount, List<Placeable> forceBlocks)
    {
        ArgumentNullException.ThrowIfNull(forceBlocks);
        Debug("PartyBox: Choose pieces: " + amount + " blocks and " + forceBlocks.Count + " forced block(s).");
        ClearPieces();
        foreach (var item in twitchSelectedItems)
        {
            if (amount < 1)
            {
                break;
            }

            var copy = Copy(item);
            copy.isTwitchItem = true;
            pieces.Add(copy);
            amount--;
            Debug("PartyBox: Added twitch selected item: " + item.GameObject.Name);
        }

        twitchSelectedItems.Clear();
        foreach (var forced in forceBlocks)
        {
            if (amount <= 0)
            {
                break;
            }

            if (IsAllowed(forced) && forced.PickableBlock is { } item)
            {
                pieces.Add(Copy(item));
                amount--;
                Debug("PartyBox: Added forced block: " + forced.name);
            }
        }

        ComputeEffectiveBlockWeights();
        for (int i = 0; i < amount; i++)
        {
            if (SelectRandomPiece() is { } item)
            {
                pieces.Add(Copy(item));
                Debug("PartyBox: Added random block: " + item.GameObject.Name);
            }
            else
            {
                _log.Error("Could not select a random block.");
            }
        }

        Shuffle(pieces, new RandomSource(unchecked((int)DateTime.UtcNow.Ticks)));
        Debug("PartyBox: Positioning " + pieces.Count + " instantiated blocks in party box");
        if (pieces.Count > 0)
        {
            LayOutRing();
        }
    }

    /// <summary>Destroys the box's item blocks and empties the list.</summary>
    public void ClearPieces()
    {
        foreach (var block in pieces)
        {
            if (block is { IsDestroyed: false })
            {
                EngineObject.Destroy(block.GameObject);
            }
        }

        pieces.Clear();
        Debug("PartyBox: Cleared Pieces");
    }

    /// <summary>The list shuffled from its end: k in [0, n), n − 1, swap k and n.</summary>
    internal static void Shuffle<T>(List<T> list, RandomSource random)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    private static bool IsAllowed(Placeable piece)
    {
        var filter = GameSettings.GetInstance().itemFilter;
        if (piece.FilterOverride.Length == 0)
        {
            return filter.TryGetValue(piece, out var own) && own.Enabled;
        }

        foreach (var part in piece.FilterOverride)
        {
            if (part is null || !(filter.TryGetValue(part, out var entry) && entry.Enabled))
            {
                return false;
            }
        }

        return true;
    }

    private PickableBlock Copy(PickableBlock template) =>
        EngineObject.Instantiate(template.GameObject).GetComponent<PickableBlock>()!;

    private void LayOutRing()
    {
        float step = 360f / pieces.Count;
        var module = Module;
        float itemScale = GameSettings.GetInstance().partyBoxItemScale;
        for (int i = 0; i < pieces.Count; i++)
        {
            var block = pieces[i];
            block.Transform.SetParent(Transform, false);
            block.InPartybox = true;
            block.ChangeArtLayer("Background 2");
            block.GameObject.SetLayerRecursively(UILayer);

            float r = GameRandom.Range(-RadiusRange / 2f, RadiusRange / 2f);
            float angle = step * i * MathF.PI / 180f;
            var at = new Vector3(PlacementOffset.X + MathF.Cos(angle) * (PlacementRadius + r),
                PlacementOffset.Y + MathF.Sin(angle) * (PlacementRadius + r), PlacementOffset.Z);
            block.Transform.LocalPosition = at;
            block.UseStartPosition = true;
            block.FindPartyBox = true;
            block.StartPosition = at;
            block.setInitialScale(itemScale * block.PartyBoxScale);
            block.Enable(true);
            if (module is { IsServerActive: true })
            {
                module.Spawn(block.GameObject);
                Debug("PartyBox: Spawned " + block.GameObject.Name + " over the network.");
            }
        }
    }
}
