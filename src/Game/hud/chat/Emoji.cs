using Engine.Core;
using Engine.UI;
using Game.Data;
using Game.Framework;

namespace Game.Hud;

/// <summary>An emoji button of the picker.</summary>
public class Emoji : Behaviour
{
    /// <summary>The marker of an emoji inside a text message; the in-game chat sends emoji by slug instead.</summary>
    public const string EmojiChatStringPre = "[Emoji表情slug]";

    public string slug = string.Empty;
    public string group = string.Empty;
    public Image? icon;
    public Action<string>? clickback;

    /// <summary>Shows the atlas icon of the emoji with this slug.</summary>
    public void SetIcon()
    {
        icon ??= GetComponent<Image>();
        if (icon is not null)
        {
            var name = InventoryResourceManager.Current.GetIconStringBySlug(slug);
            icon.Sprite = GameEntry.Atlas?.GetSprite(name) ?? AtlasComponent.Lookup(name);
        }
    }

    public void Emoji_OnClick() => clickback?.Invoke(slug);

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Emoji_OnClick);
}
