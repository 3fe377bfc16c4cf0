namespace Engine.UI;

/// <summary>Whether a scroll view keeps its content inside the viewport.</summary>
public enum ScrollMovementType
{
    Unrestricted,
    Clamped,
}
