/*
 * Puts a box of extreme size or position into the physics scene, then checks that ordinary
 * colliders are still found by raycasts, both beside it and after it is destroyed. One theory runs
 * over the AbsurdBoxes rows, stepping physics after each change so that the broadphase takes it in
 * before the next ray.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Testing;
using static Korvane.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Korvane.Engine.Physics.Physics;

namespace Korvane.Engine.Tests.Physics;

/// <summary>The broadphase takes in colliders of any bounds, however absurd, and stays whole for the ones that come after.</summary>
public class GridGrowthTests
{
    /// <summary>
    /// Columns are position, size and yaw in degrees. In the row with 3e38 twice, the far edge
    /// would be 3e38 + 1.5e38, past the largest float, so it overflows to infinity. At 1e7 floats
    /// are a whole unit apart, so half a unit is lost in rounding.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> AbsurdBoxes => new()
    {
        { Vector3.Zero, new Vector3(3.4e38f, 1f, 0.5f), 0f },
        { Vector3.Zero, new Vector3(3.4e38f, 1f, 0.5f), 30f },
        { Vector3.Zero, new Vector3(3.4e38f, 1f, 0.5f), 90f },
        { Vector3.Zero, new Vector3(1e30f, 1f, 1e30f), 0f },
        { Vector3.Zero, new Vector3(float.PositiveInfinity, 1f, 1f), 0f },
        { Vector3.Zero, new Vector3(float.NaN, 1f, 1f), 0f },
        { new Vector3(1e30f, 0f, -1e30f), Vector3.One, 0f },
        { new Vector3(3e38f, 0f, 0f), new Vector3(3e38f, 1f, 1f), 0f },
        { new Vector3(1e7f, 0f, 1e7f), Vector3.One, 0f },
        { new Vector3(0f, 0f, 5000f), new Vector3(1f, 1f, 1e4f), 0f },
    };

    [Theory]
    [MemberData(nameof(AbsurdBoxes))]
    public void AnAbsurdCollider_NeitherThrowsNorSpoilsTheGrid_ForTheCollidersAfterIt(Vector3 position, Vector3 size, float yaw)
    {
        using var t = new TestHost();
        var near = Shape(ShapeKind.Box, new Vector3(0f, 0f, 5f), "Near");
        var absurd = new GameObject("Absurd");
        absurd.transform.position = position;
        absurd.transform.rotation = Mathematics.Rotation.Euler(0f, yaw, 0f);
        absurd.AddComponent<BoxCollider>().size = size;
        t.StepPhysics();
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, 2f), Vector3.UnitZ, out _, 10f));

        // Destroyed at once, so the following step already runs without it.
        EngineObject.DestroyImmediate(absurd);
        var far = Shape(ShapeKind.Box, new Vector3(60f, 0f, -60f), "Far");
        t.StepPhysics();
        // Near and Far now sit in opposite quadrants, away from where the first step saw Near, so
        // both an added and a moved collider are checked.
        near.transform.position = new Vector3(-40f, 0f, 40f);
        t.StepPhysics();

        Assert.True(PhysicsApi.Raycast(new Vector3(-40f, 0f, 37f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(near, hit.collider);
        Assert.True(PhysicsApi.Raycast(new Vector3(60f, 0f, -63f), Vector3.UnitZ, out hit, 10f));
        Assert.Same(far, hit.collider);
    }
}
