using Engine.Core;
using Game.Input;
using Animals = Game.Character.Character.Animals;

namespace Game.Match;

/// <summary>One player's lives on the match screen, as the lives display feeds it.</summary>
public interface ILivesBox
{
    /// <summary>The object the box lives on.</summary>
    GameObject GameObject { get; }

    /// <summary>The player may hold to respawn: the box's images wobble meanwhile.</summary>
    bool CanRespawn { get; set; }

    /// <summary>Shows no count: no image, no text.</summary>
    void ShowEmpty();

    /// <summary>Shows the count, redrawn only when it changed unless forced.</summary>
    void SetNumLives(int lives, bool forceUpdate);

    /// <summary>Every life image shows the animal's portrait; the respawn ring hides at once.</summary>
    void Initialize(Animals animal);

    /// <summary>Fills the respawn ring by the amount held, from 0 to 1.</summary>
    void FillRespawnButton(float amount);

    /// <summary>The respawn ring shows the prompt of the local controller, or none.</summary>
    void SetLocalController(Controller? controller);
}
