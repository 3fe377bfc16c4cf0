/*
 * Fills one chat row from a ChatMessageDetails. ChatDisplay clones the row from its template and
 * calls SetChatUnitMessage, which sets up the portrait, lets ShowTextOrEmoji choose between text
 * and icon, then applies the name tag, colours and font size. Whether the line has a name decides
 * which colour the text takes and whether the tag shows. The two hexadecimal colour helpers use no
 * row state and stand apart from that path.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Browser;
using Game.Character;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Net;

namespace Game.Hud;

/// <summary>One shown chat line: portrait, name tag, colon, text and emoji icon in a row.</summary>
public class ChatUnit : Behaviour
{
    public Image? chatPortrait;
    public UGCNameTag? nameTag;
    public Text? colonText;
    public Text? chatText;
    public Image? emojiIcon;

    /// <summary>The row's layout; a line without portrait starts at its left edge.</summary>
    public HorizontalLayoutGroup? rowLayout;

    /// <summary>The line this row shows, or none before it was filled.</summary>
    public ChatMessageDetails? Details { get; private set; }

    /// <summary>Fills the row from a chat line. Peer names and texts are drawn literally, never as markup.</summary>
    public void SetChatUnitMessage(ChatMessageDetails details)
    {
        ArgumentNullException.ThrowIfNull(details);
        Details = details;
        var settings = GameSettings.GetInstance();
        var fontSize = settings.ChatMessageFontSize;
        // Stricter than IsNamed, which alone governs the name tag below: a line with a user name
        // but isChatMessage false keeps its tag, yet has neither portrait nor colon.
        var named = details.IsNamed && details.isChatMessage;
        if (chatPortrait is not null)
        {
            chatPortrait.GameObject.SetActive(named);
            if (named)
            {
                chatPortrait.Sprite = CharacterSpriteManager.Of(GameObject.World)?.GetCharaterPortrait(details.Animal);
                // A real animal's sprite is left untinted by white; NONE takes the player's colour
                // instead.
                chatPortrait.Color = details.Animal == Character.Character.Animals.NONE ? details.UserNameColor : Color.White;
                chatPortrait.RectTransform.SizeDelta = new System.Numerics.Vector2(fontSize * 2f, fontSize * 2f);
                if (chatPortrait.GetComponent<LayoutElement>() is { } portraitSize)
                {
                    // Keeps the layout's preferred size equal to the size set above, so a font
                    // size of 20 gives a 40 by 40 portrait either way.
                    portraitSize.PreferredWidth = portraitSize.PreferredHeight = fontSize * 2f;
                }
            }
        }

        if (!named && rowLayout is not null)
        {
            rowLayout.Padding.Left = 0f;
        }

        ShowTextOrEmoji(details, settings.maxCharactersPerMessage);
        if (!details.IsNamed)
        {
            nameTag?.GameObject.SetActive(false);
            colonText?.GameObject.SetActive(false);
            if (chatText is not null)
            {
                // A line without a name carries its colour in UserNameColor: the red rate-limit
                // warning is built with the constructor that leaves MessageColor white, so reading
                // that here would lose the red.
                chatText.Color = details.UserNameColor;
            }
        }
        else
        {
            if (nameTag is not null)
            {
                nameTag.GameObject.SetActive(true);
                InitialiseNameTag(nameTag, details);
                nameTag.SetColor(details.UserNameColor);
            }

            if (colonText is not null)
            {
                colonText.Color = details.UserNameColor;
                colonText.GameObject.SetActive(details.isChatMessage);
                colonText.FontSize = fontSize;
            }

            if (chatText is not null)
            {
                chatText.Color = details.MessageColor;
            }
        }

        if (chatText is not null)
        {
            chatText.FontSize = fontSize;
        }
    }

    /// <summary>"#" and red, green, blue, alpha as two upper-case hexadecimal digits each.</summary>
    public static string ColorToHex(Color colour)
    {
        // Clamps before scaling, so 1.2 still gives FF and the result stays at two digits; 0.5
        // becomes 127.5, rounds to 128 and prints as 80.
        static string Byte(float channel) =>
            ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
        return "#" + Byte(colour.R) + Byte(colour.G) + Byte(colour.B) + Byte(colour.A);
    }

    /// <summary>The first six characters as red, green and blue byte pairs; alpha 1. A malformed text is black.</summary>
    public static Color HexToColor(string text)
    {
        if (text is null || text.Length < 6)
        {
            return new Color(0f, 0f, 0f);
        }

        // A pair that fails to parse counts as 0 by itself and leaves the others intact: FFZZ00
        // gives full red. The text must start at the red pair, so a leading "#", as ColorToHex
        // writes, has to be removed first.
        static float Channel(string hex, int at) =>
            int.TryParse(hex.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value) ? value / 255f : 0f;
        return new Color(Channel(text, 0), Channel(text, 2), Channel(text, 4));
    }

    private void ShowTextOrEmoji(ChatMessageDetails details, int maxCharacters)
    {
        var message = details.Message;
        // Only the displayed text is cut; the slug lookup below takes the whole message, since a
        // shortened slug would not match.
        var shown = message.Length > maxCharacters ? message[..maxCharacters] : message;
        var emote = details.EmoteType;
        if (emote == EmoteMeanings.EMOTE_Explitive || (emote == EmoteMeanings.CHAT_Text && message.Length > 0))
        {
            ShowText(shown);
            return;
        }

        // With an empty message, only EMOTE_Explitive and EMOTE_Amazing get any further; any other
        // type leaves text and icon as the template has them.
        if (message.Length == 0 && emote != EmoteMeanings.EMOTE_Amazing)
        {
            return;
        }

        if (emote == EmoteMeanings.EMOTE_Amazing)
        {
            // An emoji line names its emoji by slug; a text that is no known slug is the phrase "Amazing" itself.
            if (InventoryResourceManager.Current.GetIconStringBySlug(message) is { } icon)
            {
                chatText?.GameObject.SetActive(false);
                if (emojiIcon is not null)
                {
                    emojiIcon.GameObject.SetActive(true);
                    // The static lookup steps in both when there is no atlas component and when
                    // that component returns no sprite.
                    emojiIcon.Sprite = GameEntry.Atlas?.GetSprite(icon) ?? AtlasComponent.Lookup(icon);
                }

                if (chatText is not null)
                {
                    chatText.Value = string.Empty;
                }

                return;
            }
        }

        // A phrase reads in this machine's language.
        ShowText(EmoteTerms.ByEmote.TryGetValue(emote, out var term) ? LocalizedTerms.Translate(term) : shown);
    }

    private void ShowText(string text)
    {
        emojiIcon?.GameObject.SetActive(false);
        if (chatText is not null)
        {
            chatText.GameObject.SetActive(true);
            // Turned off before the text is assigned, so markup typed by a peer appears as plain
            // characters.
            chatText.RichText = false;
            chatText.Value = text;
        }
    }

    private static void InitialiseNameTag(UGCNameTag tag, ChatMessageDetails details)
    {
        if (tag.nameText is not null)
        {
            tag.nameText.RichText = false;
            tag.nameText.FontSize = GameSettings.GetInstance().ChatMessageFontSize;
        }

        // A speaker still in the lobby supplies the platform ids; otherwise those in the details
        // are used, with null ids passed as empty strings. The shown name comes from the details
        // in both cases, and is non-empty because the caller has checked IsNamed.
        var speaker = LobbyManager.instance?.GetLobbyPlayers().FirstOrDefault(p => p.networkNumber == details.NetworkNumber);
        if (speaker is not null)
        {
            tag.Initialize(details.UserName!, speaker.platformUniqueID, speaker.GSID, (int)speaker.platform, false, speaker);
        }
        else
        {
            tag.Initialize(details.UserName!, details.platformID ?? string.Empty, details.GSID ?? string.Empty,
                (int)details.platform, false, null);
        }
    }
}
