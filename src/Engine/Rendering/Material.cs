namespace Korvane.Engine.Rendering;

/// <summary>How the backend lights a surface.</summary>
public enum ShadingKind
{
    /// <summary>Shaded by the scene's light, opaque unless its colour's alpha is below 1.</summary>
    Lit,

    /// <summary>Drawn in its flat colour, whatever the light; opaque unless its colour's alpha is below 1.</summary>
    Unlit,

    /// <summary>Blended over what is behind it by its colour's alpha, drawn after the opaque surfaces.</summary>
    Transparent,
}

/// <summary>How a surface is drawn: a colour, an optional texture, a shading kind and named properties.</summary>
public sealed class Material
{
    /// <summary>The name of the one colour property, which <see cref="color"/> holds.</summary>
    public const string COLOR_PROPERTY = "_Color";

    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> m_textures = new(StringComparer.Ordinal);

    /// <summary>A material named <paramref name="name"/> of <paramref name="color"/>, lit by default.</summary>
    public Material(string name, Color color, ShadingKind shading = ShadingKind.Lit)
    {
        this.name = name;
        this.color = color;
        this.shading = shading;
    }

    /// <summary>A copy with its own properties, for objects that change their colour alone.</summary>
    public Material(Material source)
        : this(source.name, source.color, source.shading)
    {
        mainTexture = source.mainTexture;
        foreach (var (key, value) in source.m_floats)
        {
            m_floats[key] = value;
        }
        foreach (var (key, value) in source.m_textures)
        {
            m_textures[key] = value;
        }
    }

    /// <summary>The material's name, for messages.</summary>
    public string name { get; set; }

    /// <summary>The "_Color" property.</summary>
    public Color color { get; set; }

    /// <summary>How the backend lights the surface.</summary>
    public ShadingKind shading { get; set; }

    /// <summary>The texture drawn on the surface, tinted by <see cref="color"/>; none draws the colour alone.</summary>
    public Texture? mainTexture { get; set; }

    /// <summary>Sets the float property <paramref name="property"/>, such as a blend share the backend's shaders read.</summary>
    public void SetFloat(string property, float value) => m_floats[property] = value;

    /// <summary>The float property <paramref name="property"/>, 0 when it was never set.</summary>
    public float GetFloat(string property) => m_floats.TryGetValue(property, out float value) ? value : 0f;

    /// <summary>Whether the float (or integer) property <paramref name="property"/> was set.</summary>
    public bool HasFloat(string property) => m_floats.ContainsKey(property);

    /// <summary>Integer properties are kept as floats, as shaders see them.</summary>
    public void SetInt(string property, int value) => m_floats[property] = value;

    /// <summary>The integer property <paramref name="property"/> (the float rounded), 0 when it was never set.</summary>
    public int GetInt(string property) => (int)MathF.Round(GetFloat(property));

    /// <summary>Whether the material has the property: "_Color" always, other names once set.</summary>
    public bool HasProperty(string property) =>
        property == COLOR_PROPERTY || m_floats.ContainsKey(property) || m_textures.ContainsKey(property);

    /// <summary>Sets the texture property <paramref name="property"/>; null is kept as a set property without a texture.</summary>
    public void SetTexture(string property, Texture? texture) => m_textures[property] = texture;

    /// <summary>The texture property <paramref name="property"/>, null when it was never set.</summary>
    public Texture? GetTexture(string property) => m_textures.TryGetValue(property, out var texture) ? texture : null;

    /// <summary>Sets the colour <see cref="COLOR_PROPERTY"/>; throws for any other name, as there are no other colour properties.</summary>
    public void SetColor(string property, Color value)
    {
        if (property != COLOR_PROPERTY)
        {
            throw new ArgumentException($"[Material][SetColor] Only {COLOR_PROPERTY} is a colour property.", nameof(property));
        }
        color = value;
    }

    /// <summary>The colour <see cref="COLOR_PROPERTY"/>; throws for any other name, as there are no other colour properties.</summary>
    public Color GetColor(string property) => property == COLOR_PROPERTY
        ? color
        : throw new ArgumentException($"[Material][GetColor] Only {COLOR_PROPERTY} is a colour property.", nameof(property));
}
