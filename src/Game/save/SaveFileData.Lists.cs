using Engine.Storage;
using Game.Input;
using Game.Lobby.Portals;

namespace Game.Save;

public partial class SaveFileData
{
    /// <summary>The primary key code of the input key; none for NoKey or a key without a row.</summary>
    public int? GetKeyBinding(InputEvent.InputKey key) => FindBinding(DefaultKeys, key);

    /// <summary>The alternate key code of the input key; none for NoKey or a key without a row.</summary>
    public int? GetAltKeyBinding(InputEvent.InputKey key) => FindBinding(DefaultAltKeys, key);

    /// <summary>Binds the primary key of an input key that has a row; no row is ever added.</summary>
    public void SetKeyBinding(InputEvent.InputKey key, int keyCode) => SetBinding(DefaultKeys, key, keyCode);

    /// <summary>Binds the alternate key of an input key that has a row; no row is ever added.</summary>
    public void SetAltKeyBinding(InputEvent.InputKey key, int keyCode) => SetBinding(DefaultAltKeys, key, keyCode);

    /// <summary>Moves or puts the code at the front of the recent list, keeping the 50 most recent.</summary>
    public void AddRecentSnapshotCode(RecentSnapshotEntry.SnapshotType type, string? code, string? name)
    {
        code = XMLSaver.Storable(code, "a recent level's code");
        name = XMLSaver.Storable(name, "a recent level's name");
        SaveLog.Info("Added recent snapshot code: " + code + " - " + name + " (" + type + ")");
        int index = recentSnapshotEntries.FindIndex(e => e.code == code);
        if (index == 0 && recentSnapshotEntries[0].type == type)
        {
            return;
        }

        if (index >= 0)
        {
            recentSnapshotEntries.RemoveAt(index);
        }

        recentSnapshotEntries.Insert(0, new RecentSnapshotEntry(type, code, name));
        if (recentSnapshotEntries.Count > maxCodeHistoryLength)
        {
            recentSnapshotEntries.RemoveRange(maxCodeHistoryLength, recentSnapshotEntries.Count - maxCodeHistoryLength);
        }
    }

    /// <summary>Removes the first recent entry with the code.</summary>
    public void DeleteRecentSnapshotCode(string? code)
    {
        code = AsStored(code);
        int index = recentSnapshotEntries.FindIndex(e => e.code == code);
        if (index < 0)
        {
            SaveLog.Warning("Could not remove recent snapshot code: Snapshot not found (" + code + ")");
            return;
        }

        recentSnapshotEntries.RemoveAt(index);
    }

    /// <summary>Moves or puts the favourite at the front; the list has no limit.</summary>
    public void AddFavoriteSnapshotCode(string? name, string? code)
    {
        name = XMLSaver.Storable(name, "a favourite level's name");
        code = XMLSaver.Storable(code, "a favourite level's code");
        int index = FindFavorite(name, code);
        if (index == 0)
        {
            return;
        }

        if (index > 0)
        {
            favoriteSnapshots.RemoveAt(index);
        }

        favoriteSnapshots.Insert(0, new FavoriteSnapshotEntry(name, code));
    }

    /// <summary>A local level favourite that was published gets its code.</summary>
    public void AddCodeToLocalFavorite(string? name, string? code)
    {
        name = AsStored(name);
        code = XMLSaver.Storable(code, "a favourite level's code");
        if (favoriteSnapshots.Find(e => e.name == name && string.IsNullOrEmpty(e.code)) is { } entry)
        {
            entry.code = code;
        }
    }

    /// <summary>Removes the first matching favourite.</summary>
    public void RemoveFavoriteSnapshotCode(string? name, string? code)
    {
        int index = FindFavorite(name, code);
        if (index < 0)
        {
            SaveLog.Warning("Could not remove favorite snapshot code: Snapshot not found (" + code + " - " + name
                + ")");
            return;
        }

        favoriteSnapshots.RemoveAt(index);
    }

    /// <summary>Whether a favourite matches.</summary>
    public bool IsFavorite(string? name, string? code) => FindFavorite(name, code) >= 0;

    /// <summary>Remembers the published code of a local level file, adding or replacing.</summary>
    public void AssociateLocalSnapshotCode(string fileName, string code) =>
        localSnapshotCodes[XMLSaver.Storable(fileName, "a local level's file name")] =
            XMLSaver.Storable(code, "a local level's code");

    /// <summary>Forgets the published code of a local level file.</summary>
    public void RemoveLocalSnapshotCodeAssociation(string fileName)
    {
        if (!localSnapshotCodes.Remove(AsStored(fileName)))
        {
            SaveLog.Warning("Could not remove local snapshot code association for " + fileName);
        }
    }

    /// <summary>Whether the local level file was published with this code.</summary>
    public bool IsLocalSnapshotWithCode(string fileName, string? code) =>
        localSnapshotCodes.TryGetValue(AsStored(fileName), out var stored) && stored == AsStored(code);

    /// <summary>Replaces the portal entries with one per element; an absent element gives an empty entry.</summary>
    public void SetPortalInfo(SnapshotInfo?[] infos)
    {
        portalSnapshotEntries = [.. infos.Select(i => i is null
            ? new PortalSnapshotEntry()
            : new PortalSnapshotEntry
            {
                name = XMLSaver.Storable(i.snapshotName, "a portal's level name"),
                code = XMLSaver.Storable(i.code, "a portal's level code"), levelType = i.levelType,
            })];
    }

    /// <summary>Sets one portal's entry, first adding empty entries up to it.</summary>
    public void SetPortalInfo(int portalIndex, SnapshotInfo info)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(portalIndex);
        ArgumentNullException.ThrowIfNull(info);
        while (portalSnapshotEntries.Count <= portalIndex)
        {
            portalSnapshotEntries.Add(new PortalSnapshotEntry());
        }

        var entry = portalSnapshotEntries[portalIndex];
        entry.name = XMLSaver.Storable(info.snapshotName, "a portal's level name");
        entry.code = XMLSaver.Storable(info.code, "a portal's level code");
        entry.levelType = info.levelType;
    }

    // With no code, a favourite is a local level matched by name; with one, both must match. Names and codes match
    // as they are stored.
    private int FindFavorite(string? name, string? code)
    {
        name = AsStored(name);
        code = AsStored(code);
        return string.IsNullOrEmpty(code)
            ? favoriteSnapshots.FindIndex(e => string.IsNullOrEmpty(e.code) && e.name == name)
            : favoriteSnapshots.FindIndex(e => e.code == code && e.name == name);
    }

    // A text as the lists store it, for looking an entry up: without the characters a save file cannot hold.
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(text))]
    private static string? AsStored(string? text) => text is null ? null : SafeXml.WithoutInvalidCharacters(text);

    private static int? FindBinding(int[,] table, InputEvent.InputKey key)
    {
        if (key == InputEvent.InputKey.NoKey)
        {
            return null;
        }

        int row = FindRow(table, key);
        return row < 0 ? null : table[row, 1];
    }

    private static void SetBinding(int[,] table, InputEvent.InputKey key, int keyCode)
    {
        int row = FindRow(table, key);
        if (row >= 0)
        {
            table[row, 1] = keyCode;
        }
    }

    private static int FindRow(int[,] table, InputEvent.InputKey key)
    {
        for (int row = 0; row < table.GetLength(0); row++)
        {
            if (table[row, 0] == (int)key)
            {
                return row;
            }
        }

        return -1;
    }
}
