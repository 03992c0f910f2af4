using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;

namespace Korvane.Engine.Navigation;

/// <summary>
/// Gathers build sources from the solid colliders under a root (a room): colliders on the floor layers
/// become floor, those on the obstacle layers obstacles. Left out are triggers, colliders that are not
/// running, colliders of moving (non-kinematic) bodies, and colliders on or under an object with a
/// <see cref="NavMeshObstacle"/>: a door's block box is cut in by its obstacle, so that it can open.
/// </summary>
public sealed class ColliderSourceCollector : INavMeshSourceCollector
{
    // Round shapes become polygons drawn around the circle, so they never come out smaller.
    private const int CIRCLE_SEGMENTS = 12;

    /// <summary>Where to look; without one, every collider of the loaded scenes counts.</summary>
    public Transform? root;

    /// <summary>Mask of the layers whose colliders become walkable floor; the "Floor" layer by default.</summary>
    public int floorLayers = 1 << LayerMask.FLOOR;

    /// <summary>Mask of the layers whose colliders become obstacles the agents keep clear of; the "Obstacle" layer by default.</summary>
    public int obstacleLayers = 1 << LayerMask.OBSTACLE;

    /// <summary>
    /// Adds to <paramref name="sources"/> the footprint of every running, solid collider under the root on the floor or obstacle
    /// layers.
    /// </summary>
    public void Collect(List<NavMeshBuildSource> sources)
    {
        IEnumerable<Collider> colliders = root.Exists() ? root!.gameObject.GetComponentsInChildren<Collider>() : GameObject.FindObjectsOfType<Collider>();
        foreach (var collider in colliders)
        {
            if (!collider.isActiveAndEnabled || collider.isTrigger || collider.attachedRigidbody is { isKinematic: false }
                || collider.GetComponentInParent<NavMeshObstacle>(includeInactive: true) is not null)
            {
                continue;
            }
            int layerBit = 1 << collider.gameObject.layer;
            if ((floorLayers & layerBit) != 0)
            {
                sources.Add(Footprint(collider, NavMeshSourceKind.Floor));
            }
            else if ((obstacleLayers & layerBit) != 0)
            {
                sources.Add(Footprint(collider, NavMeshSourceKind.Obstacle));
            }
        }
    }

    private static NavMeshBuildSource Footprint(Collider collider, NavMeshSourceKind kind)
    {
        var t = collider.transform;
        var scale = Vector3.Abs(t.lossyScale);
        float largestScale = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        switch (collider)
        {
            case BoxCollider box:
                return NavMeshBuildSource.Box(kind, t.localToWorldMatrix, box.center, box.size);
            case SphereCollider sphere:
                {
                    var center = t.TransformPoint(sphere.center);
                    return Round(kind, center, center, sphere.radius * largestScale);
                }
            case CapsuleCollider capsule:
                {
                    var axis = capsule.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                    float radius = capsule.radius * largestScale;
                    float halfSegment = MathF.Max(0f, capsule.height * Vector3.Dot(scale, axis) * 0.5f - radius);
                    var center = t.TransformPoint(capsule.center);
                    var along = t.TransformDirection(axis) * halfSegment;
                    return Round(kind, center - along, center + along, radius);
                }
            default:
                {
                    var bounds = collider.bounds;
                    return NavMeshBuildSource.Box(kind, Matrix4x4.Identity, bounds.center, bounds.size);
                }
        }
    }

    /// <summary>The footprint of the round solid around segment a–b (a sphere when a equals b).</summary>
    private static NavMeshBuildSource Round(NavMeshSourceKind kind, Vector3 a, Vector3 b, float radius)
    {
        float outer = radius / MathF.Cos(MathF.PI / CIRCLE_SEGMENTS);
        Span<Vector2> points = stackalloc Vector2[CIRCLE_SEGMENTS * 2];
        for (int i = 0; i < CIRCLE_SEGMENTS; i++)
        {
            float angle = i * 2f * MathF.PI / CIRCLE_SEGMENTS;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outer;
            points[i] = new Vector2(a.X, a.Z) + offset;
            points[CIRCLE_SEGMENTS + i] = new Vector2(b.X, b.Z) + offset;
        }
        return NavMeshBuildSource.Hull(kind, points, MathF.Max(a.Y, b.Y) + radius, MathF.Min(a.Y, b.Y) - radius);
    }
}
