using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Pieces;
using Animals = Game.Character.Character.Animals;

namespace Game.Showcases;

/// <summary>
/// A test scene's stage hand: hangs one unlock box for a character, an outfit and a level from the unlock catalogue,
/// as the match shows them to the player who earned them, so the boxes' pictures and texts can be seen.
/// </summary>
public sealed class UnlockBoxShowcase : Behaviour
{
    /// <summary>The unlock box template.</summary>
    public GameObject? boxPrefab;

    /// <summary>The catalogue's template, made when the run has no catalogue yet (a scene started on its own).</summary>
    public GameObject? libraryPrefab;

    /// <summary>The earner's name the boxes show.</summary>
    public string playerName = "Guest";

    /// <summary>Horizontal distance between boxes.</summary>
    public float spacing = 4f;

    protected override void Start()
    {
        if (UnlockInfoLibrary.instance is not { IsDestroyed: false } && libraryPrefab is not null)
        {
            Instantiate(libraryPrefab);
        }

        if (boxPrefab is null || UnlockInfoLibrary.Instance is not { } library)
        {
            return;
        }

        var shown = new[]
        {
            library.GetCharacterUnlock(Animals.HIPPO),
            library.GetOutfitUnlock(Animals.SHEEP, 1),
            library.GetLevelUnlock(GameState.LevelName.VOLCANO),
        };
        for (int i = 0; i < shown.Length; i++)
        {
            if (shown[i] is not { } template)
            {
                continue;
            }

            var unlock = template.Copy();
            unlock.DisplayName = playerName;
            var box = Instantiate(boxPrefab, new Vector3((i - 1) * spacing, -1f, 0f), 0f).GetComponent<UnLockBox>();
            box?.SetupUnlockTextAndImage(unlock);
        }
    }
}
