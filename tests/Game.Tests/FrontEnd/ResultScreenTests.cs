/*
 * Covers the texts ResultCount produces for each row, the win screen that plays them, and the game
 * over screen with its revive offer. Screen tests build the mission canvas, step once and fetch
 * the screen from UIRoot by type. The win screen is then started with Show, while the game over
 * screen works from its fields once its object is activated. Haptics.Device and Time.timeScale are
 * static, so each test sets them after creating its own TestHost.
 */
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.Testing;
using Korvane.UI;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>The win and lose screens as the mission canvas builds them.</summary>
public class ResultScreenTests
{
    /// <summary>
    /// The order must match m_badgeLights, because the tests compare the lights with this list
    /// position by position.
    /// </summary>
    private static AchievementType[] AllBadges =>
        [AchievementType.NoFallenAgent, AchievementType.DefeatAllEnemyForce, AchievementType.CompleteUnder2Mins, AchievementType.StayUntouched];

    private static GameWinUI BuildWin(TestHost t)
    {
        InGameCanvas.Build();
        t.Step();
        return UIRoot.Get<GameWinUI>()!;
    }

    private static bool[] Lit(GameWinUI win) => win.m_badgeLights.Select(light => light.activeSelf).ToArray();

    /// <summary>
    /// Small values count one by one, while 75 seconds count in threes. 7.5 seconds end on 00:08
    /// and 120.3 in the next test on 02:00, so time goes to the nearest whole second. A value of
    /// zero still yields one step, and only the zero of the health row is coloured.
    /// </summary>
    [Theory]
    [InlineData("time", 75f, 0, "00:00 00:03 00:06 00:09 00:12 00:15 00:18 00:21 00:24 00:27 00:30 00:33 00:36 00:39 00:42 00:45 00:48 00:51 00:54 00:57 01:00 01:03 01:06 01:09 01:12 01:15")]
    [InlineData("time", 7.5f, 0, "00:00 00:01 00:02 00:03 00:04 00:05 00:06 00:07 00:08")]
    [InlineData("kills", 9f, 10, "00/10 01/10 02/10 03/10 04/10 05/10 06/10 07/10 08/10 09/10")]
    [InlineData("kills", 0f, 3, "00/03")]
    [InlineData("falls", 3f, 0, "0 1 2 3")]
    [InlineData("health", 0f, 0, "<color=white>-0</color>")]
    [InlineData("health", 5f, 0, "<color=white>-0</color> -1 -2 -3 -4 -5")]
    public void EachRowCountsFromNothingUpToItsValue(string row, float value, int enemies, string expected)
    {
        var steps = row switch
        {
            "time" => ResultCount.Time(value),
            "kills" => ResultCount.Kills((int)value, enemies),
            "falls" => ResultCount.Falls((int)value),
            _ => ResultCount.HealthLost((int)value),
        };

        // Splitting at spaces works because no step contains one, the colour tag included.
        Assert.Equal(expected.Split(' '), steps);
    }

    /// <summary>
    /// The counts fit a step of value / 25, rounded. 61 counts by 2: 0 to 60 makes 31 steps, and 61
    /// itself is the 32nd. 64 counts by 3: 0 to 63 makes 22, and 64 is the 23rd. 175 counts by 7
    /// and lands on its value, so nothing is added to its 26.
    /// </summary>
    [Theory]
    [InlineData("time", 61f, 32, "01:01")]
    [InlineData("time", 120.3f, 25, "02:00")]
    [InlineData("time", 175f, 26, "02:55")]
    [InlineData("health", 30f, 31, "-30")]
    [InlineData("health", 64f, 23, "-64")]
    public void ABigValueCountsInAbout25StepsAndEndsOnItsExactValue(string row, float value, int count, string last)
    {
        var steps = (row == "time" ? ResultCount.Time(value) : ResultCount.HealthLost((int)value)).ToList();

        Assert.Equal((count, last), (steps.Count, steps[^1]));
    }

    /// <summary>
    /// The columns are seconds, enemies killed, health lost, falls and badges. MissionResult takes
    /// them in another order, with the kills before the seconds.
    /// </summary>
    public static TheoryData<float, int, int, int, AchievementType[]> Results => new()
    {
        { 75f, 10, 0, 0, AllBadges },
        // A win just past two minutes: the runner did not record the badge, and no rounding lights it.
        { 120.3f, 10, 0, 0, [AchievementType.NoFallenAgent, AchievementType.DefeatAllEnemyForce, AchievementType.StayUntouched] },
        { 200f, 9, 30, 2, [] },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void TheWinScreenCountsItsRowsInTurnAndLightsExactlyTheRecordedBadges(float seconds, int killed, int lostHp, int falls, AchievementType[] badges)
    {
        using var t = new TestHost();
        var win = BuildWin(t);
        var haptics = new RecordingHaptics();
        Haptics.Device = haptics;

        win.Show(new MissionResult(10, killed, seconds, lostHp, falls, 240, badges));

        Assert.All(win.m_achimentObjs, row => Assert.False(row.gameObject.activeSelf));
        Assert.Equal(["Success"], haptics.Played);
        // Just past the opening wait only the first row may be showing, which proves that the rows
        // come in turn and not together.
        t.RunSeconds(GameWinUI.START_WAIT + 0.05f);
        Assert.Equal([true, false, false, false, false], win.m_achimentObjs.Select(row => row.gameObject.activeSelf));
        Assert.True(t.RunUntil(() => win.IsDone, 1200));

        // Turns the recorded badges into one flag for each light, so a badge that lights without
        // being recorded fails just as a missing one does.
        Assert.Equal(AllBadges.Select(badges.Contains), Lit(win));
        Assert.Equal(badges.Length, haptics.Played.Count(type => type == "MediumImpact"));
        Assert.All(win.m_achimentObjs, row => Assert.True(row.gameObject.activeSelf));
        // 120.3 seconds show as 02:00, yet the badge for two minutes stays dark: the lights follow
        // the recorded list, not the time displayed.
        int whole = ResultCount.WholeSeconds(seconds);
        Assert.Equal(
            (falls.ToString(), $"{killed:00}/10", ResultCount.Clock(whole), ResultCount.Health(lostHp), "+240"),
            (win.m_fallTimesText!.text, win.m_killEnemiesCountText!.text, win.m_playTimeText!.text, win.m_loseHpText!.text, win.m_cashText!.text));
    }

    [Fact]
    public void ShownAgainTheWinScreenStartsDarkAndCountsAnew()
    {
        using var t = new TestHost();
        var win = BuildWin(t);
        // The first showing lights all four badges and fills the kills, so anything left over
        // would be visible in the second.
        win.Show(new MissionResult(4, 4, 30f, 0, 0, 0, AllBadges));
        Assert.True(t.RunUntil(() => win.IsDone, 1200));

        win.Show(new MissionResult(4, 2, 30f, 0, 0, 0, [AchievementType.NoFallenAgent]));

        Assert.False(win.IsDone);
        Assert.Equal([false, false, false, false], Lit(win));
        // No frame has run since the second Show, so the reset must happen inside that call and
        // not when the counting starts.
        Assert.Equal("00/04", win.m_killEnemiesCountText!.text);
        Assert.True(t.RunUntil(() => win.IsDone, 1200));
        Assert.Equal([true, false, false, false], Lit(win));
    }

    [Fact]
    public void ContinueWorksOnceTheCountingIsDoneAndOnlyOnce()
    {
        using var t = new TestHost();
        var win = BuildWin(t);
        int left = 0;
        win.onBackMain = () => left++;
        win.Show(new MissionResult(1, 1, 10f, 0, 0, 0, AllBadges));

        win.Button_BackMain();
        Assert.Equal(0, left);
        Assert.True(t.RunUntil(() => win.IsDone, 1200));
        // The button and the direct call both come after the counting is done, but only the first
        // may leave. The press made before it was ignored, so the total is 1.
        win.m_nextButton!.onClick.Invoke();
        win.Button_BackMain();

        Assert.Equal(1, left);
    }

    [Theory]
    [InlineData(typeof(GameWinUI))]
    [InlineData(typeof(GameOverUI))]
    public void TheResultScreensBringTheWorldBackToFullSpeed(Type screen)
    {
        using var t = new TestHost();
        InGameCanvas.Build();
        t.Step();
        Time.timeScale = 0.25f;

        UIRoot ui = screen == typeof(GameWinUI) ? UIRoot.Get<GameWinUI>()! : UIRoot.Get<GameOverUI>()!;
        // Activating the object must restore the speed by itself, since no frame is stepped before
        // the assert.
        ui.gameObject.SetActive(true);

        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.05f)]
    public void TheReviveOfferCountsDownInRealTimeEvenWhileTheWorldIsSlowed(float timeScale)
    {
        using var t = new TestHost();
        InGameCanvas.Build();
        t.Step();
        var over = UIRoot.Get<GameOverUI>()!;
        over.m_waitTime = 5f;
        over.m_mission = new FakeMission();
        over.gameObject.SetActive(true);
        var shown = new List<string>();

        // Six seconds at 60 frames each cover the five of the offer and one beyond. At a scale of
        // 0.05 the slowed clock would advance only 0.3 seconds, so a countdown using it would not
        // get to 0.
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            // Something still holding the world slowed, as a stroke held through the loss would.
            Time.timeScale = timeScale;
            t.Step();
            // A text is kept only when it differs from the last one, so the list holds the order
            // of changes, and a skipped or returning number would show.
            if (shown.Count == 0 || shown[^1] != over.m_countDownText!.text)
            {
                shown.Add(over.m_countDownText!.text);
            }
            if (frame == 3 * 60)
            {
                Assert.True(over.m_adButton!.activeSelf);
                Assert.False(over.m_offerEnded!.activeSelf);
            }
        }

        Assert.Equal(["5", "4", "3", "2", "1", "0"], shown);
        Assert.False(over.IsOfferOpen);
        Assert.False(over.m_adButton!.activeSelf);
        Assert.True(over.m_offerEnded!.activeSelf);
        Assert.Equal(0f, over.m_countDownTimerImage!.fillAmount);
    }

    /// <summary>
    /// Mission and room are shown counted from 1, so (3, 1) reads 4-2. A negative mission shows a
    /// name instead of its number; the dash before the 3 is the separator, as room 2 is shown as 3.
    /// </summary>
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

    private sealed class RecordingHaptics : IHapticDevice
    {
        public List<string> Played { get; } = new();

        public void Play(HapticType type) => Played.Add(type.ToString());
    }
}
