/*
 * Covers choosing a mission and a difficulty on the board, the badges shown for them, and how the
 * camera follows steps, taps and drags. Most tests arrange progress in the save, set the mission
 * and difficulty code, derive the index with SetDiffIndexWithCurrentDiffCode and then refresh the
 * page, in that order, because the refresh draws from that state. Drags and taps go in through the
 * test host as touches, with frames stepped between them so that the game sees each one. MissionAt
 * and FeedbackLink are static and are tested without a running menu.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Services;
using Korvane.UI;
using static Korvane.GameSaveManager;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.Game.Tests.FrontEnd.Board;

public sealed class MissionBoardTests
{
    /// <summary>
    /// Completing one difficulty opens the next. With only normal done the cycle is 0, 1, 0, 1 and
    /// skips professional; with expert done as well it is 0, 1, 2, 0.
    /// </summary>
    [Theory]
    // Complete difficulties on mission 0 -> the index after each of three presses, whether normal's button can be pressed,
    // and the difficulty chosen when the mission is chosen.
    [InlineData(false, false, new[] { 0, 0, 0 }, false, 0)]
    [InlineData(true, false, new[] { 1, 0, 1 }, true, 1)]
    [InlineData(true, true, new[] { 1, 2, 0 }, true, 2)]
    public void TheDifficultyButtonCyclesThroughTheOpenDifficultiesOnly(bool normalDone, bool expertDone, int[] presses, bool normalPressable, int chosenOnSelect)
    {
        using var f = new BoardFixture(save =>
        {
            if (normalDone)
            {
                BoardFixture.WinAll(save, "0");
            }
            if (expertDone)
            {
                BoardFixture.WinAll(save, "E0");
            }
        });
        f.Page.Button_Select(0);
        f.Page.SetDiffIndexWithCurrentDiffCode();

        // Selecting the mission has already picked a difficulty, so it is put back to normal to
        // count the presses from index 0.
        f.Page.currentDiffcult = string.Empty;
        f.Page.SetDiffIndexWithCurrentDiffCode();
        f.Page.RefreshInfoWithMissionPinBoardLevel();
        Assert.Equal(normalPressable, f.Page.m_diffButtonSettings[0].root!.interactable);
        var seen = new List<int>();
        // Only the number of presses matters here; the values are compared as a whole afterwards.
        foreach (var _ in presses)
        {
            f.Page.AddDiff();
            seen.Add(f.Page.CurrentDiffIndex);
            Assert.Equal(Difficulties.CODES[f.Page.CurrentDiffIndex], f.Page.currentDiffcult);
            // One button belongs to each difficulty, and only the chosen one's may be visible.
            Assert.All(f.Page.m_diffButtonSettings, (s, i) => Assert.Equal(i == f.Page.CurrentDiffIndex, s.root!.gameObject.activeSelf));
        }
        Assert.Equal(presses, seen);

        // There is no mission before 0, so this chooses mission 0 again and with it the
        // difficulty. With both done the presses ended on 0 and the result is 2, which shows that
        // the hardest open one is picked afresh.
        f.Page.MinusMissionIndex();
        Assert.Equal(chosenOnSelect, f.Page.CurrentDiffIndex);
    }

    [Theory]
    // The difficulty asked for, what is complete -> the start button's text and whether it is lit.
    [InlineData("", false, "START", true)]
    [InlineData("E", true, "START", true)]
    [InlineData("E", false, "LOCKED", false)]
    [InlineData("P", false, "LOCKED", false)]
    public void TheStartButtonSaysLockedAndGoesDarkOnADifficultyNotOpen(string code, bool normalDone, string text, bool lit)
    {
        using var f = new BoardFixture(save =>
        {
            if (normalDone)
            {
                BoardFixture.WinAll(save, "0");
            }
        });
        // Set directly and not through Button_Select, which would choose an open difficulty and so
        // hide the locked case.
        f.Board.currentMission = 0;
        f.Page.currentDiffcult = code;
        f.Page.SetDiffIndexWithCurrentDiffCode();
        f.Page.RefreshInfoWithMissionPinBoardLevel();

        Assert.Equal(text, f.Page.m_startButtonText!.text);
        Assert.Equal(lit, f.Page.m_startButtonUIGrad!.enabled);
    }

    [Fact]
    public void EachPhotoShowsTheBadgesOfEachDifficultyInTheBadgeOrder_AndThePageTheChosenDifficultysBadges()
    {
        using var f = new BoardFixture(save =>
        {
            BoardFixture.WinAll(save, "0");
            // One badge each on the harder difficulties and on mission 1, in different positions,
            // so a mixed-up row or key would show.
            save.AddAchievement(AchievementType.DefeatAllEnemyForce, "E0");
            save.AddAchievement(AchievementType.StayUntouched, "P0");
            save.AddAchievement(AchievementType.CompleteUnder2Mins, "1");
        });
        f.Board.currentMission = 0;
        f.Page.currentDiffcult = "E";
        f.Page.SetDiffIndexWithCurrentDiffCode();
        f.Page.RefreshInfoWithMissionPinBoardLevel();

        bool[] Row(GameObject[] icons) => icons.Select(i => i.activeSelf).ToArray();
        var first = f.Page.m_levels[0].badgeIcons;
        // Positions: no fallen agent, all enemies, under two minutes, untouched.
        Assert.Equal([true, true, true, true], Row(first.normalBadgeIcons));
        Assert.Equal([false, true, false, false], Row(first.expertBadgeIcons));
        Assert.Equal([false, false, false, true], Row(first.professionalIcons));
        Assert.True(first.expertBadgeRoot!.activeSelf);
        // The professional badge is won, yet its row stays hidden: expert is not complete on this
        // mission, so professional is not open.
        Assert.False(first.professionalBadgeRoot!.activeSelf);
        // The arrow marks the chosen difficulty, which is expert here.
        Assert.Equal([false, true, false], new[] { first.normalArrow!, first.expertArrow!, first.professionalArrow! }.Select(a => a.activeSelf));

        var second = f.Page.m_levels[1].badgeIcons;
        Assert.Equal([false, false, true, false], Row(second.normalBadgeIcons));
        Assert.False(second.expertBadgeRoot!.activeSelf);
        // Expert is chosen on the page, but mission 1 has not opened it, so its photo shows no
        // arrow for it.
        Assert.False(second.expertArrow!.activeSelf);

        // The page's own row is the chosen mission at the chosen difficulty: expert on mission 0.
        Assert.Equal([false, true, false, false], f.Page.m_badgeIcons.Select(i => i.color == UIPalette.gold));
        Assert.Equal("MISSION 01", f.Page.m_missionText!.text);
    }

    /// <summary>
    /// The midpoints are 1.8 and 5.4, while the boundaries lie between 1.5 and 1.7 and between 5.1
    /// and 5.3. Left of photo 0 the answer is still 0.
    /// </summary>
    [Theory]
    // Photos at 0, 3.6 and 7.2: a mission's boundary is a little left of the midpoint with the one before.
    [InlineData(-3f, 2, 0)]
    [InlineData(1.5f, 2, 0)]
    [InlineData(1.7f, 2, 1)]
    [InlineData(5.1f, 2, 1)]
    [InlineData(5.3f, 2, 2)]
    // Past the highest open mission the highest open one is chosen.
    [InlineData(30f, 1, 1)]
    [InlineData(30f, 0, 0)]
    public void TheMissionUnderTheCentreIsTheLastWhoseBoundaryLiesLeftOfIt(float x, int highestOpen, int expected) =>
        Assert.Equal(expected, LevelSelecter.MissionAt(x, [0f, 3.6f, 7.2f], highestOpen));

    /// <summary>
    /// A step that would leave the range is refused whole and not shortened: from 3.6, adding 0.9
    /// gives 4.5 and is allowed, while 1.1 gives 4.7, past the limit of 4.6, and the camera stays
    /// at 3.6.
    /// </summary>
    [Theory]
    // Open up to mission 1 (photo at 3.6): the camera goes at most 1 past it and 5 before photo 0.
    [InlineData(1, 1, 0.9f, true)]
    [InlineData(1, 1, 1.1f, false)]
    [InlineData(1, 0, -4.9f, true)]
    [InlineData(1, 0, -5.1f, false)]
    // With only mission 0 open the board cannot be dragged past it.
    [InlineData(0, 0, 1.5f, false)]
    public void TheCameraIsDraggedOnlyWithinTheOpenPhotosReach(int highestOpen, int from, float add, bool moves)
    {
        using var f = new BoardFixture(save => save.CurrentMission = highestOpen);
        f.Page.ForcetSetCamPos(from);
        float before = f.CameraX;

        f.Page.AddCamPosX(add);

        Assert.Equal(moves ? before + add : before, f.CameraX, 3);
    }

    [Fact]
    public void StepsAndUnlocksStopAtTheLastMissionOnceEveryMissionIsPassed()
    {
        using var f = new BoardFixture();
        int last = f.MissionCount - 1;
        // One past the last index is the state in which every mission is passed, so nothing may
        // use it as an index unchecked.
        GameManager.player!.CurrentMission = last + 1;

        // Two presses more than there are missions, to run against the end from any starting
        // mission.
        for (int i = 0; i < f.MissionCount + 2; i++)
        {
            f.Page.AdMissionIndex();
        }
        Assert.Equal(last, f.Board.currentMission);
        Assert.False(f.Page.m_nextButton!.gameObject.activeSelf);
        f.Page.Button_Select(last + 1);
        Assert.Equal(last, f.Board.currentMission);

        f.Board.SetAllDecWithLevel(last);
        // There is no photo left to reveal, but the sequence still has to finish and leave the
        // camera on the last one.
        f.Board.PlayUnlockSequence();
        Assert.True(f.Flow.StepUntil(() => !f.Board.IsUnlocking));
        Assert.Equal(last, f.Board.currentMission);
        Assert.Equal(BoardBuilder.PhotoPosition(last).X, f.CameraX, 2);
    }

    [Theory]
    // window width, height, frames the drag is spread over: a drag of a tenth of the window's height moves the camera the
    // same distance at every size and frame rate.
    [InlineData(540, 960, 3)]
    [InlineData(540, 960, 30)]
    [InlineData(1080, 1920, 10)]
    [InlineData(1920, 1080, 10)]
    public void ADragMovesTheBoardWithTheFingerAtAnyWindowSizeAndFrameRate(int width, int height, int frames)
    {
        // Missions up to 2 are open, so the reach limit does not cut the drag short.
        using var f = new BoardFixture(save => save.CurrentMission = 2);
        f.Flow.Test.Host.SetScreenSize(width, height);
        f.Flow.Test.RunFrames(2);
        f.Page.ForcetSetCamPos(0);
        float before = f.CameraX;
        var start = new Vector2(width / 2f, height / 2f);
        float drag = height / 10f;

        f.Flow.Test.Host.TouchDown(start);
        f.Flow.Test.Step();
        for (int i = 1; i <= frames; i++)
        {
            // The finger moves left, which takes the camera right. Each position is a fraction of
            // the same total, so 3 and 30 frames end at the same point.
            f.Flow.Test.Host.TouchMove(start - new Vector2(drag * i / frames, 0f));
            f.Flow.Test.Step();
        }
        // One more step lets the last move take effect before the camera is read.
        f.Flow.Test.Step();

        // A tenth of the height the camera sees at the board, give or take the cork's depth.
        float visibleHeight = 2f * BoardBuilder.CAMERA_DISTANCE * MathF.Tan(BoardBuilder.CAMERA_FIELD_OF_VIEW * MathF.PI / 360f);
        // The visible height is 2 * distance * tan(half the field of view); dividing by 360 both
        // halves the angle and turns degrees into radians. One percent either way is allowed.
        Assert.InRange(f.CameraX - before, visibleHeight / 10f * 0.99f, visibleHeight / 10f * 1.01f);
        f.Flow.Test.Host.TouchUp(start - new Vector2(drag, 0f));
        // The drag is too short to cross photo 1's boundary, so after the release the camera
        // settles back on photo 0.
        f.Flow.Test.RunFrames(60);
        Assert.Equal(0, f.Board.currentMission);
        Assert.Equal(0f, f.CameraX, 2);
    }

    [Fact]
    public void ATapOnAnOpenPhotoChoosesItAndMovesTheCameraThere_ALockedMissionIsNeverChosen()
    {
        using var f = new BoardFixture();
        f.Flow.Test.RunFrames(2);
        // Surfaces with a negative index belong to no photo. After sorting, taps[i] is the surface
        // of mission i.
        var taps = f.Page.scrollers.Where(s => s.m_index >= 0).OrderBy(s => s.m_index).ToArray();

        void Tap(LevelScroller surface)
        {
            // Worked out at the moment of the tap, because the photo's place on the screen changes
            // as the camera moves.
            var centre = ((Korvane.Engine.UI.RectTransform)surface.transform).ScreenRect.center;
            f.Flow.Test.Host.TouchDown(centre);
            f.Flow.Test.Step();
            f.Flow.Test.Host.TouchUp(centre);
            f.Flow.Test.RunFrames(40);
        }

        f.Page.Button_Select(0);
        f.Flow.Test.RunFrames(40);
        Tap(taps[1]);
        Assert.Equal(1, f.Board.currentMission);
        Assert.Equal(BoardBuilder.PhotoPosition(1).X, f.CameraX, 2);
        f.Page.Button_Select(0);
        f.Flow.Test.RunFrames(40);
        // The fixture's save has mission 1 as the highest open one, so choosing 2 must leave the
        // choice at 0.
        f.Page.Button_Select(2);
        Assert.Equal(0, f.Board.currentMission);
    }

    [Fact]
    public void FeedbackMailCarriesTheDeviceAndVersion_EscapedWithoutSpacesOrPlusSigns()
    {
        // The device name holds both a space and a plus sign, the two characters whose escaping is
        // checked.
        string link = MissionPinBoardViewController.FeedbackLink("Desk Top+", "Linux 6", "0.1.0");

        Assert.StartsWith("mailto:" + MissionPinBoardViewController.SUPPORT_ADDRESS + "?subject=Korvane%20Feedback&body=", link, StringComparison.Ordinal);
        // Six is the length of "&body=", so only the text after it is kept.
        string body = link[(link.IndexOf("&body=", StringComparison.Ordinal) + 6)..];
        Assert.DoesNotContain(" ", body, StringComparison.Ordinal);
        Assert.DoesNotContain("+", body, StringComparison.Ordinal);
        Assert.Contains("Desk%20Top%2B", body, StringComparison.Ordinal);
        Assert.Equal("Enter your feedback here, thank you!", Uri.UnescapeDataString(body).Split('\n')[0]);
        // The finished link also has to pass the game's own link check, which must return
        // something other than null.
        Assert.NotNull(LinkPolicy.Check(link, out _));
    }
}
