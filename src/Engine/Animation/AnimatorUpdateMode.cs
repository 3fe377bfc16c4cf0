namespace Engine.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: slows and stops with the time scale.</summary>
    Normal,

    /// <summary>Real frame time, ignoring the time scale (menus, pause screens).</summary>
    UnscaledTime,
}
