using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Pieces;

/// <summary>Switches the 2D colliders of its object on or off by the phase of the piece.</summary>
public class ColliderModeControl : Behaviour
{
    private readonly List<Collider2D> _colliders = [];

    /// <summary>Colliders on while the piece follows a cursor.</summary>
    public bool PlacementPhase;

    /// <summary>Colliders on once placed.</summary>
    public bool PlacedPhase;

    /// <summary>Colliders on while characters run.</summary>
    public bool RunPhase;

    /// <summary>Colliders always on in every game mode but free play.</summary>
    public bool AlwaysOnInVersus;

    /// <summary>The phase last switched to.</summary>
    [NonSerializedData]
    public ColliderModeEnum currentPhase = ColliderModeEnum.PlacedPhase;

    /// <summary>The phase last switched to.</summary>
    public ColliderModeEnum CurrentPhase => currentPhase;

    /// <summary>Switches the colliders for a phase; a switch to the current phase needs <paramref name="forceUpdate"/>.</summary>
    public virtual void SwitchToMode(ColliderModeEnum newPhase, bool forceUpdate)
    {
        if (!forceUpdate && newPhase == currentPhase)
        {
            return;
        }

        if (AlwaysOnInVersus && GameSettings.GetInstance().GameMode is GameState.GameMode.CREATIVE
                or GameState.GameMode.PARTY or GameState.GameMode.CHALLENGE)
        {
            Enable();
            return;
        }

        switch (newPhase)
        {
            case ColliderModeEnum.PlacementPhase:
                Switch(PlacementPhase);
                break;
            case ColliderModeEnum.PlacedPhase:
                Switch(PlacedPhase);
                break;
            case ColliderModeEnum.RunPhase:
                Switch(RunPhase);
                break;
            case ColliderModeEnum.NoColliders:
                Disable();
                break;
        }

        currentPhase = newPhase;
    }

    /// <summary>Enables every disabled 2D collider of this object.</summary>
    public virtual void Enable()
    {
        foreach (var collider in Colliders())
        {
            if (!collider.Enabled)
            {
                collider.Enabled = true;
            }
        }
    }

    /// <summary>Disables every enabled 2D collider of this object.</summary>
    public virtual void Disable()
    {
        foreach (var collider in Colliders())
        {
            if (collider.Enabled)
            {
                collider.Enabled = false;
            }
        }
    }

    /// <summary>Enables the colliders when true, else disables them.</summary>
    public void Switch(bool onOff)
    {
        if (onOff)
        {
            Enable();
        }
        else
        {
            Disable();
        }
    }

    /// <summary>The creation step: start in the placement phase.</summary>
    protected override void Awake() => SwitchToMode(ColliderModeEnum.PlacementPhase, true);

    /// <summary>This object's 2D colliders, gathered fresh on each call into a reused list.</summary>
    protected List<Collider2D> Colliders()
    {
        _colliders.Clear();
        GameObject.GetComponents(_colliders);
        return _colliders;
    }
}
