using Engine.Core;
using Game.Net;
using Animals = Game.Character.Character.Animals;

namespace Game.Hud;

/// <summary>One chat line: who said it, in which colours, and what.</summary>
public sealed class ChatMessageDetails
{
    /// <summary>A line with white text.</summary>
    public ChatMessageDetails(Animals animal, string? userName, Color userNameColor, string? message, EmoteMeanings emoteType,
        int networkNumber)
        : this(animal, userName, userNameColor, message, Color.White, emoteType, networkNumber)
    {
    }

    /// <summary>A line whose text has its own colour.</summary>
    public ChatMessageDetails(Animals animal, string? userName, Color userNameColor, string? message, Color messageColor,
        EmoteMeanings emoteType, int networkNumber)
    {
        Animal = animal;
        UserName = userName;
        UserNameColor = userNameColor;
        Message = message ?? string.Empty;
        MessageColor = messageColor;
        EmoteType = emoteType;
        NetworkNumber = networkNumber;
        isChatMessage = true;
    }

    /// <summary>The speaker's character; NONE for none.</summary>
    public Animals Animal;

    /// <summary>The speaker's lobby network number.</summary>
    public int NetworkNumber;

    /// <summary>The speaker's name; empty or none for a system line.</summary>
    public string? UserName;

    /// <summary>The speaker's player colour; for a system line the colour of the whole line.</summary>
    public Color UserNameColor;

    public string Message;

    /// <summary>The colour of a named line's text.</summary>
    public Color MessageColor;

    public EmoteMeanings EmoteType;

    /// <summary>Shows the colon after the name.</summary>
    public bool isChatMessage;

    /// <summary>The speaker's account id, for the name tag.</summary>
    public string? GSID;

    /// <summary>The speaker's platform user id, for the name tag.</summary>
    public string? platformID;

    /// <summary>The speaker's platform, for the name tag.</summary>
    public LobbyPlayer.SocialPlatform platform;

    /// <summary>A named line (not a system line).</summary>
    public bool IsNamed => !string.IsNullOrEmpty(UserName);
}
