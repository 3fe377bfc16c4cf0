using Game.Backend;
using Game.Save;
using Game.Sdk;
using GameFramework.Util;
using GameMain.API.Request;

namespace Game.Framework;

/// <summary>
/// The developer test hook: gives the signed-in persona 1000 "Gem" through the account service, which takes the
/// deposit from a persona session only while its developer setting is on.
/// </summary>
public sealed class TestComponent : ComponentBase
{
    public const string GemSlug = "Gem";
    public const int GemQuantity = 1000;

    /// <summary>Deposits the gems, then re-reads the inventory; a refusal is only logged by the REST client.</summary>
    public void IncreaseInventoryGem()
    {
        if (SDKRuntimeData.UserPersona is not { personaID.Length: > 0 } persona)
        {
            GFLog.Warning("TestComponent => 没有登录的角色，未发送");
            return;
        }

        var request = new IncreasePersonaInventoryRequest
        {
            depositResources = [new IncreasePersonaInventoryRequestResource { resourceSlug = GemSlug, depositQuantity = GemQuantity }],
        };
        PassportServerAPI.IncreasePersonaInventory(persona.personaID, request, _ =>
        {
            if (Framework.ManagerCenter?.InventoryManager() is { } inventory)
            {
                inventory.PersonaId = persona.personaID;
                inventory.QueryAllInventoryItems();
            }
        }, null);
    }
}
