using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

public class HudCanvasTests
{
    [Fact]
    public void TheBuiltCanvasRegistersItsScreensHiddenAndHoldsTheWidgetTemplates()
    {
        using var t = new TestHost();
        var canvas = InGameCanvas.Build();
        t.Step();

        Assert.Same(canvas, UIMainCanvas.Instance);
        UIRoot[] screens = [UIRoot.Get<InGameUI>()!, UIRoot.Get<KillCombo>()!, UIRoot.Get<GameWinUI>()!, UIRoot.Get<GameOverUI>()!];
        Assert.All(screens, s => Assert.False(s.gameObject.activeSelf));
        Assert.NotNull(canvas.hpBarTemplate);
        Assert.NotNull(canvas.enemyHPBarTemplate);
        Assert.NotNull(canvas.gunReloadTimerUI);
        Assert.Null(canvas.hpBarTemplate!.gameObject.scene);
    }

    [Fact]
    public void EveryButtonOfTheHudAndTheResultScreensIsTouchSized()
    {
        using var t = new TestHost();
        var canvas = InGameCanvas.Build();
        t.Step();

        var buttons = canvas.GetComponentsInChildren<Button>(includeInactive: true);

        Assert.Contains(buttons, b => b.name == "Continue");
        Assert.Contains(buttons, b => b.name == "Restart");
        Assert.Contains(buttons, b => b.name == "Agent1");
        Assert.All(buttons, b =>
        {
            var size = ((RectTransform)b.transform).sizeDelta;
            Assert.True(size.X >= UILayout.MIN_TOUCH && size.Y >= UILayout.MIN_TOUCH, $"{b.name} is {size.X} x {size.Y}");
        });
    }

    [Fact]
    public void HidingEveryScreenLeavesTheCoversToTheMissionRunner()
    {
        using var t = new TestHost();
        InGameCanvas.Build();
        t.Step();
        var hud = UIRoot.Get<InGameUI>()!;
        hud.gameObject.SetActive(true);
        hud.blackScreen!.gameObject.SetActive(true);
        hud.loadingScreen!.SetActive(true);

        UIRoot.DisableAll();

        Assert.False(hud.gameObject.activeSelf);
        Assert.True(hud.blackScreen.gameObject.activeInHierarchy);
        Assert.True(hud.loadingScreen.activeInHierarchy);
        Assert.False(hud.blackScreen.transform.IsChildOf(hud.transform));
        Assert.False(hud.loadingScreen.transform.IsChildOf(hud.transform));
        Assert.Same(hud.loadingScreen, hud.loadingScreenCanvasGroup!.gameObject);
    }

    [Fact]
    public void TheBlackScreenDarkensOnFadeInAndClearsOnFadeOut()
    {
        using var t = new TestHost();
        InGameCanvas.Build();
        t.Step();
        var black = UIRoot.Get<InGameUI>()!.blackScreen!;
        var image = black.GetComponent<Korvane.Engine.UI.Image>()!;
        black.gameObject.SetActive(true);

        black.Play(FadeScreen.FADE_IN, 0, 0f);
        t.Step();
        float early = image.color.a;
        t.RunSeconds(FadeScreen.FADE_TIME + 0.05f);
        Assert.InRange(early, 0f, 0.5f);
        Assert.Equal(1f, image.color.a, 3);

        black.Play(FadeScreen.FADE_OUT, 0, 0f);
        t.RunSeconds(FadeScreen.FADE_TIME + 0.05f);
        Assert.Equal(0f, image.color.a, 3);
    }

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
