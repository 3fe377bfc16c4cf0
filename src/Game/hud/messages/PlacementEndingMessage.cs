using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Hud;

/// <summary>
/// The countdown at the end of the place phase. It counts in unscaled time, stands still while the game is paused
/// or a scoreboard shows, and while visible calls out each of the last five seconds once.
/// </summary>
public class PlacementEndingMessage : UIGraphic, IGameEventListener
{
    public const string CountdownSoundPrefix = "UI_Placement_Countdown_0";

    public GameObject? MessageCanvas;
    public Text? MessageText;
    public Text? MessageShadow;
    public Text? TimeText;
    public Text? TimeShadow;
    public Text? TimeTextTop;
    public Text? TimeShadowTop;

    /// <summary>Seconds left.</summary>
    public float time;

    public bool paused;
    public bool scoreboard;

    /// <summary>The last whole second called out.</summary>
    public int lastInt;

    public void Show(float timeLeft, bool showText)
    {
        base.Show();
        time = timeLeft;
        ShowSeconds((int)MathF.Ceiling(timeLeft));
        BannerTexts.Switch(true, TimeText, TimeShadow);
        if (!showText)
        {
            BannerTexts.Switch(false, MessageText, MessageShadow);
        }
    }

    /// <summary>Shows the counter at the top with a whole number of seconds, 0 for a negative one.</summary>
    public void ShowTopTimeText(int timeInt)
    {
        BannerTexts.Switch(true, TimeTextTop, TimeShadowTop);
        BannerTexts.Set(Math.Max(timeInt, 0).ToString(CultureInfo.InvariantCulture), TimeTextTop, TimeShadowTop);
    }

    public override void Hide(bool forceQuickHide)
    {
        base.Hide(forceQuickHide);
        BannerTexts.Switch(false, TimeText, TimeShadow, TimeTextTop, TimeShadowTop);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case GameEvent.PauseEvent pause:
                paused = pause.Paused;
                break;
            case GameEvent.ScoreboardEvent board:
                scoreboard = board.Showing;
                break;
        }
    }

    protected override void Start()
    {
        GameEventManager.ChangeListener<GameEvent.PauseEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.ScoreboardEvent>(this, true);
    }

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<GameEvent.PauseEvent>(this, false);
        GameEventManager.ChangeListener<GameEvent.ScoreboardEvent>(this, false);
    }

    protected override void Update()
    {
        base.Update();
        if (time <= 0f || paused || scoreboard)
        {
            return;
        }

        time = MathF.Max(0f, time - Time.UnscaledDeltaTime);
        var n = (int)MathF.Ceiling(time);
        if (n != lastInt && Visible)
        {
            lastInt = n;
            if (n is >= 0 and <= 5)
            {
                GameObject.World.GetModule<AudioModule>()?.PostEvent(
                    CountdownSoundPrefix + n.ToString(CultureInfo.InvariantCulture), GameObject);
            }
        }

        ShowSeconds(n);
    }

    private void ShowSeconds(int n) => BannerTexts.Set(n.ToString(CultureInfo.InvariantCulture), TimeText, TimeShadow);
}
