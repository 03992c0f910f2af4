using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>The in-mission HUD. (First form: the fade and loading covers the mission runner drives.)</summary>
public sealed class InGameUI : UIRoot
{
    public Animator? blackScreen;
    public GameObject? loadingScreen;
    public CanvasGroup? loadingScreenCanvasGroup;
    public GameObject? adCashPanel;
    public int curWatchedAdCount;

    public void RefreshHud()
    {
    }

    public void RefreshProgressObject()
    {
    }

    public void ResetAgentButtons()
    {
    }

    public void ForceSelectAgent(int index)
    {
    }
}
