/*
 * Puts the win and game over screens over fixture missions and checks what they show, what they
 * save and what they pass on to the menu. A test forces the win or the loss, steps frames until
 * the screen has finished or shown its answer, then presses its buttons in code. The advert tests
 * share `LostRoom`, which has an advert network loaded before the room is lost. The last test runs
 * on `FlowFixture`, because only a menu flow keeps the last win.
 */
using Korvane.Engine.Input;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.UI;
using Parvel;
using Parvel.Init.Initializer;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.Game.Tests.Mission;

/// <summary>The result screens over a real mission: the badges the runner recorded, the records of continue, the advert revive.</summary>
public class ResultScreensInMissionTests
{
    /// <summary>
    /// In the order of the win screen's lights, which the expected values below rely on: fall, all
    /// enemies, time, untouched.
    /// </summary>
    private static AchievementType[] AllBadges =>
        [AchievementType.NoFallenAgent, AchievementType.DefeatAllEnemyForce, AchievementType.CompleteUnder2Mins, AchievementType.StayUntouched];

    [Theory]
    [InlineData("", false)]
    [InlineData("E", false)]
    [InlineData("P", false)]
    [InlineData("", true)]
    public void TheWinScreenLightsWhatThisWinEarnedNotWhatTheSaveHeldBefore(string code, bool daily)
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        foreach (var badge in AllBadges)
        {
            // Badges are kept under the difficulty code followed by the mission index, so "E" and
            // mission 0 give "E0". All four are held in advance, and a screen reading the save
            // would light them all.
            GameManager.player!.AddAchievement(badge, code + "0");
        }
        if (daily)
        {
            // Started from data and not by index, as a daily mission is; such a win lights none of
            // the four badges.
            f.Game.InitGameScene(MissionFixture.Mission(MissionFixture.ROOM_A), code);
        }
        else
        {
            f.Game.InitGameScene(0, code);
        }
        f.WaitForRoom(0);
        // A fall and a hit: those two badges stay dark though the save holds them from before.
        f.Game.currentDownTimes = 1;
        f.Game.currentLoseHP = 20;
        f.Game.ForceGameWin();
        var win = UIRoot.Get<GameWinUI>()!;
        // The screen builds up over time, so its lights and texts are read only once it reports
        // itself done.
        Assert.True(f.Test.RunUntil(() => win.IsDone, 1200));

        Assert.Equal(f.Game.MissionBadges, win.Result.Badges);
        // For a normal mission the fall darkens the first light and the lost HP the last, which
        // leaves false, true, true, false. For a daily one all are false.
        Assert.Equal([false, !daily, !daily, false], win.m_badgeLights.Select(light => light.activeSelf));
        Assert.Equal(("1", "-20"), (win.m_fallTimesText!.text, win.m_loseHpText!.text));
        // A win decided from outside the room is not followed by the room's own loss once its agents are put by.
        f.Test.RunSeconds(2f);
        Assert.True(win.gameObject.activeSelf);
        Assert.False(UIRoot.Get<GameOverUI>()!.gameObject.activeSelf);
    }

    /// <summary>
    /// Two missions exist. Winning 0 raises the highest mission to 1 and opens 1; winning 1 leaves
    /// the highest at 1, and -1 stands for nothing opened.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, -1)]
    public void ContinueRecordsThePassedMissionAndOpensTheNextOneButNoneAfterTheLast(int won, int highestAfter, int unlocked)
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A), MissionFixture.Mission(MissionFixture.ROOM_A));
        GameManager.player!.CurrentMission = won;
        f.Game.InitGameScene(won, "");
        f.WaitForRoom(0);
        f.Game.ForceGameWin();
        var win = UIRoot.Get<GameWinUI>()!;
        Assert.True(f.Test.RunUntil(() => win.IsDone, 1200));

        win.m_nextButton!.onClick.Invoke();

        Assert.Contains(won.ToString(), GameManager.player.PassedMissions);
        Assert.Equal(highestAfter, GameManager.player.CurrentMission);
        // After the last mission there is no next one to point at, so the last played mission
        // stays the one just won.
        Assert.Equal(unlocked >= 0 ? unlocked : won, PlayerPrefs.GetInt(QuickSaveKey.LAST_PLAYED_MISSION));
        Assert.Equal($"ContinueButtonPress_{won}", f.SentEvents[^1]);
    }

    /// <summary>Mission 0 lost in its first room, the desktop adverts started and loaded.</summary>
    private static MissionFixture LostRoom(SponsoredAdNetwork network)
    {
        var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        // The adverts must be started and given their load time before the loss, so that an offer
        // made on the game over screen finds one ready.
        ParvelCenter.Instance.Initialize([new IronSourceInitializer(network, AdvertMusic.Off, AdvertMusic.Restore)], null);
        f.Test.RunSeconds(SponsoredAdNetwork.LOAD_SECONDS + 0.1f);
        f.Game.ForceGameLose();
        f.Test.RunFrames(2);
        return f;
    }

    [Fact]
    public void AReviveAdvertWatchedToItsEndPlaysTheLostRoomAgain()
    {
        using var f = LostRoom(new SponsoredAdNetwork());
        var over = UIRoot.Get<GameOverUI>()!;
        var lost = f.Room;

        over.Button_AD_Revive();
        // The advert has to run its full length before it is closed; closing it earlier gives no
        // reward, as the next test shows.
        f.Test.RunSeconds(SponsoredAdNetwork.REWARDED_SECONDS + 0.5f);
        SponsoredAdOverlay.Live!.Button_Close();

        Assert.True(f.Test.RunUntil(() => !over.gameObject.activeSelf, 120));
        // The replayed room also has index 0, so the wait is for a new room object before
        // `WaitForRoom`.
        Assert.True(f.Test.RunUntil(() => f.Game.CurrentRoom != lost, 300));
        f.WaitForRoom(0);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(true, "NO REWARD")]
    [InlineData(false, "NO ADVERT READY")]
    public void AReviveAdvertClosedEarlyOrNotThereSaysWhyOnTheHintAndTheOfferGoesOn(bool hasAdverts, string hint)
    {
        using var f = LostRoom(new SponsoredAdNetwork(hasAdverts));
        var over = UIRoot.Get<GameOverUI>()!;
        var lost = f.Room;

        over.Button_AD_Revive();
        f.Test.RunSeconds(1f);
        // One second in, Esc closes the running advert before its end. Without adverts the hint
        // must come up all the same, with its other text.
        f.Test.Host.PressKey(KeyCode.Escape);

        Assert.True(f.Test.RunUntil(() => over.m_hintRoot!.activeSelf, 120));
        Assert.True(over.gameObject.activeSelf);
        Assert.Same(lost, f.Room);
        Assert.Equal(hint, over.m_hintText!.text);
        float left = over.m_timer;
        Assert.True(over.IsOfferOpen);
        f.Test.RunSeconds(GameOverUI.HINT_SECONDS + 0.1f);
        Assert.False(over.m_hintRoot!.activeSelf);
        // The offer's timer keeps running while the hint shows. The test ran 0.1 s longer than the
        // hint, so the timer must have dropped by the hint's time plus 0 to 0.2 s.
        Assert.InRange(over.m_timer, left - GameOverUI.HINT_SECONDS - 0.2f, left - GameOverUI.HINT_SECONDS);
    }

    [Fact]
    public void TheMenuIsToldWhatEachWinOpenedAndALossTellsItNothing()
    {
        using var f = new FrontEnd.Menu.FlowFixture(MissionFixture.Mission(MissionFixture.ROOM_A), MissionFixture.Mission(MissionFixture.ROOM_A));
        f.Launch();

        void WinAndContinue()
        {
            f.WaitForRoom(0);
            f.Game.ForceGameWin();
            var win = UIRoot.Get<GameWinUI>()!;
            Assert.True(f.StepUntil(() => win.IsDone));
            win.m_nextButton!.onClick.Invoke();
            f.WaitForMenu();
        }

        // No `StartPlay` comes first: with no mission passed yet, the launch itself goes into
        // mission 0.
        WinAndContinue();
        Assert.Equal(new MissionWin("0", 0, "", 1), f.Flow.LastWin);
        f.Flow.StartPlay(1, "E");
        WinAndContinue();
        // The key joins difficulty and index, "E1", and the final -1 says that winning the last
        // mission opened nothing.
        Assert.Equal(new MissionWin("E1", 1, "E", -1), f.Flow.LastWin);
        Assert.Equal(1, GameSaveManager.LoadPlayer().CurrentMission);

        f.Flow.StartPlay(1, "");
        f.WaitForRoom(0);
        f.Game.ForceGameLose();
        UIRoot.Get<GameOverUI>()!.m_backButton!.onClick.Invoke();
        f.WaitForMenu();
        // The E1 win was still held before this loss, so null shows that the loss cleared it.
        Assert.Null(f.Flow.LastWin);
    }
}
