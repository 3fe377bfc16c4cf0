using System.Reflection;
using Engine.Core;

namespace Game.Net;

/// <summary>
/// Marks a behaviour that starts local play by itself (a host on this machine that opens no socket): its scene runs
/// in the window or headless as local play, and cannot be served to other machines or joined to a server.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class NeedsLocalPlayAttribute : Attribute
{
    /// <summary>The first behaviour in the world, active or not, whose class needs local play; null when none does.</summary>
    public static Behaviour? FindIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindObjectsOfType<Behaviour>(includeInactive: true)
            .FirstOrDefault(b => b.GetType().GetCustomAttribute<NeedsLocalPlayAttribute>() is not null);
    }
}
