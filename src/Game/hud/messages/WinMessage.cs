using System.Numerics;
using Engine.Core;
using Engine.Localization;
using Engine.UI;
using Game.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Hud;

/// <summary>
/// The match winner's banner: the player's name, "super" and the animal's name (the same name the join sign and
/// the points board show). The word order and the gendered first line follow the current language.
/// </summary>
public class WinMessage : UIGraphic
{
    /// <summary>The banner's middle word ("超级" in Chinese).</summary>
    public const string Line2Term = "InGameText/victory message Line 2";

    /// <summary>The first line after the winner's player name ("{0}是" in Chinese).</summary>
    public const string NamedLine1Term = "InGameText/victory message Named Line 1";

    /// <summary>The first line for a winner without a player name (a local seat).</summary>
    public const string UnnamedLine1Term = "InGameText/victory message Unnamed Line 1";
    public const string Line1Term = "InGameText/victory message Line 1";
    public const string Line1AltTerm = "InGameText/victory message Line 1 Alt Gender";
    public const string Line1NeutralTerm = "InGameText/victory message Line 1 Neutral Gender";
    public const string Line2OtherTerm = "InGameText/victory message Line 2 Other Gender";

    public Text? characterNameText;
    public Text? characterNameTextShadow;
    public Text? zarnishText;
    public Text? zarnishTextShadow;
    public Text? youreTheText;
    public Text? youreTheTexShadow;

    public Vector3 StandardPositionZarnish;
    public Vector3 OtherPositonZarnish;
    public Vector3 StandardPositionAnimal;
    public Vector3 OtherPositionAnimal;

    /// <summary>Where each shadow copy sits from its text.</summary>
    public Vector2 shadowOffset = new(0.6f, -0.6f);

    /// <summary>The code of the language being shown, or empty.</summary>
    public static string CurrentLanguageCode =>
        World.CurrentOrNull?.GetModule<Localizer>()?.CurrentLanguage?.Code ?? "";

    public void SetWinnerNameSprite(string characterName, Animals animal, bool isWearingSkin, string? youretheName)
    {
        var code = CurrentLanguageCode;
        BannerTexts.Set(characterName, characterNameText, characterNameTextShadow);
        var line2 = Starts(code, "es", "pl") && animal is Animals.SQUIRREL or Animals.SHEEP
            ? LocalizedTerms.Translate(Line2OtherTerm)
            : LocalizedTerms.Translate(Line2Term);
        BannerTexts.Set(line2, zarnishText, zarnishTextShadow);
        var nameFirst = Starts(code, "es", "fr", "pt");
        var (zarnish, animalAt) = nameFirst
            ? (OtherPositonZarnish, OtherPositionAnimal)
            : (StandardPositionZarnish, StandardPositionAnimal);
        var (zarnishX, animalX) = CentredLine(nameFirst) ?? (zarnish.X, animalAt.X);
        SetWordPositions(zarnishX, zarnish.Y, zarnish.Z, animalX, animalAt.Y, animalAt.Z);

        var line1Term = Line1Term;
        if (Starts(code, "de"))
        {
            line1Term = animal switch
            {
                Animals.RACCOON or Animals.ROBOT or Animals.MONKEY => Line1AltTerm,
                Animals.SNAKE => Line1NeutralTerm,
                Animals.ELEPHANT => isWearingSkin ? Line1Term : Line1AltTerm,
                _ => line1Term,
            };
        }

        if (Starts(code, "pt-BR") && animal is Animals.CLUCKETT or Animals.SHEEP or Animals.SNAKE)
        {
            line1Term = Line1AltTerm;
        }

        var line1 = string.IsNullOrEmpty(youretheName) ? LocalizedTerms.Translate(line1Term) : youretheName;
        BannerTexts.Set(line1, youreTheText, youreTheTexShadow);
    }

    /// <summary>
    /// The banner's first line for the winner's player name, in the current language: the name followed by the
    /// language's "is the"; a seat without a name is addressed directly.
    /// </summary>
    public static string YoureTheName(string? playerName) => string.IsNullOrWhiteSpace(playerName)
        ? LocalizedTerms.Translate(UnnamedLine1Term)
        : LocalizedTerms.Translate(NamedLine1Term).Replace("{0}", playerName.Trim(), StringComparison.Ordinal);

    // "Super" and the animal's name read as one line centred on the banner, one space apart, in the language's order.
    // The "super" text keeps to the right of its rectangle and the name to the left, so each rectangle is placed from
    // the edge its word keeps to.
    private (float Zarnish, float Animal)? CentredLine(bool nameFirst)
    {
        if (zarnishText is not { IsDestroyed: false } super || characterNameText is not { IsDestroyed: false } name)
            return null;
        var measurer = GameObject.World.GetModule<UIModule>()?.TextMeasurer;
        var space = measurer?.MeasureWidth(name.Font, name.FontSize, " ") ?? name.FontSize * 0.3f;
        var superWidth = super.PreferredWidth;
        var nameWidth = name.PreferredWidth;
        var left = -(superWidth + space + nameWidth) / 2f;
        var superRight = nameFirst ? -left : left + superWidth;
        var nameLeft = nameFirst ? left : -left - nameWidth;
        return (superRight - (super.RectTransform.SizeDelta.X / 2f), nameLeft + (name.RectTransform.SizeDelta.X / 2f));
    }

    /// <summary>Puts the name texts at the animal position and the "super" texts at the other, shadows beside them.</summary>
    public void SetWordPositions(float Zarnish_x, float Zarnish_y, float Zarnish_z, float Animals_x, float Animals_y,
        float Animals_z)
    {
        _ = Zarnish_z;
        _ = Animals_z;
        Place(new Vector2(Animals_x, Animals_y), characterNameText, characterNameTextShadow);
        Place(new Vector2(Zarnish_x, Zarnish_y), zarnishText, zarnishTextShadow);
    }

    private void Place(Vector2 at, Text? text, Text? shadow)
    {
        if (text is { IsDestroyed: false })
        {
            text.RectTransform.AnchoredPosition = at;
        }

        if (shadow is { IsDestroyed: false })
        {
            shadow.RectTransform.AnchoredPosition = at + shadowOffset;
        }
    }

    private static bool Starts(string code, params string[] prefixes) =>
        prefixes.Any(p => code.StartsWith(p, StringComparison.Ordinal));
}
