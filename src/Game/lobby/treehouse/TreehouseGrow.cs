using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Sdk;
using Game.Lobby.Props.Theming;

namespace Game.Lobby.Treehouse;

/// <summary>
/// The treehouse at one of its growth stages, in its default art or in a skin chosen in the shop; the level select
/// passes in both, and the skin's colours go to the lobby's mode switch.
/// </summary>
public class TreehouseGrow : Behaviour
{
    private static readonly Logger _log = Log.For("Treehouse");

    /// <summary>The current growth stage.</summary>
    public int TreeState;

    /// <summary>Entry i shows while the stage is at least i.</summary>
    public List<GameObject?> enableBelow = [];

    /// <summary>Entry i shows only at stage i, and only without a skin.</summary>
    public List<GameObject?> enableExact = [];

    /// <summary>Parent of the skin; this object's own transform when unset.</summary>
    public Transform? treehouseSkinRoot;

    public PartyModeToggle? partyModeToggle;

    [NonSerializedData]
    public GameObject? currentTreehouseSkinInstance;

    [NonSerializedData]
    public string currentTreehouseOutfitSlug = string.Empty;

    /// <summary>The default treehouse art, hidden while a skin is applied.</summary>
    public GameObject? platformArt;

    // The treehouse coming up (not for a preload) lets go of the touch controller's scoreboard key and puts the touch
    // controls into their lobby layout; its going lets go of the key again.
    protected override void Start()
    {
        base.Start();
        if (!TreeHouseLobbyPreloadContext.IsPreloading && GameState.Existing?.mobilePhoneController is { } touch)
        {
            touch.isResetScoreboard = true;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!TreeHouseLobbyPreloadContext.IsPreloading)
        {
            Input.EasyTouchPannel.For(this)?.InLobby();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (GameState.Existing?.mobilePhoneController is { } touch)
        {
            touch.isResetScoreboard = true;
        }
    }

    /// <summary>Shows the growth stage <paramref name="newState"/>; one beyond the last stage shows the last.</summary>
    public void SetNewState(int newState)
    {
        if (newState > enableBelow.Count - 1)
        {
            TreeState = enableBelow.Count - 1;
            _log.Error("Treehouse being set to treehouse state that is too large and does not exist = "
                + newState.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            TreeState = newState;
        }

        for (var i = 0; i < enableBelow.Count; i++)
        {
            enableBelow[i]?.SetActive(TreeState >= i);
            if (i < enableExact.Count && enableExact[i] is { } exact)
            {
                exact.SetActive(!IsTreehouseOutfitApplied() && i == TreeState);
            }
        }

        if (IsTreehouseOutfitApplied())
        {
            CloseEnableExact();
        }
    }

    /// <summary>Replaces the skin by the one <paramref name="outfitSlug"/> names; empty or unknown removes it.</summary>
    public void ApplyTreehouseOutfit(string? outfitSlug)
    {
        currentTreehouseOutfitSlug = outfitSlug ?? string.Empty;
        GameObject? template = null;
        // The skins are object templates, kept with the others as prefabs/TreeSkin/<slug>.
        var path = "prefabs/TreeSkin/" + currentTreehouseOutfitSlug;
        // The slug comes from another machine: only a plain name may pick a template, never a path.
        if (IsPlainSlug(currentTreehouseOutfitSlug) && GameObject.World.Assets.Exists(path))
        {
            GameObject.World.Assets.TryLoad(path, out template, out _);
        }

        if (currentTreehouseSkinInstance is not null)
        {
            Destroy(currentTreehouseSkinInstance);
            currentTreehouseSkinInstance = null;
        }

        if (template is null)
        {
            BindTreehouseSkinColor(null);
            return;
        }

        currentTreehouseSkinInstance = Instantiate(template, treehouseSkinRoot ?? Transform);
        platformArt?.SetActive(false);
        CloseEnableExact();
        BindTreehouseSkinColor(currentTreehouseSkinInstance.GetComponent<TreeHouseSkinColor>());
    }

    private static bool IsPlainSlug(string slug) =>
        slug.Length is > 0 and <= 64 && slug.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_');

    /// <summary>The slug this player saved in the shop; empty without a signed-in user.</summary>
    public static string LoadSavedTreehouseOutfitSlug() =>
        string.IsNullOrEmpty(SDKRuntimeData.UserID) ? string.Empty
            : StoredValues.Store.GetString(SDKRuntimeData.UserID + "TreehouseOutfitSlug");

    /// <summary>Whether a skin is shown; the default art shows exactly when none is.</summary>
    public bool IsTreehouseOutfitApplied()
    {
        var applied = currentTreehouseSkinInstance is { IsDestroyed: false };
        platformArt?.SetActive(!applied);
        return applied;
    }

    public void CloseEnableExact()
    {
        foreach (var exact in enableExact)
        {
            exact?.SetActive(false);
        }
    }

    /// <summary>Hands the skin's colours (none: the default ones) to the lobby's mode switch, if there is one.</summary>
    public void BindTreehouseSkinColor(TreeHouseSkinColor? skinColor)
    {
        partyModeToggle ??= FindObjectOfType<PartyModeToggle>();
        partyModeToggle?.BindTreehouseSkin(skinColor);
    }
}
