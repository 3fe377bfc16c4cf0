namespace LumenFriendChat.UI;

/// <summary>The module's toast window: up to three toast texts at once, each kept for its show time.</summary>
public sealed class UIToastWindow
{
    /// <summary>The most toasts shown at once; a further one pushes the oldest out.</summary>
    public const int MaxToasts = 3;

    private readonly List<(string Text, float Left)> _toasts = [];

    /// <summary>The texts shown now, oldest first.</summary>
    public IReadOnlyList<string> Texts => [.. _toasts.Select(t => t.Text)];

    /// <summary>How many toasts are shown now.</summary>
    public int Count => _toasts.Count;

    /// <summary>The text of the shown toast at <paramref name="index"/>, oldest first.</summary>
    public string TextAt(int index) => _toasts[index].Text;

    internal void Show(ToastUpdatedEvent toast)
    {
        if (_toasts.Count == MaxToasts)
        {
            _toasts.RemoveAt(0);
        }

        _toasts.Add((toast.Message, toast.ShowTime));
    }

    /// <summary>Counts the toasts' time down by <paramref name="realDeltaTime"/> unscaled seconds.</summary>
    public void Tick(float realDeltaTime)
    {
        for (var i = _toasts.Count - 1; i >= 0; i--)
        {
            var left = _toasts[i].Left - realDeltaTime;
            if (left <= 0f)
            {
                _toasts.RemoveAt(i);
            }
            else
            {
                _toasts[i] = (_toasts[i].Text, left);
            }
        }
    }
}
