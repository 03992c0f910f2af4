/*
 * Follows a behaviour through its life: Awake and OnEnable, Start, the frame callbacks, being
 * disabled and enabled again, and the application pause. The tests change the active or enabled
 * state, step the host and compare the Recorder journal, calling Take to drop what came before the
 * part they check. Awake, OnEnable and OnDisable arrive inside the call that causes them, whereas
 * Start waits for a frame. Small private behaviours cause changes or errors in the middle of a
 * frame.
 */
using Korvane.Engine.Core;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Core;

public class LifecycleTests
{
    public LifecycleTests() => Recorder.Journal.Clear();

    [Fact]
    public void AddedToActiveObject_AwakesAndEnablesAtOnce_StartsOnNextFrameBeforeUpdate()
    {
        using var t = new TestHost();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Take());

        t.Step();
        // Fixed steps follow the clock and not the frame, so they are filtered out to keep the
        // list the same on each run.
        var frame = Recorder.Take().Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)).ToList();
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], frame);

        t.Step();
        Assert.DoesNotContain("a.Start", Recorder.Take());
    }

    [Fact]
    public void InactiveObject_DefersAwakeUntilFirstActivation_AndNeverRepeatsAwakeOrStart()
    {
        using var t = new TestHost();
        var go = new GameObject("a");
        // Switched off before the component is added, so that AddComponent does not awake it at
        // once.
        go.SetActive(false);
        go.AddComponent<Recorder>();
        t.RunFrames(3);
        Assert.Empty(Recorder.Take());

        go.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Take());
        t.Step();
        go.SetActive(false);
        go.SetActive(true);
        t.Step();
        var journal = Recorder.Take();
        Assert.DoesNotContain("a.Awake", journal);
        // Start comes from the first step alone. The earlier Take removed the first OnEnable, so
        // the single one left belongs to the second activation.
        Assert.Single(journal, "a.Start".Equals);
        Assert.Contains("a.OnDisable", journal);
        Assert.Single(journal, "a.OnEnable".Equals);
    }

    [Fact]
    public void DisabledBehaviour_IsAwokenButGetsNoEnableStartOrFrames_UntilEnabled()
    {
        using var t = new TestHost();
        var go = new GameObject("a");
        // The object is inactive while enabled is set to false; on an active object AddComponent
        // would already have called OnEnable.
        go.SetActive(false);
        var recorder = go.AddComponent<Recorder>();
        recorder.enabled = false;
        go.SetActive(true);
        t.RunFrames(2);
        // Awake depends only on the object being active, while OnEnable and Start also need the
        // behaviour to be enabled.
        Assert.Equal(["a.Awake"], Recorder.Take());

        recorder.enabled = true;
        Assert.Equal(["a.OnEnable"], Recorder.Take());
        t.Step();
        Assert.Contains("a.Start", Recorder.Take());
        Assert.True(recorder.isActiveAndEnabled);
    }

    [Fact]
    public void DeactivatingParent_DisablesChildren_AndReactivatingEnablesThem()
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        t.Step();
        Recorder.Take();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own flag is untouched; only its state in the hierarchy follows the parent.
        Assert.True(child.activeSelf);
        // A frame with the parent off shows that the child gets OnDisable and no frame callbacks
        // after it.
        t.Step();
        Assert.Equal(["c.OnDisable"], Recorder.Take());

        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
        Assert.Equal(["c.OnEnable"], Recorder.Take());
    }

    [Fact]
    public void ReparentingUnderInactiveObject_Deactivates()
    {
        using var t = new TestHost();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Recorder.Take();
        // Moving under an inactive parent has the same effect as SetActive(false), and at once.
        go.transform.SetParent(hidden.transform);
        Assert.Equal(["a.OnDisable"], Recorder.Take());
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_TakesPartFromNextFrame()
    {
        using var t = new TestHost();
        new GameObject("spawner").AddComponent<Spawner>();
        t.Step();
        // The child is awoken during the spawner's Update but gets neither Start nor the
        // LateUpdate still to come in that frame.
        Assert.Equal(["child.Awake", "child.OnEnable"], Recorder.Take());
        t.Step();
        Assert.Equal(["child.Start", "child.Update", "child.LateUpdate"], Recorder.Take().Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        Assert.Single(GameObject.FindObjectsOfType<Recorder>());
    }

    [Fact]
    public void DeactivatedDuringUpdate_GetsNoFurtherCallsThatFrame()
    {
        using var t = new TestHost();
        // Created before the victim so that its Update runs first; the other way round the victim
        // would have written its own Update before being switched off.
        var killer = new GameObject("killer").AddComponent<DeactivateOnSecondFrame>();
        var victim = new GameObject("victim").AddComponent<Recorder>();
        killer.target = victim;
        t.Step();
        Recorder.Take();
        t.Step();
        Assert.Equal(["victim.OnDisable"], Recorder.Take().Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void ExceptionInCallback_IsLogged_AndOtherBehavioursStillRun()
    {
        using var t = new TestHost();
        t.ExpectError("boom");
        // Comes before the good one, so the exception is thrown before the good one's turn in
        // Update.
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>();
        t.Step();
        Assert.Contains("good.Update", Recorder.Take());
    }

    [Fact]
    public void ApplicationPause_ReachesRunningBehavioursOnly_AtStartOfNextFrame()
    {
        using var t = new TestHost();
        new GameObject("on").AddComponent<Recorder>();
        var off = new GameObject("off").AddComponent<Recorder>();
        off.enabled = false;
        t.Step();
        Recorder.Take();
        t.Host.NotifyApplicationPause(true);
        // The notice is only queued here and is delivered as the next frame begins, ahead of other
        // callbacks.
        Assert.Empty(Recorder.Take());
        t.Step();
        var journal = Recorder.Take();
        Assert.Equal("on.OnApplicationPause:True", journal[0]);
        Assert.DoesNotContain("off.OnApplicationPause:True", journal);
    }

    private sealed class Spawner : Behaviour
    {
        public int spawned;

        protected internal override void Update()
        {
            // The count goes up in each Update, but only the first one finds 0, so a single child
            // is made.
            if (spawned++ == 0)
            {
                new GameObject("child").AddComponent<Recorder>();
            }
        }
    }

    private sealed class DeactivateOnSecondFrame : Behaviour
    {
        public Recorder? target;

        protected internal override void Update()
        {
            // The first frame lets the victim start normally; in the second it is switched off
            // before its turn.
            if (Timing.Time.frameCount == 2)
            {
                target!.gameObject.SetActive(false);
            }
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
