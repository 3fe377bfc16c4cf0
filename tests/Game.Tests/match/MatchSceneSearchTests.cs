using Engine.Core;
using Engine.Localization;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Net;
using Game.Players;
using Game.Tests.Core;

namespace Game.Tests.Match;

/// <summary>
/// The match scenes played headless in the real world for 3,000 frames, from the launcher's first frame to the
/// match's end and the treehouse it returns to: no frame searches the whole world for objects of a type.
/// </summary>
public sealed class MatchSceneSearchTests : IDisposable
{
    private const int Frames = 3000;

    public MatchSceneSearchTests()
    {
        GameStateTestSupport.Reset();
        WorldState.ForgetLobbySession();
    }

    public void Dispose()
    {
        GameStateTestSupport.Reset();
        WorldState.ForgetLobbySession();
        Game.Character.Character.AllCharacters.Clear();
        WorldState.ForgetModifiers();
    }

    [Theory]
    [InlineData("party-test")]
    [InlineData("party-picks-test")]
    [InlineData("party-scoreboard-test")]
    [InlineData("party-beams-test")]
    [InlineData("party-end-test")]
    [InlineData("hotseat-test")]
    [InlineData("freeplay-test")]
    [InlineData("challenge-test")]
    public void A_match_scene_runs_its_frames_without_a_whole_world_search(string scene)
    {
        using var world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        world.AddModule(Localizer.Load(world.Assets)).SetLanguage("en");
        world.MakeCurrent();
        Modifiers.Loader = () => new Modifiers();
        world.Scenes.LoadScene(scene);
        var searched = new List<string>();
        world.ObjectSearched += type => searched.Add(type.Name);
        var before = world.ObjectSearches;

        world.RunFrames(Frames, 1f / 60);

        Assert.True(world.ObjectSearches == before,
            $"{world.ObjectSearches - before} searches in {Frames} frames of {scene}: "
            + string.Join(", ", searched.CountBy(n => n).Select(g => $"{g.Key} ×{g.Value}")));
        Assert.NotEqual(scene, world.Scenes.ActiveScene.Name);
    }
}
