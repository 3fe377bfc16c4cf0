/*
 * Loads small scene files that name a component by its former full name and checks that the
 * present class ends up on the object. Each test writes its JSON under a temporary root, opens a
 * world on that root and finds the object by name.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Ui;

namespace Game.Tests.Ui;

/// <summary>Scenes written before a type moved to another folder name it by its former full name.</summary>
public sealed class MovedTypeNamesTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so parallel runs cannot clash and Dispose
    /// may delete it whole.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "moved-names-" + Guid.NewGuid().ToString("N"));

    public MovedTypeNamesTests() => Directory.CreateDirectory(Path.Combine(_root, "scenes"));

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_scene_naming_the_layout_button_by_its_input_name_loads_it()
    {
        File.WriteAllText(Path.Combine(_root, "scenes", "OldPanel.json"), """
            { "objects": [ { "id": "panel", "name": "Panel" },
              { "name": "LayoutButton", "parent": "panel",
                "components": [ { "type": "Game.Input.UISettingButton" } ] } ] }
            """);
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        // Disposed when the method ends, thus before Dispose removes the folder it reads from.
        using var world = new World(new AssetDatabase(_root));

        world.Scenes.LoadScene("OldPanel");

        // The path through Panel also checks that the parent id was resolved.
        Assert.NotNull(GameObject.Find("Panel/LayoutButton")?.GetComponent<UISettingButton>());
    }

    [Fact]
    public void A_scene_naming_the_title_screen_by_its_core_name_loads_it()
    {
        File.WriteAllText(Path.Combine(_root, "scenes", "OldTitle.json"), """
            { "objects": [ { "name": "Title", "components": [ { "type": "Game.Core.MainMenuControl" } ] } ] }
            """);
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        using var world = new World(new AssetDatabase(_root));

        world.Scenes.LoadScene("OldTitle");

        Assert.NotNull(GameObject.Find("Title")?.GetComponent<Game.Players.MainMenuControl>());
    }
}
