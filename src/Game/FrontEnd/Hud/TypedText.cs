using Korvane.Engine.Core;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>A text that types itself out, a few letters a second, from the moment it is shown.</summary>
public sealed class TypedText : Behaviour
{
    public float lettersPerSecond = 24f;

    [SerializeField] internal Text? m_text;
    [SerializeField] internal string m_fullText = "";

    private float m_shownFor;
    private int m_letters = -1;

    protected override void OnEnable()
    {
        m_shownFor = 0f;
        Show();
    }

    // Real time: the banner plays while the boss camera slows the world down.
    protected override void Update()
    {
        m_shownFor += Time.unscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        if (m_text.Exists())
        {
            int letters = Math.Min(m_fullText.Length, (int)(m_shownFor * lettersPerSecond));
            // A new string only when a letter has come: most frames type none.
            if (letters != m_letters || m_text.text.Length != letters)
            {
                m_letters = letters;
                m_text.text = m_fullText[..letters];
            }
        }
    }
}
