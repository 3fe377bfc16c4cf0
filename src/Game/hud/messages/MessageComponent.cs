using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Hud;

/// <summary>
/// One toast line: it fades in while its timer runs, then fades out, in unscaled time so a paused game still shows
/// and clears it. A message tied to a scene is cut off without a fade once another scene is active.
/// </summary>
public class MessageComponent : Behaviour
{
    /// <summary>The line's text; it always holds the last message given.</summary>
    public Text? mainText;

    /// <summary>Seconds of showing left.</summary>
    public float displayMessageTimer;

    /// <summary>The scene the current message is tied to, or none.</summary>
    public string? associatedScene;

    private CanvasGroup? _groupAlpha;

    /// <summary>The line's alpha.</summary>
    public float Alpha => _groupAlpha?.Alpha ?? 0f;

    /// <summary>Puts a message on the line: its text at once, its time the longer of the time left and this one.</summary>
    public void DisplayMessage(string textToDisplay, float duration, bool tieToCurrentScene)
    {
        if (duration > displayMessageTimer)
        {
            displayMessageTimer = duration;
        }

        if (mainText is not null)
        {
            mainText.Value = textToDisplay;
        }

        associatedScene = tieToCurrentScene ? GameObject.World.Scenes.ActiveScene.Name : null;
    }

    protected override void Awake()
    {
        _groupAlpha = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _groupAlpha.Alpha = 0f;
    }

    protected override void Update()
    {
        var group = _groupAlpha!;
        var delta = Time.UnscaledDeltaTime;
        if (displayMessageTimer <= 0f && group.Alpha == 0f && (displayMessageTimer == 0f || associatedScene is null)
            && delta >= 0f)
        {
            // Faded out with no time left: the fade and the scene's cut-off would write what is there already.
            return;
        }

        var step = GameSettings.GetInstance().messageComponentFadeSpeed * delta;
        if (displayMessageTimer > 0f)
        {
            group.Alpha = Mathf.MoveTowards(group.Alpha, 1f, step);
            displayMessageTimer -= delta;
        }
        else
        {
            group.Alpha = Mathf.MoveTowards(group.Alpha, 0f, step);
        }

        if (associatedScene is not null && GameObject.World.Scenes.ActiveScene.Name != associatedScene)
        {
            group.Alpha = 0f;
            displayMessageTimer = 0f;
        }
    }
}
