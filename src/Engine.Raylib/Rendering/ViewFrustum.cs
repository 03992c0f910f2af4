using System.Numerics;

namespace Korvane.Engine.Raylib.Rendering;

/// <summary>
/// The clip volume of one view, for leaving out meshes that lie wholly outside it: a software rasteriser shades every
/// vertex it is handed, on screen or not. Matrices are Raylib's (column vectors, the translation in the last column).
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Matrix4x4 m_clip;

    /// <summary>The volume seen through <paramref name="projection"/> after <paramref name="view"/>.</summary>
    public ViewFrustum(Matrix4x4 projection, Matrix4x4 view) => m_clip = projection * view;

    /// <summary>
    /// Whether any of the box round <paramref name="center"/> with half sizes <paramref name="extents"/> (in the mesh's
    /// own space), placed by <paramref name="placement"/>, may fall inside the volume; false only when all of it lies
    /// beyond one of the six planes.
    /// </summary>
    public bool Sees(in Matrix4x4 placement, Vector3 center, Vector3 extents)
    {
        var m = m_clip * placement;
        var x = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var y = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var z = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var w = new Vector4(m.M41, m.M42, m.M43, m.M44);
        // Inside the volume: -w <= x, y, z <= w.
        return Reaches(w + x, center, extents) && Reaches(w - x, center, extents)
            && Reaches(w + y, center, extents) && Reaches(w - y, center, extents)
            && Reaches(w + z, center, extents) && Reaches(w - z, center, extents);
    }

    /// <summary>Whether the box's farthest corner along the plane's normal lies on its inner side.</summary>
    private static bool Reaches(Vector4 plane, Vector3 center, Vector3 extents)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(normal, center) + plane.W + Vector3.Dot(Vector3.Abs(normal), extents) >= 0f;
    }
}
