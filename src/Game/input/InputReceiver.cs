namespace Game.Input;

/// <summary>Anything that acts on input from a controller: characters, cursors, menus, chat.</summary>
public interface InputReceiver
{
    /// <summary>Takes one event; call <see cref="InputEvent.Consume"/> to keep it from later receivers.</summary>
    void ReceiveEvent(InputEvent e);
}
