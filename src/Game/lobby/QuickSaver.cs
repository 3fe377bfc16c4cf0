using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Pieces;

namespace Game.Lobby;

/// <summary>
/// The level snapshot component on a level's match controller: it writes the pieces placed, moved and destroyed in
/// the level as an XML document, rebuilds a level from such a document, keeps snapshots as compressed files with
/// thumbnails, and memorizes the level's own pieces at level start. Its static fields carry snapshot state across
/// scene loads.
/// </summary>
public partial class QuickSaver : Behaviour
{
    /// <summary>The largest snapshot read, compressed or decoded: 20 MiB.</summary>
    public const int MaxSnapshotBytes = 20 * 1024 * 1024;

    internal static readonly Logger Log = Engine.Diagnostics.Log.For("Snapshots");

    /// <summary>The piece catalogue; taken before the first frame.</summary>
    public PlaceableMetadataList? metadataList;

    /// <summary>Snapshot text queued for the next level start; consumed there.</summary>
    public static string? levelPortalXml
    {
        get => LobbyCarryOver.Current.LevelPortalXml;
        set => LobbyCarryOver.Current.LevelPortalXml = value;
    }

    /// <summary>Text of the snapshot applied last on this machine.</summary>
    public static string? lastLoadedXml
    {
        get => LobbyCarryOver.Current.LastLoadedXml;
        set => LobbyCarryOver.Current.LastLoadedXml = value;
    }

    /// <summary>The number of local snapshot files as last counted; -1 until counted.</summary>
    public static int numLocalSaves
    {
        get => LobbyCarryOver.Current.LocalSaveCount;
        set => LobbyCarryOver.Current.LocalSaveCount = value;
    }

    /// <summary>The local snapshot files were counted once.</summary>
    public static bool numLocalSavesQueried
    {
        get => LobbyCarryOver.Current.LocalSavesCounted;
        set => LobbyCarryOver.Current.LocalSavesCounted = value;
    }

    /// <summary>The level's own pieces as they were at level start.</summary>
    public List<SaveablePiece> initialLevelPlaceables = [];

    /// <summary>Paths of the level's own pieces destroyed since level start or named by a loaded snapshot.</summary>
    public List<string> initialDestroyedPaths = [];

    /// <summary>The component created last.</summary>
    public static QuickSaver? lastInstance
    {
        get => LobbyCarryOver.Current.LastSaver;
        set => LobbyCarryOver.Current.LastSaver = value;
    }

    /// <summary>Text of the snapshot applied last (the same as <see cref="lastLoadedXml"/>).</summary>
    public string? lastLoadedSnapshot
    {
        get => lastLoadedXml;
        set => lastLoadedXml = value;
    }

    /// <summary>The match controller this component sits on, when it has one.</summary>
    protected ISaverMatch? Controller => GameObject.GetComponent<ISaverMatch>();

    // Off the network, and without a match controller, this machine decides.
    private bool HasAuthority => Controller is not { } c || c.IsHostMachine;

    private PlaceableMetadataList? Catalogue => metadataList ??= PlaceableMetadataList.Instance;

    private static GameState.GameMode Mode => GameSettings.GetInstance().gameMode;

    protected override void Awake()
    {
        base.Awake();
        LobbyCarryOver.Of(GameObject.World).LastSaver = this;
        if (Controller is { } controller && controller.quickSaver is null)
        {
            controller.quickSaver = this;
        }
    }

    protected override void Start()
    {
        base.Start();
        metadataList ??= PlaceableMetadataList.Instance;
        CheckSaveFolders();
    }

    /// <summary>Every active metadata component of the world, in the order they came on.</summary>
    protected virtual List<PlaceableMetadata> ActiveMetadata() =>
        [.. LiveComponents<PlaceableMetadata>.Of(GameObject?.World ?? World.Current).Live];

    private void DestroyMarkedPiecesNow() => Controller?.DestroyMarkedPiecesNow();
}
