using Engine.Core;

namespace Game.Lobby;

/// <summary>Page buttons that set the damage level the book's crumbling-block items show and hand out.</summary>
public class InventoryDamageButtons : Behaviour
{
    public List<CrumbleBlockDamageLevelSetter> damageLevelSetters = [];

    public void OnSetDamageLevel(int damage)
    {
        foreach (var setter in damageLevelSetters)
        {
            if (setter is not { IsDestroyed: false })
            {
                continue;
            }

            setter.forcedDamageLevel = damage;
            if (setter.pickableBlock is { } block)
            {
                block.DamageLevel = damage;
            }
        }
    }
}
