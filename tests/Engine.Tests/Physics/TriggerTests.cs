/*
 * Checks when trigger volumes report colliders entering and leaving, and which objects hear of it.
 * Fixture builds a trigger zone and a sphere that starts well outside it, each with a Recorder
 * that writes its callbacks down as text. A test moves, disables or destroys one side, steps the
 * physics, and compares the recorded lists. Events come out of a physics step, so every change
 * needs a step before its result can be read.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Testing;

using static Korvane.Engine.Tests.Physics.PhysicsScene;

namespace Korvane.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Names the other side of the contact, so the zone's list reads "enter Mover" and the mover's
    /// reads "enter Zone".
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> events = new();

        protected internal override void OnTriggerEnter(Collider other) => events.Add("enter " + other.name);

        protected internal override void OnTriggerExit(Collider other) => events.Add("exit " + other.name);
    }

    private sealed class Fixture
    {
        public Fixture(bool moverHasBody = true)
        {
            var zone = new GameObject("Zone");
            // With a size of 4 along z, the volume spans z from 8 to 12, and the tests choose
            // their MoveTo values around these limits.
            zone.transform.position = new Vector3(0f, 0f, 10f);
            Volume = zone.AddComponent<BoxCollider>();
            Volume.size = new Vector3(4f, 2f, 4f);
            Volume.isTrigger = true;
            ZoneLog = zone.AddComponent<Recorder>();

            var mover = new GameObject("Mover");
            Body = mover.AddComponent<SphereCollider>();
            if (moverHasBody)
            {
                // Kinematic, so that the mover stays where MoveTo puts it instead of falling, yet
                // still counts as a body for trigger events.
                mover.AddComponent<Rigidbody>().isKinematic = true;
            }
            MoverLog = mover.AddComponent<Recorder>();
        }

        public BoxCollider Volume { get; }

        /// <summary>
        /// The mover's collider, not its Rigidbody.
        /// </summary>
        public SphereCollider Body { get; }

        public Recorder ZoneLog { get; }

        public Recorder MoverLog { get; }

        public void MoveTo(float z) => Body.transform.position = new Vector3(0f, 0f, z);
    }

    [Fact]
    public void EnterAndExitReachBothSidesOnTheStepAfterContactChanges()
    {
        using var t = new TestHost();
        var f = new Fixture();
        // A first step without contact shows that merely starting up produces no event.
        t.StepPhysics();
        Assert.Empty(f.ZoneLog.events);

        f.MoveTo(8.2f);
        t.StepPhysics();
        Assert.Equal(["enter Mover"], f.ZoneLog.events);
        Assert.Equal(["enter Zone"], f.MoverLog.events);

        f.MoveTo(10f);
        // Moving on inside the volume for several frames must not repeat the enter.
        t.RunFrames(3);
        Assert.Single(f.ZoneLog.events);

        // The sphere's centre is 0.6 past the far face at 12, which clears the volume only while
        // the default radius is below 0.6.
        f.MoveTo(12.6f);
        t.StepPhysics();
        Assert.Equal(["enter Mover", "exit Mover"], f.ZoneLog.events);
        Assert.Equal(["enter Zone", "exit Zone"], f.MoverLog.events);
    }

    [Fact]
    public void NoEventsWhenNeitherSideHasARigidBody()
    {
        using var t = new TestHost();
        var f = new Fixture(moverHasBody: false);
        // The sphere sits in the middle of the volume, so the empty lists come from the missing
        // body and not from a missing overlap.
        f.MoveTo(10f);
        t.RunFrames(3);
        Assert.Empty(f.ZoneLog.events);
        Assert.Empty(f.MoverLog.events);
    }

    [Fact]
    public void ABodyOnTheParentCountsAndHearsToo()
    {
        using var t = new TestHost();
        var f = new Fixture(moverHasBody: false);
        var parent = new GameObject("Carrier");
        parent.AddComponent<Rigidbody>().isKinematic = true;
        var parentLog = parent.AddComponent<Recorder>();
        // Both objects are still at the origin here, so the sphere keeps its place and then rides
        // into the zone when the parent moves.
        f.Body.transform.SetParent(parent.transform);

        parent.transform.position = new Vector3(0f, 0f, 10f);
        t.StepPhysics();

        // The zone is told the collider's own object, Mover, although the body belongs to Carrier;
        // the object with the body hears the event as well.
        Assert.Equal(["enter Mover"], f.ZoneLog.events);
        Assert.Equal(["enter Zone"], parentLog.events);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("teleport out")]
    public void AColliderThatLeavesInAnyWayGivesItsExit(string how)
    {
        using var t = new TestHost();
        var f = new Fixture();
        f.MoveTo(10f);
        t.StepPhysics();
        Assert.Equal(["enter Mover"], f.ZoneLog.events);

        switch (how)
        {
            case "disable collider":
                f.Body.enabled = false;
                break;
            case "deactivate object":
                f.Body.gameObject.SetActive(false);
                break;
            case "destroy object":
                // The zone's exit line still has to read "exit Mover", so the collider's name must
                // be available to the callback after its object is destroyed.
                EngineObject.Destroy(f.Body.gameObject);
                break;
            default:
                f.MoveTo(500f);
                break;
        }
        t.RunFrames(2);

        Assert.Equal(["enter Mover", "exit Mover"], f.ZoneLog.events);
        if (how == "disable collider" || how == "teleport out")
        {
            // The mover's own behaviours still run, so they hear it too.
            Assert.Equal(["enter Zone", "exit Zone"], f.MoverLog.events);
        }
    }

    [Fact]
    public void DisabledBehavioursGetNoCallbacks()
    {
        using var t = new TestHost();
        var f = new Fixture();
        // Only the recorder is switched off; the zone's collider keeps working, so the mover must
        // still get its enter.
        f.ZoneLog.enabled = false;
        f.MoveTo(10f);
        t.StepPhysics();
        Assert.Empty(f.ZoneLog.events);
        Assert.Equal(["enter Zone"], f.MoverLog.events);
    }

    [Fact]
    public void ADisabledTriggerVolumeEndsItsContacts()
    {
        using var t = new TestHost();
        var f = new Fixture();
        f.MoveTo(10f);
        t.StepPhysics();
        f.Volume.enabled = false;
        t.StepPhysics();
        Assert.Equal(["enter Zone", "exit Zone"], f.MoverLog.events);
        // The mover never left the spot, so switching the volume back on has to count as a new
        // contact with an enter of its own.
        f.Volume.enabled = true;
        t.StepPhysics();
        Assert.Equal(["enter Zone", "exit Zone", "enter Zone"], f.MoverLog.events);
    }
}
