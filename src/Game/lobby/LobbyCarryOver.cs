using Engine.Core;
using Engine.Rendering;
using Game.Character;
using Game.Lobby.Portals;
using Game.Net;
using Game.Save;

namespace Game.Lobby;

/// <summary>
/// What one world's treehouse and its menus keep from scene to scene: the snapshot queued for the next level start and
/// the one applied last, the local snapshots' count, the custom portals' contents and the rules the next lobby restores,
/// the rule book and its controller, the changing rooms and wardrobes alive, the questions up, the thumbnail run's
/// flags and the portals' last owner re-check. The class members of those types that name these answer from the
/// current world's, so a server and its clients in one process each keep their own.
/// </summary>
public sealed class LobbyCarryOver : WorldModule<LobbyCarryOver>
{
    /// <summary>Snapshot text queued for the next level start; consumed there.</summary>
    public string? LevelPortalXml { get; set; }

    /// <summary>Text of the snapshot applied last on this machine.</summary>
    public string? LastLoadedXml { get; set; }

    /// <summary>The number of local snapshot files as last counted; -1 until counted.</summary>
    public int LocalSaveCount { get; set; } = -1;

    /// <summary>The local snapshot files were counted once.</summary>
    public bool LocalSavesCounted { get; set; }

    /// <summary>The level saver created last.</summary>
    public QuickSaver? LastSaver { get; set; }

    /// <summary>The custom portals' contents, one per custom portal, kept for the whole run.</summary>
    public SnapshotInfo?[]? SnapshotPortalInfo { get; set; }

    /// <summary>The rule preset the next lobby set-up restores; -1 for none. The first lobby of a run restores 0.</summary>
    public int LastLobbyRulesetIndex { get; set; }

    /// <summary>A copy of live rules that matched no preset when the last level was launched.</summary>
    public Core.GameRulePreset? LastLobbyRulesetCopy { get; set; }

    /// <summary>The treehouse rule book.</summary>
    public InventoryBook? RuleBook { get; set; }

    /// <summary>The level-select controller that made the rule book.</summary>
    public LevelSelectController? RuleBookController { get; set; }

    /// <summary>Every changing room alive, in creation order.</summary>
    public List<OutfitChangeProp> ChangingRooms { get; } = [];

    /// <summary>The wardrobe of each character that has used a changing room.</summary>
    public Dictionary<Character.Character, OutfitController> Wardrobes { get; } = [];

    /// <summary>The quit question is up.</summary>
    public bool ExitQuestionUp { get; set; }

    /// <summary>The first question of clearing the game is up.</summary>
    public bool ClearQuestionUp { get; set; }

    /// <summary>The second question of clearing the game is up.</summary>
    public bool ClearConfirmUp { get; set; }

    /// <summary>The resolution the next apply sets, shared by all option buttons.</summary>
    public Resolution NextResolution { get; set; }

    /// <summary>A loaded snapshot asks the thumbnail run for the next level.</summary>
    public bool ThumbnailNextLevel { get; set; }

    /// <summary>The thumbnail run's next code.</summary>
    public int ThumbnailCodeIndex { get; set; } = 1;

    /// <summary>When the thumbnail run's current level started.</summary>
    public float ThumbnailStartTime { get; set; }

    /// <summary>Real time of the portals' last room-owner re-check.</summary>
    public float LastOwnerCheck { get; set; }
}
