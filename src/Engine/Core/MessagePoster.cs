using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Sends a text to a method of a named object: the way a platform's native side answers game code. Posting is safe
/// from any thread; the message is delivered on the main thread in the next frame of the world that made the
/// poster, to every component of the first active object of that name that has a public method of that name taking
/// one text. A message whose object or method does not exist is dropped with one warning.
/// </summary>
public sealed class MessagePoster
{
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    private static readonly Logger s_log = Log.For("Messages");
    private static readonly ConcurrentDictionary<(Type Type, string Method), MethodInfo?> s_methods = new();

    /// <summary>A poster into <paramref name="world"/>.</summary>
    public MessagePoster(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
    }

    /// <summary>The world the messages are delivered into.</summary>
    public World World { get; }

    /// <summary>Queues the message for the next frame; nothing happens once the world is gone.</summary>
    public void Post(string objectName, string method, string? text)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (World.IsDisposed)
        {
            s_log.Warning($"message {method} to {objectName} dropped: its world is gone");
            return;
        }

        World.Post(() => Deliver(objectName, method, text));
    }

    private void Deliver(string objectName, string method, string? text)
    {
        var target = World.Find(objectName);
        if (target is null)
        {
            s_log.Warning($"message {method} dropped: no object {objectName}");
            return;
        }

        var delivered = false;
        foreach (var component in target.GetComponents<Component>())
        {
            if (MethodOf(component.GetType(), method) is not { } call)
            {
                continue;
            }

            delivered = true;
            try
            {
                call.Invoke(component, [text]);
            }
            catch (TargetInvocationException ex)
            {
                CoreLog.Exception($"{objectName}.{component.GetType().Name}.{method}", ex.InnerException ?? ex);
            }
        }

        if (!delivered)
        {
            s_log.Warning($"message dropped: {objectName} has no method {method}");
        }
    }

    private static MethodInfo? MethodOf(Type type, string method) =>
        s_methods.GetOrAdd((type, method), static key => key.Type.GetMethod(key.Method, Public, [typeof(string)]));
}
