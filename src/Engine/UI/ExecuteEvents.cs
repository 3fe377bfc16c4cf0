using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Sends a UI event to the handlers on an object, or to the first object up its parents that has one. Pass static
/// lambdas so that sending allocates nothing.
/// </summary>
public static class ExecuteEvents
{
    [ThreadStatic]
    private static List<Component>? t_buffer;

    /// <summary>Calls every live handler of type <typeparamref name="THandler"/> on the object; true if any ran.</summary>
    public static bool Execute<THandler, TData>(GameObject? target, TData data, Action<THandler, TData> call)
        where THandler : class
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy)
            return false;
        var buffer = t_buffer ??= new List<Component>();
        var start = buffer.Count;
        target.GetComponents(buffer);
        var handled = false;
        try
        {
            for (var i = start; i < buffer.Count; i++)
            {
                if (buffer[i] is THandler handler && IsLive(buffer[i]))
                {
                    call(handler, data);
                    handled = true;
                }
            }
        }
        finally
        {
            buffer.RemoveRange(start, buffer.Count - start);
        }

        return handled;
    }

    /// <summary>Sends to the nearest handler up the parents; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<THandler, TData>(GameObject? target, TData data, Action<THandler, TData> call)
        where THandler : class
    {
        var handler = GetHandler<THandler>(target);
        if (handler != null)
            Execute(handler, data, call);
        return handler;
    }

    /// <summary>The object itself or the nearest parent with a live handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? GetHandler<T>(GameObject? target) where T : class
    {
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
                return t.GameObject;
        }

        return null;
    }

    public static bool HasHandler<T>(GameObject target) where T : class
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return false;
        var buffer = t_buffer ??= new List<Component>();
        var start = buffer.Count;
        target.GetComponents(buffer);
        var found = false;
        for (var i = start; i < buffer.Count && !found; i++)
            found = buffer[i] is T && IsLive(buffer[i]);
        buffer.RemoveRange(start, buffer.Count - start);
        return found;
    }

    private static bool IsLive(Component c) => c is not Behaviour behaviour || behaviour.IsActiveAndEnabled;
}
