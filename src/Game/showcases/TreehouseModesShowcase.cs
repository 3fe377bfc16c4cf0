using Engine.Core;
using Game.Core;
using Game.Net;

namespace Game.Showcases;

/// <summary>
/// Drives the treehouse modes scene, loaded over the treehouse: every <see cref="FramesPerMode"/> frames it asks
/// every machine, through the server's echo, for the next mode of the full cycle (free play, challenge, party,
/// creative), so each of the four looks is shown once its blend has finished.
/// </summary>
public class TreehouseModesShowcase : Behaviour
{
    public int FramesPerMode = 120;

    private int _frame;

    protected override void Update()
    {
        base.Update();
        _frame++;
        if (_frame % FramesPerMode != 0 || LobbyManagerManager.LobbyOf(GameObject.World) is not { } lobby)
        {
            return;
        }

        lobby.ChangeGameModeOnClient(GameState.NextMode(GameSettings.GetInstance().GameMode, true));
    }
}
