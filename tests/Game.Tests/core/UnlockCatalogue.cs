using Engine.Core;
using Game.Core;

namespace Game.Tests.Core;

/// <summary>Makes the run's unlock catalogue in the current world from the given templates.</summary>
internal static class UnlockCatalogue
{
    public static UnlockInfoLibrary Make(params UnLockInfo[] templates)
    {
        // One catalogue a world: the one made before goes.
        if (UnlockInfoLibrary.Existing is { } earlier)
        {
            EngineObject.DestroyImmediate(earlier.GameObject);
        }

        var library = new GameObject("Unlock Library").AddComponent<UnlockInfoLibrary>();
        library.AllCharacterUnlocks = [.. templates.Where(t => t.unlockType == UnLockInfo.UnlockType.Character)];
        library.AllOutfitUnlocks = [.. templates.Where(t => t.unlockType == UnLockInfo.UnlockType.Outfit)];
        library.AllLevelUnlocks = [.. templates.Where(t => t.unlockType == UnLockInfo.UnlockType.Level)];
        library.BuildTables();
        return library;
    }
}
