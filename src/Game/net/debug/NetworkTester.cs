/*
 * Shows synchronised input state as a sprite colour. Start registers the object as a global input
 * receiver, and ReceiveEvent writes the synchronised values where this machine has authority.
 * Update runs on every machine and repaints from CurrentColour, so input and drawing meet only in
 * those values.
 */
using Engine.Core;
using Engine.Networking;
using Engine.Rendering;
using Game.Input;

namespace Game.Net.Debug;

/// <summary>
/// A networked test object: the machine with authority maps four buttons to four synchronised flags and the
/// controller's first vector to a synchronised float; every machine colours the object from them.
/// </summary>
public sealed class NetworkTester : NetworkBehaviour, InputReceiver
{
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Color YellowColour = new(1f, 0.92156863f, 0.015686275f);

    private readonly SyncVar<bool> _a;
    private readonly SyncVar<bool> _b;
    private readonly SyncVar<bool> _x;
    private readonly SyncVar<bool> _y;
    private readonly SyncVar<float> _syncFloat;

    /// <summary>The renderer whose colour shows the state.</summary>
    public SpriteRenderer? mat;

    /// <summary>
    /// The variables are created here rather than in Start because the properties below dereference
    /// them and must work as soon as the object exists.
    /// </summary>
    public NetworkTester()
    {
        _a = AddSyncVar(NetworkCodecs.Bool);
        _b = AddSyncVar(NetworkCodecs.Bool);
        _x = AddSyncVar(NetworkCodecs.Bool);
        _y = AddSyncVar(NetworkCodecs.Bool);
        _syncFloat = AddSyncVar(NetworkCodecs.Single);
    }

    public bool A { get => _a.Value; set => _a.Value = value; }

    public bool B { get => _b.Value; set => _b.Value = value; }

    public bool X { get => _x.Value; set => _x.Value = value; }

    public bool Y { get => _y.Value; set => _y.Value = value; }

    public float SyncFloat { get => _syncFloat.Value; set => _syncFloat.Value = value; }

    /// <summary>The colour the flags and the float give.</summary>
    public Color CurrentColour
    {
        get
        {
            // The first set flag wins in the order A, B, X, Y, so B and X together give red; grey
            // appears only when all four are clear.
            var colour = A ? Color.Green : B ? Color.Red : X ? Color.Blue : Y ? YellowColour : Grey;
            var target = SyncFloat >= 0 ? Color.White : Color.Black;
            // The float's sign picks white or black and its size sets how far to blend. Grey 0.5
            // becomes 0.75 at 0.5 and 0.25 at -0.5. The cap at 1 keeps larger values from
            // overshooting the target colour.
            float amount = Math.Min(Math.Abs(SyncFloat), 1f);
            return new Color(
                colour.R + (target.R - colour.R) * amount,
                colour.G + (target.G - colour.G) * amount,
                colour.B + (target.B - colour.B) * amount);
        }
    }

    protected override void Start()
    {
        // A renderer that is already assigned is kept; the lookup only fills a gap and may still
        // leave null, which Update checks for.
        mat ??= GetComponent<SpriteRenderer>();
        Controller.AddGlobalReceiver(this);
    }

    /// <summary>
    /// Undoes the registration made in Start, so that the controller does not keep a destroyed
    /// object as a receiver.
    /// </summary>
    protected override void OnDestroy() => Controller.RemoveGlobalReceiver(this);

    protected override void Update()
    {
        if (mat is not null)
        {
            mat.Color = CurrentColour;
        }
    }

    public void ReceiveEvent(InputEvent e)
    {
        // Machines without authority ignore the event and leave the values as they are, so one
        // machine decides what the others show.
        if (!HasAuthorityHere())
        {
            return;
        }

        if (e.Changed)
        {
            // Each flag copies the event's boolean, so a changed event carrying false clears it
            // again; other keys leave the flags untouched.
            switch (e.Key)
            {
                case InputEvent.InputKey.Accept:
                    A = e.Valueb;
                    break;
                case InputEvent.InputKey.Back:
                    B = e.Valueb;
                    break;
                case InputEvent.InputKey.Sprint:
                    X = e.Valueb;
                    break;
                case InputEvent.InputKey.Inventory:
                    Y = e.Valueb;
                    break;
            }
        }

        // This stands outside the Changed test, so the float is refreshed by every event that has
        // a sender, whatever its key.
        if (e.Sender is { } sender)
        {
            SyncFloat = sender.GetVector(false).X;
        }
    }

    // Without a session the scene's own copy is the authority.
    private bool HasAuthorityHere() => GetComponent<NetworkIdentity>() is not { } identity
        || identity.NetId.Value == 0 || identity.HasAuthority;
}
