using Game.Core;

namespace Game.Framework;

/// <summary>The small store of the reconnect record: string values of the stored settings, saved at once.</summary>
public static class RecordDataManager
{
    /// <summary>The stored key of the reconnect record.</summary>
    public const string ContinueKey = ContinueRoomInfo.StoreKey;

    /// <summary>Stores <paramref name="data"/> under <paramref name="key"/> and saves the stored settings at once.</summary>
    public static void SaveData(string key, string data)
    {
        StoredValues.Store.SetString(key, data ?? string.Empty);
        StoredValues.Store.Save();
    }

    /// <summary>The text stored under <paramref name="key"/>, or the empty text.</summary>
    public static string LoadData(string key) => StoredValues.Store.GetString(key, string.Empty);
}
