/*
 * Turns rule values into display text and builds the summary of the live rules that differ from
 * the default preset. Each public value method takes plain values, picks a translated term and,
 * where a number belongs in it, puts the number in, so it works for rules that are not live too.
 * GetRulesListString takes the live settings object, compares it field by field with the default
 * preset and passes each difference through those methods to Modifiers. Modifiers collects the
 * lines between BeginModString and EndModString, so the two calls must stay paired and the text
 * must be fetched between them.
 */
using System.Globalization;
using Engine.Core;

namespace Game.Core;

// The value texts of the rules and the summary of the live rules that differ from the default preset, as the rules
// screen, the room list and the match log show them.
public partial class GameSettings
{
    private const string OffTerm = "RuleBook/Off";
    private const string SecondsTerm = "RuleBook/secondsAbbreviation";

    /// <summary>The points to win in whole points: a score of 50 is one point.</summary>
    public static string GetPointLimitValueString(int maxScore) =>
        (maxScore / 50).ToString(CultureInfo.InvariantCulture);

    /// <summary>The match length: rounds, minutes or no limit; nothing when the translated format does not fit.</summary>
    public static string GetLengthLimitValueString(GameLimitType gameLimitType, int maxRounds, int maxTime)
    {
        // The translation itself is the format string, so a stray brace or a placeholder above {0}
        // in it makes string.Format throw. That is caught here and gives an empty text.
        try
        {
            // Minutes are whole and rounded down, and the singular covers the range that rounds
            // down to one: 60 to 119 seconds give 1 in the singular, 120 gives 2 and 59 gives 0,
            // both in the plural.
            return gameLimitType switch
            {
                GameLimitType.ROUNDS => Format("RuleBook/Round" + (maxRounds == 1 ? "Singular" : "Plural"), maxRounds),
                GameLimitType.TIME => Format("RuleBook/Minute" + (maxTime is >= 60 and < 120 ? "Singular" : "Plural"),
                    maxTime / 60),
                GameLimitType.NONE => LocalizedTerms.Translate("RuleBook/NoLimit"),
                _ => "",
            };
        }
        catch (FormatException e)
        {
            GameLog.Error("Problem getting value string: " + e.Message);
            return "";
        }
    }

    /// <summary>"Off", or the place time in seconds.</summary>
    public static string GetPlacementTimerValueString(bool usePlaceTimer, float placeTime) =>
        usePlaceTimer ? Seconds(placeTime.ToString(CultureInfo.CurrentCulture)) : LocalizedTerms.Translate(OffTerm);

    /// <summary>"Off" below one second, else the run time limit in seconds.</summary>
    public static string GetRunTimerValueString(int runTimerLimit) =>
        runTimerLimit < 1 ? LocalizedTerms.Translate(OffTerm)
            : Seconds(runTimerLimit.ToString(CultureInfo.CurrentCulture));

    public static string GetDoublePartyBoxValueString(DoublePartyBox doublePartyBox) => doublePartyBox switch
    {
        DoublePartyBox.Off => LocalizedTerms.Translate(OffTerm),
        DoublePartyBox.TwoPlayers => LocalizedTerms.Translate("RuleBook/TwoPlayers"),
        DoublePartyBox.Always => LocalizedTerms.Translate("RuleBook/Always"),
        _ => "",
    };

    /// <summary>
    /// The count enters the text only in the three counted modes; Off ignores it, and a value
    /// outside the enum gives an empty text.
    /// </summary>
    public static string GetRespawnModeValueString(RespawnMode respawnMode, int numRespawns) => respawnMode switch
    {
        RespawnMode.Off => LocalizedTerms.Translate(OffTerm),
        RespawnMode.LivesPerRound => RespawnText("RuleBook/Presets/LivesPerRound", numRespawns),
        RespawnMode.RespawnsPerRound => RespawnText("RuleBook/Presets/RespawnsPerRound", numRespawns),
        RespawnMode.RespawnsPerMatch => RespawnText("RuleBook/Presets/RespawnsPermatch", numRespawns),
        _ => "",
    };

    public static string GetPartyBoxModeValueString(PartyBoxMode partyBoxMode) => partyBoxMode switch
    {
        PartyBoxMode.Standard => LocalizedTerms.Translate("RuleBook/Presets/Standard"),
        PartyBoxMode.Disabled => LocalizedTerms.Translate("RuleBook/Presets/Disabled"),
        PartyBoxMode.AutoRandom => LocalizedTerms.Translate("RuleBook/Presets/AutoPick"),
        _ => "",
    };

    /// <summary>
    /// One line per live rule that differs from the default preset ("name: value"), or nothing when none does. In a
    /// running match only the part of its mode shows; outside a match both the creative and the party part do.
    /// </summary>
    public static string GetRulesListString(bool inLobby)
    {
        // The argument has no effect: the session and the game mode alone decide which parts show.
        _ = inLobby;
        var s = GetInstance();
        // Without a default preset, the field defaults of a new preset serve as the basis of
        // comparison.
        var d = s.DefaultRuleset ?? new GameRulePreset();
        bool creative = true, party = true, common = true;
        if (GameNotices.Session.IsInMatch)
        {
            // In a match with a mode other than these two, all three flags end up false and no
            // rule is listed.
            creative = s.gameMode == GameState.GameMode.CREATIVE;
            party = s.gameMode == GameState.GameMode.PARTY;
            common = creative || party;
        }

        Modifiers.BeginModString();
        try
        {
            if (common)
            {
                // The raw scores are compared, not the shown points. ReadGameRules limits the live
                // score but not the preset's, so a default score outside the bounds would count as
                // a difference even right after it was read.
                if (s.maxScore != d.MaxScore)
                {
                    Modifiers.AddModString(LocalizedTerms.Translate("RuleBook/Points to Win"),
                        GetPointLimitValueString(s.maxScore));
                }

                if (s.gameLimitType != d.GameLimitType
                    || (s.gameLimitType == GameLimitType.ROUNDS && s.maxRounds != d.MaxRounds))
                {
                    Modifiers.AddModString(LocalizedTerms.Translate("RuleBook/Length Limit"),
                        GetLengthLimitValueString(s.gameLimitType, s.maxRounds, s.maxTime));
                }

                // Exact comparison is enough for the place time, since ReadGameRules copies it
                // unchanged from the preset.
                if (s.UsePlaceTimer != d.UsePlaceTimer || s.PlaceTime != d.PlaceTime)
                {
                    Modifiers.AddModString(LocalizedTerms.Translate("RuleBook/Placement Timer"),
                        GetPlacementTimerValueString(s.UsePlaceTimer, s.PlaceTime));
                }

                if (s.RunTimerLimit != d.RunTimerLimit)
                {
                    Modifiers.AddModString(LocalizedTerms.Translate("RuleBook/RunTimerLimit"),
                        GetRunTimerValueString(s.RunTimerLimit));
                }

                if (s.respawnMode != d.respawnMode)
                {
                    Modifiers.AddModString(LocalizedTerms.Translate("RuleBook/Presets/Respawn"),
                        GetRespawnModeValueString(s.respawnMode, s.numRespawns));
                }
            }

            if (party)
            {
                if (s.partyBoxMode != d.partyBoxMode)
                {
                    Modifiers.AddModString(LocalizedTerms.Translate("RuleBook/Presets/PartyBoxMode"),
                        GetPartyBoxModeValueString(s.partyBoxMode));
                }

                if (s.DoublePartyBox != d.DoublePartyBox)
                {
                    Modifiers.AddModString(LocalizedTerms.Translate("RuleBook/DoublePartyBoxText"),
                        GetDoublePartyBoxValueString(s.DoublePartyBox));
                }
            }

            if (creative && s.CreativePiecesPerRound != d.CreativePiecesPerRound)
            {
                Modifiers.AddModString(LocalizedTerms.Translate("RuleBook/PiecePerRound"),
                    s.CreativePiecesPerRound.ToString(CultureInfo.InvariantCulture));
            }

            // The text is fetched before the finally block closes the collection.
            return Modifiers.ModStringOrEmpty();
        }
        finally
        {
            // Runs also when building a line throws, so that the collection begun above never
            // stays open.
            Modifiers.EndModString();
        }
    }

    private static string Format(string term, int value) => FormatText(LocalizedTerms.Translate(term), value);

    private static string FormatText(string format, int value) =>
        string.Format(CultureInfo.CurrentCulture, format, value);

    /// <summary>
    /// Takes the number as text because the place time is a float and the run limit an int, each
    /// formatted by its caller.
    /// </summary>
    private static string Seconds(string number) => number + " " + LocalizedTerms.Translate(SecondsTerm);

    /// <summary>
    /// The number's placeholder is put before the translation and the joined text is then
    /// formatted: "lives" with 3 gives "3 lives". Braces inside the translation are therefore read
    /// as format items too.
    /// </summary>
    private static string RespawnText(string term, int numRespawns) =>
        FormatText("{0} " + LocalizedTerms.Translate(term), numRespawns);
}
