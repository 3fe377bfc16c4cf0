/*
 * Checks where things land on screen and in the world when a local FREEPLAY match opens on the
 * windmill. The constructor seats two players, loads the level, waits for PLACE and then lets one
 * more second pass, so both tests measure a scene that has had time to settle. One test compares
 * cursors, runners and hint boxes in world units, with HintBlock measuring the hints; the other
 * measures the match book's tablet in pixels against the window.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Net;
using Animals = Game.Character.Character.Animals;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>
/// FREEPLAY in local play (one machine, two seats) on the windmill, a level whose start lies beyond the camera's
/// first view: each builder starts beside his own runner and stays there while the camera comes over, the two
/// cursors' hints never lie on each other, and the match book's tablet fits the window as the treehouse's does.
/// </summary>
public sealed class FreePlayLevelStartTests : IDisposable
{
    private readonly LobbyNet _net = new(listen: false, hostSeats: 2, allAssets: true);

    public FreePlayLevelStartTests()
    {
        // The window size is fixed because the tablet test measures against it: at 1280 by 720 the
        // accepted width is 1152 to 1280 and the accepted height 648 to 720.
        Screen.SetResolution(1280, 720, false);
        // The metadata list and the filter flag are static, so they are cleared before the level
        // loads and nothing built under an earlier test's settings is carried over.
        Game.Pieces.PlaceableMetadataList.Instance = null;
        GameSettings.itemFilterBuilt = false;
        GameSettings.GetInstance().gameMode = GameState.GameMode.FREEPLAY;
        var seats = _net.Host.Own();
        seats[0].playerStatus = seats[1].playerStatus = LobbyPlayer.Status.CHARACTER;
        seats[0].PickedAnimal = Animals.SHEEP;
        seats[1].PickedAnimal = Animals.CHAMELEON;
        _net.Host.Lobby.ChangeServerScene("WindMill");
        _net.StepUntil(() => Control is { Phase: Phase.PLACE }, "PLACE on the windmill");
        _net.StepSeconds(1f);
    }

    public void Dispose()
    {
        _net.Dispose();
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// Searches the world anew at each use and is null until the level has made its controller,
    /// which the constructor's wait allows for.
    /// </summary>
    private FreePlayControl? Control => _net.Host.World.FindObjectOfType<FreePlayControl>();

    [Fact]
    public void Each_builder_starts_beside_his_own_runner_and_the_cursors_hints_keep_apart()
    {
        var players = Control!.PlayerQueue.Select(p => p!).ToArray();
        Assert.Equal(2, players.Length);
        var cursors = players.Select(p => (PiecePlacementCursor)p.CursorInstance!).ToArray();
        foreach (var (player, cursor) in players.Zip(cursors))
        {
            var runner = player.CharacterInstance!.Transform.Position;
            var at = cursor.Transform.Position;
            Assert.True(cursor.Enabled);
            // The cursor must be strictly right of and above its runner and less than 8 units
            // away: an offset of (3, 4) passes at distance 5, while (-1, 4) fails on X.
            Assert.True(at.X > runner.X && at.Y > runner.Y && Vector3.Distance(at, runner) < 8f,
                $"{cursor.GameObject.Name} at {at}, its runner at {runner}");
        }

        // The 0.01 absorbs float rounding in the positions.
        Assert.True(MathF.Abs(cursors[0].Transform.Position.X - cursors[1].Transform.Position.X) >= FreePlayControl.BuildStartStep - 0.01f,
            "the two cursors start a step apart");

        var blocks = cursors.Select(HintBlock).ToArray();
        Assert.All(blocks, b => Assert.NotNull(b));
        var (a, b) = (blocks[0]!.Value, blocks[1]!.Value);
        // Two boxes overlap only if their ranges cross on both axes. The comparisons are strict,
        // so boxes that merely touch, such as X 0 to 2 beside X 2 to 4, count as apart.
        Assert.False(a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y,
            $"hints {a} and {b} overlap");
        // The cursor with the lower network number keeps its hints at their normal height, so any
        // drop has to fall to the other one.
        Assert.Equal(0f, cursors.OrderBy(c => c.networkNumber).First().HintDrop);
    }

    [Fact]
    public void The_tablet_of_the_match_book_fits_the_window_as_in_the_treehouse()
    {
        var book = Control!.InventoryBook!.GetComponent<InventoryBook>()!;
        var camera = book.UiCamera!;
        Assert.True(camera.OrthographicSize < InventoryBook.LayoutCameraSize, "a level's interface camera shows less than the treehouse's");
        // The book shrinks in proportion to the camera: a camera showing half the layout size
        // would need a scale of 0.5, compared to three decimals.
        Assert.Equal(camera.OrthographicSize / InventoryBook.LayoutCameraSize, book.Transform.LocalScale.X, 3);

        var tablet = book.GetComponentInChildren<Game.Tablet.Tablet>(true)!;
        var rect = tablet.canvas!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.InRange(rect.Width, 0.9f * Screen.width, Screen.width);
        Assert.InRange(rect.Height, 0.9f * Screen.height, Screen.height);

        // Centred across the window as in the treehouse, the book's place following its size.
        var centre = camera.WorldToScreenPoint(book.Transform.Position);
        // Precision 0 compares whole pixels, so the centre must round to 640.
        Assert.Equal(Screen.width / 2f, centre.X, 0);
    }

    // The world box around the hints a cursor shows; none when none shows.
    private static (Vector2 Min, Vector2 Max)? HintBlock(PiecePlacementCursor cursor)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        // The bounds start inverted so that the first corner replaces both. If no hint is active
        // they stay infinite, which the return turns into null.
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var hint in cursor.cursorControlHints!.hintButtons)
        {
            // Skips null entries as well as hints whose object is inactive, so hidden hints do not
            // widen the box.
            if (hint is not { GameObject.ActiveInHierarchy: true })
            {
                continue;
            }

            hint.GameObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                (min, max) = (Vector2.Min(min, c), Vector2.Max(max, c));
            }
        }

        return float.IsFinite(min.X) ? (min, max) : null;
    }
}
