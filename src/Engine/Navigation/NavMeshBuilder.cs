/*
 * Computes the walkable area as polygons on an integer grid and turns it into linked triangles.
 * Build first merges and shrinks the floors and removes the obstacles, then divides what is left
 * into region 0 and one region per carved footprint. Each region is triangulated apart and handed
 * to one MeshAssembler, which welds corners by position across regions. The order matters: all
 * regions must be added before MendSeams runs, and Finish comes last because it pairs up edges
 * that must match end to end.
 */
using System.Numerics;
using Clipper2Lib;
using Korvane.Engine.Logging;

namespace Korvane.Engine.Navigation;

/// <summary>
/// Turns build sources into a mesh: the floors shrunk by the agent radius, minus the obstacles grown by it,
/// triangulated (Delaunay). Footprints of switchable obstacles (doors, bars) are cut out as separate
/// regions, so that blocking one later closes exactly its triangles.
/// </summary>
internal static class NavMeshBuilder
{
    // Clipper works on integers; a millimetre grid keeps every shared point exact.
    private const double SCALE = 1000.0;
    /// <summary>
    /// Miter joins keep corners sharp up to this many times the offset. A right angle needs about
    /// 1.41 and stays sharp; corners under 60 degrees would need more than 2 and are cut off.
    /// </summary>
    private const double MITER_LIMIT = 2.0;

    /// <summary>
    /// The order of carvedFootprints carries through to the result: footprint i owns entry i of the
    /// carved triangle lists, even when that list is empty. Without floors the mesh comes out empty
    /// at height 0.
    /// </summary>
    public static NavMeshData Build(IReadOnlyList<NavMeshBuildSource> sources, float agentRadius, IReadOnlyList<IReadOnlyList<Vector2>> carvedFootprints)
    {
        var floors = new Paths64();
        var obstacles = new Paths64();
        float height = float.MinValue;
        foreach (var source in sources)
        {
            if (source.Outline.Count < 3)
            {
                continue;
            }
            if (source.Kind == NavMeshSourceKind.Floor)
            {
                floors.Add(ToPath(source.Outline));
                // The mesh has one height, that of the highest floor.
                height = MathF.Max(height, source.Height);
            }
            else
            {
                obstacles.Add(ToPath(source.Outline));
            }
        }
        if (floors.Count == 0)
        {
            height = 0f;
        }

        // The radius in grid units: 0.5 becomes 500.
        double delta = agentRadius * SCALE;
        // Merging must come before shrinking: two floors that touch would otherwise each lose a
        // strip along their common border, leaving a gap of twice the radius.
        var walkable = Clipper.Union(floors, FillRule.NonZero);
        if (delta > 0)
        {
            walkable = Clipper.InflatePaths(walkable, -delta, JoinType.Miter, EndType.Polygon, MITER_LIMIT);
        }
        if (obstacles.Count > 0)
        {
            walkable = Clipper.Difference(walkable, Grow(obstacles, delta), FillRule.NonZero);
        }

        // Region 0 is what no footprint covers; region i + 1 is footprint i, less the footprints before it.
        var regions = new List<Paths64> { walkable };
        var taken = new Paths64();
        foreach (var footprint in carvedFootprints)
        {
            // A footprint with fewer than three points still gets an empty region, so that later
            // footprints keep their index.
            var grown = footprint.Count >= 3 ? Grow(new Paths64 { ToPath(footprint) }, delta) : new Paths64();
            // Where footprints overlap, the earlier one owns the ground, so no two regions cover
            // the same spot.
            var own = taken.Count > 0 ? Clipper.Difference(grown, taken, FillRule.NonZero) : grown;
            regions.Add(Clipper.Intersect(walkable, own, FillRule.NonZero));
            // Paths in here may overlap; the non-zero rule treats them as one area because they
            // wind the same way.
            taken.AddRange(grown);
        }
        if (taken.Count > 0)
        {
            regions[0] = Clipper.Difference(walkable, taken, FillRule.NonZero);
        }

        var mesh = new MeshAssembler();
        for (int region = 0; region < regions.Count; region++)
        {
            if (regions[region].Count == 0)
            {
                continue;
            }
            var result = Clipper.Triangulate(regions[region], out var triangles, true);
            if (result == TriangulateResult.success)
            {
                mesh.Add(triangles, region);
            }
            else
            {
                // Only this region is lost; the others are still added, and its number stays
                // taken.
                Log.Warning($"[NavMesh] a walkable region could not be triangulated ({result}); it is left out");
            }
        }
        // With a single region there are no borders between separate triangulations to mend.
        if (regions.Count > 1)
        {
            mesh.MendSeams();
        }
        return mesh.Finish(height, regions.Count);
    }

    /// <summary>
    /// Without a radius the paths are only merged.
    /// </summary>
    private static Paths64 Grow(Paths64 paths, double delta) =>
        delta > 0 ? Clipper.InflatePaths(paths, delta, JoinType.Miter, EndType.Polygon, MITER_LIMIT) : Clipper.Union(paths, FillRule.NonZero);

    private static Path64 ToPath(IReadOnlyList<Vector2> outline)
    {
        var path = new Path64(outline.Count);
        foreach (var p in outline)
        {
            path.Add(new Point64(Math.Round(p.X * SCALE), Math.Round(p.Y * SCALE)));
        }
        // Either winding may come in; one winding keeps unions and growing from treating some as holes.
        if (!Clipper.IsPositive(path))
        {
            path.Reverse();
        }
        return path;
    }

    /// <summary>Welds triangle corners by their exact integer position and links triangles that share an edge.</summary>
    private sealed class MeshAssembler
    {
        /// <summary>
        /// Finds the index of a point already seen, so triangles from different regions share
        /// corners.
        /// </summary>
        private readonly Dictionary<(long, long), int> m_vertexByPoint = new();
        private readonly List<Point64> m_raw = new();
        private readonly List<Vector2> m_points = new();
        /// <summary>
        /// Three entries per triangle. Entry h also names a half-edge, running from that corner to
        /// the one at Next(h), in triangle h / 3.
        /// </summary>
        private readonly List<int> m_indices = new();
        /// <summary>
        /// One entry per triangle, in the order of the triples in m_indices.
        /// </summary>
        private readonly List<int> m_regions = new();

        public void Add(Paths64 triangles, int region)
        {
            foreach (var triangle in triangles)
            {
                if (triangle.Count != 3)
                {
                    continue;
                }
                int a = Vertex(triangle[0]);
                int b = Vertex(triangle[1]);
                int c = Vertex(triangle[2]);
                long area = Cross(m_raw[a], m_raw[b], m_raw[c]);
                if (area == 0)
                {
                    continue;
                }
                // Swapping b and c where the area is negative makes each triangle wind the same
                // way, which the pairing of opposite half-edges relies on.
                AddTriangle(a, area > 0 ? b : c, area > 0 ? c : b, region);
            }
        }

        /// <summary>
        /// Regions triangulated apart can meet in a T: one side's corner lies inside the other side's edge.
        /// Splitting such edges at those corners makes every shared border an edge of both sides.
        /// </summary>
        public void MendSeams()
        {
            bool split = true;
            // Splitting creates new edges, so passes repeat until one finds nothing to split.
            while (split)
            {
                split = false;
                // Edges already shared by two triangles cannot hold a T, so only unpaired ones are
                // searched.
                var open = OpenHalfEdges();
                var corners = open.SelectMany(h => new[] { m_indices[h], m_indices[Next(h)] }).Distinct().ToList();
                // A split overwrites the triangle's slot, which makes its other half-edges in this
                // list stale; they wait for the next pass.
                var done = new HashSet<int>();
                foreach (int half in open)
                {
                    int triangle = half / 3;
                    if (done.Contains(triangle))
                    {
                        continue;
                    }
                    int a = m_indices[half];
                    int b = m_indices[Next(half)];
                    var inner = corners.Where(v => StrictlyInside(m_raw[v], m_raw[a], m_raw[b])).ToList();
                    if (inner.Count == 0)
                    {
                        continue;
                    }
                    // Ordered from a to b, so that the pieces follow one another along the edge.
                    inner.Sort((u, v) => Along(m_raw[u], m_raw[a], m_raw[b]).CompareTo(Along(m_raw[v], m_raw[a], m_raw[b])));
                    // The corner opposite the edge: half-edge 4 lies in triangle 1, and its
                    // opposite corner is entry 3.
                    int c = m_indices[triangle * 3 + (half % 3 + 2) % 3];
                    int region = m_regions[triangle];
                    // The first piece keeps the slot; the others go to the end.
                    m_indices[triangle * 3] = a;
                    m_indices[triangle * 3 + 1] = inner[0];
                    m_indices[triangle * 3 + 2] = c;
                    // With a at 0, b at 1000 and one inner corner at 400, the slot holds (0, 400,
                    // c) and this adds (400, 1000, c), both in the old winding and region.
                    for (int i = 0; i < inner.Count; i++)
                    {
                        AddTriangle(inner[i], i + 1 < inner.Count ? inner[i + 1] : b, c, region);
                    }
                    done.Add(triangle);
                    split = true;
                }
            }
        }

        /// <summary>
        /// Entry h of neighbours is the triangle across half-edge h, or -1 at a border.
        /// </summary>
        public NavMeshData Finish(float height, int regionCount)
        {
            var indices = m_indices.ToArray();
            var neighbours = new int[indices.Length];
            Array.Fill(neighbours, -1);
            var openEdges = new Dictionary<(int, int), int>();
            for (int half = 0; half < indices.Length; half++)
            {
                int from = indices[half];
                int to = indices[Next(half)];
                // Neighbouring triangles run along their common edge in opposite directions, so
                // the partner is stored under the swapped key.
                if (openEdges.Remove((to, from), out int other))
                {
                    neighbours[half] = other / 3;
                    neighbours[other] = half / 3;
                }
                else
                {
                    openEdges[(from, to)] = half;
                }
            }
            var carved = new int[Math.Max(regionCount - 1, 0)][];
            for (int region = 1; region < regionCount; region++)
            {
                // Region 0 belongs to no footprint, hence the shift by one.
                carved[region - 1] = Enumerable.Range(0, m_regions.Count).Where(t => m_regions[t] == region).ToArray();
            }
            var points = m_raw.Select(p => new Vector2((float)(p.X / SCALE), (float)(p.Y / SCALE))).ToArray();
            return new NavMeshData(points, indices, neighbours, height, carved);
        }

        /// <summary>
        /// Half-edges without an opposite partner: the outer border and any seam whose two sides
        /// are divided differently.
        /// </summary>
        private List<int> OpenHalfEdges()
        {
            var open = new Dictionary<(int, int), int>();
            for (int half = 0; half < m_indices.Count; half++)
            {
                int from = m_indices[half];
                int to = m_indices[Next(half)];
                if (!open.Remove((to, from)))
                {
                    open[(from, to)] = half;
                }
            }
            return open.Values.ToList();
        }

        /// <summary>
        /// Steps around within one triangle: 3 to 4, 4 to 5, 5 back to 3.
        /// </summary>
        private static int Next(int half) => half - half % 3 + (half % 3 + 1) % 3;

        private void AddTriangle(int a, int b, int c, int region)
        {
            m_indices.Add(a);
            m_indices.Add(b);
            m_indices.Add(c);
            m_regions.Add(region);
        }

        private static long Cross(Point64 o, Point64 a, Point64 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

        /// <summary>
        /// Grows from 0 at a to the squared edge length at b, which orders points along the edge
        /// without a square root.
        /// </summary>
        private static long Along(Point64 p, Point64 a, Point64 b) => (p.X - a.X) * (b.X - a.X) + (p.Y - a.Y) * (b.Y - a.Y);

        /// <summary>
        /// The ends are excluded: splitting at one would yield a flat triangle and keep MendSeams
        /// looping. Integer coordinates allow the exact comparison with zero.
        /// </summary>
        private static bool StrictlyInside(Point64 p, Point64 a, Point64 b)
        {
            long along = Along(p, a, b);
            return Cross(a, b, p) == 0 && along > 0 && along < Along(b, a, b);
        }

        private int Vertex(Point64 p)
        {
            if (!m_vertexByPoint.TryGetValue((p.X, p.Y), out int index))
            {
                index = m_raw.Count;
                m_raw.Add(p);
                m_vertexByPoint.Add((p.X, p.Y), index);
            }
            return index;
        }
    }
}
