using System.Numerics;

namespace Korvane.Engine.Rendering;

/// <summary>
/// Triangle geometry built in code or at run time. The arrays are the mesh's own; set them whole.
/// <see cref="Version"/> grows with every change so the backend knows when to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] m_vertices = [];
    private int[] m_triangles = [];
    private Vector2[] m_uv = [];
    private Vector3[] m_normals = [];

    /// <summary>The mesh's name, for messages and the gallery.</summary>
    public string name { get; set; } = "Mesh";

    /// <summary>Grows with every change of the arrays, so the backend knows to upload the mesh again.</summary>
    public int Version { get; private set; }

    /// <summary>Local-space bounds of the vertices as of the last <see cref="RecalculateBounds"/>.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Vertex positions in the mesh's local space; setting the array replaces them (edit a copy, then set it).</summary>
    public Vector3[] vertices
    {
        get => m_vertices;
        set
        {
            m_vertices = value;
            Version++;
        }
    }

    /// <summary>Indices into <see cref="vertices"/>, three per triangle, clockwise seen from the front.</summary>
    public int[] triangles
    {
        get => m_triangles;
        set
        {
            if (value.Length % 3 != 0)
            {
                throw new ArgumentException("[Mesh][triangles] The index count must be a multiple of 3.", nameof(value));
            }
            foreach (int index in value)
            {
                if (index < 0 || index >= m_vertices.Length)
                {
                    throw new ArgumentException($"[Mesh][triangles] Index {index} is outside the {m_vertices.Length} vertices.", nameof(value));
                }
            }
            m_triangles = value;
            Version++;
        }
    }

    /// <summary>Texture coordinates, one per vertex, or none for an untextured mesh.</summary>
    public Vector2[] uv
    {
        get => m_uv;
        set
        {
            m_uv = value;
            Version++;
        }
    }

    /// <summary>Unit normals, one per vertex, pointing out of the front faces.</summary>
    public Vector3[] normals
    {
        get => m_normals;
        set
        {
            m_normals = value;
            Version++;
        }
    }

    /// <summary>Number of vertices.</summary>
    public int vertexCount => m_vertices.Length;

    /// <summary>Empties the mesh (the triangles first, so the vertices can shrink after).</summary>
    public void Clear()
    {
        m_triangles = [];
        m_vertices = [];
        m_uv = [];
        m_normals = [];
        bounds = default;
        Version++;
    }

    /// <summary>Sets <see cref="bounds"/> to the box around the vertices; an empty box at the origin for no vertices.</summary>
    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = m_vertices[0];
        var max = m_vertices[0];
        foreach (var v in m_vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of the area-weighted normals of its triangles.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[m_vertices.Length];
        for (int i = 0; i + 2 < m_triangles.Length; i += 3)
        {
            int a = m_triangles[i], b = m_triangles[i + 1], c = m_triangles[i + 2];
            // Clockwise front faces in a y-up, z-forward frame: (b - a) x (c - a) points out of the front.
            var n = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
            sums[a] += n;
            sums[b] += n;
            sums[c] += n;
        }
        for (int i = 0; i < sums.Length; i++)
        {
            sums[i] = sums[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        }
        normals = sums;
    }
}
