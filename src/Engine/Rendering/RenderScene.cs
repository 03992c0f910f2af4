using Korvane.Engine.Hosting;

namespace Korvane.Engine.Rendering;

/// <summary>
/// What the backend draws: the running cameras and renderers of the current host. Components add
/// themselves when they start running and leave when they stop, so a frame never walks the scene graph.
/// </summary>
public sealed class RenderScene
{
    private static readonly HostStatic<RenderScene> m_current = new(() => new RenderScene());

    /// <summary>The drawing lists of the current host.</summary>
    public static RenderScene Current => m_current.Value;

    /// <summary>The running cameras.</summary>
    public RunningSet<Camera> Cameras { get; } = new();

    /// <summary>The running mesh renderers.</summary>
    public RunningSet<MeshRenderer> MeshRenderers { get; } = new();

    /// <summary>The running line renderers.</summary>
    public RunningSet<LineRenderer> LineRenderers { get; } = new();

    /// <summary>The running sprite renderers.</summary>
    public RunningSet<SpriteRenderer> SpriteRenderers { get; } = new();

    /// <summary>The running particle systems.</summary>
    public RunningSet<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>The running projectors.</summary>
    public RunningSet<Projector> Projectors { get; } = new();
}

/// <summary>An unordered set with O(1) add and remove, for the components that are running now.</summary>
public sealed class RunningSet<T>
    where T : class
{
    private readonly List<T> m_items = new();
    private readonly Dictionary<T, int> m_slots = new(ReferenceEqualityComparer.Instance);

    /// <summary>Number of items in the set.</summary>
    public int Count => m_items.Count;

    /// <summary>The item at <paramref name="index"/>, in no particular order; the order changes when items leave.</summary>
    public T this[int index] => m_items[index];

    /// <summary>The items, in no particular order; the order changes when items leave.</summary>
    public IReadOnlyList<T> Items => m_items;

    internal void Add(T item)
    {
        if (m_slots.TryAdd(item, m_items.Count))
        {
            m_items.Add(item);
        }
    }

    internal void Remove(T item)
    {
        if (!m_slots.Remove(item, out int slot))
        {
            return;
        }
        int last = m_items.Count - 1;
        if (slot != last)
        {
            var moved = m_items[last];
            m_items[slot] = moved;
            m_slots[moved] = slot;
        }
        m_items.RemoveAt(last);
    }
}
