using System.Numerics;
using Korvane.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Korvane.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Korvane.Engine.Raylib.Rendering;

/// <summary>
/// The engine's meshes on the GPU, mirrored into Raylib's space (z flipped) with each triangle's
/// winding reversed for OpenGL's counter-clockwise fronts. A mesh is uploaded again when its version changes, in
/// place when its size stayed, and then only the buffers whose contents changed; meshes not drawn for a while are
/// released.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const int RELEASE_AFTER_FRAMES = 300;

    private readonly Dictionary<EngineMesh, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> m_stale = new();
    private int m_frame;

    private sealed class Entry
    {
        public RaylibMesh mesh;
        public int version = -1;
        public int lastUsed;
        public Vector3 center;
        public Vector3 extents;
    }

    /// <summary>Vertex and index buffers handed to the driver since the frame began.</summary>
    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        m_frame++;
        Uploads = 0;
    }

    /// <summary>The GPU copy of <paramref name="source"/>, or false when it cannot be drawn (empty, or too big for 16-bit indices).</summary>
    public bool TryGet(EngineMesh source, out RaylibMesh mesh) => TryGet(source, out mesh, out _, out _);

    /// <summary>
    /// Like <see cref="TryGet(EngineMesh, out RaylibMesh)"/>, with the box round the uploaded vertices (in Raylib's
    /// space): the mesh's own bounds are only as fresh as its last recalculation.
    /// </summary>
    public bool TryGet(EngineMesh source, out RaylibMesh mesh, out Vector3 center, out Vector3 extents)
    {
        mesh = default;
        center = default;
        extents = default;
        if (source.vertexCount == 0 || source.triangles.Length == 0)
        {
            return false;
        }
        if (source.vertexCount > ushort.MaxValue)
        {
            if (!m_entries.ContainsKey(source))
            {
                Log.Warning($"[GpuMeshes] {source.name} has {source.vertexCount} vertices, more than a mesh can draw; it is skipped.");
                m_entries[source] = new Entry { version = source.Version, lastUsed = m_frame };
            }
            return false;
        }
        if (!m_entries.TryGetValue(source, out var entry))
        {
            entry = new Entry();
            m_entries[source] = entry;
        }
        entry.lastUsed = m_frame;
        if (entry.version != source.Version)
        {
            Upload(source, entry);
        }
        mesh = entry.mesh;
        center = entry.center;
        extents = entry.extents;
        return mesh.VaoId != 0;
    }

    private void Upload(EngineMesh source, Entry entry)
    {
        entry.version = source.Version;
        int vertices = source.vertexCount;
        int triangles = source.triangles.Length / 3;
        bool sameSize = entry.mesh.VaoId != 0 && entry.mesh.VertexCount == vertices && entry.mesh.TriangleCount == triangles;
        if (!sameSize)
        {
            if (entry.mesh.VaoId != 0)
            {
                UnloadMesh(entry.mesh);
            }
            entry.mesh = new RaylibMesh(vertices, triangles);
            entry.mesh.AllocVertices();
            entry.mesh.AllocTexCoords();
            entry.mesh.AllocNormals();
            entry.mesh.AllocIndices();
        }
        // A mesh rewritten every frame (a sight's fan) mostly keeps its triangles, normals and texture coordinates, and
        // a fan that did not move keeps everything: only the buffers whose contents changed go to the driver again.
        bool positions = FillPositions(source.vertices, entry.mesh.Vertices, out var min, out var max);
        bool normals = FillNormals(source.normals, vertices, entry.mesh.Normals);
        bool texCoords = FillTexCoords(source.uv, vertices, entry.mesh.TexCoords);
        bool indices = FillIndices(source.triangles, entry.mesh.Indices);
        entry.center = (min + max) * 0.5f;
        entry.extents = (max - min) * 0.5f;
        if (!sameSize)
        {
            UploadMesh(ref entry.mesh, true);
            Uploads += 4;
            return;
        }
        UpdateIfChanged(entry.mesh, positions, 0, entry.mesh.Vertices, vertices * 3 * sizeof(float));
        UpdateIfChanged(entry.mesh, texCoords, 1, entry.mesh.TexCoords, vertices * 2 * sizeof(float));
        UpdateIfChanged(entry.mesh, normals, 2, entry.mesh.Normals, vertices * 3 * sizeof(float));
        UpdateIfChanged(entry.mesh, indices, 6, entry.mesh.Indices, triangles * 3 * sizeof(ushort));
    }

    private void UpdateIfChanged(RaylibMesh mesh, bool changed, int buffer, void* data, int bytes)
    {
        if (changed)
        {
            UpdateMeshBuffer(mesh, buffer, data, bytes, 0);
            Uploads++;
        }
    }

    // Each fill writes one stream into the mesh's own copy (mirrored into Raylib's space) and says whether it changed.

    private static bool FillPositions(Vector3[] positions, float* p, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        bool changed = false;
        for (int i = 0; i < positions.Length; i++)
        {
            var mirrored = positions[i] with { Z = -positions[i].Z };
            changed |= Set(p + i * 3, mirrored);
            min = Vector3.Min(min, mirrored);
            max = Vector3.Max(max, mirrored);
        }
        return changed;
    }

    private static bool FillNormals(Vector3[] normals, int vertices, float* n)
    {
        bool changed = false;
        for (int i = 0; i < vertices; i++)
        {
            var normal = i < normals.Length ? normals[i] : Vector3.UnitY;
            changed |= Set(n + i * 3, normal with { Z = -normal.Z });
        }
        return changed;
    }

    private static bool FillTexCoords(Vector2[] uv, int vertices, float* t)
    {
        bool changed = false;
        for (int i = 0; i < vertices; i++)
        {
            var coordinate = i < uv.Length ? uv[i] : default;
            changed |= t[i * 2] != coordinate.X || t[i * 2 + 1] != coordinate.Y;
            t[i * 2] = coordinate.X;
            t[i * 2 + 1] = coordinate.Y;
        }
        return changed;
    }

    /// <summary>
    /// Mirroring both the world and the camera leaves the picture as it was, so our clockwise fronts stay clockwise on
    /// screen; OpenGL wants them counter-clockwise.
    /// </summary>
    private static bool FillIndices(int[] indices, ushort* index)
    {
        bool changed = false;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var (a, b, c) = ((ushort)indices[i], (ushort)indices[i + 2], (ushort)indices[i + 1]);
            changed |= index[i] != a || index[i + 1] != b || index[i + 2] != c;
            index[i] = a;
            index[i + 1] = b;
            index[i + 2] = c;
        }
        return changed;
    }

    private static bool Set(float* at, Vector3 value)
    {
        bool changed = at[0] != value.X || at[1] != value.Y || at[2] != value.Z;
        at[0] = value.X;
        at[1] = value.Y;
        at[2] = value.Z;
        return changed;
    }

    /// <summary>Releases the meshes nobody drew lately (their objects are gone or hidden).</summary>
    public void ReleaseStale()
    {
        m_stale.Clear();
        foreach (var (source, entry) in m_entries)
        {
            if (m_frame - entry.lastUsed > RELEASE_AFTER_FRAMES)
            {
                m_stale.Add(source);
            }
        }
        foreach (var source in m_stale)
        {
            Release(m_entries[source]);
            m_entries.Remove(source);
        }
    }

    private static void Release(Entry entry)
    {
        if (entry.mesh.VaoId != 0)
        {
            UnloadMesh(entry.mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in m_entries.Values)
        {
            Release(entry);
        }
        m_entries.Clear();
    }
}
