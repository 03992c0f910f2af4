using System.Numerics;

namespace Korvane.Engine.Navigation;

/// <summary>Queries on the current navigation mesh (the one its surface built last). Heights are ignored: the mesh is one floor.</summary>
public static class NavMesh
{
    /// <summary>How far off the mesh a path's start or end may lie and still be moved onto it.</summary>
    public const float PATH_SNAP_DISTANCE = 1.5f;

    // Ends moved onto the mesh by less than this still count as reached.
    private const float REACHED_TOLERANCE = 0.01f;

    /// <summary>The mask of every area; the mesh has one area, so masks are accepted and not filtered.</summary>
    public static int AllAreas => -1;

    /// <summary>The current mesh, for drawing; null before the first build.</summary>
    public static NavMeshData? Current => NavMeshRegistry.Current.Data;

    /// <summary>Finds a path; true when a complete or partial path was found, which <paramref name="path"/> then holds.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        _ = areaMask;
        var data = Current;
        path.ClearCorners();
        if (data is null
            || !data.Nearest(Flat(sourcePosition), PATH_SNAP_DISTANCE, out var start, out int startTriangle)
            || !data.Nearest(Flat(targetPosition), PATH_SNAP_DISTANCE, out var end, out int endTriangle)
            || !data.Pathfinder.FindPath(start, startTriangle, end, endTriangle, path.Points))
        {
            return false;
        }
        bool reached = Vector2.Distance(end, Flat(targetPosition)) <= REACHED_TOLERANCE;
        path.Complete(reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, data.Height);
        return true;
    }

    /// <summary>The mesh point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/> (measured across the floor).</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        _ = areaMask;
        hit = default;
        var data = Current;
        var flat = Flat(sourcePosition);
        if (data is null || !data.Nearest(flat, maxDistance, out var nearest, out _))
        {
            hit.position = new Vector3(float.PositiveInfinity);
            hit.distance = float.PositiveInfinity;
            return false;
        }
        hit.position = new Vector3(nearest.X, data.Height, nearest.Y);
        hit.distance = Vector2.Distance(flat, nearest);
        hit.hit = true;
        return true;
    }

    internal static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
