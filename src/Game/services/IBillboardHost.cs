namespace Game.Services;

/// <summary>
/// What the cloud-function client asks of the game around it: the signed-in persona, the punishment state it writes
/// and the user message it shows. The composition root hands the game's own; tests hand their own.
/// </summary>
public interface IBillboardHost
{
    /// <summary>The signed-in persona's id; empty when none.</summary>
    string PersonaId { get; }

    /// <summary>Whether the signed-in player is banned from online play.</summary>
    bool IsPunished { get; set; }

    /// <summary>Shows a short, high-priority user message tied to the current scene.</summary>
    void ShowUserMessage(string text);
}

/// <summary>The host of a run without a game around it: nobody signed in, nothing shown.</summary>
public sealed class NoBillboardHost : IBillboardHost
{
    public string PersonaId => "";

    public bool IsPunished { get; set; }

    public void ShowUserMessage(string text)
    {
    }
}
