using System.Numerics;
using Engine.Core;

namespace Game.Ui;

/// <summary>The common window's panel: while <see cref="forceHide"/> is set it shrinks out of sight.</summary>
public class UICommonWindow : Behaviour
{
    /// <summary>Shrink every window panel to nothing (an overlay that must not be covered is open).</summary>
    public static bool forceHide { get; set; }

    protected override void Update() =>
        Transform.LocalScale = forceHide ? Vector3.Zero : Vector3.One;
}
