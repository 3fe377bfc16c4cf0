using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Ui;

/// <summary>
/// Binds the privacy agreement's check box (which sits on the login window) to the stored setting "PRIVACY_AGREE",
/// records the answer to the privacy question in "PRIVACY_WINDOW", and opens the policy pages. Each time it becomes
/// active it binds the box and shows the stored agreement on it, then hides itself again at once.
/// </summary>
public class PrivacyWindow : Behaviour
{
    public Toggle? toggle;
    public string privacyPolicyUrl = "";
    public string userAgreementUrl = "";
    public string icpRecordUrl = "";

    private Toggle? _bound;

    /// <summary>Ends the application; tests replace it.</summary>
    /// <remarks>Each world may be given its own; one given none quits the application.</remarks>
    internal static Action QuitApplication
    {
        get => QuitHook.Existing?.QuitApplication ?? s_defaultQuitApplication;
        set => QuitHook.Current.QuitApplication = value;
    }

    private static readonly Action s_defaultQuitApplication = Application.Quit;

    protected override void OnEnable()
    {
        if (toggle is not null)
        {
            // The box keeps its listener after this object hides, so ticking it later still stores the answer.
            if (!ReferenceEquals(_bound, toggle))
            {
                toggle.OnValueChanged.AddListener(ToggleAgree);
                _bound = toggle;
            }

            toggle.IsOn = SaveKey.GetInt(SaveKey.PRIVACY_AGREE) == 1;
        }

        GameObject.SetActive(false);
    }

    public void ToggleAgree(bool value) => StoredValues.SetInt(SaveKey.PRIVACY_AGREE, value ? 1 : 0);

    public void OnClickYesButton()
    {
        StoredValues.SetInt(SaveKey.PRIVACY_WINDOW, 1);
        StoredValues.For(this).Save();
        GameObject.SetActive(false);
    }

    public void OnClickNoButton()
    {
        StoredValues.SetInt(SaveKey.PRIVACY_WINDOW, 0);
        GameObject.SetActive(false);
        StoredValues.For(this).Save();
        QuitApplication();
    }

    public void OnClickHttpPrivacy() => OpenURLWrapper.Open(privacyPolicyUrl);

    public void OnClickHttpUser() => OpenURLWrapper.Open(userAgreementUrl);

    public void OnClickHttpICP() => OpenURLWrapper.Open(icpRecordUrl);

    private sealed class QuitHook : WorldModule<QuitHook>
    {
        public Action? QuitApplication { get; set; }
    }
}
