namespace Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills its rectangle with the background colour.</summary>
    SolidColor,

    /// <summary>Draws over what cameras before it left.</summary>
    Nothing,
}
