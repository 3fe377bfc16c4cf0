/*
 * Builds a control legend by hand and checks that Show turns its sprites on and Hide turns them
 * off. The Y button and the inventory text follow the ShowInventory flag together, while an
 * ordinary entry ignores it.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Hud;

namespace Game.Tests.HeadsUp;

public sealed class ControlDisplayTests : IDisposable
{
    private readonly World _world = new();

    public ControlDisplayTests() => _world.MakeCurrent();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_legend_shows_every_entry_and_leaves_the_inventory_out_only_when_told(bool showInventory, bool inventoryShown)
    {
        var root = new GameObject("Controls");
        // Inactive until the entries and fields are set, so activation finds the legend complete.
        root.SetActive(false);
        SpriteRenderer Entry(string name)
        {
            var child = new GameObject(name);
            child.Transform.SetParent(root.Transform);
            var sprite = child.AddComponent<SpriteRenderer>();
            // Starts off, so a sprite found on later was turned on by the display.
            sprite.Enabled = false;
            return sprite;
        }

        // Assigned to no field of the display, so the display has to find it among the root's
        // children.
        var accept = Entry("A");
        var y = Entry("Y");
        var text = Entry("Inventory");
        var display = root.AddComponent<ControlDisplay>();
        display.ShowInventory = showInventory;
        display.YButton = y;
        display.InventoryText = text;
        root.SetActive(true);

        display.Show();

        Assert.True(accept.Enabled);
        Assert.Equal((inventoryShown, inventoryShown), (y.Enabled, text.Enabled));
        display.Hide(true);
        Assert.False(accept.Enabled || y.Enabled || text.Enabled);
    }
}
