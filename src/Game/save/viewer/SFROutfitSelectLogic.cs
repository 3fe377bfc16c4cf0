using Engine.Core;
using Engine.UI;
using Game.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Save.Viewer;

/// <summary>
/// The viewer's outfit selector: one switch per outfit of a character, on for each owned one; OK stores the switched-on
/// outfits as the character's outfit mask in the account's unlock data.
/// </summary>
public sealed class SFROutfitSelectLogic : Behaviour
{
    /// <summary>The highest outfit number a mask can hold.</summary>
    public const int MaxOutfitNumber = 31;

    /// <summary>The selector of the current world's open viewer.</summary>
    public static SFROutfitSelectLogic? Instance
    {
        get => WorldSingletons.Existing?.Get<SFROutfitSelectLogic>();
        set => WorldSingletons.Current.Set(value);
    }

    public Text? titleName;

    public SFROutfitToggle? outfitTogglePrefab;

    public Transform? outfitToggleContainer;

    /// <summary>The selector's OK button.</summary>
    public Button? okButton;

    /// <summary>What OK does; set by <see cref="Initialize"/>.</summary>
    public Action? onFinish;

    private readonly List<GameObject> _toggles = [];

    protected override void Awake()
    {
        WorldSingletons.Of(GameObject.World).Set(this);
        okButton?.OnClick.AddListener(OnClickOK);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        WorldSingletons.In(GameObject.World)?.Release(this);
    }

    /// <summary>Shows the selector for the character; OK refreshes <paramref name="statReader"/>.</summary>
    public void Initialize(Animals animal, StatReader statReader)
    {
        GameObject.SetActive(true);
        if (titleName is not null)
        {
            titleName.Value = "Select outfits for " + animal;
        }

        int mask = StatReader.OutfitMask(animal);
        foreach (var old in _toggles)
        {
            Destroy(old);
        }

        _toggles.Clear();
        var made = new List<(int Number, SFROutfitToggle Toggle)>();
        var library = UnlockInfoLibrary.Existing;
        for (int number = 1; number <= MaxOutfitNumber && library is not null && outfitTogglePrefab is not null;
             number++)
        {
            if (library.GetOutfitUnlock(animal, number) is not { } entry)
            {
                continue;
            }

            var toggle = Instantiate(outfitTogglePrefab, outfitToggleContainer);
            toggle.GameObject.SetActive(true);
            toggle.Initialize(entry.UpperString, (mask & (1 << (number - 1))) != 0);
            _toggles.Add(toggle.GameObject);
            made.Add((number, toggle));
        }

        onFinish = () =>
        {
            int chosen = 0;
            foreach (var (number, toggle) in made)
            {
                if (toggle.IsOn)
                {
                    chosen |= 1 << (number - 1);
                }
            }

            StatReader.SetOutfitMask(animal, chosen);
            statReader.Reload();
        };
    }

    /// <summary>Runs the OK action once and hides the selector.</summary>
    public void OnClickOK()
    {
        var finish = onFinish;
        onFinish = null;
        finish?.Invoke();
        GameObject.SetActive(false);
    }
}
