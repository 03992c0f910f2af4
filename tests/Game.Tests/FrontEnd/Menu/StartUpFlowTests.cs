/*
 * Drives the start-up decision and the trips between menu and missions. Two tests call Decide and
 * RecordBestRoom directly on a bare save; the others run the real scenes through a FlowFixture.
 * Those set the stored keys and the save after building the fixture and before Launch, because the
 * start-up acts on them. A scene change takes several frames, so the asserts come after
 * WaitForRoom or WaitForMenu. Marking mission "0" as passed is how a test gets to the menu instead
 * of straight into the first mission.
 */
using Korvane.Engine.Audio;
using Korvane.Engine.Input;
using Korvane.Engine.Logging;
using Korvane.Engine.Scenes;
using Korvane.Engine.Services;
using Korvane.UI;
using static Korvane.GameSaveManager;
using Destination = Korvane.MainMenuManager.Destination;

namespace Korvane.Game.Tests.FrontEnd.Menu;

public class StartUpFlowTests
{
    /// <summary>
    /// Rooms and missions count from 0, and room 0 means there is nothing to resume. A stored room
    /// that does not fit leads to the menu even when the first mission was never passed, as (5, 1,
    /// false) shows.
    /// </summary>
    [Theory]
    // A first launch: nothing stored, the first mission never passed.
    [InlineData(0, 0, false, Destination.FirstMission)]
    [InlineData(0, 0, true, Destination.Menu)]
    // Closed in room 2 of mission 1 (three rooms): straight back in, passed or not.
    [InlineData(2, 1, true, Destination.ResumeMission)]
    [InlineData(2, 0, false, Destination.ResumeMission)]
    // A stored room that does not fit the stored mission.
    [InlineData(3, 1, true, Destination.Menu)]
    [InlineData(5, 1, false, Destination.Menu)]
    [InlineData(1, 3, true, Destination.Menu)]
    [InlineData(1, -1, true, Destination.Menu)]
    public void TheStartUpResumesOnlyARoomInsideItsMissionAndElseGoesToTheFirstMissionOrTheMenu(int room, int lastMission, bool firstPassed, Destination expected)
    {
        // Only the number of rooms matters here, so one path is repeated. With 3, 3 and 2 rooms,
        // mission 1 has rooms 0 to 2: a stored room 2 resumes and a stored room 3 does not.
        // Mission 3 is one past the end of the table.
        GameProperties.MissionData Rooms(int count) => new() { rooms = Enumerable.Repeat("Rooms/Mission0/Room0", count).ToArray() };
        var save = new PlayerSettingSaveData();
        if (firstPassed)
        {
            save.PassedMissions.Add("0");
        }

        Assert.Equal(expected, MainMenuManager.Decide(room, lastMission, [Rooms(3), Rooms(3), Rooms(2)], save));
    }

    [Theory]
    [InlineData("first launch")]
    [InlineData("closed in room 2")]
    [InlineData("first mission passed")]
    public void AtLaunchTheGameGoesWhereTheStartUpDecides(string situation)
    {
        using var f = new FlowFixture();
        if (situation == "closed in room 2")
        {
            // No difficulty code is stored, and the mission must still resume, with the empty code
            // asserted below.
            PlayerPrefs.SetInt(QuickSaveKey.LAST_PLAYED_MISSION, 0);
            PlayerPrefs.SetInt(QuickSaveKey.CURRENT_ROOM_INDEX, 2);
        }
        if (situation == "first mission passed")
        {
            f.Save.PassedMissions.Add("0");
        }

        var flow = f.Launch();

        Assert.NotNull(GameTimeCounter.Instance);
        if (situation == "first mission passed")
        {
            f.WaitForMenu();
            Assert.False(FlowFixture.IsLoaded(InGameScene.NAME));
            Assert.NotNull(MenuScene.Screen);
            return;
        }
        // The room tells the two remaining cases apart: a first launch begins in room 0, a game
        // closed in room 2 comes back there. Both are mission 0, so the mission index alone would
        // not show it.
        f.WaitForRoom(situation == "first launch" ? 0 : 2);
        Assert.Equal(MainMenuManager.FlowState.InMission, flow.State);
        Assert.Equal((0, ""), (f.Game.CurrentMissionIndex, f.Game.CurrentDifficultyCode));
        Assert.False(FlowFixture.IsLoaded(MenuScene.NAME));
        Assert.False(FlowFixture.IsLoaded(LoadingView.NAME));
    }

    [Theory]
    // Asked for the mission left unfinished: it resumes at its room.
    [InlineData(0, "", 2)]
    // Asked for another mission, or the same at another difficulty: that one starts afresh.
    [InlineData(1, "", 0)]
    [InlineData(0, "E", 0)]
    public void AMissionAskedForAtLaunchResumesOnlyWhenItIsTheOneLeftUnfinished(int asked, string code, int expectedRoom)
    {
        using var f = new FlowFixture();
        PlayerPrefs.SetInt(QuickSaveKey.LAST_PLAYED_MISSION, 0);
        PlayerPrefs.SetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, "");
        PlayerPrefs.SetInt(QuickSaveKey.CURRENT_ROOM_INDEX, 2);
        // The stored health marks a resumed mission: its agent comes back with 40, while a mission
        // started afresh gives 100.
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_AGENT0_HP, 40);

        // The request is set in the callback that Launch runs after building the first scene and
        // before stepping a frame, so it is in place when the start-up decides.
        f.Launch(flow => flow.launchMission = (asked, code));
        f.WaitForRoom(expectedRoom);

        Assert.Equal((asked, code), (f.Game.CurrentMissionIndex, f.Game.CurrentDifficultyCode));
        Assert.Equal(expectedRoom == 2 ? 40 : 100, f.Game.Agents[0].HP);
    }

    [Theory]
    [InlineData(true, 500 + 120)]
    [InlineData(false, 500)]
    public void LeavingAMissionBanksItsCashOnlyOnAWin_KeepsTheBestRoom_SavesAndForgetsTheMission(bool win, int cash)
    {
        using var f = new FlowFixture();
        f.Save.Cash = 500;
        // The stored best equals the room reached below, so it must still be 1 after a win and
        // after a loss.
        f.Save.LevelToMaxRoomIndex["0"] = 1;
        f.Launch();
        f.WaitForRoom(0);
        f.Game.GoNextRoom();
        f.WaitForRoom(1);
        f.Game.currentCash = 120;
        // The mission's cash and health also get stored keys, so that the check on InMissionKeys
        // at the end has something that must be gone.
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_CURRENT_CASH, 120);
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_AGENT0_HP, 40);

        if (win)
        {
            InGameScene.ReturnAfterWin(f.Game);
        }
        else
        {
            InGameScene.ReturnAfterLoss(f.Game);
        }
        f.WaitForMenu();

        // The player is loaded again instead of read from f.Save, so the asserts cover what was
        // saved: 500 + 120 = 620 after a win, 500 after a loss.
        var saved = LoadPlayer();
        Assert.Equal(cash, saved.Cash);
        Assert.Equal(1, saved.LevelToMaxRoomIndex["0"]);
        Assert.Equal(win, saved.PassedMissions.Contains("0"));
        Assert.Equal(win ? 1 : 0, saved.CurrentMission);
        // The default of -1 tells a room index stored as 0 from a missing key. This key is reset,
        // whereas the keys in InMissionKeys are removed.
        Assert.Equal(0, PlayerPrefs.GetInt(QuickSaveKey.CURRENT_ROOM_INDEX, -1));
        Assert.All(QuickSaveKey.InMissionKeys, key => Assert.False(PlayerPrefs.HasKey(key), key));
        Assert.False(FlowFixture.IsLoaded(InGameScene.NAME));
        // The menu shows the mission the win opened, once the board has revealed it, or the one lost.
        Assert.True(f.StepUntil(() => MissionPinBoardViewController.Instance is { IsUnlocking: false, currentMission: var shown } && shown == (win ? 1 : 0)),
            "the board never came to the mission");
    }

    [Theory]
    // A first visit stores the room reached; a later visit keeps the better of the two.
    [InlineData(null, 3, 3)]
    [InlineData(5, 3, 5)]
    [InlineData(2, 4, 4)]
    public void TheBestRoomOfAMissionKeyKeepsTheLargerValue(int? stored, int reached, int expected)
    {
        var save = new PlayerSettingSaveData();
        // A null leaves the key out of the dictionary, so that case covers the first write and not
        // a comparison with 0.
        if (stored is { } best)
        {
            save.LevelToMaxRoomIndex["E4"] = best;
        }

        MainMenuManager.RecordBestRoom(save, "E4", reached);

        Assert.Equal(expected, save.LevelToMaxRoomIndex["E4"]);
    }

    [Fact]
    public void ThePlayersSwitchesAreAppliedInTheMixerAndToHapticsOnEverySceneLoaded()
    {
        using var f = new FlowFixture();
        (f.Save.EnableSE, f.Save.EnableBGM, f.Save.EnableHaptic) = (0, 0, 0);
        f.Launch();
        f.WaitForRoom(0);
        var mixer = AudioManager.instance!.musicGroup!.audioMixer;
        // A parameter the mixer does not know reads as NaN, which equals no decibel level, so the
        // comparisons at the end would fail on it.
        float Volume(string parameter) => mixer.GetFloat(parameter, out float db) ? db : float.NaN;

        Assert.Equal(0f, AudioMixer.DecibelsToGain(Volume(AudioMixer.MUSIC_VOLUME)));
        Assert.Equal(0f, AudioMixer.DecibelsToGain(Volume(AudioMixer.SFX_VOLUME)));
        Assert.False(Haptics.enabled);

        (f.Save.EnableSE, f.Save.EnableBGM, f.Save.EnableHaptic) = (1, 0, 1);
        // The switches were changed only in the save; it is the load of the menu that must apply
        // them. Sound effects on and music off also shows that the two are not swapped.
        InGameScene.ReturnAfterLoss(f.Game);
        f.WaitForMenu();

        Assert.Equal(AudioManager.SFX_ON_DB, Volume(AudioMixer.SFX_VOLUME));
        Assert.Equal(AudioManager.OFF_DB, Volume(AudioMixer.MUSIC_VOLUME));
        Assert.True(Haptics.enabled);
    }

    [Fact]
    public void ASecondStartWhileTheSceneChangesOrOnceInTheMissionIsIgnored()
    {
        using var f = new FlowFixture();
        f.Save.PassedMissions.Add("0");
        var flow = f.Launch();
        f.WaitForMenu();

        // A double click: the second press comes while the mission scene loads, a third once it is there.
        flow.StartPlay(0, "");
        // No frame is stepped between the first two calls, so this one must be refused on the
        // flow's own state, before the mission scene can have loaded.
        flow.StartPlay(1, "");
        f.Test.Step();
        flow.StartPlay(1, "");
        f.WaitForRoom(0);

        Assert.Single(f.Test.Host.Scenes.LoadedScenes, s => s.name == InGameScene.NAME);
        // The first call asked for mission 0 and both refused ones for mission 1, so the index
        // shows which call took effect.
        Assert.Equal(0, f.Game.CurrentMissionIndex);
        // Each refused call logs one warning and the accepted one logs none, which makes exactly
        // two.
        Assert.Equal(2, f.Test.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("[MainMenuManager][StartPlay]", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithEveryMissionPassedTheMenuHoldsTheLastMissionInsteadOfOnePastTheEnd()
    {
        using var f = new FlowFixture();
        int count = f.Game.GameProperties.missions.Length;
        f.Save.PassedMissions.AddRange(Enumerable.Range(0, count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Missions count from 0, so this value points one past the last. Winning mission 0 moves
        // CurrentMission to 1 in the same way, so winning the last mission leads here.
        f.Save.CurrentMission = count;
        PlayerPrefs.SetInt(QuickSaveKey.LAST_PLAYED_MISSION, count);

        f.Launch();
        f.WaitForMenu();

        // The board must fall back to the last valid index, and the start button must then open
        // that same mission instead of reading past the table.
        Assert.Equal(count - 1, MissionPinBoardViewController.Instance!.currentMission);
        LevelSelecter.Instance!.Button_StartGame();
        f.WaitForRoom(0);
        Assert.Equal(count - 1, f.Game.CurrentMissionIndex);
    }

    [Fact]
    public void EscOnTheMenuAsksBeforeQuitting_EscOrNoStays_YesQuits()
    {
        using var f = new FlowFixture();
        f.Save.PassedMissions.Add("0");
        f.Launch();
        f.WaitForMenu();
        var page = MenuScene.Screen!;

        f.Test.Host.PressKey(KeyCode.Escape);
        // A key press is only seen by the frames that follow it. The button calls further down act
        // at once and need no step.
        f.Test.RunFrames(2);
        Assert.True(page.m_quitConfirm!.gameObject.activeInHierarchy);
        f.Test.Host.PressKey(KeyCode.Escape);
        f.Test.RunFrames(2);
        Assert.False(page.m_quitConfirm.gameObject.activeInHierarchy);
        page.Button_Quit();
        page.m_quitNo!.onClick.Invoke();
        Assert.False(page.m_quitConfirm.gameObject.activeInHierarchy);
        // Two ways of declining have been used by now, Esc and the No button, and neither may have
        // requested the quit.
        Assert.False(f.Test.Host.QuitRequested);

        page.Button_Quit();
        page.m_quitYes!.onClick.Invoke();
        Assert.True(f.Test.Host.QuitRequested);
    }

    [Fact]
    public void TheMenusSettingsButtonOpensTheSettingsPage_AndEscClosesItBeforeAskingToQuit()
    {
        using var f = new FlowFixture();
        f.Save.PassedMissions.Add("0");
        f.Launch();
        f.WaitForMenu();
        var page = MenuScene.Screen!;

        page.m_settingsButton!.onClick.Invoke();
        f.Test.RunFrames(2);
        // The argument true includes inactive objects, so finding the panel proves nothing about
        // its being open; the next assert does that.
        var settings = page.GetComponentInChildren<SettingViewPanel>(true)!;
        Assert.True(settings.gameObject.activeInHierarchy);

        f.Test.Host.PressKey(KeyCode.Escape);
        f.Test.RunFrames(2);
        Assert.False(settings.gameObject.activeInHierarchy);
        // The first Esc must be used up by the settings page. If the menu handled the same press
        // as well, the question would already be showing here.
        Assert.False(page.m_quitConfirm!.gameObject.activeInHierarchy);
        f.Test.Host.PressKey(KeyCode.Escape);
        f.Test.RunFrames(2);
        Assert.True(page.m_quitConfirm.gameObject.activeInHierarchy);
    }
}
