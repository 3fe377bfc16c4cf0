using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Character;

/// <summary>Fades the character out while the invisibility rule hides it, and in again when it shows.</summary>
public sealed class CharacterOpacityController : Behaviour
{
    public Character? character;
    public float currentOpacity = 1f;
    public float transitionSpeed = 4f;
    public int invisibleFramesThreshold = 3;
    public int invisibleFrames;
    public float forceVisibleTime;

    /// <summary>Keeps the character visible for the first half second of a run.</summary>
    public void OnStartPlayPhase() => forceVisibleTime += 0.5f;

    protected override void Update()
    {
        if (character is null)
        {
            return;
        }

        // The fade only draws (the sprite's alpha, which the outfits and the name tag follow): where nothing shows the
        // world it rests, and the first frame shown fades from where it was towards the character's state then.
        if (GameObject.World.GetModule<UIModule>() is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        float dt = Time.DeltaTime;
        if (forceVisibleTime > 0f)
        {
            forceVisibleTime = MathF.Max(0f, forceVisibleTime - dt);
        }

        invisibleFrames = character.Invisible && forceVisibleTime <= 0f ? invisibleFrames + 1 : 0;
        float target = invisibleFrames > invisibleFramesThreshold ? 0f
            : character.isGhost && !character.isZombie ? GameSettings.GetInstance().ghostAlpha
            : 1f;
        if (!character.picked && !character.isUnlocked)
        {
            target = 0.3f;
        }

        if (character.AnimalType == Character.Animals.HOST_USE)
        {
            target = 0f;
        }

        currentOpacity = Mathf.MoveTowards(currentOpacity, target, transitionSpeed * dt);
        if (character.sprite is not null)
        {
            var c = character.sprite.Color;
            character.sprite.Color = new Color(c.R, c.G, c.B, currentOpacity);
        }
    }
}
