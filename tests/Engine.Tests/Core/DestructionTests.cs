/*
 * Checks when a destroyed object really goes and what goes with it. Destroy only marks its target;
 * the removal, with OnDisable and OnDestroy, comes at the end of a frame, so each test calls
 * Destroy, steps the host and then looks at IsDestroyed. Callback order is read from the static
 * Recorder journal, emptied before each test.
 */
using Korvane.Engine.Core;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Core;

public class DestructionTests
{
    public DestructionTests() => Recorder.Journal.Clear();

    [Fact]
    public void Destroy_WaitsForEndOfFrame_ThenTakesChildrenAlong()
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        t.Step();
        Recorder.Take();

        EngineObject.Destroy(parent);
        // Until the frame ends the object still counts as alive and its child can still be found.
        Assert.False(parent.IsDestroyed);
        Assert.NotNull(parent.transform.Find("c"));
        t.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(child.Exists());
        // The child gets its last Update and LateUpdate before it goes. FixedUpdate is left out
        // because a frame may or may not hold a fixed step.
        Assert.Equal(["c.Update", "c.LateUpdate", "c.OnDisable", "c.OnDestroy"], Recorder.Take().Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        Assert.Null(GameObject.Find("p"));
    }

    [Fact]
    public void DestroyingComponent_RemovesOnlyIt()
    {
        using var t = new TestHost();
        var go = new GameObject("a");
        var recorder = go.AddComponent<Recorder>();
        var other = go.AddComponent<Other>();
        EngineObject.Destroy(recorder);
        t.Step();
        Assert.True(recorder.IsDestroyed);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Same(other, go.GetComponent<Other>());
        Assert.False(go.IsDestroyed);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    public void DelayedDestroy_CountsScaledTime(float timeScale, float realSecondsToDie)
    {
        using var t = new TestHost();
        t.Host.Clock.timeScale = timeScale;
        var go = new GameObject("a");
        EngineObject.Destroy(go, 1f);
        // Looks 0.05 s before and after the due time: at half speed one scaled second takes two
        // real ones, so the object lives at 1.95 s and is gone at 2.05 s.
        t.RunSeconds(realSecondsToDie - 0.05f);
        Assert.False(go.IsDestroyed);
        t.RunSeconds(0.1f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void NeverActivatedBehaviour_GetsNoOnDestroy()
    {
        using var t = new TestHost();
        // A template's behaviours are never awoken, so there is no life for OnDestroy to end and
        // the journal stays empty.
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<Recorder>();
        EngineObject.Destroy(template);
        t.Step();
        Assert.True(template.IsDestroyed);
        Assert.Empty(Recorder.Take());
    }

    [Fact]
    public void DestroyFromOnDestroy_IsCarriedOutInTheSameFrame()
    {
        using var t = new TestHost();
        var first = new GameObject("first").AddComponent<DestroyOtherOnDestroy>();
        var second = new GameObject("second");
        first.other = second;
        EngineObject.Destroy(first.gameObject);
        // One step must do for both: the second object is only marked while the first is being
        // removed.
        t.Step();
        Assert.True(second.IsDestroyed);
    }

    private sealed class Other : Behaviour
    {
    }

    private sealed class DestroyOtherOnDestroy : Behaviour
    {
        public GameObject? other;

        protected internal override void OnDestroy() => Destroy(other);
    }
}
