/*
 * Checks what Instantiate copies and how the copy comes to life. Holder carries one field for each
 * copying rule: references inside the cloned tree, references outside it, plain values,
 * collections, nested data and fields left out. The other tests look at templates, active flags,
 * placement under a parent and the refusal of a destroyed source. Callbacks during cloning are
 * read from the Recorder journal, which the constructor empties.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Core;

public class InstantiateTests
{
    public InstantiateTests() => Recorder.Journal.Clear();

    [Fact]
    public void Clone_RemapsReferencesInsideTheTree_KeepsOutsideOnes_AndStartsOtherFieldsFresh()
    {
        using var t = new TestHost();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("Soldier");
        var gun = new GameObject("Gun");
        gun.transform.SetParent(template.transform, false);
        var holder = template.AddComponent<Holder>();
        holder.self = holder;
        holder.gun = gun.transform;
        holder.world = outside;
        holder.hidden = gun;
        holder.count = 7;
        holder.SetPrivate(3);
        holder.notCopied = 99;
        holder.many = [gun, outside];
        holder.list = [gun.transform];
        holder.nested = new Nested { target = gun, label = "x" };
        holder.shared = new SharedData();

        // Given a component, Instantiate clones its whole object with the children and returns the
        // matching component of the copy.
        var clone = EngineObject.Instantiate(holder);

        Assert.NotSame(holder, clone);
        Assert.Equal("Soldier(Clone)", clone.name);
        // A reference to something inside the tree must lead to its counterpart in the copy, while
        // one to the outside keeps its target.
        Assert.Same(clone, clone.self);
        Assert.Same(clone.transform.Find("Gun"), clone.gun);
        Assert.Same(clone.gun!.gameObject, clone.hidden);
        Assert.Same(outside, clone.world);
        Assert.Equal(7, clone.count);
        Assert.Equal(3, clone.Private);
        // A field that is not copied has its initial value, here 0 and not the 99 of the source.
        Assert.Equal(0, clone.notCopied);
        // Elements are judged one by one: the gun is swapped for the copy's gun and the outside
        // object stays.
        Assert.Same(clone.gun.gameObject, clone.many![0]);
        Assert.Same(outside, clone.many[1]);
        Assert.Same(clone.gun, Assert.Single(clone.list!));
        // Nested is marked Serializable, so the clone gets its own instance with the reference
        // inside it remapped too. SharedData is not, so both holders point to the same instance.
        Assert.NotSame(holder.nested, clone.nested);
        Assert.Same(clone.gun.gameObject, clone.nested!.target);
        Assert.Equal("x", clone.nested.label);
        Assert.Same(holder.shared, clone.shared);
        // Remapping must leave the source alone: its gun is still the template's own child.
        Assert.Same(template.transform.Find("Gun"), holder.gun);
    }

    [Fact]
    public void CloneOfTemplate_ComesToLife_TemplateNeverDoes()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("T");
        template.AddComponent<Recorder>();
        t.Step();
        Assert.Empty(Recorder.Take());
        // A template stays inactive even after a frame, so its behaviours hear nothing.
        Assert.False(template.activeInHierarchy);

        var clone = EngineObject.Instantiate(template);
        Assert.True(clone.activeInHierarchy);
        // The clone is awoken and enabled inside the Instantiate call; only Start waits for the
        // next frame.
        Assert.Equal(["T(Clone).Awake", "T(Clone).OnEnable"], Recorder.Take());
        t.Step();
        Assert.Contains("T(Clone).Start", Recorder.Take());
    }

    [Fact]
    public void CloneOfLiveObject_KeepsItsActiveFlags_AndPlacesUnderParent()
    {
        using var t = new TestHost();
        var live = new GameObject("live");
        var hiddenChild = new GameObject("hidden");
        hiddenChild.transform.SetParent(live.transform);
        hiddenChild.SetActive(false);
        live.transform.position = new Vector3(1, 2, 3);
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);

        var placed = EngineObject.Instantiate(live, new Vector3(5, 0, 5), Quaternion.Identity, parent.transform);
        Assert.Same(parent.transform, placed.transform.parent);
        // The given position is in world space, so the parent's offset of 10 is not added.
        Assert.Equal(new Vector3(5, 0, 5), placed.transform.position);
        // The child was switched off itself, and that flag is copied rather than reset.
        Assert.False(placed.transform.Find("hidden")!.gameObject.activeSelf);

        var local = EngineObject.Instantiate(live, parent.transform);
        // Without a position the clone keeps its local one, so (1, 2, 3) under a parent at (10, 0,
        // 0) ends up at (11, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), local.transform.position);
    }

    [Fact]
    public void CloningDestroyedObject_IsRefused()
    {
        using var t = new TestHost();
        var go = new GameObject("gone");
        EngineObject.Destroy(go);
        // Destroy takes effect at the end of a frame, so without this step the source would still
        // be alive.
        t.Step();
        var error = Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(go));
        Assert.Contains("destroyed", error.Message, StringComparison.Ordinal);
    }

    [Serializable]
    public sealed class Nested
    {
        public GameObject? target;
        public string label = "";
    }

    public sealed class SharedData
    {
    }

    private sealed class Holder : Behaviour
    {
        public Holder? self;
        public Transform? gun;
        public GameObject? world;
        public int count;
        public GameObject[]? many;
        public List<Transform>? list;
        public Nested? nested;
        public SharedData? shared;
        [NonSerialized]
        public int notCopied;
        /// <summary>
        /// The attribute makes a private field take part in cloning; m_private depends on it in the
        /// same way.
        /// </summary>
        [SerializeField]
        private GameObject? m_hidden;
        [SerializeField]
        private int m_private;

        public GameObject? hidden
        {
            get => m_hidden;
            set => m_hidden = value;
        }

        public int Private => m_private;

        public void SetPrivate(int value) => m_private = value;
    }
}
