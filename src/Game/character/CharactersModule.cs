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

    protected override void Detach() => Characters.Clear();
}
