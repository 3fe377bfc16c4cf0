using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Players;
using Game.Save;

namespace Game.Showcases;

/// <summary>
/// Drives the book showcase scene: the book opens its options page, a scripted cursor drags the music knob along its
/// track, then the book turns to the statistics page, which shows a sample profile's figures, and on to the controls
/// and languages pages. The profile of the run is saved into a folder of its own, never over the player's.
/// </summary>
public class BookShowcase : Behaviour
{
    public InventoryBook? book;
    public Camera? bookCamera;
    public PickableOptionSlider? musicSlider;
    public int dragStartFrame = 10;
    public int dragFrames = 40;
    public float dragTo = 0.35f;
    public int statisticsFrame = 90;
    public int controlsFrame = 130;
    public int languagesFrame = 160;

    private PickCursor? _cursor;
    private int _frame;

    protected override void Start()
    {
        UseSampleProfile();
        ControllerMonitor.Instance.mainController ??= new ControllerMonitor.JoinedControllerEntry
        {
            controller = GameState.Existing?.mobilePhoneController,
        };
        // The pages' words are on world-space canvases, seen through the book's camera.
        foreach (var canvas in book?.GetComponentsInChildren<Canvas>(true) ?? [])
        {
            canvas.WorldCamera = bookCamera;
        }

        var go = new GameObject("Showcase Cursor");
        go.Transform.SetParent(Transform, false);
        _cursor = go.AddComponent<PickCursor>();
        _cursor.cursorPoint = go.Transform;
    }

    /// <summary>
    /// The showcases' main profile: sample figures, kept in a folder of the run's own so that nothing is saved over
    /// the player's profile.
    /// </summary>
    internal static void UseSampleProfile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "showcase-profile-" + Environment.ProcessId);
        StatTracker.Instance.PersistentDataPath = () => folder;
        StatTracker.Instance.OldDataPath = () => folder;
        FillSampleProfile(StatTracker.Instance.GetSaveFileDataForMainUser());
    }

    private static void FillSampleProfile(SaveFileData profile)
    {
        void Count(string name, int value)
        {
            if (profile.GetStat<StatCount>(name) is { } stat)
            {
                stat.count = value;
            }
        }

        Count("Jumps", 1180);
        Count("WallJumps", 214);
        Count("TotalDeaths", 321);
        Count("GamesPlayed", 48);
        Count("PartyModeGamesPlayed", 30);
        Count("CreativeModeGamesPlayed", 12);
        Count("TotalRounds", 402);
        Count("PiecesPlaced", 655);
        Count("TrapsPlaced", 240);
        Count("BombsPlaced", 37);
        Count("SpringBounces", 129);
        Count("DeathsByArrow", 44);
        Count("CoinsCollected", 91);
        if (profile.GetStat<StatFloat>("DistanceRun") is { } distance)
        {
            distance.value = 15234.75f;
        }

        if (profile.GetStat<StatFloat>("TotalMatchTime") is { } time)
        {
            time.value = 91800f;
        }

        if (profile.GetStat<StatCountArray>("CharacterWins") is { } wins)
        {
            wins.values[1] = 12;
            wins.values[2] = 9;
        }

        void Counts(string name, params (int Index, int Value)[] values)
        {
            if (profile.GetStat<StatCountArray>(name) is { } stat)
            {
                foreach (var (index, value) in values)
                {
                    stat.values[index] = value;
                }
            }
        }

        Counts("CharacterSuccess", (1, 40), (2, 31), (3, 8));
        Counts("CharacterDeaths", (1, 122), (2, 97), (3, 30));
        Counts("LevelsPlayed", (0, 21), (1, 9), (7, 6));
        Counts("TotalLevelRounds", (0, 180), (1, 77), (7, 52));
        if (profile.GetStat<StatFloatArray>("TotalLevelTime") is { } levelTimes)
        {
            levelTimes.values[0] = 52_380f;
            levelTimes.values[1] = 3_725f;
            levelTimes.values[7] = 59f;
        }

        if (profile.GetStat<StatBoolArray>("CharactersUnlocked") is { } characters)
        {
            Array.Fill(characters.values, true, 1, 3);
            characters.values[11] = true;
        }

        if (profile.GetStat<StatBoolArray>("LevelsUnlocked") is { } levels)
        {
            levels.values[0] = levels.values[1] = levels.values[7] = true;
        }
    }

    protected override void Update()
    {
        _frame++;
        if (book is null || _cursor is null)
        {
            return;
        }

        if (_frame == 1)
        {
            book.GotoPage(0, false, false);
        }

        if (musicSlider is { top: { } top, bottom: { } bottom } slider && _frame >= dragStartFrame
            && _frame <= dragStartFrame + dragFrames)
        {
            if (_frame == dragStartFrame)
            {
                _cursor.accept = true;
                _cursor.Transform.Position = slider.slider?.Transform.Position ?? top.Position;
                slider.OnAccept(_cursor);
            }

            // From where the knob was grabbed towards the chosen share of the track, overshooting below the track.
            float t = (_frame - dragStartFrame) / (float)dragFrames;
            var target = bottom.Position + ((top.Position - bottom.Position) * dragTo) + new Vector3(0f, -1.5f, 0f);
            _cursor.Transform.Position = Vector3.Lerp(_cursor.Transform.Position, target, t);
        }

        if (_frame == statisticsFrame)
        {
            book.GotoPage(true, InventoryPage.PageTypes.LevelStats, true, false);
        }
        else if (_frame == controlsFrame)
        {
            book.GotoPage(true, InventoryPage.PageTypes.ControlsPage, true, false);
        }
        else if (_frame == languagesFrame)
        {
            book.GotoPage(true, InventoryPage.PageTypes.LanguagesPage, true, false);
        }
    }
}
