using Engine.Core;

namespace Game.Framework;

/// <summary>One world's publisher login marks: a kick by a login elsewhere and the message for the login screen.</summary>
public sealed class PublisherLoginState : WorldModule
{
    [ThreadStatic]
    private static PublisherLoginState? s_unbound;

    public string PendingToast { get; set; } = "";

    public bool KickedOfflinePending { get; set; }

    public static PublisherLoginState Current =>
        World.CurrentOrNull is { } world ? world.GetModule<PublisherLoginState>() ?? world.AddModule(new PublisherLoginState())
        : s_unbound ??= new PublisherLoginState();
}
