using Game.Backend;
using GameMain.API.Request;
using GameMain.API.Response.Economy;

namespace Game.Save;

public sealed partial class InventoryManager
{
    /// <summary>The persona's items on the account service as last read; empty before the first read.</summary>
    public List<PersonaExpandedInventoryItem> inventoryItems { get; private set; } = [];

    /// <summary>The persona whose items these are (set with the signed-in persona).</summary>
    public string PersonaId { get; set; } = "";

    /// <summary>Takes the persona's items from the login's data.</summary>
    public void InitInventoryData(SearchPersonaInventoryResponse? data) => inventoryItems = data?.inventory ?? [];

    /// <summary>Reads the persona's items from the account service again (the first 100).</summary>
    public void QueryAllInventoryItems()
    {
        if (PersonaId.Length == 0)
        {
            return;
        }

        PassportServerAPI.SearchPersonaInventory(new SearchPersonaInventoryRequest { personaId = PersonaId, start = 0, count = 100 },
            reply => inventoryItems = reply.inventory ?? [], null);
    }
}
