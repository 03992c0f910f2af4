/*
 * Checks that a Material built from another takes over its properties, sharing texture references,
 * while later writes to the copy leave the source untouched.
 */
using Korvane.Engine.Rendering;

namespace Korvane.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void ACopyCarriesThePropertiesButChangesAlone()
    {
        var fog = new Texture(2, 2);
        var source = new Material("Icon", Color.white, ShadingKind.Unlit);
        source.SetInt("_FillWithGrey", 1);
        source.SetTexture("_PrevTexture", fog);

        var copy = new Material(source);
        copy.SetInt("_FillWithGrey", 0);
        copy.SetFloat("_Blend", 0.5f);

        Assert.Equal(1, source.GetInt("_FillWithGrey"));
        Assert.Equal(0, copy.GetInt("_FillWithGrey"));
        Assert.Same(fog, copy.GetTexture("_PrevTexture"));
        Assert.True(copy.HasProperty("_Blend"));
        Assert.False(source.HasProperty("_Blend"));
        // The colour given to the constructor counts as a property too, although no setter was
        // called for it.
        Assert.True(source.HasProperty(Material.COLOR_PROPERTY));
    }
}
