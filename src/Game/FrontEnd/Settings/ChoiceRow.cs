using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// A row of kit buttons of which one is the choice: it stands in the chosen colour, the others in the plain one. Pressing a
/// button makes it the choice and tells <see cref="onChosen"/> its index.
/// </summary>
public sealed class ChoiceRow : Behaviour
{
    [SerializeField] internal Button[] m_options = [];
    [SerializeField] internal Color m_chosenColor = Color.white;
    [SerializeField] internal Color m_plainColor = Color.white;

    /// <summary>Called with the index of the button pressed.</summary>
    public UIEvent<int> onChosen = new();

    /// <summary>The index of the button shown as chosen; -1 for none.</summary>
    public int Chosen { get; private set; } = -1;

    /// <summary>How many buttons there are to choose from.</summary>
    public int Count => m_options.Length;

    /// <summary>Shows button <paramref name="index"/> as the choice (none for an index outside the row), telling nobody.</summary>
    public void Show(int index)
    {
        Chosen = index >= 0 && index < m_options.Length ? index : -1;
        for (int i = 0; i < m_options.Length; i++)
        {
            UIKit.Recolour(m_options[i], i == Chosen ? m_chosenColor : m_plainColor);
        }
    }

    /// <summary>Makes button <paramref name="index"/> the choice, as a press on it does.</summary>
    public void Choose(int index)
    {
        Show(index);
        onChosen.Invoke(index);
    }

    protected override void Awake()
    {
        for (int i = 0; i < m_options.Length; i++)
        {
            int index = i;
            m_options[i].onClick.AddListener(() => Choose(index));
        }
    }
}
