using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Engine.Navigation;

/// <summary>
/// A box (doors, bars) that closes the mesh under it to path finding while enabled and frees it when
/// disabled. Obstacles that exist when the surface builds get their footprint cut out exactly; later ones
/// close every triangle they overlap. The footprint is taken when the obstacle becomes enabled.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    /// <summary>The box centre in local space.</summary>
    public Vector3 center;

    /// <summary>The box size in local space.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>The box seen from above, in world (x, z).</summary>
    public Vector2[] Footprint() =>
        [.. NavMeshBuildSource.Box(NavMeshSourceKind.Obstacle, transform.localToWorldMatrix, center, size).Outline];

    /// <summary>Makes the obstacle known to the navigation meshes, so a surface built from now on cuts out its footprint.</summary>
    protected internal override void Awake() => NavMeshRegistry.Current.AddObstacle(this);

    /// <summary>Closes the mesh under the obstacle to path finding; agents re-plan.</summary>
    protected internal override void OnEnable() => NavMeshRegistry.Current.Block(this);

    /// <summary>Frees the mesh under the obstacle again; agents re-plan.</summary>
    protected internal override void OnDisable() => NavMeshRegistry.Current.Unblock(this);

    /// <summary>Frees the mesh under the obstacle and forgets it.</summary>
    protected internal override void OnDestroy() => NavMeshRegistry.Current.RemoveObstacle(this);
}
