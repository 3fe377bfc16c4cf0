using Engine.Core;

namespace Game.Pieces;

// Bomb warning tints and the damage level that bombs raise.
public partial class Placeable
{
    /// <summary>Bombs may damage the piece.</summary>
    public bool damageable;

    /// <summary>The current damage.</summary>
    [NonSerializedData]
    public int damageLevel;

    /// <summary>Damage a loaded or freshly placed piece starts with.</summary>
    public int initialDamage;

    /// <summary>The damage at which a crumbling piece is gone.</summary>
    public int DestroyedDamageLevel = 3;

    /// <summary>The level saver stores the damage even when it is the initial one.</summary>
    public bool alwaysSaveDamage;

    /// <summary>Bombs never remove the piece.</summary>
    public bool inDestructible;

    /// <summary>One more bomb blast area covers the piece; the last one's colour wins. The area tints afterwards.</summary>
    public void AddBombTint(Color colour)
    {
        bombTintColor = colour;
        bombTints++;
    }

    /// <summary>One bomb blast area fewer covers the piece, never fewer than none.</summary>
    public void RemoveBombTint() => bombTints = Math.Max(0, bombTints - 1);

    /// <summary>Sets the damage; pieces that crumble decide what a reset may clear.</summary>
    public virtual void SetInitialDamageLevel(int damage, bool allowDamageReset) => damageLevel = damage;

    /// <summary>Raises the damage by a bomb's amount.</summary>
    public virtual void AddBombDamage(int damageAmount) => damageLevel += damageAmount;
}
