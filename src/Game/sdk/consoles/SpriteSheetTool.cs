using Engine.Rendering;
using Engine.Scenes;

namespace Game.Sdk.Consoles;

/// <summary>
/// Settings of the artists' sprite-sheet swap tool: which pictures to replace by which, and where to look. Only the
/// content tools use it; the game never reads it.
/// </summary>
public class SpriteSheetTool : DataAsset
{
    public List<Sprite> OldTextures = new();
    public List<Sprite> NewTextures = new();
    public List<Sprite> UnusedTextures = new();
    public bool logging = true;
    public bool openLogAfterOperation = true;
    public bool searchInPrefabs = true;
    public bool searchInScenes = true;
    public bool searchInAnimClips = true;
}
