/*
 * Starts a local lobby in the real treehouse scene and checks that nothing stray covers the view.
 * The constructor loads the scene, adds a keyboard player, launches the lobby and runs thirty
 * frames, half a second, so both tests begin with a settled treehouse. One test compares sprite
 * bounds with the camera's limits, and the other looks at a tutorial window's images.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Game.Ui;
using GameFramework.UI;

namespace Game.Tests.Lobby;

/// <summary>Back in the treehouse after a level: no book left in view and no empty tutorial window.</summary>
public sealed class TreehouseLeftoversTests : IDisposable
{
    private readonly World _world;

    public TreehouseLeftoversTests()
    {
        GameStateTestSupport.Reset();
        _world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.Scenes.LoadScene(SceneManagerWrapper.TreehouseScene);
        PlayerManager.GetInstance().AddPlayer(new GameObject("Keys").AddComponent<Game.Input.KeyboardInput>());
        Assert.NotNull(LobbyLauncher.StartLocal(_world));
        _world.RunFrames(30, 1f / 60f);
    }

    public void Dispose()
    {
        _world.Dispose();
        WorldState.ForgetLobbySession();
        GameStateTestSupport.Reset();
    }

    [Fact]
    public void The_closed_book_lies_beyond_everything_the_treehouse_camera_can_frame()
    {
        var reach = _world.FindObjectsOfType<BoxCollider2D>().Single(c => c.GameObject.Name == "Camera Bounds").Bounds;
        var books = _world.FindObjectsOfType<InventoryBook>();
        Assert.NotEmpty(books);
        // Inactive children are included, so a hidden page that lies within reach fails too.
        foreach (var renderer in books.SelectMany(b => b.GetComponentsInChildren<SpriteRenderer>(true)))
        {
            var (centre, half) = renderer.Bounds;
            // Two boxes overlap when their centres are closer than the sum of their half sizes on
            // both axes. The sprite's bounds already give a half size, while the collider's Size
            // is full and is halved here. Boxes that merely touch do not count.
            bool overlaps = MathF.Abs(centre.X - reach.Center.X) < half.X + (reach.Size.X / 2f)
                && MathF.Abs(centre.Y - reach.Center.Y) < half.Y + (reach.Size.Y / 2f);
            Assert.False(overlaps, renderer.GameObject.Name + " within the camera's reach at " + centre);
        }
    }

    [Fact]
    public void The_second_entry_keeps_its_workshop_tutorial_step_without_an_empty_window_over_the_treehouse()
    {
        // The count is stored by hand before the call, which stands for a second entry without
        // playing through the first.
        StoredValues.SetInt(LevelSelectController.EnterTreeCountKey, 2);

        LevelSelectController.CountTreehouseEntry(new TutorialManager());

        Assert.True(UIComponent.GetWindowVisible(UIWindowId.UITutorialInFarm));
        // The window itself stays visible, so the emptiness is judged by its images: none may be
        // enabled.
        Assert.DoesNotContain(UIComponent.GetWindow(UIWindowId.UITutorialInFarm)!.GetComponentsInChildren<Engine.UI.Image>(), i => i.Enabled);
    }
}
