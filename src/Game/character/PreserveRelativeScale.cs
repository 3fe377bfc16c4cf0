using System.Numerics;
using Engine.Core;

namespace Game.Character;

/// <summary>Counter-scales a child so it keeps its size when the character-scale rule grows or shrinks the figure.</summary>
public sealed class PreserveRelativeScale : Behaviour
{
    public float relativeScale = 1f;
    public float lastScale = -1f;

    protected override void LateUpdate()
    {
        float r = relativeScale / CharacterRules.Current.CharacterRelativeScale;
        if (r == lastScale)
        {
            return;
        }

        lastScale = r;
        var scale = Transform.LocalScale;
        float sign = scale.X < 0f ? -1f : 1f;
        Transform.LocalScale = new Vector3(sign * r, r, scale.Z);
    }
}
