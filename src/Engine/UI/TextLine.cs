namespace Engine.UI;

/// <summary>One laid-out line: a range of the plain (tag-free) characters and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
