namespace Game.Tests;

/// <summary>
/// Inside the game assembly the folders form four rings that depend only inward: the foundation (core, input,
/// services, sdk, backend), the world (pieces, character, level), the flow (players, match, lobby, net, rooms,
/// framework, data, save) and the face (hud, tablet, ui, browser, social, and the showcases, which only show a
/// feature in a scene and which no other folder names). A folder names folders of its own ring only one way. The
/// composition root sits in the game's root namespace, outside the rings: it names every ring, and no ring names it.
/// What the foundation must tell or ask the rings above it goes through <c>GameNotices</c>, wired by the composition
/// root. The bus's events share one namespace and live beside the code that raises them: an event belongs to the
/// folder its source file lives in. The references that still go against the rings are debts, each listed with its
/// reason: the lists only shrink, a new debt fails, and a paid one must leave its list.
/// </summary>
public class GameFolderDirectionTests
{
    // Types outside the foundation that it still names, and the foundation's own types it names against the rings,
    // each because the foundation's own types are defined with it: a field, an event payload or a call that belongs to
    // the foundation type. Each entry is a debt the owning folder's later work may pay off; a new entry needs the same
    // kind of reason.
    private static readonly Dictionary<string, string> _foundationDebts = new()
    {
        ["Game.Character.Character"] = "controllers drive their player's character; player events carry it",
        ["Game.Players.Player"] = "a controller owns its player; the controller and player events carry it",
        ["Game.Players.Cursor"] = "a controller owns its player's cursor",
        ["Game.Players.PickCursor"] = "the tap-to-go-back area keeps the pick cursor that selected a book item",
        ["Game.Players.PiecePlacementCursor"] = "the touch panel keeps the local placement cursor for its delete picture",
        ["Game.Players.PlayerManager"] = "the game state and the controllers find the local players through it",
        ["Game.Net.GamePlayer"] = "a controller knows the game player it feeds",
        ["Game.Net.LobbyPlayer"] = "the game state keeps each lobby player's next unlock",
        ["Game.Pieces.Placeable"] = "rules, presets and piece events name the pieces",
        ["Game.Pieces.PlaceableMetadataList"] = "the rules catalogue and the piece counters read the piece catalogue",
        ["Game.Hud.ChatDisplay"] = "the game state makes the chat display and keeps it",
        // Input builds on core; core still names input where the game state and the main menu own the controllers.
        ["Game.Input.Controller"] = "the game state walks the joined controllers; the main menu's controllers join it",
        ["Game.Input.ControllerMonitor"] = "the save image checks a main menu controller is set",
        ["Game.Input.InControlController"] = "the game state makes and finds the gamepad controllers",
        ["Game.Input.InputReceiver"] = "the cheat listener receives input events",
        ["Game.Input.InputEvent"] = "the cheat listener reads the input events' keys",
        ["Game.Input.KeyboardInput"] = "the game state keeps the keyboard controller",
        ["Game.Input.MobilePhoneController"] = "the game state makes the phone's controller",
        ["Game.Input.X360Controller"] = "the game state makes and finds the gamepad controllers",
    };

    // Folder edges that make a two-way pair inside a ring (the listed direction is the debt, the other the way the
    // pair should go), and the outer rings' edges that go outward. Keyed "from -> to". The foundation's outward edges
    // and its listed two-way directions are held type by type in the list above.
    private static readonly Dictionary<string, string> _folderDebts = new()
    {
        // The foundation: core innermost.
        ["core -> input"] = "the game state owns the controllers and the cheat listener hears them",

        // The world.
        ["character -> level"] = "the character spawns through the level's sandbox and serves its camera's interfaces",
        ["character -> pieces"] = "the character reads collision tags and physics modifiers, rides jetpacks and bees",
        ["pieces -> level"] = "goal blocks, bombs and falling ice find their level and shake its camera",
        ["character -> lobby"] = "the character wears its outfit and presses the treehouse's props and buttons",
        ["character -> match"] = "the character follows the match's phase and asks its lives display for its lives",
        ["character -> net"] = "the character reports success and retries to the lobby; it follows its surrogate",
        ["character -> players"] = "the character belongs to a player and reads its cursor and give-up hold",
        ["level -> match"] = "scenery and the zoom camera follow the match's phase",
        ["level -> net"] = "the level sends its background, music and destroyed pieces to the other players",
        ["pieces -> lobby"] = "a piece knows the pickable block it was taken from in the treehouse book",
        ["pieces -> match"] = "pieces follow the match's phase and draw from the weighted block list",
        ["pieces -> net"] = "pieces send their triggers and destruction to the other players",

        // The flow: the framework's base is innermost, then data, save, rooms, players, net, lobby, and the match.
        ["framework -> data"] = "the launch procedures and the manager centre fill and read the data managers; the "
            + "account and cloud-function hosts read the signed-in user",
        ["framework -> net"] = "the connect and room procedures start the lobby manager; the network queries count "
            + "the lobby server's connections",
        ["framework -> rooms"] = "the launch procedures make the room manager and the connect procedures "
            + "join its rooms; the room component and the hosted rooms fill the room table",
        ["framework -> save"] = "the main menu procedure loads the stats and the room procedure's unlock saves them; "
            + "the launch procedures and the pay component register, fill and refresh the inventory manager",
        ["players -> lobby"] = "pick cursors keep the treehouse book and its pages and take its item blocks; the "
            + "party pick cursor takes only plain blocks and buttons; the cursor art wears the outfits",
        ["players -> match"] = "cursors and players follow the match's phase",
        ["players -> net"] = "cursors and players send their picks and placements through the lobby manager",
        ["net -> lobby"] = "the lobby manager drives the level list, the portals and the outfits",
        ["net -> match"] = "the lobby manager and the game players hand points and phases to the match",
        ["save -> match"] = "the stat tracker counts the runs the match's phase events start",
        ["lobby -> tablet"] = "the treehouse book and the rules page open the tablet's screens",
        ["lobby -> ui"] = "the treehouse's props, portals and wardrobe open the windows and tutorials",
        ["match -> hud"] = "the versus and challenge controls set up and drive their banners, clocks, scoreboards and "
            + "status slots; the run timer and the party box are HUD graphics",

        // The face: browser below the hud, the hud below the tablet.
    };

    private static readonly Lazy<IReadOnlyDictionary<string, IReadOnlySet<string>>> _references =
        new(() => GameTypeReferences.Read(AssemblyLoad.Game));

    private static readonly Lazy<SortedDictionary<(string From, string To), List<(string From, string To)>>> _edges =
        new(() => GameFolderRings.Edges(_references.Value));

    [Fact]
    public void Every_game_type_lives_in_a_folder_of_a_ring()
    {
        // A new folder or namespace joins a ring here first, so the direction tests below see it.
        var unplaced = _references.Value.Keys
            .Where(t => !GameFolderRings.IsRoot(t) && !t.StartsWith('<'))
            .Where(t => GameFolderRings.RingOf(GameTypeReferences.FolderOf(t)) < 0)
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(unplaced.Count == 0, "types in no ring's folder: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void The_root_names_the_rings_and_no_ring_names_the_root_but_the_assembly_marker()
    {
        var root = _references.Value.Keys.Where(GameFolderRings.IsRoot).ToList();
        var intoTheRoot = _references.Value
            .Where(t => !GameFolderRings.IsRoot(t.Key))
            .SelectMany(t => t.Value.Where(GameFolderRings.IsRoot).Where(r => r != GameFolderRings.AssemblyMarker)
                .Select(r => $"{t.Key} -> {r}"))
            .Order(StringComparer.Ordinal)
            .ToList();
        var fromTheMarker = _references.Value[GameFolderRings.AssemblyMarker]
            .Where(t => GameFolderRings.RingOf(GameTypeReferences.FolderOf(t)) >= 0)
            .ToList();
        var ringsTheRootNames = root.SelectMany(t => _references.Value[t])
            .Select(t => GameFolderRings.RingOf(GameTypeReferences.FolderOf(t)))
            .Where(r => r >= 0)
            .ToHashSet();

        Assert.Contains("Game.GameComposition", root);
        Assert.True(intoTheRoot.Count == 0, "the rings name the root: " + string.Join(", ", intoTheRoot));
        Assert.True(fromTheMarker.Count == 0, "the assembly's marker names the rings: " + string.Join(", ", fromTheMarker));
        Assert.Equal(GameFolderRings.Rings.Length, ringsTheRootNames.Count);
    }

    [Fact]
    public void The_foundation_names_against_the_rings_only_its_listed_types()
    {
        var wrong = FoundationDebts().Where(r => !_foundationDebts.ContainsKey(r.To))
            .Select(r => $"{r.From} -> {r.To}")
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(wrong.Count == 0,
            $"the foundation names {wrong.Count} types against the rings:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_rings_above_the_foundation_name_against_the_rings_only_their_listed_folder_pairs()
    {
        var wrong = new List<string>();
        foreach (var (edge, references) in FolderDebts())
        {
            if (FromTheFoundation(edge) && !InOneRing(edge))
            {
                continue;
            }

            // A two-way pair is listed once, by its debt's direction.
            var listed = _folderDebts.ContainsKey(Key(edge))
                || (InOneRing(edge) && _folderDebts.ContainsKey(Key((edge.To, edge.From))));
            if (!listed)
            {
                var kind = InOneRing(edge) ? "two-way inside a ring" : "outward";
                wrong.Add($"{Key(edge)} ({kind}), e.g. {references[0].From} -> {references[0].To}");
            }
        }

        Assert.True(wrong.Count == 0,
            $"{wrong.Count} new folder edges against the rings:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_listed_debt_is_still_owed()
    {
        // A paid-off debt leaves its list, so a list never hides a new reference behind an old reason.
        var named = FoundationDebts().Select(r => r.To).ToHashSet();
        var owed = FolderDebts().Select(e => Key(e.Edge)).ToHashSet();
        var stale = _foundationDebts.Keys.Where(t => !named.Contains(t))
            .Concat(_folderDebts.Keys.Where(k => !owed.Contains(k)))
            .ToList();

        // One direction of a two-way pair is the debt; listing both would hide which way the pair should go.
        var both = _folderDebts.Keys
            .Where(k => _folderDebts.ContainsKey(Reverse(k)) && string.CompareOrdinal(k, Reverse(k)) < 0);

        Assert.True(stale.Count == 0, "no longer owed, take off the list: " + string.Join(", ", stale));
        Assert.True(!both.Any(), "both directions listed: " + string.Join(", ", both));
    }

    [Theory]
    [InlineData("core", "pieces", new string[0], true)]
    [InlineData("pieces", "core", new[] { "core -> pieces" }, false)]
    [InlineData("hud", "lobby", new string[0], false)]
    [InlineData("lobby", "net", new string[0], false)]
    [InlineData("lobby", "net", new[] { "net -> lobby" }, true)]
    [InlineData("core", "input", new[] { "input -> core" }, true)]
    public void An_edge_is_against_the_rings_when_it_goes_outward_or_makes_a_two_way_pair_in_a_ring(
        string from, string to, string[] others, bool against)
    {
        var edges = others.Select(o => (o.Split(" -> ")[0], o.Split(" -> ")[1])).Append((from, to)).ToList();

        Assert.Equal(against, GameFolderRings.IsAgainstTheRings((from, to), edges));
    }

    [Theory]
    [InlineData("Game.Core.GameState", "core")]
    [InlineData("Game.Pieces.Mechanisms.AutoDoor", "pieces")]
    [InlineData("GameMain.Stopwatch", "pieces")]
    [InlineData("GameMain.Procedure.ProcedureLaunch", "framework")]
    [InlineData("ProcedureCheckContinue", "framework")]
    [InlineData("GameMain.ManagerCenter.Achievement.AchievementManager", "data")]
    [InlineData("LumenFriendChat.UI.UIToastWindow", "social")]
    [InlineData("Game.GameAssembly", "")]
    [InlineData("Game.GameComposition", "")]
    public void Types_belong_to_the_folder_their_namespace_names(string type, string folder)
        => Assert.Equal(folder, GameTypeReferences.FolderOf(type));

    [Theory]
    [InlineData("GameEvent.GameEvent", "core")]
    [InlineData("GameEvent.CharacterJumpedEvent", "character")]
    [InlineData("GameEvent.SessionRejoinedEvent", "net")]
    [InlineData("GameEvent.CoinTakenEvent", "pieces")]
    [InlineData("GameEvent.SetpieceColorChangeEvent", "lobby")]
    public void Events_belong_to_the_folder_their_source_file_lives_in(string type, string folder)
        => Assert.Equal(folder, GameTypeReferences.FolderOf(type));

    [Fact]
    public void Every_event_has_a_source_file_in_one_game_folder()
    {
        // The events' folders come from the debug symbols; one that cannot be placed fails here with its name.
        var events = _references.Value.Keys.Where(t => t.StartsWith("GameEvent.", StringComparison.Ordinal)).ToList();

        Assert.NotEmpty(events);
        Assert.All(events, e => Assert.Contains(GameTypeReferences.FolderOf(e), GameFolderRings.Folders));
    }

    private static string Key((string From, string To) edge) => $"{edge.From} -> {edge.To}";

    private static string Reverse(string key) => string.Join(" -> ", key.Split(" -> ").Reverse());

    private static bool FromTheFoundation((string From, string To) edge) => GameFolderRings.RingOf(edge.From) == 0;

    private static bool InOneRing((string From, string To) edge) =>
        GameFolderRings.RingOf(edge.From) == GameFolderRings.RingOf(edge.To);

    /// <summary>
    /// The type references from the foundation that go outward, or along the listed direction of one of its two-way
    /// pairs; the other direction of such a pair is the way it should go.
    /// </summary>
    private static IEnumerable<(string From, string To)> FoundationDebts() => FolderDebts()
        .Where(e => FromTheFoundation(e.Edge) && (!InOneRing(e.Edge) || _folderDebts.ContainsKey(Key(e.Edge))))
        .SelectMany(e => e.References);

    /// <summary>The folder edges that go against the rings, with the type references that draw them.</summary>
    private static IEnumerable<((string From, string To) Edge, List<(string From, string To)> References)> FolderDebts()
        => _edges.Value
            .Where(e => GameFolderRings.IsAgainstTheRings(e.Key, _edges.Value.Keys))
            .Select(e => (e.Key, e.Value));
}
