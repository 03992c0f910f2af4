using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>The win and lose screens as the mission canvas builds them.</summary>
public class ResultScreenTests
{
    [Fact]
    public void TheResultButtonsCallTheirHandlers()
    {
        using var t = new TestHost();
        InGameCanvas.Build();
        t.Step();
        var win = UIRoot.Get<GameWinUI>()!;
        var over = UIRoot.Get<GameOverUI>()!;
        int continued = 0, restarted = 0;
        win.onContinue = () => continued++;
        over.onRestart = () => restarted++;
        win.gameObject.SetActive(true);
        over.gameObject.SetActive(true);

        win.m_nextButton!.onClick.Invoke();
        over.m_restartButton!.onClick.Invoke();

        Assert.Equal((1, 1), (continued, restarted));
    }

    [Fact]
    public void TheWinScreenBringsTheWorldBackToFullSpeed()
    {
        using var t = new TestHost();
        InGameCanvas.Build();
        t.Step();
        Korvane.Engine.Timing.Time.timeScale = 0.25f;

        UIRoot.Get<GameWinUI>()!.gameObject.SetActive(true);

        Assert.Equal(1f, Korvane.Engine.Timing.Time.timeScale);
    }

    [Theory]
    [InlineData(7, 9, 83.4f, 240, "07/09", "01:23", "+240")]
    [InlineData(12, 12, 600f, 0, "12/12", "10:00", "+0")]
    public void TheWinScreenWritesTheMissionTotals(int killed, int enemies, float seconds, int cash, string kills, string time, string money)
    {
        using var t = new TestHost();
        InGameCanvas.Build();
        t.Step();
        var win = UIRoot.Get<GameWinUI>()!;

        win.SetTotals(killed, enemies, seconds, cash);

        Assert.Equal((kills, time, money), (win.m_killEnemiesCountText!.text, win.m_playTimeText!.text, win.m_cashText!.text));
    }

    [Theory]
    [InlineData(3, 1, "4-2")]
    [InlineData(0, 0, "1-1")]
    [InlineData(-1, 2, "Daily Mission -3")]
    public void TheGameOverScreenNamesTheLostRoom(int mission, int room, string expected)
    {
        using var t = new TestHost();
        InGameCanvas.Build();
        t.Step();
        var over = UIRoot.Get<GameOverUI>()!;
        over.m_mission = new FakeMission { MissionIndex = mission, RoomIndex = room };

        over.gameObject.SetActive(true);

        Assert.Equal(expected, over.m_levelText!.text);
    }
}
