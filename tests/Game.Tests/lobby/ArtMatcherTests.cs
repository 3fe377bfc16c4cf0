using Game.Lobby;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Lobby;

[Collection(StaticStateCollection.Name)]
public sealed class ArtMatcherTests
{
    [Fact]
    public void The_character_is_dressed_by_its_animals_template()
    {
        using var f = new OutfitFixture();
        Assert.Equal(Animals.BREVVIN, f.Art.CharacterSprite);
        Assert.Same(f.Character.sprite!.Transform, f.Art.Transform.Parent);
        Assert.All(f.Art.outfits, o => Assert.True(o!.Unlocked, o.GameObject.Name));
        Assert.Equal(16, f.Art.spriteInt.Count);
    }
}
