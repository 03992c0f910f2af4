using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.Accessibility;

/// <summary>
/// A shape that tells apart what a colour tells, shown only while the colour-blind option is on. With one
/// shape it is simply shown; with one per agent colour slot, the shape of the character above it is.
/// </summary>
public sealed class ShapeCue : Behaviour
{
    [SerializeField] internal GameObject[] m_shapes = [];

    /// <summary>The shape shown now, or none.</summary>
    public GameObject? Shown => m_shapes.FirstOrDefault(shape => shape.Exists() && shape.activeSelf);

    protected override void OnEnable()
    {
        Show();
        AccessibilityOptions.Changed += Show;
    }

    protected override void OnDisable() => AccessibilityOptions.Changed -= Show;

    private void Show()
    {
        bool on = AccessibilityOptions.ColourBlind;
        int chosen = m_shapes.Length == 1 ? 0 : Math.Clamp(GetComponentInParent<Character>()?.colorIndex ?? 0, 0, m_shapes.Length - 1);
        for (int i = 0; i < m_shapes.Length; i++)
        {
            if (m_shapes[i].Exists())
            {
                m_shapes[i].SetActive(on && i == chosen);
            }
        }
    }
}
