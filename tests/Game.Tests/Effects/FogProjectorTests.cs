using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;
using Korvane.Testing;

namespace Korvane.Game.Tests.Effects;

public sealed class FogProjectorTests
{
    private static RenderTexture Fog(int size, Color colour)
    {
        var fog = new RenderTexture(size, size) { antiAliasing = 2 };
        Array.Fill(fog.Pixels, colour);
        return fog;
    }

    private static FogProjector Make(RenderTexture fog, int textureScale, float blendSpeed)
    {
        var template = GameObject.CreateTemplate("Fog");
        var projector = template.AddComponent<Projector>();
        projector.enabled = false;
        var fogProjector = template.AddComponent<FogProjector>();
        fogProjector.projectorMaterial = new Material("Fog", Color.white, ShadingKind.Transparent);
        fogProjector.fogTexture = fog;
        fogProjector.textureScale = textureScale;
        fogProjector.blendSpeed = blendSpeed;
        return EngineObject.Instantiate(template).GetComponent<FogProjector>()!;
    }

    [Theory]
    [InlineData(64, 2, 128)]
    [InlineData(32, 1, 32)]
    [InlineData(16, 3, 48)]
    public void SnapshotsAreTheFogTextureTimesTheScale(int fogSize, int scale, int expected)
    {
        using var t = new TestHost();
        var fogProjector = Make(Fog(fogSize, Color.black), scale, 1f);

        foreach (var snapshot in new[] { fogProjector.prevTexture!, fogProjector.currTexture! })
        {
            Assert.Equal(expected, snapshot.width);
            Assert.Equal(expected, snapshot.height);
            Assert.Equal(0, snapshot.depth);
            Assert.Equal(2, snapshot.antiAliasing);
            Assert.Equal(FilterMode.Bilinear, snapshot.filterMode);
        }
        Assert.NotSame(fogProjector.prevTexture, fogProjector.currTexture);
    }

    [Fact]
    public void TheProjectorGetsItsOwnMaterialWithBothSnapshots()
    {
        using var t = new TestHost();
        var fogProjector = Make(Fog(8, Color.black), 1, 1f);
        var material = fogProjector.projector!.material!;

        Assert.True(fogProjector.projector.enabled);
        Assert.NotSame(fogProjector.projectorMaterial, material);
        Assert.Same(fogProjector.prevTexture, material.GetTexture(FogProjector.PREV_TEXTURE));
        Assert.Same(fogProjector.currTexture, material.GetTexture(FogProjector.CURR_TEXTURE));
    }

    [Fact]
    public void AFogChangeShowsFromTheNextBlendAndFadesInOverOneOverSpeed()
    {
        using var t = new TestHost();
        var fog = Fog(4, Color.white);
        var fogProjector = Make(fog, 2, 0.5f); // a blend lasts 2 s
        var material = fogProjector.projector!.material!;
        Assert.Equal(1f, fogProjector.currTexture!.GetPixel(0, 0).r);

        t.Step();
        Array.Fill(fog.Pixels, Color.black);
        t.RunSeconds(1f);
        float blend = material.GetFloat(FogProjector.BLEND);
        Assert.InRange(blend, 0.45f, 0.6f);
        Assert.Equal(1f, fogProjector.currTexture.GetPixel(3, 3).r); // still the old snapshot

        t.RunSeconds(1.1f);
        // The next blend started: the old current snapshot is now the previous one, the change is current.
        Assert.Equal(1f, fogProjector.prevTexture!.GetPixel(3, 3).r);
        Assert.Equal(0f, fogProjector.currTexture.GetPixel(3, 3).r);
        Assert.True(fogProjector.blendAmount < 0.2f);
    }

    [Fact]
    public void EachStepAddsScaledTimeTimesSpeedAndSlowMotionHoldsTheFog()
    {
        using var t = new TestHost();
        var fogProjector = Make(Fog(4, Color.white), 1, 0.25f);
        var material = fogProjector.projector!.material!;
        t.RunFrames(3);
        float before = material.GetFloat(FogProjector.BLEND);
        t.Step();
        Assert.Equal(Time.deltaTime * 0.25f, material.GetFloat(FogProjector.BLEND) - before, 5);

        Time.timeScale = 0.001f;
        before = material.GetFloat(FogProjector.BLEND);
        t.RunSeconds(5f);
        Assert.True(material.GetFloat(FogProjector.BLEND) - before < 0.01f);
    }

    [Fact]
    public void ABlendEndsByStartingTheNextOneAndOnlyOneRuns()
    {
        using var t = new TestHost();
        var fogProjector = Make(Fog(4, Color.white), 1, 10f); // 0.1 s per blend
        float highest = 0f;
        int restarts = 0;
        float last = fogProjector.blendAmount;
        for (int i = 0; i < 60; i++)
        {
            t.Step();
            if (fogProjector.blendAmount < last)
            {
                restarts++;
            }
            last = fogProjector.blendAmount;
            highest = MathF.Max(highest, fogProjector.projector!.material!.GetFloat(FogProjector.BLEND));
        }

        // A second routine would double the growth and the number of restarts.
        Assert.InRange(restarts, 9, 10);
        Assert.True(highest < 1f + 10f * Time.deltaTime + 1e-4f);
    }

    [Fact]
    public void ATintOfTheSourceMaterialAfterTheCopyWasMadeReachesTheDrawnMaterial()
    {
        using var t = new TestHost();
        var fogProjector = Make(Fog(4, Color.white), 1, 0.5f);
        var drawn = fogProjector.projector!.material!;
        var tint = Color.FromHex("#2A1B33");

        fogProjector.projectorMaterial!.color = tint;
        t.Step();
        Assert.Equal(tint, drawn.color);

        // A colour set on the drawn copy itself stays until the source is tinted again.
        drawn.color = Color.red;
        t.RunFrames(3);
        Assert.Equal(Color.red, drawn.color);
    }

    [Fact]
    public void AMissingProjectorIsReported()
    {
        using var t = new TestHost();
        t.ExpectError("[FogProjector]");
        var template = GameObject.CreateTemplate("Fog");
        template.AddComponent<FogProjector>().fogTexture = Fog(4, Color.white);
        EngineObject.Instantiate(template);
    }
}
