/*
 * Stores the names, sprites, colour and animation descriptions that make up one character, with no
 * logic of its own. Each AnimationPiece in the list carries its own frames and frame rate.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Hud;

/// <summary>A content-tool description of one character; the game reads nothing from it.</summary>
public class CharacterCreator : DataAsset
{
    public string internalCharacterName = string.Empty;
    public Character.Character.Animals animal;
    /// <summary>
    /// The sprite references may be null, so code that reads them has to allow for a missing
    /// picture.
    /// </summary>
    public Sprite? OKCursor;
    public Sprite? BadCursor;
    public Sprite? NotebookCursor;
    public Sprite? Portrait;
    public Sprite? AliveOutline;
    public Sprite? DeadOutline;
    public string CharacterSpriteOverride = string.Empty;
    public string SpectatorSpriteOverride = string.Empty;
    public Color zombieColor = Color.White;
    /// <summary>
    /// Starts as an empty list, so it can be looped over before any piece is added.
    /// </summary>
    public List<AnimationPiece> animationPieces = [];
    public string ReferenceCharacterName = string.Empty;
    public string ReferenceOverrideController = string.Empty;
    public bool showIndividualAnimationUpdater;

    /// <summary>One animation of the character.</summary>
    public class AnimationPiece
    {
        public string animationName = string.Empty;
        public string baseAnimatorName = string.Empty;
        public float FrameRate = 12f;
        public List<Sprite> animationFrames = [];
        public string referenceAnimation = string.Empty;
    }
}
