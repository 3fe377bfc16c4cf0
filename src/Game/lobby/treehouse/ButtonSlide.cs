using Engine.Core;

namespace Game.Lobby.Treehouse;

/// <summary>The treehouse's floor button that switches the game mode; locked while the mode may not change.</summary>
public class ButtonSlide : Behaviour
{
    /// <summary>The lock sign, shown while the button is locked.</summary>
    public GameObject? lockSign;

    /// <summary>A character this machine controls stepped down on the button this frame, or a press was simulated.</summary>
    [NonSerializedData]
    public bool TriggeredThisFrame;

    /// <summary>The button plays its sounds; set after the first theme blend.</summary>
    [NonSerializedData]
    public bool withAudio;

    public bool Locked { get; private set; }

    public void Lock() => SetLocked(true);

    public void Unlock() => SetLocked(false);

    private void SetLocked(bool locked)
    {
        Locked = locked;
        lockSign?.SetActive(locked);
    }
}
