using Game.Level.Scenery;

namespace Game.Showcases;

/// <summary>
/// For a look at the beams without a match: every character that joins the sandbox gets its beam from the level's
/// beam assigner at once, as the round's first phase would give it to each queued player.
/// </summary>
public class BeamShowcase : Engine.Core.Behaviour
{
    private readonly HashSet<Game.Character.Character> _given = [];

    /// <inheritdoc />
    protected override void Update()
    {
        if (GameObject.World.FindObjectOfType<BeamParticleAssigner>() is not { } assigner)
        {
            return;
        }

        foreach (var character in Game.Character.CharactersModule.For(this).Characters)
        {
            if (character is { IsDestroyed: false } && _given.Add(character))
            {
                assigner.RpcSpawnBeams(character);
            }
        }
    }
}
