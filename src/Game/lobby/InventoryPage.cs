using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Players;

namespace Game.Lobby;

/// <summary>
/// One spread of the book, or one of its screens: its animator, paper and edge, text canvas, page label and the
/// pickable things on it. The book numbers the pages, turns them through their page state and drops those that do
/// not belong in the current game.
/// </summary>
public class InventoryPage : Behaviour
{
    public enum PageTypes
    {
        TitlePage = 0,
        StartPage = 1,
        RulePage = 2,
        InventoryPage1 = 3,
        InventoryPage2 = 4,
        InventoryPage3 = 5,
        InventoryPage4 = 6,
        InventoryPage5 = 7,
        InventoryPage6 = 8,
        InventoryPage7 = 9,
        InventoryPage8 = 10,
        InventoryPage9 = 11,
        PlayOnlinePage = 12,
        OnlineOptionsPage = 13,
        OptionsPage = 14,
        TwitchOptionsPage = 15,
        ControlsPage = 16,
        LanguagesPage = 17,
        AnimalStats = 18,
        ItemStats = 19,
        LevelStats = 20,
        Credits = 21,
        PausePage = 22,
        ShareableSnapshot = 23,
        ComputerTerminal = 24,
        TableOfContents = 25,
        SecondComputerTerminal = 26,
        nonePage = 27,
        RulesPointTypes = 28,
        CurrentSnapshotInfo = 29,
        TabletInterface = 30,
        TabletInterfaceMods = 31,
    }

    public const string PageStateParameter = "PageState";
    public const string FrontOfRingLayer = "Default";
    public const string BackOfRingLayer = "GraphPaper";

    /// <summary>The most a page label shows as its total.</summary>
    public const int MaxShownTotal = 4;

    /// <summary>Replace this page by an instance of this template when the book is made.</summary>
    public InventoryPage? useThisPrefabInstead;

    public List<IPickable> pickableOnPage = [];
    public List<Text> textOnPage = [];
    public List<Image> imagesOnPage = [];
    public Canvas? textCanvas;
    public Animator? animator;
    public SpriteRenderer? pagePaper;
    public SpriteRenderer? pageEdge;
    public List<SpriteRenderer> spriteRenders = [];

    /// <summary>Index of the page in the book; −1, −2 and −3 for the screens.</summary>
    public int pageNumber;

    public Text? pageNumberText;
    public InventoryBook? inventoryBook;

    public bool OnlineOnly;
    public bool FreeplayOnly;
    public bool BlankLevelOnly;
    public bool HideInChallengeMode;
    public bool Deactivated;

    public PageTypes pageType;

    /// <summary>The page the touch back button of a screen page returns to; <see cref="PageTypes.nonePage"/> for none.</summary>
    public PageTypes ScreenBackButtonTarget = PageTypes.nonePage;

    public CanvasGroup? canvasGroup;

    /// <summary>The four item pages and the screens are told apart by type.</summary>
    public static bool IsItemPage(PageTypes type) => type is >= PageTypes.InventoryPage1 and <= PageTypes.InventoryPage9;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        if (animator is null && Transform.Parent?.GameObject.GetComponentInParent<Animator>() is { } parentAnimator)
        {
            animator = parentAnimator;
            animator.Transform.LocalPosition = new Vector3(0f, -50f, 0f);
        }

        textCanvas ??= GetComponentInChildren<Canvas>(true);
        if (pageType != PageTypes.TabletInterface)
        {
            GatherContent(Transform, false);
        }
    }

    protected override void Start()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup is not null && GameObject.World.Scenes.ActiveScene.Name == SceneManagerWrapper.MainMenuScene)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.BlocksRaycasts = false;
        }
    }

    // Adds the active pickables, texts, images and sprite renderers under a container to the page's lists.
    private void GatherContent(Transform container, bool claimPickables)
    {
        foreach (var pick in container.GameObject.GetComponentsInChildren<IPickable>())
        {
            if (!pickableOnPage.Contains(pick))
            {
                pickableOnPage.Add(pick);
            }

            if (claimPickables)
            {
                Claim(pick);
                pick.Enable();
            }
        }

        AddNew(textOnPage, container.GameObject.GetComponentsInChildren<Text>());
        AddNew(imagesOnPage, container.GameObject.GetComponentsInChildren<Image>());
        foreach (var sprite in container.GameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!ReferenceEquals(sprite, pagePaper) && !ReferenceEquals(sprite, pageEdge) && !spriteRenders.Contains(sprite))
            {
                spriteRenders.Add(sprite);
            }
        }
    }

    private static void AddNew<T>(List<T> list, T[] found)
    {
        foreach (var item in found)
        {
            if (!list.Contains(item))
            {
                list.Add(item);
            }
        }
    }

    private void Claim(IPickable pick)
    {
        pick.PageNumber = pageNumber;
        pick.InventoryBook = inventoryBook;
    }

    /// <summary>Sets the page's index (given to every pickable on it) and its label "shown / total".</summary>
    public void SetPageNumber(int newPageNumber, int shownPageNumber, int totalPages)
    {
        pageNumber = newPageNumber;
        foreach (var pick in pickableOnPage)
        {
            pick.PageNumber = newPageNumber;
        }

        if (pageNumberText is null)
        {
            GameLog.Warning("Warning! Page " + pageType + " has no page number text element!");
            return;
        }

        pageNumberText.Value = PageLabel(shownPageNumber, totalPages);
    }

    /// <summary>The label of a page: a total of 5 or more shows as 4, a total of 0 or less shows no total.</summary>
    public static string PageLabel(int shown, int total)
    {
        var number = shown.ToString(CultureInfo.InvariantCulture);
        return total <= 0 ? number : number + " / " + Math.Min(total, MaxShownTotal).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Content built at run time joins the page: its pickables get the page's number and book and are enabled.</summary>
    public void AddInstantiatedElements(Transform container)
    {
        ArgumentNullException.ThrowIfNull(container);
        GatherContent(container, true);
    }

    public void AddPickable(IPickable newPickable)
    {
        ArgumentNullException.ThrowIfNull(newPickable);
        pickableOnPage.Add(newPickable);
        Claim(newPickable);
    }

    public void RemovePickable(IPickable removePickable) => pickableOnPage.Remove(removePickable);

    public void showContent() => displayContent(true);

    public void hideContent() => displayContent(false);

    /// <summary>Switches the page's texts, images, sprites and pickables; the paper and the edge stay shown.</summary>
    public void displayContent(bool show)
    {
        foreach (var text in textOnPage)
        {
            text.Enabled = show;
        }

        foreach (var image in imagesOnPage)
        {
            image.Enabled = show;
        }

        foreach (var sprite in spriteRenders)
        {
            sprite.Enabled = show;
        }

        showPage();
        foreach (var pick in pickableOnPage)
        {
            if (pick is Component { IsDestroyed: false })
            {
                if (show)
                {
                    pick.Enable();
                }
                else
                {
                    pick.Disable();
                }
            }
        }
    }

    public void showPage() => SetPaper(true);

    public void hidePage() => SetPaper(false);

    private void SetPaper(bool show)
    {
        if (pagePaper is not null)
        {
            pagePaper.Enabled = show;
        }

        if (pageEdge is not null)
        {
            pageEdge.Enabled = show;
        }
    }

    /// <summary>1 turned, 0 shown, −1 not yet turned.</summary>
    public void setPageState(int state) => animator?.SetInteger(PageStateParameter, state);

    /// <summary>Puts the page's canvas, sprites and pickables at one render order; the paper and edge below them.</summary>
    public void setPageLayer(int num)
    {
        if (textCanvas is not null)
        {
            textCanvas.SortingOrder = num;
        }

        foreach (var sprite in spriteRenders)
        {
            sprite.SortingOrder = num;
        }

        foreach (var pick in pickableOnPage)
        {
            pick.SpriteSortOrder?.setSortOrder(num);
            pick.SetTextCanvasOrder(num);
        }

        if (pagePaper is not null)
        {
            pagePaper.SortingOrder = num - 4;
        }

        if (pageEdge is not null)
        {
            pageEdge.SortingOrder = num - 5;
        }
    }

    public void setPageLayerFrontOfRing() => SetPaperLayer(FrontOfRingLayer);

    public void setPageLayerBackOfRing() => SetPaperLayer(BackOfRingLayer);

    private void SetPaperLayer(string layer)
    {
        if (pagePaper is not null)
        {
            pagePaper.SortingLayerName = layer;
        }
    }

    /// <summary>
    /// Replaces this page by an instance of its replacement template, at the same place among its siblings; the
    /// instance names the same template, and this page's object is destroyed.
    /// </summary>
    public InventoryPage? ReplaceSelfWithPrefab()
    {
        if (useThisPrefabInstead is not { } template)
        {
            return null;
        }

        var parent = Transform.Parent;
        var replacement = Instantiate(template.GameObject, parent);
        replacement.Transform.SetSiblingIndex(Transform.GetSiblingIndex());
        replacement.Transform.LocalPosition = Transform.LocalPosition;
        replacement.Transform.LocalScale = Transform.LocalScale;
        replacement.Transform.LocalRotation = Transform.LocalRotation;
        replacement.SetLayerRecursively(GameObject.Layer);
        var page = replacement.GetComponent<InventoryPage>();
        if (page is not null)
        {
            page.useThisPrefabInstead = template;
        }

        DestroyImmediate(GameObject);
        return page;
    }

    public void SetCanvasShow(bool isShow)
    {
        if (canvasGroup is null)
        {
            return;
        }

        canvasGroup.Alpha = isShow ? 1f : 0f;
        canvasGroup.BlocksRaycasts = isShow;
    }

    public void turnPageBack()
    {
    }

    public void turnPageForward()
    {
    }
}
