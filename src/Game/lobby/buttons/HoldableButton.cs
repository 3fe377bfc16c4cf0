namespace Game.Lobby;

/// <summary>A button its owner polls: whether a hovering cursor keeps accept (and sprint) held.</summary>
public class HoldableButton : BookButton
{
    /// <summary>A hovering cursor holds accept, while the button's object is active.</summary>
    public bool Held => GameObject.ActiveInHierarchy && HoveredCursors.Any(c => c.accept);

    /// <summary>A hovering cursor holds accept and sprint, while the button's object is active.</summary>
    public bool HeldWithSprint => GameObject.ActiveInHierarchy && HoveredCursors.Any(c => c.accept && c.sprint);
}
