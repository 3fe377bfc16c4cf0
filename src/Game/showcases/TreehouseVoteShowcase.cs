using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Lobby.Treehouse;
using Game.Net;
using Game.Players;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Showcases;

/// <summary>
/// Drives the treehouse vote scene, loaded over the treehouse in local play: the lobby switches to free play (one
/// player may start), the seat's lobby cursor glides onto the sheep and accepts, and the picked sheep is moved along
/// the floor in front of the farm portal. Standing on its vote arrow it votes: the server counts down and launches
/// the farm.
/// </summary>
public class TreehouseVoteShowcase : Behaviour
{
    public int GlideFrames = 40;
    public int FramesBeforeAccept = 60;
    public int WalkFrames = 90;

    private int _frame;
    private int _stageStart;
    private int _stage;
    private LobbyCursor? _cursor;
    private Character.Character? _sheep;
    private Vector3 _from;
    private Vector2 _walkFrom;
    private Vector2 _walkTo;

    // Started straight in the treehouse, the pieces the rules allow are only known once the catalogue is loaded.
    protected override void Start()
    {
        Pieces.PlaceableMetadataList.Load();
        GameSettings.EnsureItemFilterBuilt();
    }

    protected override void Update()
    {
        _frame++;
        var since = _frame - _stageStart;
        switch (_stage)
        {
            case 0:
                TryStart();
                break;
            case 1 when _cursor is { IsDestroyed: false } cursor && _sheep is { } sheep:
                CursorGlide.Step(cursor, _from, sheep, since, GlideFrames);
                if (since >= GlideFrames + FramesBeforeAccept)
                {
                    cursor.OnAccept();
                    Next();
                }

                break;
            case 2 when _sheep is { picked: true, chrRigidBody: { } body } && FarmPortal() is { } portal:
                _walkFrom = body.Position;
                _walkTo = new Vector2(portal.Transform.Position.X, body.Position.Y);
                Next();
                break;
            case 3 when _sheep is { chrRigidBody: { } body }:
                var step = Math.Clamp(since / (float)WalkFrames, 0f, 1f);
                body.MovePosition(new Vector2(float.Lerp(_walkFrom.X, _walkTo.X, step), body.Position.Y));
                if (step >= 1f)
                {
                    Next();
                }

                break;
        }
    }

    private void Next()
    {
        _stage++;
        _stageStart = _frame;
    }

    private static LevelPortal? FarmPortal() =>
        LevelSelectController.lastInstance?.portals.FirstOrDefault(p => p is { TargetLevel: GameState.LevelName.FARM } and not CustomLevelPortal);

    private void TryStart()
    {
        if (LevelSelectController.lastInstance is not { } treehouse || LobbyManager.instance is not { } lobby
            || lobby.GetLobbyPlayers().FirstOrDefault(p => p.IsLocalPlayer)?.cursorInstance is not LobbyCursor
            { AssociatedLobbyPlayer.Initialized: true, Enabled: true } cursor
            || treehouse.GetCharacterFromAnimal(Animals.SHEEP) is not { } sheep)
        {
            return;
        }

        lobby.SendToServer(NetMsgTypes.SwitchToMode, new MsgSwitchToMode { toMode = GameState.GameMode.FREEPLAY });
        GameEventManager.SendEvent(new GameModeSetEvent(GameState.GameMode.FREEPLAY));
        _cursor = cursor;
        _sheep = sheep;
        _from = cursor.Transform.Position;
        Next();
    }
}
