using Engine.Storage;

namespace Game.Core;

/// <summary>
/// The stored key-value settings the game's fixed keys live in: the engine's default store unless another is
/// given (tests give one in a temporary folder).
/// </summary>
public static class StoredValues
{
    private static StoredSettings? _store;

    /// <summary>The store in use.</summary>
    public static StoredSettings Store
    {
        get => _store ?? StoredSettings.Default;
        set => _store = value;
    }

    /// <summary>The stored int, or the default when the key is not stored.</summary>
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    /// <summary>Stores an int; the store writes itself to disk when saved or at a normal quit.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
}
