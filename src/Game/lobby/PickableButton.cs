using Engine.Core;
using Game.Core;
using Game.Players;

namespace Game.Lobby;

/// <summary>A world-space button that cursors pick.</summary>
public class PickableButton : Behaviour
{
    /// <summary>The buttons' shared reference to the settings object, stored when the settings load.</summary>
    public static GameSettings? gameSettings { get; set; }

    /// <summary>While set, every button outside the allowed set stops accepting.</summary>
    public static bool maskAll;

    /// <summary>The button still accepts while <see cref="maskAll"/> is set.</summary>
    public bool allowedWhenMasked;

    /// <summary>The book shows the button greyed out.</summary>
    public bool deactivatedInBook;

    /// <summary>The cursors hovering the button now.</summary>
    public int HoveringCursorCount { get; set; }

    /// <summary>Whether a cursor's accept reaches the button now.</summary>
    public bool Accepts => IsActiveAndEnabled && (!maskAll || allowedWhenMasked);

    /// <summary>A cursor accepted the button.</summary>
    public virtual void OnAccept(Cursor? pickCursor)
    {
    }

    /// <summary>Switches the button on or off.</summary>
    public virtual void Enable(bool onOff) => Enabled = onOff;

    /// <summary>Sets the alpha of the button's graphics, keeping their colour.</summary>
    public virtual void SetAlpha(float newAlpha)
    {
    }
}
