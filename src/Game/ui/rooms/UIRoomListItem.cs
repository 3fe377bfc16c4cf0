using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Rooms;

namespace Game.Ui;

/// <summary>
/// A row of the room list, one per recycled cell: number, players, state, mode, tag, owner, win score and game
/// count, the lock and modifier icons, and a background that is highlighted while the room can be joined. A tap on
/// a joinable row raises <see cref="OnItemClick"/>.
/// </summary>
public sealed class UIRoomListItem : RecyclingCell, IPointerClickHandler
{
    public const string StatePlayingTerm = "NewAdd/RoomStatePlaying";
    public const string StateReadyTerm = "NewAdd/RoomStateReady";

    /// <summary>How the owner of a room still being made reads.</summary>
    public const string BeingCreatedTerm = "Rooms/BeingCreated";

    public Text? m_TextRoomNumber;
    public Text? TextRoomPlayerCount;
    public Text? m_TextRoomState;
    public Text? m_TextRoomMode;
    public Text? m_TextRoomTag;
    public Text? m_TextRoomOwner;
    public Text? m_TextRoomWinScore;
    public Text? m_TextRoomGameNum;
    public GameObject? haveModifier;
    public GameObject? lockImage;
    public Image? BG;
    public Color highLightColor = new(0.18f, 0.44f, 0.28f, 0.7f);
    public Color normalColor = new(0.2f, 0.26f, 0.2f, 0.7f);
    public bool canClick;

    /// <summary>The row this cell shows.</summary>
    public UIRoomListItemInfo? m_Info;

    /// <summary>Raised by a tap on a joinable row, with the row.</summary>
    public event Action<UIRoomListItemInfo>? OnItemClick;

    /// <summary>Shows <paramref name="info"/>.</summary>
    public void SetData(UIRoomListItemInfo info) => m_Info = info;

    /// <summary>Drops every subscriber of <see cref="OnItemClick"/>; a recycled cell then serves its new owner alone.</summary>
    public void ClearItemClick() => OnItemClick = null;

    /// <summary>A row's player count as it shows: "n/4".</summary>
    public static string PlayerCountText(UIRoomListItemInfo info) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}",
        Math.Clamp(info.RoomPlayerCount, 0, (int)RoomManager.MaxPlayersPerRoom), RoomManager.MaxPlayersPerRoom);

    /// <summary>Fills the labels, icons and background from the row.</summary>
    public void RefreshUI()
    {
        if (m_Info is not { } info)
        {
            return;
        }

        Set(m_TextRoomNumber, info.RoomNumber.ToString(CultureInfo.InvariantCulture));
        Set(TextRoomPlayerCount, PlayerCountText(info));
        switch (info.RoomState)
        {
            case RoomState.Gameing:
                Set(m_TextRoomState, LocalizedTerms.Translate(StatePlayingTerm));
                break;
            case RoomState.Ready:
                Set(m_TextRoomState, LocalizedTerms.Translate(StateReadyTerm));
                break;
        }

        Set(m_TextRoomMode, CommonUtils.GetModeShowText((GameState.GameMode)info.RoomMode));
        lockImage?.SetActive(info.HavePassword);
        Set(m_TextRoomTag, TagText(info.RoomTag));
        Set(m_TextRoomOwner, string.Equals(info.RoomOwner, RoomData.OwnerBeingCreated, StringComparison.Ordinal)
            ? LocalizedTerms.Translate(BeingCreatedTerm) : info.RoomOwner);
        Set(m_TextRoomWinScore, info.RoomWinScore);
        Set(m_TextRoomGameNum, info.RoomGameNum);
        haveModifier?.SetActive(info.HaveModifier);
        canClick = info.IsJoinable;
        if (BG is not null)
        {
            BG.Color = canClick ? highLightColor : normalColor;
        }
    }

    public override void RefreshCell() => RefreshUI();

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>The row's tap: raises <see cref="OnItemClick"/> when the row can be joined.</summary>
    public void Click()
    {
        if (canClick && m_Info is { } info)
        {
            OnItemClick?.Invoke(info);
        }
    }

    // A tag named by member name or number; a tag that names none shows as it was sent.
    private static string TagText(string tag) =>
        Enum.TryParse<LobbyTags>(tag, true, out var parsed) && Enum.IsDefined(parsed)
            ? GameState.GetLocalizedGameLobbyTagName(parsed) ?? tag
            : tag;

    private static void Set(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
