/*
 * Looks up networked objects through its world's NetworkModule in two independent ways: Update
 * resolves NetID into Result when Search is set, and ReceiveEvent counts key presses towards a
 * dump of names. Start registers it as a global input receiver and OnDestroy removes it again.
 */
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Input;

namespace Game.Net.Debug;

/// <summary>
/// Finds the local object of a network id, and on every fifth press of the inventory key logs the names of the
/// local objects with ids 0 to 99.
/// </summary>
public sealed class FindNetID : Behaviour, InputReceiver
{
    public const int PressesPerDump = 5;
    public const int IdsDumped = 100;

    public uint NetID;
    public GameObject? Result;
    public bool Search;
    public readonly string?[] objs = new string?[IdsDumped];
    public int buttonTrigger;

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        Search = true;
        Controller.AddGlobalReceiver(this);
    }

    protected override void OnDestroy() => Controller.RemoveGlobalReceiver(this);

    protected override void Update()
    {
        if (Search)
        {
            Result = Module?.FindLocalObject(new NetworkInstanceId(NetID))?.GameObject;
            // One lookup per request, so Search must be set again after NetID changes. A miss
            // leaves Result null.
            Search = false;
        }
    }

    public void ReceiveEvent(InputEvent e)
    {
        // The increment comes last, so other keys and releases are not counted. Presses one to
        // four return here and the fifth goes on.
        if (e.Key != InputEvent.InputKey.Inventory || !e.Changed || !e.Valueb || ++buttonTrigger < PressesPerDump)
        {
            return;
        }

        buttonTrigger = 0;
        for (uint id = 0; id < IdsDumped; id++)
        {
            if (Module?.FindLocalObject(new NetworkInstanceId(id)) is { } identity)
            {
                objs[id] = identity.GameObject.Name;
            }
        }

        for (int i = 0; i < IdsDumped; i++)
        {
            if (!string.IsNullOrEmpty(objs[i]))
            {
                GameLog.Info("Net ID: " + i + " - " + objs[i]);
            }
        }
    }

    private NetworkModule? Module => GameObject.World.GetModule<NetworkModule>();
}
