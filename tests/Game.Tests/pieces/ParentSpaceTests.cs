/*
 * Compares setting world positions and rotations through ParentSpace with the plain Transform
 * setters. Each test builds matching rigs of a parent with four parts, drives one set by each
 * route and demands exactly equal local values, with no tolerance. A single ParentSpace is used
 * for all the calls of a test, so a pose it met earlier must not affect a part whose parent
 * differs or has since moved.
 */
using System.Numerics;
using Engine.Core;
using Game.Pieces;

namespace Game.Tests.Pieces;

public sealed class ParentSpaceTests : IDisposable
{
    private readonly World _world = new();

    /// <summary>
    /// Rig creates its objects without naming a world, so one must be current first. xUnit builds a
    /// new instance for each test case, which gives each its own world.
    /// </summary>
    public ParentSpaceTests() => _world.MakeCurrent();

    public void Dispose() => _world.Dispose();

    // The parent's pose: position, angle, scale (negative mirrors, zero cannot be inverted).
    public static TheoryData<float, float, float, float, float, float> Parents => new()
    {
        { 3.3f, -7.1f, 0.4f, 37.5f, 1f, 1f },
        { 301.7f, 12.9f, 0f, 211f, -1f, 1f },
        { -999.3f, 4.1f, -1.5f, 90f, 1.3f, -0.7f },
        { 0.1f, 0.2f, 0f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Parts_land_exactly_where_the_plain_setters_put_them_also_when_the_parent_moves_between_them(
        float x, float y, float z, float angle, float scaleX, float scaleY)
    {
        var (plainParent, plainParts) = Rig(x, y, z, angle, scaleX, scaleY);
        var (spaceParent, spaceParts) = Rig(x, y, z, angle, scaleX, scaleY);
        // The default value has to work without any set-up, and it lives across the whole loop so
        // that parts 2 and 3 meet whatever was learned from parts 0 and 1.
        var space = default(ParentSpace);

        for (var i = 0; i < plainParts.Length; i++)
        {
            if (i == 2)
            {
                // Moved (and turned) between two parts: the second half must see the new pose.
                foreach (var parent in new[] { plainParent, spaceParent })
                {
                    parent.Position += new Vector3(0.37f, -1.9f, 0.25f);
                    parent.Rotate(13.3f);
                }
            }

            // Targets are world positions measured from the parent's starting pose, not the moved
            // one. Part 1, for example, goes to (x - 0.6, y - 0.9, z + 0.5) with a turn of 17.9.
            var to = new Vector3(x + (1.7f * i) - 2.3f, y - (0.9f * i), z + 0.5f);
            float turn = 17.9f * i;
            plainParts[i].Position = to;
            plainParts[i].Rotation = turn;
            space.SetPosition(spaceParts[i], to);
            space.SetRotation(spaceParts[i], turn);
        }

        for (var i = 0; i < plainParts.Length; i++)
        {
            Assert.Equal(plainParts[i].LocalPosition, spaceParts[i].LocalPosition);
            Assert.Equal(plainParts[i].LocalRotation, spaceParts[i].LocalRotation);
            // Version has to agree as well, so code that compares versions cannot tell the two
            // routes apart.
            Assert.Equal(plainParts[i].Version, spaceParts[i].Version);
        }
    }

    [Fact]
    public void A_part_of_another_parent_or_of_none_is_set_in_its_own_space()
    {
        var (_, firstParts) = Rig(5f, 1f, 0f, 30f, 1f, 1f);
        var (_, otherParts) = Rig(-40f, 8f, 2f, -75f, -2f, 1f);
        var loose = new GameObject("Loose").Transform;
        // The expected rigs repeat the arguments of the first two, so any difference in the end
        // comes from the route and not from the layout.
        var (_, expectedFirst) = Rig(5f, 1f, 0f, 30f, 1f, 1f);
        var (_, expectedOther) = Rig(-40f, 8f, 2f, -75f, -2f, 1f);
        var expectedLoose = new GameObject("Loose").Transform;
        var to = new Vector3(2.5f, -3.25f, 1f);
        var space = default(ParentSpace);

        // The order matters: first parent, second parent, no parent, then back to the first. Each
        // change of parent happens between two calls on the same ParentSpace, and the return to
        // firstParts shows that the first parent's pose is picked up again.
        space.SetPosition(firstParts[0], to);
        space.SetPosition(otherParts[0], to);
        space.SetPosition(loose, to);
        space.SetRotation(loose, 44f);
        space.SetPosition(firstParts[1], to);
        expectedFirst[0].Position = to;
        expectedOther[0].Position = to;
        expectedLoose.Position = to;
        expectedLoose.Rotation = 44f;
        expectedFirst[1].Position = to;

        Assert.Equal(expectedFirst[0].LocalPosition, firstParts[0].LocalPosition);
        Assert.Equal(expectedOther[0].LocalPosition, otherParts[0].LocalPosition);
        Assert.Equal(expectedLoose.LocalPosition, loose.LocalPosition);
        Assert.Equal(expectedLoose.LocalRotation, loose.LocalRotation);
        Assert.Equal(expectedFirst[1].LocalPosition, firstParts[1].LocalPosition);
    }

    private static (Transform Parent, Transform[] Parts) Rig(float x, float y, float z, float angle, float scaleX, float scaleY)
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(x, y, z);
        parent.LocalRotation = angle;
        parent.LocalScale = new Vector3(scaleX, scaleY, 1f);
        var parts = new Transform[4];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = new GameObject("Part" + i).Transform;
            // Attaching without keeping the world pose and then setting the local position avoids
            // inverting the parent, which a zero scale would not allow. Part 2 ends at local (2,
            // 1, 0.1) whatever the parent's pose is.
            parts[i].SetParent(parent, false);
            parts[i].LocalPosition = new Vector3(i, 0.5f * i, 0.1f);
        }

        return (parent, parts);
    }
}
