namespace Engine.UI;

/// <summary>The system clipboard; the window client supplies the real one.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
