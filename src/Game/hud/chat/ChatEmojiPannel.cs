using Engine.Core;
using Engine.UI;
using Game.Data;
using GameFramework.Util;
using Game.Ui;
using GameFramework.UI;

namespace Game.Hud;

/// <summary>The emoji picker: a tab per emoji group and the emoji buttons of the chosen group, rebuilt each time it opens.</summary>
public class ChatEmojiPannel : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public bool isHower;

    /// <summary>Template of an emoji button (hidden while the picker is open).</summary>
    public GameObject? emojiPrefab;

    /// <summary>Template of a group tab (hidden while the picker is open).</summary>
    public GameObject? tagPrefab;

    /// <summary>Where the emoji buttons go.</summary>
    public Transform? content;

    /// <summary>Where the tabs go.</summary>
    public Transform? tagContent;

    public List<ChatEmojiTagBtn> chatEmojiTagBtns = [];
    public List<Emoji> emojis = [];

    /// <summary>What an emoji button calls with its slug.</summary>
    public Action<string>? OnEmojiClick;

    /// <summary>Shows the picker with <paramref name="callback"/> for its emoji, holding the common window out of sight.</summary>
    public void Open(Action<string> callback)
    {
        GameObject.SetActive(true);
        OnEmojiClick = callback;
        emojiPrefab?.SetActive(false);
        tagPrefab?.SetActive(false);
        RefreashAll();
        if (CommonWindowOpen)
        {
            UICommonWindow.forceHide = true;
        }
    }

    public void Close()
    {
        if (CommonWindowOpen)
        {
            UICommonWindow.forceHide = false;
        }

        isHower = false;
        GameObject.SetActive(false);
    }

    public void RefreashAll()
    {
        ClearContent();
        RefreashTag();
        RefreashEmoji();
        if (chatEmojiTagBtns.Count > 0)
        {
            SelectTag(chatEmojiTagBtns[0]);
        }
    }

    public void RefreashTag()
    {
        chatEmojiTagBtns.Clear();
        if (tagPrefab is null || tagContent is null)
        {
            return;
        }

        foreach (var group in InventoryResourceManager.Current.GroupNames)
        {
            var tab = Instantiate(tagPrefab, tagContent).GetComponent<ChatEmojiTagBtn>();
            if (tab is null)
            {
                continue;
            }

            tab.pannel = this;
            tab.SetTag(group);
            chatEmojiTagBtns.Add(tab);
            tab.GameObject.SetActive(true);
        }
    }

    public void RefreashEmoji()
    {
        emojis.Clear();
        if (emojiPrefab is null || content is null)
        {
            return;
        }

        var table = InventoryResourceManager.Current;
        foreach (var group in table.GroupNames)
        {
            foreach (var resource in table.emojiDic[group])
            {
                var emoji = Instantiate(emojiPrefab, content).GetComponent<Emoji>();
                if (emoji is null)
                {
                    continue;
                }

                emoji.GameObject.SetActive(true);
                emoji.slug = resource.slug;
                emoji.group = resource.@namespace;
                emoji.SetIcon();
                emoji.clickback = OnEmojiClick;
                emojis.Add(emoji);
            }
        }
    }

    /// <summary>Shows the emoji of the tab's group only, and marks the tab chosen.</summary>
    public void SelectTag(ChatEmojiTagBtn tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        foreach (var tab in chatEmojiTagBtns)
        {
            tab.UnSelectBG();
        }

        var shown = 0;
        foreach (var emoji in emojis)
        {
            var inGroup = emoji.group == tag.groupName;
            emoji.GameObject.SetActive(inGroup);
            shown += inGroup ? 1 : 0;
        }

        GFLog.Info(tag.groupName + "_表情数量" + shown);
        tag.SelectBG();
    }

    /// <summary>Removes every button and tab.</summary>
    public void ClearContent()
    {
        foreach (var container in new[] { content, tagContent })
        {
            if (container is null)
            {
                continue;
            }

            for (var i = container.ChildCount - 1; i >= 0; i--)
            {
                var child = container.GetChild(i).GameObject;
                if (!ReferenceEquals(child, emojiPrefab) && !ReferenceEquals(child, tagPrefab))
                {
                    DestroyImmediate(child);
                }
            }
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => isHower = true;

    public void OnPointerExit(PointerEventData eventData) => isHower = false;

    private static bool CommonWindowOpen => UIComponent.GetWindowVisible(UIWindowId.UICommonWindow);
}
