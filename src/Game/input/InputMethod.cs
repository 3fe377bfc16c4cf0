namespace Game.Input;

/// <summary>What every controller offers: the local players it drives and the receivers it feeds.</summary>
public interface InputMethod
{
    void AddPlayer(int player);

    void RemovePlayer(int player);

    void ClearPlayers();

    bool ControlsPlayer(int player);

    int GetControlMask();

    void AddReceiver(InputReceiver receiver);

    void RemoveReceiver(InputReceiver receiver);

    void ClearReceivers();

    void Notify(InputEvent e);
}
