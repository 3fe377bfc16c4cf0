namespace GameFramework.MVVM;

/// <summary>
/// Attaching and detaching of multicast handlers that is safe against other threads attaching and detaching: the
/// handler list is replaced with a compare-and-swap, retried until no other change came in between.
/// </summary>
internal static class HandlerList
{
    public static void Attach<TDelegate>(ref TDelegate? handlers, TDelegate? handler)
        where TDelegate : Delegate
    {
        var current = Volatile.Read(ref handlers);
        while (true)
        {
            var wanted = (TDelegate?)Delegate.Combine(current, handler);
            var seen = Interlocked.CompareExchange(ref handlers, wanted, current);
            if (ReferenceEquals(seen, current))
            {
                return;
            }

            current = seen;
        }
    }

    public static void Detach<TDelegate>(ref TDelegate? handlers, TDelegate? handler)
        where TDelegate : Delegate
    {
        var current = Volatile.Read(ref handlers);
        while (true)
        {
            var wanted = (TDelegate?)Delegate.Remove(current, handler);
            var seen = Interlocked.CompareExchange(ref handlers, wanted, current);
            if (ReferenceEquals(seen, current))
            {
                return;
            }

            current = seen;
        }
    }
}
