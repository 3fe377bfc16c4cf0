using System.Collections;
using System.Globalization;
using Engine.Audio;
using Game.Core;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Net;
using Game.Save;

namespace Game.Browser;

// Loading a level into a portal slot. The slot's portal shows it at once; in an online game the level's XML then goes
// to the server in parts through this machine's lobby player, one part a frame, and the slot's level record and the
// profile's entry are written once the last part has gone (offline at once).
public partial class UndergroundComputer
{
    /// <summary>The sound of a level loaded into a slot.</summary>
    public const string LoadCompleteSound = "UI_Snapshot_LoadComplete";

    /// <summary>The message shown when a local save cannot be read.</summary>
    public const string ErrorLoadingFromDiskTerm = "Snapshot/ErrorLoadingFromDisk";

    private const float UserMessageSeconds = 2f;
    private const int HighPriority = 1;

    /// <summary>
    /// Loads the local save the card stands for into the slot: a card that shows a code loads the level under that
    /// code (a published level kept as a local file), one with the local-save mark as a local level.
    /// <paramref name="onFinish"/> hears whether it was loaded; a slot beyond the portals does nothing.
    /// </summary>
    public void LoadCurrentLocalSaveIntoSlot(SnapshotEntry card, int slot, bool selectEntry, Action<bool>? onFinish)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (slot < 0 || slot >= slotPortals.Count)
        {
            return;
        }

        QuickSaver.FindLocalSaveFilenameWithoutExt(card.internalName, filename =>
        {
            var levelType = QuickSaver.InferLevelTypeFromFilename(filename);
            var doc = QuickSaver.TryLoadSnapshotXMLFromPath(Path.Combine(QuickSaver.LocalSavesFolder, filename + QuickSaver.SnapshotExtension));
            if (doc?.DocumentElement is not { } root)
            {
                GameLog.Error("Failed to read snapshot file");
                GameNotices.Session.ShowUserMessage(LocalizedTerms.Translate(ErrorLoadingFromDiskTerm), UserMessageSeconds, HighPriority, true);
                onFinish?.Invoke(false);
                return;
            }

            var sceneName = root.GetAttribute("levelSceneName");
            if (sceneName.Length == 0)
            {
                GameLog.Error("Could not find level scene name in XML payload.");
                onFinish?.Invoke(false);
                return;
            }

            var level = LevelSelectController.GetLevelNameEnumFromSceneName(sceneName);
            var code = card.local ? string.Empty : card.code;
            var xml = doc.OuterXml;
            var sprite = GetSpriteForLevel(level);
            if (slotPortals[slot] is CustomLevelPortal portal)
            {
                portal.SetContents(level, card.internalName, code, xml, sprite, null, null, slot, true, false);
            }

            SetComputerSlotAppearance(slot, card.internalName, sprite);
            if (LobbyManagerManager.LobbyOf(GameObject.World) is { isInOnlineGame: true } lobby
                && lobby.GetLobbyPlayers().FirstOrDefault(p => p.IsLocalPlayer) is { } player)
            {
                StartRoutine(SendLoadCurrentLocalSaveIntoSlot(player, slot, level, code, card.internalName, xml, levelType));
            }
            else
            {
                RecordSlot(slot, level, code, card.internalName, xml, levelType);
            }

            GameObject.World.GetModule<AudioModule>()?.PostEvent(LoadCompleteSound, GameObject);
            onFinish?.Invoke(true);
        });
    }

    /// <summary>
    /// Sends a local save's level to the server one part a frame, under its code, or under the local-save mark with
    /// this computer's name and the part count when it has none; then records the slot.
    /// </summary>
    public IEnumerator SendLoadCurrentLocalSaveIntoSlot(LobbyPlayer player, int slot, GameState.LevelName level, string code,
        string snapshotName, string xml, FeaturedQuickFilter.LevelTypes levelType)
    {
        ArgumentNullException.ThrowIfNull(player);
        var key = code.Length > 0 ? code
            : LobbyPlayer.LocalMapMarker + GameObject.Name + LobbyPlayer.SplitPortalXml(xml).Count.ToString(CultureInfo.InvariantCulture);
        GameLog.Info("发送本地:" + key);
        var send = player.SendPortal(slot, level, key, snapshotName, xml, levelType);
        while (send.MoveNext())
        {
            yield return send.Current;
        }

        RecordSlot(slot, level, code, snapshotName, xml, levelType);
    }

    // The slot's level record on its portal and the main profile's entry for the slot.
    private void RecordSlot(int slot, GameState.LevelName level, string code, string snapshotName, string xml,
        FeaturedQuickFilter.LevelTypes levelType)
    {
        if (slotPortals[slot] is not CustomLevelPortal { IsDestroyed: false } portal)
        {
            return;
        }

        portal.SetSnapshotInfo(level, code, snapshotName, xml, levelType);
        StatTracker.Instance.GetSaveFileDataForMainUser().SetPortalInfo(slot, portal.snapshotInfo!);
    }
}
