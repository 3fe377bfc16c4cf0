using Engine.Core;

namespace Game.Players;

/// <summary>Draws the owner's outfit on a cursor; here only whether it shows.</summary>
public class CursorArtMatcher : Behaviour
{
    /// <summary>The outfit drawing is on.</summary>
    public bool Showing { get; private set; } = true;

    public void SetShowing(bool showing) => Showing = showing;
}
