using System.Numerics;
using System.Runtime.CompilerServices;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Testing;
using static Korvane.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Korvane.Engine.Physics.Physics;

namespace Korvane.Engine.Tests.Physics;

/// <summary>The physics world lives as long as the host; nothing in it may keep an object destroyed in a room change.</summary>
public class ReleaseTests
{
    public enum Use
    {
        // A body destroyed while another goes on running.
        BodyBesideAnother,
        // A wall destroyed after the last body went: nothing is stepped any more.
        WallAfterTheLastBody,
        RaycastAllArray,
        CapsuleCastAllArray,
        OverlapSphereArray,
        // A body inside a trigger volume, destroyed: the pair ends at once.
        InsideATrigger,
    }

    [Theory]
    [InlineData(Use.BodyBesideAnother)]
    [InlineData(Use.WallAfterTheLastBody)]
    [InlineData(Use.RaycastAllArray)]
    [InlineData(Use.CapsuleCastAllArray)]
    [InlineData(Use.OverlapSphereArray)]
    [InlineData(Use.InsideATrigger)]
    public void ADestroyedObjectIsLetGo(Use use)
    {
        using var t = new TestHost();
        Floor();
        var destroyed = UseThenDestroy(t, use);
        t.RunFrames(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(destroyed.IsAlive, $"the physics still holds the object destroyed after {use}");
    }

    // Not inlined, so that no local of the test method keeps the object alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference UseThenDestroy(TestHost t, Use use)
    {
        var doomed = new GameObject("Doomed");
        doomed.transform.position = new Vector3(0f, 0.5f, 5f);
        doomed.AddComponent<BoxCollider>();
        switch (use)
        {
            case Use.BodyBesideAnother:
                Ball(new Vector3(3f, 0.5f, 0f));
                doomed.AddComponent<Rigidbody>();
                break;
            case Use.WallAfterTheLastBody:
                var ball = Ball(new Vector3(3f, 0.5f, 0f));
                t.StepPhysics();
                EngineObject.Destroy(ball.gameObject);
                break;
            case Use.RaycastAllArray:
                Assert.NotEmpty(PhysicsApi.RaycastAll(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, 10f));
                break;
            case Use.CapsuleCastAllArray:
                Assert.NotEmpty(PhysicsApi.CapsuleCastAll(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.3f, Vector3.UnitZ, 10f));
                break;
            case Use.OverlapSphereArray:
                Assert.NotEmpty(PhysicsApi.OverlapSphere(doomed.transform.position, 1f));
                break;
            case Use.InsideATrigger:
                var zone = new GameObject("Zone");
                zone.transform.position = doomed.transform.position;
                var volume = zone.AddComponent<BoxCollider>();
                volume.size = new Vector3(4f, 2f, 4f);
                volume.isTrigger = true;
                doomed.AddComponent<Rigidbody>().isKinematic = true;
                break;
        }
        t.StepPhysics();
        EngineObject.Destroy(doomed);
        return new WeakReference(doomed);
    }
}
