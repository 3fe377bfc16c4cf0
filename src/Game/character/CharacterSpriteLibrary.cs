/*
 * Carries one animal's row out of CharacterSpriteManager's arrays; a field stays null where its
 * array is too short for that row.
 */
using Engine.Animation;
using Engine.Rendering;

namespace Game.Character;

/// <summary>One animal's pictures, made fresh for each request.</summary>
public sealed class CharacterSpriteLibrary
{
    public Sprite? OKCursor;
    public Sprite? BadCursor;
    public Sprite? NotebookCursor;
    public Sprite? Portrait;
    public Sprite? LiveOutline;
    public Sprite? DeadOutline;
    /// <summary>
    /// Null for NONE, while HOST_USE takes the entry of row 0.
    /// </summary>
    public AnimatorOverrides? CharacterSpriteOverride;
    public AnimatorOverrides? SpectatorSpriteOverride;
}
