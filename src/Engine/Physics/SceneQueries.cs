/*
 * Answers ray, capsule sweep and sphere overlap questions against the registered colliders. A
 * query rejects or clamps bad input, syncs the collider set so that moved colliders count, then
 * builds a small visitor struct and hands it by reference to the grid, which calls Visit with
 * candidate slots. The visitor runs the exact shape test and the layer and trigger filter, and
 * keeps what passes. Candidates arrive in grid order, so every result that reaches a caller is put
 * in order by distance or InstanceId. Overloads returning arrays run the list versions on scratch
 * lists held by this object, so one such query must finish before the next begins.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvane.Engine.Physics;

/// <summary>Ray, sweep and overlap queries over the registered colliders, allocation-free unless a result array is asked for.</summary>
internal sealed class SceneQueries
{
    private readonly ColliderSet m_colliders;
    private readonly List<RaycastHit> m_hits = new();
    private readonly List<Collider> m_found = new();
    private readonly FanCaster m_fan = new();

    public SceneQueries(ColliderSet colliders) => m_colliders = colliders;

    /// <summary>
    /// A false return leaves the hit at its default, so its collider is null. Misses, a direction
    /// that cannot be normalised and a negative or NaN maxDistance all end that way.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance >= 0f))
        {
            return false;
        }
        // Sync runs before Slots is read, because the visitor keeps the array it is given for the
        // whole walk.
        m_colliders.Sync();
        var visitor = new NearestRay(m_colliders.Slots, origin, direction, maxDistance, layerMask, hitTriggers);
        m_colliders.Grid.VisitRay(origin, direction, maxDistance, ref visitor);
        if (visitor.Best < 0)
        {
            return false;
        }
        // Limit was lowered to the distance of the slot in Best when that slot was accepted, so
        // the two always describe the same hit.
        hit.collider = m_colliders.Slots[visitor.Best].Collider;
        hit.distance = visitor.Limit;
        hit.point = origin + direction * visitor.Limit;
        hit.normal = visitor.Normal;
        return true;
    }

    /// <summary>
    /// Directions are passed on as given, without the unit-length step the single ray takes, and a
    /// negative maxDistance becomes 0 instead of ending the query.
    /// </summary>
    public void RaycastFan(Vector3 origin, ReadOnlySpan<Vector3> directions, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> results)
    {
        m_colliders.Sync();
        m_fan.Cast(this, m_colliders, origin, directions, MathF.Max(maxDistance, 0f), layerMask, hitTriggers, results);
    }

    /// <summary>Every hit along the ray into <paramref name="results"/>, nearest first; equal distances in collider creation order.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> results)
    {
        results.Clear();
        if (!Normalize(ref direction) || !(maxDistance >= 0f))
        {
            return;
        }
        m_colliders.Sync();
        var visitor = new AllRay(m_colliders.Slots, origin, direction, maxDistance, layerMask, hitTriggers, results);
        m_colliders.Grid.VisitRay(origin, direction, maxDistance, ref visitor);
        SortByDistance(results);
    }

    /// <summary>Every collider a capsule touches as it moves, nearest first; colliders it starts in come first at distance 0.</summary>
    public void CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> results)
    {
        results.Clear();
        // An infinite distance is refused here, though the rays accept it: the far end of the
        // sweep is direction * maxDistance, which would give infinite or NaN corners.
        if (!Normalize(ref direction) || !(maxDistance >= 0f) || float.IsInfinity(maxDistance))
        {
            return;
        }
        m_colliders.Sync();
        var sweep = new CapsuleSweep(point1, point2, MathF.Max(radius, 0f), direction, maxDistance);
        var visitor = new SweepAll(m_colliders.Slots, sweep, layerMask, hitTriggers, results);
        // Candidates come from the cells under the swept footprint, not from the whole box round it.
        if (sweep.AlongAxis)
        {
            // Returning without a sort is fine in both branches, since SweepAll inserts each hit
            // at its ordered place.
            m_colliders.Grid.VisitStrip(Flat(sweep.Trailing), Flat(sweep.Leading), sweep.Radius, ref visitor);
            return;
        }
        var end = direction * maxDistance;
        // The footprint is the hull of the capsule's two end points before and after the move,
        // flattened to x and z and widened by the radius.
        m_colliders.Grid.VisitHull(Flat(point1), Flat(point2), Flat(point1 + end), Flat(point2 + end), sweep.Radius, ref visitor);
    }

    /// <summary>Colliders touching the sphere, in collider creation order.</summary>
    public void OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers, List<Collider> results)
    {
        results.Clear();
        m_colliders.Sync();
        var probe = WorldShape.Sphere(center, MathF.Max(radius, 0f));
        var visitor = new Overlapping(m_colliders.Slots, probe, layerMask, hitTriggers, results);
        m_colliders.Grid.VisitBox(probe.Min, probe.Max, ref visitor);
        results.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
    }

    /// <summary>
    /// Rejected input gives an empty array, because the list version clears the scratch list before
    /// it checks anything.
    /// </summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers, m_hits);
        return TakeAll(m_hits);
    }

    public RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        CapsuleCastAll(point1, point2, radius, direction, maxDistance, layerMask, hitTriggers, m_hits);
        return TakeAll(m_hits);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers)
    {
        OverlapSphere(center, radius, layerMask, hitTriggers, m_found);
        return TakeAll(m_found);
    }

    /// <summary>The scratch list's items as an array, the list emptied: the queries outlive the colliders it names.</summary>
    private static T[] TakeAll<T>(List<T> scratch)
    {
        var items = scratch.ToArray();
        scratch.Clear();
        return items;
    }

    /// <summary>Makes the direction a unit vector; one already unit (to float precision) is kept as it is, as fans do.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Normalize(ref Vector3 direction)
    {
        // The negated comparison catches NaN as well as zero. Very long vectors fail too: a
        // component of 1e20 squares to 1e40, which overflows a float to infinity.
        float lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 0f) || float.IsInfinity(lengthSquared))
        {
            return false;
        }
        // Skipping the division keeps a unit direction bit for bit, where dividing again could
        // shift its last digits. A vector of length 2 has a squared length of 4 and is divided by
        // 2.
        if (MathF.Abs(lengthSquared - 1f) >= 1e-6f)
        {
            direction /= MathF.Sqrt(lengthSquared);
        }
        return true;
    }

    /// <summary>
    /// Drops the height, as the grid's strip and hull walks take points in the ground plane: (3, 7,
    /// 4) becomes (3, 4).
    /// </summary>
    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// List.Sort is not stable, so equal distances need the InstanceId tie-break in Before to come
    /// out in a repeatable order.
    /// </summary>
    private static void SortByDistance(List<RaycastHit> hits) => hits.Sort(static (a, b) => Before(in a, b) ? -1 : Before(in b, a) ? 1 : 0);

    /// <summary>
    /// A tie reads both colliders, so a hit must have its collider set before it is compared.
    /// </summary>
    private static bool Before(in RaycastHit a, in RaycastHit b) =>
        a.distance < b.distance || (a.distance == b.distance && a.collider!.InstanceId < b.collider!.InstanceId);

    /// <summary>
    /// Layer 3 tests bit 8 of the mask. The slot must be occupied, since its owner and collider are
    /// read without a null check.
    /// </summary>
    private static bool Accepts(in ColliderSlot slot, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << slot.Owner!.layer)) != 0 && (hitTriggers || !slot.Collider!.isTrigger);

    /// <summary>
    /// Keeps only the closest accepted hit. It changes itself during the walk, so it has to be
    /// passed by reference for the caller to read the outcome.
    /// </summary>
    private struct NearestRay : ISlotVisitor
    {
        private readonly ColliderSlot[] m_slots;
        private readonly RayProbe m_ray;
        private readonly int m_mask;
        private readonly bool m_hitTriggers;

        public NearestRay(ColliderSlot[] slots, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers)
        {
            m_slots = slots;
            m_ray = new RayProbe(origin, direction);
            m_mask = mask;
            m_hitTriggers = hitTriggers;
            Limit = maxDistance;
            // No slot accepted yet; slot 0 is a valid index, so the marker is negative.
            Best = -1;
            Normal = default;
        }

        public float Limit { get; private set; }

        public int Best { get; private set; }

        public Vector3 Normal { get; private set; }

        public void Visit(int slot)
        {
            ref var s = ref m_slots[slot];
            // The filter must pass before Limit shrinks, or an ignored collider would hide the
            // ones behind it.
            if (!ShapeIntersections.Raycast(in s.Shape, in m_ray, Limit, out float distance, out var normal) || !Accepts(in s, m_mask, m_hitTriggers))
            {
                return;
            }
            // Ties go to the older collider so results do not depend on cell order.
            if (distance < Limit || Best < 0 || s.Collider!.InstanceId < m_slots[Best].Collider!.InstanceId)
            {
                Limit = distance;
                Best = slot;
                Normal = normal;
            }
        }
    }

    /// <summary>
    /// Collects hits instead of narrowing, so Limit stays at maxDistance. Each accepted visit
    /// appends a record, and a slot visited twice would be listed twice.
    /// </summary>
    private readonly struct AllRay : ISlotVisitor
    {
        private readonly ColliderSlot[] m_slots;
        private readonly RayProbe m_ray;
        private readonly int m_mask;
        private readonly bool m_hitTriggers;
        private readonly List<RaycastHit> m_results;

        public AllRay(ColliderSlot[] slots, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, List<RaycastHit> results)
        {
            m_slots = slots;
            m_ray = new RayProbe(origin, direction);
            m_mask = mask;
            m_hitTriggers = hitTriggers;
            m_results = results;
            Limit = maxDistance;
        }

        public float Limit { get; }

        public void Visit(int slot)
        {
            ref var s = ref m_slots[slot];
            if (ShapeIntersections.Raycast(in s.Shape, in m_ray, Limit, out float distance, out var normal) && Accepts(in s, m_mask, m_hitTriggers))
            {
                m_results.Add(new RaycastHit { point = m_ray.Origin + m_ray.Direction * distance, normal = normal, distance = distance, collider = s.Collider });
            }
        }
    }

    private readonly struct SweepAll : ISlotVisitor
    {
        private readonly ColliderSlot[] m_slots;
        private readonly CapsuleSweep m_sweep;
        private readonly int m_mask;
        private readonly bool m_hitTriggers;
        private readonly List<RaycastHit> m_results;

        public SweepAll(ColliderSlot[] slots, CapsuleSweep sweep, int mask, bool hitTriggers, List<RaycastHit> results)
        {
            m_slots = slots;
            m_sweep = sweep;
            m_mask = mask;
            m_hitTriggers = hitTriggers;
            m_results = results;
        }

        /// <summary>
        /// The sweep already carries its own length, so the walk gets no further distance cut-off.
        /// </summary>
        public float Limit => float.PositiveInfinity;

        public void Visit(int slot)
        {
            ref var s = ref m_slots[slot];
            // The box check against the whole sweep's bounds and the filter come first, so the
            // exact sweep test runs only on what is left.
            if (!BoundsOverlap(in s.Shape, m_sweep.Min, m_sweep.Max) || !Accepts(in s, m_mask, m_hitTriggers) || !m_sweep.Test(in s.Shape, out var hit))
            {
                return;
            }
            hit.collider = s.Collider;
            // Kept in order as they come: a sweep finds a handful, nearest first, equal distances oldest first.
            var kept = CollectionsMarshal.AsSpan(m_results);
            int at = kept.Length;
            // Walks back past hits that belong after the new one. With 0, 2 and 5 kept, a newer
            // collider at 2 passes the 5, stops at the older 2 and goes in at index 2. The span is
            // not used after the insert, which may move the list's storage.
            while (at > 0 && Before(in hit, in kept[at - 1]))
            {
                at--;
            }
            m_results.Insert(at, hit);
        }
    }

    /// <summary>
    /// Gathers colliders in visit order; OverlapSphere sorts them once the walk is over.
    /// </summary>
    private readonly struct Overlapping : ISlotVisitor
    {
        private readonly ColliderSlot[] m_slots;
        private readonly WorldShape m_probe;
        private readonly int m_mask;
        private readonly bool m_hitTriggers;
        private readonly List<Collider> m_results;

        public Overlapping(ColliderSlot[] slots, WorldShape probe, int mask, bool hitTriggers, List<Collider> results)
        {
            m_slots = slots;
            m_probe = probe;
            m_mask = mask;
            m_hitTriggers = hitTriggers;
            m_results = results;
        }

        public float Limit => float.PositiveInfinity;

        public void Visit(int slot)
        {
            ref var s = ref m_slots[slot];
            if (Accepts(in s, m_mask, m_hitTriggers) && BoundsOverlap(in s.Shape, m_probe.Min, m_probe.Max) && ShapeIntersections.Overlap(in m_probe, in s.Shape))
            {
                m_results.Add(s.Collider!);
            }
        }
    }

    /// <summary>
    /// Comparisons include equality, so boxes that only share a face count as overlapping: one
    /// ending at x = 1 meets one starting at x = 1.
    /// </summary>
    internal static bool BoundsOverlap(in WorldShape shape, Vector3 min, Vector3 max) =>
        shape.Min.X <= max.X && shape.Max.X >= min.X && shape.Min.Y <= max.Y && shape.Max.Y >= min.Y && shape.Min.Z <= max.Z && shape.Max.Z >= min.Z;
}
