using Engine.Core;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Pieces;

namespace Game.Match;

// Leaving a match: the fade back to the treehouse or the main menu on every machine, the lobby music, the release
// of characters and cursors, and the tear-down of the level scene before the next one loads.
public partial class GameControl
{
    /// <summary>The menu music, played when a match is left.</summary>
    public const string MenuMusic = "MUS_Menu_Start";

    /// <summary>The main menu's scene.</summary>
    public const string MainMenuSceneName = "MainMenu";

    /// <summary>Seconds the reason of an abort before the set-up stays on screen.</summary>
    public const float EarlyAbortMessageSeconds = 5f;

    /// <summary>The treehouse music of a game mode.</summary>
    public static string LobbyMusic(GameState.GameMode mode) => mode switch
    {
        GameState.GameMode.FREEPLAY => "Lobby_Freeplay",
        GameState.GameMode.CREATIVE => "Lobby_Normal",
        GameState.GameMode.PARTY => "Lobby_PartyMode",
        GameState.GameMode.CHALLENGE => "Lobby_Challenge",
        _ => "Lobby_Normal",
    };

    /// <summary>Every machine: the players go back to the treehouse; the host fades every machine there.</summary>
    public virtual void EndGame()
    {
        fadeToLobby();
        PrepareToLeave();
        GameEventManager.SendEvent(new GameEvent.GameEndEvent(GameSettings.GetInstance().gameMode,
            GameState.GetInstance().SelectedLevel, Lobby?.isInOnlineGame == true, false, roundNumber));
        if (IsHostMachine)
        {
            nextPhase1 = GamePhase.WAIT;
        }
    }

    /// <summary>Host: fades every machine towards the treehouse with the menu and then the lobby music.</summary>
    public virtual void fadeToLobby()
    {
        if (!IsHostMachine)
        {
            return;
        }

        StartFadingOutEverywhere(false, TreehouseSceneName);
        PlayMusicEverywhere(MenuMusic);
        Panel?.InLobby();
        PlayMusicEverywhere(LobbyMusic(GameSettings.GetInstance().gameMode));
    }

    // The calls reach every machine over the network; off the network this machine is all of them.
    private void StartFadingOutEverywhere(bool toMainMenu, string levelSceneName) => Everywhere(
        () => RpcStartFadingOut(toMainMenu, levelSceneName), () => OnRpcStartFadingOut(toMainMenu, levelSceneName));

    private void PlayMusicEverywhere(string musicName) =>
        Everywhere(() => RpcPlayMusic(musicName), () => OnRpcPlayMusic(musicName));

    /// <summary>A host call to every machine: sent over the network, or run here when this machine is all of them.</summary>
    protected void Everywhere(Action call, Action here)
    {
        if (IsNetworked)
        {
            call();
        }
        else
        {
            here();
        }
    }

    /// <summary>Every machine: posts the music event on the controller's object.</summary>
    protected virtual void OnRpcPlayMusic(string musicName) =>
        GameObject.World.GetModule<Engine.Audio.AudioModule>()?.PostEvent(musicName, GameObject);

    /// <summary>Every machine: fades out towards the main menu or stays faded for the host's scene change.</summary>
    protected virtual void OnRpcStartFadingOut(bool toMainMenu, string levelSceneName)
    {
        var host = LobbyManagerManager.Instance;
        if (toMainMenu)
        {
            OnRpcPlayMusic(MenuMusic);
            host.StartRoutine(FadeToLevel(MainMenuSceneName, string.Empty));
        }
        else
        {
            host.StartRoutine(FadeOutStay(levelSceneName));
        }

        sendEndAnalytics();
    }

    /// <summary>Returns this machine to the main menu; before the set-up finished it leaves at once with the reason shown.</summary>
    public virtual void BackToMainMenu(string abortReason)
    {
        if (!localSetupStartDone)
        {
            GameEventModule.Of(GameObject.World).SendEvent(new MatchLeftEarlyEvent(abortReason, EarlyAbortMessageSeconds));
            SceneManagerWrapper.LoadScene(MainMenuSceneName);
            return;
        }

        if (GoingBackToMainMenu)
        {
            return;
        }

        GoingBackToMainMenu = true;
        Controller.RemoveGlobalReceiver(this);
        if (LoadingSplash is { } splash)
        {
            splash.FadeIn();
        }
        else
        {
            _log.Warning("fadeOut is null");
        }

        LobbyManagerManager.Instance.StartRoutine(FadeToLevel(MainMenuSceneName, abortReason));
        if (IsHostMachine)
        {
            PrepareToLeave();
        }
    }

    /// <summary>Releases the queued players' characters and cursors: detached, disabled and forgotten.</summary>
    public virtual void PrepareToLeave()
    {
        MainCamera?.ClearTargets();
        foreach (var player in PlayerQueue)
        {
            if (player is not { IsDestroyed: false })
            {
                continue;
            }

            var character = player.CharacterInstance;
            var cursor = player.CursorInstance;
            player.CharacterInstance = null;
            player.CursorInstance = null;
            if (character is { IsDestroyed: false })
            {
                character.Transform.SetParent(null);
                character.Disable(true);
            }

            if (cursor is { IsDestroyed: false })
            {
                cursor.Transform.SetParent(null);
                cursor.Disable(false, false);
            }
        }
    }

    /// <summary>Stops the frame step and destroys what the level scene made, skipping what is already gone.</summary>
    public virtual void CleanUpSceneForLoad()
    {
        CleanUpStarted = true;
        if (LevelLayout is { IsDestroyed: false } level)
        {
            foreach (var go in level.DeletePreUnload)
            {
                CheckNullAndDestroy(go);
            }

            CheckNullAndDestroy(level.GameObject);
        }

        var pieces = Placeable.AllPlaceables.ToArray();
        CheckNullAndDestroy(invBookInstance);
        CheckNullAndDestroy(graphPaper);
        foreach (var piece in pieces)
        {
            CheckNullAndDestroy(piece);
        }

        foreach (var player in PlayerQueue)
        {
            if (player is { IsDestroyed: false })
            {
                CheckNullAndDestroy(player.CharacterInstance);
                CheckNullAndDestroy(player.CursorInstance);
            }
        }
    }

    /// <summary>Destroys an object (or a component's object) that still exists; anything else is skipped.</summary>
    public static void CheckNullAndDestroy(object? o)
    {
        switch (o)
        {
            case GameObject { IsDestroyed: false } go:
                EngineObject.Destroy(go);
                break;
            case Component { IsDestroyed: false, GameObject: { IsDestroyed: false } go }:
                EngineObject.Destroy(go);
                break;
        }
    }

    /// <summary>Moves the server's own treehouse character to the farm's vote button, half a second from now.</summary>
    public static void MoveHostCharacterToLevelFarmPosition()
    {
        Behaviour runner = Framework.GameEntry.Coroutine is { IsDestroyed: false } coroutine
            ? coroutine
            : LobbyManagerManager.Instance;
        runner.StartRoutine(DelayFun());
    }
}
