using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Save.Viewer;

/// <summary>
/// The viewer's save or load button: saves the main profile, or loads it from the program's own folder, using the
/// primary or the secondary save file as set.
/// </summary>
public sealed class StatsSaveGame : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly LabelClicks _clicks = new();

    public bool UseSecondarySave;

    /// <summary>Saves when set, loads otherwise.</summary>
    public bool Save;

    public void OnPointerClick(PointerEventData eventData) => OnPointerClick(0);

    /// <summary>Any pointer button saves or loads; the labels are not refreshed.</summary>
    public void OnPointerClick(int button)
    {
        var settings = GameSettings.GetInstance();
        bool kept = settings.useSecondarySaveFile;
        settings.useSecondarySaveFile = UseSecondarySave;
        try
        {
            if (Save)
            {
                StatTracker.Instance.SaveGameForAllUsers();
            }
            else
            {
                SaveFileReader.LoadProfile(StatTracker.Instance.OldDataPath(), logText: true);
            }
        }
        finally
        {
            settings.useSecondarySaveFile = kept;
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => _clicks.Enter();

    public void OnPointerExit(PointerEventData eventData) => _clicks.Exit();

    protected override void Update()
    {
        if (_clicks.OtherButtonPressed(GameObject.World) is var button and >= 0)
        {
            OnPointerClick(button);
        }
    }
}
