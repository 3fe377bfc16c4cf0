/*
 * Maps emotes and category titles to the terms under which their texts are localized.
 * EmoteSystem.EmoteConverter looks an emote up here and passes the term to
 * LocalizedTerms.Translate, so the table holds keys and no text to show. An emote without an entry
 * appears on the menu and in chat as "error: emote failed", so a new phrase needs a line here as
 * well as a place in a content array.
 */
using Game.Net;

namespace Game.Hud;

/// <summary>The localization term of each emote phrase; typed text and the glyph run have none.</summary>
public static class EmoteTerms
{
    /// <summary>
    /// Built once and exposed read-only. The terms can't be worked out from the enum names, because
    /// some differ: EMOTE_Nooo maps to "Emote/Noooo", EMOTE_GoodGame to "Emote/Goodgame" and
    /// TITLE_Apology to "Emote/Title/Apologies". Copy a term exactly, including its case. A key
    /// entered twice raises no error with this initializer; the later line silently replaces the
    /// earlier one.
    /// </summary>
    public static IReadOnlyDictionary<EmoteMeanings, string> ByEmote { get; } = new Dictionary<EmoteMeanings, string>
    {
        [EmoteMeanings.TITLE_Information] = "Emote/Title/Information",
        [EmoteMeanings.TITLE_Reactions] = "Emote/Title/Reactions",
        [EmoteMeanings.TITLE_Apology] = "Emote/Title/Apologies",
        [EmoteMeanings.TITLE_Compliment] = "Emote/Title/Compliments",
        [EmoteMeanings.TITLE_Design] = "Emote/Title/Design",
        [EmoteMeanings.TITLE_Greetings] = "Emote/Title/Greetings",
        [EmoteMeanings.EMOTE_Amazing] = "Emote/Amazing",
        [EmoteMeanings.EMOTE_BeRightBack] = "Emote/BeRightBack",
        [EmoteMeanings.EMOTE_Bomb] = "Emote/Bomb",
        [EmoteMeanings.EMOTE_GlueHere] = "Emote/GlueHere",
        [EmoteMeanings.EMOTE_Goodbye] = "Emote/Goodbye",
        [EmoteMeanings.EMOTE_GoodGame] = "Emote/Goodgame",
        [EmoteMeanings.EMOTE_GoodIdea] = "Emote/GoodIdea",
        [EmoteMeanings.EMOTE_GreatRun] = "Emote/GreatRun",
        [EmoteMeanings.EMOTE_Hahaha] = "Emote/Hahaha",
        [EmoteMeanings.EMOTE_Hello] = "Emote/Hello",
        [EmoteMeanings.EMOTE_Higher] = "Emote/Higher",
        [EmoteMeanings.EMOTE_HurryUp] = "Emote/HurryUp",
        [EmoteMeanings.EMOTE_Impossible] = "Emote/Impossible",
        [EmoteMeanings.EMOTE_Lower] = "Emote/Lower",
        [EmoteMeanings.EMOTE_No] = "Emote/No",
        [EmoteMeanings.EMOTE_Nooo] = "Emote/Noooo",
        [EmoteMeanings.EMOTE_NoProblem] = "Emote/NoProblem",
        [EmoteMeanings.EMOTE_NotThatOne] = "Emote/NotThatone",
        [EmoteMeanings.EMOTE_Okay] = "Emote/Okay",
        [EmoteMeanings.EMOTE_OMG] = "Emote/OMG",
        [EmoteMeanings.EMOTE_Ouch] = "Emote/Ouch",
        [EmoteMeanings.EMOTE_OverHere] = "Emote/OverHere",
        [EmoteMeanings.EMOTE_Rematch] = "Emote/Rematch",
        [EmoteMeanings.EMOTE_SoClose] = "Emote/SoClose",
        [EmoteMeanings.EMOTE_Sorry] = "Emote/Sorry",
        [EmoteMeanings.EMOTE_Thanks] = "Emote/Thanks",
        [EmoteMeanings.EMOTE_Thinking] = "Emote/Thinking",
        [EmoteMeanings.EMOTE_TooEasy] = "Emote/TooEasy",
        [EmoteMeanings.EMOTE_UhOh] = "Emote/UhOh",
        [EmoteMeanings.EMOTE_WaitingForAFriend] = "Emote/WaitingForAFriend",
        [EmoteMeanings.EMOTE_WellDone] = "Emote/WellDone",
        [EmoteMeanings.EMOTE_WellPlayed] = "Emote/WellPlayed",
        [EmoteMeanings.EMOTE_Whoops] = "Emote/Whoops",
        [EmoteMeanings.EMOTE_Wow] = "Emote/Wow",
        [EmoteMeanings.EMOTE_Yeah] = "Emote/Yeah",
        [EmoteMeanings.EMOTE_Yes] = "Emote/Yes",
        [EmoteMeanings.EMOTE_NotThere] = "Emote/NotThere",
        [EmoteMeanings.EMOTE_MoreTraps] = "Emote/MoreTraps",
        [EmoteMeanings.EMOTE_NiceOutfit] = "Emote/NiceOutfit",
    };
}
