using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Players;
using Game.Tests.Core;

namespace Game.Tests.Seats;

/// <summary>The lobby cursor's template and the hold-to-leave ring it makes.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class LobbyCursorRingTests : AssetWorldTest
{
    [Fact]
    public void The_cursor_template_makes_its_ring_hidden_below_left_of_the_pointer_at_two_fifths_size()
    {
        var cursor = EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/players/LobbyCursor"))
            .GetComponent<LobbyCursor>()!;
        var ring = cursor.holdBIndicatorInstance!;
        Assert.Same(cursor.Transform, ring.Transform.Parent);
        Assert.Equal(LobbyCursor.RingLocalPosition, ring.Transform.LocalPosition);
        Assert.Equal(new Vector3(LobbyCursor.RingScale), ring.Transform.LocalScale);
        Assert.False(ring.Visible);
        Assert.Equal(0f, ring.Alpha);
    }
}
