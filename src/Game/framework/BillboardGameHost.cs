using Game.Core;
using Game.Data;
using Game.Services;

namespace Game.Framework;

/// <summary>
/// The game around the cloud-function client: the signed-in persona, the punishment state and user messages, which
/// show through the world's session.
/// </summary>
public sealed class BillboardGameHost : IBillboardHost
{
    // The cloud functions' messages show briefly on the centre line and go with the scene.
    private const float MessageSeconds = 2f;
    private const int CentreLinePriority = 1;

    public string PersonaId => GameEntry.ManagerCenter?.GetManager<LoginManager>()?.PersonaId ?? string.Empty;

    public bool IsPunished
    {
        get => GameEntry.ManagerCenter?.GetManager<PunishManager>()?.isPunished ?? false;
        set
        {
            if (GameEntry.ManagerCenter?.GetManager<PunishManager>() is { } punish)
            {
                punish.isPunished = value;
            }
        }
    }

    public void ShowUserMessage(string text) =>
        GameNotices.Session.ShowUserMessage(text, MessageSeconds, CentreLinePriority, true);
}
