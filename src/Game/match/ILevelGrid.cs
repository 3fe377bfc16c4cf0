using Engine.Core;

namespace Game.Match;

/// <summary>
/// The graph-paper grid over a match's level: the match finds it in the level's scene and switches it on without its
/// grid as the set-up ends.
/// </summary>
public interface ILevelGrid
{
    /// <summary>The object the grid lives on.</summary>
    GameObject GameObject { get; }

    /// <summary>Hides the grid at once, with no fade.</summary>
    void HideAtOnce();
}
