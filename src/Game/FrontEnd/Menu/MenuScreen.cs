using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// What the menu holds around its pages besides the purse: the settings and the way out of the game. Esc, or back with
/// nothing open, asks whether to quit.
/// </summary>
public sealed class MenuScreen : Behaviour
{
    [SerializeField] internal Button? m_quitButton;
    [SerializeField] internal Button? m_settingsButton;
    [SerializeField] internal ModalStack? m_modals;
    [SerializeField] internal RectTransform? m_quitConfirm;
    [SerializeField] internal Button? m_quitYes;
    [SerializeField] internal Button? m_quitNo;

    public void Button_Quit()
    {
        if (m_modals.Exists() && m_quitConfirm.Exists())
        {
            AudioManager.instance?.PlayUIButtonSound();
            m_modals.Open(m_quitConfirm);
        }
    }

    public void Button_QuitYes() => Application.Quit();

    public void Button_QuitNo()
    {
        if (m_modals.Exists() && m_quitConfirm.Exists())
        {
            m_modals.Close(m_quitConfirm);
        }
    }

    /// <summary>Opens the settings page over the menu, on the menu's own modal layer so Esc closes it before it asks to quit.</summary>
    public void Button_Settings()
    {
        if (m_modals.Exists())
        {
            AudioManager.instance?.PlayUIButtonSound();
            SettingViewPanel.Open(m_modals.transform.parent!);
        }
    }

    protected override void Awake()
    {
        m_quitButton?.onClick.AddListener(Button_Quit);
        m_settingsButton?.onClick.AddListener(Button_Settings);
        m_quitYes?.onClick.AddListener(Button_QuitYes);
        m_quitNo?.onClick.AddListener(Button_QuitNo);
        if (m_modals.Exists())
        {
            m_modals.OnBackWithNothingOpen = Button_Quit;
        }
    }
}
