using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A vertex of the UI draw list: screen position (pixels, origin lower-left, y up), texture UV (origin at the
/// texture's lower-left corner, v up: a texture stored top row first samples at 1 − v) and straight-alpha colour.
/// </summary>
public record struct UIVertex(Vector2 Position, Vector2 Uv, Color Color);
