using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>One choice of the menu page, a mission or a difficulty: pressable while open, a lock over it while not, lit while chosen.</summary>
public sealed class ChoiceTile : Behaviour
{
    [SerializeField] internal Button? m_button;
    [SerializeField] internal GameObject? m_lock;
    [SerializeField] internal Color m_chosenColor = Color.white;
    [SerializeField] internal Color m_openColor = Color.white;

    public Button? Button => m_button;

    public void Show(bool open, bool chosen)
    {
        if (m_button.Exists())
        {
            m_button.interactable = open;
            UIKit.Face(m_button).color = chosen ? m_chosenColor : m_openColor;
        }
        if (m_lock.Exists())
        {
            m_lock.SetActive(!open);
        }
    }
}
