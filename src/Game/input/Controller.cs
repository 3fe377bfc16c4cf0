namespace Game.Input;

/// <summary>The base input device, with its local-player bit mask.</summary>
public class Controller
{
    /// <summary>The local players (bits 0 to 3) the controller drives.</summary>
    public int PlayerMask { get; set; }
}
