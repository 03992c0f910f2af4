/*
 * Turns lines, sprites, projector areas and particles into coloured, textured triangles and quads
 * in Raylib's batch. Each draw method works out its corners in world space, reserves room in the
 * batch, selects a texture and then emits vertices between Begin and End. Vertex does the
 * mirroring, so callers must not convert points beforehand. The point list and ribbon builder are
 * reused from line to line, so one DrawLine has to finish before another starts. The textures come
 * from outside and are not released here.
 */
using System.Numerics;
using Korvane.Engine.Rendering;
using Raylib_cs;
using EngineColor = Korvane.Engine.Rendering.Color;

namespace Korvane.Engine.Raylib.Rendering;

/// <summary>
/// The see-through, unlit things drawn through Raylib's immediate batch: lines, floor sprites and
/// particles. Points are given in world space and mirrored into Raylib's space here.
/// </summary>
internal sealed class FlatDrawing
{
    private readonly RibbonBuilder m_ribbon = new();
    private readonly List<Vector3> m_points = new();
    private readonly GpuTextures m_textures;
    private readonly Texture2D m_dot;

    public FlatDrawing(GpuTextures textures, Texture2D dot)
    {
        m_textures = textures;
        m_dot = dot;
    }

    /// <summary>
    /// Negates z just as RaylibSpace.FromWorld does; a point already converted would be mirrored
    /// back.
    /// </summary>
    private static void Vertex(Vector3 world) => Rlgl.Vertex3f(world.X, world.Y, -world.Z);

    private static void Colour(EngineColor c) => Rlgl.Color4f(c.r, c.g, c.b, c.a);

    public void DrawLine(LineRenderer line, Vector3 cameraPosition)
    {
        line.GetWorldPositions(m_points);
        if (m_points.Count < 2)
        {
            return;
        }
        // Without a material the tint is white, which leaves the line's own colours unchanged.
        var tint = line.sharedMaterial?.color ?? EngineColor.white;
        // The direction the ribbon's flat side faces: straight up for floor lines, otherwise from
        // each point towards the camera.
        Func<Vector3, Vector3> facing = line.alignment == LineAlignment.Floor
            ? static _ => Vector3.UnitY
            : p => Vector3.Normalize(cameraPosition - p);
        m_ribbon.Build(m_points, line.WidthAt, facing);
        var rails = m_ribbon.Rails;
        // The default texture is plain white, so only the vertex colours show.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        // An upper bound, reserved before Begin. With 10 rails and 4 cap vertices it asks for 60 +
        // 36 = 96, while the body uses 54 and the two caps 30.
        Rlgl.CheckRenderBatchLimit(rails.Count * 6 + 2 * 3 * (line.numCapVertices + 2));
        Rlgl.Begin((int)DrawMode.Triangles);
        // Each pair of neighbouring rails forms a quad, split into two triangles along the
        // diagonal from l0 to r1.
        for (int i = 0; i + 1 < rails.Count; i++)
        {
            var (l0, r0, t0) = rails[i];
            var (l1, r1, t1) = rails[i + 1];
            var c0 = line.ColorAt(t0) * tint;
            var c1 = line.ColorAt(t1) * tint;
            Triangle(l0, c0, l1, c1, r1, c1);
            Triangle(l0, c0, r1, c1, r0, c0);
        }
        if (line.numCapVertices > 0)
        {
            // Subtracting the neighbouring point makes each cap bulge away from the line,
            // backwards at the start and onwards at the end.
            Cap(rails[0].Left, rails[0].Right, m_points[0] - m_points[1], line.numCapVertices, line.ColorAt(0f) * tint);
            Cap(rails[^1].Right, rails[^1].Left, m_points[^1] - m_points[^2], line.numCapVertices, line.ColorAt(1f) * tint);
        }
        Rlgl.End();
    }

    /// <summary>A half disc from one rail point to the other, bulging along <paramref name="outward"/>.</summary>
    private static void Cap(Vector3 from, Vector3 to, Vector3 outward, int steps, EngineColor colour)
    {
        var centre = (from + to) * 0.5f;
        var radius = from - centre;
        float r = radius.Length();
        // A zero-width end or two coinciding end points give no direction to normalise, so the cap
        // is left out.
        if (r < 1e-6f || outward.LengthSquared() < 1e-12f)
        {
            return;
        }
        var bulge = Vector3.Normalize(outward) * r;
        var previous = from;
        // A fan of steps + 1 triangles: 3 steps give angles of 45, 90, 135 and 180 degrees, the
        // last landing on the other rail point.
        for (int s = 1; s <= steps + 1; s++)
        {
            float angle = MathF.PI * s / (steps + 1);
            var next = centre + radius * MathF.Cos(angle) + bulge * MathF.Sin(angle);
            Triangle(centre, colour, previous, colour, next, colour);
            previous = next;
        }
    }

    private static void Triangle(Vector3 a, EngineColor ca, Vector3 b, EngineColor cb, Vector3 c, EngineColor cc)
    {
        Colour(ca);
        Vertex(a);
        Colour(cb);
        Vertex(b);
        Colour(cc);
        Vertex(c);
    }

    public void DrawSprite(SpriteRenderer sprite)
    {
        if (sprite.sprite is not { } picture)
        {
            return;
        }
        // Get uploads the picture again if its version changed and marks it as used this frame,
        // which puts off its release.
        var texture = m_textures.Get(picture.texture);
        var colour = sprite.color * (sprite.sharedMaterial?.color ?? EngineColor.white);
        var half = picture.size * 0.5f;
        var t = sprite.transform;
        // Flipping swaps the texture coordinates and leaves the corners alone, so the quad keeps
        // its winding.
        float u0 = sprite.flipX ? 1f : 0f, u1 = 1f - u0;
        float v0 = sprite.flipY ? 1f : 0f, v1 = 1f - v0;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Colour(colour);
        // Counter-clockwise seen from above once mirrored: far-left, near-left, near-right, far-right.
        Rlgl.TexCoord2f(u0, v0);
        Vertex(t.TransformPoint(new Vector3(-half.X, 0f, half.Y)));
        Rlgl.TexCoord2f(u0, v1);
        Vertex(t.TransformPoint(new Vector3(-half.X, 0f, -half.Y)));
        Rlgl.TexCoord2f(u1, v1);
        Vertex(t.TransformPoint(new Vector3(half.X, 0f, -half.Y)));
        Rlgl.TexCoord2f(u1, v0);
        Vertex(t.TransformPoint(new Vector3(half.X, 0f, half.Y)));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The area a projector covers, on the floor under it, turned with the projector's yaw.</summary>
    public void DrawFloorQuad(Projector projector, uint textureId, EngineColor colour)
    {
        var t = projector.transform;
        var forward = t.forward with { Y = 0f };
        // A projector aimed straight down has no horizontal direction left, so its area falls back
        // to facing +z.
        forward = forward.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(forward);
        // Forward turned a quarter within the floor plane: +z gives +x.
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var centre = t.position with { Y = projector.floorHeight };
        // The size is a half extent: 2 with an aspect ratio of 1.5 covers 4 units along forward
        // and 6 across.
        var along = forward * projector.orthographicSize;
        var across = right * (projector.orthographicSize * projector.aspectRatio);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Colour(colour);
        Rlgl.TexCoord2f(0f, 0f);
        Vertex(centre - across + along);
        Rlgl.TexCoord2f(0f, 1f);
        Vertex(centre - across - along);
        Rlgl.TexCoord2f(1f, 1f);
        Vertex(centre + across - along);
        Rlgl.TexCoord2f(1f, 0f);
        Vertex(centre + across + along);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawParticles(ParticleSystem system, Vector3 cameraRight, Vector3 cameraUp, Vector3 cameraForward)
    {
        var particles = system.Particles;
        if (particles.Length == 0)
        {
            return;
        }
        var tint = system.sharedMaterial?.color ?? EngineColor.white;
        Rlgl.CheckRenderBatchLimit(particles.Length * 4);
        Rlgl.SetTexture(m_dot.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            // Half the particle's size, because the corners are offset from its centre; right and
            // up span a square facing the camera.
            float size = system.SizeAt(p) * 0.5f;
            var right = cameraRight * size;
            var up = cameraUp * size;
            if (system.stretchWithVelocity && p.velocity.LengthSquared() > 1e-4f)
            {
                // Removes the part of the velocity along the view direction, leaving the motion
                // seen on screen. A particle flying straight at the camera has almost none and
                // stays square.
                var along = p.velocity - cameraForward * Vector3.Dot(p.velocity, cameraForward);
                if (along.LengthSquared() > 1e-6f)
                {
                    var direction = Vector3.Normalize(along);
                    // The stretch grows with the full speed, not just its visible part. Size 0.2
                    // at speed 10 gives a half length of 0.1 + 0.4 = 0.5 and a half width of 0.05.
                    up = direction * (size + p.velocity.Length() * 0.04f);
                    right = Vector3.Normalize(Vector3.Cross(cameraForward, direction)) * size * 0.5f;
                }
            }
            Colour(system.ColorAt(p) * tint);
            Rlgl.TexCoord2f(0f, 0f);
            Vertex(p.position - right + up);
            Rlgl.TexCoord2f(0f, 1f);
            Vertex(p.position - right - up);
            Rlgl.TexCoord2f(1f, 1f);
            Vertex(p.position + right - up);
            Rlgl.TexCoord2f(1f, 0f);
            Vertex(p.position + right + up);
        }
        Rlgl.End();
        // Clears the texture so that whatever is batched next does not pick up the dot.
        Rlgl.SetTexture(0);
    }
}
