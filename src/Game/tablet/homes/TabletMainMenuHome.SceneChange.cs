using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Framework;
using Game.Hud;
using Game.Input;
using Game.Save;

namespace Game.Tablet;

// The way from the main menu into the treehouse, behind the loading screen, and the external links.
public partial class TabletMainMenuHome
{
    /// <summary>Seconds the treehouse settles before the voice room is joined.</summary>
    public const float SettleSeconds = 1f;

    private static readonly Logger s_log = Log.For("Tablet");

    /// <summary>The lobby music of a game mode.</summary>
    public static string LobbyMusic(GameState.GameMode mode) => mode switch
    {
        GameState.GameMode.FREEPLAY => "Lobby_Freeplay",
        GameState.GameMode.CREATIVE => "Lobby_Normal",
        GameState.GameMode.PARTY => "Lobby_PartyMode",
        _ => "Lobby_Challenge",
    };

    // Runs on the lobby supervisor, one step a frame, and ends in the treehouse after the settling second.
    private IEnumerator SceneChange()
    {
        IMEntryState.For(this).Loading = true;
        var splash = LoadingInterstitialSplash.Instance;
        bool fadeOutAutomatically = splash?.FadeOutAutomatically ?? true;
        if (splash is not null)
        {
            splash.FadeOutAutomatically = false;
            while (splash is { IsDestroyed: false } && splash.State != UISplashScreen.STATE.SHOW)
            {
                yield return null;
            }
        }

        while (SaveSystemProtector.WaitingForSavefileOperations)
        {
            s_log.Info("Waiting for savefile operations to complete before starting...");
            yield return null;
        }

        var supervisor = Net.LobbyManagerManager.Instance;
        supervisor.GameObject.World.GetModule<AudioModule>()
            ?.PostEvent(LobbyMusic(GameSettings.GetInstance().gameMode), supervisor.GameObject);
        EasyTouchPannel.For(this)?.InLobby();
        var load = SceneManagerWrapper.DoGentleSceneLoad(SceneManagerWrapper.TreehouseScene);
        while (load.MoveNext())
        {
            yield return null;
        }

        if (splash is { IsDestroyed: false })
        {
            splash.FadeOutAutomatically = fadeOutAutomatically;
        }

        s_log.Info("跳转到lobby场景");
        isJumpToLobbyScene = true;
        yield return new WaitForSeconds(SettleSeconds);
        if (pendingVoiceRoomId is { Length: > 0 } room)
        {
            pendingVoiceRoomId = null;
            HelloComponent.SetBusinessRoom(room);
        }

        IMEntryState.For(this).Loading = false;
    }
}
