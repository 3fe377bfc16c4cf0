using Game.Players;

namespace Game.Lobby;

/// <summary>Handlers that each take the accepting cursor (none when screen code presses the button itself).</summary>
public sealed class GenericButtonEvent
{
    private readonly List<Action<PickCursor?>> _handlers = [];

    public void AddListener(Action<PickCursor?> handler) => _handlers.Add(handler);

    public void RemoveListener(Action<PickCursor?> handler) => _handlers.Remove(handler);

    public void Invoke(PickCursor? cursor)
    {
        foreach (var handler in _handlers.ToArray())
        {
            handler(cursor);
        }
    }
}

/// <summary>A button whose accept runs the handlers its screen attaches; it switches itself on at start.</summary>
public class GenericButton : BookButton
{
    public List<Action> OnClick = [];
    public GenericButtonEvent OnClickWithCursor = new();

    protected override void Start()
    {
        base.Start();
        Enable();
    }

    public override void OnAccept(PickCursor? pickCursor)
    {
        if (cantClick)
        {
            return;
        }

        base.OnAccept(pickCursor);
        foreach (var handler in OnClick.ToArray())
        {
            handler();
        }

        OnClickWithCursor.Invoke(pickCursor as PickCursor);
    }
}
