using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A vertex of the UI draw list: screen position (pixels, origin lower-left), texture UV and colour.</summary>
public record struct UIVertex(Vector2 Position, Vector2 Uv, Color Color);
