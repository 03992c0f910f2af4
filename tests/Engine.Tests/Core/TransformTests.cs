/*
 * Checks the transform hierarchy and its rotation maths by posing real game objects and comparing
 * the results with values worked out by hand or composed afresh. Tests that create game objects
 * open a TestHost first and keep it until they end; the Euler round trip needs none, since it
 * calls only Rotation functions. Small fixed cases cover angles, parenting, space conversion,
 * aiming and lookups. The last test mixes seeded random writes and reads, so that a world pose
 * left stale after a change shows up.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by the length of the difference, so the tolerance bounds the whole vector and not
    /// each component. A NaN component fails, because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row gives angles in degrees, then the forward vector they must produce. Unturned
    /// forward is +Z, so 90 about Y gives +X, while 90 about X tips forward down to -Y.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    public void Euler_TurnsForwardAsTheGameExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        using var t = new TestHost();
        var go = new GameObject();
        go.transform.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.transform.forward);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 300f, 10f)]
    [InlineData(350f, 179f, 200f)]
    [InlineData(0f, 270f, 0f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // Compares rotations and not angle triples, because one rotation has several triples: 350
        // and -10 about an axis are the same turn.
        Assert.True(Rotation.Angle(q, back) < 0.05f, $"{Rotation.ToEuler(q)}");
        // Pins the order of the turns: in a quaternion product the right-hand factor acts first,
        // so Z is applied first, then X, then Y.
        Assert.True(Rotation.Angle(Rotation.AngleAxis(y, Vector3.UnitY) * Rotation.AngleAxis(x, Vector3.UnitX) * Rotation.AngleAxis(z, Vector3.UnitZ), q) < 0.05f);
    }

    [Fact]
    public void ChildFollowsParent_AndWorldPoseSurvivesReparenting()
    {
        using var t = new TestHost();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // The parent's scale, turn and position apply in that order: (0, 0, 1) doubles to (0, 0,
        // 2), turns 90 degrees about Y to (2, 0, 0), then moves to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);

        int version = child.Version;
        parent.position = new Vector3(0, 0, 0);
        // Nothing on the child was written here, yet its version must grow, because its world pose
        // changed with the parent's.
        Assert.True(child.Version > version);
        Near(new Vector3(2, 0, 0), child.position);

        child.SetParent(null, true);
        Near(new Vector3(2, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        // Without a parent the local scale is the world scale, so keeping the world pose moves the
        // inherited 2 into the child itself.
        Near(new Vector3(2, 2, 2), child.localScale);
        Assert.Equal(0, parent.childCount);
    }

    [Fact]
    public void PointsAndDirections_RoundTrip()
    {
        using var t = new TestHost();
        var tr = new GameObject().transform;
        tr.position = new Vector3(3, 1, -2);
        tr.eulerAngles = new Vector3(20, 130, 5);
        tr.localScale = new Vector3(1, 2, 3);
        var p = new Vector3(0.5f, -4, 7);
        // With an uneven scale and a turn the order matters: the inverse has to undo the position,
        // then the rotation, then the scale.
        Near(p, tr.InverseTransformPoint(tr.TransformPoint(p)));
        Near(p, tr.InverseTransformDirection(tr.TransformDirection(p)));
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget_KeepingUpRight()
    {
        using var t = new TestHost();
        var tr = new GameObject().transform;
        tr.position = new Vector3(1, 0, 1);
        tr.LookAt(new Vector3(1, 0, -5));
        Near(-Vector3.UnitZ, tr.forward);
        Near(Vector3.UnitY, tr.up);
        tr.LookAt(new Vector3(4, 0, 1));
        Near(Vector3.UnitX, tr.forward);
        Near(-Vector3.UnitZ, tr.right);
    }

    [Fact]
    public void ParentingUnderOwnDescendant_IsRefused()
    {
        using var t = new TestHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // b is already below a, so accepting this would close a loop, and a walk up the parents
        // would not end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void FindAndComponentLookups_WalkTheHierarchy()
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        var arm = new GameObject("Arm");
        var hand = new GameObject("Hand");
        arm.transform.SetParent(root.transform);
        hand.transform.SetParent(arm.transform);
        var marker = hand.AddComponent<Marker>();
        Assert.Same(hand.transform, root.transform.Find("Arm/Hand"));
        // Find matches a path from the direct children down, so a grandchild's bare name is not
        // found.
        Assert.Null(root.transform.Find("Hand"));
        Assert.Same(marker, root.GetComponentInChildren<Marker>());
        // The search starts at the object itself: hand's own marker is returned, while arm, having
        // none, passes on to root.
        Assert.Same(marker, hand.GetComponentInParent<Marker>());
        var rootMarker = root.AddComponent<Marker>();
        Assert.Same(rootMarker, arm.GetComponentInParent<Marker>());
        arm.SetActive(false);
        // Switching arm off takes hand out too, as it hangs below, so only the marker on root is
        // left.
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Length);
    }

    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// A chain of four transforms (and a second branch off its root) changed and read in a seeded random order, by local and
    /// world setters and by moving a branch to another parent: every world pose read equals the one composed afresh from the
    /// local poses, and a transform whose pose reads differently from its last read has grown its version since.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void WorldPosesAndVersionsStayTrueThroughAnyOrderOfChangesAndReads(int seed)
    {
        using var t = new TestHost();
        var nodes = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            var node = new GameObject($"Node{i}").transform;
            if (i > 0)
            {
                // Parents by index: 1 to 0, 2 to 1, 3 to 2, then 4 to 0 and 5 to 4.
                node.SetParent(nodes[i == 4 ? 0 : i == 5 ? 4 : i - 1], false);
            }
            nodes.Add(node);
        }
        var random = new Random(seed);
        var lastRead = new Dictionary<Transform, (Matrix4x4 Pose, int Version)>();
        Vector3 Somewhere() => new((float)random.NextDouble() * 4f - 2f, (float)random.NextDouble() * 4f - 2f, (float)random.NextDouble() * 4f - 2f);
        for (int step = 0; step < 400; step++)
        {
            var node = nodes[random.Next(nodes.Count)];
            switch (random.Next(6))
            {
                case 0:
                    node.localPosition = Somewhere();
                    break;
                case 1:
                    node.localRotation = Rotation.Euler(Somewhere() * 90f);
                    break;
                case 2:
                    node.position = Somewhere();
                    break;
                case 3:
                    // The second branch moves between the chain's links, its world pose kept or its local one.
                    if (node == nodes[4])
                    {
                        // Node 4 can go under any of nodes 0 to 3 without a loop, since its only
                        // descendant is node 5.
                        node.SetParent(nodes[random.Next(4)], random.Next(2) == 0);
                    }
                    break;
                default:
                    var pose = node.localToWorldMatrix;
                    var composed = Composed(node);
                    Assert.True(Near(composed, pose), $"step {step}: {node.name} reads {pose}, composed {composed}");
                    // One-way check: a changed pose needs a new version, but a version may change
                    // while the pose stays the same.
                    if (lastRead.TryGetValue(node, out var last) && !Near(last.Pose, pose))
                    {
                        Assert.NotEqual(last.Version, node.Version);
                    }
                    lastRead[node] = (pose, node.Version);
                    break;
            }
        }

        static Matrix4x4 Composed(Transform node)
        {
            // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts
            // first: scale, rotation, position, then the parent's. The recursion ends at a node
            // without a parent.
            var local = Matrix4x4.CreateScale(node.localScale) * Matrix4x4.CreateFromQuaternion(node.localRotation) * Matrix4x4.CreateTranslation(node.localPosition);
            return node.parent is { } parent ? local * Composed(parent) : local;
        }

        static bool Near(Matrix4x4 a, Matrix4x4 b)
        {
            for (int row = 0; row < 4; row++)
            {
                for (int column = 0; column < 4; column++)
                {
                    if (MathF.Abs(a[row, column] - b[row, column]) > 1e-3f)
                    {
                        return false;
                    }
                }
            }
            return true;
        }
    }
}
