using System.Numerics;

namespace Game.Level;

/// <summary>One piece the sandbox places: its catalogue name, where, and turned by how many degrees.</summary>
public sealed class SandboxPiece
{
    public string name = "";
    public Vector2 position;
    public float rotation;
}
