namespace Game.Level;

/// <summary>The data file of pieces the sandbox places in its level.</summary>
public sealed class SandboxPieceList : Engine.Scenes.DataAsset
{
    public List<SandboxPiece> pieces = [];
}
