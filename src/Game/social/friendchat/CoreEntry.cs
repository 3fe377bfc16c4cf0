using LumenFriendChat.UI;

namespace LumenFriendChat;

/// <summary>The friend and chat module's root: its window component and its event bus.</summary>
public static class CoreEntry
{
    public static EventComponent Event { get; } = new();

    public static UIComponent UI { get; } = new(Event);

    /// <summary>Forgets the module's windows and handlers, as at process start.</summary>
    internal static void ResetForTests()
    {
        Event.Clear();
        UI.Reset();
    }
}
