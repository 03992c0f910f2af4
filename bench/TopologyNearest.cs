using System.Numerics;
using Korvane.Engine.Navigation;
using NetTopologySuite.Algorithm.Locate;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Distance;
using NetTopologySuite.Operation.Union;

namespace Korvane.Bench;

/// <summary>
/// The nearest-point anchor: the navigation mesh's triangles merged into one area in NetTopologySuite, asked as
/// a geometry library is asked: an indexed point-in-area test, and for a point outside the nearest point on the
/// area's indexed boundary, within the same reach.
/// </summary>
public sealed class TopologyNearest
{
    private readonly GeometryFactory m_factory = new();
    private readonly IndexedPointInAreaLocator m_inside;
    private readonly IndexedFacetDistance m_boundary;
    private readonly float m_reach;

    public TopologyNearest(NavMeshData mesh, float reach)
    {
        var triangles = new List<Geometry>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = Corner(mesh, t, 0);
            triangles.Add(m_factory.CreatePolygon([a, Corner(mesh, t, 1), Corner(mesh, t, 2), a]));
        }
        var area = CascadedPolygonUnion.Union(triangles);
        m_inside = new IndexedPointInAreaLocator(area);
        m_boundary = new IndexedFacetDistance(area);
        m_reach = reach;
    }

    public bool Nearest(Vector3 probe, out Vector3 nearest)
    {
        var at = new Coordinate(probe.X, probe.Z);
        if (m_inside.Locate(at) != Location.Exterior)
        {
            nearest = probe;
            return true;
        }
        var onArea = m_boundary.NearestPoints(m_factory.CreatePoint(at))[0];
        nearest = new Vector3((float)onArea.X, probe.Y, (float)onArea.Y);
        return onArea.Distance(at) <= m_reach;
    }

    private static Coordinate Corner(NavMeshData mesh, int triangle, int corner)
    {
        var v = mesh.GetVertex(mesh.GetIndex(triangle, corner));
        return new Coordinate(v.X, v.Z);
    }
}
