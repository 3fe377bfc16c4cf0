/*
 * Builds an OnlinePlayerUISystem from plain objects, so tests can use the player list without
 * loading a prefab. Build creates the list object, has RowTemplate make the row it copies for
 * players, and uses Button for the pickable texts of both. The list stays inactive while its
 * references are filled in and is switched on as the last step, so it never runs half wired.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Lobby;
using Game.Net.Debug;
using Jobs = Game.Lobby.PickableOnlineSettingButton.OnlineSettingsButtonJobs;

namespace Game.Tests.Lobby;

/// <summary>A book page's online player list built in code in the current world: five anchors, the confirmation line and the dialog.</summary>
internal static class OnlineListBuilder
{
    /// <summary>
    /// Without a collider PickColliders is left as it was, which suits the confirmation's message
    /// and slash: they are text beside the Yes and No that can be picked.
    /// </summary>
    private static PickableOnlineSettingButton Button(GameObject parent, string name, Jobs job, bool withCollider = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var button = go.AddComponent<PickableOnlineSettingButton>();
        button.job = job;
        button.buttonText = go.AddComponent<Text>();
        if (withCollider)
        {
            button.PickColliders = [go.AddComponent<Engine.Physics.BoxCollider2D>()];
        }

        return button;
    }

    private static GameObject RowTemplate()
    {
        var go = new GameObject("Row");
        // The template is returned inactive and without a parent, so it does not act as a player's
        // row itself.
        go.SetActive(false);
        var row = go.AddComponent<OnlinePlayerUI>();
        row.MuteButton = Button(go, "Mute", Jobs.PlayerMute);
        row.KickButton = Button(go, "Kick", Jobs.PlayerKick);
        row.PlayerName = Button(go, "Name", Jobs.PlayerName);
        row.ReportButton = Button(go, "Report", Jobs.PlayerReport);
        var bars = new GameObject("Bars");
        bars.Transform.SetParent(go.Transform, false);
        row.ConnectionBars = bars.AddComponent<ConnectionQualityBars>();
        row.KickCountText = new GameObject("Count").AddComponent<Text>();
        row.KickCountText.Transform.SetParent(go.Transform, false);
        row.ZqmNetIcon = new GameObject("Net Icon").AddComponent<Image>();
        row.ZqmNetIcon.Transform.SetParent(go.Transform, false);
        return go;
    }

    public static OnlinePlayerUISystem Build(int anchors = 5)
    {
        var go = new GameObject("Online Player List");
        go.SetActive(false);
        var list = go.AddComponent<OnlinePlayerUISystem>();
        list.OnlinePlayerUITemplate = RowTemplate();
        list.inventoryPage = go.AddComponent<InventoryPage>();
        list.inventoryPage.pageNumber = 2;
        var container = new GameObject("Rows");
        container.Transform.SetParent(go.Transform, false);
        list.playerListContainer = container.Transform;
        // Anchors go downwards one unit apart: the default five sit at local y 0, -1, -2, -3 and
        // -4. Passing fewer gives a test a list with less room.
        list.SlotPositions = [.. Enumerable.Range(0, anchors).Select(i =>
        {
            var anchor = new GameObject("Anchor " + i);
            anchor.Transform.SetParent(container.Transform, false);
            anchor.Transform.LocalPosition = new Vector3(0f, -i, 0f);
            return (Transform?)anchor.Transform;
        })];
        list.AreYouSureMessage = Button(go, "Are You Sure", Jobs.AreYouSureText, withCollider: false);
        list.AreYouSureYes = Button(go, "Yes", Jobs.AreYouSureYes);
        list.AreYouSureNo = Button(go, "No", Jobs.AreYouSureNo);
        list.AreYouSureSlash = Button(go, "Slash", Jobs.AreYouSureSlash, withCollider: false);
        var dialog = new GameObject("Report Dialog");
        dialog.Transform.SetParent(go.Transform, false);
        list.reportUserDialog = dialog.AddComponent<ReportUserDialog>();
        // Comes after every assignment above, because the component goes live here and expects its
        // template, anchors and buttons to be set.
        go.SetActive(true);
        return list;
    }
}
