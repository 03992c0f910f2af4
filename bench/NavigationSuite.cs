/*
 * Times the navigation mesh on one generated room: building it, finding paths over it and finding
 * the nearest point on it. The order of the steps matters, because the queries read the mesh that
 * the builds before them left, and the doors are added only after the last query so that they
 * change none of its figures. One seeded random generator supplies the obstacles, then the path
 * points, then the probes, so an extra draw anywhere shifts all the input that follows.
 */
using System.Diagnostics;
using System.Numerics;
using Clipper2Lib;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Navigation;

namespace Korvane.Bench;

/// <summary>
/// A 20 × 30 room with 40 box obstacles: mesh build (against the bare Clipper work it contains), path
/// queries between random pairs of walkable points, nearest-point queries on and off the mesh (against
/// NetTopologySuite's indexed queries on the same triangles), and the build again with doors cut in.
/// </summary>
public sealed class NavigationSuite : ISuite
{
    private const int OBSTACLES = 40;
    private const int PAIRS = 2000;
    private const int DOORS = 8;
    /// <summary>
    /// Used both for the surface's agents and for the offsets in ClipperOnly, so that the baseline
    /// cuts the same margins as the build it is compared with.
    /// </summary>
    private const float RADIUS = 0.3f;
    private const float NEAREST_REACH = 5f;

    public string Name => "navigation";

    public void Run(Report report)
    {
        using var host = new EngineHost(new HostOptions(), new MemoryLogSink());
        var random = new Random(7);
        var sources = Room(random);
        var surface = new GameObject("Surface").AddComponent<NavMeshSurface>();
        surface.agentRadius = RADIUS;

        // Timed once, ahead of the repeated builds, whose warm-up would leave the code already
        // compiled and hide the cost of a first build.
        long first = Stopwatch.GetTimestamp();
        surface.BuildNavMesh(sources);
        report.Figure("navmesh_first_build_ms", Measure.Nanoseconds(first, Stopwatch.GetTimestamp()) / 1e6, "ms");
        double build = Measure.NanosecondsPerCall(() => surface.BuildNavMesh(sources), 200);
        double clipperOnly = Measure.NanosecondsPerCall(() => ClipperOnly(sources), 200);
        report.WithBaseline("navmesh_build_ms", build / 1e6, clipperOnly / 1e6, "ms");
        report.Figure("navmesh_triangles", surface.navMeshData!.TriangleCount, "count");

        var points = new List<Vector3>();
        // Draws floor points until 4,000 lie within 0.01 of the mesh, and keeps the position found
        // on it rather than the drawn one. Pair i uses points 2i and 2i + 1, so the last pair
        // takes 3998 and 3999.
        while (points.Count < PAIRS * 2)
        {
            var p = new Vector3(random.NextSingle() * 20f, 0f, random.NextSingle() * 30f);
            if (NavMesh.SamplePosition(p, out var hit, 0.01f, NavMesh.AllAreas))
            {
                points.Add(hit.position);
            }
        }

        // One path object takes every result, so creating it is not part of the time or bytes per
        // query.
        var path = new NavMeshPath();
        void PathQuery(int i) => NavMesh.CalculatePath(points[2 * i], points[2 * i + 1], NavMesh.AllAreas, path);
        var pathTimes = Measure.EachCall(PAIRS, PathQuery);
        report.Figure("path_query_us_p50", pathTimes.Percentile(0.5) / 1e3, "us");
        report.Figure("path_query_us_p99", pathTimes.Percentile(0.99) / 1e3, "us");
        report.Figure("path_query_alloc_bytes", Measure.AllocatedBytes(PAIRS, PathQuery) / (double)PAIRS, "bytes");

        var probes = Probes(points, random);
        var mesh = surface.navMeshData!;
        // Built before the doors exist and outside the timed calls, so that both searches answer
        // over the same triangles and setting up the anchor is not counted.
        var anchor = new TopologyNearest(mesh, NEAREST_REACH);
        var nearest = new Vector3[probes.Length];
        void NearestQuery(int i) => NavMesh.SamplePosition(probes[i], out _, NEAREST_REACH, NavMesh.AllAreas);
        var nearestTimes = Measure.EachCall(probes.Length, NearestQuery);
        var anchorTimes = Measure.EachCall(probes.Length, i => anchor.Nearest(probes[i], out nearest[i]));
        report.Figure("nearest_point_off_mesh_ratio", probes.Count(p => !NavMesh.SamplePosition(p, out _, 1e-4f, NavMesh.AllAreas)) / (double)probes.Length, "ratio");
        report.WithBaseline("nearest_point_us_p50", nearestTimes.Percentile(0.5) / 1e3, anchorTimes.Percentile(0.5) / 1e3, "us");
        report.Figure("nearest_point_us_p99", nearestTimes.Percentile(0.99) / 1e3, "us");
        report.Figure("nts_nearest_point_us_p50", anchorTimes.Percentile(0.5) / 1e3, "us");
        report.Figure("nearest_point_same_as_nts_ratio", SameNearest(probes, anchor), "ratio");
        report.Figure("nearest_point_alloc_bytes", Measure.AllocatedBytes(probes.Length, NearestQuery) / (double)probes.Length, "bytes");

        // Rooms have doors: each one is cut into the mesh as a region of its own.
        for (int i = 0; i < DOORS; i++)
        {
            var door = new GameObject("Door").AddComponent<NavMeshObstacle>();
            door.transform.position = new Vector3(2f + i * 2f, 0.5f, 3f + i * 3f);
            door.size = new Vector3(1.5f, 1f, 0.4f);
        }
        double withDoors = Measure.NanosecondsPerCall(() => surface.BuildNavMesh(sources), 200);
        report.Figure($"navmesh_build_{DOORS}_doors_ms", withDoors / 1e6, "ms");
    }

    private static List<NavMeshBuildSource> Room(Random random)
    {
        var sources = new List<NavMeshBuildSource> { NavMeshBuildSource.Rectangle(NavMeshSourceKind.Floor, 0f, 0f, 20f, 30f) };
        for (int i = 0; i < OBSTACLES; i++)
        {
            // The low corner lies between 1 and 19 in x and 1 and 29 in z, and each side is 0.3 to
            // 1.5 long, so obstacles may overlap or reach up to 0.5 past the floor's far edges.
            float x = random.NextSingle() * 18f + 1f;
            float z = random.NextSingle() * 28f + 1f;
            sources.Add(NavMeshBuildSource.Rectangle(NavMeshSourceKind.Obstacle, x, z, x + 0.3f + random.NextSingle() * 1.2f, z + 0.3f + random.NextSingle() * 1.2f));
        }
        return sources;
    }

    /// <summary>
    /// Nearest-point probes, half of them off the mesh: points sampled on it, and points from a margin round the
    /// floor, inside the obstacles and in the strips the agent's radius keeps clear, which the query must carry back.
    /// </summary>
    private static Vector3[] Probes(List<Vector3> onMesh, Random random)
    {
        var probes = new List<Vector3>();
        for (int i = 0; i < PAIRS / 2; i++)
        {
            probes.Add(onMesh[i]);
        }
        while (probes.Count < PAIRS)
        {
            // x runs from -3 to 23 and z from -3 to 33. The outermost point by the origin, (-3,
            // -3), is about 4.67 from the inset floor corner at (0.3, 0.3), still within
            // NEAREST_REACH.
            var p = new Vector3(random.NextSingle() * 26f - 3f, 0f, random.NextSingle() * 36f - 3f);
            if (!NavMesh.SamplePosition(p, out _, 1e-4f, NavMesh.AllAreas))
            {
                probes.Add(p);
            }
        }
        // Interleaved, so neither kind of probe runs as a block the branch predictor learns.
        return probes.OrderBy(_ => random.Next()).ToArray();
    }

    private static double SameNearest(Vector3[] probes, TopologyNearest anchor)
    {
        int same = 0;
        foreach (var p in probes)
        {
            bool ours = NavMesh.SamplePosition(p, out var hit, NEAREST_REACH, NavMesh.AllAreas);
            bool theirs = anchor.Nearest(p, out var point);
            // Two misses count as the same answer, a hit against a miss does not. Two hits are
            // compared in x and z only, without height, and must be less than 0.001 apart.
            if (ours == theirs && (!ours || Vector2.Distance(new Vector2(hit.position.X, hit.position.Z), new Vector2(point.X, point.Z)) < 1e-3f))
            {
                same++;
            }
        }
        return same / (double)probes.Length;
    }

    private static void ClipperOnly(List<NavMeshBuildSource> sources)
    {
        // Clipper's 64-bit paths hold whole numbers, so coordinates are scaled by 1000 to keep
        // three decimals; the radius below is scaled alike, 0.3 becoming 300.
        Path64 ToPath(NavMeshBuildSource s) => new(s.Outline.Select(p => new Point64(p.X * 1000.0, p.Y * 1000.0)));
        var floor = new Paths64(sources.Where(s => s.Kind == NavMeshSourceKind.Floor).Select(ToPath));
        var obstacles = new Paths64(sources.Where(s => s.Kind == NavMeshSourceKind.Obstacle).Select(ToPath));
        // The floor shrinks by the radius and the obstacles grow by it, which leaves the places
        // where an agent's centre can stand: 20 × 30 becomes 19.4 × 29.4, less the grown boxes.
        var walkable = Clipper.InflatePaths(floor, -RADIUS * 1000.0, JoinType.Miter, EndType.Polygon, 2.0);
        walkable = Clipper.Difference(walkable, Clipper.InflatePaths(obstacles, RADIUS * 1000.0, JoinType.Miter, EndType.Polygon, 2.0), FillRule.NonZero);
        Clipper.Triangulate(walkable, out _, true);
    }
}
