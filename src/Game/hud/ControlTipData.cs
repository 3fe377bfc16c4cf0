using Engine.Core;
using Game.Core;
using Game.Match;
using Game.Net;

namespace Game.Hud;

/// <summary>
/// What the local players know of two controls, sprinting and rotating a piece, and how many play and place phases
/// went by since the last local player joined. One a world, made with the world and subscribed to its events while
/// it lives.
/// </summary>
public class ControlTipData : WorldModule<ControlTipData>, IGameEventListener
{
    /// <summary>What one local player has used, by lobby network number.</summary>
    public readonly Dictionary<int, playerKnowledge> playerKnowledgeDictionary = [];

    public int runRounds;
    public int buildRounds;
    public int roundsTillNextRunRound;
    public int roundsTillNextBuildRound;
    public GameControl.GamePhase lastPhase;

    protected override void Attach(World world) => ChangeListeners(true);

    protected override void AttachToNoWorld() => ChangeListeners(true);

    protected override void Detach() => ChangeListeners(false);

    private void ChangeListeners(bool adding)
    {
        GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.LobbyPlayerCreatedEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.LobbyPlayerRemovedEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.CharacterSprintedEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.CursorRotatedPieceEvent>(this, adding);
    }

    /// <summary>The controls a tip teaches.</summary>
    public enum KnowledgeType
    {
        SPRINT = 0,
        ROTATE = 1,
    }

    /// <summary>Counts one use of a control by a local player; other numbers are ignored.</summary>
    public void ReceiveInput(int networkNumber, KnowledgeType knowledgeType)
    {
        if (!playerKnowledgeDictionary.TryGetValue(networkNumber, out var knowledge))
        {
            return;
        }

        if (knowledgeType == KnowledgeType.ROTATE)
        {
            knowledge.usedRotate++;
        }
        else if (knowledgeType == KnowledgeType.SPRINT)
        {
            knowledge.usedSprint++;
        }
    }

    /// <summary>A tip of the kind is due: some player has not used the control enough, and enough phases went by.</summary>
    public bool askForHint(KnowledgeType type, bool debugMessageOn)
    {
        var s = GameSettings.GetInstance();
        var due = false;
        foreach (var knowledge in playerKnowledgeDictionary.Values)
        {
            if (type == KnowledgeType.SPRINT && knowledge.usedSprint < s.minSprints)
            {
                var time = runRounds > s.RoundsTillSprintTip;
                due |= time;
                if (debugMessageOn)
                {
                    GameLog.Info(knowledge.playerName
                                 + (time ? " doesn't know Sprint" : " doesn't know Sprint - but still not time"));
                }
            }
            else if (type == KnowledgeType.ROTATE && knowledge.usedRotate < s.minRotates)
            {
                due |= buildRounds > s.RoundsTillRotateTip;
            }
        }

        if (!due && debugMessageOn)
        {
            GameLog.Info("noHint");
        }

        return due;
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case GameEvent.StartPhaseEvent start:
                CountPhase(start.Phase);
                break;
            case GameEvent.LobbyPlayerCreatedEvent created
                when created.LobbyPlayerObj.GetComponent<LobbyPlayer>() is { IsLocalPlayer: true } player:
                if (playerKnowledgeDictionary.TryAdd(player.networkNumber,
                        new playerKnowledge { playerName = player.playerName }))
                {
                    runRounds = 0;
                    buildRounds = 0;
                }

                break;
            case GameEvent.CharacterSprintedEvent sprinted:
                ReceiveInput(sprinted.NetworkNumber, KnowledgeType.SPRINT);
                break;
            case GameEvent.CursorRotatedPieceEvent rotated:
                ReceiveInput(rotated.NetworkNumber, KnowledgeType.ROTATE);
                break;
            case GameEvent.LobbyPlayerRemovedEvent removed:
                playerKnowledgeDictionary.Remove(removed.PlayerNumber);
                break;
        }
    }

    private void CountPhase(GameControl.GamePhase p)
    {
        if (p == lastPhase)
        {
            // The same phase again is one more run only in challenge play, where runs follow back to back.
            if (p == GameControl.GamePhase.PLAY
                && GameSettings.GetInstance().gameMode == GameState.GameMode.CHALLENGE)
            {
                runRounds++;
            }
        }
        else if (p == GameControl.GamePhase.PLAY)
        {
            runRounds++;
        }
        else if (p == GameControl.GamePhase.PLACE)
        {
            buildRounds++;
        }

        lastPhase = p;
    }

    /// <summary>How often one player has used each control.</summary>
#pragma warning disable IDE1006 // the record keeps its established name
    public class playerKnowledge
#pragma warning restore IDE1006
    {
        public string playerName = "";
        public int usedSprint;
        public int usedRotate;

        public void clear()
        {
            usedSprint = 0;
            usedRotate = 0;
        }
    }
}
