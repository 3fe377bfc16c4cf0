/*
 * Round-trips a level through its snapshot document. One SnapshotFixture builds the level and
 * writes it, the text is compared with a stored file, and a fresh fixture loads that text and must
 * write it again unchanged. The remaining checks look at the rebuilt objects themselves, because
 * equal text alone would not show that links between pieces point at the right instances.
 */
using System.Xml;
using Game.Core;
using Game.Lobby;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;

namespace Game.Tests.Lobby;

public sealed class SnapshotDocumentTests
{
    internal static string Fixture(string name) => Path.Combine(
        Path.GetDirectoryName(Engine.Scenes.AssetDatabase.DiscoverRoot()!)!, "tests", "Game.Tests", "lobby", "Fixtures", name);

    private static string FixturePath => Fixture("farm-snapshot.xml");

    [Fact]
    public void The_fixture_level_writes_the_fixture_document_and_rebuilds_from_it_into_the_same_document()
    {
        string written;
        // The first world is disposed before the second is made, since both fill the static
        // Placeable.AllPlaceables list.
        using (var first = new SnapshotFixture())
        {
            first.BuildFixtureLevel();
            written = first.Saver.GetCurrentXmlSnapshot(true).OuterXml;
        }

        Assert.Equal(File.ReadAllText(FixturePath).Trim(), written);

        using var fresh = new SnapshotFixture();
        Assert.True(fresh.Saver.LoadXmlSnapshotFromString(written));
        fresh.Step();

        Assert.Equal(written, fresh.Saver.GetCurrentXmlSnapshot(true).OuterXml);
        // ToDictionary throws on a repeated key, so this also checks that no two placed pieces
        // share an ID.
        var pieces = Placeable.AllPlaceables.Where(p => !p.IsDestroyed && p.placed).ToDictionary(p => p.ID);
        Assert.Same(pieces[1001].Transform, pieces[1002].Transform.Parent);
        Assert.Equal(new Engine.Core.Color(0.25f, 0.5f, 0.125f), pieces[1002].CustomColor);
        Assert.Same(pieces[1010].Transform, pieces[1004].Transform.Parent);
        Assert.Same(pieces[1003], ((MultipiecePart)pieces[1010]).MainBlock);
        Assert.Same(pieces[1006].GameObject.GetComponent<Teleporter>(), pieces[1005].GameObject.GetComponent<Teleporter>()!.Destination);
        Assert.Equal(1, pieces[1007].damageLevel);
        Assert.Equal(new System.Numerics.Vector2(6.5f, 2.25f), fresh.Ledge.OriginalPosition);
        Assert.True(fresh.Crate.MarkedForDestruction);
    }
}
