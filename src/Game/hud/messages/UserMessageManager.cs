using Engine.Core;
using Game.Core;
using Game.Match;

namespace Game.Hud;

/// <summary>
/// The toast service for short messages to the players: two independent lines, <see cref="UserMsgPriority.lo"/>
/// in the right corner and <see cref="UserMsgPriority.hi"/> in the centre, each showing one message at a time. A
/// new message replaces the line's text at once; the line stays for the longer of its remaining time and the new
/// duration. One manager lives for the whole run; a second one removes itself.
/// </summary>
public class UserMessageManager : Behaviour, IGameEventListener
{
    /// <summary>The developer's save viewer, which shows no toasts.</summary>
    public const string SaveViewerScene = "Savefile Viewer";

    /// <summary>The short form's duration in seconds.</summary>
    public const float ShortDuration = 2f;


    /// <summary>The template of the message holder.</summary>
    public GameObject? MessageHolderTemplate;

    /// <summary>The holder made from the template, or none (in the save viewer).</summary>
    public MessagingSystem? UIMsg;

    private bool _started;

    public enum UserMsgPriority
    {
        lo = 0,
        hi = 1,
    }

    /// <summary>The current world's live manager, or none (logged): a message sent then is lost.</summary>
    public static UserMessageManager? Instance
    {
        get
        {
            if (SceneSingleton.Current<UserMessageManager>() is { } live)
            {
                return live;
            }

            GameLog.Error("UserMessageInstance is null!");
            return null;
        }
    }

    /// <summary>Shows the text on the low line for two seconds.</summary>
    public void UserMessage(string? text, bool tieToCurrentScene) =>
        UserMessage(text, ShortDuration, UserMsgPriority.lo, tieToCurrentScene);

    /// <summary>Shows an already translated text on the line of its priority for the duration in seconds.</summary>
    public void UserMessage(string? text, float duration, UserMsgPriority priority, bool tiedToCurrentScene)
    {
        if (string.IsNullOrEmpty(text))
        {
            GameLog.Error("Empty UserMessage detected!");
            return;
        }

        var line = priority switch
        {
            UserMsgPriority.hi => UIMsg?.Center,
            UserMsgPriority.lo => UIMsg?.RightCorner,
            _ => null,
        };
        line?.DisplayMessage(text, duration, tiedToCurrentScene);
    }

    protected override void Awake() => SceneSingleton.Claim(this);

    protected override void OnDestroy()
    {
        if (_started)
        {
            GameObject.World.GetModule<GameEventModule>()?.ChangeListener<MatchLeftEarlyEvent>(this, false);
        }
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is MatchLeftEarlyEvent left)
        {
            UserMessage(left.Reason, left.Seconds, UserMsgPriority.lo, false);
        }
    }

    protected override void OnEnable()
    {
        if (_started || !ReferenceEquals(WorldSingletons.Of(GameObject.World).Get<UserMessageManager>(), this))
        {
            return;
        }

        _started = true;
        GameEventModule.Of(GameObject.World).ChangeListener<MatchLeftEarlyEvent>(this, true);
        if (GameObject.World.Scenes.ActiveScene.Name == SaveViewerScene || MessageHolderTemplate is null)
        {
            return;
        }

        UIMsg = Instantiate(MessageHolderTemplate).GetComponent<MessagingSystem>();
    }
}
