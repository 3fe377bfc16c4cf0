/*
 * Checks the network tools as the net-tools scene sets them up, and the lobby's waiting label as
 * built in code. Both tests use the world from the base class and read the results after a step,
 * since the components update their sprites, colours and text during a frame. The scene test
 * therefore covers the references saved in the scene as well as the code.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Net.Debug;
using Game.Tests.Core;

namespace Game.Tests.Net.Debug;

public sealed class NetToolsSceneTests : AssetWorldTest
{
    [Fact]
    public void The_tools_scene_shows_four_quality_bars_and_a_grey_tester()
    {
        _world.Scenes.LoadScene("net-tools");
        _world.Step(1f / 60);

        // Sorted by quality so that the colour check by index below does not depend on the order
        // in which the objects are found.
        var bars = EngineObject.FindObjectsOfType<ConnectionQualityBars>().OrderBy(b => b.Quality).ToArray();
        Assert.Equal(
            [LobbyManager.ConnectionQuality.POOR, LobbyManager.ConnectionQuality.SLOW,
                LobbyManager.ConnectionQuality.GOOD, LobbyManager.ConnectionQuality.GREAT],
            bars.Select(b => b.Quality));
        Assert.All(bars, b => Assert.Same(b.QualitySprites[(int)b.Quality], b.QualityImage!.Sprite));
        Assert.Equal([bars[0].PoorColour, bars[1].SlowColour, bars[2].GoodColour, bars[3].GoodColour],
            bars.Select(b => b.QualityImage!.Color));
        var tester = EngineObject.FindObjectOfType<NetworkTester>()!;
        Assert.Equal(NetworkTester.Grey, tester.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void The_waiting_label_shows_its_term_then_the_host_address_once_known()
    {
        var label = new GameObject("label").AddComponent<Text>();
        var waiting = label.GameObject.AddComponent<LobbyWaitingText>();
        waiting.isHost = true;
        _world.Step(1f / 60);
        Assert.Equal(LocalizedTerms.Translate(LobbyWaitingText.GatheringTerm), label.Value);

        waiting.externalIP = "203.0.113.7";
        _world.Step(1f / 60);
        Assert.Equal("203.0.113.7", label.Value);
        // Text written from outside survives the next frame, which shows that the label is not
        // rewritten while the address stays the same.
        label.Value = "changed";
        _world.Step(1f / 60);
        Assert.Equal("changed", label.Value);
    }
}
