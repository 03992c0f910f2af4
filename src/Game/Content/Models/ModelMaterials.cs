using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

/// <summary>One shared material per colour and shading kind, so models of a kind share their materials.</summary>
public static class ModelMaterials
{
    private static readonly HostStatic<Dictionary<(Color, ShadingKind), Material>> m_cache = new(() => new());

    public static Material Lit(Color color) => Get(color, ShadingKind.Lit);

    /// <summary>A see-through material: for fans, rings, marks and ghosts.</summary>
    public static Material Transparent(Color color) => Get(color, ShadingKind.Transparent);

    private static Material Get(Color color, ShadingKind shading)
    {
        var cache = m_cache.Value;
        if (!cache.TryGetValue((color, shading), out var material))
        {
            material = new Material($"{shading} {color}", color, shading);
            cache[(color, shading)] = material;
        }
        return material;
    }

    /// <summary>The vision fan of a status colour.</summary>
    public static Material Fan(Color color) => Transparent(color.WithAlpha(Palette.Current.fanAlpha));
}
