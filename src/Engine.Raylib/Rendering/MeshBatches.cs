using System.Numerics;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.Raylib.Rendering;

/// <summary>
/// The opaque meshes of one view gathered by what they draw: every placement of one mesh in one material goes into
/// one batch, drawn with a single call; batches keep the order in which their first placement came. A room's
/// floor tiles, walls, crates and the primitives of its figures share a handful of meshes and palette materials, so a
/// view of hundreds of renderers becomes a few dozen draws. Reused from frame to frame without allocating.
/// </summary>
public sealed class MeshBatches
{
    private readonly Dictionary<(Mesh Mesh, Material Material), int> m_indexOf = new();
    private readonly List<Batch> m_batches = new();
    private int m_count;

    /// <summary>One mesh in one material and the world matrices it is drawn at.</summary>
    public sealed class Batch
    {
        internal Batch(Mesh mesh, Material material)
        {
            Mesh = mesh;
            Material = material;
        }

        /// <summary>The mesh drawn.</summary>
        public Mesh Mesh { get; internal set; }

        /// <summary>The material it is drawn in.</summary>
        public Material Material { get; internal set; }

        /// <summary>Where it is drawn: one matrix per renderer, in the order they were added.</summary>
        public List<Matrix4x4> Placements { get; } = new();
    }

    /// <summary>How many batches the view has.</summary>
    public int Count => m_count;

    /// <summary>Batch <paramref name="index"/>, in the order of first placement.</summary>
    public Batch this[int index] => index < m_count ? m_batches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Empties every batch for the next view; the batches themselves are kept for reuse.</summary>
    public void Clear()
    {
        for (int i = 0; i < m_count; i++)
        {
            m_batches[i].Placements.Clear();
        }
        m_indexOf.Clear();
        m_count = 0;
    }

    /// <summary>Adds one placement of <paramref name="mesh"/> in <paramref name="material"/>.</summary>
    public void Add(Mesh mesh, Material material, Matrix4x4 placement)
    {
        if (!m_indexOf.TryGetValue((mesh, material), out int index))
        {
            index = m_count++;
            if (index == m_batches.Count)
            {
                m_batches.Add(new Batch(mesh, material));
            }
            else
            {
                m_batches[index].Mesh = mesh;
                m_batches[index].Material = material;
            }
            m_indexOf[(mesh, material)] = index;
        }
        m_batches[index].Placements.Add(placement);
    }
}
