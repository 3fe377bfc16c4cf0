using Engine.Core;
using Engine.Rendering;

namespace Game.Core;

/// <summary>
/// The camera a world's level is seen through: its game camera's, set while that camera runs; none in a world whose
/// level camera never ran or was destroyed.
/// </summary>
public sealed class ActiveGameCamera : WorldModule<ActiveGameCamera>
{
    public Camera? Camera { get; set; }
}
