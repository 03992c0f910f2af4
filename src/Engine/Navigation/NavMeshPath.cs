using System.Numerics;

namespace Korvane.Engine.Navigation;

/// <summary>How far a path query got.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the requested end.</summary>
    PathComplete,

    /// <summary>The requested end lies off the mesh; the path ends at the walkable point nearest to it.</summary>
    PathPartial,

    /// <summary>No path: an end is too far from the mesh or cannot be reached.</summary>
    PathInvalid,
}

/// <summary>The result of a path query: its corners from start to end and how far it got.</summary>
public sealed class NavMeshPath
{
    private readonly List<Vector2> m_points = new();
    private Vector3[]? m_corners;
    private float m_height;

    /// <summary>How far the last query got; <see cref="NavMeshPathStatus.PathInvalid"/> for a new or cleared path.</summary>
    public NavMeshPathStatus status { get; private set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners, start first. Empty when there is no path. A fresh array after each query.</summary>
    public Vector3[] corners => m_corners ??= BuildCorners();

    /// <summary>Number of corners, 0 when there is no path.</summary>
    public int CornerCount => m_points.Count;

    /// <summary>The corner at <paramref name="index"/> (0 is the start), at the mesh's ground height.</summary>
    public Vector3 GetCorner(int index) => new(m_points[index].X, m_height, m_points[index].Y);

    /// <summary>The walking distance along the corners (0 without a path).</summary>
    public float GetLength()
    {
        float length = 0f;
        for (int i = 1; i < m_points.Count; i++)
        {
            length += Vector2.Distance(m_points[i - 1], m_points[i]);
        }
        return length;
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void ClearCorners()
    {
        m_points.Clear();
        m_corners = null;
        status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>The buffer a query fills; the caller sets the result with <see cref="Complete"/>.</summary>
    internal List<Vector2> Points => m_points;

    internal void Complete(NavMeshPathStatus result, float height)
    {
        status = result;
        m_height = height;
        m_corners = null;
        if (result == NavMeshPathStatus.PathInvalid)
        {
            m_points.Clear();
        }
    }

    private Vector3[] BuildCorners()
    {
        var result = new Vector3[m_points.Count];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = GetCorner(i);
        }
        return result;
    }
}

/// <summary>The answer of a nearest-point query.</summary>
public struct NavMeshHit
{
    /// <summary>The mesh point nearest to the query, at the mesh's ground height; infinite when nothing was found.</summary>
    public Vector3 position;

    /// <summary>Distance in world units on the floor plane from the query to <see cref="position"/>; infinite when nothing was found.</summary>
    public float distance;

    /// <summary>Whether a mesh point was found within the query's distance.</summary>
    public bool hit;
}
