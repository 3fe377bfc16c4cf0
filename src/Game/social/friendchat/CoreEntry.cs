using Engine.Core;
using LumenFriendChat.UI;

namespace LumenFriendChat;

/// <summary>The friend and chat module's root: the current world's window component and event bus.</summary>
public static class CoreEntry
{
    public static EventComponent Event => FriendChat.Current.Event;

    public static UIComponent UI => FriendChat.Current.UI;

    /// <summary>The event bus of <paramref name="world"/>.</summary>
    public static EventComponent EventOf(World world) => FriendChat.Of(world).Event;

    // A world's bus and the window component that listens on it.
    private sealed class FriendChat : WorldModule<FriendChat>
    {
        public FriendChat() => UI = new UIComponent(Event);

        public EventComponent Event { get; } = new();

        public UIComponent UI { get; }
    }
}
