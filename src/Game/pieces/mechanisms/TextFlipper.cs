using System.Numerics;
using Engine.Core;
using Game.Core;

namespace Game.Pieces.Mechanisms;

/// <summary>Keeps world text readable while the camera is mirrored along exactly one axis.</summary>
public class TextFlipper : Behaviour
{
    /// <summary>The x scale is negated now.</summary>
    [NonSerializedData]
    public bool flippedScale;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        bool mirrored = Modifiers.GetInstance().CameraFlippedOnSingleAxis;
        if (mirrored != flippedScale)
        {
            flippedScale = mirrored;
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
    }
}
