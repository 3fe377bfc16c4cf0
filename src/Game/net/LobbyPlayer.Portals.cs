using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Networking;
using Game.Core;
using Game.Data;
using Game.Lobby.Portals;
using Game.Save;

namespace Game.Net;

// The upload of a user-made level to a treehouse portal. The level computer sends the level's XML in numbered
// parts, one per frame; the server keeps the parts of one transfer by level code and hands the joined level to the
// portal when every part has arrived. A part for another code drops the unfinished transfer.
public partial class LobbyPlayer
{
    /// <summary>The most characters a sent part holds.</summary>
    public const int PortalPartChars = 25_000;

    /// <summary>The most UTF-8 bytes a sent part holds: a network string stays under 32,768 bytes.</summary>
    public const int MaxPortalPartBytes = NetworkWriter.MaxStringBytes - 1;

    /// <summary>The most parts a transfer may announce.</summary>
    public const int MaxPortalParts = 200;

    /// <summary>The most UTF-8 bytes the parts of one transfer may hold together.</summary>
    public const int MaxPortalTransferBytes = 5 * 1024 * 1024;

    /// <summary>The code marker of a level from a local save rather than a published one.</summary>
    public const string LocalMapMarker = "isLocalMap";

    internal static readonly uint CmdPortalId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdPortal), static (p, r) =>
        {
            var portalIdx = r.ReadPackedUInt32();
            var targetLevel = (GameState.LevelName)r.ReadInt32();
            var code = r.ReadString() ?? string.Empty;
            var snapshotName = r.ReadString() ?? string.Empty;
            var part = r.ReadString() ?? string.Empty;
            var levelType = (FeaturedQuickFilter.LevelTypes)r.ReadInt32();
            var index = r.ReadPackedUInt32();
            var totalCount = r.ReadPackedUInt32();
            if (p.FromRoomOwner(nameof(CmdPortal), portalIdx))
            {
                p.OnCmdPortal(portalIdx, targetLevel, code, snapshotName, part, levelType, index, totalCount);
            }
        });

    /// <summary>The reassembly buffer of one level transfer.</summary>
    public sealed class XMLPart
    {
        /// <summary>The part count the latest part announced.</summary>
        public int partTotalCount;

        /// <summary>The distinct parts received so far.</summary>
        public int nowCount;

        /// <summary>The parts by index; the length is the first part's count.</summary>
        public string?[] xmlpart = [];

        /// <summary>The UTF-8 bytes of the stored parts.</summary>
        public int byteCount;
    }

    /// <summary>The level transfer under way by level code; at most one entry.</summary>
    public readonly Dictionary<string, XMLPart> xmlEndDic = new(StringComparer.Ordinal);

    /// <summary>Sends one part of a level to the server (the server takes it at once).</summary>
    public void CmdPortal(uint portalIdx, GameState.LevelName targetLevel, string code, string snapshotName, string xmlPartString,
        FeaturedQuickFilter.LevelTypes levelType, uint index, uint totalCount) =>
        Command(CmdPortalId, () => OnCmdPortal(portalIdx, targetLevel, code, snapshotName, xmlPartString, levelType, index, totalCount), w =>
        {
            w.WritePackedUInt32(portalIdx);
            w.WriteInt32((int)targetLevel);
            w.WriteString(code);
            w.WriteString(snapshotName);
            w.WriteString(xmlPartString);
            w.WriteInt32((int)levelType);
            w.WritePackedUInt32(index);
            w.WritePackedUInt32(totalCount);
        });

    /// <summary>
    /// Cuts a level's XML into parts of at most <see cref="PortalPartChars"/> characters and under 32,768 UTF-8
    /// bytes, never inside a character; an empty level is one empty part. Joined in order they give the XML back.
    /// </summary>
    public static List<string> SplitPortalXml(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        var parts = new List<string>();
        var start = 0;
        do
        {
            var end = start;
            var bytes = 0;
            while (end < xml.Length)
            {
                var pair = char.IsHighSurrogate(xml[end]) && end + 1 < xml.Length && char.IsLowSurrogate(xml[end + 1]);
                var length = pair ? 2 : 1;
                var size = pair ? 4 : xml[end] < 0x80 ? 1 : xml[end] < 0x800 ? 2 : 3;
                if (end - start + length > PortalPartChars || bytes + size > MaxPortalPartBytes)
                {
                    break;
                }

                end += length;
                bytes += size;
            }

            parts.Add(xml[start..end]);
            start = end;
        }
        while (start < xml.Length);

        return parts;
    }

    /// <summary>
    /// The level computer's upload of a level to a portal through this (its own) lobby player: one part a frame,
    /// numbered from 0, each carrying the part count. Run it as a routine.
    /// </summary>
    public IEnumerator SendPortal(int portalIdx, GameState.LevelName targetLevel, string code, string snapshotName, string xml,
        FeaturedQuickFilter.LevelTypes levelType)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(portalIdx);
        var parts = SplitPortalXml(xml);
        if (parts.Count > MaxPortalParts)
        {
            GameLog.Error("[LobbyPlayer] level " + code + " not sent: " + parts.Count.ToString(CultureInfo.InvariantCulture)
                + " parts is more than a portal takes");
            yield break;
        }

        for (var i = 0; i < parts.Count; i++)
        {
            CmdPortal((uint)portalIdx, targetLevel, code, snapshotName, parts[i], levelType, (uint)i, (uint)parts.Count);
            yield return null;
        }
    }

    /// <summary>The most custom slots a treehouse has.</summary>
    public const int CustomSlotCount = 4;

    // The slots are the room owner's: a remote sender must hold the owner's lobby player and name slot 0 to 3.
    private bool FromRoomOwner(string command, uint slot)
    {
        if (slot >= CustomSlotCount)
        {
            Refuse(command + " for slot " + slot.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        if (Identity.ClientAuthorityOwner is not { } sender || !Players.LobbyCursor.IsRoomOwnerConnection(LobbyHere, sender))
        {
            Refuse(command + " from a player who does not own the room");
            return false;
        }

        return true;
    }

    private ILevelComputer? FindLevelComputer() => GameObject?.World.FindObjectOfType<ILevelComputer>();

    private ICustomLevelPortal? FindSlotPortal(uint index, out ILevelComputer? computer)
    {
        computer = FindLevelComputer();
        return computer is not null && index < (uint)computer.slotPortals.Count ? computer.slotPortals[(int)index] : null;
    }

    private void OnCmdPortal(uint portalIdx, GameState.LevelName targetLevel, string code, string snapshotName, string part,
        FeaturedQuickFilter.LevelTypes levelType, uint index, uint totalCount)
    {
        code ??= string.Empty;
        part ??= string.Empty;
        GameLog.Info("同步地图" + code + "索引" + index.ToString(CultureInfo.InvariantCulture));
        if (FindSlotPortal(portalIdx, out var computer) is not { } portal)
        {
            DropPortalPart(code, index, "no level computer or no portal " + portalIdx.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (totalCount is 0 or > MaxPortalParts || index >= totalCount)
        {
            DropPortalPart(code, index, "part count " + totalCount.ToString(CultureInfo.InvariantCulture) + " out of range");
            return;
        }

        if (xmlEndDic.TryGetValue(code, out var entry) && entry.xmlpart.Length != totalCount)
        {
            DropPortalPart(code, index, "the part count changed within the transfer");
            return;
        }

        var bytes = Encoding.UTF8.GetByteCount(part);
        var stored = entry?.xmlpart[index] is { } old ? Encoding.UTF8.GetByteCount(old) : 0;
        if ((entry?.byteCount ?? 0) - stored + bytes > MaxPortalTransferBytes)
        {
            DropPortalPart(code, index, "the transfer is larger than " + MaxPortalTransferBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            return;
        }

        if (entry is null)
        {
            xmlEndDic.Clear();
            entry = new XMLPart { xmlpart = new string?[totalCount] };
            xmlEndDic[code] = entry;
        }

        entry.partTotalCount = (int)totalCount;

        // A repeated part replaces the stored one; only distinct parts count towards the whole level.
        if (entry.xmlpart[index] is null)
        {
            entry.nowCount++;
        }

        entry.xmlpart[index] = part;
        entry.byteCount += bytes - stored;
        if (entry.nowCount == entry.partTotalCount)
        {
            CompletePortal(computer!, portal, (int)portalIdx, targetLevel, code, snapshotName, string.Concat(entry.xmlpart), levelType);
        }
    }

    private void CompletePortal(ILevelComputer computer, ICustomLevelPortal portal, int portalIdx, GameState.LevelName targetLevel,
        string code, string snapshotName, string xml, FeaturedQuickFilter.LevelTypes levelType)
    {
        GameLog.Info("同步地图成功" + code);
        if (code.Contains(LocalMapMarker, StringComparison.Ordinal))
        {
            portal.SetLocal(targetLevel, snapshotName, string.Empty, xml, computer.GetSpriteForLevel(targetLevel), null, null, portalIdx);
            code = string.Empty;
        }
        else
        {
            // A level under its code: the server's slot holds it too, so that every machine of the room may vote for
            // it and play it (a client learns of a filled slot only from the server).
            portal.ShowArrivedLevel(targetLevel, snapshotName, code, xml, computer.GetSpriteForLevel(targetLevel), portalIdx);
        }

        portal.SetSnapshotInfo(targetLevel, code, snapshotName, xml, levelType);
        xmlEndDic.Clear();
        InventoryManager.Instance?.unlockSaveData?.SetPortalInfo(portalIdx,
            new SnapshotInfo { snapshotName = snapshotName, code = code, levelType = levelType });
    }

    private void DropPortalPart(string code, uint index, string why) =>
        GameLog.Warning("[LobbyPlayer] part " + index.ToString(CultureInfo.InvariantCulture) + " of level " + code + " from player "
            + networkNumber.ToString(CultureInfo.InvariantCulture) + " dropped: " + why);
}
