using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Hud;

/// <summary>A group tab of the emoji picker.</summary>
public class ChatEmojiTagBtn : Behaviour
{
    public string groupName = string.Empty;
    public Image? Bg;
    public Sprite? selectSprite;
    public Sprite? unSelectSprite;
    public ChatEmojiPannel? pannel;
    public Text? emojiTagText;

    /// <summary>Takes the group and labels the tab with the part of its name after the first "_".</summary>
    public void SetTag(string group)
    {
        groupName = group ?? string.Empty;
        if (emojiTagText is not null)
        {
            emojiTagText.Value = GetKey(groupName);
        }
    }

    /// <summary>The part after the first "_"; a text without one whole (logged).</summary>
    public static string GetKey(string text)
    {
        var at = text.IndexOf('_', StringComparison.Ordinal);
        if (at < 0)
        {
            Core.GameLog.Info("字符未找到");
            return text;
        }

        return text[(at + 1)..];
    }

    // The tab's two looks take each other's sprite: the chosen tab shows the one named unselected.
    public void UnSelectBG() => SetBackground(selectSprite);

    public void SelectBG() => SetBackground(unSelectSprite);

    public void Tag_OnClick() => pannel?.SelectTag(this);

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Tag_OnClick);

    private void SetBackground(Sprite? sprite)
    {
        if (Bg is not null)
        {
            Bg.Sprite = sprite;
        }
    }
}
