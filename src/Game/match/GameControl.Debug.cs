using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Match;

// The debug overlay: while the debug mode is on, lines of text drawn over the screen from the top, one row of 30
// units each; mode controllers add their own lines from their overrides of DrawDebug.
public partial class GameControl
{
    public const float DebugRowHeight = 30f;
    public const float DebugRowWidth = 1024f;

    // The outline's offsets; the text itself sits at (1, 1).
    private static readonly Vector2[] OutlineOffsets = [new(0f, 0f), new(2f, 0f), new(2f, 2f), new(0f, 2f)];

    private readonly List<Text> _debugTexts = [];
    private Canvas? _debugCanvas;
    private int _debugTextsUsed;

    /// <summary>The texts the overlay shows this frame, in drawing order (each line's outline, then the line).</summary>
    public IEnumerable<Text> DebugTexts => _debugTexts.Take(_debugTextsUsed);

    /// <summary>The controller's own overlay lines: the frame time outside free play.</summary>
    public virtual void DrawDebug()
    {
        if (GameSettings.GetInstance().gameMode == GameState.GameMode.FREEPLAY)
        {
            return;
        }

        var ms = Math.Round(Time.UnscaledDeltaTime * 1000.0, MidpointRounding.ToEven);
        DrawDebugText("Frame Time: " + ms.ToString(CultureInfo.InvariantCulture) + "ms");
    }

    /// <summary>One overlay line in black on a white outline.</summary>
    public void DrawDebugText(string text) => DrawDebugText(text, Color.Black, Color.White);

    /// <summary>One overlay line in <paramref name="colour"/> on an outline of <paramref name="background"/>.</summary>
    public void DrawDebugText(string text, Color colour, Color background)
    {
        var top = DebugRowHeight * debugTextRow;
        foreach (var offset in OutlineOffsets)
        {
            DebugLabel(text, background, offset, top);
        }

        DebugLabel(text, colour, Vector2.One, top);
        debugTextRow++;
    }

    /// <summary>Draws the overlay for this frame while the debug mode is on, and hides it otherwise.</summary>
    protected override void LateUpdate()
    {
        debugTextRow = 0;
        _debugTextsUsed = 0;
        if (GameState.DebugMode)
        {
            DrawDebug();
        }

        for (var i = _debugTextsUsed; i < _debugTexts.Count; i++)
        {
            if (_debugTexts[i].GameObject.ActiveSelf)
            {
                _debugTexts[i].GameObject.SetActive(false);
            }
        }
    }

    private void DebugLabel(string text, Color colour, Vector2 offset, float top)
    {
        if (GameObject is null)
        {
            return;
        }

        if (_debugTextsUsed == _debugTexts.Count)
        {
            _debugTexts.Add(NewDebugLabel());
        }

        var label = _debugTexts[_debugTextsUsed++];
        label.GameObject.SetActive(true);
        label.Value = text;
        label.Color = colour;
        label.FontSize = debugFontSize;
        label.RectTransform.SetFixed(new Vector2(0f, 1f), new Vector2(DebugRowWidth, DebugRowHeight),
            new Vector2(DebugRowWidth / 2f + offset.X, -top - DebugRowHeight / 2f - offset.Y));
    }

    private Text NewDebugLabel()
    {
        if (_debugCanvas is null)
        {
            var holder = new GameObject("Debug overlay");
            holder.Transform.SetParent(Transform, false);
            holder.AddComponent<RectTransform>();
            _debugCanvas = holder.AddComponent<Canvas>();
            _debugCanvas.SortingOrder = short.MaxValue;
            holder.AddComponent<CanvasScaler>();
        }

        var go = new GameObject("Debug line");
        go.Transform.SetParent(_debugCanvas.Transform, false);
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<Text>();
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }
}
