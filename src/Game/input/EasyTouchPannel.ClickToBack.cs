namespace Game.Input;

public partial class EasyTouchPannel
{
    /// <summary>The tap-to-go-back area behind the open book, or none.</summary>
    public ClickToBack? ClickToBackImage;
}
