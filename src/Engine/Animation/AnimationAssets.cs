using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Teaches the asset database to load animation data by path: <c>animations/NAME</c> is
/// <c>NAME.controller.json</c> as an <see cref="AnimatorController"/>, <c>NAME.clip.json</c> as an
/// <see cref="AnimationClip"/> and <c>NAME.overrides.json</c> as <see cref="AnimatorOverrides"/>. A missing
/// controller loads as an empty stand-in (<see cref="AnimatorController.IsMissing"/>) so scenes still load.
/// </summary>
public static class AnimationAssets
{
    private const string Folder = "animations/";
    private static readonly ConditionalWeakTable<AssetDatabase, AnimationLibrary> Libraries = new();
    private static int _registered;

    public static void EnsureRegistered()
    {
        if (Interlocked.Exchange(ref _registered, 1) != 0)
        {
            return;
        }

        AssetDatabase.RegisterLoader((db, path) =>
            Library(db).GetController(Name(path)) ?? AnimatorController.CreateMissing(Name(path)));
        AssetDatabase.RegisterLoader((db, path) =>
            Library(db).GetClip(Name(path)) ?? new AnimationClip(Name(path), 0f, false, [], []));
        AssetDatabase.RegisterLoader((db, path) =>
            Library(db).GetOverrides(Name(path)) ?? new AnimatorOverrides(Name(path), new Dictionary<string, AnimationClip>()));
    }

    private static string Name(string path) => path.StartsWith(Folder, StringComparison.Ordinal) ? path[Folder.Length..] : path;

    private static AnimationLibrary Library(AssetDatabase db) =>
        Libraries.GetValue(db, d => new AnimationLibrary(d.Root ?? string.Empty));
}
