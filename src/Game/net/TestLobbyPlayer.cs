using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Networking;

namespace Game.Net;

/// <summary>
/// A developer stand-in for a lobby player, placed in a test scene: the instance this machine owns marks its name and
/// moves with the input axes. It syncs nothing.
/// </summary>
public class TestLobbyPlayer : NetworkBehaviour
{
    private const float Speed = 10f;

    protected override void Start()
    {
        if (HasAuthority)
        {
            GameObject.Name += "_Owner";
        }
    }

    protected override void Update()
    {
        if (!HasAuthority || GameObject.World.GetModule<InputModule>() is not { } input)
        {
            return;
        }

        var move = new Vector3(input.Devices.GetAxisRaw("Horizontal"), input.Devices.GetAxisRaw("Vertical"), 0f);
        Transform.Position += move * Speed * Time.DeltaTime;
    }
}
