using Game.Framework;

namespace Game.Ui;

/// <summary>The framework root's window component, as the code above the framework reaches it.</summary>
public static class GameEntryWindows
{
    extension(GameEntry)
    {
        /// <summary>The current world's window component, once its framework root has started.</summary>
        public static UIComponent UI
        {
            get => (UIComponent)FrameworkRegistry.Current.UI!;
            set => FrameworkRegistry.ForSlot(value).UI = value;
        }
    }
}
