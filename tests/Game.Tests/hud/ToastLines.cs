using Engine.Core;
using Engine.UI;
using Game.Hud;
using Priority = Game.Hud.UserMessageManager.UserMsgPriority;

namespace Game.Tests.HeadsUp;

/// <summary>A live toast manager in the current world, its holder built here: two lines with a text each.</summary>
internal static class ToastLines
{
    public static UserMessageManager Make()
    {
        // One manager a world: the one made before goes.
        if (Game.Core.SceneSingleton.Current<UserMessageManager>() is { } earlier)
        {
            EngineObject.DestroyImmediate(earlier.GameObject);
        }

        var manager = new GameObject("User Message Manager").AddComponent<UserMessageManager>();
        var holder = new GameObject("Message Holder").AddComponent<MessagingSystem>();
        holder.RightCorner = Line(holder, "RightCorner");
        holder.Center = Line(holder, "Center");
        manager.UIMsg = holder;
        return manager;
    }

    /// <summary>The text a line holds now.</summary>
    public static string? Shown(Priority priority) => Line(priority)?.mainText?.Value;

    public static MessageComponent? Line(Priority priority) =>
        priority == Priority.hi ? UserMessageManager.Instance?.UIMsg?.Center : UserMessageManager.Instance?.UIMsg?.RightCorner;

    private static MessageComponent Line(MessagingSystem holder, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(holder.Transform, false);
        go.AddComponent<RectTransform>();
        var line = go.AddComponent<MessageComponent>();
        var text = new GameObject("Text");
        text.Transform.SetParent(go.Transform, false);
        line.mainText = text.AddComponent<Text>();
        return line;
    }
}
