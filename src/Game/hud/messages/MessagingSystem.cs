using Engine.Core;

namespace Game.Hud;

/// <summary>The holder of the two toast lines; it keeps itself across scene loads.</summary>
public class MessagingSystem : Behaviour
{
    /// <summary>The line of low-priority messages.</summary>
    public MessageComponent? RightCorner;

    /// <summary>The line of high-priority messages.</summary>
    public MessageComponent? Center;

    private bool _kept;

    protected override void OnEnable()
    {
        if (!_kept && Transform.Parent is null)
        {
            _kept = true;
            DontDestroyOnLoad(GameObject);
        }
    }
}
