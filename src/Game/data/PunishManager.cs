using Game.Framework;

namespace Game.Data;

/// <summary>Whether the signed-in player is banned from online play, as the cloud functions' punishment check last said.</summary>
public sealed class PunishManager : ManagerBase
{
    public bool isPunished;
}
