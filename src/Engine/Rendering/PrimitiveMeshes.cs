using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.Rendering;

/// <summary>The shapes of the shared primitive meshes.</summary>
public enum PrimitiveType
{
    /// <summary>A cube of side 1 about the origin.</summary>
    Cube,

    /// <summary>A sphere of diameter 1 about the origin.</summary>
    Sphere,

    /// <summary>A capsule of radius 0.5 and height 2 along y, about the origin.</summary>
    Capsule,

    /// <summary>A cylinder of radius 0.5 and height 2 along y, about the origin.</summary>
    Cylinder,

    /// <summary>A 10 × 10 square in the x-z plane, facing up.</summary>
    Plane,

    /// <summary>A 1 × 1 square in the x-y plane, facing -z.</summary>
    Quad,
}

/// <summary>
/// The shared primitive meshes, built once per host: a unit cube, a sphere of diameter 1, a capsule
/// and a cylinder of radius 0.5 and height 2, a 10 x 10 plane facing up, and a unit quad facing -z.
/// </summary>
public static class PrimitiveMeshes
{
    private const int SEGMENTS = 24;

    private static readonly HostStatic<Dictionary<PrimitiveType, Mesh>> m_meshes = new(() => new Dictionary<PrimitiveType, Mesh>());

    /// <summary>The shared mesh of <paramref name="type"/>, built on first use under each host; do not change it.</summary>
    public static Mesh Get(PrimitiveType type)
    {
        var meshes = m_meshes.Value;
        if (!meshes.TryGetValue(type, out var mesh))
        {
            mesh = Build(type);
            meshes[type] = mesh;
        }
        return mesh;
    }

    /// <summary>A new object with a mesh renderer drawing the primitive, optionally under a parent.</summary>
    public static GameObject CreateObject(PrimitiveType type, Material? material, Transform? parent = null, string? name = null)
    {
        // Built detached and then parented, so a part made under a template never wakes up in a scene.
        var go = parent is null ? new GameObject(name ?? type.ToString()) : GameObject.CreateTemplate(name ?? type.ToString());
        go.transform.SetParent(parent, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Get(type);
        renderer.sharedMaterial = material;
        return go;
    }

    private static Mesh Build(PrimitiveType type)
    {
        var builder = new MeshBuilder();
        switch (type)
        {
            case PrimitiveType.Cube:
                AddBox(builder, new Vector3(0.5f));
                break;
            case PrimitiveType.Sphere:
                builder.AddLathe(Arc(0.5f, 0f, -90f, 90f, SEGMENTS / 2), SEGMENTS);
                break;
            case PrimitiveType.Capsule:
                var profile = Arc(0.5f, -0.5f, -90f, 0f, SEGMENTS / 4);
                profile.AddRange(Arc(0.5f, 0.5f, 0f, 90f, SEGMENTS / 4));
                builder.AddLathe(profile, SEGMENTS);
                break;
            case PrimitiveType.Cylinder:
                builder.AddLathe([(0.5f, -1f, Vector2.UnitX), (0.5f, 1f, Vector2.UnitX)], SEGMENTS);
                builder.AddDisc(0.5f, 1f, Vector3.UnitY, SEGMENTS);
                builder.AddDisc(0.5f, -1f, -Vector3.UnitY, SEGMENTS);
                break;
            case PrimitiveType.Plane:
                AddFlatQuad(builder, new Vector3(-5f, 0f, -5f), new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 10f), Vector3.UnitY);
                break;
            case PrimitiveType.Quad:
                AddFlatQuad(builder, new Vector3(-0.5f, -0.5f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), -Vector3.UnitZ);
                break;
        }
        return builder.ToMesh(type.ToString());
    }

    /// <summary>Profile points of a circular arc of <paramref name="radius"/> about height <paramref name="centreY"/>, from one latitude to another in degrees.</summary>
    private static List<(float, float, Vector2)> Arc(float radius, float centreY, float fromDegrees, float toDegrees, int steps)
    {
        var points = new List<(float, float, Vector2)>();
        for (int i = 0; i <= steps; i++)
        {
            float angle = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            points.Add((radius * normal.X, centreY + radius * normal.Y, normal));
        }
        return points;
    }

    private static void AddBox(MeshBuilder builder, Vector3 half)
    {
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(normal, u);
            var centre = normal * half;
            var du = u * half * 2f;
            var dw = w * half * 2f;
            AddFlatQuad(builder, centre - du * 0.5f - dw * 0.5f, du, dw, normal);
        }
    }

    private static void AddFlatQuad(MeshBuilder builder, Vector3 corner, Vector3 edgeU, Vector3 edgeV, Vector3 normal)
    {
        int a = builder.AddVertex(corner, normal, new Vector2(0f, 1f));
        int b = builder.AddVertex(corner + edgeU, normal, new Vector2(1f, 1f));
        int c = builder.AddVertex(corner + edgeU + edgeV, normal, new Vector2(1f, 0f));
        int d = builder.AddVertex(corner + edgeV, normal, new Vector2(0f, 0f));
        builder.AddQuad(a, b, c, d);
    }
}
