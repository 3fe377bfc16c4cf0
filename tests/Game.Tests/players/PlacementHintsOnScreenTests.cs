using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Players;
using Button = Game.Players.CursorControlHints.Button;

namespace Game.Tests.Seats;

/// <summary>
/// A placement cursor's hints read whole wherever its cursor stands in view at 1280 × 720: off the bottom they sit
/// above the cursor (past an earlier player's hints there), past the top or a side they move back in, and a cursor
/// out of view keeps them beside it.
/// </summary>
public sealed class PlacementHintsOnScreenTests : IDisposable
{
    // An orthographic size of 9 (the farm seen whole) at 1280 × 720 shows 16 units either side and 9 up and down.
    private const float HalfWidth = 16f;
    private const float HalfHeight = 9f;

    private readonly World _world;
    private readonly Camera _camera;

    public PlacementHintsOnScreenTests()
    {
        Engine.Scenes.TypeRegistry.RegisterAssembly(typeof(PiecePlacementCursor).Assembly);
        _world = new World(new Engine.Scenes.AssetDatabase(Engine.Scenes.AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.OrthographicSize = HalfHeight;
        _camera.TargetTexture = new RenderTexture(1280, 720);
    }

    public void Dispose() => _world.Dispose();

    private PiecePlacementCursor NewCursor(int number, Vector2 at)
    {
        var cursor = EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/match/PlacementCursor"))
            .GetComponent<PiecePlacementCursor>()!;
        cursor.cursorSpriteRenderer!.Sprite = _world.Assets.Load<Sprite>("sprites/character/cluckett-cursor");
        cursor.UseCamera = _camera;
        cursor.networkNumber = number;
        cursor.Transform.Position = new Vector3(at, 0f);
        var hints = cursor.cursorControlHints!;
        hints.SetButtonVisible(Button.Inventory, true, "Inventory");
        hints.SetButtonVisible(Button.Switch, true, "Hold to run");
        hints.SetButtonVisible(Button.Rotate, true, "Rotate");
        LivePlacementCursors.Of(_world).Cursors.Add(cursor);
        return cursor;
    }

    // The world box around the plates of the hints a cursor shows.
    private static (Vector2 Min, Vector2 Max) Plates(PiecePlacementCursor cursor)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        var (min, max) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        foreach (var hint in cursor.cursorControlHints!.hintButtons)
        {
            if (hint is not { GameObject.ActiveInHierarchy: true })
            {
                continue;
            }

            var rect = hint.plate is { GameObject.ActiveInHierarchy: true } plate ? plate.RectTransform
                : hint.GameObject.GetComponent<RectTransform>()!;
            rect.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                (min, max) = (Vector2.Min(min, c), Vector2.Max(max, c));
            }
        }

        return (min, max);
    }

    private static bool Meet((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y;

    private static bool Inside((Vector2 Min, Vector2 Max) box) =>
        box.Min.X >= -HalfWidth - 0.001f && box.Max.X <= HalfWidth + 0.001f
        && box.Min.Y >= -HalfHeight - 0.001f && box.Max.Y <= HalfHeight + 0.001f;

    // Where one cursor stands (in units from the view's middle), and where its hints end up: "own" at their own place,
    // "above" over the cursor, "in" moved inside the view, "beside" left beside a cursor out of view.
    [Theory]
    [InlineData(0f, 0f, "own")]
    [InlineData(-7f, 3.6f, "own")]
    [InlineData(0f, -7f, "above")]
    [InlineData(-15.3f, -8.2f, "above")]
    [InlineData(13.5f, -7.9f, "above")]
    [InlineData(0f, 8.8f, "in")]
    [InlineData(13f, 0f, "in")]
    [InlineData(15.8f, 8.6f, "in")]
    [InlineData(-15.9f, 0f, "in")]
    [InlineData(0f, -11f, "beside")]
    [InlineData(20f, 1f, "beside")]
    [InlineData(-3f, 12f, "beside")]
    public void One_cursors_hints_read_whole_while_it_is_in_view(float x, float y, string expected)
    {
        var cursor = NewCursor(1, new Vector2(x, y));
        var own = Plates(cursor);

        cursor.KeepHintsApart();
        cursor.KeepHintsApart();

        var shown = Plates(cursor);
        var sprite = cursor.cursorSpriteRenderer!.Bounds;
        switch (expected)
        {
            case "own":
            case "beside":
                Assert.Equal(Vector2.Zero, cursor.HintShift);
                Assert.Equal(own, shown);
                break;
            case "above":
                Assert.True(shown.Min.Y >= sprite.Centre.Y + sprite.HalfExtents.Y, $"hints {shown} over the cursor {sprite}");
                break;
        }

        if (expected != "beside")
        {
            Assert.True(Inside(shown), $"hints {shown} inside the view");
        }

        if (expected == "in")
        {
            Assert.NotEqual(Vector2.Zero, cursor.HintShift);
        }
    }

    // Two cursors side by side (the second player's a little to the right): the later player's hints keep off the
    // earlier's, below them in the open and above them (and above both cursors) at the foot of the view.
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(-3.6f, -7.7f, true)]
    [InlineData(11.7f, -8.1f, true)]
    public void A_later_players_hints_keep_off_the_earlier_players_and_the_edge(float x, float y, bool above)
    {
        var first = NewCursor(1, new Vector2(x, y));
        var second = NewCursor(2, new Vector2(x + 0.5f, y));

        for (var i = 0; i < 3; i++)
        {
            first.KeepHintsApart();
            second.KeepHintsApart();
        }

        var (a, b) = (Plates(first), Plates(second));
        Assert.False(Meet(a, b), $"hints {a} and {b} meet");
        Assert.True(Inside(a) && Inside(b), $"hints {a} and {b} inside the view");
        if (above)
        {
            Assert.True(b.Min.Y >= a.Max.Y, $"the later hints {b} above the earlier {a}");
        }
        else
        {
            Assert.Equal(Vector2.Zero, first.HintShift);
            Assert.True(b.Max.Y <= a.Min.Y, $"the later hints {b} below the earlier {a}");
        }
    }

    [Fact]
    public void Hints_go_back_to_their_own_place_once_the_cursor_leaves_the_edge()
    {
        var cursor = NewCursor(1, Vector2.Zero);
        var home = Plates(cursor);
        cursor.Transform.Position = new Vector3(15.5f, -7.9f, 0f);
        cursor.KeepHintsApart();
        Assert.True(cursor.HintShift.X < 0f && cursor.HintShift.Y > 0f, $"moved by {cursor.HintShift}");

        cursor.Transform.Position = Vector3.Zero;
        cursor.KeepHintsApart();

        Assert.Equal(Vector2.Zero, cursor.HintShift);
        var shown = Plates(cursor);
        Assert.Equal(home.Min.X, shown.Min.X, 3);
        Assert.Equal(home.Min.Y, shown.Min.Y, 3);
    }
}
