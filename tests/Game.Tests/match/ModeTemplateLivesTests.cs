using Engine.Core;
using Game.Match;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Match;

/// <summary>Every match controller's template carries a lives display wired to it and the modifiers banner.</summary>
public sealed class ModeTemplateLivesTests : IDisposable
{
    private readonly World _world = new();

    public ModeTemplateLivesTests() => Engine.Physics.PhysicsWorld2D.Of(_world);

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("prefabs/match/VersusControl")]
    [InlineData("prefabs/match/FreePlayControl")]
    [InlineData("prefabs/match/ChallengeControl")]
    public void The_template_has_five_lives_boxes_and_the_banner(string path)
    {
        var template = _world.Assets.Load<GameObject>(path);
        var control = template.GetComponent<GameControl>()!;
        var lives = control.livesDisplayController!;
        Assert.Same(control, lives.gameControl);
        Assert.Equal(5, lives.livesDisplayBoxes.Count);
        // The stored boxes bind to the display's interface-typed list by their component's name.
        Assert.All(lives.livesDisplayBoxes, box => Assert.True(box is Game.Hud.LivesDisplayBox { lifeSprites.Count: 3, lifeText: not null, respawnButton: not null }));
        Assert.NotNull(control.modsDisplayControllerPrefab);
    }
}
