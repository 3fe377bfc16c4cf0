/*
 * Styles the Text component on the same object from the inherited colour scheme. ResetStyles and
 * SetDisabled both end in UpdateTextColorAndSize, which picks colour and font size by labelType
 * and disabled state. UpdateDynamicText is a separate step that sizes the text by its length and
 * runs only when called from outside.
 */
using Engine.Localization;
using Engine.UI;
using Game.Services;

namespace Game.Tablet;

/// <summary>A tablet text with a typographic role: its colour and size come from the scheme by label type.</summary>
public class TabletTextLabel : TabletStyledObject
{
    public enum LabelType
    {
        Normal = 0,
        Title = 1,
        Subtitle = 2,
        ButtonText = 3,
        SmallText = 4,
        LargeText = 5,
        TinyText = 6,
        CustomSize = 7,
        CustomSize_Modified = 8,
    }

    public LabelType labelType;
    public bool dynamicTextSize;
    public int smallSizeText = 30;
    public int mediumSizeText = 40;
    public int bigSizeText = 50;
    public int smallCharacterThreshold = 8;
    public int mediumCharacterThreshold = 6;

    /// <summary>
    /// Without a Text component, reading gives an empty string and writing does nothing.
    /// </summary>
    public string text
    {
        get => GetComponent<Text>()?.Value ?? "";
        set
        {
            if (GetComponent<Text>() is { } t)
            {
                t.Value = value;
            }
        }
    }

    /// <summary>
    /// Writing adds a LocalizedText component if the object has none.
    /// </summary>
    public string Term
    {
        set => (GetComponent<LocalizedText>() ?? GameObject.AddComponent<LocalizedText>()).Term = value;
    }

    /// <summary>Whether the label's word filter is on; labels carry none on this platform, so always false.</summary>
    public bool EnableWordFilter
    {
        get => WordFilter.PlatformHasWordFilter && _wordFilter;
        set => _wordFilter = value;
    }

    private bool _wordFilter;

    public override void ResetStyles()
    {
        // The base call comes first because it may fill in the colorScheme that the next step
        // needs.
        base.ResetStyles();
        UpdateTextColorAndSize();
    }

    public override void SetDisabled(bool disabled)
    {
        Disabled = disabled;
        UpdateTextColorAndSize();
    }

    public void UpdateTextColorAndSize()
    {
        if (colorScheme is not { } s)
        {
            s_log.Error("Missing Color Scheme on object:" + GameObject.Name);
            return;
        }

        if (GetComponent<Text>() is not { } t)
        {
            return;
        }

        // Reads the property rather than a caller's argument, because its setter can turn false
        // into true for an element hidden in the tutorial.
        bool off = Disabled;
        var main = off ? s.mainTextColor_Disabled : s.mainTextColor;
        (t.Color, int? size) = labelType switch
        {
            LabelType.Normal or LabelType.ButtonText => (main, s.mainTextSize),
            LabelType.Title => (main, s.titleTextSize),
            LabelType.Subtitle => (off ? s.subtitleColor_Disabled : s.subtitleColor, s.subtitleTextSize),
            LabelType.SmallText => (main, s.mainTextSmallSize),
            LabelType.LargeText => (main, s.mainTextLargeSize),
            LabelType.TinyText => (main, s.mainTextTinySize),
            LabelType.CustomSize_Modified => (off ? s.mainTextColor_Modified_Disabled : s.mainTextColor_Modified, (int?)null),
            _ => (main, (int?)null),
        };
        // The custom size types yield null here, so they take the scheme's colour but keep their
        // own font size.
        if (size is { } fontSize)
        {
            t.FontSize = fontSize;
        }
    }

    /// <summary>
    /// Setting text does not trigger this, so call it after the text changes. A later restyle
    /// overwrites the size for label types whose size comes from the scheme.
    /// </summary>
    public void UpdateDynamicText()
    {
        if (!dynamicTextSize || GetComponent<Text>() is not { } t)
        {
            return;
        }

        int length = t.Value.Length;
        // The medium threshold is tested first. With the defaults, up to 6 characters give size
        // 50, 7 or 8 give 40, and 9 or more give 30.
        t.FontSize = length <= mediumCharacterThreshold ? bigSizeText
            : length > smallCharacterThreshold ? smallSizeText
            : mediumSizeText;
    }
}
