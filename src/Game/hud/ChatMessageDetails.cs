using Engine.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Hud;

/// <summary>One chat line: who (animal, number, name) said what, in which colours.</summary>
public sealed class ChatMessageDetails
{
    /// <summary>The emote type of a plain text line.</summary>
    public const int CHAT_Text = 0;

    public Animals Animal;
    public int NetworkNumber;
    public string UserName = string.Empty;
    public Color UserNameColor = Color.White;
    public string Message = string.Empty;
    public Color MessageColor = Color.White;
    public int EmoteType = CHAT_Text;
    public bool isChatMessage;
    public string GSID = string.Empty;
    public string platformID = string.Empty;
    public Net.LobbyPlayer.SocialPlatform platform;
}
