/*
 * Checks which modifier types count as motion, and that a copied modifier matches its source
 * except for elapsed time, which starts again at zero.
 */
using System.Numerics;
using Game.Pieces;
using ModType = Game.Pieces.PhysicsModifier.ModType;

namespace Game.Tests.Pieces;

public sealed class PhysicsModifierTests
{
    [Fact]
    public void Only_base_motion_rotation_and_treadmill_are_motions()
    {
        // The whole enum is filtered, so a newly added motion type fails here until it is listed.
        // Enum.GetValues sorts by value, and the expected list follows that order.
        var motions = Enum.GetValues<ModType>().Where(PhysicsModifier.IsMotionType);
        Assert.Equal([ModType.BaseMotion, ModType.Rotation, ModType.Treadmill], motions);
    }

    [Fact]
    public void The_copy_takes_everything_but_elapsed_time()
    {
        var original = new PhysicsModifier(ModType.Treadmill, 3f, new Vector2(1, 0), null)
        {
            Mode = 2,
            Switch = true,
            Elapsed = 5f,
        };

        var copy = new PhysicsModifier(original);

        Assert.Equal((ModType.Treadmill, 3f, new Vector2(1, 0), 2, true, 0f),
            (copy.ModifierType, copy.Magnitude, copy.Direction, copy.Mode, copy.Switch, copy.Elapsed));
        Assert.Equal(Vector2.Zero, new PhysicsModifier(ModType.Friction, 1f, null).Direction);
    }
}
