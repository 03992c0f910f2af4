/*
 * Exercises SceneObjectPoolManager, which hands out copies of a template through GetInstance and
 * takes them back through Recycle. The tests build a template with the Template helper, take and
 * return copies, and compare references to tell a reused copy from a new one. A returned copy
 * stays active and is moved to a far position instead of being switched off.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Testing;
using OstrelGameCore.Static;

namespace Korvane.Framework.Tests;

public class SceneObjectPoolTests
{
    private static Vector3 Park => new(10000f, 0f, 0f);

    [Fact]
    public void CopiesInUseAreDistinctAndARecycledCopyIsHandedOutAgain()
    {
        using var t = new TestHost();
        var template = Template<Impact>("Impact");

        var first = SceneObjectPoolManager.GetInstance<Impact>(template)!;
        var second = SceneObjectPoolManager.GetInstance<Impact>(template)!;
        Assert.NotSame(first, second);
        Assert.NotSame(template, first);
        Assert.False(first.gameObject.IsTemplate);

        first.transform.position = new Vector3(1f, 2f, 3f);
        SceneObjectPoolManager.Recycle(first);
        Assert.Equal(Park, first.transform.position);
        Assert.True(first.gameObject.activeSelf);

        // Two copies exist and only first is free, so this request must return it. It still lies
        // at Park afterwards: GetInstance does not place a reused copy, so the caller has to. The
        // count of 2 shows that no third copy was made and that the template is not found by the
        // search.
        Assert.Same(first, SceneObjectPoolManager.GetInstance<Impact>(template));
        Assert.Equal(Park, first.transform.position);
        Assert.Equal(2, GameObject.FindObjectsOfType<Impact>().Count);
    }

    [Fact]
    public void EachTemplateHasItsOwnCopies()
    {
        using var t = new TestHost();
        var impact = Template<Impact>("Impact");
        var blood = Template<Impact>("Blood");
        var copy = SceneObjectPoolManager.GetInstance<Impact>(impact)!;
        SceneObjectPoolManager.Recycle(copy);

        // The free copy has the very component type asked for here, so a pool that sorted by type
        // alone would return it. The template decides.
        var other = SceneObjectPoolManager.GetInstance<Impact>(blood)!;

        Assert.NotSame(copy, other);
        Assert.Equal("Blood(Clone)", other.name);
    }

    [Fact]
    public void RecyclingTwiceLeavesTheCopyFreeOnce()
    {
        using var t = new TestHost();
        var template = Template<Impact>("Impact");
        var copy = SceneObjectPoolManager.GetInstance<Impact>(template)!;
        SceneObjectPoolManager.Recycle(copy);
        // If this second call added another free entry, both requests below would return the same
        // object and two users would share it.
        SceneObjectPoolManager.Recycle(copy);

        var again = SceneObjectPoolManager.GetInstance<Impact>(template);
        var fresh = SceneObjectPoolManager.GetInstance<Impact>(template);

        Assert.Same(copy, again);
        Assert.NotSame(copy, fresh);
    }

    [Fact]
    public void RecyclingSomethingThePoolDidNotMakeDestroysIt()
    {
        using var t = new TestHost();
        var stranger = new GameObject("Bullet").AddComponent<Impact>();
        var child = new GameObject("Trail").transform;
        child.SetParent(stranger.transform);

        // GetInstance never produced this object, so it belongs to no template. Recycle destroys
        // its whole game object, which takes the child along.
        SceneObjectPoolManager.Recycle(stranger);
        t.Step();

        Assert.True(stranger.gameObject.IsDestroyed);
        Assert.True(child.gameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CopiesDestroyedBySomethingElseAreNeverHandedOut(bool recycledFirst)
    {
        using var t = new TestHost();
        var template = Template<Impact>("Impact");
        var lost = SceneObjectPoolManager.GetInstance<Impact>(template)!;
        // True loses the copy while it lies free in the pool, false while it is still in use.
        if (recycledFirst)
        {
            SceneObjectPoolManager.Recycle(lost);
        }
        EngineObject.Destroy(lost.gameObject);
        t.Step();

        var copy = SceneObjectPoolManager.GetInstance<Impact>(template);
        // Returning the new copy and asking once more shows that the pool still works after the
        // loss and does not offer the destroyed copy.
        SceneObjectPoolManager.Recycle(copy!);

        Assert.True(copy.Exists());
        Assert.Same(copy, SceneObjectPoolManager.GetInstance<Impact>(template));
    }

    [Fact]
    public void TemplateOfAnotherTypeGivesNoneAndMakesNoCopy()
    {
        using var t = new TestHost();
        var template = Template<Impact>("Impact");

        // The template carries an Impact, which is not a Blood, so the result is null. Inactive
        // objects are searched too, so a copy left behind switched off would also be caught.
        Assert.Null(SceneObjectPoolManager.GetInstance<Blood>(template));
        Assert.Empty(GameObject.FindObjectsOfType<Impact>(includeInactive: true));
    }

    private static T Template<T>(string name)
        where T : Component, new() => GameObject.CreateTemplate(name).AddComponent<T>();

    public class Impact : Behaviour
    {
    }

    public sealed class Blood : Impact
    {
    }
}
