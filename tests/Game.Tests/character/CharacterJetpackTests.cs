using System.Numerics;
using Game.Character;
using Game.Tests.Core;

namespace Game.Tests.Characters;

public class CharacterJetpackTests
{
    [Fact]
    public void The_jetpack_rule_gives_jetpack_art_without_a_pickup()
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        Assert.False(c.HasJetpack);
        Assert.False(c.JetPackSR!.Enabled);

        scene.Rules.JetpackMode = true;
        Assert.True(c.HasJetpack);
        Assert.True(c.JetPackSR.Enabled);
        Assert.False(c.pickedUpJetpack);
    }

    [Theory]
    [InlineData(Character.Character.Animals.SHEEP, 1f)]
    [InlineData(Character.Character.Animals.NONE, 0f)]
    [InlineData(Character.Character.Animals.HOST_USE, 0f)]
    public void A_burning_flame_is_invisible_only_on_figures_without_an_animal(Character.Character.Animals animal, float scale)
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        c.AnimalType = animal;
        c.SetJetpackEmitting(true);
        Assert.True(c.Jetpacking && c.JetpackParticles!.IsPlaying);
        Assert.Equal(scale, c.JetpackParticles.Transform.LocalScale.X);

        c.SetJetpackEmitting(false);
        Assert.False(c.Jetpacking || c.JetpackParticles.IsPlaying);
    }
}
