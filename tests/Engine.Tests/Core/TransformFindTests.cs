/*
 * Checks that Transform.Find follows a slash-separated path down the direct children, matching
 * whole names, and allocates nothing while doing so.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformFindTests
{
    [Theory]
    [InlineData("Body", "Body")]
    [InlineData("Body/Arm/Hand", "Hand")]
    [InlineData("/Body//Arm/", "Arm")]
    [InlineData("", "Root")]
    [InlineData("Body/Hand", null)]
    [InlineData("Body/Ar", null)]
    [InlineData("Body/Arm/Hand/Finger", null)]
    public void A_path_walks_child_names_and_skips_empty_parts_without_allocating(string path, string? found)
    {
        using var world = new World();
        world.MakeCurrent();
        var root = new GameObject("Root");
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform);
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(body.Transform);
        new GameObject("Hand").Transform.SetParent(arm.Transform);
        // Shares its opening letters with Arm, so a comparison by prefix could pick the wrong
        // child.
        new GameObject("Armour").Transform.SetParent(body.Transform);

        Assert.Equal(found, root.Transform.Find(path)?.Name);
        // The call above has already done any first-use work, and the counter covers this thread
        // alone, so parallel tests do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        root.Transform.Find(path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
