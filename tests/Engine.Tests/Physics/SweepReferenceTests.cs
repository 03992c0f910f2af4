using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Testing;
using EngineShape = Korvane.Engine.Physics.ShapeKind;
using PhysicsApi = Korvane.Engine.Physics.Physics;

namespace Korvane.Engine.Tests.Physics;

/// <summary>
/// Capsule sweeps through a seeded clutter of turned boxes, spheres and tilted capsules, checked collider by
/// collider against a slow reference that knows nothing of the sweep's shortcuts: conservative advancement,
/// which moves the capsule on by its clearance to the target until the two touch.
/// </summary>
public class SweepReferenceTests
{
    public enum Sweep
    {
        Shot,
        AlongAxis,
        Crosswise,
        Slanted,
    }

    private const float RADIUS = 0.4f;
    private const float REACH = 9f;
    // Closer than this to grazing a target, the reference cannot say whether it touches.
    private const float GRAZE = 2e-3f;

    [Theory]
    [InlineData(Sweep.Shot, 1)]
    [InlineData(Sweep.AlongAxis, 2)]
    [InlineData(Sweep.Crosswise, 3)]
    [InlineData(Sweep.Slanted, 4)]
    public void SweepHitsWhatConservativeAdvancementFinds(Sweep kind, int seed)
    {
        using var t = new TestHost();
        var random = new Random(seed);
        var colliders = Clutter(random);
        int hits = 0;
        int overlaps = 0;
        var results = new List<RaycastHit>();
        for (int s = 0; s < 60; s++)
        {
            var (p1, p2, direction) = Plan(kind, random);
            PhysicsApi.CapsuleCastAll(p1, p2, RADIUS, direction, results, REACH);

            Assert.Equal(results.OrderBy(h => h.distance).ThenBy(h => h.collider!.InstanceId), results);
            foreach (var collider in colliders)
            {
                var shape = collider.BuildWorldShape();
                var reference = Advance(in shape, p1, p2, direction, out float minClearance);
                // The clearance is convex along the sweep, so only a near miss or a touch at the very end is in doubt.
                if ((reference is null && minClearance < GRAZE) || reference > REACH - GRAZE)
                {
                    continue;
                }
                int found = results.FindIndex(h => h.collider == collider);
                Assert.True((reference is not null) == (found >= 0), $"sweep {s} and {collider.name}: reference {reference}, found {found >= 0}");
                if (reference is not float expected)
                {
                    continue;
                }
                var hit = results[found];
                hits++;
                // Where the capsule meets a target nearly side-on the contact distance is ill-conditioned: then the
                // capsule must touch at the distance given and not before the reference's (which never overshoots).
                var at = direction * hit.distance;
                Assert.True(MathF.Abs(hit.distance - expected) < 2e-3f || (hit.distance >= expected - 1e-4f && MathF.Abs(Clearance(in shape, p1 + at, p2 + at, null)) < 2e-4f),
                    $"sweep {s} and {collider.name}: distance {hit.distance}, reference {expected}");
                if (hit.distance == 0f)
                {
                    overlaps++;
                    Assert.True(Clearance(in shape, p1, p2, hit.point) <= 1e-3f, "an overlap's point lies inside both shapes");
                    continue;
                }
                var offset = direction * hit.distance;
                Assert.True(Vector3.Distance(collider.ClosestPoint(hit.point), hit.point) < 1e-3f, "the point lies on the target");
                float onCapsule = MathF.Sqrt(ShapeIntersections.PointCore(hit.point, WorldShape.Capsule(p1 + offset, p2 + offset, 0f), out var axisPoint));
                Assert.Equal(RADIUS, onCapsule, 2e-3f);
                Assert.True(Vector3.Distance(Vector3.Normalize(axisPoint - hit.point), hit.normal) < 1e-2f, $"normal {hit.normal} faces the moved capsule");
            }
        }
        // The clutter is dense enough that every case meets targets both ways.
        Assert.True(hits > 60 && overlaps > 5 && hits - overlaps > 30, $"{hits} hits, {overlaps} overlaps");
    }

    private static List<Collider> Clutter(Random random)
    {
        var colliders = new List<Collider>();
        for (int i = 0; i < 70; i++)
        {
            var go = new GameObject("Target " + i);
            go.transform.position = new Vector3(Next(random, -10f, 10f), Next(random, -1f, 1f), Next(random, -10f, 10f));
            // Most stand upright as the rooms' do; some lean every way.
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, 0f, MathF.Tau));
            go.transform.rotation = random.Next(4) switch
            {
                0 => Quaternion.Normalize(new Quaternion(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f))),
                1 => Quaternion.Identity,
                _ => yaw,
            };
            switch (i % 3)
            {
                case 0:
                    go.AddComponent<BoxCollider>().size = new Vector3(Next(random, 0.2f, 2.5f), Next(random, 0.2f, 2.5f), Next(random, 0.2f, 2.5f));
                    colliders.Add(go.GetComponent<BoxCollider>()!);
                    break;
                case 1:
                    var sphere = go.AddComponent<SphereCollider>();
                    sphere.radius = Next(random, 0.1f, 0.8f);
                    colliders.Add(sphere);
                    break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.radius = Next(random, 0.1f, 0.6f);
                    capsule.height = Next(random, 0.2f, 3f);
                    capsule.direction = random.Next(3);
                    colliders.Add(capsule);
                    break;
            }
        }
        return colliders;
    }

    private static (Vector3 P1, Vector3 P2, Vector3 Direction) Plan(Sweep kind, Random random)
    {
        var from = new Vector3(Next(random, -9f, 9f), Next(random, -0.5f, 0.5f), Next(random, -9f, 9f));
        float bearing = Next(random, 0f, MathF.Tau);
        var level = new Vector3(MathF.Sin(bearing), 0f, MathF.Cos(bearing));
        return kind switch
        {
            Sweep.Shot => (from, from, level),
            Sweep.AlongAxis => (from, from + level * Next(random, 0.5f, 4f), level),
            Sweep.Crosswise => (from - Vector3.Cross(level, Vector3.UnitY), from + Vector3.Cross(level, Vector3.UnitY), level),
            _ => (from, from + RandomUnit(random) * Next(random, 0.3f, 2f), Vector3.Normalize(level + Vector3.UnitY * Next(random, -0.4f, 0.4f))),
        };
    }

    /// <summary>
    /// The first distance at which the moved capsule touches the shape, by steps of its clearance (never past
    /// the contact, as the capsule moves one unit per unit of distance); null when it passes the reach.
    /// </summary>
    private static float? Advance(in WorldShape shape, Vector3 p1, Vector3 p2, Vector3 direction, out float minClearance)
    {
        minClearance = float.PositiveInfinity;
        float travelled = 0f;
        for (int step = 0; step < 20_000 && travelled <= REACH; step++)
        {
            var offset = direction * travelled;
            float clearance = Clearance(in shape, p1 + offset, p2 + offset, null);
            if (clearance <= 1e-5f)
            {
                return travelled;
            }
            minClearance = MathF.Min(minClearance, clearance);
            travelled += clearance;
        }
        return null;
    }

    /// <summary>How far the capsule (or, given, a point) stands clear of the shape; 0 or less when they touch.</summary>
    private static float Clearance(in WorldShape shape, Vector3 p1, Vector3 p2, Vector3? point)
    {
        float shapeRadius = shape.Kind == EngineShape.Box ? 0f : shape.Radius;
        if (point is Vector3 p)
        {
            float toShape = MathF.Sqrt(ShapeIntersections.PointCore(p, in shape, out _)) - shapeRadius;
            float toCapsule = MathF.Sqrt(ShapeIntersections.PointCore(p, WorldShape.Capsule(p1, p2, 0f), out _)) - RADIUS;
            return MathF.Max(toShape, toCapsule);
        }
        return MathF.Sqrt(ShapeIntersections.SegmentCore(p1, p2, in shape, out _, out _)) - shapeRadius - RADIUS;
    }

    private static Vector3 RandomUnit(Random random) =>
        Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f)) + new Vector3(1e-3f));

    private static float Next(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);
}
