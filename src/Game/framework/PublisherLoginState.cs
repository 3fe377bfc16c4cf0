using Engine.Core;

namespace Game.Framework;

/// <summary>One world's publisher login marks: a kick by a login elsewhere and the message for the login screen.</summary>
public sealed class PublisherLoginState : WorldModule<PublisherLoginState>
{
    public string PendingToast { get; set; } = "";

    public bool KickedOfflinePending { get; set; }
}
