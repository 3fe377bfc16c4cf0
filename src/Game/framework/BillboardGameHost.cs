using Game.Data;
using Game.Hud;
using Game.Services;

namespace Game.Framework;

/// <summary>The game around the cloud-function client: the signed-in persona, the punishment state and user messages.</summary>
public sealed class BillboardGameHost : IBillboardHost
{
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
        UserMessageManager.Instance?.UserMessage(text, UserMessageManager.ShortDuration,
            UserMessageManager.UserMsgPriority.hi, true);
}
