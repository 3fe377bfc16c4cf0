using Key = Game.Input.InputEvent.InputKey;

namespace Game.Input;

public partial class KeyboardInput
{
    /// <summary>
    /// Tells the receivers at once whether this controller points with the mouse. A controller that takes over
    /// receivers uses it: the next-frame notice of a new receiver goes out through whichever controller steps first.
    /// </summary>
    public void AnnouncePointingMode()
    {
        bool position = IsUsingPosition();
        Send(Key.ChangeMode, position ? 1f : 0f, position, true);
    }
}
