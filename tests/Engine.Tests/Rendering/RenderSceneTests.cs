/*
 * Checks which renderers RenderScene lists for drawing, and the data they draw with: materials,
 * bounds, line positions and blitted pixels. Renderers enter and leave the scene's lists as they
 * are enabled, activated or destroyed, while templates stay out until they are instantiated. The
 * scene is reached through RenderScene.Current, so tests that count its renderers open a TestHost
 * first.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Rendering;

public sealed class RenderSceneTests
{
    [Fact]
    public void RenderersAreDrawnExactlyWhileTheyRun()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("Crate");
        var part = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, new Material("Wood", Color.white), template.transform);
        var drawn = RenderScene.Current.MeshRenderers;
        Assert.Equal(0, drawn.Count);

        var copy = EngineObject.Instantiate(template);
        var renderer = copy.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(1, drawn.Count);
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Cube), renderer.mesh);
        // A copy shares the template's mesh and material by reference; sharedMaterial is compared
        // because reading material would create a private copy.
        Assert.Same(part.GetComponent<MeshRenderer>()!.sharedMaterial, renderer.sharedMaterial);

        renderer.enabled = false;
        Assert.Equal(0, drawn.Count);
        renderer.enabled = true;
        copy.SetActive(false);
        Assert.Equal(0, drawn.Count);
        // Switched on again first, so that the destruction, and not the inactive state, is what
        // empties the list after the step.
        copy.SetActive(true);
        EngineObject.Destroy(copy);
        t.Step();
        Assert.Equal(0, drawn.Count);
    }

    [Fact]
    public void ARendererSwitchedOffInATemplateStaysOffInItsCopies()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("Flash");
        template.AddComponent<SpriteRenderer>().enabled = false;

        var copy = EngineObject.Instantiate(template).GetComponent<SpriteRenderer>()!;

        Assert.False(copy.enabled);
        Assert.Equal(0, RenderScene.Current.SpriteRenderers.Count);
        // The copy starts disabled like its template, yet enabling it later registers it as usual.
        copy.enabled = true;
        Assert.Equal(1, RenderScene.Current.SpriteRenderers.Count);
    }

    [Fact]
    public void AskingForTheMaterialGivesTheRendererItsOwnCopy()
    {
        using var t = new TestHost();
        var shared = new Material("Body", Color.red);
        var a = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, shared).GetComponent<MeshRenderer>()!;
        var b = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, shared).GetComponent<MeshRenderer>()!;

        // Reading material gives this renderer its own copy and makes that its sharedMaterial, so
        // the new alpha of 0.2 does not reach b, which still uses the shared one.
        a.material!.color = Color.red.WithAlpha(0.2f);

        // The private copy is made once; later reads return the same instance.
        Assert.Same(a.material, a.material);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Equal(1f, b.sharedMaterial!.color.a);
        Assert.Equal(0.2f, a.sharedMaterial!.color.a);
    }

    [Fact]
    public void WorldBoundsFollowTheTransform()
    {
        using var t = new TestHost();
        var go = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, null);
        go.transform.position = new Vector3(2f, 0f, 0f);
        go.transform.localScale = new Vector3(2f, 1f, 4f);
        var bounds = go.GetComponent<MeshRenderer>()!.bounds;

        Assert.Equal(new Vector3(2f, 0f, 0f), bounds.center);
        // Extents are half sizes: the unit cube's 0.5 on each axis times the scale (2, 1, 4) gives
        // (1, 0.5, 2).
        Assert.Equal(new Vector3(1f, 0.5f, 2f), bounds.extents);
    }

    [Fact]
    public void LinePositionsGrowAndCheckTheirIndices()
    {
        using var t = new TestHost();
        var line = new GameObject("Path").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        Assert.Equal(3, line.positionCount);
        // Raising the count keeps the positions already set, so index 1 still holds its value
        // afterwards.
        line.positionCount = 40;
        line.SetPosition(39, Vector3.One);
        Assert.Equal(Vector3.UnitX, line.GetPosition(1));
        Assert.Equal(Vector3.One, line.GetPosition(39));
        // After shrinking to 2 the valid indices are 0 and 1, so index 2 throws although it was
        // valid before.
        line.positionCount = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
    }

    [Fact]
    public void BlitScalesBilinearlyToTheTargetSize()
    {
        var source = new Texture(2, 1);
        source.SetPixel(0, 0, Color.black);
        source.SetPixel(1, 0, Color.white);
        var target = new RenderTexture(4, 2);
        int version = target.Version;

        Graphics.Blit(source, target);

        // Target pixel centres map back to source positions by (x + 0.5) * 2 / 4 - 0.5: x = 1
        // gives 0.25 and x = 2 gives 0.75. The outer pixels fall at -0.25 and 1.25 and are clamped
        // to the edge colours 0 and 1.
        Assert.Equal(0f, target.GetPixel(0, 0).r, 3);
        Assert.Equal(0.25f, target.GetPixel(1, 1).r, 3);
        Assert.Equal(0.75f, target.GetPixel(2, 0).r, 3);
        Assert.Equal(1f, target.GetPixel(3, 1).r, 3);
        Assert.True(target.Version > version);
    }
}
