/*
 * Checks which Enter, Stay and Exit calls physics sends, to whom and in what order, as contacts
 * begin, last, end or are filtered out. Most tests put boxes on a floor, advance a fixed number of
 * steps with Run, and compare the calls logged by each object's ContactRecorder; its OnCall hook
 * lets a test change the world in the middle of a callback. Boxes one unit high start at y 0.49,
 * 0.01 into the floor whose top is at 0, so they touch in the first step. Several tests run 100
 * steps first, to let the world come to rest.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

[Collection("Physics")]
public class ContactCallbackTests
{
    [Theory]
    [InlineData(false, "Collision")]
    [InlineData(true, "Trigger")]
    public void BoxOnFloorGetsEnterOnceStayEveryStepAndExitOnceWhenLifted(bool floorIsTrigger, string kind)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor(trigger: floorIsTrigger);
        var box = scene.Box("Box", new Vector2(0f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);

        scene.Run(10);
        float restingY = box.Transform.Position.Y;
        // Lifted through the transform, far above the floor; the three steps that follow may give
        // a single Exit and nothing more.
        box.Transform.Position = new Vector3(0f, 10f, 0f);
        scene.Run(3);

        foreach (var (self, other) in new[] { (box, "Floor"), (floor, "Box") })
        {
            var calls = self.GetComponent<ContactRecorder>()!.Calls;
            // Ten touching steps give one Enter and nine Stays, and the lift adds the Exit. Both
            // sides must hear the same sequence, each naming the other.
            var expected = new[] { $"{kind}Enter:{other}" }
                .Concat(Enumerable.Repeat($"{kind}Stay:{other}", 9))
                .Append($"{kind}Exit:{other}");
            Assert.Equal(expected, calls);
        }

        // Both variants get the same calls, so the resting height is what tells a solid floor from
        // a trigger.
        if (floorIsTrigger)
            Assert.True(restingY < 0.4f, "a trigger does not hold the box up");
        else
            Assert.InRange(restingY, 0.45f, 0.55f);
    }

    [Fact]
    public void CollisionNamesBothCollidersAndNormalsPointIntoTheReceiver()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var box = scene.Box("Box", new Vector2(0f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        var seen = new List<string>();
        box.AddComponent<CollisionProbe>().Seen = seen;

        scene.Run(2);

        Assert.All(box.GetComponent<ContactRecorder>()!.EnterNormals, n => Assert.Equal(Vector2.UnitY, n));
        Assert.All(floor.GetComponent<ContactRecorder>()!.EnterNormals, n => Assert.Equal(-Vector2.UnitY, n));
        // A flat side on a flat floor touches at two points, so a single Enter carries two
        // normals.
        Assert.Equal(2, box.GetComponent<ContactRecorder>()!.EnterNormals.Count);
        Assert.Equal(new[] { "Enter Floor/Box 2", "Stay Floor/Box 2" }, seen);
    }

    private sealed class CollisionProbe : Behaviour
    {
        public List<string> Seen { get; set; } = new();

        protected internal override void OnCollisionEnter2D(Collision2D c) => Note("Enter", c);

        protected internal override void OnCollisionStay2D(Collision2D c) => Note("Stay", c);

        private void Note(string kind, Collision2D c)
        {
            // In a Collision2D, OtherCollider and OtherRigidbody belong to the receiver, while
            // GameObject and Rigidbody belong to what it hit. The floor has no body, hence the
            // null.
            Assert.Same(c.OtherCollider.AttachedRigidbody, c.OtherRigidbody);
            Assert.Null(c.Rigidbody);
            Assert.Same(GetComponent<Rigidbody2D>(), c.OtherRigidbody);
            // Added only after the checks pass, so a failed check leaves its entry out and the
            // comparison of Seen fails, even if the exception is caught on the way.
            Seen.Add($"{kind} {c.GameObject.Name}/{c.OtherCollider.GameObject.Name} {c.ContactCount}");
        }
    }

    [Fact]
    public void CallbacksRunInAStableOrderAcrossEqualWorlds()
    {
        // Builds the same world from scratch on every call, so two runs can differ only if the
        // order of callbacks is not determined by the setup.
        static List<string> Order()
        {
            using var scene = new PhysicsScene();
            var order = new List<string>();
            scene.Floor();
            // Centres at -3, -1, 1 and 3 leave a gap of 1 between boxes, so each touches only the
            // floor.
            for (int i = 0; i < 4; i++)
                scene.Box($"Box{i}", new Vector2(-3f + 2f * i, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
            foreach (var recorder in EngineObject.FindObjectsOfType<ContactRecorder>())
                recorder.OnCall = (r, call) => order.Add($"{r.GameObject.Name}<-{call}");
            scene.Run(3);
            return order;
        }

        var first = Order();
        // Four contacts, two receivers each, over three steps: 4 * 2 * 3 = 24.
        Assert.Equal(24, first.Count);
        Assert.Equal("Floor<-CollisionEnter:Box0", first[0]);
        Assert.Equal("Box0<-CollisionEnter:Floor", first[1]);
        Assert.Equal(first, Order());
    }

    [Fact]
    public void LayerMatrixObjectLayerChangeAndPairIgnoreSuppressContacts()
    {
        using var scene = new PhysicsScene();
        int player = Layers.NameToLayer("Player");
        int nonLocal = Layers.NameToLayer("NonLocalPlayer");
        var floor = scene.Floor();
        var a = scene.Box("A", new Vector2(-2f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic, layer: player);
        // B's underside is at y 1 and A's top at 0.99, so B would land on A at once if their
        // layers were not set to ignore each other.
        var b = scene.Box("B", new Vector2(-2f, 1.5f), Vector2.One, RigidbodyType2D.Dynamic, layer: nonLocal);
        var c = scene.Box("C", new Vector2(3f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        Physics2D.IgnoreCollision(floor.GetComponent<BoxCollider2D>()!, c.GetComponent<BoxCollider2D>()!);

        scene.Run(10);

        Assert.True(Physics2D.GetIgnoreLayerCollision(player, nonLocal));
        Assert.DoesNotContain(a.GetComponent<ContactRecorder>()!.Calls, call => call.EndsWith(":B"));
        // The pair ignore works by collider, not by layer: C shares its layer with nothing special
        // and still gets no call.
        Assert.Empty(c.GetComponent<ContactRecorder>()!.Calls);
        Assert.True(c.Transform.Position.Y < 0.4f, "C falls through the floor it ignores");

        // Moving A onto a layer that does not touch the floor ends its contact; it then falls.
        a.Layer = Layers.NameToLayer("UI");
        scene.Run(2);
        // The contact ended through a filter change, not through movement, and must still be
        // closed with an Exit.
        Assert.Equal("CollisionExit:Floor", a.GetComponent<ContactRecorder>()!.Calls[^1]);
    }

    [Fact]
    public void PairIgnoreSetOnAnInactiveColliderHoldsOnceActiveAndCanBeRestored()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor().GetComponent<BoxCollider2D>()!;
        // Never active before the ignore, so its collider has not been enabled yet.
        var box = new GameObject("Box");
        box.SetActive(false);
        box.Transform.Position = new Vector3(0f, 0.49f, 0f);
        box.AddComponent<Rigidbody2D>();
        var boxCollider = box.AddComponent<BoxCollider2D>();
        box.AddComponent<ContactRecorder>();

        // The pair has to be remembered although one of its colliders is not active in the world
        // yet.
        Physics2D.IgnoreCollision(floor, boxCollider);
        box.SetActive(true);
        scene.Run(3);
        Assert.Empty(box.GetComponent<ContactRecorder>()!.Calls);

        Physics2D.IgnoreCollision(floor, boxCollider, false);
        // The box has been falling through the floor for three steps, so it is put back before the
        // restored pair is tested.
        box.Transform.Position = new Vector3(0f, 0.49f, 0f);
        scene.Run(1);
        Assert.False(Physics2D.GetIgnoreCollision(floor, boxCollider));
        Assert.Equal(new[] { "CollisionEnter:Floor" }, box.GetComponent<ContactRecorder>()!.Calls);
    }

    [Fact]
    public void LayerSetRecursivelyReachesCollidersOfChildren()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var body = scene.Box("Body", new Vector2(0f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        var foot = new GameObject("Foot");
        foot.Transform.SetParent(body.Transform, false);
        foot.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        // Foot has no body, so this collider becomes a second shape of Body's, standing on the
        // same floor two units to the side.
        foot.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 1f);
        scene.Run(5);

        body.SetLayerRecursively(Layers.NameToLayer("UI"));
        // Two steps, so that a foot left on the old layer would show: it would still touch the
        // floor, and a Stay would follow the Exit.
        scene.Run(2);

        Assert.Same(body.GetComponent<Rigidbody2D>(), foot.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        var calls = body.GetComponent<ContactRecorder>()!.Calls;
        Assert.Equal(new[] { "CollisionExit:Floor" }, calls.Skip(calls.Count - 1));
        // Queries must know the new layer as well, not only the contact filter.
        Assert.Same(foot.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(foot.Transform.Position2D, Layers.GetMask("UI")));
    }

    [Fact]
    public void ColliderDisabledOrMadeTriggerAtRunTimeChangesItsContacts()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var box = scene.Box("Box", new Vector2(0f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        var recorder = box.GetComponent<ContactRecorder>()!;
        scene.Run(3);

        floor.GetComponent<BoxCollider2D>()!.Enabled = false;
        scene.Run(1);
        Assert.Equal("CollisionExit:Floor", recorder.Calls[^1]);

        // With the floor disabled the box has fallen for a step, so it is set back to touching
        // height.
        box.Transform.Position = new Vector3(0f, 0.49f, 0f);
        floor.GetComponent<BoxCollider2D>()!.Enabled = true;
        // Enabled and made a trigger before the next step, so only the final state counts and the
        // new contact is reported as a trigger.
        floor.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        scene.Run(1);
        Assert.Equal("TriggerEnter:Floor", recorder.Calls[^1]);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("move")]
    public void ASleepingBoxFallsWhenItsFloorGoes(string how)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var box = scene.Box("Box", new Vector2(0f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        scene.Run(100);
        // The point of the test: a sleeping body is not simulated, so losing its support has to
        // wake it, or it would hang in the air.
        Assert.True(box.GetComponent<Rigidbody2D>()!.IsSleeping);

        if (how == "disable")
            floor.GetComponent<BoxCollider2D>()!.Enabled = false;
        else if (how == "destroy")
            EngineObject.DestroyImmediate(floor);
        else
            floor.Transform.Position = new Vector3(0f, -5f, 0f);
        scene.Run(10);

        Assert.True(box.Transform.Position.Y < 0.3f, $"box still at {box.Transform.Position.Y}");
        // The Exit must come in all three cases, and still name the floor after it has been
        // destroyed.
        Assert.Equal("CollisionExit:Floor", box.GetComponent<ContactRecorder>()!.Calls[^1]);
    }

    /// <summary>
    /// RestingSteps counts the steps in which the world was found at rest. Each case makes one
    /// change to such a world, and the call it should cause shows that the real step ran again.
    /// </summary>
    [Theory]
    [InlineData("add a trigger", "TriggerEnter:Zone")]
    [InlineData("ignore the floor", "CollisionExit:Floor")]
    [InlineData("ignore the floor and move a part", "CollisionExit:Floor")]
    [InlineData("push", "CollisionStay:Floor")]
    [InlineData("lift", "CollisionExit:Floor")]
    public void AWorldAtRestSkipsTheLibraryStepKeepsItsStayCallsAndStepsAgainOnAChange(string change, string call)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var box = scene.Box("Box", new Vector2(0f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        var rb = box.GetComponent<Rigidbody2D>()!;
        var calls = box.GetComponent<ContactRecorder>()!;

        // A kinematic part far off that touches nothing: set on its transform, it stays asleep.
        var part = scene.Box("Part", new Vector2(10f, 5f), Vector2.One, RigidbodyType2D.Kinematic);
        scene.Run(100);
        Assert.True(rb.IsSleeping);
        int resting = scene.Physics.RestingSteps, stays = calls.Count("CollisionStay");
        scene.Run(10);
        // Every one of the ten steps is counted as resting, yet the Stay calls go on, one per
        // step, as if the world had been simulated.
        Assert.Equal(resting + 10, scene.Physics.RestingSteps);
        Assert.Equal(stays + 10, calls.Count("CollisionStay"));

        var before = box.Transform.Position;
        if (change == "add a trigger")
            scene.Box("Zone", new Vector2(0f, 0.5f), new Vector2(2f, 2f), trigger: true);
        else if (change.StartsWith("ignore the floor", StringComparison.Ordinal))
        {
            // The part's teleport looks for new pairs at once; the floor's contact must still be filtered again.
            Physics2D.IgnoreCollision(box.GetComponent<BoxCollider2D>()!, floor.GetComponent<BoxCollider2D>()!);
            if (change.EndsWith("move a part", StringComparison.Ordinal))
                part.Transform.Position = new Vector3(12f, 5f, 0f);
        }
        else if (change == "push")
            rb.AddForce(new Vector2(500f, 0f));
        else
            rb.Velocity = new Vector2(0f, 20f);
        // Read after the change and before the steps, so the later equality means that none of the
        // three steps was treated as resting.
        resting = scene.Physics.RestingSteps;
        int seen = calls.Calls.Count;
        scene.Run(3);

        Assert.Equal(resting, scene.Physics.RestingSteps);
        // Looks only at calls made after the change; the long rest before it has already filled
        // the list with Stays.
        Assert.Contains(call, calls.Calls.Skip(seen));
        // A push keeps the box on the floor, so its Stay call alone would prove nothing; the new
        // position shows that the force was applied.
        if (change is "push" or "lift")
            Assert.NotEqual(before, box.Transform.Position);
    }

    [Fact]
    public void DestroyingDuringACallbackSkipsTheDestroyedObjectAndTellsTheSurvivor()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var doomed = scene.Box("Doomed", new Vector2(0f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        var later = scene.Box("Later", new Vector2(3f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        var floorCalls = floor.GetComponent<ContactRecorder>()!;
        floorCalls.OnCall = (_, call) =>
        {
            // The floor is told before the box, so Doomed is gone before its own Enter is due, and
            // that call must be dropped.
            if (call == "CollisionEnter:Doomed")
                EngineObject.DestroyImmediate(doomed);
            // Destroy, unlike DestroyImmediate, lets the object live on for now, but by the end of
            // the run it is gone too.
            if (call == "CollisionEnter:Later")
                EngineObject.Destroy(later);
        };

        scene.Run(3);

        // A destroyed object may no longer return its recorder; null then counts as no calls.
        Assert.Empty(doomed.GetComponent<ContactRecorder>()?.Calls ?? new List<string>());
        Assert.True(doomed.IsDestroyed && later.IsDestroyed);
        // The floor survives and gets an Exit for each object it had an Enter from, however that
        // object was destroyed.
        Assert.Equal(
            new[] { "CollisionEnter:Doomed", "CollisionEnter:Later", "CollisionExit:Doomed", "CollisionExit:Later" },
            floorCalls.Calls);
    }

    [Fact]
    public void ABehaviourAddedWhileTouchingHearsTheNextStepAndARemovedOneNoLonger()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box("Box", new Vector2(0f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        var first = box.GetComponent<ContactRecorder>()!;
        scene.Run(2);

        var late = box.AddComponent<ContactRecorder>();
        EngineObject.DestroyImmediate(first);
        scene.Run(1);

        // The removed recorder keeps the Enter and Stay from its two steps. The late one starts
        // with a Stay, because the contact itself is not new.
        Assert.Equal(2, first.Calls.Count);
        Assert.Equal(new[] { "CollisionStay:Floor" }, late.Calls);
    }

    [Fact]
    public void AStaticBodyMadeDynamicInARestingWorldFalls()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Box", new Vector2(0f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        var block = scene.Box("Block", new Vector2(4f, 3f), Vector2.One, RigidbodyType2D.Static);
        scene.Run(100);
        int resting = scene.Physics.RestingSteps;

        // Changing the type must end the rest by itself; nothing else in the scene moves or wakes
        // the block.
        block.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Dynamic;
        scene.Run(20);

        // Shows that the world really had come to rest, without which the fall below would not
        // test the change.
        Assert.True(resting > 0);
        Assert.True(block.Transform.Position.Y < 2.5f, $"block still at {block.Transform.Position.Y}");
    }

    [Fact]
    public void InARestingWorldAReceiverAddedDuringAStayCallHearsTheLaterStaysOfThatStep()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var first = scene.Box("First", new Vector2(-2f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        var second = scene.Box("Second", new Vector2(2f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        scene.Run(100);
        var gone = second.GetComponent<ContactRecorder>()!;
        ContactRecorder? added = null;
        // First's Stay comes before Second's in the same step, so Second's receivers are swapped
        // while its call is still pending. The null check makes the swap happen once, as the hook
        // runs on each call.
        first.GetComponent<ContactRecorder>()!.OnCall = (_, _) =>
        {
            if (added is null)
            {
                added = second.AddComponent<ContactRecorder>();
                EngineObject.DestroyImmediate(gone);
            }
        };
        int heard = gone.Calls.Count;

        scene.Run(1);
        // The new receiver hears Second's Stay in the very step it was added, and the removed one
        // hears nothing more.
        Assert.Equal(new[] { "CollisionStay:Floor" }, added!.Calls);
        Assert.Equal(heard, gone.Calls.Count);
        scene.Run(2);
        // One call from the step of the swap plus two from the steps after it.
        Assert.Equal(3, added.Calls.Count);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheOthersStillRun()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var box = scene.Box("Box", new Vector2(0f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        // Throws on every call the floor gets, an Enter and a Stay, hence two log lines. The box
        // is called after the floor in each step and must not lose its own calls.
        floor.GetComponent<ContactRecorder>()!.OnCall = (_, _) => throw new InvalidOperationException("broken");

        var lines = scene.CaptureLog(() => scene.Run(2));

        Assert.Equal(2, lines.Count);
        Assert.All(lines, line => Assert.Contains("Floor.ContactRecorder contact call failed", line));
        Assert.Equal(new[] { "CollisionEnter:Floor", "CollisionStay:Floor" }, box.GetComponent<ContactRecorder>()!.Calls);
    }

    [Fact]
    public void ObjectMadeDuringACallbackTouchesFromTheNextStep()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var box = scene.Box("Box", new Vector2(0f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        GameObject? spawned = null;
        box.GetComponent<ContactRecorder>()!.OnCall = (_, call) =>
        {
            if (call == "CollisionEnter:Floor")
                spawned = scene.Box("Spawned", new Vector2(4f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        };

        scene.Run(1);
        // The new box already overlaps the floor, but the contacts of the running step were found
        // before it existed.
        Assert.Empty(spawned!.GetComponent<ContactRecorder>()!.Calls);
        scene.Run(2);

        Assert.Equal(new[] { "CollisionEnter:Floor", "CollisionStay:Floor" }, spawned.GetComponent<ContactRecorder>()!.Calls);
        // By step: Enter for Box; Stay for Box and Enter for Spawned; Stay for both. The older
        // contact is reported first.
        Assert.Equal(new[] { "CollisionEnter:Box", "CollisionStay:Box", "CollisionEnter:Spawned", "CollisionStay:Box",
            "CollisionStay:Spawned" }, floor.GetComponent<ContactRecorder>()!.Calls);
    }

    [Fact]
    public void KinematicPlatformMovedToItsTargetsCarriesNothingButReportsContacts()
    {
        using var scene = new PhysicsScene();
        var platform = scene.Box("Platform", new Vector2(0f, -0.5f), new Vector2(6f, 1f), RigidbodyType2D.Kinematic);
        var rider = scene.Box("Rider", new Vector2(0f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        var rb = platform.GetComponent<Rigidbody2D>()!;

        for (int i = 1; i <= 50; i++)
        {
            // The targets are absolute, 0.04 apart, so after 50 steps the platform should stand at
            // x 2 exactly, without accumulated drift.
            rb.MovePosition(new Vector2(0.04f * i, -0.5f));
            scene.Run(1);
        }

        Assert.Equal(2f, platform.Transform.Position.X, 3);
        Assert.Equal(-0.5f, platform.Transform.Position.Y, 3);
        // The rider stays at x 0 while the platform slides beneath it. Being 6 wide, the platform
        // then covers x -1 to 5 and still holds the rider up.
        Assert.Equal(0f, rider.Transform.Position.X, 2);
        // Moving by MovePosition leaves no velocity to read afterwards.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        var calls = platform.GetComponent<ContactRecorder>()!.Calls;
        Assert.Equal("CollisionEnter:Rider", calls[0]);
        // Fifty steps, of which the first gave the Enter; an interrupted contact would lower this
        // count.
        Assert.Equal(49, calls.Count(c => c == "CollisionStay:Rider"));
    }
}
