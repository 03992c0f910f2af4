/*
 * Checks the banner that names a room and marks it cleared, together with the HUD parts that share
 * the screen with it. The first three tests run real missions and follow the banner through time:
 * title, cleared moment, next title. The last one builds only the canvas and measures rectangles
 * in a small portrait window at several interface scales.
 */
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.UI;

namespace Korvane.Game.Tests.Mission;

public class RoomBannerTests
{
    [Fact]
    public void AWonRoomHoldsForItsClearedMomentWithTheCashTallyThenTheNextRoomShowsItsTitle()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A, MissionFixture.ROOM_B));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        var banner = UIRoot.Get<RoomBanner>()!;
        Assert.Same(banner.title, banner.Shown);
        Assert.Equal("Loading Bay", banner.title.headline!.text);
        Assert.Equal("1-1", banner.title.detail!.text);
        // The win is to come from a room in play, and the cash is added after this point so that
        // the tally counts it as earned in this room.
        f.Room.StartPlaying();
        var won = f.Room;
        f.Game.currentCash += 40;

        f.Game.ForceGameWin();
        f.Test.RunSeconds(1f);
        // One second after the win the old room must still be current, because the move to the
        // next waits for the cleared moment.
        Assert.Same(won, f.Game.CurrentRoom);
        Assert.Same(banner.cleared, banner.Shown);
        Assert.Equal(RoomBanner.CLEARED, banner.cleared.headline!.text);
        Assert.Equal("+40", banner.cleared.detail!.text);

        f.WaitForRoom(1);
        Assert.Same(banner.title, banner.Shown);
        Assert.Equal("Crate Rows", banner.title.headline.text);
        Assert.Equal("1-2", banner.title.detail.text);
        // `TITLE_TIME` counted from the reveal is enough for the title to leave and the whole
        // banner to switch off.
        f.Test.RunSeconds(RoomBanner.TITLE_TIME);
        Assert.False(banner.gameObject.activeSelf);
    }

    [Fact]
    public void ARestartDuringTheClearedMomentStaysInTheRestartedRoom()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A, MissionFixture.ROOM_B));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        f.Room.StartPlaying();
        f.Game.ForceGameWin();
        // Short enough to fall inside the cleared moment, while the move to room 1 is still
        // pending.
        f.Test.RunSeconds(0.3f);

        f.Game.RestartGame(true);
        // Long enough for that pending move to have fired. If the restart had not cancelled it,
        // the index would now be 1.
        f.Test.RunSeconds(3f);
        Assert.Equal(0, f.Game.CurrentRoomIndex);
    }

    [Fact]
    public void TheAdvertForCashPanelWaitsForTheRoomsTitleToLeaveTheBottomBand()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        var banner = UIRoot.Get<RoomBanner>()!;
        var hud = UIRoot.Get<InGameUI>()!;
        f.Room.StartPlaying();
        Assert.Same(banner.title, banner.Shown);

        // The offer is made while the title is up, so it has to be remembered and not shown; the
        // panel appears later without a second call.
        hud.OfferAdvertCash(true);
        f.Test.RunFrames(2);
        Assert.False(hud.adCashPanel!.activeSelf);

        // Up to 240 frames, four seconds at 60 Hz, for the title to go. The banner must be showing
        // nothing by the time the panel is up.
        Assert.True(f.Test.RunUntil(() => hud.adCashPanel.activeSelf, 240));
        Assert.Null(banner.Shown);

        hud.OfferAdvertCash(false);
        f.Test.RunFrames(2);
        Assert.False(hud.adCashPanel.activeSelf);
    }

    [Theory]
    [InlineData(0.85f)]
    [InlineData(1f)]
    [InlineData(1.3f)]
    public void TheTitleBandAndTheComboPraiseStayInsideThePortraitWindowBesideTheAgentButtons(float interfaceScale)
    {
        using var t = new Korvane.Testing.TestHost();
        Korvane.Accessibility.AccessibilityApplier.Follow();
        // The scale is set before the canvas is built and the window resized, so the layout
        // measured below already uses it.
        Korvane.Accessibility.AccessibilityOptions.UIScale = interfaceScale;
        InGameCanvas.Build();
        t.Host.SetScreenSize(360, 640);
        t.RunFrames(2);
        var banner = UIRoot.Get<RoomBanner>()!;
        banner.ShowTitle("3-3", "Ambassador's Hall");
        var combo = UIRoot.Get<KillCombo>()!;
        combo.gameObject.SetActive(true);
        // All praise words are switched on together, so that the longest is laid out and measured
        // with the rest.
        foreach (var words in combo.feedbackTexts)
        {
            words.SetActive(true);
        }
        t.Step();

        var praise = UIRoot.Get<KillCombo>()!.feedbackTextAnim!.GetComponent<RectTransform>()!.ScreenRect;
        var buttons = UIRoot.Get<InGameUI>()!.m_agentSelectButtonRoots.Select(b => b.GetComponent<RectTransform>()!.ScreenRect).ToList();
        foreach (var band in new[] { banner.title.group!.GetComponent<RectTransform>()!.ScreenRect, praise })
        {
            // The right edge must lie within the 360 wide window and at least 50 past the left
            // one, which also rules out a collapsed band.
            Assert.InRange(band.xMax, band.xMin + 50f, 360f);
            Assert.All(buttons, button => Assert.True(band.xMin >= button.xMax, $"the band starts at {band.xMin}, under a button ending at {button.xMax}"));
        }
        // The longest room name and praise are set within their bands.
        foreach (var text in combo.feedbackTexts.Select(p => p.GetComponent<Text>()!).Append(banner.title.headline!))
        {
            var area = text.rectTransform.rect;
            foreach (var run in text.Layout().lines.SelectMany(line => line.runs))
            {
                // Each run of glyphs is checked at both ends, with half a unit of rounding allowed
                // at the outer edges.
                Assert.InRange(run.topLeft.X, area.xMin - 0.5f, area.xMax);
                Assert.InRange(run.topLeft.X + run.width, area.xMin, area.xMax + 0.5f);
            }
        }
    }
}
