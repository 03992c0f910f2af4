using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Engine.Rendering;

/// <summary>A picture cut from a texture, with its size in world units given by pixels per unit.</summary>
public sealed class Sprite
{
    /// <summary>
    /// A sprite of the whole <paramref name="texture"/>, named after it unless <paramref name="name"/> is given,
    /// <paramref name="pixelsPerUnit"/> texture pixels to a world unit.
    /// </summary>
    public Sprite(Texture texture, string? name = null, float pixelsPerUnit = 100f)
    {
        this.texture = texture;
        this.name = name ?? texture.name;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The sprite's name, that of its texture unless given.</summary>
    public string name { get; }

    /// <summary>The texture the sprite shows.</summary>
    public Texture texture { get; }

    /// <summary>How many texture pixels make one world unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>Size in world units: the texture's pixels divided by <see cref="pixelsPerUnit"/>.</summary>
    public Vector2 size => new Vector2(texture.width, texture.height) / pixelsPerUnit;
}

/// <summary>
/// Draws a sprite flat on the floor (in the object's x-z plane, facing up), tinted by its colour and
/// its material's colour: rings, outlines, marks.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The sprite drawn; none draws nothing.</summary>
    public Sprite? sprite;

    /// <summary>Tint multiplied with the sprite and the material's colour; its alpha fades the sprite.</summary>
    public Color color = Color.white;

    /// <summary>Mirrors the sprite left to right (along x).</summary>
    public bool flipX;

    /// <summary>Mirrors the sprite top to bottom (along z on the floor).</summary>
    public bool flipY;

    private protected override void Register() => RenderScene.Current.SpriteRenderers.Add(this);

    private protected override void Unregister() => RenderScene.Current.SpriteRenderers.Remove(this);
}
