/*
 * Checks raycasts against boxes, spheres and capsules: single rays, all hits along a ray, and fans
 * of rays from one eye. Scenes come from PhysicsScene.Shape, whose shapes reach 0.5 from their
 * centre, so one at z = 5 is met at 4.5. Queries go to a static physics API and see changed
 * colliders without a physics step in between. Fans are held to the answers of single rays, and
 * the level-ray intersection to the general one, so those tests need no hand-computed values.
 * AssertNear compares vectors within a tolerance.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Testing;
using static Korvane.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Korvane.Engine.Physics.Physics;

namespace Korvane.Engine.Tests.Physics;

public class RaycastTests
{
    public static TheoryData<ShapeKind> Kinds => new() { ShapeKind.Box, ShapeKind.Sphere, ShapeKind.Capsule };

    /// <summary>
    /// Far is created before Near, so returning the first collider made would fail. The direction
    /// has length 3, yet the distance must be 4.5 in world units, which shows that the direction's
    /// length does not scale it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void NearestHitReportsPointNormalDistanceAndCollider(ShapeKind kind)
    {
        using var t = new TestHost();
        Shape(kind, new Vector3(0f, 0f, 9f), "Far");
        var near = Shape(kind, new Vector3(0f, 0f, 5f), "Near");

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit, 100f));

        Assert.Same(near, hit.collider);
        Assert.Same(near.transform, hit.transform);
        Assert.Equal(4.5f, hit.distance, 4);
        AssertNear(new Vector3(0f, 0f, 4.5f), hit.point);
        AssertNear(-Vector3.UnitZ, hit.normal);
    }

    /// <summary>
    /// The origin lies within the first shape, slightly off its centre. RaycastAll must return one
    /// hit, so the surrounding shape is not reported where the ray leaves it either.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void RayStartingInsideAShapeSeesPastIt(ShapeKind kind)
    {
        using var t = new TestHost();
        Shape(kind, Vector3.Zero, "Around");
        var beyond = Shape(kind, new Vector3(0f, 0f, 5f), "Beyond");

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0.1f, 0.1f), Vector3.UnitZ, out var hit));
        Assert.Same(beyond, hit.collider);
        Assert.Single(PhysicsApi.RaycastAll(new Vector3(0f, 0.1f, 0.1f), Vector3.UnitZ));
    }

    // Every shape's side lies at x = 0.5: a ray running along it touches it, one a hair outside misses.
    [Theory]
    [InlineData(ShapeKind.Box, 0.5f, true, 4.5f)]
    [InlineData(ShapeKind.Sphere, 0.5f, true, 5f)]
    [InlineData(ShapeKind.Capsule, 0.5f, true, 5f)]
    [InlineData(ShapeKind.Box, 0.501f, false, 0f)]
    [InlineData(ShapeKind.Sphere, 0.501f, false, 0f)]
    [InlineData(ShapeKind.Capsule, 0.501f, false, 0f)]
    public void RayGrazingTheEdgeTouchesItAndAHairOutsideMisses(ShapeKind kind, float x, bool touches, float touchZ)
    {
        using var t = new TestHost();
        Shape(kind, new Vector3(0f, 0f, 5f));

        bool hit = PhysicsApi.Raycast(new Vector3(x, 0f, 0f), Vector3.UnitZ, out var info, 20f);

        Assert.Equal(touches, hit);
        if (touches)
        {
            // A box is first touched at its front face, z = 4.5, but a round shape only beside its
            // centre, z = 5. Two decimals are enough, since the touch point of a grazing ray
            // shifts a lot with rounding.
            Assert.Equal(touchZ, info.point.Z, 2);
        }
    }

    [Theory]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Capsule)]
    public void MissesWhenPointingAwayOrTooShort(ShapeKind kind)
    {
        using var t = new TestHost();
        Shape(kind, new Vector3(0f, 0f, 5f));

        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out var behind));
        // A miss leaves the hit without a collider, so callers may test that instead of the return
        // value.
        Assert.Null(behind.collider);
        // 4.4 and 4.6 bracket the near surface at 4.5, pinning down the maximum distance from both
        // sides.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f));
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 4.6f));
        // A direction of zero length counts as a miss and does not throw.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.Zero, 100f));
    }

    /// <summary>
    /// Shapes are made far, middle, near, so creation order cannot pass for sorted order. Each
    /// surface is 0.5 before its centre: 3, 12 and 40 give 2.5, 11.5 and 39.5, and a limit of 20
    /// drops the last.
    /// </summary>
    [Fact]
    public void RaycastAllSortsNearestFirstWhateverTheCreationOrder()
    {
        using var t = new TestHost();
        var far = Shape(ShapeKind.Sphere, new Vector3(0f, 0f, 40f), "Far");
        var middle = Shape(ShapeKind.Capsule, new Vector3(0f, 0f, 12f), "Middle");
        var near = Shape(ShapeKind.Box, new Vector3(0f, 0f, 3f), "Near");

        var hits = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(new Collider[] { near, middle, far }, hits.Select(h => h.collider));
        Assert.Equal(new[] { 2.5f, 11.5f, 39.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
        Assert.Equal(2, PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f).Length);
    }

    [Fact]
    public void RotatedAndScaledShapesAreHitWhereTheyAre()
    {
        using var t = new TestHost();
        var diamond = Shape(ShapeKind.Box, new Vector3(0f, 0f, 5f), "Diamond", yaw: 45f);
        var wide = Shape(ShapeKind.Sphere, new Vector3(10f, 0f, 5f), "Wide");
        wide.transform.localScale = new Vector3(4f, 1f, 1f);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var corner));
        Assert.Same(diamond, corner.collider);
        // Turned by 45 degrees, the unit box points a vertical edge at the ray. That edge is half
        // a diagonal from the centre, about 0.707, so the hit comes at about 4.293.
        Assert.Equal(5f - MathF.Sqrt(0.5f), corner.distance, 4);

        // The sphere takes its largest scale: radius 2.
        Assert.True(PhysicsApi.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out var round));
        Assert.Equal(3f, round.distance, 4);
    }

    /// <summary>
    /// Wall, Enemy and Ignored stand in line along one ray, so the mask alone decides which is
    /// reported first and how many are counted.
    /// </summary>
    [Fact]
    public void LayerMasksChooseWhatRaysSee()
    {
        using var t = new TestHost();
        var wall = Shape(ShapeKind.Box, new Vector3(0f, 0f, 3f), "Wall", layer: LayerMask.NameToLayer("Obstacle"));
        var enemy = Shape(ShapeKind.Capsule, new Vector3(0f, 0f, 6f), "Enemy", layer: LayerMask.NameToLayer("Character"));
        Shape(ShapeKind.Sphere, new Vector3(0f, 0f, 9f), "Ignored", layer: LayerMask.IGNORE_RAYCAST);

        Assert.Equal(LayerMask.CHARACTER, LayerMask.NameToLayer("Character"));
        // An unknown name gives -1. GetMask has to skip it, because in C# shifting 1 by -1 would
        // set bit 31; the mask below holds bits 12 and 13 only.
        Assert.Equal(-1, LayerMask.NameToLayer("Nothing"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.Equal((1 << 12) | (1 << 13), LayerMask.GetMask("Character", "Obstacle", "Nothing"));

        PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var any);
        PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var characters, 100f, LayerMask.GetMask("Character"));
        Assert.Same(wall, any.collider);
        Assert.Same(enemy, characters.collider);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.GetMask("UI", "Floor")));
        // Without a mask the query leaves out the Ignore Raycast layer and finds two shapes;
        // ALL_LAYERS brings in the third.
        Assert.Equal(2, PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ).Length);
        Assert.Equal(3, PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsApi.ALL_LAYERS).Length);
    }

    /// <summary>
    /// The trigger volume stands in front of a solid wall, so whichever is hit tells whether
    /// triggers counted. The query's own argument wins over the global setting in both directions:
    /// Ignore while the setting is on, Collide while it is off.
    /// </summary>
    [Fact]
    public void TriggersAreHitUnlessTheGlobalSettingOrTheQuerySaysOtherwise()
    {
        using var t = new TestHost();
        var volume = Shape(ShapeKind.Box, new Vector3(0f, 0f, 3f), "Volume");
        volume.isTrigger = true;
        var wall = Shape(ShapeKind.Box, new Vector3(0f, 0f, 6f), "Wall");

        Assert.True(PhysicsApi.queriesHitTriggers);
        PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit);
        Assert.Same(volume, hit.collider);
        PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, PhysicsApi.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction.Ignore);
        Assert.Same(wall, hit.collider);

        PhysicsApi.queriesHitTriggers = false;
        PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit);
        Assert.Same(wall, hit.collider);
        PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, PhysicsApi.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction.Collide);
        Assert.Same(volume, hit.collider);
    }

    /// <summary>
    /// The setting is static, so without a reset by the host a test that turns it off would change
    /// the results of later ones.
    /// </summary>
    [Fact]
    public void TheGlobalTriggerSettingDoesNotOutliveItsHost()
    {
        using (new TestHost())
        {
            PhysicsApi.queriesHitTriggers = false;
        }
        using var t = new TestHost();
        Assert.True(PhysicsApi.queriesHitTriggers);
    }

    /// <summary>
    /// No physics step runs between the changes and the queries, so each ray must read the
    /// collider's current state. The box is restored after each change, so that the next miss has a
    /// single cause.
    /// </summary>
    [Fact]
    public void QueriesFollowCollidersThatMoveChangeOrStopRunning()
    {
        using var t = new TestHost();
        var box = (BoxCollider)Shape(ShapeKind.Box, new Vector3(0f, 0f, 5f));
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        box.transform.position = new Vector3(30f, 0f, 5f);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(PhysicsApi.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitZ, 10f));

        // Far from everything else (a parked pool copy) it is still found.
        box.transform.position = new Vector3(10000f, 0f, 5f);
        Assert.True(PhysicsApi.Raycast(new Vector3(10000f, 0f, 0f), Vector3.UnitZ, out var parked, 10f));
        Assert.Equal(4.5f, parked.distance, 3);

        box.transform.position = new Vector3(0f, 0f, 5f);
        box.size = new Vector3(1f, 1f, 3f);
        PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var longer, 10f);
        // A depth of 3 reaches 1.5 towards the ray: 5 - 1.5 = 3.5.
        Assert.Equal(3.5f, longer.distance, 4);

        box.enabled = false;
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        box.enabled = true;
        box.gameObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        // Reactivated first, so that the last miss comes from destruction and not from the object
        // being inactive.
        box.gameObject.SetActive(true);
        EngineObject.Destroy(box.gameObject);
        // Destroy is followed by a step before the check, since the removal is not expected to be
        // complete until then.
        t.Step();
        Assert.True(box.IsDestroyed);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
    }

    /// <summary>
    /// The boxes run diagonally from x = -60 to 57, three units apart in x and 1.5 in z. Each ray
    /// comes in along (2, 7), a line that passes about 2.5 units from the neighbouring centres, so
    /// it can meet no box but its target.
    /// </summary>
    [Fact]
    public void ManyCollidersAcrossAWideRoomAreEachFoundByTheirRay()
    {
        using var t = new TestHost();
        var boxes = new List<Collider>();
        for (int i = 0; i < 40; i++)
        {
            boxes.Add(Shape(ShapeKind.Box, new Vector3(i * 3f - 60f, 0f, i * 1.5f), "Box " + i));
        }
        for (int i = 0; i < boxes.Count; i++)
        {
            var target = boxes[i].transform.position;
            var from = target + new Vector3(-2f, 0f, -7f);
            Assert.True(PhysicsApi.Raycast(from, target - from, out var hit, 50f));
            Assert.Same(boxes[i], hit.collider);
        }
    }

    /// <summary>
    /// The turned box fills |x| + |z| up to about 0.707 while its bounds reach 0.707 on both axes,
    /// so (0.6, 0.6) is in the bounds but outside the box. The capsule, laid along x and turned,
    /// has bounds reaching about 1.56 and leaves (1.3, 1.3) empty. Treating a start inside the
    /// bounds as a start inside the shape would lose the hit.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.Capsule)]
    public void ARayStartingInsideTheBoundsButOutsideTheShapeStillHitsIt(ShapeKind kind)
    {
        using var t = new TestHost();
        var shape = Shape(kind, Vector3.Zero, yaw: 45f);
        if (shape is CapsuleCollider capsule)
        {
            capsule.direction = 0;
            capsule.height = 4f;
        }
        // A corner of the bounds that the turned shape leaves empty, looking back at its middle.
        var from = kind == ShapeKind.Box ? new Vector3(0.6f, 0f, 0.6f) : new Vector3(1.3f, 0f, 1.3f);
        Assert.True(shape.bounds.Contains(from));
        // ClosestPoint gives back a point that is already inside, so a different result proves
        // that the start is outside the shape.
        Assert.NotEqual(from, shape.ClosestPoint(from));

        Assert.True(PhysicsApi.Raycast(from, -from, out var hit, 10f));
        Assert.Same(shape, hit.collider);
    }

    [Fact]
    public void AFanGivesEachRayExactlyWhatASingleRayGives()
    {
        using var t = new TestHost();
        // A fixed seed repeats the same scene on each run, so a failure can be reproduced.
        var random = new Random(3);
        var kinds = new[] { ShapeKind.Box, ShapeKind.Sphere, ShapeKind.Capsule };
        for (int i = 0; i < 40; i++)
        {
            var spot = new Vector3(random.NextSingle() * 24f - 12f, random.NextSingle() * 2f - 1f, random.NextSingle() * 24f - 12f);
            var shape = Shape(kinds[i % 3], spot, "Shape " + i, yaw: random.NextSingle() * 90f);
            shape.transform.localScale = new Vector3(0.5f + random.NextSingle() * 2f, 1f, 0.5f + random.NextSingle());
            // Shapes 0, 7, 14, 21, 28 and 35 become triggers, which both kinds of query below are
            // told to ignore.
            shape.isTrigger = i % 7 == 0;
        }
        // The whole circle, then cones of a quarter and a twelfth of a turn about different headings (one across the bearing
        // where the bins wrap), each swept from every eye in turn, so a sweep follows another from the same eye.
        Vector3[] Arc(float fromDegrees, float degrees, int rays) => Enumerable.Range(0, rays)
            .Select(k => (fromDegrees + degrees * k / rays) * MathF.PI / 180f)
            .Select(a => new Vector3(MathF.Sin(a), 0f, MathF.Cos(a))).ToArray();
        // Angle 0 faces +z and 90 faces +x. The end angle is left out: Arc(-45, 90, 360) runs from
        // -45 to 44.75 in quarter degrees. The last fan repeats the second after others have run.
        var fans = new[] { Arc(0f, 360f, 720), Arc(-45f, 90f, 360), Arc(100f, 30f, 120), Arc(215f, 90f, 360), Arc(-45f, 90f, 360) };
        var fan = new List<RaycastHit>();
        foreach (var (origin, directions) in new[] { Vector3.Zero, new Vector3(3f, 0.4f, -2f), new Vector3(-7f, -0.6f, 5f) }.SelectMany(o => fans.Select(d => (o, d))))
        {
            PhysicsApi.RaycastFan(origin, directions, fan, 9f, PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Ignore);
            // One list serves all the sweeps, so a matching count also shows that earlier results
            // were replaced and not added to.
            Assert.Equal(directions.Length, fan.Count);
            for (int k = 0; k < directions.Length; k++)
            {
                bool struck = PhysicsApi.Raycast(origin, directions[k], out var single, 9f, PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Ignore);
                Assert.Equal(single.collider, fan[k].collider);
                // Compared without a tolerance, misses included: a fan must give the very same
                // float as a single ray.
                Assert.Equal(single.distance, fan[k].distance);
                // On a miss the fan still fills in a point, the end of the ray at 9 units, whereas
                // a single ray has none to compare with.
                AssertNear(struck ? single.point : origin + directions[k] * 9f, fan[k].point);
            }
        }
    }

    /// <summary>
    /// Each name picks a case in the test's switch. "trigger" is handled by the default branch, so
    /// a new name without its own case would silently repeat that change.
    /// </summary>
    public static TheoryData<string> ChangesBetweenSweeps => new() { "layer", "disabled", "moved", "trigger" };

    /// <summary>
    /// Both sweeps use the same eye, directions and mask, so only the change to Near can alter the
    /// answer. Anything remembered from the first sweep and not renewed would show up as Near being
    /// hit again.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesBetweenSweeps))]
    public void ASecondFanFromTheSameEyeSeesWhatChangedSinceTheFirst(string change)
    {
        using var t = new TestHost();
        var near = Shape(ShapeKind.Box, new Vector3(0f, 0f, 3f), "Near");
        var far = Shape(ShapeKind.Box, new Vector3(0f, 0f, 6f), "Far");
        // The second ray has unit length and leans about 3 degrees; at z = 5.5 it is only about
        // 0.28 off the axis, so it strikes the front of either box.
        Vector3[] directions = [Vector3.UnitZ, new Vector3(0.05f, 0f, 0.99875f)];
        var fan = new List<RaycastHit>();
        // The mask holds layer 0 alone, so moving Near to layer 3 hides it.
        int mask = 1 << 0;
        PhysicsApi.RaycastFan(Vector3.Zero, directions, fan, 10f, mask, QueryTriggerInteraction.Ignore);
        Assert.All(fan, hit => Assert.Same(near, hit.collider));
        switch (change)
        {
            case "layer":
                near.gameObject.layer = 3;
                break;
            case "disabled":
                near.enabled = false;
                break;
            case "moved":
                // Near now spans x = 3.5 to 4.5, clear of both rays.
                near.transform.position = new Vector3(4f, 0f, 3f);
                break;
            default:
                near.isTrigger = true;
                break;
        }
        PhysicsApi.RaycastFan(Vector3.Zero, directions, fan, 10f, mask, QueryTriggerInteraction.Ignore);
        Assert.All(fan, hit => Assert.Same(far, hit.collider));
        Assert.Equal(5.5f, fan[0].distance, 4);
    }

    /// <summary>
    /// Eye, range and mask stay the same while the heading flips, so colliders gathered for one
    /// cone must not serve the other. Going back to the first cone checks the return as well.
    /// </summary>
    [Fact]
    public void AConeThenTheOppositeConeFromTheSameEyeEachSeeWhatIsInFrontOfThem()
    {
        using var t = new TestHost();
        var ahead = Shape(ShapeKind.Box, new Vector3(0f, 0f, 3f), "Ahead");
        var behind = Shape(ShapeKind.Box, new Vector3(0f, 0f, -3f), "Behind");
        Vector3[] forward = [Vector3.UnitZ, new Vector3(0.1f, 0f, 0.995f)];
        Vector3[] back = [-Vector3.UnitZ, new Vector3(0.1f, 0f, -0.995f)];
        var fan = new List<RaycastHit>();
        foreach (var (directions, seen) in new[] { (forward, ahead), (back, behind), (forward, ahead) })
        {
            PhysicsApi.RaycastFan(Vector3.Zero, directions, fan, 10f, PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Ignore);
            Assert.All(fan, hit => Assert.Same(seen, hit.collider));
        }
    }

    /// <summary>
    /// Runs the RayProbe overload and the overload taking a plain origin and direction on the same
    /// random cases, and expects the same hit, distance and normal. The shapes take turns: box,
    /// sphere, vertical capsule.
    /// </summary>
    [Fact]
    public void LevelRaysMeetUprightShapesWhereTheGeneralTestDoes()
    {
        // Slices through caps, sides, turned boxes and spheres, against the three-dimensional answer.
        var random = new Random(11);
        int struck = 0;
        for (int i = 0; i < 3000; i++)
        {
            var center = new Vector3(random.NextSingle() * 6f - 3f, random.NextSingle() * 2f - 1f, random.NextSingle() * 6f - 3f);
            float radius = 0.3f + random.NextSingle();
            var shape = (i % 3) switch
            {
                0 => WorldShape.Box(center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6.3f), new Vector3(0.2f + random.NextSingle(), 0.2f + random.NextSingle(), 0.2f + random.NextSingle())),
                1 => WorldShape.Sphere(center, radius),
                _ => WorldShape.Capsule(center - new Vector3(0f, 0.5f, 0f), center + new Vector3(0f, 0.5f, 0f), radius),
            };
            // Upright is the precondition of this comparison: boxes turn only about the vertical
            // axis and capsules stand along it.
            Assert.True(shape.Upright);
            var origin = new Vector3(random.NextSingle() * 8f - 4f, random.NextSingle() * 3f - 1.5f, random.NextSingle() * 8f - 4f);
            // Mostly towards the shape, so that most rays strike it and some pass by an edge.
            float angle = MathF.Atan2(center.X - origin.X, center.Z - origin.Z) + random.NextSingle() - 0.5f;
            // With y = 0 and sine and cosine for the rest, the direction is level and of unit
            // length.
            var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            bool level = ShapeIntersections.Raycast(in shape, new RayProbe(origin, direction), 20f, out float distance, out var normal);
            bool general = ShapeIntersections.Raycast(in shape, origin, direction, 20f, out float expectedDistance, out var expectedNormal);
            // Rays that only graze a surface may fall either way by rounding; everything else agrees.
            if (level != general)
            {
                Assert.True(GrazesOrStartsOnTheSurface(in shape, origin, direction), $"case {i}: level {level}, general {general}");
                continue;
            }
            if (level)
            {
                struck++;
                Assert.Equal(expectedDistance, distance, 3);
                AssertNear(expectedNormal, normal);
            }
        }
        // Guards against an empty success: if nearly all rays missed, both overloads would agree
        // without a distance or normal being compared.
        Assert.True(struck > 500, $"{struck} struck");
    }

    /// <summary>
    /// Decides whether a disagreement may be put down to rounding. The ray is shifted by 0.001 to
    /// each side, then up and down; if either pair disagrees, it runs along an edge. The last test
    /// compares PointCore's result with the squared radius plus a margin, which accepts starts at
    /// the surface.
    /// </summary>
    private static bool GrazesOrStartsOnTheSurface(in WorldShape shape, Vector3 origin, Vector3 direction)
    {
        // The cross product is level and at right angles to the ray. It would be zero for a
        // vertical ray, so the direction must not be one.
        var side = Vector3.Normalize(Vector3.Cross(direction, Vector3.UnitY)) * 1e-3f;
        bool left = ShapeIntersections.Raycast(in shape, origin + side, direction, 20f, out _, out _);
        bool right = ShapeIntersections.Raycast(in shape, origin - side, direction, 20f, out _, out _);
        bool higher = ShapeIntersections.Raycast(in shape, origin + new Vector3(0f, 1e-3f, 0f), direction, 20f, out _, out _);
        bool lower = ShapeIntersections.Raycast(in shape, origin - new Vector3(0f, 1e-3f, 0f), direction, 20f, out _, out _);
        return left != right || higher != lower || ShapeIntersections.PointCore(origin, in shape, out _) <= shape.Radius * shape.Radius + 1e-3f;
    }

    /// <summary>
    /// The tolerance bounds the distance between the two points, not each component. A NaN
    /// component fails the check, because comparing NaN gives false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
