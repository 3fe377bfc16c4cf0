using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Pieces;
using Game.Tests.Core;

namespace Game.Tests.Match;

/// <summary>
/// A world with a small piece catalogue of made-up pieces (each with its item-block template and its step in the
/// live item filter) and a party box whose draw lists are built from it.
/// </summary>
internal sealed class PartyBoxWorld : IDisposable
{
    public PartyBoxWorld()
    {
        GameStateTestSupport.Reset();
        World = new World();
        World.MakeCurrent();
        PhysicsWorld2D.Of(World);
        World.AddModule(new AudioModule(AudioEventTable.LoadFromAssets(World.Assets), Sound));
        Catalogue = new GameObject("Catalogue").AddComponent<PlaceableMetadataList>();
        Catalogue.placeables = [];
        Catalogue.extraPieces = [];
        GameSettings.itemFilterBuilt = true;
    }

    public World World { get; }

    public NullAudioBackend Sound { get; } = new();

    public PlaceableMetadataList Catalogue { get; }

    public PartyBox? Box { get; private set; }

    /// <summary>A catalogue piece with its item block and filter step; <paramref name="variantOf"/> makes it a variant.</summary>
    public Placeable Piece(string name, int step = 5, Placeable.Tag tag = Placeable.Tag.None, float area = 1f,
        Placeable? variantOf = null, bool inCatalogue = true)
    {
        var go = new GameObject(name);
        var piece = go.AddComponent<Placeable>();
        piece.name = name;
        piece.placeableTag = tag;
        piece.Area = area;
        var block = new GameObject(name + " Block").AddComponent<PickableBlock>();
        block.placeablePrefab = piece;
        piece.PickableBlock = block;
        if (variantOf is not null)
        {
            piece.FilterOverride = [variantOf];
            Catalogue.extraPieces.Add(piece);
        }

        if (inCatalogue)
        {
            if (variantOf is null)
            {
                Catalogue.placeables!.Add(piece);
            }

            GameSettings.GetInstance().itemFilter[piece] = new GameRulePreset.BlockData { BlockPlaceable = piece, Frequency = step };
        }

        return piece;
    }

    /// <summary>A variant also listed in the catalogue's main list, so that it has a weight of its own there.</summary>
    public Placeable ListedVariant(string name, Placeable of)
    {
        var variant = Piece(name, variantOf: of);
        Catalogue.placeables!.Add(variant);
        return variant;
    }

    /// <summary>Makes the box and builds its lists from the catalogue as it stands.</summary>
    public PartyBox MakeBox(Action<PartyBox>? setUp = null)
    {
        var box = new GameObject("PartyBox").AddComponent<PartyBox>();
        setUp?.Invoke(box);
        box.SetUpDraw(Catalogue);
        Box = box;
        return box;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        GameStateTestSupport.Reset();
    }
}
