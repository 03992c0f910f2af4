/*
 * Holds the active navigation mesh and applies obstacles to it. A surface hands its mesh to
 * Install and withdraws it with Uninstall, while obstacles register once and then call Block and
 * Unblock as they are enabled and disabled. Block remembers the triangles it closed so that
 * Unblock releases exactly those.
 */
using Korvane.Engine.Hosting;

namespace Korvane.Engine.Navigation;

/// <summary>The host's current mesh and its obstacles, and which triangles each enabled obstacle closes.</summary>
internal sealed class NavMeshRegistry
{
    private static readonly HostStatic<NavMeshRegistry> m_current = new(() => new NavMeshRegistry());

    private readonly List<NavMeshObstacle> m_obstacles = new();
    private readonly Dictionary<NavMeshObstacle, int> m_carvedIndex = new();
    private readonly Dictionary<NavMeshObstacle, int[]> m_blocking = new();

    public static NavMeshRegistry Current => m_current.Value;

    public NavMeshData? Data { get; private set; }

    public NavMeshSurface? Owner { get; private set; }

    /// <summary>Grows whenever the walkable area changes: a rebuild, or an obstacle that blocks or frees.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A live view in order of registration; a surface copies it before building, because carved
    /// regions are numbered by that order.
    /// </summary>
    public IReadOnlyList<NavMeshObstacle> Obstacles => m_obstacles;

    public void AddObstacle(NavMeshObstacle obstacle) => m_obstacles.Add(obstacle);

    public void RemoveObstacle(NavMeshObstacle obstacle)
    {
        Unblock(obstacle);
        m_obstacles.Remove(obstacle);
        m_carvedIndex.Remove(obstacle);
    }

    /// <summary>Makes <paramref name="data"/> the mesh of every query; <paramref name="carved"/> lists the obstacles in the order of its carved regions.</summary>
    public void Install(NavMeshSurface owner, NavMeshData data, IReadOnlyList<NavMeshObstacle> carved)
    {
        Owner = owner;
        Data = data;
        m_blocking.Clear();
        m_carvedIndex.Clear();
        for (int i = 0; i < carved.Count; i++)
        {
            m_carvedIndex[carved[i]] = i;
        }
        foreach (var obstacle in m_obstacles)
        {
            // A Block call made while no mesh was installed did nothing, so enabled obstacles are
            // applied here.
            if (obstacle.isActiveAndEnabled)
            {
                Block(obstacle);
            }
        }
        // Each Block above also counts, so two enabled obstacles raise Version by three; compare
        // it for change, not for a step of one.
        Version++;
    }

    public void Uninstall(NavMeshSurface owner)
    {
        // If surface B was installed after A, disabling A must not withdraw B's mesh.
        if (Owner != owner)
        {
            return;
        }
        Owner = null;
        Data = null;
        m_blocking.Clear();
        m_carvedIndex.Clear();
        Version++;
    }

    public void Block(NavMeshObstacle obstacle)
    {
        // Counting an obstacle twice would leave its triangles closed after a single Unblock.
        if (Data is null || m_blocking.ContainsKey(obstacle))
        {
            return;
        }
        var triangles = m_carvedIndex.TryGetValue(obstacle, out int carved)
            ? Data.CarvedTriangles(carved)
            : Data.TrianglesOverlapping(obstacle.Footprint());
        Data.SetBlocked(triangles, true);
        m_blocking.Add(obstacle, triangles);
        Version++;
    }

    public void Unblock(NavMeshObstacle obstacle)
    {
        if (Data is null || !m_blocking.Remove(obstacle, out var triangles))
        {
            return;
        }
        Data.SetBlocked(triangles, false);
        Version++;
    }
}
