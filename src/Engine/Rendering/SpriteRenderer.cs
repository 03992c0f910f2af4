using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Engine.Rendering;

/// <summary>A picture cut from a texture, with its size in world units given by pixels per unit.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string? name = null, float pixelsPerUnit = 100f)
    {
        this.texture = texture;
        this.name = name ?? texture.name;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string name { get; }

    public Texture texture { get; }

    public float pixelsPerUnit { get; }

    public Vector2 size => new Vector2(texture.width, texture.height) / pixelsPerUnit;
}

/// <summary>
/// Draws a sprite flat on the floor (in the object's x-z plane, facing up), tinted by its colour and
/// its material's colour: rings, outlines, marks.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;

    private protected override void Register() => RenderScene.Current.SpriteRenderers.Add(this);

    private protected override void Unregister() => RenderScene.Current.SpriteRenderers.Remove(this);
}
