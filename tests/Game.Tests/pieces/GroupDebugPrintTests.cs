/*
 * Checks the text GroupDebugPrint logs about attachment groups and the warnings of its consistency
 * checks. Glued builds a sound two-piece group, which one test dumps as it is and another damages
 * first. LogCapture is opened just before the dump, and Warnings picks out the lines of the sanity
 * check by level and prefix. The last test reaches the dump through a key press fed by PressOnce
 * instead of a direct call.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Game.Pieces;
using Game.Tests.Core;

namespace Game.Tests.Pieces;

/// <summary>The developer dump of the attachment groups and its consistency checks.</summary>
public sealed class GroupDebugPrintTests : IDisposable
{
    private readonly PieceWorld _world = new();

    public void Dispose() => _world.Dispose();

    private (Placeable Top, Placeable Bottom, AttachmentGroup Group) Glued()
    {
        var top = _world.Piece("Plank", new Vector2(0f, 0f));
        var bottom = _world.Piece("Box", new Vector2(0f, -1f));
        var group = new AttachmentGroup(top, bottom);
        // Two still pieces give the group no carrier and so no parentage. Parent and child are
        // therefore set by hand, on both sides, because the checks compare the two.
        bottom.ParentPiece = top;
        top.ChildPieces.Add(bottom);
        return (top, bottom, group);
    }

    private static List<string> Warnings(LogCapture log) =>
        log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Sanity Check Warning: ", StringComparison.Ordinal))
            .Select(l => l.Text).ToList();

    [Fact]
    public void A_sound_group_is_dumped_and_passes_the_checks()
    {
        var (top, bottom, group) = Glued();
        var tool = new GameObject("Debug").AddComponent<GroupDebugPrint>();
        using var log = new LogCapture();

        tool.DumpGroups();

        var dump = Assert.Single(log.Lines, l => l.Text.StartsWith("Dumping groups... (Total: 1)\n", StringComparison.Ordinal)).Text;
        Assert.Contains("\tLink:\t[" + top.ID + "] Plank / [" + bottom.ID + "] Box\n", dump, StringComparison.Ordinal);
        Assert.Contains("Per-node links:\n", dump, StringComparison.Ordinal);
        Assert.DoesNotContain("not in links", dump, StringComparison.Ordinal);
        Assert.Empty(Warnings(log));
        Assert.Single(group.links);
    }

    [Fact]
    public void A_broken_group_is_reported_inconsistent()
    {
        var (top, bottom, _) = Glued();
        var stray = new AttachmentGroup();
        // bottom now names stray as its group while its link stays in the first one. This is the
        // first of three separate faults, and each must produce its own warning.
        bottom.Group = stray;
        top.ChildPieces.Add(null);
        var orphan = _world.Piece("Orphan", new Vector2(3f, 0f));
        orphan.ParentPiece = top;
        var tool = new GameObject("Debug").AddComponent<GroupDebugPrint>();
        using var log = new LogCapture();

        tool.DumpGroups();

        var warnings = Warnings(log);
        // bottom already holds index 0 in the child list, so the null added above is at index 1.
        Assert.Contains("Sanity Check Warning: Plank [" + top.ID + "] has null child at index 1", warnings);
        Assert.Contains("Sanity Check Warning: Orphan [" + orphan.ID + "] has parent Plank [" + top.ID
            + "] but parent has no child entry for it", warnings);
        Assert.Contains("Sanity Check Warning:  is in links for group " + top.Group!.id + " but has its group set to:  group id "
            + stray.id, warnings);
    }

    [Fact]
    public void F2_with_no_groups_logs_an_empty_dump_and_no_warnings()
    {
        var input = _world.World.AddModule(new Engine.Input.InputModule());
        input.AddSource(new PressOnce(Engine.Input.KeyCode.F2));
        new GameObject("Debug").AddComponent<GroupDebugPrint>();
        using var log = new LogCapture();
        // The key press arrives through the input source, so the world has to run for the tool to
        // see it.
        _world.Run(2);

        // The whole text is compared, so both sections must be present and empty when there are no
        // groups.
        Assert.Contains(log.Lines, l => l.Text == "Dumping groups... (Total: 0)\n\nPlaceables with groups:\n\n");
        Assert.Empty(Warnings(log));
    }

    private sealed class PressOnce(Engine.Input.KeyCode key) : Engine.Input.IInputSource
    {
        private bool _pressed;

        public void Feed(Engine.Input.InputDevices devices, Engine.Input.InputFrame frame)
        {
            // Releasing first ends the press of the previous feed, so the key is down for a single
            // feed and a later one cannot trigger a second dump.
            devices.Keyboard.ReleaseAll();
            if (!_pressed)
            {
                _pressed = true;
                devices.Keyboard.Press(key);
            }
        }
    }
}
