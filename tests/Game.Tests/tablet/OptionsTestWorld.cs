using System.Reflection;
using Engine.Core;
using Engine.Localization;
using Engine.UI;
using Game.Core;
using Game.Save;
using Game.Tablet;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Tests.Tablets;

/// <summary>
/// The options screen with a text label behind every value field, its three sliders and the two language buttons,
/// next to the modal editor from its real template (see <see cref="ModalTestWorld"/>), with the real texts of both
/// languages in English and a fresh profile for the main user.
/// </summary>
internal sealed class OptionsTestWorld : IDisposable
{
    public OptionsTestWorld(bool host = true)
    {
        StatTracker.Reset();
        StatTracker.Instance.PersistentDataPath = () => _profiles;
        StatTracker.Instance.OldDataPath = () => _profiles;
        Modal = new ModalTestWorld(host);

        // As the start-up takes it from the stored setting.
        Modal.Settings.AFKAutoKickTime = GameSettings.DefaultAutoKickSeconds;
        Texts = World.AddModule(Localizer.Load(World.Assets));
        Texts.SetLanguage("en");
        LocalizedTerms.Source = term => World.CurrentOrNull?.GetModule<Localizer>()?.GetTerm(term);

        // An inactive tablet: it only lends the screen its modal editor.
        var tabletObject = new GameObject("Tablet");
        tabletObject.SetActive(false);
        var tablet = tabletObject.AddComponent<TabletDevice>();
        tablet.modalOverlay = Modal.Modal;

        var screenObject = new GameObject("Options Screen");
        screenObject.SetActive(false);
        screenObject.AddComponent<RectTransform>();
        Screen = screenObject.AddComponent<TabletOptionsScreen>();
        Screen.tablet = tablet;
        foreach (var field in typeof(TabletOptionsScreen).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(TabletTextLabel))
            {
                var row = Child(screenObject, field.Name + " Row");
                var label = Child(row, field.Name);
                label.AddComponent<Text>();
                field.SetValue(Screen, label.AddComponent<TabletTextLabel>());
            }
            else if (field.FieldType == typeof(TabletSliderButton))
            {
                field.SetValue(Screen, Child(screenObject, field.Name).AddComponent<TabletSliderButton>());
            }
        }

        foreach (var language in Texts.Languages)
        {
            Screen.languageButtons.Add(Child(screenObject, language.Name).AddComponent<TabletButton>());
        }

        Modal.Modal.optionsScreen = Screen;
        screenObject.SetActive(true);
    }

    // Where a profile save lands, if one is made.
    private readonly string _profiles = Directory.CreateTempSubdirectory("options-profiles-").FullName;

    public ModalTestWorld Modal { get; }

    public World World => Modal.World;

    public Localizer Texts { get; }

    public TabletOptionsScreen Screen { get; }

    public static SaveFileData Profile => StatTracker.Instance.GetSaveFileDataForMainUser();

    /// <summary>The text of the screen's label field of that name.</summary>
    public string Label(string field) =>
        ((TabletTextLabel)typeof(TabletOptionsScreen).GetField(field)!.GetValue(Screen)!).text;

    public void Frames(int count = 1) => Modal.Frames(count);

    public void Dispose()
    {
        Modal.Dispose();
        StatTracker.Reset();
        Directory.Delete(_profiles, true);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
