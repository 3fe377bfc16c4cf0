namespace Game.Core;

/// <summary>What of chat and emotes shows online.</summary>
public enum OnlineChatEmotes
{
    ChatAndEmotesOn = 0,
    EmotesOnly = 1,
    ChatAndEmotesOff = 2,
}
