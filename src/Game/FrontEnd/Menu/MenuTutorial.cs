using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The menu's real pages as its tutorial walks through them: the page view the page bar turns, the shop with its free chest,
/// the gear page with its agents, and the pin board's hint. It also lays out where each step's overlay stands: over the page
/// button, the free chest's button, the first gun card or the agent switch that the step asks the player to press.
/// </summary>
public sealed class MenuTutorial : ITutorialMenu
{
    private readonly ShopView m_shop;
    private readonly GearView m_gear;

    private MenuTutorial(ScrollSnap pages, ShopView shop, GearView gear)
    {
        BottomBar = pages;
        m_shop = shop;
        m_gear = gear;
    }

    public ScrollSnap BottomBar { get; }

    public ScrollRect ShopScroll => m_shop.Scroll!;

    public ScrollRect GearScroll => m_gear.Scroll!;

    public Canvas AgentPictureCanvas => m_gear.AgentPictureCanvas!;

    public event Action LuckyDrawEnded
    {
        add => m_shop.OnLuckyDrawEnded += value;
        remove => m_shop.OnLuckyDrawEnded -= value;
    }

    /// <summary>
    /// The tutorial of the menu, its spots on <paramref name="layer"/> (a layer over the whole menu), pointing at the buttons of
    /// <paramref name="pageBar"/>, the shop and the gear page; the pin board starts it.
    /// </summary>
    public static TutorialController Build(RectTransform layer, ScrollSnap pages, RectTransform pageBar, ShopView shop, GearView gear, MissionPinBoardViewController board)
    {
        Func<RectTransform?> Tab(string page) => () => pageBar.Find(page) as RectTransform;
        RectTransform? FirstGun() => gear.FirstOwnedCard is { } card ? (RectTransform)card.transform : null;
        (Func<RectTransform?>, ScrollRect?)?[] targets =
        [
            (Tab(MenuPages.SHOP), null),
            (() => shop.FreeChestButton is { } button ? (RectTransform)button.transform : null, shop.Scroll),
            null,
            (Tab(MenuPages.GEAR), null),
            (FirstGun, gear.Scroll),
            (() => gear.SwitchButton is { } button ? (RectTransform)button.transform : null, gear.Scroll),
            (FirstGun, gear.Scroll),
            (Tab(MenuPages.MISSIONS), null),
            null,
            null,
        ];
        var spots = new Transform?[targets.Length];
        for (int step = 0; step < targets.Length; step++)
        {
            if (targets[step] is (var target, var within))
            {
                spots[step] = TutorialSpot.Over(layer, "Spot" + step, target, within).transform;
            }
        }
        var tutorial = TutorialController.Create(layer, new MenuTutorial(pages, shop, gear), spots);
        board.tutorialController = tutorial;
        return tutorial;
    }

    public void GoShop(float position)
    {
        m_shop.GoShop(position);
        m_shop.ShowTutorialGift();
    }

    public void OpenFreeChest()
    {
        if ((m_shop.Setting.tutorialChest.Asset ?? m_shop.Setting.freeChest.Asset) is not { } chest)
        {
            Log.Error($"[MenuTutorial] \"content/{ShopSetting.RESOURCE_PATH}.json\" names neither a tutorialChest nor a freeChest; the tutorial's chest is not opened.");
            return;
        }
        m_shop.ForceOpenBox(chest);
    }

    public void SelectOwnedGun(int index) => m_gear.ForceClickOnOwned(index);

    public void SwitchAgentView() => m_gear.SwitchAgentView();

    public void ShowNextMissionHint() => MissionPinBoardViewController.Instance?.ShowNextMissionHint();
}
