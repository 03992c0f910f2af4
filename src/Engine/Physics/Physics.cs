using System.Numerics;

namespace Korvane.Engine.Physics;

/// <summary>
/// Physics queries and settings of the running host. Distances are measured from the query's origin; a
/// ray that starts inside a collider does not hit it. Lists of hits come nearest first, and hits at equal
/// distance come in the order their colliders were created. Queries see colliders where their transforms
/// are now, not where the last physics step left them.
/// </summary>
public static class Physics
{
    /// <summary>A mask of every layer.</summary>
    public const int ALL_LAYERS = -1;

    /// <summary>The mask of the "Ignore Raycast" layer alone.</summary>
    public const int IGNORE_RAYCAST_LAYER = 1 << LayerMask.IGNORE_RAYCAST;

    /// <summary>The mask queries use when given none: every layer but "Ignore Raycast".</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~IGNORE_RAYCAST_LAYER;

    /// <summary>Whether queries hit trigger colliders when the query does not say. On by default.</summary>
    public static bool queriesHitTriggers
    {
        get => PhysicsWorld.Current.QueriesHitTriggers;
        set => PhysicsWorld.Current.QueriesHitTriggers = value;
    }

    /// <summary>Acceleration of dynamic bodies that use gravity, in world units per second squared; (0, -9.81, 0) by default.</summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        return world.Queries.Raycast(origin, direction, maxDistance, layerMask, HitsTriggers(world, queryTriggerInteraction), out hitInfo);
    }

    /// <summary>
    /// Whether the ray from <paramref name="origin"/> along <paramref name="direction"/> hits anything within
    /// <paramref name="maxDistance"/> world units on the layers of <paramref name="layerMask"/>.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The nearest hit along <paramref name="ray"/> within <paramref name="maxDistance"/> world units; false, with an empty
    /// <paramref name="hitInfo"/>, on a miss.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// One nearest-hit ray from <paramref name="origin"/> per direction, into <paramref name="results"/> (cleared
    /// first), each record exactly what <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    /// would give; a ray that strikes nothing yields a record without a collider whose point is at full length.
    /// Horizontal fans (vision cones) are answered far faster than by separate rays.
    /// </summary>
    public static void RaycastFan(Vector3 origin, ReadOnlySpan<Vector3> directions, List<RaycastHit> results, float maxDistance,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        world.Queries.RaycastFan(origin, directions, maxDistance, layerMask, HitsTriggers(world, queryTriggerInteraction), results);
    }

    /// <summary>Every hit along the ray, nearest first (equal distances in collider creation order).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        return world.Queries.RaycastAll(origin, direction, maxDistance, layerMask, HitsTriggers(world, queryTriggerInteraction));
    }

    /// <summary>Every hit along <paramref name="ray"/> within <paramref name="maxDistance"/> world units, nearest first; empty on a miss.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>, into a caller's list (cleared first).</summary>
    public static void RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        world.Queries.RaycastAll(origin, direction, maxDistance, layerMask, HitsTriggers(world, queryTriggerInteraction), results);
    }

    /// <summary>
    /// Every collider touched by a capsule (axis from <paramref name="point1"/> to <paramref name="point2"/>)
    /// moved along <paramref name="direction"/> for <paramref name="maxDistance"/>, nearest first. Colliders the
    /// capsule overlaps where it starts come first, at distance 0, with a point inside both shapes and the
    /// normal facing back along the sweep.
    /// </summary>
    public static RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        return world.Queries.CapsuleCastAll(point1, point2, radius, direction, ClampSweep(maxDistance), layerMask, HitsTriggers(world, queryTriggerInteraction));
    }

    /// <summary>
    /// Like <see cref="CapsuleCastAll(Vector3, Vector3, float, Vector3, float, int, QueryTriggerInteraction)"/>, into a caller's
    /// list (cleared first).
    /// </summary>
    public static void CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        world.Queries.CapsuleCastAll(point1, point2, radius, direction, ClampSweep(maxDistance), layerMask, HitsTriggers(world, queryTriggerInteraction), results);
    }

    /// <summary>Colliders touching the sphere, in collider creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = ALL_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        return world.Queries.OverlapSphere(position, radius, layerMask, HitsTriggers(world, queryTriggerInteraction));
    }

    /// <summary>Like <see cref="OverlapSphere(Vector3, float, int, QueryTriggerInteraction)"/>, into a caller's list (cleared first).</summary>
    public static void OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = ALL_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        world.Queries.OverlapSphere(position, radius, layerMask, HitsTriggers(world, queryTriggerInteraction), results);
    }

    /// <summary>Brings every collider's world shape up to date now; queries do this by themselves.</summary>
    public static void SyncTransforms() => PhysicsWorld.Current.Colliders.Sync();

    // A sweep needs a finite length; farther than any room is as good as endless.
    private static float ClampSweep(float maxDistance) => MathF.Min(maxDistance, 1e5f);

    private static bool HitsTriggers(PhysicsWorld world, QueryTriggerInteraction interaction) => interaction switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => world.QueriesHitTriggers,
    };
}
