using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvane.Engine.Physics;

/// <summary>
/// Many rays from one origin in one horizontal plane (a vision fan), each answered exactly as a single
/// nearest-hit ray would be. The colliders in reach are gathered once and filed into angular bins by the
/// directions their bounds cover, so each ray tests only the few shapes that lie across its bearing.
/// Upright shapes are cut once per sweep into their slices through the origin's plane, so each ray meets
/// them in two dimensions. Bearings are pseudo-angles: a cheap value in [0, 4) that grows with the true angle.
/// Only the bins the sweep's rays fall in are filled: a vision cone's quarter turn leaves the shapes behind and
/// beside its eye ungathered.
/// </summary>
internal sealed class FanCaster
{
    private const int BIN_COUNT = 128;
    private const float BINS_PER_UNIT = BIN_COUNT / 4f;
    private const float PADDING = 1e-3f;
    private const int RAYS_AT_FIRST = 4 * 360;

    private readonly List<int> m_candidates = new();
    private readonly int[][] m_bins = new int[BIN_COUNT][];
    private readonly int[] m_binCounts = new int[BIN_COUNT];
    private Target[] m_targets = new Target[64];
    private int m_targetCount;
    private int[] m_everywhere = new int[8];
    private int m_everywhereCount;
    // Each ray's bin (-1: cast as an ordinary ray), and the bins any ray falls in, one bit each. Room at first for a full
    // turn at four rays a degree, the widest cone shipped, so a sight first shown in a fight does not grow it.
    private int[] m_rayBins = new int[RAYS_AT_FIRST];
    private ulong m_wantedLow;
    private ulong m_wantedHigh;
    // What the targets were gathered for: sights on one body sweep from one eye, one after another.
    private int[] m_gatheredLayers = new int[64];
    private int m_gatheredRevision = -1;
    private Vector3 m_gatheredOrigin;
    private float m_gatheredReach;
    private int m_gatheredMask;
    private bool m_gatheredTriggers;
    private ulong m_gatheredLow;
    private ulong m_gatheredHigh;

    /// <summary>A shape in reach of one sweep. Bins are kept nearest first, so a ray stops testing once the next shape cannot be nearer than what it already hit.</summary>
    private struct Target
    {
        public UprightSlice Slice;
        public float Near;
        public int Slot;
        public int InstanceId;
        public bool Upright;
    }

    public FanCaster()
    {
        Array.Fill(m_bins, Array.Empty<int>());
    }

    /// <summary>
    /// One record per direction into <paramref name="results"/> (cleared first); a ray that strikes nothing
    /// gets a record without a collider whose point is at its full length. Horizontal directions take the
    /// fast path; any other is cast as an ordinary ray.
    /// </summary>
    public void Cast(SceneQueries queries, ColliderSet set, Vector3 origin, ReadOnlySpan<Vector3> directions, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> results)
    {
        var slots = set.Slots;
        BinRays(directions);
        Gather(set, origin, maxDistance, layerMask, hitTriggers);
        var targets = m_targets.AsSpan(0, m_targetCount);
        var everywhere = m_everywhere.AsSpan(0, m_everywhereCount);
        CollectionsMarshal.SetCount(results, directions.Length);
        var records = CollectionsMarshal.AsSpan(results);
        for (int i = 0; i < directions.Length; i++)
        {
            var direction = directions[i];
            int bin = m_rayBins[i];
            if (bin < 0 || !SceneQueries.Normalize(ref direction))
            {
                // Off the plane the bins do not hold: an ordinary ray.
                queries.Raycast(origin, directions[i], maxDistance, layerMask, hitTriggers, out var single);
                if (single.collider is null)
                {
                    single.point = origin + direction * maxDistance;
                }
                records[i] = single;
                continue;
            }
            var nearest = new NearestTarget(maxDistance);
            nearest.Scan(slots, targets, m_bins[bin].AsSpan(0, m_binCounts[bin]), origin, direction);
            if (everywhere.Length > 0)
            {
                nearest.Scan(slots, targets, everywhere, origin, direction);
            }
            ref var hit = ref records[i];
            if (nearest.Best >= 0)
            {
                ref var target = ref targets[nearest.Best];
                ref var slot = ref slots[target.Slot];
                hit.collider = slot.Collider;
                hit.distance = nearest.Limit;
                hit.normal = target.Upright ? target.Slice.Normal(in slot.Shape, origin, direction, nearest.Limit, nearest.Face) : nearest.Normal;
                hit.point = origin + direction * nearest.Limit;
            }
            else
            {
                hit = default;
                hit.point = origin + direction * maxDistance;
            }
        }
    }

    // A level ray's bearing does not change with its length, so the bins follow from the directions as given.
    private void BinRays(ReadOnlySpan<Vector3> directions)
    {
        if (m_rayBins.Length < directions.Length)
        {
            m_rayBins = new int[Math.Max(directions.Length, m_rayBins.Length * 2)];
        }
        m_wantedLow = 0;
        m_wantedHigh = 0;
        for (int i = 0; i < directions.Length; i++)
        {
            var direction = directions[i];
            if (direction.Y != 0f)
            {
                m_rayBins[i] = -1;
                continue;
            }
            int bin = Bin(PseudoAngle(direction.X, direction.Z));
            m_rayBins[i] = bin;
            if (bin < 64)
            {
                m_wantedLow |= 1UL << bin;
            }
            else
            {
                m_wantedHigh |= 1UL << (bin - 64);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Wanted(int bin) => bin < 64 ? (m_wantedLow & (1UL << bin)) != 0 : (m_wantedHigh & (1UL << (bin - 64))) != 0;

    /// <summary>The nearest hit of one ray so far; equal distances go to the older collider, as for single rays.</summary>
    private struct NearestTarget
    {
        public float Limit;
        public int Best;
        public int Face;
        public Vector3 Normal;

        public NearestTarget(float maxDistance)
        {
            Limit = maxDistance;
            Best = -1;
            Face = 0;
            Normal = default;
        }

        public void Scan(ColliderSlot[] slots, Span<Target> targets, ReadOnlySpan<int> candidates, Vector3 origin, Vector3 direction)
        {
            foreach (int index in candidates)
            {
                if (targets[index].Near > Limit)
                {
                    return;
                }
                Test(slots, targets, index, origin, direction);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Test(ColliderSlot[] slots, Span<Target> targets, int index, Vector3 origin, Vector3 direction)
        {
            ref var target = ref targets[index];
            if (!target.Upright)
            {
                TestSolid(slots, targets, index, origin, direction);
                return;
            }
            if (target.Slice.Raycast(direction.X, direction.Z, Limit, out float distance, out int face))
            {
                Take(targets, index, distance, face, default);
            }
        }

        // Shapes that lean are rare: the general test, kept out of the loop.
        [MethodImpl(MethodImplOptions.NoInlining)]
        private void TestSolid(ColliderSlot[] slots, Span<Target> targets, int index, Vector3 origin, Vector3 direction)
        {
            if (ShapeIntersections.Raycast(in slots[targets[index].Slot].Shape, new RayProbe(origin, direction), Limit, out float distance, out var normal))
            {
                Take(targets, index, distance, 0, normal);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Take(Span<Target> targets, int index, float distance, int face, Vector3 normal)
        {
            if (distance < Limit || Best < 0 || targets[index].InstanceId < targets[Best].InstanceId)
            {
                Limit = distance;
                Best = index;
                Face = face;
                Normal = normal;
            }
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Gather(ColliderSet set, Vector3 origin, float maxDistance, int layerMask, bool hitTriggers)
    {
        float reach = MathF.Min(maxDistance, 1e6f);
        var slots = set.Slots;
        if (set.Revision == m_gatheredRevision && origin == m_gatheredOrigin && reach == m_gatheredReach
            && layerMask == m_gatheredMask && hitTriggers == m_gatheredTriggers
            && m_wantedLow == m_gatheredLow && m_wantedHigh == m_gatheredHigh && LayersUnchanged(slots))
        {
            return;
        }
        m_gatheredLow = m_wantedLow;
        m_gatheredHigh = m_wantedHigh;
        m_gatheredRevision = set.Revision;
        m_gatheredOrigin = origin;
        m_gatheredReach = reach;
        m_gatheredMask = layerMask;
        m_gatheredTriggers = hitTriggers;
        Array.Clear(m_binCounts);
        m_everywhereCount = 0;
        m_targetCount = 0;
        m_candidates.Clear();
        float cellsAcross = 2f * reach / UniformGrid.CELL_SIZE + 1f;
        if (cellsAcross * cellsAcross > set.Count)
        {
            // The reach covers more cells than there are colliders: walking the colliders is cheaper.
            for (int i = 0; i < set.Count; i++)
            {
                if (slots[i].Collider is not null)
                {
                    m_candidates.Add(i);
                }
            }
        }
        else
        {
            var gather = new SlotCollector(m_candidates);
            set.Grid.VisitBox(origin - new Vector3(reach), origin + new Vector3(reach), ref gather);
        }
        if (m_targets.Length < m_candidates.Count)
        {
            m_targets = new Target[Math.Max(m_candidates.Count, m_targets.Length * 2)];
            m_gatheredLayers = new int[m_targets.Length];
        }
        for (int i = 0; i < m_candidates.Count; i++)
        {
            int slot = m_candidates[i];
            ref var s = ref slots[slot];
            m_gatheredLayers[i] = s.Owner!.layer;
            var min = s.Shape.Min;
            var max = s.Shape.Max;
            float dx = MathF.Max(0f, MathF.Max(min.X - origin.X, origin.X - max.X));
            float dz = MathF.Max(0f, MathF.Max(min.Z - origin.Z, origin.Z - max.Z));
            float near = MathF.Sqrt(dx * dx + dz * dz) - PADDING;
            // Upright shapes leave the height test to their slice, which a single ray makes in the same way.
            bool upright = s.Shape.Upright;
            if (near > reach || (!upright && (origin.Y < min.Y || origin.Y > max.Y)) || !Accepts(in s, layerMask, hitTriggers))
            {
                continue;
            }
            bool holdsOrigin = origin.X >= min.X - PADDING && origin.X <= max.X + PADDING && origin.Z >= min.Z - PADDING && origin.Z <= max.Z + PADDING;
            var (from, to) = holdsOrigin ? (0, 0) : BinSpan(origin, min, max);
            if (!holdsOrigin && !AnyWanted(from, to))
            {
                continue;
            }
            ref var target = ref m_targets[m_targetCount];
            target.Near = near;
            target.Slot = slot;
            target.InstanceId = s.Collider!.InstanceId;
            target.Upright = upright;
            target.Slice = upright ? UprightSlice.Of(in s.Shape, origin) : default;
            // A ray never hits the shape it starts inside (the sight's own body).
            if (upright ? target.Slice.Blind : holdsOrigin && StrictlyInside(in s.Shape, origin))
            {
                continue;
            }
            int index = m_targetCount++;
            if (holdsOrigin)
            {
                if (m_everywhereCount == m_everywhere.Length)
                {
                    Array.Resize(ref m_everywhere, m_everywhereCount * 2);
                }
                m_everywhere[m_everywhereCount++] = index;
                continue;
            }
            File(index, from, to);
        }
    }

    // Layers change without telling the physics, so a kept gathering checks them.
    private bool LayersUnchanged(ColliderSlot[] slots)
    {
        var layers = m_gatheredLayers.AsSpan(0, m_candidates.Count);
        for (int i = 0; i < layers.Length; i++)
        {
            if (slots[m_candidates[i]].Owner!.layer != layers[i])
            {
                return false;
            }
        }
        return true;
    }

    // The bins (unwrapped, from <= to) a target's bounds' bearings cover: the span of the four corners seen from outside.
    private static (int From, int To) BinSpan(Vector3 origin, Vector3 min, Vector3 max)
    {
        float first = PseudoAngle(min.X - origin.X, min.Z - origin.Z);
        float low = 0f;
        float high = 0f;
        Widen(first, PseudoAngle(max.X - origin.X, min.Z - origin.Z), ref low, ref high);
        Widen(first, PseudoAngle(min.X - origin.X, max.Z - origin.Z), ref low, ref high);
        Widen(first, PseudoAngle(max.X - origin.X, max.Z - origin.Z), ref low, ref high);
        return ((int)MathF.Floor((first + low - PADDING) * BINS_PER_UNIT), (int)MathF.Floor((first + high + PADDING) * BINS_PER_UNIT));
    }

    private bool AnyWanted(int from, int to)
    {
        for (int b = from; b <= to; b++)
        {
            if (Wanted(Wrap(b)))
            {
                return true;
            }
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Wrap(int bin) => ((bin % BIN_COUNT) + BIN_COUNT) % BIN_COUNT;

    // Files a target into the wanted bins of its span, each kept nearest first.
    private void File(int index, int from, int to)
    {
        float near = m_targets[index].Near;
        for (int b = from; b <= to; b++)
        {
            int bin = Wrap(b);
            if (!Wanted(bin))
            {
                continue;
            }
            ref var items = ref m_bins[bin];
            int count = m_binCounts[bin];
            if (count == items.Length)
            {
                Array.Resize(ref items, Math.Max(8, count * 2));
            }
            int at = count;
            while (at > 0 && m_targets[items[at - 1]].Near > near)
            {
                items[at] = items[at - 1];
                at--;
            }
            items[at] = index;
            m_binCounts[bin] = count + 1;
        }
    }

    private static void Widen(float reference, float angle, ref float low, ref float high)
    {
        float delta = angle - reference;
        if (delta > 2f)
        {
            delta -= 4f;
        }
        else if (delta < -2f)
        {
            delta += 4f;
        }
        low = MathF.Min(low, delta);
        high = MathF.Max(high, delta);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Bin(float pseudoAngle) => Math.Min((int)(pseudoAngle * BINS_PER_UNIT), BIN_COUNT - 1);

    /// <summary>A bearing in [0, 4) that grows with the angle of (x, z), without trigonometry.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PseudoAngle(float x, float z)
    {
        float sum = MathF.Abs(x) + MathF.Abs(z);
        if (sum == 0f)
        {
            return 0f;
        }
        float p = x / sum;
        return z >= 0f ? 1f - p : 3f + p;
    }

    private static bool StrictlyInside(in WorldShape shape, Vector3 point)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            var local = Vector3.Abs(shape.ToBoxLocal(point));
            var e = shape.Extents;
            return local.X < e.X && local.Y < e.Y && local.Z < e.Z;
        }
        return ShapeIntersections.PointCore(point, in shape, out _) < shape.Radius * shape.Radius;
    }

    private static bool Accepts(in ColliderSlot slot, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << slot.Owner!.layer)) != 0 && (hitTriggers || !slot.Collider!.isTrigger);
}
