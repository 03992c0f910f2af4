using Korvane.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Korvane.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Korvane.Engine.Raylib.Rendering;

/// <summary>
/// The engine's meshes on the GPU, mirrored into Raylib's space (z flipped) with each triangle's
/// winding reversed for OpenGL's counter-clockwise fronts. A mesh is uploaded again when
/// its version changes, in place when its size stayed; meshes not drawn for a while are released.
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
    }

    public void BeginFrame() => m_frame++;

    /// <summary>The GPU copy of <paramref name="source"/>, or false when it cannot be drawn (empty, or too big for 16-bit indices).</summary>
    public bool TryGet(EngineMesh source, out RaylibMesh mesh)
    {
        mesh = default;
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
        Fill(source, ref entry.mesh);
        if (sameSize)
        {
            UpdateMeshBuffer(entry.mesh, 0, entry.mesh.Vertices, vertices * 3 * sizeof(float), 0);
            UpdateMeshBuffer(entry.mesh, 1, entry.mesh.TexCoords, vertices * 2 * sizeof(float), 0);
            UpdateMeshBuffer(entry.mesh, 2, entry.mesh.Normals, vertices * 3 * sizeof(float), 0);
            UpdateMeshBuffer(entry.mesh, 6, entry.mesh.Indices, triangles * 3 * sizeof(ushort), 0);
        }
        else
        {
            UploadMesh(ref entry.mesh, true);
        }
    }

    private static void Fill(EngineMesh source, ref RaylibMesh mesh)
    {
        var positions = source.vertices;
        var normals = source.normals;
        var uv = source.uv;
        var indices = source.triangles;
        float* p = mesh.Vertices, n = mesh.Normals, t = mesh.TexCoords;
        for (int i = 0; i < positions.Length; i++)
        {
            p[i * 3] = positions[i].X;
            p[i * 3 + 1] = positions[i].Y;
            p[i * 3 + 2] = -positions[i].Z;
            var normal = i < normals.Length ? normals[i] : System.Numerics.Vector3.UnitY;
            n[i * 3] = normal.X;
            n[i * 3 + 1] = normal.Y;
            n[i * 3 + 2] = -normal.Z;
            var coordinate = i < uv.Length ? uv[i] : default;
            t[i * 2] = coordinate.X;
            t[i * 2 + 1] = coordinate.Y;
        }
        // Mirroring both the world and the camera leaves the picture as it was, so our clockwise
        // fronts stay clockwise on screen; OpenGL wants them counter-clockwise.
        ushort* index = mesh.Indices;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            index[i] = (ushort)indices[i];
            index[i + 1] = (ushort)indices[i + 2];
            index[i + 2] = (ushort)indices[i + 1];
        }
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
