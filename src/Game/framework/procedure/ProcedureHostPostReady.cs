using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Framework;
using Game.Net;
using Game.Rooms;
using GameFramework.Util;
using Animals = Game.Character.Character.Animals;

namespace GameMain.Procedure;

/// <summary>
/// The hosted server's last start step: once its own lobby player is in place it takes the host-only character,
/// sets the room's mode and lobby tag, and 0.5 s of game time later stands that character on the treehouse's Farm
/// vote button; the server then rests in the game room.
/// </summary>
public sealed class ProcedureHostPostReady : ProcedureCoreBase
{
    /// <summary>The treehouse object the host character is moved onto.</summary>
    public const string FarmVoteButtonPath = "TreeHouseStates/Below/Level0/VoteButton_Farm";

    public Game.Character.Character? m_SelectCharacter;
    public LobbyPlayer? m_LocalLobbyPlayer;
    public float m_MovePositionDelay = 0.5f;
    public float m_MovePositionDelayTimer;
    public bool m_IsSelectHostCharacter;
    public bool m_IsSelectedLevel;

    public override string ProcedureName => "主机准备后置流程";

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        m_MovePositionDelayTimer = 0f;
        m_IsSelectedLevel = false;
        m_IsSelectHostCharacter = false;
        m_LocalLobbyPlayer = null;
        m_SelectCharacter = null;
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        if (m_LocalLobbyPlayer is not { IsDestroyed: false })
        {
            GameLog.Error("测试:轮询检测本地大厅玩家是否存在1");
            m_LocalLobbyPlayer = EngineObject.FindObjectsOfType<LobbyPlayer>().LastOrDefault(p => p.IsLocalPlayer);
        }

        if (!m_IsSelectHostCharacter)
        {
            if (m_LocalLobbyPlayer is not null && LobbyManagerManager.GetLocalPlayer() is { IsLocalPlayer: true })
            {
                GameLog.Error("测试:轮询检测本地大厅玩家是否存在2");
                m_IsSelectHostCharacter = true;
                SelectHostCharacter();
            }

            if (!m_IsSelectHostCharacter)
            {
                if (m_IsSelectedLevel)
                {
                    ChangeState<ProcedureGameRoom>(fsm);
                }

                return;
            }
        }

        // The delay counts from the frame of the selection: that frame's time is its first part.
        if (m_MovePositionDelayTimer < m_MovePositionDelay)
        {
            m_MovePositionDelayTimer += Time.DeltaTime;
            if (m_MovePositionDelayTimer >= m_MovePositionDelay)
            {
                m_IsSelectedLevel = true;
                MoveHostCharacter();
            }
        }

        if (m_IsSelectedLevel)
        {
            ChangeState<ProcedureGameRoom>(fsm);
        }
    }

    private void SelectHostCharacter()
    {
        m_SelectCharacter = EngineObject.FindObjectsOfType<Game.Character.Character>(includeInactive: true)
            .LastOrDefault(c => c.AnimalType == Animals.HOST_USE);
        if (m_LocalLobbyPlayer is not null && m_SelectCharacter is not null)
        {
            // Turned down on this machine: the host-only character is never asked for.
            m_LocalLobbyPlayer.RequestPickCharacter(m_SelectCharacter);
        }

        var room = RoomManager.Current.m_CurRoomData;
        var mode = ModeOf(room?.RoomMode);
        if (room is not null && Enum.TryParse<LobbyTags>(room.RoomTag, ignoreCase: false, out var tag)
            && Enum.IsDefined(tag) && room.RoomTag == tag.ToString())
        {
            GameSettings.GetInstance().lobbyTag = tag;
            // The room's tag reaches every player's rules as the tablet's tag option would.
            LobbyManager.instance?.SendToServer(NetMsgTypes.GameRuleSet,
                new MsgGameRuleSet { NewRule = TabletRule.LobbyOptionsTag, Value = (int)tag });
        }

        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "初始游戏模式:{0}", mode));
        LobbyManager.instance?.ChangeGameModeOnClient(mode);
    }

    // The room's mode by its number; the settings' default mode for a number that names no mode.
    private static GameState.GameMode ModeOf(int? roomMode) =>
        roomMode is { } number && Enum.IsDefined((GameState.GameMode)number)
            ? (GameState.GameMode)number
            : GameSettings.GetInstance().DefaultGameMode;

    // The host-only character waits hidden under its start point: it is shown, spawned when it is not yet, and
    // stood one unit above the Farm vote button.
    private void MoveHostCharacter()
    {
        GFLog.Info("主机角色已选择Farm关卡！");
        if (GameObject.Find(FarmVoteButtonPath) is not { } button || m_SelectCharacter is not { IsDestroyed: false } character)
        {
            return;
        }

        character.Transform.Position = button.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f);
        if (!character.GameObject.ActiveSelf)
        {
            character.GameObject.SetActive(true);
        }

        if (World.Current.GetModule<NetworkModule>() is { IsServerActive: true } network && !character.Identity.IsServer)
        {
            network.Spawn(character.GameObject);
        }
    }
}
