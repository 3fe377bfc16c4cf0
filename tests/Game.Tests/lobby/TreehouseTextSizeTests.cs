using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Framework;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Game.Tests.Core;

namespace Game.Tests.Lobby;

/// <summary>
/// The real treehouse headless on a 1280x720 screen: the lobby camera zoomed all the way out, to the whole of its
/// bounds as when the players stand at both ends of the treehouse, still draws every world text of the treehouse (the
/// hidden signs too, which show at times) at least as high as a player reads; a custom slot's name and code, known only
/// once a level fills it, stand on plates as the other labels do.
/// </summary>
public sealed class TreehouseTextSizeTests : IDisposable
{
    private readonly World _world;
    private readonly LevelSelectController _treehouse;

    public TreehouseTextSizeTests()
    {
        GameStateTestSupport.Reset();
        _world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _treehouse = LocalTreehouse.Start(_world);
        LocalTreehouse.StepUntil(_world, () => _treehouse.RuleBookInitialized, "the treehouse set up");
    }

    public void Dispose()
    {
        _world.Dispose();
        WorldState.ForgetLobbySession();
        GameStateTestSupport.Reset();
    }

    [Fact]
    public void The_camera_zoomed_all_the_way_out_draws_every_treehouse_text_large_enough_to_read()
    {
        var camera = _treehouse.MainCamera!;
        // With nothing to follow the camera frames its whole bounds, the widest view it ever takes.
        camera.ClearTargets();
        camera.ForceFrameUpdate();
        camera.SnapToTarget();
        var projection = camera.useCamera!.Projection;
        Assert.Equal(720f, projection.PixelRect.W);

        var texts = _world.FindObjectsOfType<TextRenderer>(includeInactive: true);
        Assert.NotEmpty(texts);
        var small = texts
            .Select(t => (Text: t, Pixels: t.FontSize * MathF.Abs(t.Transform.LossyScale.Y)
                * projection.PixelsPerUnitAt(t.Transform.Position.Z - projection.Position.Z)))
            .Where(t => t.Pixels + 0.01f < UiAudit.MinWorldTextPixels)
            .Select(t => $"{t.Text.GameObject.Name} ({t.Pixels:0.0} px)")
            .ToList();
        Assert.Empty(small);
    }

    [Fact]
    public void A_filled_custom_slot_s_name_and_code_stand_on_plates_fitted_to_them_which_go_with_the_level()
    {
        var slot = _world.FindObjectsOfType<Game.Lobby.Portals.CustomLevelPortal>().Single(p => p.PortalID == GameState.PortalID.CUSTOMB);
        var measurer = _world.GetModule<UIModule>()?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        SpriteRenderer PlateOf(TextRenderer label) =>
            label.GameObject.GetComponent<Game.Ui.LabelPlate>()!.Plate!;

        slot.SetLocal(GameState.LevelName.FARM, "A rather long hill", "", "<snapshot/>", null, null, "", 1);
        _world.RunFrames(2, 1f / 60f);
        foreach (var label in new[] { slot.levelName!, slot.levelCode! })
        {
            Assert.NotEqual("", label.Text);
            var plate = PlateOf(label);
            var width = measurer.MeasureWidth(Text.DefaultFont, label.FontSize, label.Text);
            Assert.True(plate.Enabled && plate.Transform.LossyScale.X > width && plate.Transform.LossyScale.Y > label.FontSize,
                $"{label.GameObject.Name} \"{label.Text}\" ({width:0.00} wide) on a plate of {plate.Transform.LossyScale}");
            Assert.True(plate.SortingOrder < label.SortingOrder);
        }

        slot.ClearContents(false);
        _world.RunFrames(1, 1f / 60f);
        Assert.False(PlateOf(slot.levelName!).Enabled || PlateOf(slot.levelCode!).Enabled);
    }
}
