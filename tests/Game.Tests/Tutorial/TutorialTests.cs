/*
 * Drives the real TutorialController in a TutorialMenuStage, whose recorded calls, events and
 * stored step show what each step did. A test stores a starting step if it needs one, builds the
 * stage, then wakes the tutorial with menu.Tutorial(), which reads that stored state. Performing a
 * step normally stores the number of the next one, so the stored step usually runs one ahead of
 * the step on show. Buttons are pressed through their click event, and frames are run where the
 * result needs time.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.Tutorial;

/// <summary>The menu's tutorial: its steps, its overlays and their buttons, its resume from the stored step and its one free chest.</summary>
public class TutorialTests
{
    /// <summary>
    /// Must run after the TestHost is made and before the tutorial is woken, because the resume is
    /// decided from these two values.
    /// </summary>
    private static void Store(int step, bool chestGiven)
    {
        PlayerPrefs.SetInt(QuickSaveKey.CURRENT_TUTORIAL_INDEX, step);
        PlayerPrefs.SetInt(QuickSaveKey.TUTORIAL_FREE_CHEST_GIVEN, chestGiven ? 1 : 0);
    }

    private static void Press(GameObject overlay) => overlay.GetComponentInChildren<Button>()!.onClick.Invoke();

    /// <summary>
    /// Gives null both when there is no current overlay and when it has been destroyed.
    /// </summary>
    private static string? Shown(TutorialController tutorial) => tutorial.current.Exists() ? tutorial.current.name : null;

    private static string Overlay(int step) => "TutorialOverlay" + step + "(Clone)";

    /// <summary>
    /// The step performed is not always the stored one. Stored 1 shows overlay 0 again and stored 4
    /// shows overlay 3 again, while stored 5 to 8 perform that same step. Stored 0 does nothing on
    /// waking, as it waits for Show, and 9 or more means finished.
    /// </summary>
    public static TheoryData<int, bool, int, int, int> Resumes => new()
    {
        // stored step, free chest given, step performed on waking (-1 none), step reported, step stored after
        { 0, false, -1, -1, 0 },
        { 1, false, 0, 0, 1 },
        { 2, false, 2, 2, 3 },
        // Step 2 redone with its chest already given goes straight on to the cards' end.
        { 3, true, 3, 2, 4 },
        { 4, true, 3, 3, 4 },
        { 5, true, 5, 5, 6 },
        { 6, true, 6, 6, 7 },
        { 7, true, 7, 7, 8 },
        { 8, true, 8, 8, 9 },
        { 9, true, -1, -1, 9 },
        { 12, true, -1, -1, 12 },
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void TheMenuLoadedResumesTheTutorialAtTheStoredStep_AndOnceFinishedLeavesTheMenuAlone(int stored, bool chestGiven, int performed, int reported, int storedAfter)
    {
        using var t = new TestHost();
        Store(stored, chestGiven);
        var menu = new TutorialMenuStage();
        var tutorial = menu.Tutorial();
        t.RunFrames(3);

        Assert.Equal(storedAfter, TutorialMenuStage.StoredStep);
        Assert.Equal(reported < 0 ? [] : [TutorialController.ANALYTICS_EVENT + reported], menu.TutorialEvents);
        // Steps 2 and 8 put up no overlay: step 2 opens the chest and step 8 frees the menu. For
        // the row with stored step 3, performed is 3, so "TutorialOverlay3(Clone)" is expected.
        bool overlaid = performed is >= 0 and not 2 and not 8;
        Assert.Equal(overlaid ? Overlay(performed) : null, Shown(tutorial));
        Assert.Equal(performed == 2 ? 1 : 0, menu.ChestsOpened);
        if (performed < 0)
        {
            Assert.Empty(menu.Calls);
            // The one listener left is the stage's own counter, so the tutorial has neither
            // removed it nor added its own.
            Assert.Equal(1, menu.BottomBar.onPageChanged.ListenerCount);
            Assert.True(menu.BottomBar.scrollRect!.enabled && menu.ShopScroll.enabled && menu.GearScroll.enabled && menu.AgentPictureCanvas.enabled);
            Assert.Equal(TutorialController.MISSIONS_PAGE, menu.BottomBar.CurrentPage);
        }
    }

    [Fact]
    public void TheFreeChestOpensOnce_EvenWhenTheAppIsClosedDuringItsReveal()
    {
        using var t = new TestHost();
        Store(2, false);
        var menu = new TutorialMenuStage();
        menu.Tutorial();
        t.Step();
        Assert.Equal(1, menu.ChestsOpened);

        // The app is killed during the reveal: what the next start reads is what is on the disk now.
        var onDisk = new PreferenceStore(System.IO.Path.Combine(DataFolder.Path, PlayerPrefs.FILE_NAME));
        // A fresh store read from the file sees only what was really written, not values held in
        // memory. Step 3 and the chest flag must both be there before the draw has ended.
        Assert.Equal((3, 1), (onDisk.GetInt(QuickSaveKey.CURRENT_TUTORIAL_INDEX, 0), onDisk.GetInt(QuickSaveKey.TUTORIAL_FREE_CHEST_GIVEN, 0)));
        EngineObject.Destroy(menu.Root.gameObject);
        t.Step();
        var again = new TutorialMenuStage();
        var tutorial = again.Tutorial();
        t.Step();

        Assert.Equal(0, again.ChestsOpened);
        Assert.Equal(Overlay(3), Shown(tutorial));
        Assert.Equal(4, TutorialMenuStage.StoredStep);
        // On this resume overlay 3 is already up, so the end of a draw must not move the tutorial
        // on again.
        again.EndDraw();
        Assert.Equal(4, TutorialMenuStage.StoredStep);
    }

    /// <summary>
    /// Walks all nine steps in one run, from Show to the freed menu. The order matters, since each
    /// press acts on the overlay left by the step before.
    /// </summary>
    [Fact]
    public void EachOverlayButtonPerformsExactlyTheNextStep_WithoutTheCallsItWasBuiltWith_UntilTheMenuIsFreedOnTheMissionsPage()
    {
        using var t = new TestHost();
        var menu = new TutorialMenuStage();
        var tutorial = menu.Tutorial();
        t.Step();
        Assert.Null(Shown(tutorial));

        tutorial.Show();
        Assert.Equal(Overlay(0), Shown(tutorial));
        Assert.Same(menu.Spots[0], tutorial.current!.transform.parent);

        Press(tutorial.current);
        t.Step();
        Assert.Equal((Overlay(1), 2), (Shown(tutorial), TutorialMenuStage.StoredStep));
        Assert.Equal((TutorialController.SHOP_PAGE, false), (menu.BottomBar.CurrentPage, menu.ShopScroll.enabled));
        Assert.Contains($"GoShop {TutorialController.SHOP_SECTION}", menu.Calls);
        // The bar's own handlers are gone, those bound in data too; it locks half a second after its page changed.
        Assert.Equal(1, menu.BottomBar.onPageChanged.ListenerCount);
        Assert.True(menu.BottomBar.scrollRect!.enabled);
        t.RunSeconds(TutorialController.BAR_LOCK_DELAY + 0.05f);
        Assert.False(menu.BottomBar.scrollRect.enabled);

        Press(tutorial.current!);
        t.Step();
        // Step 2 has no button to press, so the tutorial waits with no overlay until the stage
        // raises LuckyDrawEnded. Overlay 3 then appears at once, without a frame being run.
        Assert.Equal((null, 1, 3), (Shown(tutorial), menu.ChestsOpened, TutorialMenuStage.StoredStep));
        menu.EndDraw();
        Assert.Equal((Overlay(3), 4), (Shown(tutorial), TutorialMenuStage.StoredStep));

        Press(tutorial.current!);
        t.Step();
        Assert.Equal(Overlay(4), Shown(tutorial));
        var picture = menu.AgentPictureCanvas;
        // The agent picture gets its own sorting order at once but stays hidden until the gear
        // page is reached. Its raycaster stays off after that, until the last step turns it on
        // again.
        Assert.Equal((true, TutorialController.AGENT_PICTURE_ORDER, false, false), (picture.overrideSorting, picture.sortingOrder, picture.enabled, picture.GetComponent<GraphicRaycaster>()!.enabled));
        Assert.False(menu.GearScroll.enabled);
        t.RunSeconds(TutorialController.GEAR_PAGE_DELAY + 0.05f);
        Assert.Equal((TutorialController.GEAR_PAGE, true, true), (menu.BottomBar.CurrentPage, picture.enabled, menu.ShopScroll.enabled));
        // The second page change starts a new lock delay. The 0.05 seconds already run past the
        // page change carry this wait just beyond it.
        t.RunSeconds(TutorialController.BAR_LOCK_DELAY);
        Assert.False(menu.BottomBar.scrollRect.enabled);

        foreach (int step in new[] { 5, 6, 7 })
        {
            Press(tutorial.current!);
            t.Step();
            Assert.Equal((Overlay(step), step + 1), (Shown(tutorial), TutorialMenuStage.StoredStep));
        }
        // The two skipped entries are GoShop and OpenFreeChest from the earlier steps, so these
        // three are the only calls made from step 3 to step 7.
        Assert.Equal(["SelectOwnedGun 0", "SwitchAgentView", "SelectOwnedGun 0"], menu.Calls.Skip(2));

        // Kept in a local because the press replaces tutorial.current, and the old overlay must be
        // shown to be destroyed.
        var last = tutorial.current!;
        Press(last);
        t.RunFrames(2);
        Assert.False(last.Exists());
        Assert.Null(Shown(tutorial));
        // No listener is left on the bar: its own went when the shop page was opened, and the
        // tutorial's goes here.
        Assert.Equal((TutorialController.MISSIONS_PAGE, 0, true, true), (menu.BottomBar.CurrentPage, menu.BottomBar.onPageChanged.ListenerCount, menu.BottomBar.scrollRect.enabled, menu.GearScroll.enabled));
        Assert.Equal((false, true), (picture.overrideSorting, picture.GetComponent<GraphicRaycaster>()!.enabled));
        Assert.Equal(nameof(ITutorialMenu.ShowNextMissionHint), menu.Calls[^1]);
        Assert.Equal(Enumerable.Range(0, 9).Select(step => TutorialController.ANALYTICS_EVENT + step), menu.TutorialEvents);
        // The counter is bound to the bar and to every overlay button, so zero shows that none of
        // the page changes or presses reached a handler bound in data.
        Assert.Equal(0, menu.Handler.calls);
    }

    /// <summary>
    /// Step 9 with the chest given is a finished tutorial, which waking leaves alone, so the
    /// overlay seen here comes from ForceRestart.
    /// </summary>
    [Fact]
    public void ForceRestartStartsOverFromTheFirstStep()
    {
        using var t = new TestHost();
        Store(9, true);
        var menu = new TutorialMenuStage();
        var tutorial = menu.Tutorial();
        t.Step();

        tutorial.ForceRestart();

        Assert.Equal((Overlay(0), 1), (Shown(tutorial), TutorialMenuStage.StoredStep));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void AnOverlayOnASpotByTheScreensEdge_KeepsItsWholeCardOnTheScreen(float side)
    {
        using var t = new TestHost();
        t.Host.SetScreenSize(1080, 1920);
        var menu = new TutorialMenuStage();
        var spot = (RectTransform)menu.Spots[0]!;
        // Anchors the spot to the bottom left corner for side 0 and the bottom right for side 1.
        // The offset's sign flips with it, so the spot lies 100 units inwards in both cases.
        spot.anchorMin = spot.anchorMax = new System.Numerics.Vector2(side, 0f);
        spot.sizeDelta = new System.Numerics.Vector2(200f, 200f);
        spot.anchoredPosition = new System.Numerics.Vector2(side == 0f ? 100f : -100f, 100f);
        var tutorial = menu.Tutorial();
        tutorial.Show();
        t.RunFrames(3);

        var card = (RectTransform)tutorial.current!.transform.Find("Card")!;
        // Both edges are checked for either side, with one pixel allowed for rounding. With the
        // screen 1080 wide, the card must lie between the margin and 1080 less the margin.
        Assert.InRange(card.ScreenRect.xMin, UILayout.SCREEN_MARGIN - 1f, 1080f);
        Assert.InRange(card.ScreenRect.xMax, 0f, 1080f - UILayout.SCREEN_MARGIN + 1f);
    }
}
