/*
 * Loads the "ui-showcase" scene from the default assets, runs two frames and checks the widgets'
 * starting values and the texts in the UI draw list. Reading the draw commands shows what survived
 * clipping, which looking up the Text components would not.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class ShowcaseSceneTests
{
    [Fact]
    public void ShowcaseLoadsAndDrawsItsWidgetsWithChineseText()
    {
        using var world = new World(AssetDatabase.CreateDefault());
        var ui = world.AddModule(new UIModule { ScreenSize = new Vector2(1280f, 720f) });
        world.Scenes.LoadScene("ui-showcase");
        world.RunFrames(2, 1f / 60f);

        Assert.NotNull(world.FindObjectOfType<Button>());
        Assert.True(world.FindObjectOfType<Toggle>()!.IsOn);
        Assert.Equal(0.6f, world.FindObjectOfType<Slider>()!.Value, 4);
        var field = world.FindObjectOfType<InputField>()!;
        Assert.Equal("你好，世界！输入中文", field.TextComponent!.Value);

        // The list is scrolled: its first rows are clipped away, later ones are drawn, none past row 20.
        var texts = ui.DrawList.Commands.Where(c => c.Kind == UIDrawCommandKind.Text).Select(c => c.Text!).ToList();
        Assert.Contains("你好，世界！输入中文", texts);
        Assert.DoesNotContain("输入名字… Enter a name", texts);
        Assert.Contains(texts, t => t.StartsWith("第 10 行", StringComparison.Ordinal));
        var list = world.FindObjectOfType<ScrollRect>()!;
        // Strictly between the two ends, so rows are cut off both above and below the view.
        Assert.InRange(list.VerticalNormalizedPosition, 0.01f, 0.99f);
        // The space after the 1 keeps this prefix from matching rows 10 to 19.
        Assert.DoesNotContain(texts, t => t.StartsWith("第 1 行", StringComparison.Ordinal));
    }
}
