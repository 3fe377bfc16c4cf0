using System.Numerics;

namespace Game.Ui;

/// <summary>A cut-out of the tutorial overlay: a screen rectangle that lets its click through to an action.</summary>
public sealed record TutorialCutout(Vector2 ScreenPosition, Vector2 Size, Action OnClick);

/// <summary>
/// What the tutorial overlay window shows: a step picture (−1 for none), the cut-outs, whether only the picture
/// shows, whether the skip button shows, and the arrows pointing at an item or at the back area.
/// </summary>
public sealed record TutorialOverlayRequest(
    int StepIndex,
    IReadOnlyList<TutorialCutout> Cutouts,
    bool PictureOnly = false,
    bool ShowSkip = true,
    bool ShowItemArrow = false,
    bool ShowBackArrow = false);
