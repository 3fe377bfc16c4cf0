using Engine.Audio;
using Engine.Core;
using Game.Core;
using Engine.Networking;
using Game.Net;

namespace Game.Level;

public partial class Level
{
    /// <summary>Shows the background of that type, replacing the one shown; <c>None</c> shows none.</summary>
    public void SetBackground(BackgroundType newBackground)
    {
        if (currentCustomBackground is { IsDestroyed: false } shown)
        {
            if (shown.background == newBackground)
            {
                return;
            }

            Destroy(shown.GameObject);
        }

        currentCustomBackground = null;
        var template = BackgroundLibrary.Instance.GetBackground(newBackground);
        if (template is not null)
        {
            currentCustomBackground = Instantiate(template);
        }
    }

    /// <summary>Plays the music of that level here; the blank level's music follows the game mode's menu state.</summary>
    public void SetMusic(GameState.LevelName newMusicFromLevel)
    {
        currentCustomMusic = newMusicFromLevel;
        var audio = GameObject.World.GetModule<AudioModule>();
        if (newMusicFromLevel == GameState.LevelName.BLANKLEVEL)
        {
            audio?.SetState("Menus", CurrentMode switch
            {
                GameState.GameMode.CREATIVE => "Lobby_Normal",
                GameState.GameMode.CHALLENGE => "Lobby_Challenge_Mode",
                GameState.GameMode.PARTY => "Lobby_Party_Mode",
                _ => "Lobby_Free_Play",
            });
        }

        audio?.PostEvent(GameState.GetLevelMusString(newMusicFromLevel), GameObject);
    }

    /// <summary>Plays the ambience of that level here.</summary>
    public void SetAmbience(GameState.LevelName newAmbienceFromLevel)
    {
        currentCustomAmbience = newAmbienceFromLevel;
        GameObject.World.GetModule<AudioModule>()
            ?.PostEvent(GameState.GetLevelAmbienceString(newAmbienceFromLevel), GameObject);
    }

    /// <summary>
    /// Keeps the placed goal blocks, applies the server's echo of a customisation on every machine alike, and sends
    /// a local player's customisation to the server instead of applying it here.
    /// </summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is GameEvent.PiecePlacedEvent { PlacedBlock: IGoalBlock goal } && !goalBlocks.Contains(goal))
        {
            goalBlocks.Add(goal);
        }

        if (e is GameEvent.NetworkMessageReceivedEvent received)
        {
            HandleMessage(received.MsgType, received.ReadMessage);
        }

        if (e is GameEvent.SetCustomBackgroundEvent background)
        {
            SendToServer(NetMsgTypes.SetCustomBackground,
                new MsgSetCustomBackground { newBackground = background.NewBackground });
        }

        if (e is GameEvent.SetCustomMusicEvent music)
        {
            SendToServer(NetMsgTypes.SetCustomMusic, new MsgSetCustomMusic { newLevelMusic = music.NewLevelMusic });
        }

        if (e is GameEvent.SetCustomAmbienceEvent ambience)
        {
            SendToServer(NetMsgTypes.SetCustomAmbience,
                new MsgSetCustomAmbience { newLevelAmbiance = ambience.NewLevelAmbience });
        }
    }

    // Its own method, so that the closure over the id is made only for this message and not for every other.
    private void ForgetGoalBlock(int id)
    {
        var index = goalBlocks.FindIndex(b => b.ID == id);
        if (index >= 0)
        {
            goalBlocks.RemoveAt(index);
        }
    }

    private void HandleMessage(ushort msgType, MessageBase message)
    {
        switch (msgType)
        {
            case NetMsgTypes.PieceDestroyed when message is MsgPieceDestroyed destroyed:
                ForgetGoalBlock(destroyed.BlockID);
                break;
            case NetMsgTypes.SetCustomBackground when message is MsgSetCustomBackground background:
                SetBackground(background.newBackground);
                break;
            case NetMsgTypes.SetCustomMusic when message is MsgSetCustomMusic music:
                SetMusic(music.newLevelMusic);
                break;
            case NetMsgTypes.SetCustomAmbience when message is MsgSetCustomAmbience ambience:
                SetAmbience(ambience.newLevelAmbiance);
                break;
        }
    }

    private static void SendToServer(ushort msgType, MessageBase message) =>
        LobbyManager.instance?.SendToServer(msgType, message);
}
