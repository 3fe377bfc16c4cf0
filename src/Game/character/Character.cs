using Game.Input;

namespace Game.Character;

/// <summary>The networked avatar a player runs with.</summary>
public class Character : InputReceiver
{
    /// <summary>The playable animals.</summary>
    public enum Animals
    {
        NONE = 0,
        CLUCKETT = 1,
        BREVVIN = 2,
        SHEEP = 3,
        RACCOON = 4,
        CHAMELEON = 5,
        SQUIRREL = 6,
        ROBOT = 7,
        ELEPHANT = 8,
        MONKEY = 9,
        SNAKE = 10,
        HIPPO = 11,
        TURTLE = 12,
        HOST_USE = 13,
    }

    /// <summary>The network player number; 0 until assigned.</summary>
    public int networkNumber;

    /// <summary>The character is dead.</summary>
    public bool dead;

    /// <summary>True unless the character has been taken out of play.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The controller whose glyphs the character's prompts show.</summary>
    public Controller? LocalController { get; private set; }

    /// <summary>Takes the controller whose glyphs the character's prompts show.</summary>
    public void SetLocalController(Controller? controller) => LocalController = controller;

    /// <summary>Movement from input belongs to the character's own subsystem.</summary>
    public virtual void ReceiveEvent(InputEvent e)
    {
    }
}
