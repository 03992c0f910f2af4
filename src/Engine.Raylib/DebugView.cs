/*
 * Rebuilds the debug picture from scratch on each Draw call. Collect runs first: it turns the
 * scene's shapes into world-space triangles and per-shape records held in two reused lists, and
 * returns the box that both places the camera and limits the floor grid. The drawing methods then
 * read those lists, so they depend on Collect having run for the same frame. Geometry stays in
 * world coordinates until it is drawn, when RaylibSpace converts each point.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Diagnostics;
using Korvane.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Korvane.Engine.Rendering.Color;

namespace Korvane.Engine.Raylib;

/// <summary>
/// Draws every active <see cref="DebugShape"/> with flat, lit faces over a floor grid, seen through
/// <see cref="DebugCameraFraming"/>. It stands in until the scene has real renderers.
/// </summary>
internal sealed class DebugView
{
    private static readonly EngineColor m_background = EngineColor.FromHex("#3B4048");
    private static readonly Vector3 m_towardLight = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.45f));
    /// <summary>
    /// Stands in for the bounds when there are no shapes, so the camera and the grid still get a
    /// finite box.
    /// </summary>
    private static readonly Bounds m_emptyScene = new(Vector3.Zero, new Vector3(5f, 0.5f, 5f));

    /// <summary>
    /// Together with DIFFUSE this adds up to 1, so a face turned away from the light keeps half its
    /// colour and one facing it squarely gets exactly its own, never brighter.
    /// </summary>
    private const float AMBIENT = 0.5f;
    private const float DIFFUSE = 0.5f;
    private const float EDGE_SHADE = 0.6f;
    private const float GRID_HEIGHT = 0.01f;
    /// <summary>
    /// Kept above GRID_HEIGHT so the discs and the grid lines do not share a plane and flicker
    /// against each other.
    /// </summary>
    private const float SHADOW_HEIGHT = 0.02f;
    private const int SHADOW_SEGMENTS = 20;

    private readonly ShapeTessellator m_tessellator = new();
    private readonly List<ShapeTriangle> m_triangles = new();
    private readonly List<DrawnShape> m_shapes = new();

    /// <summary>The camera of the last drawn frame, for overlays drawn in the same space.</summary>
    public Camera3D LastCamera { get; private set; }

    /// <summary>
    /// Must be called between Raylib's BeginDrawing and EndDrawing, since it opens and closes only
    /// the 3D mode itself.
    /// </summary>
    public void Draw(int width, int height)
    {
        ClearBackground(RaylibColors.From(m_background));
        var scene = Collect();
        // The height is held to at least 1 so that a window of no height does not divide by zero.
        var pose = DebugCameraFraming.Frame(scene, width / (float)Math.Max(1, height));
        var camera = new Camera3D(
            RaylibSpace.FromWorld(pose.Position),
            RaylibSpace.FromWorld(pose.Target),
            RaylibSpace.FromWorld(pose.Up),
            pose.FieldOfViewY,
            CameraProjection.Perspective);
        LastCamera = camera;

        BeginMode3D(camera);
        // Solid shapes go first and see-through ones last, because blending mixes a colour with
        // what is already on the screen; the grid and shadows must be there before a translucent
        // shape covers them.
        foreach (var shape in m_shapes.Where(s => s.Color.a >= 1f))
        {
            DrawShape(shape);
        }
        DrawFloorGrid(scene);
        foreach (var shape in m_shapes.Where(s => s.Kind != DebugShapeKind.Box))
        {
            DrawShadow(shape);
        }
        foreach (var shape in m_shapes.Where(s => s.Color.a < 1f))
        {
            DrawShape(shape);
        }
        EndMode3D();
    }

    /// <summary>Tessellates the shapes of this frame; gives the box around all of them.</summary>
    private Bounds Collect()
    {
        m_triangles.Clear();
        m_shapes.Clear();
        // Starts inside out, so the first triangle's corners replace both limits whatever their
        // values.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var shape in GameObject.FindObjectsOfType<DebugShape>())
        {
            var transform = shape.transform;
            var world = transform.localToWorldMatrix;
            // Remembers where this shape's triangles begin: if 40 are already listed and it adds
            // 12, its record holds 40 and 12.
            int first = m_triangles.Count;
            switch (shape.kind)
            {
                case DebugShapeKind.Box:
                    m_tessellator.AddBox(world, m_triangles);
                    break;
                case DebugShapeKind.Sphere:
                    m_tessellator.AddSphere(world, m_triangles);
                    break;
                case DebugShapeKind.Capsule:
                    m_tessellator.AddCapsule(transform.position, transform.rotation, transform.lossyScale, m_triangles);
                    break;
            }
            for (int i = first; i < m_triangles.Count; i++)
            {
                var t = m_triangles[i];
                min = Vector3.Min(min, Vector3.Min(t.A, Vector3.Min(t.B, t.C)));
                max = Vector3.Max(max, Vector3.Max(t.A, Vector3.Max(t.B, t.C)));
            }
            m_shapes.Add(new DrawnShape(shape.kind, shape.color, world, first, m_triangles.Count - first, ShadowRadius(shape)));
        }
        return m_shapes.Count == 0 ? m_emptyScene : Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Lights each triangle by its own normal, worked out after conversion so that winding is
    /// judged in the space it is drawn in.
    /// </summary>
    private void DrawShape(DrawnShape shape)
    {
        var centre = RaylibSpace.FromWorld(shape.World.Translation);
        var lightDirection = RaylibSpace.FromWorld(m_towardLight);
        for (int i = shape.FirstTriangle; i < shape.FirstTriangle + shape.TriangleCount; i++)
        {
            var t = m_triangles[i];
            var a = RaylibSpace.FromWorld(t.A);
            var b = RaylibSpace.FromWorld(t.B);
            var c = RaylibSpace.FromWorld(t.C);
            var normal = Vector3.Cross(b - a, c - a);
            // A triangle with next to no area has no usable normal, and normalising a zero vector
            // would give NaN.
            if (normal.LengthSquared() < 1e-12f)
            {
                continue;
            }
            normal = Vector3.Normalize(normal);
            // Every shape is convex, so the outside is away from its centre; Raylib wants that side counter-clockwise.
            if (Vector3.Dot(normal, (a + b + c) / 3f - centre) < 0f)
            {
                (b, c) = (c, b);
                // Swapping two corners reverses the winding, so the normal is turned too and the
                // lighting matches the outer side.
                normal = -normal;
            }
            float light = AMBIENT + DIFFUSE * MathF.Max(0f, Vector3.Dot(normal, lightDirection));
            DrawTriangle3D(a, b, c, RaylibColors.From(Shade(shape.Color, light)));
        }
        if (shape.Kind == DebugShapeKind.Box)
        {
            var edge = RaylibColors.From(Shade(shape.Color, EDGE_SHADE));
            foreach (var (from, to) in ShapeTessellator.BoxEdges(shape.World))
            {
                DrawLine3D(RaylibSpace.FromWorld(from), RaylibSpace.FromWorld(to), edge);
            }
        }
    }

    private static void DrawFloorGrid(Bounds scene)
    {
        var line = new Raylib_cs.Color(0, 0, 0, 30);
        // Rounding inward keeps the lines on whole units within the scene: from -2.3 to 3.7 they
        // run from -2 to 3.
        int x0 = (int)MathF.Ceiling(scene.min.X), x1 = (int)MathF.Floor(scene.max.X);
        int z0 = (int)MathF.Ceiling(scene.min.Z), z1 = (int)MathF.Floor(scene.max.Z);
        for (int x = x0; x <= x1; x++)
        {
            DrawLine3D(RaylibSpace.FromWorld(new Vector3(x, GRID_HEIGHT, scene.min.Z)), RaylibSpace.FromWorld(new Vector3(x, GRID_HEIGHT, scene.max.Z)), line);
        }
        for (int z = z0; z <= z1; z++)
        {
            DrawLine3D(RaylibSpace.FromWorld(new Vector3(scene.min.X, GRID_HEIGHT, z)), RaylibSpace.FromWorld(new Vector3(scene.max.X, GRID_HEIGHT, z)), line);
        }
    }

    /// <summary>A soft dark disc on the floor under a round shape, so figures read as standing on it.</summary>
    private static void DrawShadow(DrawnShape shape)
    {
        var shadow = new Raylib_cs.Color(0, 0, 0, 55);
        // Only the height is replaced, so the disc lies straight below the shape however high it
        // floats.
        var centre = shape.World.Translation with { Y = SHADOW_HEIGHT };
        for (int i = 0; i < SHADOW_SEGMENTS; i++)
        {
            float a0 = MathF.Tau * i / SHADOW_SEGMENTS, a1 = MathF.Tau * (i + 1) / SHADOW_SEGMENTS;
            var p0 = centre + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * shape.ShadowRadius;
            var p1 = centre + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * shape.ShadowRadius;
            // Counter-clockwise seen from above in Raylib's space.
            DrawTriangle3D(RaylibSpace.FromWorld(centre), RaylibSpace.FromWorld(p0), RaylibSpace.FromWorld(p1), shadow);
        }
    }

    private static float ShadowRadius(DebugShape shape)
    {
        var scale = shape.transform.lossyScale;
        // The disc is 15% wider than the shape so that a rim shows around it. A sphere scaled (2,
        // 1, 3) has a half-width of 1.5 and gets a radius of 1.725; height plays no part for it.
        return 1.15f * (shape.kind == DebugShapeKind.Capsule ? ShapeTessellator.CapsuleSize(scale).Radius : 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
    }

    /// <summary>
    /// Alpha is left alone, so shading does not change how see-through a shape is.
    /// </summary>
    private static EngineColor Shade(EngineColor color, float light) => new(color.r * light, color.g * light, color.b * light, color.a);

    /// <summary>
    /// The triangle range points into m_triangles and holds only until the next Collect clears that
    /// list.
    /// </summary>
    private readonly record struct DrawnShape(DebugShapeKind Kind, EngineColor Color, Matrix4x4 World, int FirstTriangle, int TriangleCount, float ShadowRadius);
}
