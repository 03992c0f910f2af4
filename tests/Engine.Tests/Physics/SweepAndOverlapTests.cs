/*
 * Checks capsule sweeps and sphere overlaps against shapes whose contact distances can be worked
 * out by hand. Each test places its targets with the Shape helper and queries at once, with no
 * physics step in between, so the queries must see new colliders straight away. The sweeps share
 * one capsule and differ in targets and filters. The expected numbers rely on Shape's default
 * sizes: a box of side 1, and spheres and capsules of radius 0.5.
 */
using System.Numerics;
using Korvane.Engine.Physics;
using Korvane.Testing;
using static Korvane.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Korvane.Engine.Physics.Physics;

namespace Korvane.Engine.Tests.Physics;

public class SweepAndOverlapTests
{
    // A capsule lying along x from -1 to 1 (radius 0.5) swept along +z.
    private static readonly Vector3 m_left = new(-1f, 0f, 0f);
    private static readonly Vector3 m_right = new(1f, 0f, 0f);

    /// <summary>
    /// A target straight ahead at 5 is met at 5 - 0.5 - 0.5 = 4. The turned box reaches out by half
    /// its diagonal, so 5 - 0.7071 - 0.5 = 3.7929. The capsule at x = 1.8 is 0.8 beside the axis
    /// end, so the radii, 1 in sum, meet at 5 - sqrt(1 - 0.8²) = 4.4.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Box, 0f, 0f, 4f)]
    [InlineData(ShapeKind.Sphere, 0f, 0f, 4f)]
    [InlineData(ShapeKind.Capsule, 0f, 0f, 4f)]
    // Off to the side the rounded end meets the sphere first: 5 - sqrt(1 - 0.5²).
    [InlineData(ShapeKind.Sphere, 1.5f, 0f, 4.1339746f)]
    // A box turned 45° meets the capsule with its corner.
    [InlineData(ShapeKind.Box, 0f, 45f, 3.7928932f)]
    // A vertical capsule past the end is met by the end's rounding.
    [InlineData(ShapeKind.Capsule, 1.8f, 0f, 4.4f)]
    public void SweepMeetsEachShapeAtItsFirstContact(ShapeKind kind, float x, float yaw, float expected)
    {
        using var t = new TestHost();
        var target = Shape(kind, new Vector3(x, 0f, 5f), yaw: yaw);

        var hits = PhysicsApi.CapsuleCastAll(m_left, m_right, 0.5f, Vector3.UnitZ, 8f);

        var hit = Assert.Single(hits);
        Assert.Same(target, hit.collider);
        Assert.Equal(expected, hit.distance, 3);
        // The point lies on the target's surface and on the moved capsule's.
        Assert.True(Vector3.Distance(target.ClosestPoint(hit.point), hit.point) < 1e-3f);
        // The nearest point on the moved capsule's axis; clamping x keeps it between the two ends,
        // so the rounded caps are measured properly as well.
        var axisPoint = new Vector3(Math.Clamp(hit.point.X, -1f, 1f), 0f, hit.distance);
        Assert.Equal(0.5f, Vector3.Distance(axisPoint, hit.point), 3);
        Assert.True(hit.normal.Z < 0f, $"normal {hit.normal} should face back along the sweep");
    }

    [Theory]
    [MemberData(nameof(RaycastTests.Kinds), MemberType = typeof(RaycastTests))]
    public void SweepReportsShapesItStartsInAtDistanceZeroWithAPointInBoth(ShapeKind kind)
    {
        using var t = new TestHost();
        // Its centre is sqrt(0.2² + 0.3²) = 0.36 from the capsule's end at x = 1, inside the
        // radius of 0.5, so each kind overlaps at the start.
        var overlapping = Shape(kind, new Vector3(1.2f, 0f, 0.3f), "Overlapping");
        var ahead = Shape(kind, new Vector3(0f, 0f, 5f), "Ahead");
        Shape(kind, new Vector3(0f, 0f, 20f), "Out of reach");

        var hits = PhysicsApi.CapsuleCastAll(m_left, m_right, 0.5f, Vector3.UnitZ, 8f);

        // Order matters here: the overlap at distance 0 comes before the shape ahead.
        Assert.Equal(new Collider[] { overlapping, ahead }, hits.Select(h => h.collider));
        Assert.Equal(0f, hits[0].distance);
        // An overlap at the start has no contact surface to take a normal from, so the reverse of
        // the sweep direction is expected.
        Assert.Equal(-Vector3.UnitZ, hits[0].normal);
        var p = hits[0].point;
        Assert.True(Vector3.Distance(overlapping.ClosestPoint(p), p) < 1e-4f, "point inside the overlapped shape");
        var onAxis = new Vector3(Math.Clamp(p.X, -1f, 1f), 0f, 0f);
        Assert.True(Vector3.Distance(onAxis, p) <= 0.5f + 1e-4f, "point inside the capsule");
    }

    [Fact]
    public void SweepHonoursLayerMasksAndTriggerRules()
    {
        using var t = new TestHost();
        var wall = Shape(ShapeKind.Box, new Vector3(0f, 0f, 3f), "Wall", layer: LayerMask.WORLD);
        var volume = Shape(ShapeKind.Sphere, new Vector3(0f, 0f, 5f), "Volume");
        volume.isTrigger = true;

        // Both targets lie within reach, so in the next two calls only the layer mask or the
        // trigger rule can drop one. By default, all layers and triggers are included.
        Assert.Equal(2, PhysicsApi.CapsuleCastAll(m_left, m_right, 0.5f, Vector3.UnitZ, 8f).Length);
        Assert.Same(volume, Assert.Single(PhysicsApi.CapsuleCastAll(m_left, m_right, 0.5f, Vector3.UnitZ, 8f, LayerMask.GetMask("Default"))).collider);
        Assert.Same(wall, Assert.Single(PhysicsApi.CapsuleCastAll(m_left, m_right, 0.5f, Vector3.UnitZ, 8f, PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Ignore)).collider);
    }

    [Fact]
    public void OverlapSphereFindsTouchingShapesOfEachKindOnly()
    {
        using var t = new TestHost();
        // The three shapes to be found each come within 2.4 - 0.5 = 1.9 of the centre, just inside
        // the radius of 2. The box at 2.86 starts at 2.36 and the sphere at 3 starts at 2.5, so
        // both stay out.
        var box = Shape(ShapeKind.Box, new Vector3(2.4f, 0f, 0f), "Box");
        var sphere = Shape(ShapeKind.Sphere, new Vector3(0f, 0f, -2.4f), "Sphere");
        var capsule = Shape(ShapeKind.Capsule, new Vector3(-2.4f, 0f, 0f), "Capsule", layer: LayerMask.CHARACTER);
        Shape(ShapeKind.Box, new Vector3(2.6f, 0f, 0f) * 1.1f, "Just out");
        Shape(ShapeKind.Sphere, new Vector3(0f, 0f, 3f), "Out");

        // The comparison is ordered, so the results must come in the order the shapes were
        // created.
        Assert.Equal(new[] { box, sphere, capsule }, PhysicsApi.OverlapSphere(Vector3.Zero, 2f));
        Assert.Equal(new[] { capsule }, PhysicsApi.OverlapSphere(Vector3.Zero, 2f, LayerMask.GetMask("Character")));
    }
}
