using System.Numerics;
using Korvane.Engine.Raylib.Rendering;
using Korvane.Engine.Rendering;

namespace Korvane.App.Tests;

public class MeshBatchesTests
{
    /// <summary>
    /// Placements of three meshes in two materials, given as "mesh material" pairs in drawing order, over two views with
    /// one set of batches: every placement lands once in the batch of its own pair, in the order it came, the batches in
    /// the order of their first placement, and nothing of the first view is left in the second.
    /// </summary>
    [Theory]
    [InlineData("0a 0a 0a", "1b")]
    [InlineData("0a 1a 0b 1a 0a 2b", "2b 2b")]
    [InlineData("2b 1a 0a 1a 2b 0b 0a", "0a 1b 0a 1a 2a 2b 1b")]
    public void EveryPlacementIsDrawnOnceInTheBatchOfItsMeshAndMaterial(string firstView, string secondView)
    {
        var meshes = Enumerable.Range(0, 3).Select(i => new Mesh { name = $"Mesh{i}" }).ToArray();
        var materials = new[] { new Material("a", Color.white), new Material("b", Color.black) };
        var batches = new MeshBatches();
        foreach (var view in new[] { firstView, secondView })
        {
            batches.Clear();
            var placed = view.Split(' ').Select((pair, i) => (Mesh: meshes[pair[0] - '0'], Material: materials[pair[1] - 'a'], At: Matrix4x4.CreateTranslation(i, 0f, 0f))).ToList();
            foreach (var (mesh, material, at) in placed)
            {
                batches.Add(mesh, material, at);
            }

            var expected = placed.GroupBy(p => (p.Mesh, p.Material)).ToList();
            Assert.Equal(expected.Count, batches.Count);
            for (int i = 0; i < expected.Count; i++)
            {
                Assert.Same(expected[i].Key.Mesh, batches[i].Mesh);
                Assert.Same(expected[i].Key.Material, batches[i].Material);
                Assert.Equal(expected[i].Select(p => p.At), batches[i].Placements);
            }
            Assert.Throws<ArgumentOutOfRangeException>(() => batches[expected.Count]);
        }
    }
}
