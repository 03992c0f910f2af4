/*
 * Checks the HUD of a running mission against a FakeMission instead of a real one. Hud builds the
 * canvas, puts the fake into the HUD and only then activates it; a test sets values on the fake,
 * calls a refresh or presses a button, and reads the widgets or the requests the fake recorded.
 * Timed widgets are checked by running the host just short of and just past their end. Advert
 * tests also call Adverts, which puts an ad unit that answers at once into the shared
 * ParvelCenter.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.Testing;
using Korvane.UI;
using Parvel;
using Parvel.Advertisement;

namespace Korvane.Game.Tests.FrontEnd;

public class InGameUITests
{
    [Fact]
    public void RoomMarkersShowThePlayedRoomAndTheClearedOnesAndAreReused()
    {
        using var t = new TestHost();
        var (hud, mission) = Hud(t);
        mission.RoomCount = 4;
        mission.RoomIndex = 2;

        hud.RefreshProgressObject();
        var markers = Markers(hud);
        Assert.Equal(4, markers.Length);
        Assert.Equal([false, false, true, false], markers.Select(m => m.current!.activeSelf));
        Assert.Equal([true, true, false, false], markers.Select(m => m.past!.activeSelf));

        // The index now lies past the room count, and a room must still be marked: the second is
        // current and the first past. The four markers are kept in the same order and the two
        // surplus ones are only switched off.
        mission.RoomCount = 2;
        mission.RoomIndex = 3;
        hud.RefreshProgressObject();
        var again = Markers(hud);
        Assert.Equal(markers, again);
        Assert.Equal([true, true, false, false], again.Select(m => m.gameObject.activeSelf));
        Assert.Equal([false, true], again.Take(2).Select(m => m.current!.activeSelf));
        Assert.Equal([true, false], again.Take(2).Select(m => m.past!.activeSelf));
    }

    [Fact]
    public void AFallenAgentLosesItsButtonAtTheNextRefresh()
    {
        using var t = new TestHost();
        var (hud, mission) = Hud(t);
        hud.RefreshProgressObject();
        Assert.All(hud.m_agentSelectButtonRoots, b => Assert.True(b.activeSelf));

        // Removing the agent changes nothing on the HUD by itself; the button goes when
        // RefreshProgressObject next reads the living agents.
        mission.aliveAgents.Remove(1);
        hud.RefreshProgressObject();

        Assert.Equal([true, false], hud.m_agentSelectButtonRoots.Select(b => b.activeSelf));
    }

    [Fact]
    public void SelectingAnAgentFramesItsButtonOnlyWhenTheRoomAccepts()
    {
        using var t = new TestHost();
        var (hud, mission) = Hud(t);
        hud.ResetAgentButtons();
        Assert.All(hud.m_agentSelectButtonFrameImages, f => Assert.False(f.enabled));
        Assert.All(hud.m_agentImages.Concat(hud.m_agentBack), i => Assert.Equal(0.5f, i.color.a));

        mission.acceptsSelection = false;
        hud.ForceSelectAgent(1);
        Assert.All(hud.m_agentSelectButtonFrameImages, f => Assert.False(f.enabled));

        mission.acceptsSelection = true;
        hud.ForceSelectAgent(1);
        Assert.Equal([false, true], hud.m_agentSelectButtonFrameImages.Select(f => f.enabled));
        Assert.Equal([0.5f, 1f], hud.m_agentImages.Select(i => i.color.a));
        Assert.Equal([0.5f, 1f], hud.m_agentBack.Select(i => i.color.a));
        // The refused request is recorded too: the HUD asks the room both times and draws the
        // frame only after a yes.
        Assert.Equal([1, 1], mission.selectionRequests);
    }

    [Fact]
    public void PressingAnAgentButtonAsksTheRoomToSelectThatAgent()
    {
        using var t = new TestHost();
        var (hud, mission) = Hud(t);

        hud.m_agentSelectButtonRoots[0].GetComponent<Korvane.Engine.UI.Button>()!.onClick.Invoke();

        Assert.Equal([0], mission.selectionRequests);
        Assert.True(hud.m_agentSelectButtonFrameImages[0].enabled);
    }

    /// <summary>
    /// Both indexes are shown plus one, so mission index -1 reads as 0 here; LevelText, tested
    /// below, shows the daily mission's name for it instead.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "1-1")]
    [InlineData(3, 1, "4-2")]
    [InlineData(-1, 2, "0-3")]
    public void TheTitleIsTheMissionAndRoomCountedFromOne(int missionIndex, int roomIndex, string expected)
    {
        using var t = new TestHost();
        var (hud, mission) = Hud(t);
        mission.MissionIndex = missionIndex;
        mission.RoomIndex = roomIndex;

        hud.RefreshHud();

        Assert.Equal(expected, hud.m_titleText!.text);
    }

    /// <summary>
    /// The overlay's alpha is 1 minus the time scale, capped at 0.75: 0.6 gives 0.4, while 0.001
    /// would give 0.999 and is held at 0.75. At 0.95 the alpha is still written as 0.05, but the
    /// panel is hidden.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, 0.75f)]
    [InlineData(0.001f, true, 0.75f)]
    [InlineData(0.6f, true, 0.4f)]
    [InlineData(0.95f, false, 0.05f)]
    public void TheSlowMotionOverlayFollowsTheTimeScale(float scale, bool shown, float alpha)
    {
        using var t = new TestHost();
        var (hud, _) = Hud(t);
        Time.timeScale = scale;

        hud.RefreshHud();

        Assert.Equal(shown, hud.m_slowTimePanel!.gameObject.activeSelf);
        Assert.Equal(alpha, hud.m_slowTimePanel.alpha, 4);
    }

    [Fact]
    public void ARoomThatHoldsTheTimeScaleLeavesTheOverlayAlone()
    {
        using var t = new TestHost();
        var (hud, mission) = Hud(t);
        // The same scale of 0.25 shows the overlay in the theory above, so only this flag keeps it
        // hidden.
        mission.RoomStopsUpdates = true;
        Time.timeScale = 0.25f;

        hud.RefreshHud();

        Assert.False(hud.m_slowTimePanel!.gameObject.activeSelf);
    }

    [Fact]
    public void TheCashShowsAtOnceOnTheFirstFrameThenRunsToEachNewValue()
    {
        using var t = new TestHost();
        var (hud, mission) = Hud(t);
        mission.Cash = 100;
        // The first refresh sets the starting value without counting up from zero; later changes
        // are animated from the figure on show.
        hud.RefreshHud();
        Assert.Equal("100", hud.m_cashText!.text);

        mission.Cash = 160;
        var seen = new List<int>();
        for (int frame = 0; frame < 45; frame++)
        {
            t.Step();
            seen.Add(int.Parse(hud.m_cashText.text));
        }

        // A value strictly between 100 and 160 proves that the figure runs instead of jumping. The
        // sorted comparison proves that it never steps back, though it may repeat.
        Assert.Contains(seen, v => v > 100 && v < 160);
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(160, seen[^1]);
    }

    [Theory]
    [InlineData(-50, "-50", true)]
    [InlineData(0, "0", false)]
    [InlineData(25, "+25", false)]
    public void PopUpAmountsShowTheirSignAndGoAfterASecond_ACostInRed(int amount, string expected, bool red)
    {
        using var t = new TestHost();
        var (hud, _) = Hud(t);
        var parent = hud.m_cashText!.transform.parent!;
        int before = parent.childCount;

        hud.ShowDeductAmountText(amount);
        // The pop-up is added as the last child beside the cash text, so it is read from the end.
        // The child count returning to its old value shows that it was removed and not just
        // hidden.
        var popUp = parent.GetChild(parent.childCount - 1).GetComponent<Korvane.Engine.UI.Text>()!;
        Assert.Equal(expected, popUp.text);
        Assert.True(popUp.gameObject.activeSelf);
        Assert.Equal(red, popUp.color == UIPalette.danger);

        t.RunSeconds(1.1f);
        Assert.Equal(before, parent.childCount);
    }

    [Fact]
    public void TheBossBannerShowsBesideTheScreensAndGoesAfterFiveSeconds()
    {
        using var t = new TestHost();
        var (hud, _) = Hud(t);
        // The banner's parent is the canvas, not the HUD, so it is looked for among the HUD's
        // siblings.
        var canvas = hud.transform.parent!;
        int before = canvas.childCount;

        hud.PlayTypeTextEffect();
        // One second is enough for the whole text to be written out. With the 4.2 seconds below
        // the clock reaches 5.2, just past the banner's five.
        t.RunSeconds(1f);
        var banner = canvas.GetChild(canvas.childCount - 1);
        Assert.True(banner.gameObject.activeSelf);
        Assert.Equal("WARNING: BOSS", banner.GetComponentInChildren<Korvane.Engine.UI.Text>()!.text);

        t.RunSeconds(4.2f);
        Assert.Equal(before, canvas.childCount);
    }

    /// <summary>An advert unit that answers at once: the reward, or "not ready".</summary>
    private sealed class InstantAdUnit : AdUnitBase
    {
        /// <summary>
        /// Chooses the answer to the next reward request: true calls onShown, false reports
        /// NotReadyYet.
        /// </summary>
        public bool rewards = true;

        /// <summary>
        /// Calls back before returning, so a test can check the result straight after the press
        /// without running frames.
        /// </summary>
        public override void ShowRewardVideo(Action? onShown, Action<AdvertisementManager.FailType>? onFailed)
        {
            if (rewards)
            {
                onShown?.Invoke();
            }
            else
            {
                onFailed?.Invoke(AdvertisementManager.FailType.NotReadyYet);
            }
        }

        public override void ShowInterstitial(Action? onShown, Action<AdvertisementManager.FailType>? onFailed) =>
            onFailed?.Invoke(AdvertisementManager.FailType.NotReadyYet);
    }

    /// <summary>
    /// Replaces the ad unit of the shared ad manager, so call it before pressing the button. The
    /// unit is returned so that a test can turn its rewards off.
    /// </summary>
    private static InstantAdUnit Adverts()
    {
        var unit = new InstantAdUnit();
        ParvelCenter.Instance.AdManager.SetAdUnit(unit);
        return unit;
    }

    private static void PressAdvertButton(InGameUI hud) => hud.adCashPanel!.GetComponentInChildren<Korvane.Engine.UI.Button>()!.onClick.Invoke();

    [Fact]
    public void EachAdvertWatchedPaysIntoTheMissionAndTheSecondOfARoomTakesThePanelAway()
    {
        using var t = new TestHost();
        var (hud, mission) = Hud(t);
        Adverts();
        hud.adCashPanel!.SetActive(true);
        var cashParent = hud.m_cashText!.transform.parent!;
        int children = cashParent.childCount;

        PressAdvertButton(hud);
        Assert.Equal((GameManager.ADVERT_CASH, 1, true), (mission.Cash, hud.curWatchedAdCount, hud.adCashPanel.activeSelf));
        Assert.Equal("+" + GameManager.ADVERT_CASH, cashParent.GetChild(cashParent.childCount - 1).GetComponent<Korvane.Engine.UI.Text>()!.text);

        PressAdvertButton(hud);
        Assert.Equal((2 * GameManager.ADVERT_CASH, 2, false), (mission.Cash, hud.curWatchedAdCount, hud.adCashPanel.activeSelf));
        // The stored cash must match the running total of both adverts, not just the last payment.
        Assert.Equal(2 * GameManager.ADVERT_CASH, PlayerPrefs.GetInt(QuickSaveKey.INGAME_CURRENT_CASH));
        // No time passes between the presses, so both pop-ups are still there.
        Assert.Equal(children + 2, cashParent.childCount);
    }

    [Fact]
    public void AnAdvertThatCannotBeHadShowsTheHintForThreeSecondsAndAPressWhileItIsUpShowsNothingNew()
    {
        using var t = new TestHost();
        var (hud, mission) = Hud(t);
        Adverts().rewards = false;
        hud.adCashPanel!.SetActive(true);

        PressAdvertButton(hud);
        Assert.True(hud.m_hintRoot!.activeSelf);
        // The second press comes at 2 seconds and the check at 3.1. Had that press restarted the
        // three seconds, the hint would still be up then.
        t.RunSeconds(2f);
        PressAdvertButton(hud);
        t.RunSeconds(1.1f);

        Assert.False(hud.m_hintRoot.activeSelf);
        Assert.Equal((0, 0, true), (mission.Cash, hud.curWatchedAdCount, hud.adCashPanel.activeSelf));
    }

    /// <summary>
    /// Mission index -1 is the daily mission: its localised name replaces the mission number,
    /// followed by the room counted from one, so room index 2 ends in -3.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0, 0, "1-1")]
    [InlineData("en-US", 3, 1, "4-2")]
    [InlineData("en-US", -1, 2, "Daily Mission -3")]
    [InlineData("ko-KR", -1, 0, "일일 미션 -1")]
    public void TheLevelTextNamesTheMissionAndRoomAndTheDailyMissionByName(string language, int missionIndex, int roomIndex, string expected)
    {
        using var t = new TestHost();
        Localiser.SetLanguage(language);
        var go = GameObject.CreateUI("Level");
        var level = go.AddComponent<LevelText>();
        level.m_text = go.AddComponent<Korvane.Engine.UI.Text>();
        // Text, mission and language are all in place before the step, because that is when the
        // component writes its text.
        level.m_mission = new FakeMission { MissionIndex = missionIndex, RoomIndex = roomIndex };

        t.Step();

        Assert.Equal(expected, level.m_text.text);
    }

    private static (InGameUI Hud, FakeMission Mission) Hud(TestHost t)
    {
        InGameCanvas.Build();
        t.Step();
        var hud = UIRoot.Get<InGameUI>()!;
        var mission = new FakeMission();
        // Set before the HUD is activated, so that its first active frame already reads the fake
        // mission.
        hud.m_mission = mission;
        hud.gameObject.SetActive(true);
        return (hud, mission);
    }

    /// <summary>
    /// Takes the markers in child order, which is the room order the tests expect, and includes
    /// those switched off.
    /// </summary>
    private static InGameLevelProgressPanel_ProgessObject[] Markers(InGameUI hud) =>
        hud.m_progressObjContainer!.Children.Select(c => c.GetComponent<InGameLevelProgressPanel_ProgessObject>()!).ToArray();
}
