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
/// queries between random pairs of walkable points, nearest-point queries (against a scan of every triangle),
/// and the build again with doors cut in.
/// </summary>
public sealed class NavigationSuite : ISuite
{
    private const int OBSTACLES = 40;
    private const int PAIRS = 2000;
    private const int DOORS = 8;
    private const float RADIUS = 0.3f;

    public string Name => "navigation";

    public void Run(Report report)
    {
        using var host = new EngineHost(new HostOptions(), new MemoryLogSink());
        var random = new Random(7);
        var sources = Room(random);
        var surface = new GameObject("Surface").AddComponent<NavMeshSurface>();
        surface.agentRadius = RADIUS;

        var first = Stopwatch.StartNew();
        surface.BuildNavMesh(sources);
        report.Figure("navmesh_first_build_ms", first.Elapsed.TotalMilliseconds, "ms");
        double build = Measure.NanosecondsPerCall(() => surface.BuildNavMesh(sources), 200);
        double clipperOnly = Measure.NanosecondsPerCall(() => ClipperOnly(sources), 200);
        report.WithBaseline("navmesh_build_ms", build / 1e6, clipperOnly / 1e6, "ms");
        report.Figure("navmesh_triangles", surface.navMeshData!.TriangleCount, "count");

        var points = new List<Vector3>();
        while (points.Count < PAIRS * 2)
        {
            var p = new Vector3(random.NextSingle() * 20f, 0f, random.NextSingle() * 30f);
            if (NavMesh.SamplePosition(p, out var hit, 0.01f, NavMesh.AllAreas))
            {
                points.Add(hit.position);
            }
        }

        var path = new NavMeshPath();
        var pathTimes = Time(PAIRS, i => NavMesh.CalculatePath(points[2 * i], points[2 * i + 1], NavMesh.AllAreas, path), out long pathBytes);
        report.Figure("path_query_us_p50", Percentile(pathTimes, 0.5) / 1e3, "us");
        report.Figure("path_query_us_p99", Percentile(pathTimes, 0.99) / 1e3, "us");
        report.Figure("path_query_alloc_bytes", pathBytes / (double)PAIRS, "bytes");

        var probes = Enumerable.Range(0, PAIRS).Select(_ => new Vector3(random.NextSingle() * 22f - 1f, 0f, random.NextSingle() * 32f - 1f)).ToArray();
        var nearestTimes = Time(PAIRS, i => NavMesh.SamplePosition(probes[i], out _, 5f, NavMesh.AllAreas), out long nearestBytes);
        var mesh = surface.navMeshData!;
        var scanTimes = Time(PAIRS / 10, i => ScanNearest(mesh, probes[i]), out _);
        report.WithBaseline("nearest_point_us_p50", Percentile(nearestTimes, 0.5) / 1e3, Percentile(scanTimes, 0.5) / 1e3, "us");
        report.Figure("nearest_point_alloc_bytes", nearestBytes / (double)PAIRS, "bytes");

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
            float x = random.NextSingle() * 18f + 1f;
            float z = random.NextSingle() * 28f + 1f;
            sources.Add(NavMeshBuildSource.Rectangle(NavMeshSourceKind.Obstacle, x, z, x + 0.3f + random.NextSingle() * 1.2f, z + 0.3f + random.NextSingle() * 1.2f));
        }
        return sources;
    }

    /// <summary>
    /// Nanoseconds of each of <paramref name="count"/> calls, and the bytes the timed pass allocated. The warm-up
    /// runs long enough for the runtime to finish optimising the hot methods, so the figures are steady-state.
    /// </summary>
    private static double[] Time(int count, Action<int> query, out long allocated)
    {
        var warmUp = Stopwatch.StartNew();
        while (warmUp.ElapsedMilliseconds < 500)
        {
            for (int i = 0; i < count; i++)
            {
                query(i);
            }
        }
        var times = new double[count];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            query(i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return times;
    }

    private static double Percentile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    private static void ClipperOnly(List<NavMeshBuildSource> sources)
    {
        Path64 ToPath(NavMeshBuildSource s) => new(s.Outline.Select(p => new Point64(p.X * 1000.0, p.Y * 1000.0)));
        var floor = new Paths64(sources.Where(s => s.Kind == NavMeshSourceKind.Floor).Select(ToPath));
        var obstacles = new Paths64(sources.Where(s => s.Kind == NavMeshSourceKind.Obstacle).Select(ToPath));
        var walkable = Clipper.InflatePaths(floor, -RADIUS * 1000.0, JoinType.Miter, EndType.Polygon, 2.0);
        walkable = Clipper.Difference(walkable, Clipper.InflatePaths(obstacles, RADIUS * 1000.0, JoinType.Miter, EndType.Polygon, 2.0), FillRule.NonZero);
        Clipper.Triangulate(walkable, out _, true);
    }

    private static float ScanNearest(NavMeshData mesh, Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = Flat(mesh.GetVertex(mesh.GetIndex(t, 0)));
            var b = Flat(mesh.GetVertex(mesh.GetIndex(t, 1)));
            var c = Flat(mesh.GetVertex(mesh.GetIndex(t, 2)));
            best = MathF.Min(best, Vector2.DistanceSquared(q, ClosestOnTriangle(q, a, b, c)));
        }
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 ClosestOnTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        static Vector2 OnSegment(Vector2 p, Vector2 u, Vector2 v)
        {
            float k = Math.Clamp(Vector2.Dot(p - u, v - u) / Vector2.DistanceSquared(u, v), 0f, 1f);
            return u + (v - u) * k;
        }
        if (Side(a, b, p) >= 0f && Side(b, c, p) >= 0f && Side(c, a, p) >= 0f)
        {
            return p;
        }
        var ab = OnSegment(p, a, b);
        var bc = OnSegment(p, b, c);
        var ca = OnSegment(p, c, a);
        var best = Vector2.DistanceSquared(p, ab) < Vector2.DistanceSquared(p, bc) ? ab : bc;
        return Vector2.DistanceSquared(p, best) < Vector2.DistanceSquared(p, ca) ? best : ca;
    }
}
