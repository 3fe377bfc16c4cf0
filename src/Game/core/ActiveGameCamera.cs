using Engine.Core;
using Engine.Rendering;

namespace Game.Core;

/// <summary>
/// The camera a world's level is seen through: its game camera's, set while that camera runs; none in a world whose
/// level camera never ran or was destroyed.
/// </summary>
public sealed class ActiveGameCamera
{
    /// <summary>The current world's game camera, or none.</summary>
    public static Camera? Current => WorldSingletons.Current.Get<ActiveGameCamera>()?.Camera;

    public Camera? Camera { get; set; }

    /// <summary>The world's holder, made when it has none.</summary>
    public static ActiveGameCamera Of(World world) =>
        WorldSingletons.Of(world).GetOrMake(static () => new ActiveGameCamera());
}
