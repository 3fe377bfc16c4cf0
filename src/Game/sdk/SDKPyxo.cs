using Engine.Diagnostics;

namespace Game.Sdk;

/// <summary>
/// The publisher SDK's analytics facade. This edition has no analytics transport: each report becomes one line of
/// the SDK's log, without the player's account id.
/// </summary>
public static class SDKPyxo
{
    public const string MultiplayerItemUseEvent = "multiplayer_item_use";

    private static readonly Logger s_log = Log.For("Sdk");

    /// <summary>A player of a creative or party match used a piece.</summary>
    public static void LogCustomEvent_MultiplayerItemUse(string itemId, string mapId, string gameMode, string accountId)
    {
        ArgumentNullException.ThrowIfNull(accountId);
        s_log.Info(MultiplayerItemUseEvent + " item " + itemId + " map " + mapId + " mode " + gameMode);
    }
}
