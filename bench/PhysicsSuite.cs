/*
 * Builds a seeded room on an EngineHost, times its line-of-sight sweeps and capsule sweeps, then
 * puts the same queries to a Jitter2 world and reports speed and agreement. Run drives it in a
 * fixed order: room, characters and cones are created, one host step runs, and RecordRays stores
 * the cones' rays in m_rays. CastOurs, CastJitter and SameHits all replay that list, so both
 * engines answer identical questions. BuildJitterScene copies the live colliders into Jitter2
 * bodies. ReportSweeps does the same comparison for shots planned by SweepPlan, using the Jitter2
 * world already built.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;
using JWorld = Jitter2.World;
using PhysicsApi = Korvane.Engine.Physics.Physics;

namespace Korvane.Bench;

/// <summary>
/// The busiest room's sight work: a 20 x 30 floor with about 60 static boxes (walls and cover) and 14 capsule
/// characters; 12 enemies with three 90° cones, 2 agents with a 90° and a 360° cone, 2 ghosts with a 360°
/// cone, all at quality 4 (19,440 rays a frame). The same rays are cast through Jitter2's DynamicTree on the
/// same shapes as the baseline; capsule sweeps (all hits) likewise against Jitter2's shape sweep.
/// </summary>
public sealed class PhysicsSuite : ISuite
{
    /// <summary>
    /// Half the height of a 2-unit character capsule; sights, shots and the free-spot test share
    /// it.
    /// </summary>
    private const float EYE_HEIGHT = 1f;
    /// <summary>
    /// Serves both as the length of the shot's capsule and as the distance it travels, so a shot's
    /// centre line covers 0 to 16 units ahead of the shooter.
    /// </summary>
    private const float SHOT_REACH = 8f;
    private const float SHOT_RADIUS = 0.5f;

    /// <summary>
    /// Filled by RecordRays and only read afterwards. The owner matters to the Jitter2 casts alone,
    /// which look up the body to skip by it.
    /// </summary>
    private readonly List<(Vector3 Origin, Vector3 Direction, float Reach, Collider Owner)> m_rays = new();
    /// <summary>
    /// The body NotIgnored rejects. It is set before each Jitter2 ray, so casts that share this
    /// field cannot run in parallel.
    /// </summary>
    private RigidBody? m_ignoredBody;

    public string Name => "physics";

    public void Run(Report report)
    {
        using var host = new EngineHost(new HostOptions(), new MemoryLogSink());
        // The fixed seed repeats the layout from run to run. The three builders draw from this one
        // generator in turn, so an added or reordered draw shifts everything placed after it and
        // makes figures incomparable.
        var random = new Random(7);
        BuildRoom(random);
        var characters = BuildCharacters(random);
        var cones = BuildCones(characters, random);
        // RecordRays reads the cones' AllHits, which are filled by the sweep each sight makes in
        // its update, so a frame must run first.
        host.Step();

        RecordRays(cones, characters);
        int rayCount = m_rays.Count;
        report.Figure("los_rays_per_frame", rayCount, "rays");

        void SweepAll()
        {
            foreach (var cone in cones)
            {
                cone.ForceUpdate();
            }
        }
        // One call sweeps all the cones, so the result is the time of a whole frame's sight work
        // rather than of one ray.
        double frameNs = Measure.NanosecondsPerCall(SweepAll, 20);
        report.Figure("los_frame_ms", frameNs / 1e6, "ms");

        // The counter covers this thread only; allocations on other threads would not show in the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var cone in cones)
        {
            cone.ForceUpdate();
        }
        report.Figure("los_frame_alloc_bytes", GC.GetAllocatedBytesForCurrentThread() - before, "bytes");
        // A whole engine frame: every sight sweeps in its update and rebuilds its fan mesh in the late step.
        host.Step();
        // The step above runs before the counter is read, so one-off allocations made there stay
        // out of the figure.
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        report.Figure("engine_frame_alloc_bytes", GC.GetAllocatedBytesForCurrentThread() - before, "bytes");

        double singleNs = Measure.NanosecondsPerCall(CastOurs, 20);
        // A snapshot of the colliders as they stand now; one moved later would no longer match its
        // Jitter2 body.
        var jitter = BuildJitterScene(out var bodyOf);
        double jitterNs = Measure.NanosecondsPerCall(() => CastJitter(jitter, bodyOf), 5, 7);
        // The sights' throughput: the frame's rays over the frame's sweep time.
        double ours = rayCount / (frameNs * 1e-9);
        // A timed call casts the full list, so the rate is rays over seconds: 19,440 rays in 2 ms
        // (2e6 ns) would give 9.72 million rays/s.
        double theirs = rayCount / (jitterNs * 1e-9);
        report.Figure("rays_per_second", ours, "rays/s");
        report.Figure("single_rays_per_second", rayCount / (singleNs * 1e-9), "rays/s");
        report.Figure("jitter_rays_per_second", theirs, "rays/s");
        // Compares the cones' own sweep with Jitter2's ray-by-ray casts; the rate of our single
        // raycasts is reported separately and does not enter this ratio.
        report.Figure("ray_speedup_vs_jitter", ours / theirs, "ratio");
        report.Figure("jitter_same_hit_ratio", SameHits(jitter, bodyOf), "ratio");

        ReportSweeps(report, SweepPlan(characters), jitter);
    }

    /// <summary>
    /// Every character's shot at every other: a capsule laid along the line of fire and moved on by its length,
    /// all hits, as a gun's sweep asks; Jitter2's shape sweep on the same bodies, candidates from its tree, is the
    /// anchor. A crosswise sweep (the capsule across its motion) takes the general path and is reported beside it.
    /// </summary>
    private static void ReportSweeps(Report report, List<(Vector3 From, Vector3 Direction)> sweeps, JWorld jitter)
    {
        // One list is reused by both timed loops, so they do not create a list per sweep.
        var hits = new List<RaycastHit>();
        void SweepPlanOnce()
        {
            foreach (var (from, direction) in sweeps)
            {
                PhysicsApi.CapsuleCastAll(from, from + direction * SHOT_REACH, SHOT_RADIUS, direction, hits, SHOT_REACH);
            }
        }
        void CrosswiseOnce()
        {
            foreach (var (from, direction) in sweeps)
            {
                // For direction (0, 0, 1) the cross product is (-1, 0, 0), halved to (-0.5, 0, 0).
                // The capsule's axis is then 1 unit long, level and at right angles to its motion.
                var across = Vector3.Cross(direction, Vector3.UnitY) * 0.5f;
                PhysicsApi.CapsuleCastAll(from - across, from + across, SHOT_RADIUS, direction, hits, SHOT_REACH);
            }
        }
        var jitterSweeps = new JitterSweeps(jitter);
        void JitterPlanOnce()
        {
            foreach (var (from, direction) in sweeps)
            {
                jitterSweeps.CastAll(from, direction, SHOT_REACH, SHOT_RADIUS);
            }
        }
        double oursNs = Measure.NanosecondsPerCall(SweepPlanOnce, 200);
        double crosswiseNs = Measure.NanosecondsPerCall(CrosswiseOnce, 20);
        double jitterNs = Measure.NanosecondsPerCall(JitterPlanOnce, 5);
        // Each timed call runs the whole plan, hence the multiplication by the number of sweeps.
        double ours = sweeps.Count / (oursNs * 1e-9);
        double theirs = sweeps.Count / (jitterNs * 1e-9);
        report.Figure("capsule_sweeps_per_second", ours, "sweeps/s");
        // At 2e6 sweeps/s a sweep may take 0.5 µs, so the plan's 182 sweeps must finish within 91
        // µs.
        report.Goal("capsule_sweeps_per_second", ours, 2e6, "sweeps/s", atLeast: true);
        report.Figure("jitter_capsule_sweeps_per_second", theirs, "sweeps/s");
        report.Figure("capsule_sweep_speedup_vs_jitter", ours / theirs, "ratio");
        report.Goal("capsule_sweep_speedup_vs_jitter", ours / theirs, 10, "ratio", atLeast: true);
        // Runs the plan again outside the timing, just to count hits.
        report.Figure("capsule_sweep_hits_per_sweep", sweeps.Sum(s => SweepHits(s.From, s.Direction).Count) / (double)sweeps.Count, "hits");
        report.Figure("capsule_sweep_jitter_same_hits_ratio", SameSweepHits(sweeps, jitterSweeps), "ratio");
        report.Figure("crosswise_capsule_sweeps_per_second", sweeps.Count / (crosswiseNs * 1e-9), "sweeps/s");
    }

    /// <summary>
    /// Passes the same arguments as SweepPlanOnce, so the hits counted and compared are those of
    /// the timed sweep; change both together. Each call returns a new list that the caller may
    /// keep.
    /// </summary>
    private static List<RaycastHit> SweepHits(Vector3 from, Vector3 direction)
    {
        var hits = new List<RaycastHit>();
        PhysicsApi.CapsuleCastAll(from, from + direction * SHOT_REACH, SHOT_RADIUS, direction, hits, SHOT_REACH);
        return hits;
    }

    /// <summary>The share of sweeps whose hits, collider by collider, Jitter2 finds too, each within a millimetre of our distance.</summary>
    private static double SameSweepHits(List<(Vector3 From, Vector3 Direction)> sweeps, JitterSweeps jitter)
    {
        int same = 0;
        foreach (var (from, direction) in sweeps)
        {
            // ToDictionary throws on a repeated key, so this relies on a sweep reporting each
            // collider at most once, and with a non-null collider.
            var ours = SweepHits(from, direction).ToDictionary(h => h.collider!, h => h.distance);
            var theirs = jitter.CastAll(from, direction, SHOT_REACH, SHOT_RADIUS);
            // The count check catches hits that only we found, and the lookup catches those that
            // only Jitter2 found. Two empty results agree.
            if (ours.Count == theirs.Count && theirs.All(t => ours.TryGetValue(t.Collider, out float d) && MathF.Abs(d - t.Distance) < 1e-3f))
            {
                same++;
            }
        }
        return same / (double)sweeps.Count;
    }

    /// <summary>
    /// Places one floor, four walls and 55 obstacles, 60 boxes in all. The floor's centre is at
    /// -0.5 with height 1, so its top lies at y = 0, where characters and obstacles stand.
    /// </summary>
    private static void BuildRoom(Random random)
    {
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 30f), 0f, LayerMask.FLOOR);
        Box(new Vector3(-10f, 1f, 0f), new Vector3(0.5f, 2f, 30f), 0f, LayerMask.WORLD);
        Box(new Vector3(10f, 1f, 0f), new Vector3(0.5f, 2f, 30f), 0f, LayerMask.WORLD);
        Box(new Vector3(0f, 1f, -15f), new Vector3(20f, 2f, 0.5f), 0f, LayerMask.WORLD);
        Box(new Vector3(0f, 1f, 15f), new Vector3(20f, 2f, 0.5f), 0f, LayerMask.WORLD);
        for (int i = 0; i < 55; i++)
        {
            // Widths and depths fall between 0.5 and 2.5, heights between 1 and 2. The position
            // below uses half the height, so each obstacle rests on the floor.
            var size = new Vector3(0.5f + (float)random.NextDouble() * 2f, 1f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble() * 2f);
            var position = new Vector3(-8.5f + (float)random.NextDouble() * 17f, size.Y * 0.5f, -13.5f + (float)random.NextDouble() * 27f);
            // On average one obstacle in four is turned by 45°, so the casts also meet boxes that
            // are not aligned with the axes.
            Box(position, size, random.Next(4) == 0 ? 45f : 0f, LayerMask.OBSTACLE);
        }
    }

    private static void Box(Vector3 position, Vector3 size, float yaw, int layer)
    {
        var go = new GameObject("Box") { layer = layer };
        go.transform.position = position;
        go.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        // The size goes on the collider and not on the transform's scale, because BuildJitterScene
        // reads box.size and takes no account of scale.
        go.AddComponent<BoxCollider>().size = size;
    }

    private static List<CapsuleCollider> BuildCharacters(Random random)
    {
        var characters = new List<CapsuleCollider>();
        for (int i = 0; i < 14; i++)
        {
            var go = new GameObject("Character " + i) { layer = LayerMask.CHARACTER };
            // The spot is searched before this character has a collider, so it cannot block
            // itself.
            go.transform.position = FreeSpot(random);
            go.transform.rotation = Rotation.Euler(0f, (float)random.NextDouble() * 360f, 0f);
            var capsule = go.AddComponent<CapsuleCollider>();
            // With its centre at 1 and a height of 2, the capsule reaches from the object's
            // position on the floor to y = 2.
            capsule.center = new Vector3(0f, 1f, 0f);
            capsule.radius = 0.4f;
            capsule.height = 2f;
            go.AddComponent<Rigidbody>().isKinematic = true;
            characters.Add(capsule);
        }
        return characters;
    }

    /// <summary>
    /// Makes 12 x 3 + 2 x 2 + 2 = 42 cones. Their angles add up to 3,240° for enemies, 900° for
    /// agents and 720° for ghosts; 4,860° at four rays a degree gives the 19,440 rays.
    /// </summary>
    private static List<LineOfSight> BuildCones(List<CapsuleCollider> characters, Random random)
    {
        var cones = new List<LineOfSight>();
        for (int i = 0; i < characters.Count; i++)
        {
            // The role follows from the position in the list: indices 0 to 11 are enemies, 12 and
            // 13 agents. Changing the number of characters changes this split.
            bool agent = i >= 12;
            int count = agent ? 2 : 3;
            for (int c = 0; c < count; c++)
            {
                cones.Add(Cone(characters[i].transform, agent && c == 1 ? 360 : 90, 15f));
            }
        }
        for (int g = 0; g < 2; g++)
        {
            // A ghost gets no collider, so it blocks no ray and RecordRays finds no owner on it.
            var ghost = new GameObject("Ghost " + g);
            ghost.transform.position = FreeSpot(random);
            cones.Add(Cone(ghost.transform, 360, 1.5f));
        }
        return cones;
    }

    // Characters stand clear of walls, cover and each other, as they do in a room.
    private static Vector3 FreeSpot(Random random)
    {
        int solid = LayerMask.GetMask("World", "Obstacle", "Character");
        while (true)
        {
            // Each failed try uses up two random numbers, so a change in what blocks a spot also
            // shifts later placements. The loop has no try limit; the room must keep enough open
            // floor.
            var spot = new Vector3(-8f + (float)random.NextDouble() * 16f, 0f, -13f + (float)random.NextDouble() * 26f);
            // The sphere spans y = 0.1 to 1.9, clear of the floor. Against another character's 0.4
            // radius it keeps the two axes about 1.3 units apart.
            if (PhysicsApi.OverlapSphere(spot + Vector3.UnitY * EYE_HEIGHT, 0.9f, solid).Length == 0)
            {
                return spot;
            }
        }
    }

    private static LineOfSight Cone(Transform parent, int angle, float reach)
    {
        var go = new GameObject("Sight");
        go.transform.SetParent(parent, false);
        // The position is local to the parent, so the sight sits at eye height above its feet and
        // turns with it.
        go.transform.localPosition = new Vector3(0f, EYE_HEIGHT, 0f);
        var sight = go.AddComponent<LineOfSight>();
        sight.maxAngle = angle;
        sight.maxDistance = reach;
        sight.targetDistance = reach;
        return sight;
    }

    /// <summary>
    /// Rebuilds each ray from the sight's position and the point where it ended. It needs a
    /// completed sweep, and end points distinct from the origin, since a zero vector cannot be
    /// normalised.
    /// </summary>
    private void RecordRays(List<LineOfSight> cones, List<CapsuleCollider> characters)
    {
        m_rays.Clear();
        foreach (var cone in cones)
        {
            var origin = cone.transform.position;
            var owner = cone.transform.parent?.GetComponent<CapsuleCollider>();
            foreach (var hit in cone.AllHits)
            {
                var direction = Vector3.Normalize(hit.point - origin);
                // The full reach is stored, not the distance to the hit, so a replay has to find
                // the obstacle again. Ghosts have no capsule, so the first character stands in to
                // give bodyOf a valid key.
                m_rays.Add((origin, direction, cone.maxDistance, owner ?? characters[0]));
            }
        }
    }

    private void CastOurs()
    {
        foreach (var (origin, direction, reach, _) in m_rays)
        {
            PhysicsApi.Raycast(origin, direction, out _, reach);
        }
    }

    private JWorld BuildJitterScene(out Dictionary<Collider, RigidBody> bodyOf)
    {
        var world = new JWorld();
        bodyOf = new Dictionary<Collider, RigidBody>();
        foreach (var collider in GameObject.FindObjectsOfType<Collider>())
        {
            var body = world.CreateRigidBody();
            var t = collider.transform;
            // Only the two kinds of collider this room creates are handled; another kind would get
            // a body without a shape and needs its own case.
            switch (collider)
            {
                case BoxCollider box:
                    body.AddShape(new BoxShape(box.size.X, box.size.Y, box.size.Z));
                    // The body is placed at the collider's centre in world space, because the
                    // shape is added without an offset of its own.
                    body.Position = JitterConvert.ToJitter(t.TransformPoint(box.center));
                    body.Orientation = JitterConvert.ToJitter(t.rotation);
                    break;
                case CapsuleCollider capsule:
                    // Jitter2 takes the length of the cylindrical part without the caps: 2 - 2 x
                    // 0.4 = 1.2. No orientation is set, as characters turn only about their
                    // vertical axis, which leaves an upright capsule unchanged.
                    body.AddShape(new CapsuleShape(capsule.radius, capsule.height - 2f * capsule.radius));
                    body.Position = JitterConvert.ToJitter(t.TransformPoint(capsule.center));
                    break;
            }
            body.MotionType = MotionType.Static;
            // Leads from a hit body back to our collider, which SameHits needs to compare results.
            body.Tag = collider;
            bodyOf[collider] = body;
        }
        world.Step(0.02f, false);
        return world;
    }

    /// <summary>
    /// Returning true keeps a proxy as a candidate. The field is read at call time, so one delegate
    /// serves all rays.
    /// </summary>
    private bool NotIgnored(IDynamicTreeProxy proxy) => proxy is not RigidBodyShape shape || shape.RigidBody != m_ignoredBody;

    private void CastJitter(JWorld world, Dictionary<Collider, RigidBody> bodyOf)
    {
        DynamicTree.RayCastFilterPre filter = NotIgnored;
        foreach (var (origin, direction, reach, owner) in m_rays)
        {
            // Must be set before the cast, because the filter reads it while the tree is searched.
            m_ignoredBody = bodyOf[owner];
            world.DynamicTree.RayCast(JitterConvert.ToJitter(origin), JitterConvert.ToJitter(direction), reach, filter, null, out _, out _, out _);
        }
    }

    private double SameHits(JWorld world, Dictionary<Collider, RigidBody> bodyOf)
    {
        DynamicTree.RayCastFilterPre filter = NotIgnored;
        int same = 0;
        foreach (var (origin, direction, reach, owner) in m_rays)
        {
            m_ignoredBody = bodyOf[owner];
            bool theirs = world.DynamicTree.RayCast(JitterConvert.ToJitter(origin), JitterConvert.ToJitter(direction), reach, filter, null, out var proxy, out _, out _);
            bool ours = PhysicsApi.Raycast(origin, direction, out var hit, reach);
            var theirCollider = theirs ? ((proxy as RigidBodyShape)?.RigidBody.Tag as Collider) : null;
            // Rays agree when both miss, or when both hit the same collider; distances are not
            // compared here.
            if (ours == theirs && (!ours || hit.collider == theirCollider))
            {
                same++;
            }

        }
        return same / (double)m_rays.Count;
    }

    /// <summary>
    /// Takes ordered pairs, so A at B and B at A are two shots: 14 x 13 = 182.
    /// </summary>
    private static List<(Vector3 From, Vector3 Direction)> SweepPlan(List<CapsuleCollider> characters)
    {
        var plan = new List<(Vector3, Vector3)>();
        foreach (var shooter in characters)
        {
            foreach (var target in characters)
            {
                if (shooter == target)
                {
                    continue;
                }
                var from = shooter.transform.position + Vector3.UnitY * EYE_HEIGHT;
                // Characters all stand at y = 0 and FreeSpot keeps them apart, so the direction is
                // level and never zero. The shot's length stays SHOT_REACH however far the target
                // is.
                var direction = (target.transform.position - shooter.transform.position).Flat().Normalized();
                plan.Add((from, direction));
            }
        }
        return plan;
    }
}
