using Engine.Core;
using Engine.Storage;

namespace Game.Core;

/// <summary>
/// The stored key-value settings the game's fixed keys live in. Each world has its store: the one it was given, else
/// the one <see cref="StoreSource"/> makes for it (the engine's default file unless the host says otherwise).
/// <see cref="Store"/> answers the current world's; code of a world's object asks <see cref="For"/>.
/// </summary>
public static class StoredValues
{
    private static Func<World?, StoredSettings> s_source = static _ => StoredSettings.Default;

    /// <summary>
    /// Where a world that was given no store keeps its values. The engine's default file serves every world of the
    /// process; a host that runs worlds apart in one process (a test run, side by side) makes each its own.
    /// Set it before the first world asks.
    /// </summary>
    public static Func<World?, StoredSettings> StoreSource
    {
        get => s_source;
        set => s_source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The current world's store.</summary>
    public static StoredSettings Store
    {
        get => Slot.Current.Store;
        set => Slot.Current.Given = value;
    }

    /// <summary>The world's store.</summary>
    public static StoredSettings Of(World world) => Slot.Of(world).Store;

    /// <summary>The store of the component's world.</summary>
    public static StoredSettings For(Component component) => Slot.For(component).Store;

    /// <summary>Gives the world its own store in place of the one it had.</summary>
    public static void Use(World world, StoredSettings store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Slot.Of(world).Given = store;
    }

    /// <summary>The stored int, or the default when the key is not stored.</summary>
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    /// <summary>Stores an int; the store writes itself to disk when saved or at a normal quit.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    private sealed class Slot : WorldModule<Slot>
    {
        private StoredSettings? _made;

        // A store set for the world; none sets the world back to the source's.
        public StoredSettings? Given { get; set; }

        public StoredSettings Store => Given ?? (_made ??= s_source(World));

        protected override void Detach()
        {
            Given = null;
            _made = null;
        }
    }
}
