/*
 * Builds the sector as a triangle fan, one centre vertex joined to an arc of rim vertices.
 */
using System.Numerics;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models.Gallery;

/// <summary>A flat sector facing up, opening along +z: the shape of a vision fan.</summary>
internal static class FanMesh
{
    public static Mesh Build(float radius, float degrees, int segments)
    {
        var builder = new MeshBuilder();
        int centre = builder.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0f));
        int first = builder.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            // Centred on +z: 90 degrees in 2 segments gives -45, 0 and 45, so segments must be at
            // least 1.
            float angle = (-degrees * 0.5f + degrees * s / segments) * MathF.PI / 180f;
            builder.AddVertex(new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius), Vector3.UnitY, new Vector2((float)s / segments, 1f));
        }
        for (int s = 0; s < segments; s++)
        {
            // The last triangle ends at first + segments, which exists because the rim loop
            // includes s = segments.
            builder.AddTriangle(centre, first + s, first + s + 1);
        }
        return builder.ToMesh("Fan");
    }
}
