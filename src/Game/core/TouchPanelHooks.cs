using Engine.Core;

namespace Game.Core;

/// <summary>
/// What scene loading asks of the on-screen touch panel: resetting its buttons and closing its speaker and voice
/// controls when the main menu is entered. Each world's panel sets its world's when it exists; the statics are the
/// current world's.
/// </summary>
public static class TouchPanelHooks
{
    public static Action? ResetButton
    {
        get => WorldHooks.Existing?.ResetButton;
        set => WorldHooks.Current.ResetButton = value;
    }

    public static Action? CloseSpeakerAndVoice
    {
        get => WorldHooks.Existing?.CloseSpeakerAndVoice;
        set => WorldHooks.Current.CloseSpeakerAndVoice = value;
    }

    /// <summary>The hooks of the world <paramref name="component"/> lives in.</summary>
    public static WorldHooks For(Component component) => WorldHooks.For(component);

    /// <summary>The hooks of <paramref name="world"/>.</summary>
    public static WorldHooks Of(World world) => WorldHooks.Of(world);

    /// <summary>One world's hooks.</summary>
    public sealed class WorldHooks : WorldModule<WorldHooks>
    {
        public Action? ResetButton { get; set; }

        public Action? CloseSpeakerAndVoice { get; set; }
    }
}
