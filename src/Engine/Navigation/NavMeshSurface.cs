using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;

namespace Korvane.Engine.Navigation;

/// <summary>
/// Builds the navigation mesh on demand from the sources its collector gathers and makes it the mesh of all
/// queries and agents while enabled. Obstacles present at build time are cut out exactly.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>How far agents keep from obstacles and floor edges.</summary>
    public float agentRadius = 0.3f;

    /// <summary>Where the build sources come from; without one, <see cref="BuildNavMesh()"/> builds an empty mesh.</summary>
    public INavMeshSourceCollector? collector;

    private readonly List<NavMeshBuildSource> m_sources = new();
    private NavMeshData? m_data;
    private List<NavMeshObstacle> m_carved = new();

    /// <summary>The last built mesh.</summary>
    public NavMeshData? navMeshData => m_data;

    /// <summary>Rebuilds from the collector's sources.</summary>
    public void BuildNavMesh()
    {
        m_sources.Clear();
        if (collector is null)
        {
            Log.Warning($"[NavMeshSurface] \"{gameObject.name}\" has no source collector; its mesh is empty");
        }
        collector?.Collect(m_sources);
        BuildNavMesh(m_sources);
    }

    /// <summary>Rebuilds from the given sources.</summary>
    public void BuildNavMesh(IReadOnlyList<NavMeshBuildSource> sources)
    {
        var registry = NavMeshRegistry.Current;
        m_carved = registry.Obstacles.ToList();
        var footprints = m_carved.Select(o => (IReadOnlyList<Vector2>)o.Footprint()).ToList();
        m_data = NavMeshBuilder.Build(sources, agentRadius, footprints);
        if (isActiveAndEnabled)
        {
            registry.Install(this, m_data, m_carved);
        }
    }

    /// <summary>Makes the last built mesh the mesh of every query and agent, if one was built.</summary>
    protected internal override void OnEnable()
    {
        if (m_data is not null)
        {
            NavMeshRegistry.Current.Install(this, m_data, m_carved);
        }
    }

    /// <summary>Withdraws this surface's mesh; queries find no mesh until another is installed.</summary>
    protected internal override void OnDisable() => NavMeshRegistry.Current.Uninstall(this);
}
