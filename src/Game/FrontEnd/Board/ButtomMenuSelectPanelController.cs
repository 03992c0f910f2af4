using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The menu's page bar: one button per page, the page shown lit ("On") and the others dimmed ("Off"), and a slider that
/// follows the page view's sideways position. It watches the page view's page itself rather than listening to its page
/// changes, so the bar stays lit right while the tutorial holds those changes for itself.
/// </summary>
public sealed class ButtomMenuSelectPanelController : Behaviour
{
    public const string ON = "On";
    public const string OFF = "Off";

    public Slider? slider;
    public ScrollRect? horizontalScrollRect;

    /// <summary>The page buttons' animations, in page order.</summary>
    public Animation[] buttonAnims = [];

    public ScrollSnap? scrollSnap;

    /// <summary>The page lit before the first frame: the missions page.</summary>
    [SerializeField] internal int m_startPage;

    private int m_litPage = -1;

    /// <summary>A page button's press: lights it and turns to its page.</summary>
    public void Button_Page(int index)
    {
        SetUpBottomBar(index);
        scrollSnap?.GoToPage(index);
    }

    /// <summary>Lights the button of page <paramref name="index"/> and dims the others, with the button sound.</summary>
    public void SetUpBottomBar(int index)
    {
        AudioManager.instance?.PlayUIButtonSound();
        Light(index);
    }

    /// <summary>Lights the button of the page the view is on or turning to.</summary>
    public void SetUp()
    {
        if (scrollSnap.Exists())
        {
            SetUpBottomBar(scrollSnap.CurrentPage);
        }
    }

    /// <summary>The slider to the view's sideways position, 0 at the first page and 1 at the last.</summary>
    public void SetSlider()
    {
        if (slider.Exists() && horizontalScrollRect.Exists())
        {
            slider.SetValueWithoutNotify(horizontalScrollRect.horizontalNormalizedPosition);
        }
    }

    protected override void Start()
    {
        if (m_startPage < buttonAnims.Length)
        {
            buttonAnims[m_startPage].Play(ON);
        }
        for (int i = 0; i < buttonAnims.Length; i++)
        {
            if (i != m_startPage)
            {
                buttonAnims[i].Play(OFF);
            }
        }
        m_litPage = m_startPage;
    }

    protected override void Update()
    {
        if (scrollSnap.Exists() && scrollSnap.CurrentPage != m_litPage)
        {
            SetUp();
        }
    }

    private void Light(int index)
    {
        m_litPage = index;
        for (int i = 0; i < buttonAnims.Length; i++)
        {
            buttonAnims[i].Play(i == index ? ON : OFF);
        }
    }
}
