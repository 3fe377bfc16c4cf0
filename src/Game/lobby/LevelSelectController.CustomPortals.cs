using System.Globalization;
using System.Xml;
using Game.Core;
using Game.Lobby.Portals;
using Game.Net;
using Game.Save;

namespace Game.Lobby;

// The custom level slots on the lobby's side: a joining player is told what each filled slot shows, a client shows
// what it is told, and when the treehouse loads the server refills the slots from the profile, from what the last
// launch remembered or, after a restart, from the local save files.
public partial class LevelSelectController
{
    /// <summary>Server: each filled custom slot sends its look to the player (message 87).</summary>
    public void SendCustomPortalStatus(LobbyPlayer lobbyPlayer)
    {
        ArgumentNullException.ThrowIfNull(lobbyPlayer);
        foreach (var portal in snapshotPortals)
        {
            portal?.UpdateAppearanceForClient(lobbyPlayer);
        }
    }

    private void OnSetCustomPortalInfo(MsgSetCustomPortalInfo info)
    {
        var portal = snapshotPortals.FirstOrDefault(p => p is not null && p.PortalID == info.PortalID);
        if (portal is null)
        {
            _log.Warning("No custom portal " + info.PortalID + " for its look");
            return;
        }

        var author = string.IsNullOrEmpty(info.authorGSID) ? null
            : new AuthorInfo(info.authorGSID, info.authorDisplayName ?? string.Empty, info.authorPlatformID ?? string.Empty,
                (int)info.authorPlatform);
        portal.SetAppearanceForClient(info.targetLevel, info.snapshotName ?? string.Empty, info.code ?? string.Empty, author, info.XmlString);
    }

    /// <summary>Server: fills the custom slots from the main profile's saved entries.</summary>
    public void RestoreCustomPortalInfo()
    {
        if (!hasAuthority)
        {
            return;
        }

        var saved = StatTracker.Instance.GetSaveFileDataForMainUser().portalSnapshotEntries;
        var remembers = RememberedSlots();
        for (var i = 0; i < snapshotPortals.Length; i++)
        {
            var remembered = remembers[i];
            var entry = i < saved.Count ? saved[i] : null;
            if (entry is null || string.IsNullOrEmpty(entry.name))
            {
                continue;
            }

            var savedCode = entry.code ?? string.Empty;
            var rememberedCode = remembered?.code ?? string.Empty;
            if (remembered is not null && (savedCode.Length == 0) == (rememberedCode.Length == 0)
                && (savedCode == rememberedCode || savedCode.Length == 0) && entry.name == remembered.snapshotName)
            {
                ApplyCustomPortalSnapshotInfo(i, remembered);
            }
            else if (savedCode.Length == 0)
            {
                var slot = i;
                var name = entry.name;
                QuickSaver.FindLocalSaveFilenameWithoutExt(name, f => RefillFromLocalSave(slot, name, f));
            }
            else if (LocalCopyOf(savedCode) is { } copy)
            {
                // A level of the level service kept as a local file: the slot refills from that file, keeping the
                // code, so that the level's boards are the service's level's.
                var slot = i;
                var name = entry.name;
                RefillFromLocalSave(slot, name, copy, savedCode);
            }
            else
            {
                // The server does not fetch a level by its code: without a local copy the slot stays empty.
                _log.Info("Custom portal #" + i.ToString(CultureInfo.InvariantCulture) + " names level code " + savedCode
                    + ", which has no local copy here; the slot stays empty");
                if (snapshotPortals[i] is { } portal)
                {
                    portal.isLoading = false;
                }
            }

            remembers[i] = null;
        }
    }

    // One remembered entry per slot, kept for the whole run.
    private static SnapshotInfo?[] RememberedSlots(int count)
    {
        var infos = snapshotPortalInfo ?? [];
        if (infos.Length < count)
        {
            Array.Resize(ref infos, count);
        }

        snapshotPortalInfo = infos;
        return infos;
    }

    private SnapshotInfo?[] RememberedSlots() => RememberedSlots(snapshotPortals.Length);

    // The local level file the profile records as published with the code (its first, by file name), or none.
    private static string? LocalCopyOf(string code) =>
        StatTracker.Instance.GetSaveFileDataForMainUser().localSnapshotCodes
            .Where(pair => pair.Value == code).Select(pair => pair.Key).Order(StringComparer.Ordinal).FirstOrDefault();

    private void RefillFromLocalSave(int slot, string name, string filename, string code = "")
    {
        if (snapshotPortals[slot] is not { } portal)
        {
            return;
        }

        portal.isLoading = true;
        var path = Path.Combine(QuickSaver.LocalSavesFolder, filename + QuickSaver.SnapshotExtension);
        XmlDocument? doc = null;
        WorkerThreadManager.For(this).AddFileOpJob(() => doc = QuickSaver.TryLoadSnapshotXMLFromPath(path), () =>
        {
            if (portal.IsDestroyed)
            {
                return;
            }

            if (doc?.DocumentElement is { } root)
            {
                var (first, second) = CustomLevelPortal.SplitXml(doc.OuterXml);
                var info = new SnapshotInfo
                {
                    snapshotName = name,
                    code = code,
                    targetLevel = GetLevelNameEnumFromSceneName(root.GetAttribute("levelSceneName")),
                    xml = first,
                    xml2 = second,
                    levelType = QuickSaver.InferLevelTypeFromFilename(filename),
                };
                ApplyCustomPortalSnapshotInfo(slot, info);
            }

            portal.isLoading = false;
        });
    }

    private void ApplyCustomPortalSnapshotInfo(int portalIdx, SnapshotInfo info)
    {
        _log.Info("Applying info for custom portal #" + portalIdx.ToString(CultureInfo.InvariantCulture));
        ExecuteOnRuleBookInitialized(() =>
        {
            if (snapshotPortals[portalIdx] is not { IsDestroyed: false } portal)
            {
                return;
            }

            portal.snapshotInfo = info;
            var sprite = undergroundComputer?.GetSpriteForLevel(info.targetLevel);
            portal.SetContents(info.targetLevel, info.snapshotName ?? string.Empty, info.code ?? string.Empty, info.Xml, sprite,
                info.authorInfo, null, portalIdx, false, false);
            undergroundComputer?.SetComputerSlotAppearance(portalIdx, info.snapshotName ?? string.Empty, sprite);
        });
    }

    // The launch remembers what each slot holds for the next treehouse load.
    private void RememberCustomPortals()
    {
        var remembers = RememberedSlots();
        for (var i = 0; i < snapshotPortals.Length; i++)
        {
            remembers[i] = snapshotPortals[i] is { populated: true } portal ? portal.snapshotInfo : null;
        }
    }

    /// <summary>
    /// The built level a launch hands to the level start: the portal's own halves, else a custom slot's held level,
    /// else none.
    /// </summary>
    internal static string? LevelXmlOf(LevelPortal lp) =>
        lp.snapshotXml.Length > 0 ? lp.snapshotXml + lp.snapshotXml2
        : lp is CustomLevelPortal { snapshotInfo: { xml.Length: > 0 } held } ? held.Xml
        : null;

    /// <summary>The launched level's record: a custom slot's level names itself, its type and its author.</summary>
    internal static PlayedSnapshotInfo PlayedInfoOf(LevelPortal lp, GameState.LevelName level)
    {
        var info = new PlayedSnapshotInfo { nextLevel = level, snapshotType = (int)FeaturedQuickFilter.LevelTypes.Any };
        if (lp is not CustomLevelPortal { snapshotInfo: { } held } custom)
        {
            return info;
        }

        _log.Info("获取名字" + custom.authorName);
        info.authorDisplayName = custom.authorName;
        info.snapshotName = held.snapshotName ?? string.Empty;
        info.snapshotCode = held.code ?? string.Empty;
        info.snapshotType = (int)held.levelType;
        if (held.authorInfo is { } author)
        {
            _log.Info("获取名字" + author.displayName);
            info.authorID = author.GSID;
            info.authorDisplayName = author.displayName;
            info.authorPlatform = author.platform;
            info.authorPlatformID = author.platformID;
        }

        return info;
    }
}
