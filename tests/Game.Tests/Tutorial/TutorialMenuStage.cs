using Korvane.Engine.Core;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Game.Tests.Mission;
using Korvane.UI;
using Parvel;

namespace Korvane.Game.Tests.Tutorial;

/// <summary>
/// A menu for the tutorial to walk through: a real page bar of three pages, the shop's and the gear's scroll views and
/// the agent picture's canvas, with the calls into the pages written down. Each page's own handler of the bar's page
/// changes, and each overlay button's, is bound in data, as the menu's builder binds them.
/// </summary>
internal sealed class TutorialMenuStage : ITutorialMenu
{
    private readonly RecordingSender m_events = new();

    public TutorialMenuStage()
    {
        var root = GameObject.CreateUI("Menu");
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        Root = root.transform;
        Handler = root.AddComponent<CallCounter>();

        var bar = UIKit.Stretched(Root, "Bar");
        var scroll = bar.gameObject.AddComponent<ScrollRect>();
        scroll.content = UIKit.Stretched(bar, "Pages");
        for (int i = 0; i < 3; i++)
        {
            UIKit.Stretched(scroll.content, "Page" + i);
        }
        BottomBar = bar.gameObject.AddComponent<ScrollSnap>();
        BottomBar.startingPage = TutorialController.MISSIONS_PAGE;
        BottomBar.onPageChanged.persistentCalls.Add(UIKit.Calls(Handler, nameof(CallCounter.Count)));
        ShopScroll = UIKit.Stretched(Root, "Shop").gameObject.AddComponent<ScrollRect>();
        GearScroll = UIKit.Stretched(Root, "Gear").gameObject.AddComponent<ScrollRect>();
        var picture = UIKit.Stretched(Root, "AgentPicture");
        AgentPictureCanvas = picture.gameObject.AddComponent<Canvas>();
        picture.gameObject.AddComponent<GraphicRaycaster>();
        Spots = Enumerable.Range(0, TutorialOverlays.COUNT).Select(i => (Transform?)UIKit.Stretched(Root, "Spot" + i)).ToArray();
        ParvelCenter.Instance.EventSender.RegisterEventSender(m_events);
    }

    public Transform Root { get; }

    public Transform?[] Spots { get; }

    /// <summary>The page's own handler bound in data to the bar's page changes and to every overlay's button.</summary>
    public CallCounter Handler { get; }

    public ScrollSnap BottomBar { get; }

    public ScrollRect ShopScroll { get; }

    public ScrollRect GearScroll { get; }

    public Canvas AgentPictureCanvas { get; }

    public event Action? LuckyDrawEnded;

    public List<string> Calls { get; } = new();

    public IEnumerable<string> TutorialEvents => m_events.Sent.Where(e => e.StartsWith(TutorialController.ANALYTICS_EVENT, StringComparison.Ordinal));

    public int ChestsOpened => Calls.Count(c => c == nameof(OpenFreeChest));

    public static int StoredStep => PlayerPrefs.GetInt(QuickSaveKey.CURRENT_TUTORIAL_INDEX, 0);

    /// <summary>The tutorial woken in this menu, as the menu scene makes it; from then on its overlays' buttons carry the page's call too.</summary>
    public TutorialController Tutorial()
    {
        var tutorial = TutorialController.Create(Root, this, Spots);
        foreach (var overlay in tutorial.tutorialViews.OfType<GameObject>())
        {
            overlay.GetComponentInChildren<Button>(true)!.onClick.persistentCalls.Add(UIKit.Calls(Handler, nameof(CallCounter.Count)));
        }
        return tutorial;
    }

    /// <summary>The chest's cards have all been seen.</summary>
    public void EndDraw() => LuckyDrawEnded?.Invoke();

    public void GoShop(float position) => Calls.Add($"{nameof(GoShop)} {position}");

    public void OpenFreeChest() => Calls.Add(nameof(OpenFreeChest));

    public void SelectOwnedGun(int index) => Calls.Add($"{nameof(SelectOwnedGun)} {index}");

    public void SwitchAgentView() => Calls.Add(nameof(SwitchAgentView));

    public void ShowNextMissionHint() => Calls.Add(nameof(ShowNextMissionHint));
}

/// <summary>Counts the calls bound to it.</summary>
public sealed class CallCounter : Behaviour
{
    public int calls;

    public void Count() => calls++;
}
