/*
 * Measures how long the Raylib backend takes to draw three scenes and how many draw calls and
 * buffer uploads they need. Run opens one window and one SceneRenderer, then measures the empty
 * room, adds the busy content to that same scene and measures it with still and with moving fans.
 * The gallery follows on a new host. Median does the measuring for each case: it steps the host,
 * optionally changes the scene, draws, and condenses the frames into a ViewFrame. The order
 * matters, because each room builds on what the current host already holds.
 */
using System.Numerics;
using Korvane.App.ModelGallery;
using Korvane.Game;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Raylib;
using Korvane.Engine.Raylib.Rendering;
using Korvane.Engine.Rendering;

namespace Korvane.Bench;

/// <summary>
/// The backend's frame at 1080 x 1920 (run under a display, such as xvfb-run): an empty room
/// against a busy one (80 objects, 16 fans of 1440 triangles, 4 lines, 200 particles), the busy
/// room with every fan's mesh rewritten each frame as vision cones do, and the model gallery's room (every
/// figure, prop, pose, line and fan). Each frame's draw calls print beside the renderers it draws, the count of
/// draws it would take one renderer at a time, with the mesh buffers it uploads.
/// </summary>
public sealed class RenderSuite : ISuite
{
    private const int WIDTH = 1080;
    private const int HEIGHT = 1920;
    private const int FRAMES = 60;
    private const int FANS = 16;
    private const int FAN_TRIANGLES = 1440;
    private const double SUBMIT_GOAL_MS = 2.0;

    public string Name => "render";

    public void Run(Report report)
    {
        // Not a using declaration, because the variable is given a second host further down; each
        // path therefore disposes the host itself.
        var host = new EngineHost(new HostOptions(), new MemoryLogSink());
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(WIDTH, HEIGHT, "Korvane render bench");
        }
        catch (WindowUnavailableException e)
        {
            // Without a window the suite reports no figures and returns normally, so the suites
            // after it still run.
            Console.Error.WriteLine($"render: skipped, {e.Message}");
            host.Dispose();
            return;
        }
        using (window)
        using (var renderer = new SceneRenderer())
        {
            host.SetScreenSize(WIDTH, HEIGHT);
            BuildRoom();
            // Must be measured before BuildBusyRoom, which adds its objects to this same scene.
            var empty = Median(renderer, host, null);

            var fans = BuildBusyRoom();
            var busy = Median(renderer, host, null);
            int frame = 0;
            // The counter rises with each frame, warm-up included, so the fans' shape differs from
            // one draw to the next. Frame 0 is the shape BuildBusyRoom already gave them.
            var moving = Median(renderer, host, () => RebuildFans(fans, ++frame));

            report.Figure("render_empty_frame_ms", empty.totalMs, "ms");
            report.Figure("render_busy_frame_ms", busy.totalMs, "ms");
            report.Figure("render_busy_vs_empty", busy.totalMs / empty.totalMs, "ratio");
            report.Figure("render_busy_submit_ms", busy.submitMs, "ms");
            report.Figure("render_busy_moving_fans_frame_ms", moving.totalMs, "ms");
            report.Figure("render_busy_moving_fans_submit_ms", moving.submitMs, "ms");
            report.Figure("render_moving_fans_vs_busy", moving.totalMs / busy.totalMs, "ratio");
            report.Figure("render_busy_moving_fans_buffer_uploads", moving.uploads, "count");
            report.WithBaseline("render_busy_draw_calls", busy.drawCalls, busy.renderers, "count");
            host.Dispose();

            // A new host replaces the disposed one, so the gallery is not measured together with
            // the busy room; window and renderer carry over.
            host = new EngineHost(new HostOptions(), new MemoryLogSink());
            host.SetScreenSize(WIDTH, HEIGHT);
            GameDataAssets.Register();
            ModelGalleryScene.Build(GalleryView.Room);
            var gallery = Median(renderer, host, null);
            report.Figure("render_gallery_frame_ms", gallery.totalMs, "ms");
            report.Goal("render_gallery_submit_ms", gallery.submitMs, SUBMIT_GOAL_MS, "ms", atLeast: false);
            report.WithBaseline("render_gallery_draw_calls", gallery.drawCalls, gallery.renderers, "count");
            report.Figure("render_gallery_buffer_uploads", gallery.uploads, "count");
            host.Dispose();
        }
    }

    /// <summary>
    /// The times are medians over the sampled frames, while the counts are read once, after the
    /// last frame.
    /// </summary>
    private readonly record struct ViewFrame(double totalMs, double submitMs, int drawCalls, int renderers, int uploads);

    /// <summary>The renderers the view draws, each of which would be one draw call drawn alone.</summary>
    private static int Renderers()
    {
        var scene = RenderScene.Current;
        // A mesh renderer counts only with a material and a mesh that has vertices. The other
        // kinds below are counted by number alone.
        int meshes = scene.MeshRenderers.Items.Count(r => r.sharedMaterial is not null && r.mesh is { vertexCount: > 0 });
        return meshes + scene.SpriteRenderers.Count + scene.LineRenderers.Count + scene.ParticleSystems.Items.Count + scene.Projectors.Items.Count;
    }

    /// <summary>The median frame over <see cref="FRAMES"/> frames, once the frame time is steady.</summary>
    private static ViewFrame Median(SceneRenderer renderer, EngineHost host, Action? beforeFrame)
    {
        FrameTime Frame()
        {
            // The fixed step of 1/60 s makes the simulated time depend on the number of frames and
            // not on the machine's speed. The callback runs after it and before the draw, so the
            // draw sees the rewritten meshes.
            host.Step(1f / 60f);
            beforeFrame?.Invoke();
            return FrameTimer.DrawOneFrame(renderer);
        }
        Measure.WarmUp(() => Frame().totalMs);
        var samples = new double[FRAMES];
        var submits = new double[FRAMES];
        for (int i = 0; i < FRAMES; i++)
        {
            var time = Frame();
            samples[i] = time.totalMs;
            submits[i] = time.submitMs;
        }
        // Total and submit times are ranked separately, so the two medians may come from different
        // frames.
        return new ViewFrame(Measure.Median(samples), Measure.Median(submits), renderer.DrawCalls, Renderers(), renderer.BufferUploads);
    }

    private static void BuildRoom()
    {
        var camera = new GameObject("Camera") { tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.transform.position = new Vector3(0f, 21f, -4.4f);
        camera.transform.rotation = Rotation.Euler(70f, 0f, 0f);
        var floor = PrimitiveMeshes.CreateObject(PrimitiveType.Plane, ModelMaterials.Lit(Palette.Current.floor));
        floor.transform.localScale = new Vector3(1.1f, 1f, 2f);
        floor.transform.position = new Vector3(0f, 0f, 3.5f);
    }

    private static List<Mesh> BuildBusyRoom()
    {
        var palette = Palette.Current;
        PrimitiveType[] kinds = [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder];
        for (int i = 0; i < 80; i++)
        {
            // Shapes repeat every four objects and colours every two, so cubes and capsules get
            // the enemy colour, spheres and cylinders the wall colour.
            var go = PrimitiveMeshes.CreateObject(kinds[i % kinds.Length], ModelMaterials.Lit(i % 2 == 0 ? palette.enemy : palette.wall));
            // Lays out 10 columns by 8 rows; the integer division picks the row. Object 37 is in
            // column 7, row 3, at x = 2.5 and z = 1.6.
            go.transform.position = new Vector3(-4.5f + (i % 10), 0.5f, -5f + (i / 10) * 2.2f);
            go.transform.localScale = new Vector3(0.6f);
        }
        var fans = new List<Mesh>();
        for (int i = 0; i < FANS; i++)
        {
            var go = new GameObject("Fan " + i);
            // A 4 x 4 grid just above the floor: fan 6 is in column 2, row 1, at x = 1.2 and z =
            // 0.
            go.transform.position = new Vector3(-4f + (i % 4) * 2.6f, 0.05f, -4f + (i / 4) * 4f);
            var renderer = go.AddComponent<MeshRenderer>();
            // Each fan owns its mesh, and the returned list holds these same instances so that
            // RebuildFans can rewrite them in place.
            renderer.mesh = new Mesh { name = "Fan" };
            renderer.sharedMaterial = ModelMaterials.Fan(i % 2 == 0 ? palette.fanIdle : palette.Agent(0));
            fans.Add(renderer.mesh);
        }
        // Gives the new meshes their triangles before the first draw; Renderers would leave out a
        // mesh without vertices.
        RebuildFans(fans, 0);
        for (int l = 0; l < 4; l++)
        {
            var line = new GameObject("Line " + l).AddComponent<LineRenderer>();
            line.alignment = LineAlignment.Floor;
            line.startWidth = line.endWidth = 0.16f;
            line.numCapVertices = 6;
            var points = new Vector3[100];
            for (int p = 0; p < points.Length; p++)
            {
                // The points run from z = -5 to 10.84 in steps of 0.16 and sway by up to 1 unit
                // sideways, so each line has many slight bends.
                points[p] = new Vector3(-4f + l * 2.5f + MathF.Sin(p * 0.15f), 0.04f, -5f + p * 0.16f);
            }
            line.SetPositions(points);
        }
        var particles = new GameObject("Particles").AddComponent<ParticleSystem>();
        particles.maxParticles = 200;
        // At 400 a second the cap of 200 is reached after half a second, or 30 steps. The long
        // lifetime then keeps the number steady while frames are sampled.
        particles.rateOverTime = 400f;
        particles.startLifetime = 100f;
        particles.startSpeed = 0.2f;
        return fans;
    }

    /// <summary>Rewrites every fan as a vision cone does each frame: the same triangle count, new reach per ray.</summary>
    private static void RebuildFans(List<Mesh> fans, int frame)
    {
        foreach (var mesh in fans)
        {
            var builder = new MeshBuilder();
            int centre = builder.AddVertex(Vector3.Zero, Vector3.UnitY);
            // Runs one past the triangle count, because 1,440 triangles side by side need 1,441
            // rim vertices.
            for (int s = 0; s <= FAN_TRIANGLES; s++)
            {
                // Spreads the rim over 90° about the forward axis: s = 0 gives -45°, 720 gives 0°
                // and 1,440 gives 45°. Multiplying by the float first avoids an integer division.
                float angle = (-45f + 90f * s / FAN_TRIANGLES) * Mathf.DEG_TO_RAD;
                // The reach varies between 2.7 and 3.3, and the frame number shifts the wave along
                // the rim.
                float reach = 3f + 0.3f * MathF.Sin(s * 0.05f + frame * 0.1f);
                builder.AddVertex(new Vector3(MathF.Sin(angle) * reach, 0f, MathF.Cos(angle) * reach), Vector3.UnitY);
            }
            for (int s = 0; s < FAN_TRIANGLES; s++)
            {
                // Relies on the rim vertices being added in order straight after the centre. The
                // last triangle, s = 1,439, uses centre + 1,440 and centre + 1,441, the final rim
                // vertex.
                builder.AddTriangle(centre, centre + 1 + s, centre + 2 + s);
            }
            builder.WriteTo(mesh);
        }
    }
}
