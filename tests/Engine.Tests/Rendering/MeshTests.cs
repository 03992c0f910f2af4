/*
 * Checks mesh data at three levels: normals and bounds computed from hand-written vertices, a mesh
 * refilled by MeshBuilder, and the shared primitive meshes. The common rule is the winding: for a
 * triangle a, b, c the cross product of b - a and c - a points out of the visible side.
 */
using System.Numerics;
using Korvane.Engine.Rendering;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void RecalculatedNormalsFaceOutOfClockwiseFrontsAndBoundsHugTheVertices()
    {
        var mesh = new Mesh
        {
            // A floor quad, clockwise seen from above.
            vertices = [new(0f, 0f, 0f), new(0f, 0f, 2f), new(3f, 0f, 2f), new(3f, 0f, 0f)],
        };
        // For the first triangle, (0, 0, 2) cross (3, 0, 2) is (0, 6, 0), so the recalculated
        // normal must be +Y. Vertices are set before triangles because indices are checked against
        // them.
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        // Read after the contents are set, so the later increase can only come from the
        // recalculation.
        int version = mesh.Version;

        mesh.RecalculateNormals();
        mesh.RecalculateBounds();

        Assert.All(mesh.normals, n => Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-5f, n.ToString()));
        Assert.Equal(new Vector3(1.5f, 0f, 1f), mesh.bounds.center);
        Assert.Equal(new Vector3(1.5f, 0f, 1f), mesh.bounds.extents);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void RebuildingAMeshReplacesItsContents()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ] };
        mesh.triangles = [0, 2, 1];
        var builder = new MeshBuilder();
        builder.AddDisc(2f, 0f, Vector3.UnitY, 8);
        builder.WriteTo(mesh);

        Assert.Equal(10, mesh.vertexCount);
        // Eight sides give eight triangles of three indices, and nothing of the old single
        // triangle remains.
        Assert.Equal(8 * 3, mesh.triangles.Length);
        Assert.Equal(new Vector3(2f, 0f, 2f), mesh.bounds.extents, new Vector3Comparer(1e-4f));
        // Index 99 lies beyond the 10 vertices, so the assignment itself throws.
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1, 99]);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveType.Plane, 5f, 0f)]
    public void PrimitivesHaveTheirSizesAndOutwardFaces(PrimitiveType type, float halfWidth, float halfHeight)
    {
        using var t = new TestHost();
        var mesh = PrimitiveMeshes.Get(type);

        // Repeated requests share one mesh instance, so a change to it would reach its other
        // users.
        Assert.Same(mesh, PrimitiveMeshes.Get(type));
        Assert.Equal(halfWidth, mesh.bounds.extents.X, 3);
        Assert.Equal(halfHeight, mesh.bounds.extents.Y, 3);
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = mesh.vertices[mesh.triangles[i]];
            var b = mesh.vertices[mesh.triangles[i + 1]];
            var c = mesh.vertices[mesh.triangles[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var normal = mesh.normals[mesh.triangles[i]] + mesh.normals[mesh.triangles[i + 1]] + mesh.normals[mesh.triangles[i + 2]];
            // Summing the three corner normals gives a rough outward direction even on curved
            // shapes; a positive dot product means the winding agrees with it.
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must therefore hash alike, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
