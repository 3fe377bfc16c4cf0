using Engine.Core;

namespace Game.Character;

/// <summary>
/// The live characters of one world, in creation order: a character joins its own world's list when it wakes and
/// leaves it when it is destroyed. <see cref="Character.AllCharacters"/> answers from the current world's module, so a
/// server and a client in one process each see their own characters. A world made without one gets one on first use.
/// </summary>
public sealed class CharactersModule : WorldModule<CharactersModule>
{
    /// <summary>The world's live characters, oldest first.</summary>
    public List<Character> Characters { get; } = new(32);

    /// <summary>Raised when a character of this world was told it respawned (teleporters and cannons let go of it).</summary>
    public event Action<Character>? Respawned;

    internal void RaiseRespawned(Character character) => Respawned?.Invoke(character);

    protected override void Detach()
    {
        Characters.Clear();
        Respawned = null;
    }
}
