using System.Globalization;
using Engine.Core;
using Game.Core;
using Game.Net;
using Mode = Game.Core.GameState.GameMode;

namespace Game.Character;

// The idle warning over an idle player's character in online rounds, and the kick request it ends in.
public partial class Character
{
    /// <summary>Seconds without input after which a controller counts as idle.</summary>
    public const float ControllerIdleSeconds = 1f;

    public bool AFKWarningEnabled;
    public bool AFKWarningVisible;

    public float afkTimer;

    /// <summary>The auto-kick time the idle time is counted against, in seconds.</summary>
    public float maxAFKTime;

    /// <summary>The warning's text while it shows.</summary>
    public string AFKWarningText { get; private set; } = "";

    public float TimeSpentAFK => afkTimer;

    /// <summary>The character's controller has had no input for more than a second.</summary>
    public bool IsControllerAFK => LocalController is { TimeSinceLastInput: > ControllerIdleSeconds };

    /// <summary>The idle time passed the lobby's auto-kick time while the warning ran.</summary>
    public bool HasExceededAFKLimit =>
        maxAFKTime == GameSettings.GetInstance().CurrentLobbyAFKAutoKickTime && AFKWarningEnabled && maxAFKTime > 0f
        && afkTimer > maxAFKTime;

    // Each frame: count idleness of a local player's character in online build rounds, warn near the limit.
    private void UpdateIdleWarning()
    {
        var settings = GameSettings.GetInstance();
        float kickTime = settings.CurrentLobbyAFKAutoKickTime;
        if (maxAFKTime != kickTime)
        {
            maxAFKTime = kickTime;
            afkTimer = 0f;
        }

        bool online = LobbyManager.instance is { isInOnlineGame: true };
        if (!online || maxAFKTime <= 0f || settings.gameMode is not (Mode.CREATIVE or Mode.PARTY))
        {
            afkTimer = 0f;
            if (AFKWarningVisible)
            {
                HideAFKWarning(false);
            }

            return;
        }

        bool local = associatedGamePlayer is { IsLocalPlayer: true } || LocalPlayer is not null;
        if (local)
        {
            if (!ignoreAFK && IsControllerAFK && !dying && !dead && !success && !Waiting)
            {
                afkTimer += Time.UnscaledDeltaTime;
                SetAFKWarningTime(maxAFKTime - afkTimer, settings.AFKWarningTime);
            }
            else
            {
                DisableAFKWarning(false);
            }
        }
        else if (AFKWarningEnabled)
        {
            afkTimer += Time.UnscaledDeltaTime;
            SetAFKWarningTime(maxAFKTime - afkTimer, settings.AFKWarningTime);
        }
    }

    /// <summary>Starts (or goes on with) the warning; the canvas shows only in the last <paramref name="showWarningTime"/> seconds.</summary>
    public void SetAFKWarningTime(float timeLeft, float showWarningTime)
    {
        if (timeLeft > 0f)
        {
            if (!AFKWarningEnabled)
            {
                AFKWarningEnabled = true;
                afkTimer = GameSettings.GetInstance().CurrentLobbyAFKAutoKickTime - timeLeft;
                if (hasAuthority)
                {
                    CmdEnableAFKWarning(timeLeft - (LobbyManager.instance?.GetAveragePingToServer() ?? 0f));
                }
            }

            ShowAFKWarning();
        }

        int n = (int)MathF.Ceiling(timeLeft);
        if (timeLeft < showWarningTime && n >= 1)
        {
            AFKWarningText = LocalizedTerms.Translate("Network/AFK Warning") + " "
                + n.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            HideAFKWarning(false);
        }
    }

    /// <summary>A warning started on the owner's machine, with the time left as it arrives here.</summary>
    public void EnableAFKWarning(float timeLeft) =>
        SetAFKWarningTime(timeLeft, GameSettings.GetInstance().AFKWarningTime);

    /// <summary>Stops the warning (input came back, death, success or a new run).</summary>
    public void DisableAFKWarning(bool initializing)
    {
        if (!initializing && !AFKWarningEnabled)
        {
            return;
        }

        HideAFKWarning(initializing);
        AFKWarningEnabled = false;
        afkTimer = 0f;
        if (hasAuthority && !initializing)
        {
            CmdDisableAFKWarning();
        }
    }

    public void ShowAFKWarning() => AFKWarningVisible = true;

    public void HideAFKWarning(bool initializing)
    {
        if (initializing || AFKWarningVisible)
        {
            AFKWarningVisible = false;
        }
    }
}
