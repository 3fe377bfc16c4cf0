namespace Engine.Core;

/// <summary>
/// A world's own state of one kind, made on first use: <see cref="Of"/> a world, <see cref="In"/> a world without
/// making it, <see cref="For"/> a component's world, <see cref="Current"/> for the current world and
/// <see cref="Existing"/> for the current world without making it. Code that runs
/// before any world exists on its thread gets one of no world.
/// </summary>
public abstract class WorldModule<T> : WorldModule
    where T : WorldModule<T>, new()
{
    [ThreadStatic]
    private static T? s_unbound;

    /// <summary>The current world's, made on first use; before any world exists, one of no world.</summary>
    public static T Current => World.CurrentOrNull is { } world ? Of(world) : s_unbound ?? MakeUnbound();

    /// <summary>
    /// The current world's if it has one, none made; before any world exists, the one of no world if one was made.
    /// </summary>
    public static T? Existing => World.CurrentOrNull is { } world ? world.GetModule<T>() : s_unbound;

    /// <summary>The world's, made on first use.</summary>
    public static T Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<T>() ?? world.AddModule(new T());
    }

    /// <summary>The world's if it has one; none is made.</summary>
    public static T? In(World? world) => world?.GetModule<T>();

    /// <summary>The component's world's (the current world's for a component on no object).</summary>
    public static T For(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.HasGameObject ? Of(component.GameObject.World) : Current;
    }

    /// <summary>
    /// Forgets the one of no world on this thread, if one was made; it is detached as a removed module is.
    /// </summary>
    protected static void ForgetUnbound()
    {
        if (s_unbound is { } held)
        {
            s_unbound = null;
            held.DetachFrom();
        }
    }

    private static T MakeUnbound()
    {
        var made = new T();
        s_unbound = made;
        made.StartWithoutWorld();
        return made;
    }
}
