namespace Game.Tests;

/// <summary>
/// Inside the game assembly, the foundation (<c>core</c>, its events, and <c>input</c>) never reaches up into the
/// folders built on it: a change to the lobby, the rooms, the menus or the HUD never needs a change in the foundation.
/// What the foundation must tell or ask them goes through <c>GameNotices</c>, wired by the composition root.
/// </summary>
public class GameFolderDirectionTests
{
    private static readonly string[] _foundation = ["core", "input"];

    // Types above the foundation that it still names, each because the foundation's own types are defined with it:
    // a field, an event payload or a call that belongs to the foundation type. Each entry is a debt the owning
    // folder's later work may pay off; a new entry needs the same kind of reason.
    private static readonly Dictionary<string, string> _allowed = new()
    {
        ["Game.Character.Character"] = "controllers drive their player's character; player events carry it",
        ["Game.Players.Player"] = "a controller owns its player; the main menu adds players",
        ["Game.Players.Cursor"] = "a controller owns its player's cursor",
        ["Game.Players.PickCursor"] = "the tap-to-go-back area keeps the pick cursor that selected a book item",
        ["Game.Players.PiecePlacementCursor"] = "the touch panel keeps the local placement cursor for its delete picture",
        ["Game.Players.PartyPickCursor"] = "the cursor-spawned event carries the party cursor",
        ["Game.Players.PlayerManager"] = "the game state and the controllers find the local players through it",
        ["Game.Net.GamePlayer"] = "a controller knows the game player it feeds",
        ["Game.Net.LobbyPlayer"] = "controllers and the main menu map local players to lobby players",
        ["Game.Net.MsgApplyRuleset"] = "a rule preset writes itself as the apply-ruleset message",
        ["Game.Net.TimeController"] = "the game state object gets its time controller when it is made",
        ["Game.Save.Viewer.Debugger"] = "the game state object gets its log-file writer when it is made",
        ["Game.Pieces.Placeable"] = "rules, presets and piece events name the pieces",
        ["Game.Pieces.PlaceableMetadataList"] = "the rules catalogue and the piece counters read the piece catalogue",
        ["Game.Match.PointBlock"] = "presets and settings hold the point table's entries",
        ["Game.Match.GameControl"] = "phase events carry the match phase; the touch panel shows the match's scores",
        ["Game.Level.BackgroundType"] = "the custom-background event carries the background kind",
        ["Game.Lobby.LevelSelectController"] = "the game state keeps the played snapshot's record (its nested type)",
        ["Game.Lobby.PickableBlock"] = "the pick-block event carries the picked block",
        ["Game.Hud.ChatDisplay"] = "the game state makes the chat display and keeps it",
        ["Game.Hud.ControlTipData"] = "the game state keeps the control-tip table",
        ["Game.Hud.UISplashScreen"] = "the main menu's title screen holds its three opening splashes and skips them",
        ["Game.Hud.AllowedOnPlatform"] = "the gamepad viewer keeps only the holders allowed on this platform",
        ["Game.Services.AvailableRegion"] = "the settings hold the closest and the selected relay region",
        ["Game.Services.WordFilter"] = "the game state pumps the word filter's queue each frame",
    };

    [Fact]
    public void The_foundation_names_no_type_of_the_folders_built_on_it_beyond_its_allowed_list()
    {
        var wrong = new List<string>();
        foreach (var (type, named) in GameTypeReferences.Read(AssemblyLoad.Game))
        {
            if (!_foundation.Contains(GameTypeReferences.FolderOf(type)))
            {
                continue;
            }

            foreach (var target in named)
            {
                var folder = GameTypeReferences.FolderOf(target);
                if (folder.Length > 0 && !_foundation.Contains(folder) && !_allowed.ContainsKey(target))
                {
                    wrong.Add($"{type} -> {target}");
                }
            }
        }

        wrong.Sort(StringComparer.Ordinal);
        Assert.True(wrong.Count == 0, $"the foundation names {wrong.Count} types above it:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_allowed_type_is_still_named_by_the_foundation()
    {
        // A paid-off debt leaves the list, so the list never hides a new reference behind an old reason.
        var named = GameTypeReferences.Read(AssemblyLoad.Game)
            .Where(p => _foundation.Contains(GameTypeReferences.FolderOf(p.Key)))
            .SelectMany(p => p.Value)
            .ToHashSet();

        var stale = _allowed.Keys.Where(t => !named.Contains(t)).ToList();
        Assert.True(stale.Count == 0, "no longer named, take off the list: " + string.Join(", ", stale));
    }

    [Theory]
    [InlineData("Game.Core.GameState", "core")]
    [InlineData("GameEvent.PlayerKilledEvent", "core")]
    [InlineData("Game.Pieces.Mechanisms.AutoDoor", "pieces")]
    [InlineData("Game.GameAssembly", "")]
    public void Types_belong_to_the_folder_their_namespace_names(string type, string folder)
        => Assert.Equal(folder, GameTypeReferences.FolderOf(type));
}
