using Engine.Core;
using Game.Core;
using Game.Input;
using Game.Net;

namespace Game.Character;

// The name tag over the character: its text follows the character's player, and it fades while the character runs.
public partial class Character
{
    /// <summary>The tag over the character.</summary>
    public NameTag? nameTag;

    /// <summary>
    /// Shows the name tag outside online games too: local players sharing one screen tell each other apart by it.
    /// </summary>
    public bool nameTagOffline;

    /// <summary>Seconds the tag stays hidden after an emote.</summary>
    public float hideNameTimer;

    /// <summary>Seconds the character must stand still before the tag shows again.</summary>
    public float nameBoxTimer;

    private void UpdateNameTagText()
    {
        if (nameTag is null)
        {
            return;
        }

        if (associatedGamePlayer is not null)
        {
            if (nameTag.Currentname.Length == 0)
            {
                nameTag.setNameBoxText(associatedGamePlayer.playerName, this);
            }
        }
        else if (associatedLobbyPlayer is not null)
        {
            if (nameTag.Currentname.Length == 0)
            {
                nameTag.setNameBoxText(string.Empty, this);
            }
        }
        else if (nameTag.Currentname.Length > 0)
        {
            nameTag.setNameBoxText(string.Empty, this);
            nameTag.currentAlpha = 0f;
        }
    }

    private void FadeNameTag()
    {
        if (nameTag is null)
        {
            return;
        }

        var settings = GameSettings.GetInstance();
        float step = Time.UnscaledDeltaTime;
        float speed = settings.SteamNameHideSpeed;
        bool shown = LobbyManager.instance is { isInOnlineGame: true } || nameTagOffline;
        if (hideNameTimer > 0f)
        {
            FadeNameTagTowards(0f, 3f * speed * step);
            hideNameTimer -= Time.DeltaTime;
        }
        else if (nameTag.Currentname.Length == 0 || !shown || !Visible)
        {
            nameTag.currentAlpha = 0f;
        }
        else if (leftTrigger)
        {
            if (LocalController?.GetControllerType() == Controller.ControllerType.KEYBOARD)
            {
                hideNameTimer = 2f * settings.emoteUIDisplayTime;
            }

            FadeNameTagTowards(0f, 3f * speed * step);
        }
        else if (settings.OnlinePlayerNames == OnlinePlayerNames.AlwaysOff)
        {
            FadeNameTagTowards(0f, speed * step);
        }
        else if (settings.OnlinePlayerNames == OnlinePlayerNames.AlwaysOn)
        {
            FadeNameTagTowards(1f, speed * step);
        }
        else if (MathF.Abs(chrRigidBody?.Velocity.X ?? 0f) > 0.1f)
        {
            FadeNameTagTowards(0f, speed * step);
            if (nameTag.currentAlpha < 0.4f)
            {
                nameBoxTimer = settings.NameBoxTime;
            }
        }
        else
        {
            nameBoxTimer -= step;
            if (nameBoxTimer < 0f)
            {
                FadeNameTagTowards(1f, speed * step);
            }
        }
    }

    private void FadeNameTagTowards(float target, float maxChange)
    {
        var tag = nameTag!;
        float alpha = tag.currentAlpha;
        tag.currentAlpha = alpha < target ? MathF.Min(target, alpha + maxChange) : MathF.Max(target, alpha - maxChange);
    }
}
