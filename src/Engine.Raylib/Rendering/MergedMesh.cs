using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Korvane.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Korvane.Engine.Raylib.Rendering;

/// <summary>
/// Several meshes drawn back to back in one material, copied into one buffer already placed in the world (in Raylib's
/// space, each triangle's winding reversed as <see cref="GpuMeshes"/> does), so that they go out in one draw: the sight
/// fans of a room, rewritten every frame, each cost a draw of their own otherwise. Within one draw the triangles blend
/// in the order they were added, as the separate draws did.
/// </summary>
internal sealed unsafe class MergedMesh : IDisposable
{
    private readonly List<Vector3> m_positions = new();
    private readonly List<Vector3> m_normals = new();
    private readonly List<Vector2> m_uv = new();
    private readonly List<ushort> m_indices = new();
    private RaylibMesh m_mesh;
    private int m_indexCapacity;

    /// <summary>Starts an empty buffer.</summary>
    public void Clear()
    {
        m_positions.Clear();
        m_normals.Clear();
        m_uv.Clear();
        m_indices.Clear();
    }

    /// <summary>Adds <paramref name="source"/> placed by <paramref name="localToWorld"/>; false when it would not fit 16-bit indices.</summary>
    public bool TryAdd(EngineMesh source, Matrix4x4 localToWorld)
    {
        var vertices = source.vertices;
        if (m_positions.Count + vertices.Length > ushort.MaxValue)
        {
            return false;
        }
        // Normals go by the inverse transpose and are left for the shader to normalise, as a placed mesh's are.
        var normalMatrix = Matrix4x4.Invert(localToWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : localToWorld;
        var normals = source.normals;
        var uv = source.uv;
        int first = m_positions.Count;
        for (int i = 0; i < vertices.Length; i++)
        {
            m_positions.Add(Mirrored(Vector3.Transform(vertices[i], localToWorld)));
            m_normals.Add(Mirrored(Vector3.TransformNormal(i < normals.Length ? normals[i] : Vector3.UnitY, normalMatrix)));
            m_uv.Add(i < uv.Length ? uv[i] : default);
        }
        var triangles = source.triangles;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            m_indices.Add((ushort)(first + triangles[i]));
            m_indices.Add((ushort)(first + triangles[i + 2]));
            m_indices.Add((ushort)(first + triangles[i + 1]));
        }
        return true;
    }

    /// <summary>Whether anything was added since <see cref="Clear"/>.</summary>
    public bool IsEmpty => m_indices.Count == 0;

    /// <summary>Hands what was added to the driver, growing the buffer when it is too small, and gives the mesh to draw.</summary>
    public RaylibMesh Upload()
    {
        int vertices = m_positions.Count;
        int triangles = m_indices.Count / 3;
        bool fits = m_mesh.VaoId != 0 && m_mesh.VertexCount >= vertices && m_indexCapacity >= m_indices.Count;
        if (!fits)
        {
            Release();
            // Room to grow, so a room's fans settle on one buffer.
            m_mesh = new RaylibMesh(Math.Max(vertices * 3 / 2, 64), Math.Max(triangles * 3 / 2, 64));
            m_mesh.AllocVertices();
            m_mesh.AllocTexCoords();
            m_mesh.AllocNormals();
            m_mesh.AllocIndices();
            m_indexCapacity = m_mesh.TriangleCount * 3;
        }
        var p = m_mesh.Vertices;
        var n = m_mesh.Normals;
        var t = m_mesh.TexCoords;
        for (int i = 0; i < vertices; i++)
        {
            var position = m_positions[i];
            var normal = m_normals[i];
            var coordinate = m_uv[i];
            (p[i * 3], p[i * 3 + 1], p[i * 3 + 2]) = (position.X, position.Y, position.Z);
            (n[i * 3], n[i * 3 + 1], n[i * 3 + 2]) = (normal.X, normal.Y, normal.Z);
            (t[i * 2], t[i * 2 + 1]) = (coordinate.X, coordinate.Y);
        }
        var index = m_mesh.Indices;
        for (int i = 0; i < m_indices.Count; i++)
        {
            index[i] = m_indices[i];
        }
        if (!fits)
        {
            UploadMesh(ref m_mesh, true);
        }
        else
        {
            UpdateMeshBuffer(m_mesh, 0, p, vertices * 3 * sizeof(float), 0);
            UpdateMeshBuffer(m_mesh, 1, t, vertices * 2 * sizeof(float), 0);
            UpdateMeshBuffer(m_mesh, 2, n, vertices * 3 * sizeof(float), 0);
            UpdateMeshBuffer(m_mesh, 6, index, m_indices.Count * sizeof(ushort), 0);
        }
        // Draws take their index count from the triangle count; the buffer keeps its room.
        var drawn = m_mesh;
        drawn.TriangleCount = triangles;
        return drawn;
    }

    private static Vector3 Mirrored(Vector3 world) => world with { Z = -world.Z };

    private void Release()
    {
        if (m_mesh.VaoId != 0)
        {
            UnloadMesh(m_mesh);
        }
        m_mesh = default;
    }

    public void Dispose() => Release();
}
