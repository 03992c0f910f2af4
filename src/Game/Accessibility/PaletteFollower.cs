using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Accessibility;

/// <summary>
/// Keeps what is drawn under its object in the current palette: each time it is enabled, and whenever
/// the palette changes while it is (the colour-blind option), the renderers, vision cones and interface graphics below
/// it that show a colour telling an agent or an enemy's state are repainted in the palette's colour for
/// the same thing (<see cref="Palette.Shown"/>). Copies made from templates built before the palette
/// changed are put right as they wake; other colours are never touched.
/// </summary>
public sealed class PaletteFollower : Behaviour
{
    protected override void OnEnable()
    {
        Repaint();
        Palette.Changed += Repaint;
    }

    protected override void OnDisable() => Palette.Changed -= Repaint;

    private void Repaint()
    {
        var palette = Palette.Current;
        foreach (var renderer in GetComponentsInChildren<Renderer>(true))
        {
            // A renderer's own material (a fading one) is repainted where it is; a shared one is first copied.
            if (renderer.sharedMaterial is { } shared && palette.Shown(shared.color) is var colour && colour != shared.color)
            {
                renderer.material!.color = colour;
            }
            if (renderer is SpriteRenderer sprite)
            {
                sprite.color = palette.Shown(sprite.color);
            }
        }
        foreach (var sight in GetComponentsInChildren<LineOfSight>(true))
        {
            sight.RepaintStatusMaterials(ModelMaterials.Shown);
        }
        foreach (var graphic in GetComponentsInChildren<Graphic>(true))
        {
            graphic.color = palette.Shown(graphic.color);
        }
    }
}
