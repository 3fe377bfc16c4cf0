using Engine.Core;
using Engine.Rendering;
using Game.Browser;
using Game.Core;
using Game.Level;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Save;

namespace Game.Showcases;

/// <summary>
/// Shows a custom slot holding a saved level, over the treehouse loaded with it: a picture is written as a local
/// save's thumbnail, slot A is given the saved farm level the way the level computer gives it, and the camera is
/// brought close to the slot; the slot reads its thumbnail through the thumbnail cache.
/// </summary>
public class CustomPortalShowcase : Behaviour
{
    /// <summary>The local save's name.</summary>
    public string saveName = "Sunny Farm";

    /// <summary>The frame the slot is filled in, once the lobby has set its slots up.</summary>
    public int fillFrame = 90;

    /// <summary>The height the camera frames around the slot.</summary>
    public float frameHeight = 7f;

    private int _frame;

    protected override void Update()
    {
        _frame++;
        if (_frame == 5)
        {
            WorkerThreadManager.Instance.Initialize();
            WriteThumbnail();
        }
        else if (_frame == fillFrame)
        {
            Fill();
        }
    }

    private void WriteThumbnail()
    {
        QuickSaver.CheckSaveFolders();
        if (QuickSaver.GetThumbnailFilenameForLocalSave(saveName) is not { } path)
        {
            return;
        }

        // Sky, a hill and a red barn, in the thumbnail's own size.
        var pixels = new PixelBuffer(512, 366);
        for (var y = 0; y < pixels.Height; y++)
        {
            for (var x = 0; x < pixels.Width; x++)
            {
                var hill = y > 250 - (int)(30 * MathF.Sin(x / 80f));
                var barn = x is > 300 and < 420 && y is > 150 and < 300;
                var roof = x is > 290 and < 430 && y is > 120 and <= 150;
                var (r, g, b) = barn ? (200, 40, 40) : roof ? (120, 30, 30) : hill ? (90, 170, 70) : (150, 210, 240);
                pixels.SetPixel(x, y, (byte)r, (byte)g, (byte)b, 255);
            }
        }

        QuickSaver.SaveBytesToFile(new ImageTexture(pixels).EncodeToJpg(50), path);
    }

    private void Fill()
    {
        var slot = FindObjectsOfType<CustomLevelPortal>().FirstOrDefault(p => p.PortalID == GameState.PortalID.CUSTOMA);
        if (slot is null)
        {
            GameLog.Warning("The custom portal showcase found no slot A");
            return;
        }

        const string xml = "<snapshot levelSceneName=\"Farm\"><pieces /></snapshot>";
        var sign = FindObjectOfType<UndergroundComputer>()?.GetSpriteForLevel(GameState.LevelName.FARM);
        slot.SetLocal(GameState.LevelName.FARM, saveName, string.Empty, xml, sign, null, null, 0);
        slot.SetSnapshotInfo(GameState.LevelName.FARM, string.Empty, saveName, xml, FeaturedQuickFilter.LevelTypes.Any);
        if (FindObjectOfType<ZoomCamera>() is { } camera)
        {
            camera.ClearTargets();
            camera.MinFrameHeight = camera.MinFrameHeightStill = camera.MinFrameHeightMoving = frameHeight;
            camera.AddTarget(slot.Transform);
        }
    }
}
