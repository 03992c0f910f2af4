using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>Something a canvas draws over a rectangle and that pointers can hit.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether pointers stop at this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>Optional material whose properties the backend honours (see <see cref="Image.FILL_WITH_GREY"/>).</summary>
    public Material? material;

    /// <summary>The tint of a selectable's state (normal, pressed, disabled), multiplied into the drawn colour.</summary>
    public Color StateTint { get; set; } = Color.white;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"[Graphic] {name} needs a RectTransform; create it with GameObject.CreateUI.");

    public Canvas? canvas => Canvas.Of(this);
}
