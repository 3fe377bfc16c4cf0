/*
 * Checks a block built from a row of parts: the sprite each part shows after placing, which parts
 * survive, when the block removes itself, and how tint and mass are shared between block and
 * parts. Block turns a string into a scene, one character per part, and the tests then place the
 * block or remove its parts. Stepping the level lets contacts and deferred removals take effect
 * before the result is read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Pieces;
using Game.Players;
using CTag = Game.Pieces.TagComparer.Tag;

using Game.Tests.Core;
using Game.Tests.Net;

namespace Game.Tests.Pieces;

public sealed class MultipieceBlockTests : IDisposable
{
    private readonly PieceWorld _level = new();
    private readonly Sprite _left = Art("L");
    private readonly Sprite _center = Art("C");
    private readonly Sprite _right = Art("R");
    private readonly Sprite _single = Art("S");

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Neighbouring parts on the same platform form a run. "AAABB" is a run of three (L, C, R) and
    /// a run of two (L, R). In "ABA" each run has one part and shows S, while a block that consists
    /// of a single part shows L.
    /// </summary>
    [Theory]
    [InlineData("AAABB", "LCRLR")]
    [InlineData("AAA", "LCR")]
    [InlineData("A", "L")]
    [InlineData("ABA", "SSS")]
    public void EachRunOfPartsOnOneObjectShowsEndsAndMiddles(string restsOn, string sprites)
    {
        var block = Block(restsOn);
        _level.Run();

        block.Place(1, false, true);

        Assert.Equal(sprites, string.Concat(block.Parts.Select(p => p!.PartSprite!.Sprite!.Name)));
        Assert.All(block.Parts, p => Assert.True(p!.placed));
    }

    [Fact]
    public void PartThatCannotBePlacedIsRemovedAndItsNeighboursStayOneRun()
    {
        // The middle part hangs over nothing. CanPlace looks past that and CanPlaceWithParts does
        // not, yet Place still goes through: it drops the middle part from Parts, and the two left
        // over become one run, L and R, although a gap of one part lies between them.
        var block = Block("A-A");
        PieceWorld.Carry(block);
        _level.Run();
        var middle = block.Parts[1]!;

        Assert.True(block.CanPlace());
        Assert.False(block.CanPlaceWithParts());
        block.Place(1, false, false);
        _level.Run();

        Assert.True(middle.IsDestroyed);
        Assert.Equal(2, block.Parts.Length);
        Assert.Equal("LR", string.Concat(block.Parts.Select(p => p!.PartSprite!.Sprite!.Name)));
    }

    [Fact]
    public void BlockWhoseLastPartIsDestroyedRemovesItselfWithoutSmoke()
    {
        var block = Block("A");
        block.Place(1, false, true);
        var smoke = new GameObject("Smoke");
        smoke.SetActive(false);
        block.explosionSmokeDebris = smoke;
        var client = RecordingClient.Install(lobby => lobby.localNetworkNumber = 1);

        // Destroying the object directly goes round DestroySelf, so the block is not told and has
        // to notice during the step. The destroyed part keeps its entry in Parts, which is why the
        // length is still one afterwards.
        EngineObject.Destroy(block.Parts[0]!.GameObject);
        _level.Run();

        Assert.True(block.markedForDestruction);
        Assert.False(block.smokePoofused);
        Assert.Single(block.Parts);
        Assert.Contains(client.Sent, m => ((Game.Net.MsgPieceDestroyed)m.Message).BlockID == block.ID);
    }

    [Fact]
    public void BlockWhosePartsAreAllMarkedRemovesItselfWithSmokeNextFrame()
    {
        var block = Block("AA");
        block.Place(1, false, true);
        foreach (var part in block.Parts)
        {
            part!.DestroySelf(false, false, false);
        }

        // Marking the last part does not remove the block within the same call; the block finds
        // all its parts marked when the level next steps.
        Assert.False(block.markedForDestruction);
        _level.Run();

        Assert.True(block.markedForDestruction);
        Assert.True(block.smokePoofused);
    }

    [Fact]
    public void CursorOnANonSeparableBlockTintsTheBlockAndAllItsParts()
    {
        var block = Block("AA");
        block.Place(1, false, true);
        var art = block.GameObject.AddComponent<SpriteRenderer>();
        block.ArtSprites = [art];
        foreach (var part in block.Parts)
        {
            part!.ArtSprites = [part.PartSprite!];
        }

        _level.Run();
        // The cursor is registered on the block alone, so the highlight on the parts can only come
        // from the block's own Tint call.
        block.HoveredCursors.Add(new Cursor());
        block.Tint();

        var lit = Game.Core.GameSettings.GetInstance().highlightColor;
        Assert.Equal(lit, art.Color);
        Assert.All(block.Parts, p => Assert.Equal(lit, p!.PartSprite!.Color));
    }

    [Fact]
    public void MassCountsWhatHangsOnThePartsButNotThePartsThemselves()
    {
        var block = Block("AA");
        // The block's 2 and the load's 3 make 5. The part's own 50 is left out, and asking a part
        // gives the total of the whole block.
        block.Mass = 2f;
        block.Parts[0]!.Mass = 50f;
        var load = _level.Piece("Load", new Vector2(0f, 5f), foot: false, setUp: p => p.Mass = 3f);
        block.Parts[1]!.ChildPieces.Add(load);

        Assert.Equal(5f, block.GetTotalMass());
        Assert.Equal(5f, block.Parts[0]!.GetTotalMass());
    }

    private static Sprite Art(string name) => new(name, Vector2.One, 1f, Vector2.Zero, null);

    // Parts one unit apart; "A" and "B" rest on two platform pieces, "-" hangs above the ground.
    private MultipieceBlock Block(string restsOn)
    {
        var platforms = new Dictionary<char, Placeable>();
        var parts = new MultipiecePart[restsOn.Length];
        for (var i = 0; i < restsOn.Length; i++)
        {
            var c = restsOn[i];
            var x = i + 0.5f;
            // A hanging part borrows the key 'A' so that the position arithmetic below works on a
            // letter; it gets no ground of its own.
            var key = c == '-' ? 'A' : c;
            if (!platforms.ContainsKey(key))
            {
                // The platforms stand far from the row, A at (-20, -20) and B at (-40, -20), so
                // the parts can meet only the ground stretches parented to them.
                platforms[key] = _level.Piece("Platform" + key, new Vector2(-20f * (key - 'A' + 1), -20f), foot: false);
                platforms[key].Place(1, false, true);
            }

            if (c != '-')
            {
                // A stretch of the platform under this part: contacts with it count as the platform piece.
                var ground = _level.Scenery("Ground" + c + i, new Vector2(x, 0f), new Vector2(1f, 1f), CTag.Solid);
                ground.Transform.SetParent(platforms[key].Transform, worldPositionStays: true);
            }

            // A resting part sits 1.05 above its ground stretch. Both are one unit high, which
            // leaves a gap of 0.05: close enough to count as resting, without overlap. A hanging
            // part at height 3 is far out of reach.
            parts[i] = _level.Piece<MultipiecePart>("Part" + i, new Vector2(x, c == '-' ? 3f : 1.05f),
                size: new Vector2(1f, 1f), setUp: p => p.PartSprite = p.GameObject.AddComponent<SpriteRenderer>());
        }

        var block = _level.Piece<MultipieceBlock>("Row", new Vector2(0f, 20f), foot: false, setUp: b =>
        {
            b.Parts = parts;
            (b.Left, b.Center, b.Right, b.Single) = (_left, _center, _right, _single);
            foreach (var part in parts)
            {
                // The world pose is kept because the block itself is at height 20; otherwise the
                // parts would be carried away from the ground they were set over.
                part.Transform.SetParent(b.Transform, worldPositionStays: true);
            }
        });
        return block;
    }
}
