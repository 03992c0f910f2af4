using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>Something a canvas draws over a rectangle and that pointers can hit.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>
    /// Tint multiplied into what is drawn (the sprite, or the text's untagged runs); alpha 0 hides the graphic, but
    /// it still takes pointer events.
    /// </summary>
    public Color color = Color.white;

    /// <summary>Whether pointers stop at this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>Optional material whose properties the backend honours (see <see cref="Image.FILL_WITH_GREY"/>).</summary>
    public Material? material;

    /// <summary>The tint of a selectable's state (normal, pressed, disabled), multiplied into the drawn colour.</summary>
    public Color StateTint { get; set; } = Color.white;

    /// <summary>
    /// How much colour a selectable's state leaves in what is drawn: 1 all of it, 0 none (grey of the same
    /// lightness), so a disabled widget reads as switched off rather than as another colour.
    /// </summary>
    public float StateSaturation { get; set; } = 1f;

    /// <summary>The rectangle the graphic covers; an object made without a RectTransform throws InvalidOperationException.</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"[Graphic] {name} needs a RectTransform; create it with GameObject.CreateUI.");

    /// <summary>The nearest canvas at or above the graphic's object; null when it sits under none, and then it is not drawn.</summary>
    public Canvas? canvas => Canvas.Of(this);

    /// <summary>Makes the draw list out of date, so whoever reads it next builds it again with this component.</summary>
    protected internal override void OnEnable() => UIDrawList.Invalidate();

    /// <summary>Makes the draw list out of date, so whoever reads it next builds it again without this component.</summary>
    protected internal override void OnDisable() => UIDrawList.Invalidate();
}
