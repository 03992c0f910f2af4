/*
 * Checks where health bars land on the canvas while a real room is running. RoomInPlay brings a
 * mission up to play, the tests move characters and run a few frames so that the bars can follow,
 * and BarOf finds the bar of a character. Footprints are then compared with each other, with the
 * canvas area or with an enemy's alert mark, in canvas units measured from the centre.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.Game.Tests.Mission;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

public class HealthBarLayoutTests
{
    private static MissionFixture RoomInPlay()
    {
        var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        // The order matters: the scene is set up for mission 0, the wait lets room 0 arrive, and
        // only then is there a room to start.
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        f.Room.StartPlaying();
        return f;
    }

    private static HPBar BarOf(Character c) => HPBar.Of(c.transform)!;

    private static Vector2 AreaSize => UIMainCanvas.Instance!.RectTransform!.rect.size;

    /// <summary>
    /// Rectangles that merely share an edge do not count as overlapping, because the shared part
    /// must have both width and height.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b)
    {
        var both = a.Intersect(b);
        return both.width > 0f && both.height > 0f;
    }

    /// <summary>
    /// At 0 the agents stand on the same spot, so the bars can only stay apart if the layout
    /// separates them.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(1f)]
    public void TwoAgentsSideBySideKeepTwoSmallBarsThatNeverMeet(float apart)
    {
        using var f = RoomInPlay();
        var (a, b) = (f.Game.Agents[0], f.Game.Agents[1]);
        b.transform.position = a.transform.position + new Vector3(apart, 0f, 0f);
        f.Test.RunFrames(3);

        var (first, second) = (BarOf(a).Footprint, BarOf(b).Footprint);
        Assert.False(Overlap(first, second), $"{first} meets {second}");
        // Under a sixth of the window's width: a 540 px window shows it under 90 px.
        Assert.True(first.width < AreaSize.X / 6f, $"a bar {first.width} wide on {AreaSize.X}");
    }

    [Theory]
    [InlineData(-40f, 0f)]
    [InlineData(40f, 0f)]
    [InlineData(0f, 60f)]
    public void ABarByTheWindowsEdgeStaysInside(float x, float z)
    {
        using var f = RoomInPlay();
        var agent = f.Game.Agents[0];
        agent.transform.position += new Vector3(x, 0f, z);
        f.Test.RunFrames(3);

        var box = BarOf(agent).Footprint;
        // The canvas origin is its centre, so the allowed range is minus half to plus half of the
        // area, ends included.
        var half = AreaSize / 2f;
        Assert.InRange(box.xMin, -half.X, half.X);
        Assert.InRange(box.xMax, -half.X, half.X);
        Assert.InRange(box.yMin, -half.Y, half.Y);
        Assert.InRange(box.yMax, -half.Y, half.Y);
    }

    [Fact]
    public void AnEnemysAlertMarkSitsClearAboveItsBar()
    {
        using var f = RoomInPlay();
        var enemy = f.Room.GetComponentsInChildren<Character>().First(c => c.CharacterCamp == Character.Camp.Enemy && c.Body.Exists());
        var brain = Korvane.AI.AIController.GetAIControllerByCharacter(enemy)!;
        f.Test.RunFrames(3);
        var mark = (RectTransform)brain.StateUI!.transform;
        // The mark is switched on by hand, so the test does not need the enemy to notice anyone;
        // the next two frames let it take its place.
        mark.gameObject.SetActive(true);
        f.Test.RunFrames(2);

        var bar = BarOf(enemy).Footprint;
        // Builds the rectangle from the centre and size, which holds only while the mark has a
        // central pivot and anchors that do not stretch it.
        var markRect = new UIRect(mark.anchoredPosition - mark.sizeDelta / 2f, mark.sizeDelta);
        Assert.False(Overlap(bar, markRect), $"the mark {markRect} covers the bar {bar}");
        Assert.True(markRect.yMin >= bar.yMax);
        Assert.InRange(markRect.center.X, bar.xMin, bar.xMax);
    }
}
