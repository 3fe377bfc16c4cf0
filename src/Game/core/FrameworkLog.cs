using Engine.Core;

namespace Game.Core;

/// <summary>The framework log's level writers, as the foundation writes to them.</summary>
public interface IFrameworkLogWriter
{
    void Debug(string message);

    void Info(string message);

    void Warning(string message);

    void Error(string message);
}

/// <summary>
/// The framework log for the foundation's lines: the current world's level writers (the framework's prefix, colours,
/// switch and level), installed by the composition root in every world it makes, so the foundation never names the
/// framework. Lines written in a world without writers, or before any world exists, go nowhere.
/// </summary>
public static class FrameworkLog
{
    /// <summary>The current world's level writers; none when its world was made without them.</summary>
    public static IFrameworkLogWriter? Writer => Slot.Existing?.Writer;

    /// <summary>Installs the level writers of <paramref name="world"/> (the composition root's).</summary>
    public static void Install(World world, IFrameworkLogWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        Slot.Of(world).Writer = writer;
    }

    public static void Debug(string message) => Writer?.Debug(message);

    public static void Info(string message) => Writer?.Info(message);

    public static void Warning(string message) => Writer?.Warning(message);

    public static void Error(string message) => Writer?.Error(message);

    // The level writers one world was given.
    private sealed class Slot : WorldModule<Slot>
    {
        public IFrameworkLogWriter? Writer { get; set; }
    }
}
