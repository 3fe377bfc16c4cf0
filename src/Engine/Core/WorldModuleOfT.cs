using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// A world's own state of one kind, made on first use: <see cref="Of"/> a world, <see cref="In"/> a world without
/// making it, <see cref="For"/> a component's world, <see cref="Current"/> for the current world and
/// <see cref="Existing"/> for the current world without making it. Code that runs
/// before any world exists on its thread gets one of no world.
/// </summary>
/// <remarks>
/// The facades are inlined into their callers: code that names the module type reads the world's kept answer under
/// the type's number as a constant, where the shared code of all reference-type modules first had to look up the
/// number for the type it was called for. What makes or searches runs out of line.
/// </remarks>
public abstract class WorldModule<T> : WorldModule
    where T : WorldModule<T>, new()
{
    [ThreadStatic]
    private static T? s_unbound;

    /// <summary>The current world's, made on first use; before any world exists, one of no world.</summary>
    public static T Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => World.CurrentOrNull?.GetModule<T>() ?? MakeCurrent();
    }

    /// <summary>
    /// The current world's if it has one, none made; before any world exists, the one of no world if one was made.
    /// </summary>
    public static T? Existing
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => World.CurrentOrNull is { } world ? world.GetModule<T>() : s_unbound;
    }

    /// <summary>The world's, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<T>() ?? Add(world);
    }

    /// <summary>The world's if it has one; none is made.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T Add(World world) => world.AddModule(new T());

    // The current world has none yet, or there is no world: one made for it, or the one of no world.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T MakeCurrent() =>
        World.CurrentOrNull is { } world ? Add(world) : s_unbound ?? MakeUnbound();

    private static T MakeUnbound()
    {
        var made = new T();
        s_unbound = made;
        made.StartWithoutWorld();
        return made;
    }
}
