using System.Numerics;

namespace Korvane.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a mesh. Triangles are turned to face the way their vertex
/// normals point, so callers need not mind the winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> m_vertices = new();
    private readonly List<Vector3> m_normals = new();
    private readonly List<Vector2> m_uv = new();
    private readonly List<int> m_triangles = new();

    /// <summary>Number of vertices added so far.</summary>
    public int VertexCount => m_vertices.Count;

    /// <summary>
    /// Adds a vertex at <paramref name="position"/> with a unit <paramref name="normal"/> and texture coordinate; gives its index
    /// for <see cref="AddTriangle"/>.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        m_vertices.Add(position);
        m_normals.Add(normal);
        m_uv.Add(uv);
        return m_vertices.Count - 1;
    }

    /// <summary>
    /// Adds the triangle of the vertices at indices <paramref name="a"/>, <paramref name="b"/> and <paramref name="c"/>, turned
    /// to face the way their normals point.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var facing = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
        var wanted = m_normals[a] + m_normals[b] + m_normals[c];
        if (Vector3.Dot(facing, wanted) < 0f)
        {
            (b, c) = (c, b);
        }
        m_triangles.Add(a);
        m_triangles.Add(b);
        m_triangles.Add(c);
    }

    /// <summary>Two triangles over the corners a, b, c, d taken in order around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A surface of revolution about the y axis: each profile point (radius, height, outward normal in
    /// the x-y plane) becomes a ring of <paramref name="segments"/> + 1 vertices.
    /// </summary>
    public void AddLathe(IReadOnlyList<(float Radius, float Height, Vector2 Normal)> profile, int segments, float vStart = 0f, float vEnd = 1f)
    {
        int first = VertexCount;
        for (int i = 0; i < profile.Count; i++)
        {
            var (radius, height, normal) = profile[i];
            float v = profile.Count == 1 ? vStart : vStart + (vEnd - vStart) * i / (profile.Count - 1);
            for (int s = 0; s <= segments; s++)
            {
                float angle = MathF.Tau * s / segments;
                float sin = MathF.Sin(angle), cos = MathF.Cos(angle);
                AddVertex(new Vector3(sin * radius, height, cos * radius), Vector3.Normalize(new Vector3(sin * normal.X, normal.Y, cos * normal.X)), new Vector2((float)s / segments, v));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + i * (segments + 1) + s;
                int b = a + segments + 1;
                if (profile[i].Radius > 1e-6f)
                {
                    AddTriangle(a, a + 1, b + 1);
                }
                if (profile[i + 1].Radius > 1e-6f)
                {
                    AddTriangle(a, b + 1, b);
                }
            }
        }
    }

    /// <summary>A flat disc of <paramref name="segments"/> at height <paramref name="y"/> facing along <paramref name="normal"/>.</summary>
    public void AddDisc(float radius, float y, Vector3 normal, int segments)
    {
        int centre = AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float angle = MathF.Tau * s / segments;
            float sin = MathF.Sin(angle), cos = MathF.Cos(angle);
            AddVertex(new Vector3(sin * radius, y, cos * radius), normal, new Vector2(0.5f + sin * 0.5f, 0.5f + cos * 0.5f));
        }
        for (int s = 0; s < segments; s++)
        {
            AddTriangle(centre, first + s, first + s + 1);
        }
    }

    /// <summary>A new mesh named <paramref name="name"/> with what was built, its bounds computed.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { name = name };
        WriteTo(mesh);
        return mesh;
    }

    /// <summary>Replaces the contents of <paramref name="mesh"/> with what was built.</summary>
    public void WriteTo(Mesh mesh)
    {
        mesh.Clear();
        mesh.vertices = m_vertices.ToArray();
        mesh.triangles = m_triangles.ToArray();
        mesh.normals = m_normals.ToArray();
        mesh.uv = m_uv.ToArray();
        mesh.RecalculateBounds();
    }
}
