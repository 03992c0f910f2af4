using System.Numerics;
using System.Runtime.InteropServices;
using Korvane.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Korvane.Engine.Rendering.Camera;
using EngineColor = Korvane.Engine.Rendering.Color;
using EngineMaterial = Korvane.Engine.Rendering.Material;
using EngineMesh = Korvane.Engine.Rendering.Mesh;
using RaylibMaterial = Raylib_cs.Material;

namespace Korvane.Engine.Raylib.Rendering;

/// <summary>
/// Draws what the running cameras see: first each camera that draws into a texture, into its render
/// target (by increasing depth), then the deepest camera that draws to the screen. A view draws the
/// objects on the camera's layers: opaque meshes, the projectors on the floor, floor sprites,
/// see-through meshes from far to near, lines, then particles; meshes wholly outside the view are left out. Needs
/// an open window.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 m_towardLight = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.45f));

    private readonly SceneShaders m_shaders;
    private readonly GpuMeshes m_meshes = new();
    private readonly GpuTextures m_textures = new();
    private readonly FlatDrawing m_flat;
    private readonly Texture2D m_white;
    private readonly Texture2D m_dot;
    private RaylibMaterial m_material;
    private RaylibMaterial m_instancedMaterial;
    private readonly MeshBatches m_opaque = new();
    private ViewFrustum m_frustum;
    private int m_drawCalls;
    private readonly List<(float Distance, MeshRenderer Renderer)> m_transparent = new();
    private readonly List<MergedMesh> m_merged = new();
    private int m_mergedUsed;
    private readonly List<SpriteRenderer> m_sprites = new();
    private readonly List<LineRenderer> m_lines = new();
    private readonly List<EngineCamera> m_targetCameras = new();

    public SceneRenderer()
    {
        m_shaders = new SceneShaders();
        m_material = LoadMaterialDefault();
        m_material.Shader = m_shaders.Lit;
        m_instancedMaterial = LoadMaterialDefault();
        m_instancedMaterial.Shader = m_shaders.LitInstanced;
        var whitePicture = new Texture(1, 1, "White");
        whitePicture.SetPixel(0, 0, EngineColor.white);
        m_white = m_textures.Keep(whitePicture);
        m_dot = m_textures.Keep(SoftDot());
        m_flat = new FlatDrawing(m_textures, m_dot);
    }

    /// <summary>The camera of the last drawn frame, for overlays drawn in the same space.</summary>
    public Camera3D LastCamera { get; private set; }

    /// <summary>
    /// The draws the last frame handed to the driver: one per mesh batch or see-through mesh, and one per flush of the
    /// immediate batch that carries sprites, lines, particles and projectors.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>The vertex and index buffers of meshes the last frame handed to the driver, new or changed since they were drawn.</summary>
    public int BufferUploads { get; private set; }

    /// <summary>The GPU pictures the cameras with a target texture draw into, for the interface to show.</summary>
    public RenderTargets Targets { get; } = new();

    /// <summary>
    /// Draws the current host's cameras: those with a target texture into it, then the screen's camera; false (drawing
    /// nothing on the screen) when no camera draws to the screen.
    /// </summary>
    public bool Draw()
    {
        var scene = RenderScene.Current;
        m_drawCalls = 0;
        m_mergedUsed = 0;
        m_meshes.BeginFrame();
        m_textures.BeginFrame();
        Targets.BeginFrame();
        DrawIntoTargets(scene);
        var camera = EngineCamera.onScreen;
        if (camera is not null)
        {
            LastCamera = DrawView(scene, camera);
        }
        m_meshes.ReleaseStale();
        m_textures.ReleaseStale();
        Targets.ReleaseStale();
        DrawCalls = m_drawCalls;
        BufferUploads = m_meshes.Uploads;
        return camera is not null;
    }

    private void DrawIntoTargets(RenderScene scene)
    {
        m_targetCameras.Clear();
        for (int i = 0; i < scene.Cameras.Count; i++)
        {
            if (scene.Cameras[i].targetTexture is not null)
            {
                m_targetCameras.Add(scene.Cameras[i]);
            }
        }
        m_targetCameras.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        foreach (var camera in m_targetCameras)
        {
            Targets.Begin(camera.targetTexture!);
            DrawView(scene, camera);
            Targets.End();
        }
    }

    /// <summary>Clears the current target to the camera's background and draws what the camera sees on it.</summary>
    private Camera3D DrawView(RenderScene scene, EngineCamera camera)
    {
        ClearBackground(RaylibColors.From(camera.backgroundColor));
        var view = camera.transform;
        var position = view.position;
        var forward = view.forward;
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        var camera3D = new Camera3D(
            RaylibSpace.FromWorld(position),
            RaylibSpace.FromWorld(position + forward),
            RaylibSpace.FromWorld(view.up),
            camera.orthographic ? camera.orthographicSize * 2f : camera.fieldOfView,
            camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        BeginMode3D(camera3D);
        m_shaders.SetLight(RaylibSpace.FromWorld(m_towardLight));
        m_frustum = new ViewFrustum(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());

        DrawOpaque(scene, camera);
        DrawProjectors(scene, camera);
        DrawSeeThrough(scene, camera, position, forward, view.right, view.up);
        EndMode3D();
        return camera3D;
    }

    private void DrawOpaque(RenderScene scene, EngineCamera camera)
    {
        m_transparent.Clear();
        m_opaque.Clear();
        var renderers = scene.MeshRenderers.Items;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var material = renderer.sharedMaterial;
            if (material is null || renderer.mesh is null || !camera.Draws(renderer.gameObject.layer))
            {
                continue;
            }
            var placement = ToRaylib(renderer.transform.localToWorldMatrix);
            if (!m_meshes.TryGet(renderer.mesh, out _, out var center, out var extents) || !m_frustum.Sees(in placement, center, extents))
            {
                continue;
            }
            if (material.shading == ShadingKind.Transparent || material.color.a < 1f)
            {
                m_transparent.Add((0f, renderer));
                continue;
            }
            m_opaque.Add(renderer.mesh, material, placement);
        }
        // Opaque surfaces sit in the depth buffer, so drawing them grouped by mesh and material shows the same picture.
        for (int i = 0; i < m_opaque.Count; i++)
        {
            var batch = m_opaque[i];
            if (batch.Placements.Count == 1)
            {
                DrawMesh(batch.Mesh, batch.Material, batch.Placements[0]);
            }
            else
            {
                DrawInstances(batch);
            }
        }
    }

    private void DrawInstances(MeshBatches.Batch batch)
    {
        if (!m_meshes.TryGet(batch.Mesh, out var mesh))
        {
            return;
        }
        var material = batch.Material;
        m_shaders.SetLit(material.shading == ShadingKind.Lit, instanced: true);
        SetMaps(m_instancedMaterial, material);
        var placements = CollectionsMarshal.AsSpan(batch.Placements);
        fixed (Matrix4x4* first = placements)
        {
            DrawMeshInstanced(mesh, m_instancedMaterial, first, placements.Length);
        }
        m_drawCalls++;
    }

    private void SetMaps(RaylibMaterial target, EngineMaterial material)
    {
        var maps = target.Maps;
        maps[0].Color = RaylibColors.From(material.color);
        maps[0].Texture = material.mainTexture is { } texture ? m_textures.Get(texture) : m_white;
    }

    private void DrawMesh(EngineMesh source, EngineMaterial material, Matrix4x4 placement)
    {
        if (!m_meshes.TryGet(source, out var mesh))
        {
            return;
        }
        m_shaders.SetLit(material.shading == ShadingKind.Lit, instanced: false);
        SetMaps(m_material, material);
        Raylib_cs.Raylib.DrawMesh(mesh, m_material, placement);
        m_drawCalls++;
    }

    private void DrawProjectors(RenderScene scene, EngineCamera camera)
    {
        var projectors = scene.Projectors.Items;
        if (projectors.Count == 0)
        {
            return;
        }
        Rlgl.DisableDepthMask();
        BeginBlendMode(BlendMode.Alpha);
        foreach (var projector in projectors)
        {
            if (projector.material is not { } material || !camera.Draws(projector.gameObject.layer))
            {
                continue;
            }
            var previous = material.GetTexture("_PrevTexture") ?? material.mainTexture;
            var current = material.GetTexture("_CurrTexture") ?? previous;
            var previousTexture = previous is null ? m_white : m_textures.Get(previous);
            var currentTexture = current is null ? m_white : m_textures.Get(current);
            BeginShaderMode(m_shaders.Fog);
            m_shaders.SetFog(material.HasFloat("_Blend") ? material.GetFloat("_Blend") : 1f, currentTexture);
            m_flat.DrawFloorQuad(projector, previousTexture.Id, material.color);
            FlushBatch();
            EndShaderMode();
        }
        EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void DrawSeeThrough(RenderScene scene, EngineCamera camera, Vector3 cameraPosition, Vector3 forward, Vector3 right, Vector3 up)
    {
        Rlgl.DisableDepthMask();
        BeginBlendMode(BlendMode.Alpha);

        // Floor sprites lie under everything else that is see-through.
        Rlgl.DisableBackfaceCulling();
        foreach (var sprite in InDrawingOrder(scene.SpriteRenderers, m_sprites, camera))
        {
            m_flat.DrawSprite(sprite);
        }
        FlushBatch();
        Rlgl.EnableBackfaceCulling();

        for (int i = 0; i < m_transparent.Count; i++)
        {
            var renderer = m_transparent[i].Renderer;
            m_transparent[i] = (Vector3.Dot(renderer.transform.position - cameraPosition, forward) - renderer.sortingOrder * 0.01f, renderer);
        }
        m_transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        for (int i = 0; i < m_transparent.Count; i++)
        {
            var renderer = m_transparent[i].Renderer;
            bool solid = IsSolid(renderer);
            int runEnd = solid ? i + 1 : FlatRunEnd(i);
            if (runEnd - i > 1)
            {
                DrawMerged(i, runEnd);
                i = runEnd - 1;
                continue;
            }
            if (solid)
            {
                Rlgl.EnableDepthMask();
            }
            DrawMesh(renderer.mesh!, renderer.sharedMaterial!, ToRaylib(renderer.transform.localToWorldMatrix));
            if (solid)
            {
                Rlgl.DisableDepthMask();
            }
        }

        Rlgl.DisableBackfaceCulling();
        foreach (var line in InDrawingOrder(scene.LineRenderers, m_lines, camera))
        {
            m_flat.DrawLine(line, cameraPosition);
        }
        foreach (var system in scene.ParticleSystems.Items)
        {
            if (!system.additive && camera.Draws(system.gameObject.layer))
            {
                m_flat.DrawParticles(system, right, up, forward);
            }
        }
        FlushBatch();
        EndBlendMode();
        BeginBlendMode(BlendMode.Additive);
        foreach (var system in scene.ParticleSystems.Items)
        {
            if (system.additive && camera.Draws(system.gameObject.layer))
            {
                m_flat.DrawParticles(system, right, up, forward);
            }
        }
        FlushBatch();
        Rlgl.EnableBackfaceCulling();
        EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    // Solid see-through things (ghosts) hide their own far side; flat ones (fans) never block.
    private static bool IsSolid(MeshRenderer renderer) => renderer.mesh!.bounds.extents.Y > 0.01f;

    /// <summary>
    /// The end of the run of flat see-through meshes that starts at <paramref name="start"/> and draw alike: a mesh draws
    /// with its material's shading, colour and picture alone, and each sight hands its fan a material of its own.
    /// </summary>
    private int FlatRunEnd(int start)
    {
        var material = m_transparent[start].Renderer.sharedMaterial!;
        int end = start + 1;
        while (end < m_transparent.Count && DrawAlike(m_transparent[end].Renderer.sharedMaterial!, material) && !IsSolid(m_transparent[end].Renderer))
        {
            end++;
        }
        return end;
    }

    private static bool DrawAlike(EngineMaterial a, EngineMaterial b) =>
        ReferenceEquals(a, b) || (a.shading == b.shading && a.color == b.color && a.mainTexture == b.mainTexture);

    /// <summary>Flat see-through meshes back to back that draw alike, in one draw per buffer that holds them.</summary>
    private void DrawMerged(int start, int end)
    {
        var material = m_transparent[start].Renderer.sharedMaterial!;
        for (int i = start; i < end;)
        {
            var merged = NextMerged();
            while (i < end && merged.TryAdd(m_transparent[i].Renderer.mesh!, m_transparent[i].Renderer.transform.localToWorldMatrix))
            {
                i++;
            }
            if (merged.IsEmpty)
            {
                // One mesh too big for a buffer of its own is skipped, as a drawn mesh of its size is.
                i++;
                continue;
            }
            m_shaders.SetLit(material.shading == ShadingKind.Lit, instanced: false);
            SetMaps(m_material, material);
            Raylib_cs.Raylib.DrawMesh(merged.Upload(), m_material, Matrix4x4.Identity);
            m_drawCalls++;
        }
    }

    /// <summary>A merged buffer not yet used this frame: each keeps its own, so none is rewritten while a draw reads it.</summary>
    private MergedMesh NextMerged()
    {
        if (m_mergedUsed == m_merged.Count)
        {
            m_merged.Add(new MergedMesh());
        }
        var merged = m_merged[m_mergedUsed++];
        merged.Clear();
        return merged;
    }

    private void FlushBatch()
    {
        Rlgl.DrawRenderBatchActive();
        m_drawCalls++;
    }

    /// <summary>The renderers of a set on the camera's layers by increasing sorting order, in a reused list.</summary>
    private static List<T> InDrawingOrder<T>(RunningSet<T> set, List<T> into, EngineCamera camera)
        where T : Renderer
    {
        into.Clear();
        for (int i = 0; i < set.Count; i++)
        {
            if (camera.Draws(set[i].gameObject.layer))
            {
                into.Add(set[i]);
            }
        }
        into.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        return into;
    }

    /// <summary>Our world matrix as Raylib wants it: mirrored in z on both sides and laid out column by column.</summary>
    private static Matrix4x4 ToRaylib(Matrix4x4 world)
    {
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        return Matrix4x4.Transpose(mirror * world * mirror);
    }

    /// <summary>A round, soft-edged dot for particles.</summary>
    private static Texture SoftDot()
    {
        const int SIZE = 32;
        var dot = new Texture(SIZE, SIZE, "ParticleDot");
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                float dx = (x + 0.5f) / SIZE * 2f - 1f, dy = (y + 0.5f) / SIZE * 2f - 1f;
                float k = Math.Clamp((1f - MathF.Sqrt(dx * dx + dy * dy)) * 2.5f, 0f, 1f);
                dot.SetPixel(x, y, EngineColor.white.WithAlpha(k));
            }
        }
        dot.Apply();
        return dot;
    }

    public void Dispose()
    {
        m_meshes.Dispose();
        foreach (var merged in m_merged)
        {
            merged.Dispose();
        }
        m_textures.Dispose();
        Targets.Dispose();
        m_shaders.Dispose();
    }
}
