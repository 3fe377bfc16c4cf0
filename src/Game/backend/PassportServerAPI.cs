using Engine.Diagnostics;

namespace Game.Backend;

/// <summary>How a quest progress update changes the quest: sent by its name.</summary>
public enum UpdatePersonaQuestAction
{
    /// <summary>Adds the request's value to the quest's progress.</summary>
    Increase = 2,
}

/// <summary>One quest progress update: the action, its value and optional custom data.</summary>
public sealed record UpdatePersonaQuestRequest(UpdatePersonaQuestAction action, int value, string? customData);

/// <summary>
/// The account service's quest API. The local service keeps each persona's quest progress in memory and answers
/// at once; nothing leaves the machine.
/// </summary>
public class PassportServerAPI
{
    private static readonly Logger _log = Log.For("Backend");

    private readonly Dictionary<(string Persona, string Slug), int> _progress = [];

    /// <summary>The service in use.</summary>
    public static PassportServerAPI Instance { get; set; } = new();

    /// <summary>
    /// Sends a quest progress update of a persona; the answer reaches only the given actions (none given: nobody
    /// hears it).
    /// </summary>
    public virtual void UpdatePersonaQuest(string personaId, string slugName, UpdatePersonaQuestRequest request,
        Action<string>? onSuccess = null, Action<string>? onError = null, bool direct = false)
    {
        ArgumentNullException.ThrowIfNull(personaId);
        ArgumentNullException.ThrowIfNull(slugName);
        ArgumentNullException.ThrowIfNull(request);
        var key = (personaId, slugName);
        var now = _progress.GetValueOrDefault(key);
        _progress[key] = request.action == UpdatePersonaQuestAction.Increase ? now + request.value : now;
        _log.Info("quest progress " + slugName + " " + request.action);
        onSuccess?.Invoke(slugName);
    }

    /// <summary>The progress the local service holds for a persona's quest.</summary>
    public int Progress(string personaId, string slugName) => _progress.GetValueOrDefault((personaId, slugName));
}
