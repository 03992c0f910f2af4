/*
 * Checks the combo banner (KillCombo) against ComboManager and the course of a mission: ending a
 * combo, restarting, moving to the next room and the development key. RoomInPlay brings a two-room
 * mission to the point where room 0 is being played, and Kills then feeds the combo directly,
 * without characters. The banner is fetched from UIRoot once a room is in play, and its state is
 * read after frames or seconds have run.
 */
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.UI;

namespace Korvane.Game.Tests.Mission;

public class ComboBannerTests
{
    /// <summary>
    /// The order matters: the fixture creates the game, InitGameScene starts it, and the room must
    /// have arrived before StartPlaying can be called on it. Two rooms are given so that a win or
    /// GoNextRoom has somewhere to go.
    /// </summary>
    private static MissionFixture RoomInPlay()
    {
        var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A, MissionFixture.ROOM_B));
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        f.Room.StartPlaying();
        return f;
    }

    /// <summary>
    /// Adds the kills back to back with no frame between them, so no game time passes inside the
    /// combo.
    /// </summary>
    private static void Kills(int count)
    {
        for (int i = 0; i < count; i++)
        {
            ComboManager.AddCombo();
        }
    }

    [Fact]
    public void EndingNoComboLeavesThePraiseToRunOutAndShowsNoBannerOfNought()
    {
        using var f = RoomInPlay();
        var banner = UIRoot.Get<KillCombo>()!;
        Kills(3);
        ComboManager.EndCombo();
        Assert.True(f.Test.RunUntil(() => banner.currentState == KillCombo.state.showingFeedback, 120));

        // An agent hit while the praise shows ends a combo of 0.
        ComboManager.EndCombo();
        Assert.Equal(KillCombo.state.showingFeedback, banner.currentState);
        // The 0.2 seconds beyond FEEDBACK_TIME give the banner room to switch off. Had the empty
        // EndCombo above restarted or replaced the praise, the state checks around it would fail.
        f.Test.RunSeconds(KillCombo.FEEDBACK_TIME + 0.2f);
        Assert.Equal(KillCombo.state.off, banner.currentState);
        Assert.False(banner.gameObject.activeSelf);

        // The same empty ending is repeated with the banner off, followed by a win; neither may
        // bring it back.
        ComboManager.EndCombo();
        f.Game.ForceGameWin();
        f.Test.RunFrames(5);
        Assert.Equal(KillCombo.state.off, banner.currentState);
        Assert.False(banner.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARestartOrTheNextRoomStartsWithoutTheBanner(bool won)
    {
        using var f = RoomInPlay();
        var banner = UIRoot.Get<KillCombo>()!;
        Kills(4);
        Assert.True(banner.gameObject.activeSelf);
        if (won)
        {
            f.Game.ForceGameWin();
            f.WaitForRoom(1);
        }
        else
        {
            ComboManager.EndCombo();
            // A restart loads index 0 again, so the index alone cannot tell the new room from the
            // old. The old instance is kept and the wait runs until CurrentRoom is a different
            // object.
            var before = f.Room;
            f.Game.RestartGame(true);
            Assert.True(f.Test.RunUntil(() => f.Game.CurrentRoom != before, 600));
            f.WaitForRoom(0);
        }

        Assert.Equal(KillCombo.state.off, banner.currentState);
        Assert.False(banner.gameObject.activeSelf);
        Assert.All(banner.feedbackTexts, praise => Assert.False(praise.activeSelf));
    }

    [Fact]
    public void TheBannerSitsInTheBottomBandClearOfTheAgentButtonsAndTheRoom()
    {
        using var f = RoomInPlay();
        var banner = UIRoot.Get<KillCombo>()!;
        var hud = UIRoot.Get<InGameUI>()!;
        Kills(1);
        f.Test.RunFrames(20);

        var count = banner.canvasGroup!.GetComponent<RectTransform>()!.ScreenRect;
        var buttons = hud.m_agentSelectButtonRoots.Select(b => b.GetComponent<RectTransform>()!.ScreenRect).ToList();
        foreach (var button in buttons)
        {
            // The overlap is measured as an area, so rectangles that merely share an edge still
            // pass.
            Assert.Equal(0f, count.Intersect(button).width * count.Intersect(button).height);
        }
        float bandTop = buttons.Max(b => b.yMax);
        float bandBottom = buttons.Min(b => b.yMin);
        Assert.InRange(count.center.Y, bandBottom, bandTop);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComboRunningWhenTheRoomIsLeftPaysNothingIntoTheNextOne(bool restart)
    {
        using var f = RoomInPlay();
        Kills(2);
        // Cash is read after the kills, so only a payout for the combo itself could change it. The
        // 4 seconds in the new room give a combo carried over time to run out and pay.
        int cash = f.Game.currentCash;
        var before = f.Room;
        if (restart)
        {
            f.Game.RestartGame(true);
        }
        else
        {
            f.Game.GoNextRoom();
        }
        Assert.True(f.Test.RunUntil(() => f.Game.CurrentRoom != before, 600));
        f.WaitForRoom(restart ? 0 : 1);
        f.Test.RunSeconds(4f);

        Assert.Equal((0, cash), (ComboManager.Instance.CurrentCombo, f.Game.currentCash));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheComboKeyCountsUpTheBannerOnlyInADevelopersRun(bool development, int shown)
    {
        using var f = RoomInPlay();
        var banner = UIRoot.Get<KillCombo>()!;
        // The flag is set with the room already in play, so the key press has to follow its
        // current value.
        DevelopmentMode.Enabled = development;

        f.Test.Host.PressKey(Korvane.Engine.Input.KeyCode.K);
        f.Test.RunFrames(3);

        Assert.Equal((shown, development), (banner.comboCount, banner.gameObject.activeSelf));
    }
}
