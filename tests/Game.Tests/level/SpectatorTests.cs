using Engine.Animation;
using Engine.Core;
using Game.Character;
using Game.Level;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using State = Game.Level.Spectator.SpectatorState;

namespace Game.Tests.Level;

public sealed class SpectatorTests : IDisposable
{
    private readonly LevelWorld _level = new(withAssets: true);

    public SpectatorTests() => Engine.Scenes.TypeRegistry.RegisterAssembly(GameAssembly.Assembly);

    public void Dispose() => _level.Dispose();

    [Theory]
    [InlineData(State.IDLE, "sprites/character/monkey#idle")]
    [InlineData(State.VICTORY, "sprites/character/monkey#win")]
    [InlineData(State.DYING, "sprites/character/monkey#agony")]
    [InlineData(State.DEAD, "sprites/character/monkey#dead")]
    public void The_spectator_figure_shows_its_animal_in_each_state(State state, string frame)
    {
        var table = _level.World.Assets.Load<CharacterSpriteManager>(CharacterSpriteManager.AssetName);
        var figure = EngineObject.Instantiate(_level.World.Assets.Load<GameObject>("prefabs/character/Spectator"));
        figure.GetComponent<Animator>()!.Overrides = table.GetCharacterSprites(Animals.MONKEY)!.SpectatorSpriteOverride;
        var spectator = figure.GetComponent<Spectator>()!;
        _level.World.RunFrames(1, 1f / 60f);

        spectator.Show();
        spectator.SetState(state);
        _level.World.RunFrames(2, 1f / 60f);

        Assert.True(spectator.SpriteRender!.Enabled);
        Assert.Equal(frame, spectator.SpriteRender.Sprite!.Name);
    }
}
