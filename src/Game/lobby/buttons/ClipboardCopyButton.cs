using Engine.UI;
using Game.Core;
using Game.Players;

namespace Game.Lobby;

/// <summary>An admin screen's button that puts a text on the system clipboard; outside admin screens it removes itself.</summary>
public class ClipboardCopyButton : BookButton
{
    public const string CopiedMessageTerm = "ui.copied";

    // The copied note shows as a short, low-priority user message.
    private const float CopiedSeconds = 2f;
    private const int LowMessagePriority = 0;

    public Text? textToCopy;
    public bool adminOnly;

    protected override void Start()
    {
        if (!adminOnly)
        {
            Destroy(GameObject);
            return;
        }

        base.Start();
        Enable();
    }

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        GameObject.World.GetModule<UIModule>()?.Clipboard.SetText(textToCopy?.Value ?? "");
        GameNotices.SessionFor(this).ShowUserMessage(LocalizedTerms.Translate(CopiedMessageTerm), CopiedSeconds,
            LowMessagePriority, false);
    }
}
