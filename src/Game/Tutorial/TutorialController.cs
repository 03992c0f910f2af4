using Korvane;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;
using Korvane.UI;
using OstrelGameCore.Static;
using Parvel;

/// <summary>
/// The walk through the menu after the first won mission: the shop, its free chest, the gear page, then back to the
/// missions. Each numbered step puts its overlay (an arrow, a text and a button over a dimmed screen) at its spot,
/// locks or frees parts of the menu, and waits for the overlay's button, or for the chest's draw to end, before the
/// next. The next step is stored, so the tutorial resumes where it was left when the menu is loaded again.
/// </summary>
public sealed class TutorialController : Behaviour
{
    public const string ANALYTICS_EVENT = "TutorialButtonPressed_";
    /// <summary>Where the shop is scrolled to for its free chest: the top, which the free chest heads.</summary>
    public const float SHOP_SECTION = 1f;
    public const float BAR_LOCK_DELAY = 0.5f;
    public const float GEAR_PAGE_DELAY = 0.1f;
    public const int AGENT_PICTURE_ORDER = 500;
    public const int SHOP_PAGE = 0;
    public const int MISSIONS_PAGE = 1;
    public const int GEAR_PAGE = 2;

    /// <summary>The overlay of each step, by step number; none for a step that shows none.</summary>
    public GameObject?[] tutorialViews = [];

    /// <summary>Where each step's overlay is placed, as its parent, by step number.</summary>
    public Transform?[] spawnTargets = [];

    /// <summary>The menu's pages; set before the controller wakes.</summary>
    public ITutorialMenu? menu;

    /// <summary>The next step to perform.</summary>
    public int tutorialSteps;

    /// <summary>The overlay on screen, if any.</summary>
    public GameObject? current;

    /// <summary>
    /// The tutorial of a menu scene, under <paramref name="parent"/>, with the shipped overlays placed on
    /// <paramref name="spawnTargets"/> (by step number); on its first frame it resumes a tutorial under way.
    /// </summary>
    public static TutorialController Create(Transform parent, ITutorialMenu menu, Transform?[] spawnTargets)
    {
        var go = GameObject.CreateUI("Tutorial");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var tutorial = go.AddComponent<TutorialController>();
        tutorial.tutorialViews = TutorialOverlays.Build();
        tutorial.spawnTargets = spawnTargets;
        tutorial.menu = menu;
        go.SetActive(true);
        return tutorial;
    }

    /// <summary>Sets the stored step back to the start and performs it.</summary>
    public void ForceRestart()
    {
        tutorialSteps = 0;
        Show();
    }

    /// <summary>Performs the next step, then stores the one after it.</summary>
    public void Show()
    {
        if (tutorialSteps > tutorialViews.Length || menu is null)
        {
            return;
        }
        ParvelCenter.Instance.EventSender.SendCustomEvent(ANALYTICS_EVENT + tutorialSteps);
        Perform(menu, tutorialSteps);
        tutorialSteps++;
        PlayerPrefs.SetInt(QuickSaveKey.CURRENT_TUTORIAL_INDEX, tutorialSteps);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Resumes a tutorial under way: steps 1, 3 and 4 are redone from the step before. It waits for the first frame, so the
    /// menu's pages have taken their starting places before a step moves them.
    /// </summary>
    protected override void Start()
    {
        tutorialSteps = PlayerPrefs.GetInt(QuickSaveKey.CURRENT_TUTORIAL_INDEX, 0);
        if (tutorialSteps == 0 || tutorialSteps >= tutorialViews.Length - 1)
        {
            return;
        }
        if (tutorialSteps is 1 or 3 or 4)
        {
            tutorialSteps--;
        }
        Show();
    }

    protected override void OnDestroy()
    {
        if (menu is not null)
        {
            menu.LuckyDrawEnded -= Show;
        }
    }

    private void Perform(ITutorialMenu pages, int step)
    {
        switch (step)
        {
            case 0:
                ShowOverlay(0);
                break;
            case 1:
                ShowOverlay(1);
                pages.ShopScroll.enabled = false;
                LockBarAfterPaging(pages);
                pages.BottomBar.GoToPage(SHOP_PAGE);
                pages.GoShop(SHOP_SECTION);
                break;
            case 2:
                DestroyCurrent();
                OpenFreeChest(pages);
                break;
            case 3:
                pages.LuckyDrawEnded -= Show;
                ShowOverlay(3);
                break;
            case 4:
                DestroyCurrent();
                pages.ShopScroll.enabled = true;
                SetBarScrolling(pages, true);
                LockBarAfterPaging(pages);
                TimerManager.Schedule(GEAR_PAGE_DELAY, () => GoToPage(pages, GEAR_PAGE));
                pages.GearScroll.enabled = false;
                var canvas = pages.AgentPictureCanvas;
                canvas.overrideSorting = true;
                canvas.sortingOrder = AGENT_PICTURE_ORDER;
                SetRaycasts(canvas, false);
                Flicker(canvas);
                ShowOverlay(4);
                break;
            case 5:
                ShowOverlay(5);
                pages.SelectOwnedGun(0);
                break;
            case 6:
                ShowOverlay(6);
                pages.SwitchAgentView();
                break;
            case 7:
                pages.SelectOwnedGun(0);
                Flicker(pages.AgentPictureCanvas);
                ShowOverlay(7);
                break;
            case 8:
                // The last overlay goes too: nothing of the tutorial is left over the missions.
                DestroyCurrent();
                RemoveEveryListener(pages.BottomBar.onPageChanged);
                SetBarScrolling(pages, true);
                pages.GearScroll.enabled = true;
                pages.AgentPictureCanvas.overrideSorting = false;
                SetRaycasts(pages.AgentPictureCanvas, true);
                pages.BottomBar.GoToPage(MISSIONS_PAGE);
                pages.ShowNextMissionHint();
                break;
        }
    }

    /// <summary>
    /// The free chest is opened once only. That it was given is stored before it opens, so an app closed during the
    /// reveal resumes at the cards' end and never opens another; the draw's end performs the next step.
    /// </summary>
    private void OpenFreeChest(ITutorialMenu pages)
    {
        if (PlayerPrefs.GetInt(QuickSaveKey.TUTORIAL_FREE_CHEST_GIVEN, 0) == 1)
        {
            tutorialSteps++;
            Perform(pages, tutorialSteps);
            return;
        }
        PlayerPrefs.SetInt(QuickSaveKey.TUTORIAL_FREE_CHEST_GIVEN, 1);
        PlayerPrefs.Save();
        pages.LuckyDrawEnded -= Show;
        pages.LuckyDrawEnded += Show;
        pages.OpenFreeChest();
    }

    /// <summary>Puts overlay <paramref name="step"/> at its spot in place of the one shown, and makes its button perform the next step.</summary>
    private void ShowOverlay(int step)
    {
        DestroyCurrent();
        var template = step < tutorialViews.Length ? tutorialViews[step] : null;
        var spot = step < spawnTargets.Length ? spawnTargets[step] : null;
        if (template is null || !spot.Exists())
        {
            Log.Error($"[TutorialController] Step {step} has no overlay or no spot to put it.");
            return;
        }
        current = Instantiate(template, spot);
        current.SetActive(true);
        if (current.GetComponentInChildren<Button>() is { } button)
        {
            RemoveEveryListener(button.onClick);
            button.onClick.AddListener(Show);
        }
    }

    private void DestroyCurrent()
    {
        if (current.Exists())
        {
            Destroy(current);
        }
        current = null;
    }

    /// <summary>Every page change of the bar locks its scrolling half a second later, until the tutorial frees it.</summary>
    private static void LockBarAfterPaging(ITutorialMenu pages)
    {
        var bar = pages.BottomBar;
        RemoveEveryListener(bar.onPageChanged);
        bar.onPageChanged.AddListener(_ => TimerManager.Schedule(BAR_LOCK_DELAY, () => SetBarScrolling(pages, false)));
    }

    private static void GoToPage(ITutorialMenu pages, int page)
    {
        if (pages.BottomBar.Exists())
        {
            pages.BottomBar.GoToPage(page);
        }
    }

    private static void SetBarScrolling(ITutorialMenu pages, bool on)
    {
        if (pages.BottomBar.Exists() && pages.BottomBar.scrollRect.Exists())
        {
            pages.BottomBar.scrollRect.enabled = on;
        }
    }

    /// <summary>The agent picture goes off and comes back after two frames, so that it is drawn again in its new order.</summary>
    private static void Flicker(Canvas canvas)
    {
        canvas.enabled = false;
        TimerManager.Schedule(2f * Time.deltaTime, () =>
        {
            if (canvas.Exists())
            {
                canvas.enabled = true;
            }
        });
    }

    private static void SetRaycasts(Canvas canvas, bool on)
    {
        if (canvas.GetComponent<GraphicRaycaster>() is { } receiver)
        {
            receiver.enabled = on;
        }
    }

    /// <summary>Both the listeners added in code and the calls bound when the tree was built.</summary>
    private static void RemoveEveryListener<T>(UIEventBase<T> uiEvent)
        where T : Delegate
    {
        uiEvent.RemoveAllListeners();
        uiEvent.persistentCalls.Clear();
    }
}
