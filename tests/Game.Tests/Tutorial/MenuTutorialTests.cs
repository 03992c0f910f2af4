/*
 * Plays the menu tutorial from the second mission's unlock to its last step, using touches at
 * screen positions instead of calling handlers. PressThrough is the core: it waits, checks that
 * the overlay's clear spot frames the expected button, taps there and checks the step number saved
 * in PlayerPrefs. The calls build on each other, since each press leaves the menu on the page
 * where the next button stands. Between steps 3 and 4 the chest opening has to be played through
 * by hand, because no overlay is up then.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Game.Tests.FrontEnd.Board;
using Korvane.UI;

namespace Korvane.Game.Tests.Tutorial;

/// <summary>The tutorial on the real menu: started by the second mission's unlock and walked by pressing where the player sees each overlay.</summary>
public sealed class MenuTutorialTests
{
    /// <summary>
    /// Width comes first, then height. The two portrait sizes have the same 9:16 shape at different
    /// scales, and the third is landscape, so both scaling and a changed layout are covered.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EachOverlayStandsOverTheButtonItsStepAsksFor_AndPressingThereWalksTheMenuToTheMissionsWithTheNewGunOnBothAgents(int width, int height)
    {
        using var f = new BoardFixture(_ => EngineHost.Current.SetScreenSize(width, height));
        var test = f.Flow.Test;
        var tutorial = f.Board.tutorialController!;
        var pages = MenuScene.Screen!.transform.GetComponentInChildren<ScrollSnap>()!;
        var bar = MenuScene.Screen.transform.GetComponentInChildren<ButtomMenuSelectPanelController>()!.transform;
        var shop = ShopView.Instance!;
        var gear = GearView.Instance!;
        RectTransform Tab(string page) => (RectTransform)bar.Find(page)!;
        RectTransform FirstGun() => (RectTransform)gear.FirstOwnedCard!.transform;

        // The first mission's win opened the second: its unlock ends with the tutorial's first step.
        f.Board.currentMission = 0;
        // Board index 0 is the first mission, the one just won. The sequence runs over many
        // frames, so the test steps until IsUnlocking ends before it reads the stored step.
        f.Board.PlayUnlockSequence();
        Assert.True(f.Flow.StepUntil(() => !f.Board.IsUnlocking));
        Assert.Equal(1, PlayerPrefs.GetInt(QuickSaveKey.CURRENT_TUTORIAL_INDEX, 0));

        // The dim takes every press beside the clear spot.
        Settle();
        // Step 1 asks for the shop tab, so a tap on the gear tab must do nothing: the page and the
        // stored step both stay as they were.
        Tap(Tab(MenuPages.GEAR).ScreenRect.center);
        Assert.Equal((MenuPages.MissionsIndex, 1), (pages.CurrentPage, StoredStep));

        PressThrough(Tab(MenuPages.SHOP), 2);
        Assert.Equal(MenuPages.IndexOf(MenuPages.SHOP), pages.CurrentPage);
        // "Your first chest is free": its button reads as ready though the free chest's own clock runs.
        Assert.True(shop.RemainingFreeSeconds > 0);
        Assert.Equal("UNLOCK!", shop.m_freeBoxText!.text);
        PressThrough((RectTransform)shop.FreeChestButton!.transform, 3);
        Assert.NotEqual("UNLOCK!", shop.m_freeBoxText.text);
        // No overlay stands while the chest is being opened. The step goes from 3 to 4 only during
        // HoldOpenAndTapThrough, so that call must come before the gear tab is pressed.
        Assert.Null(tutorial.current);
        HoldOpenAndTapThrough();
        Assert.Equal(4, StoredStep);

        PressThrough(Tab(MenuPages.GEAR), 5);
        Settle();
        Assert.Equal(MenuPages.IndexOf(MenuPages.GEAR), pages.CurrentPage);
        // The gun is remembered before the switch, because FirstGun looks up the first owned card
        // again on each call and may find another one later.
        var gun = gear.FirstOwnedCard!.RefGunData!;
        PressThrough(FirstGun(), 6);
        PressThrough((RectTransform)gear.SwitchButton!.transform, 7);
        PressThrough(FirstGun(), 8);
        PressThrough(Tab(MenuPages.MISSIONS), 9);
        Settle();

        Assert.Null(tutorial.current);
        Assert.Empty(GameObject.FindObjectsOfType<TutorialCallout>());
        Assert.Equal((MenuPages.MissionsIndex, 9), (pages.CurrentPage, StoredStep));
        Assert.True(f.Board.goNextMissionTutorial!.activeSelf);
        var save = f.Save;
        // An agent stores only the uid of its gun, so the uid is looked up among the owned guns
        // and the weapon names are compared. Single also fails if a uid is missing or occurs
        // twice.
        Assert.All(save.Agents!, agent => Assert.Equal(gun.name, save.OwningGunDatas.Single(g => g.uid == agent.gunUID).WeaponDataName));
        // The tutorial must leave the page swipe and both scroll views usable when it ends.
        Assert.True(pages.scrollRect!.enabled && shop.Scroll!.enabled && gear.Scroll!.enabled);

        void Settle() => test.RunSeconds(1f);

        // The overlay's clear spot frames the button exactly, and a press in the button's middle performs the next step
        // (the stored step is the one after it).
        void PressThrough(RectTransform button, int storedAfter)
        {
            Settle();
            var clear = ((RectTransform)tutorial.current!.transform.Find("Spot")!).ScreenRect;
            var shown = button.ScreenRect;
            // PAD is in the button's own units, while the compared rectangles are in screen
            // pixels. Shown height over layout height is the scale: a button 100 units high shown
            // at 50 pixels gives half of PAD on each side, so the clear spot is wider and higher
            // by twice that amount.
            float pad = TutorialOverlays.PAD * shown.height / button.rect.height;
            Assert.Equal(shown.center.X, clear.center.X, 1f);
            Assert.Equal(shown.center.Y, clear.center.Y, 1f);
            Assert.Equal(shown.width + 2f * pad, clear.width, 1f);
            Assert.Equal(shown.height + 2f * pad, clear.height, 1f);
            Assert.InRange(shown.center.X, 0f, Screen.width);
            Assert.InRange(shown.center.Y, 0f, Screen.height);
            Tap(shown.center);
            Assert.Equal(storedAfter, StoredStep);
        }

        void Tap(Vector2 point)
        {
            // The step between touch down and touch up lets one frame see the press and the next
            // one the release.
            test.Host.TouchDown(point);
            test.Step();
            test.Host.TouchUp(point);
            test.Step();
        }

        void HoldOpenAndTapThrough()
        {
            Assert.True(f.Flow.StepUntil(() => GameObject.FindObjectOfType<ChestDrawController>() is not null));
            var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
            test.Host.TouchDown(centre);
            test.RunSeconds(1.2f);
            test.Host.TouchUp(centre);
            // The guard stops after 20 taps so that a stuck chest cannot hang the run. The loop
            // itself reports nothing then; the checks after it do.
            for (int guard = 0; guard < 20 && tutorial.current is null; guard++)
            {
                test.RunSeconds(1.1f);
                Tap(centre);
            }
        }
    }

    private static int StoredStep => PlayerPrefs.GetInt(QuickSaveKey.CURRENT_TUTORIAL_INDEX, 0);
}
