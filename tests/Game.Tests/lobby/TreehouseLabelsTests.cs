using System.Numerics;
using Engine.Core;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Framework;
using Game.Lobby;
using Game.Tests.Core;
using Game.Ui;
using GameFramework.UI;

namespace Game.Tests.Lobby;

/// <summary>
/// The real treehouse headless: every label reads its term in the chosen language on a plate fitted to it, and as
/// the camera sweeps across the treehouse a label kept in view reads whole on the screen, moved in from the edge where
/// its place is near it, hidden while its place is out of view, never on another plate. The choose-a-character hint
/// stands at the foot of the screen at both window sizes.
/// </summary>
public sealed class TreehouseLabelsTests : IDisposable
{
    private const float Eps = 0.01f;

    private readonly World _world;
    private LevelSelectController _treehouse = null!;

    public TreehouseLabelsTests()
    {
        GameStateTestSupport.Reset();
        _world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.AddModule(Localizer.Load(_world.Assets));
        LocalizedTerms.Source = term => World.CurrentOrNull?.GetModule<Localizer>()?.GetTerm(term);
    }

    public void Dispose()
    {
        _world.Dispose();
        LocalizedTerms.Source = null;
        WorldState.ForgetLobbySession();
        GameStateTestSupport.Reset();
        Screen.SetResolution(1280, 720, false);
    }

    private Localizer Texts => _world.GetModule<Localizer>()!;

    // The treehouse in a language chosen before it starts, as a player's saved choice is, on a screen of a size.
    private void Start(string language, int width = 1280, int height = 720)
    {
        Screen.SetResolution(width, height, false);
        Assert.True(Texts.SetLanguage(language));
        _treehouse = LocalTreehouse.Start(_world);
        LocalTreehouse.StepUntil(_world, () => _treehouse.RuleBookInitialized, "the treehouse set up");
        _world.RunFrames(2, 1f / 60f);
    }

    private static (Vector2 Min, Vector2 Max) Box(SpriteRenderer plate)
    {
        var (c, h) = plate.Bounds;
        return (c - h, c + h);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_label_reads_its_term_on_a_plate_fitted_to_the_language(string language)
    {
        Start(language);
        var measurer = _world.GetModule<UIModule>()?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        var labels = _world.FindObjectsOfType<LabelPlate>(includeInactive: true)
            .Where(p => p.Label!.GameObject.GetComponent<LocalizedText>() is not null).ToList();
        var terms = labels.Select(p => p.Label!.GameObject.GetComponent<LocalizedText>()!.Term).ToHashSet();
        Assert.Superset(new HashSet<string> { "Lobby/Portal/FARM", "Lobby/Portal/TRONLEVEL", "Lobby/Locked", "Lobby/New",
            "Lobby/Wardrobe", "Lobby/Network", "Lobby/Couch" }, terms);

        // The signs shown at times (LOCKED, NEW) shown at once.
        foreach (var hidden in labels.Where(p => !p.GameObject.ActiveSelf))
        {
            hidden.GameObject.SetActive(true);
        }

        _world.RunFrames(2, 1f / 60f);
        foreach (var plate in labels.Where(p => p.GameObject.ActiveInHierarchy))
        {
            var label = plate.Label!;
            var term = label.GameObject.GetComponent<LocalizedText>()!.Term;
            Assert.Equal(Texts.GetTextIn(language, term), label.Text);

            // Fitted as the text reads now: past its letters by the pad, not by the width of another language's.
            var width = measurer.MeasureWidth(Text.DefaultFont, 64f, label.Text) * label.FontSize / 64f;
            Assert.Equal(width + plate.Pad.X, plate.Plate!.Transform.LocalScale.X, 2);
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void A_label_kept_in_view_reads_whole_wherever_the_camera_looks(string language)
    {
        Start(language);
        var zoom = _treehouse.MainCamera!;
        zoom.Enabled = false; // the camera stays where the sweep puts it
        var camera = zoom.useCamera!;
        var start = camera.Transform.Position;
        var kept = LabelPlates.Of(_world).Plates.Where(p => p.KeepInView).ToList();
        Assert.True(kept.Count >= 20, $"{kept.Count} labels kept in view");
        var seen = (Moved: 0, Hidden: 0);

        for (var i = 0; i <= 20; i++)
        {
            camera.Transform.Position = start with { X = -30f + (3f * i) };
            _world.RunFrames(1, 1f / 60f);
            var (centre, half) = camera.ViewBounds(kept[0].Label!.Transform.Position.Z);
            var (min, max) = (centre - half, centre + half);
            var shown = LabelPlates.Of(_world).Plates.Where(p => p.Plate is { IsVisible: true }).ToList();
            foreach (var plate in kept)
            {
                var label = plate.Label!;
                var home = label.Transform.Position - new Vector3(plate.Offset, 0f);
                var homeInView = home.X >= min.X && home.X <= max.X && home.Y >= min.Y && home.Y <= max.Y;
                if (plate.HidesLabel)
                {
                    seen.Hidden++;
                    Assert.False(label.IsVisible || plate.Plate!.IsVisible, $"{label.Text} hidden with its plate");
                    continue;
                }

                Assert.True(homeInView, $"\"{label.Text}\" shows at x {camera.Transform.Position.X} with its place {home} out of view");
                var (a, b) = Box(plate.Plate!);
                Assert.True(a.X >= min.X - Eps && b.X <= max.X + Eps && a.Y >= min.Y - Eps && b.Y <= max.Y + Eps,
                    $"\"{label.Text}\"'s plate {a}..{b} cut by the view {min}..{max}");
                if (plate.Offset != Vector2.Zero)
                {
                    seen.Moved++;
                    foreach (var other in shown.Where(o => !ReferenceEquals(o, plate)))
                    {
                        var (c, d) = Box(other.Plate!);
                        var reach = LabelPlacement.Touch + Eps;
                        Assert.False(a.X + reach < d.X && b.X - reach > c.X && a.Y + reach < d.Y && b.Y - reach > c.Y,
                            $"moved \"{label.Text}\" sits on \"{other.Label!.Text}\"");
                    }
                }
            }
        }

        Assert.True(seen.Moved > 0 && seen.Hidden > 0, $"the sweep moved {seen.Moved} and hid {seen.Hidden} labels");
    }

    [Fact]
    public void Where_nothing_shows_the_world_the_camera_moves_no_label_and_hides_none()
    {
        Start("en");
        // As on the dedicated server: no window presents this world. The sweep above moves and hides labels.
        _world.GetModule<UIModule>()!.Presented = false;
        var zoom = _treehouse.MainCamera!;
        zoom.Enabled = false;
        var camera = zoom.useCamera!;
        var start = camera.Transform.Position;
        var kept = LabelPlates.Of(_world).Plates.Where(p => p.KeepInView).ToList();
        Assert.NotEmpty(kept);
        var before = kept.Select(p => (p.Offset, p.HidesLabel, p.Label!.Transform.Position)).ToList();
        for (var i = 0; i <= 20; i++)
        {
            camera.Transform.Position = start with { X = -30f + (3f * i) };
            _world.RunFrames(1, 1f / 60f);
        }

        Assert.Equal(before, kept.Select(p => (p.Offset, p.HidesLabel, p.Label!.Transform.Position)).ToList());

        // Unseen, a plate is not fitted to a text that changes; the first frame shown again fits it to the text then,
        // and hides it for an empty text.
        var plate = LabelPlates.Of(_world).Plates.First(p => !p.KeepInView && p.Label!.Text.Length > 0 && p.Plate!.Enabled);
        var label = plate.Label!;
        var scale = plate.Plate!.Transform.LocalScale;
        label.Text += " and a good deal more";
        _world.RunFrames(1, 1f / 60f);
        Assert.Equal(scale, plate.Plate.Transform.LocalScale);
        _world.GetModule<UIModule>()!.Presented = true;
        _world.RunFrames(1, 1f / 60f);
        var measurer = _world.GetModule<UIModule>()?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        var width = measurer.MeasureWidth(Text.DefaultFont, 64f, label.Text) * label.FontSize / 64f;
        Assert.Equal(width + plate.Pad.X, plate.Plate.Transform.LocalScale.X, 2);
        _world.GetModule<UIModule>()!.Presented = false;
        label.Text = string.Empty;
        _world.RunFrames(1, 1f / 60f);
        Assert.True(plate.Plate.Enabled);
        _world.GetModule<UIModule>()!.Presented = true;
        _world.RunFrames(1, 1f / 60f);
        Assert.False(plate.Plate.Enabled);
    }

    [Theory]
    [InlineData("en", 1280, 720)]
    [InlineData("zh", 1280, 720)]
    [InlineData("en", 1920, 1080)]
    [InlineData("zh", 1920, 1080)]
    public void The_choose_a_character_hint_stands_at_the_foot_of_the_screen(string language, int width, int height)
    {
        Start(language, width, height);
        Assert.True(UIComponent.GetWindowData(UIWindowId.UICommonWindow) is UICommonWindowData { AtFoot: true, OnPlate: true },
            "the hint is open at the foot");
        var window = UIComponent.GetWindow(UIWindowId.UICommonWindow)!;
        _world.GetModule<UIModule>()!.Refresh();
        var plate = window.GetComponentsInChildren<Image>(true).Single(i => i.GameObject.Name == "Plate");
        var content = window.GetComponentsInChildren<Text>(true).Single(t => t.GameObject.Name == "Content");
        var prompt = Texts.GetTextIn(language, "Lobby/SelectRoleWithKey");
        Assert.StartsWith(prompt[..prompt.IndexOf('{', StringComparison.Ordinal)], content.Value, StringComparison.Ordinal);
        var screen = plate.RectTransform.GetScreenRect();
        var size = _world.GetModule<UIModule>()!.ScreenSize;
        Assert.True(screen.YMin > 0f && screen.YMax < size.Y * 0.2f && screen.XMin > 0f && screen.XMax < size.X,
            $"the hint's plate {screen} on a {size} screen");
    }
}
