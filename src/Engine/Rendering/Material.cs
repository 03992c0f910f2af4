namespace Korvane.Engine.Rendering;

public enum ShadingKind
{
    Lit,
    Unlit,
    Transparent,
}

/// <summary>How a surface is drawn: a colour, an optional texture, a shading kind and named properties.</summary>
public sealed class Material
{
    public const string COLOR_PROPERTY = "_Color";

    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> m_textures = new(StringComparer.Ordinal);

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

    public string name { get; set; }

    /// <summary>The "_Color" property.</summary>
    public Color color { get; set; }

    public ShadingKind shading { get; set; }

    public Texture? mainTexture { get; set; }

    public void SetFloat(string property, float value) => m_floats[property] = value;

    public float GetFloat(string property) => m_floats.TryGetValue(property, out float value) ? value : 0f;

    public bool HasFloat(string property) => m_floats.ContainsKey(property);

    /// <summary>Integer properties are kept as floats, as shaders see them.</summary>
    public void SetInt(string property, int value) => m_floats[property] = value;

    public int GetInt(string property) => (int)MathF.Round(GetFloat(property));

    /// <summary>Whether the material has the property: "_Color" always, other names once set.</summary>
    public bool HasProperty(string property) =>
        property == COLOR_PROPERTY || m_floats.ContainsKey(property) || m_textures.ContainsKey(property);

    public void SetTexture(string property, Texture? texture) => m_textures[property] = texture;

    public Texture? GetTexture(string property) => m_textures.TryGetValue(property, out var texture) ? texture : null;

    public void SetColor(string property, Color value)
    {
        if (property != COLOR_PROPERTY)
        {
            throw new ArgumentException($"[Material][SetColor] Only {COLOR_PROPERTY} is a colour property.", nameof(property));
        }
        color = value;
    }

    public Color GetColor(string property) => property == COLOR_PROPERTY
        ? color
        : throw new ArgumentException($"[Material][GetColor] Only {COLOR_PROPERTY} is a colour property.", nameof(property));
}
