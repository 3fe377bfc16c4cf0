namespace Game.Core;

/// <summary>
/// The names of the stored key-value settings shared by the framework and the phone's screens, with readers that
/// give each setting's default when it was never written. Two names differ from their keys
/// (<see cref="IsSetItemOffset"/>, <see cref="ThumbSensitivity"/>); the keys are kept as stored, misspellings included.
/// </summary>
public static class SaveKey
{
    /// <summary>1 while the publisher account counts as logged in; default 0.</summary>
    public const string VK_LOGINED = "VK_LOGINED";

    /// <summary>The privacy agreement tick box, 0 or 1; default 0.</summary>
    public const string PRIVACY_AGREE = "PRIVACY_AGREE";

    /// <summary>The privacy window's last answer: 1 yes, 0 no; none until answered.</summary>
    public const string PRIVACY_WINDOW = "PRIVACY_WINDOW";

    /// <summary>Present once the bulletin board has shown itself after a login; only its presence counts.</summary>
    public const string DEFAULT_SHOWN_BILLBOARD = "DEFAULT_SHOWN_BILLBOARD";

    /// <summary>1: the on-screen joystick follows the touch; default 1.</summary>
    public const string IsDyanamicJoystick = "IsDyanamicJoystick";

    /// <summary>1: the left control is a joystick, otherwise a direction pad; default 1.</summary>
    public const string IsJoysticOrDpad = "IsJoysticOrDpad";

    /// <summary>The sprint button's mode number; default 3.</summary>
    public const string IsPressOrTabSprint = "IsPressOrTabSprint";

    /// <summary>1: the jump button acts on a tap, otherwise on a press; default 0.</summary>
    public const string IsPressOrTabJump = "IsPressOrTabJump";

    /// <summary>1: the touch controls' item offset is on; default 1.</summary>
    public const string IsSetItemOffset = "OffsetControl";

    /// <summary>The left joystick's sensitivity (a float); default 5.</summary>
    public const string ThumbSensitivity = "ThumbSensitivity1";

    /// <summary>How online players' names are shown; default the game settings' current value.</summary>
    public const string OnlineSettingsNameDisplay = "OnlineSettingsNameDisplay";

    /// <summary>Declared for the microphone choice; nothing reads or writes it.</summary>
    public const string IsTurnOnMicrophone = "IsTurnOnMicrophone";

    /// <summary>Declared for a refused microphone; nothing reads or writes it.</summary>
    public const string IsRejectedMicrophone = "IsRejectedMicrophone";

    /// <summary>The default of <see cref="ThumbSensitivity"/>.</summary>
    public const float ThumbSensitivityDefault = 5f;

    /// <summary>
    /// The stored integer of a key that has a fixed default (<see cref="VK_LOGINED"/>, <see cref="PRIVACY_AGREE"/>
    /// and the five control keys), or that default when the key was never written.
    /// </summary>
    /// <exception cref="ArgumentException">The key has no fixed integer default; use its own reader.</exception>
    public static int GetInt(string key) => StoredValues.GetInt(key, IntDefault(key));

    /// <summary>The stored sensitivity of the left joystick, or 5.</summary>
    public static float GetThumbSensitivity() => StoredValues.Store.GetFloat(ThumbSensitivity, ThumbSensitivityDefault);

    /// <summary>The privacy window's last answer, or none when it was never answered.</summary>
    public static int? GetPrivacyWindow() =>
        StoredValues.Store.HasKey(PRIVACY_WINDOW) ? StoredValues.GetInt(PRIVACY_WINDOW, 0) : null;

    /// <summary>Whether the bulletin board has shown itself once after a login.</summary>
    public static bool HasShownBillboard() => StoredValues.Store.HasKey(DEFAULT_SHOWN_BILLBOARD);

    /// <summary>The stored name display of online players, or <paramref name="current"/> (the game settings').</summary>
    public static int GetOnlineSettingsNameDisplay(int current) =>
        StoredValues.GetInt(OnlineSettingsNameDisplay, current);

    /// <summary>The fixed default of an integer key.</summary>
    public static int IntDefault(string key) => key switch
    {
        VK_LOGINED or PRIVACY_AGREE or IsPressOrTabJump => 0,
        IsDyanamicJoystick or IsJoysticOrDpad or IsSetItemOffset => 1,
        IsPressOrTabSprint => 3,
        _ => throw new ArgumentException(
            $"\"{key}\" has no fixed integer default; read it through its own SaveKey reader.", nameof(key)),
    };
}
