/*
 * Draws a debugging layer over a scene that is already on screen, using the camera the caller
 * passes in. Draw opens its own 3D mode, outlines the current mesh if there is one, then adds the
 * path of each agent it finds, and closes the mode again. Points pass through Lifted, which raises
 * them and converts them to Raylib's space.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>
/// Draws the navigation mesh over the scene: open triangles in thin cyan, blocked ones (closed doors)
/// in red, the mesh's outer edges thicker; and each walking agent's remaining corners with a ring of its
/// stopping distance at the end.
/// </summary>
internal sealed class NavMeshOverlay
{
    /// <summary>
    /// Height added to each point so the lines don't lie in the same plane as the floor and flicker
    /// against it.
    /// </summary>
    private const float LIFT = 0.03f;
    private static readonly Color m_open = new(40, 200, 230, 150);
    private static readonly Color m_blocked = new(230, 60, 60, 200);
    private static readonly Color m_border = new(20, 120, 200, 255);
    private static readonly Color m_path = new(255, 210, 40, 255);

    public bool Visible { get; set; }

    public void Draw(Camera3D camera)
    {
        if (!Visible)
        {
            return;
        }
        BeginMode3D(camera);
        if (NavMesh.Current is { } mesh)
        {
            DrawMesh(mesh);
        }
        foreach (var agent in GameObject.FindObjectsOfType<NavMeshAgent>())
        {
            DrawPath(agent);
        }
        EndMode3D();
    }

    private static void DrawMesh(NavMeshData mesh)
    {
        for (int triangle = 0; triangle < mesh.TriangleCount; triangle++)
        {
            var colour = mesh.IsBlocked(triangle) ? m_blocked : m_open;
            for (int edge = 0; edge < 3; edge++)
            {
                var a = Lifted(mesh.GetVertex(mesh.GetIndex(triangle, edge)));
                var b = Lifted(mesh.GetVertex(mesh.GetIndex(triangle, (edge + 1) % 3)));
                // A neighbour of -1 marks an outer edge, drawn in the border colour even when the
                // triangle is blocked. An inner edge is drawn once from each of its two triangles.
                if (mesh.GetNeighbour(triangle, edge) == -1)
                {
                    DrawCylinderEx(a, b, 0.025f, 0.025f, 4, m_border);
                }
                else
                {
                    DrawLine3D(a, b, colour);
                }
            }
        }
    }

    private static void DrawPath(NavMeshAgent agent)
    {
        if (!agent.hasPath || agent.path.CornerCount == 0)
        {
            return;
        }
        var previous = Lifted(agent.transform.position);
        for (int i = agent.nextCornerIndex; i < agent.path.CornerCount; i++)
        {
            var corner = Lifted(agent.path.GetCorner(i));
            DrawCylinderEx(previous, corner, 0.04f, 0.04f, 6, m_path);
            DrawSphere(corner, 0.07f, m_path);
            previous = corner;
        }
        // Raylib's circle stands in the XY plane, so 90 degrees about x lays it flat. The minimum
        // radius keeps the ring visible when the stopping distance is 0.
        DrawCircle3D(previous, MathF.Max(agent.stoppingDistance, 0.15f), new Vector3(1f, 0f, 0f), 90f, m_path);
    }

    private static Vector3 Lifted(Vector3 world) => RaylibSpace.FromWorld(world + new Vector3(0f, LIFT, 0f));
}
