/*
 * Puts rigid bodies through the simulation and checks where they end up and how fast they move,
 * from bounces, explosions and force modes to kinematic platforms and odd box sizes. Each test
 * creates its TestHost first, builds a scene mostly from the Ball and Floor helpers, and moves
 * time on with Step, StepPhysics or RunFrames before it asserts motion. The expected heights rest
 * on a floor surface at 0 and a ball radius of 0.5, so a ball lying on the floor has its centre
 * near 0.5. Changing either in the shared scene helpers shifts these numbers.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Physics;
using Korvane.Testing;
using static Korvane.Engine.Tests.Physics.PhysicsScene;

namespace Korvane.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void ADroppedBallFallsBouncesAndComesToRestOnTheFloor()
    {
        using var t = new TestHost();
        Floor();
        var ball = Ball(new Vector3(0f, 3f, 0f));
        ball.GetComponent<SphereCollider>()!.material = new PhysicsMaterial(bounciness: 0.6f);

        float lowest = float.MaxValue;
        bool fell = false;
        bool bounced = false;
        for (int frame = 0; frame < 600; frame++)
        {
            t.Step();
            float y = ball.transform.position.Y;
            // Both flags latch, since the fall and the bounce each last only some of the 600
            // frames. An upward speed counts as a bounce only once the ball has been seen falling.
            fell |= ball.velocity.Y < -3f;
            bounced |= fell && ball.velocity.Y > 1f;
            lowest = MathF.Min(lowest, y);
        }

        Assert.True(fell, "the ball should fall");
        Assert.True(bounced, "the ball should bounce back up");
        // The upper bound proves the ball got down to the floor, the lower one that it sank in by
        // no more than 0.2 at impact.
        Assert.InRange(lowest, 0.3f, 0.5f);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.52f);
        Assert.True(ball.velocity.Length() < 0.05f, $"at rest, not {ball.velocity}");
    }

    [Fact]
    public void AnExplosionPushesBodiesOutwardFallingOffWithDistance()
    {
        using var t = new TestHost();
        var near = Ball(new Vector3(1f, 0f, 0f));
        var far = Ball(new Vector3(0f, 0f, -3f));
        var outside = Ball(new Vector3(-6f, 0f, 0f));
        foreach (var body in new[] { near, far, outside })
        {
            body.useGravity = false;
            // The push falls off linearly to zero at the radius of 5: 10 * (1 - 1/5) = 8 at
            // distance 1 and 10 * (1 - 3/5) = 4 at distance 3, while the ball at distance 6 gets
            // nothing. The speeds asserted below equal these impulses, so they also rely on Ball's
            // default mass being 1.
            body.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        }
        t.StepPhysics();

        Assert.True(near.velocity.X > 0f && MathF.Abs(near.velocity.Z) < 1e-3f, $"near moves along +x: {near.velocity}");
        Assert.True(far.velocity.Z < 0f && MathF.Abs(far.velocity.X) < 1e-3f, $"far moves along -z: {far.velocity}");
        Assert.Equal(8f, near.velocity.Length(), 1);
        Assert.Equal(4f, far.velocity.Length(), 1);
        Assert.Equal(Vector3.Zero, outside.velocity);
        Assert.True(near.transform.position.X > 1f, "the transform follows the body");
    }

    /// <summary>
    /// With a push of 10 and a mass of 2, the expected speeds imply a physics step of 0.02: Force
    /// gives 10 / 2 * 0.02 = 0.1, Acceleration ignores mass and gives 10 * 0.02 = 0.2, Impulse
    /// gives 10 / 2 = 5, and VelocityChange gives 10 unchanged.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityByMassAndStep(ForceMode mode, float expectedSpeed)
    {
        using var t = new TestHost();
        var ball = Ball(Vector3.Zero, mass: 2f);
        ball.useGravity = false;
        ball.angularDrag = 0f;

        ball.AddForce(new Vector3(10f, 0f, 0f), mode);
        t.StepPhysics();

        Assert.Equal(expectedSpeed, ball.velocity.X, 2);
    }

    [Fact]
    public void DragSlowsABodyAndTorqueSpinsItUnlessRotationIsFrozen()
    {
        using var t = new TestHost();
        var free = Ball(new Vector3(-5f, 0f, 0f));
        var frozen = Ball(new Vector3(5f, 0f, 0f));
        foreach (var body in new[] { free, frozen })
        {
            body.useGravity = false;
            body.drag = 2f;
            body.velocity = new Vector3(0f, 0f, 4f);
            body.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        }
        // Set after the torque was added but before the first step, so the freeze must also hold
        // back a spin that was already requested.
        frozen.constraints = RigidbodyConstraints.FreezeRotation;
        t.RunFrames(30);

        // Without drag the speed would stay at 4; the lower bound makes sure drag slows the body
        // without stopping it.
        Assert.InRange(free.velocity.Z, 0.5f, 3.5f);
        Assert.NotEqual(Quaternion.Identity, free.transform.rotation);
        Assert.Equal(Quaternion.Identity, frozen.transform.rotation);
    }

    [Fact]
    public void KinematicBodiesFollowTheirTransformAndMovedDynamicBodiesAreTeleported()
    {
        using var t = new TestHost();
        Floor();
        var carried = Ball(new Vector3(0f, 2f, 0f));
        carried.isKinematic = true;
        t.RunFrames(30);
        // Exact equality is meant: a kinematic body must not drift at all, although gravity was
        // left on.
        Assert.Equal(new Vector3(0f, 2f, 0f), carried.transform.position);

        carried.isKinematic = false;
        t.RunFrames(10);
        Assert.True(carried.transform.position.Y < 2f);

        // Writing the transform of a running dynamic body has to win over the simulated position.
        // One step of falling from 5 costs little height, so a result above 4.5 shows that the
        // body was not put back to its old place.
        carried.transform.position = new Vector3(7f, 5f, 0f);
        t.StepPhysics();
        Assert.Equal(7f, carried.transform.position.X, 2);
        Assert.True(carried.transform.position.Y > 4.5f);
    }

    /// <summary>
    /// While only kinematic bodies run the simulation is not stepped, and a kinematic body standing still hands nothing over;
    /// a platform moved then still carries a ball dropped later where it now stands, lifts it when it rises after standing,
    /// and a kinematic body pushes the ball with the speed it moves at.
    /// </summary>
    [Fact]
    public void AKinematicPlatformMovedWhileNothingElseRanCarriesAndPushesABallDroppedLater()
    {
        using var t = new TestHost();
        var platform = new GameObject("Platform");
        platform.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);
        var body = platform.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        for (int frame = 0; frame < 30; frame++)
        {
            platform.transform.position += new Vector3(0.2f, 0f, 0f);
            t.Step();
        }
        // A copy of the position after 30 moves of 0.2, which add up to 6. It stays at this height
        // when the platform rises later, and the wall below is placed from it.
        var at = platform.transform.position;
        Assert.Equal(6f, at.X, 3);

        var ball = Ball(at + new Vector3(0f, 2f, 0f));
        t.RunFrames(60);
        // The platform is 1 high, so its top is at 0.5 and the ball's centre rests at 0.5 + 0.5 =
        // 1.
        Assert.InRange(ball.transform.position.Y, 0.9f, 1.1f);
        Assert.Equal(at.X, ball.transform.position.X, 1);

        // Standing still for a while, then rising: the ball goes up with it.
        for (int frame = 0; frame < 30; frame++)
        {
            platform.transform.position += new Vector3(0f, 0.02f, 0f);
            t.Step();
        }
        // The platform rose by 30 * 0.02 = 0.6, which takes the ball's centre from about 1 to
        // about 1.6.
        Assert.InRange(ball.transform.position.Y, 1.45f, 1.7f);

        // Sideways into the resting ball: the platform's own speed (from its moves) shoves it along.
        var wall = new GameObject("Wall");
        // The wall's leading face starts 2.5 short of the ball's centre and travels 30 * 0.1 = 3.
        // It reaches the ball after about 2 and has about 1 left to push it, well over the 0.3
        // asked for.
        wall.transform.position = at + new Vector3(-3f, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        var pusher = wall.AddComponent<Rigidbody>();
        pusher.isKinematic = true;
        pusher.useGravity = false;
        for (int frame = 0; frame < 30; frame++)
        {
            wall.transform.position += new Vector3(0.1f, 0f, 0f);
            t.Step();
        }
        Assert.True(ball.transform.position.X > at.X + 0.3f, $"the ball should be pushed along, it is at {ball.transform.position}");
    }

    [Fact]
    public void ARemovedBodyLeavesItsCollidersStatic()
    {
        using var t = new TestHost();
        Floor();
        var ball = Ball(new Vector3(0f, 3f, 0f));
        // Destroys only the Rigidbody component; the game object and its sphere collider stay,
        // which is why both can still be read below.
        EngineObject.Destroy(ball);
        t.RunFrames(20);
        Assert.Equal(3f, ball.transform.position.Y);
        Assert.Null(ball.GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    /// <summary>
    /// A ball dropped on an odd static box: a box Jitter2 can hold (thin, long, wide: inertia it cannot
    /// invert) carries it; one that is not finite or far too large is left out of the simulation with one
    /// warning, even after it moves, and the ball falls past it to the floor.
    /// </summary>
    [Theory]
    [InlineData(10000f, 0.001f, 2f, false)]
    [InlineData(1e6f, 1f, 2f, false)]
    [InlineData(2f, 0.001f, 2f, false)]
    [InlineData(1e30f, 1f, 2f, true)]
    [InlineData(float.PositiveInfinity, 1f, 2f, true)]
    [InlineData(float.NaN, 1f, 2f, true)]
    public void AnOddStaticBoxIsSimulatedOrLeftOut_AndTheStepGoesOn(float x, float y, float z, bool leftOut)
    {
        using var t = new TestHost();
        Floor();
        var odd = new GameObject("Odd box");
        odd.transform.position = new Vector3(0f, 1f, 0f);
        odd.AddComponent<BoxCollider>().size = new Vector3(x, y, z);
        var ball = Ball(new Vector3(0f, 3f, 0f));

        t.RunFrames(180);
        // A small move after the ball has settled makes the physics look at the box again, so a
        // warning given once per update would show up as a second entry.
        odd.transform.position += new Vector3(0f, 0f, 0.01f);
        t.RunFrames(60);

        // On a simulated box the ball rests at the box's centre height 1, plus half its height,
        // plus the ball's radius: 1.5005 for a height of 0.001 and 2 for a height of 1. With the
        // box left out, it lies on the floor at 0.5.
        float rest = leftOut ? 0.5f : 1f + y * 0.5f + 0.5f;
        Assert.InRange(ball.transform.position.Y, rest - 0.05f, rest + 0.05f);
        Assert.Equal(leftOut ? 1 : 0, t.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Odd box", StringComparison.Ordinal)));
    }
}
