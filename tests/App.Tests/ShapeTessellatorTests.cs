/*
 * Checks the triangles that ShapeTessellator adds to a list by the space they fill. Extent reduces
 * the corners to a smallest and a largest point, which the tests compare with bounds worked out
 * from position, rotation and scale, so the number and layout of the triangles stay free except
 * for the box.
 */
using System.Numerics;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Raylib;

namespace Korvane.App.Tests;

public class ShapeTessellatorTests
{
    private readonly ShapeTessellator m_tessellator = new();

    /// <summary>
    /// In these rows the radius is half of sx, and the half height is sy but at least the radius:
    /// sx 2 and sy 0.5 give 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f, 1f)]
    [InlineData(0.8f, 0.9f, 0.8f, 0.4f, 0.9f)]
    [InlineData(2f, 0.5f, 1f, 1f, 1f)] // never shorter than it is wide
    [InlineData(1f, 3f, 0.4f, 0.5f, 3f)]
    public void A_capsule_keeps_round_ends_and_takes_its_size_from_the_scale(float sx, float sy, float sz, float radius, float halfHeight)
    {
        var triangles = new List<ShapeTriangle>();
        var position = new Vector3(2f, 1f, -3f);
        m_tessellator.AddCapsule(position, Quaternion.Identity, new Vector3(sx, sy, sz), triangles);

        var (min, max) = Extent(triangles);
        Assert.Equal(position.Y - halfHeight, min.Y, 3);
        Assert.Equal(position.Y + halfHeight, max.Y, 3);
        Assert.Equal(position.X + radius, max.X, 3);
        // Z has a tolerance because a round side made of flat faces need not have a corner exactly
        // on that axis.
        Assert.True(max.Z - position.Z <= radius + 1e-4f && max.Z - position.Z > radius * 0.95f);
    }

    [Fact]
    public void A_lying_capsule_follows_its_rotation()
    {
        var triangles = new List<ShapeTriangle>();
        // A quarter turn about Z lays the long axis along X, so the half height of 2 appears there
        // and the radius of 0.5 in Y.
        m_tessellator.AddCapsule(Vector3.Zero, Rotation.Euler(0f, 0f, 90f), new Vector3(1f, 2f, 1f), triangles);

        var (min, max) = Extent(triangles);
        Assert.Equal(2f, max.X, 3);
        Assert.Equal(-2f, min.X, 3);
        Assert.Equal(0.5f, max.Y, 3);
    }

    [Fact]
    public void Boxes_and_spheres_fill_their_scaled_unit_shape()
    {
        // The scale applies before the translation. The unit box reaches 0.5 each way, so X runs
        // from -2 to 2 and, moved by 1, from -1 to 3.
        var world = Matrix4x4.CreateScale(4f, 1f, 2f) * Matrix4x4.CreateTranslation(1f, 0.5f, 0f);
        var box = new List<ShapeTriangle>();
        var sphere = new List<ShapeTriangle>();
        m_tessellator.AddBox(world, box);
        m_tessellator.AddSphere(world, sphere);

        Assert.Equal(12, box.Count);
        Assert.Equal((new Vector3(-1f, 0f, -1f), new Vector3(3f, 1f, 1f)), Extent(box));
        var (min, max) = Extent(sphere);
        Assert.Equal(0f, min.Y, 3);
        Assert.Equal(1f, max.Y, 3);
        Assert.Equal(3f, max.X, 3);
        Assert.Equal(-1f, min.X, 3);
    }

    private static (Vector3 Min, Vector3 Max) Extent(List<ShapeTriangle> triangles)
    {
        var points = triangles.SelectMany(t => new[] { t.A, t.B, t.C }).ToList();
        // Aggregate without a seed throws on an empty list, so a shape without triangles fails
        // here with a clear message.
        Assert.NotEmpty(points);
        return (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));
    }
}
