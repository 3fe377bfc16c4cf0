using System.Collections;
using Engine.Core;
using Game.Core;
using Game.Net;
using Game.Services;

namespace Game.Hud;

// The one way out for a line: the rate limit, the word filter, the chat message to the server.
public partial class ChatDisplay
{
    public const int hadSendMessageMaxCount = 3;
    public const float sendMessageSeconds = 5f;
    public const float sendMessageMuteSeconds = 3f;

    /// <summary>The warning shown in red when a send is refused.</summary>
    public const string TooFastWarningTerm = "Chat/TooFast";

    // Starts the quiet window when a frame took no time (the first frame, or a send before any frame).
    private const float MinimumWindowStart = 1e-4f;

    /// <summary>Accepted sends in the current window.</summary>
    public int hadSendMessageCount;

    /// <summary>Seconds into the quiet window, or left of the mute.</summary>
    public float sendMessageTimer;

    public bool sendMessageMuted;

    /// <summary>
    /// The one entry for sending: an empty line is ignored; three sends go out in a window that ends 5 s after the
    /// last of them, and a fourth is refused with a red warning and a 3 s mute that every further attempt restarts.
    /// Typed text and glyph runs pass the word filter first.
    /// </summary>
    public void NewChatMessage(string? message, EmoteMeanings emoteType, int speakerNetworkNumber)
    {
        if (string.IsNullOrEmpty(message))
        {
            return;
        }

        hadSendMessageCount++;
        if (hadSendMessageCount <= hadSendMessageMaxCount)
        {
            sendMessageTimer = MathF.Max(GameObject.World.Time.UnscaledDeltaTime, MinimumWindowStart);
            if (emoteType is EmoteMeanings.CHAT_Text or EmoteMeanings.EMOTE_Explitive)
            {
                StartRoutine(FilterAndSendChatMessage(message, emoteType, speakerNetworkNumber));
            }
            else
            {
                SendChatMessage(message, emoteType, speakerNetworkNumber);
            }

            return;
        }

        sendMessageTimer = sendMessageMuteSeconds;
        sendMessageMuted = true;
        DisplayNewMessage(new ChatMessageDetails(Character.Character.Animals.NONE, null, new Color(1f, 0f, 0f),
            LocalizedTerms.Translate(TooFastWarningTerm), EmoteMeanings.CHAT_Text, speakerNetworkNumber));
    }

    /// <summary>Sends the line to the server at once; it comes back to every machine, this one included.</summary>
    public void SendChatMessage(string message, EmoteMeanings emoteType, int speakerNetworkNumber)
    {
        var chat = new MsgChat
        {
            MessageText = message, isChatMessage = true, EmoteType = (int)emoteType, NetworkPlayerNumber = speakerNetworkNumber,
        };
        GameLog.Info(emoteType + "发送！" + message);
        if (Lobby() is not { } lobby || !lobby.SendToServer(NetMsgTypes.ChatSent, chat))
        {
            GameLog.Warning("chat line not sent: no connection to the server");
        }
    }

    private IEnumerator FilterAndSendChatMessage(string message, EmoteMeanings emoteType, int speakerNetworkNumber)
    {
        var filtered = message;
        var filtering = WordFilterTovric.FilterChatMessage(message, result => filtered = result, 0);
        while (filtering.MoveNext())
        {
            yield return filtering.Current;
        }

        SendChatMessage(filtered, emoteType, speakerNetworkNumber);
    }

    // The quiet window counts up until it passes 5 s; the mute counts down until it passes 0.
    private void StepRateLimit(float dt)
    {
        if (sendMessageMuted)
        {
            if (sendMessageTimer > 0f)
            {
                // A mute that runs out exactly at 0 ends too, or it would hold until the next attempt.
                sendMessageTimer -= dt;
                if (sendMessageTimer <= 0f)
                {
                    sendMessageMuted = false;
                    hadSendMessageCount = 0;
                    sendMessageTimer = 0f;
                }
            }
        }
        else if (sendMessageTimer > 0f)
        {
            sendMessageTimer += dt;
            if (sendMessageTimer > sendMessageSeconds)
            {
                hadSendMessageCount = 0;
                sendMessageTimer = 0f;
            }
        }
    }
}
