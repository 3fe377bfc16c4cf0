/*
 * Switches off the SpriteRenderer found on the same object once, in Start; an object without one
 * is left alone.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game.Net.Debug;

/// <summary>Hides its object's renderer at start.</summary>
public sealed class Invisible : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }
    }
}
