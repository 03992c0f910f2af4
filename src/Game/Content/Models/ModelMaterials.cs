using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

/// <summary>One shared material per colour and shading kind, so models of a kind share their materials.</summary>
public static class ModelMaterials
{
    private static readonly HostStatic<Dictionary<(Color, ShadingKind), Material>> m_cache = new(() => new());
    private static readonly HostStatic<List<(Material Material, Func<Palette, Color> Colour)>> m_live = new(() => new());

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

    /// <summary>
    /// A material of its own in the colour <paramref name="colour"/> picks from the current palette, painted again whenever
    /// the palette changes: for materials handed out by name, which keep being handed out after the palette changed.
    /// </summary>
    public static Material Live(string name, Func<Palette, Color> colour, ShadingKind shading)
    {
        var live = m_live.Value;
        if (live.Count == 0)
        {
            Palette.Changed += RepaintLive;
        }
        var material = new Material(name, colour(Palette.Current), shading);
        live.Add((material, colour));
        return material;
    }

    /// <summary>
    /// <paramref name="material"/> as the current palette shows it: a plain material whose colour tells an agent or an enemy's
    /// state becomes the shared material of the palette's colour for the same thing; any other is given back as it is.
    /// </summary>
    public static Material? Shown(Material? material)
    {
        if (material is null || material.mainTexture is not null)
        {
            return material;
        }
        var colour = Palette.Current.Shown(material.color);
        return colour == material.color ? material : Get(colour, material.shading);
    }

    private static void RepaintLive()
    {
        var palette = Palette.Current;
        foreach (var (material, colour) in m_live.Value)
        {
            material.color = colour(palette);
        }
    }
}
