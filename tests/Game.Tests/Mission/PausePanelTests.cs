/*
 * Drives the pause panel through its button handlers and the Esc key, and reads back the time
 * scale, the room's stop flag and the stored preferences. Most tests begin with `Started`, which
 * leaves a revealed room and no menu behind it; the way back to the menu needs `FlowFixture`,
 * which supplies a menu flow to return to. `Time.timeScale` is static and shared with the room's
 * own update, so the tests check it on pausing and again on every way out of the pause they try.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Logging;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;
using Korvane.UI;

namespace Korvane.Game.Tests.Mission;

/// <summary>The pause panel over a room of a mission: pausing, resuming, Esc, the settings page over it and the way back to the menu.</summary>
public class PausePanelTests
{
    /// <summary>A mission of <paramref name="rooms"/> started by index, its first room revealed and its loading cover gone.</summary>
    private static MissionFixture Started(params string[] rooms)
    {
        // With no rooms named, the mission is a single `ROOM_A`, so a forced win there ends the
        // mission instead of opening another room.
        var f = new MissionFixture(MissionFixture.Mission(rooms.Length > 0 ? rooms : [MissionFixture.ROOM_A]));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        // `WaitForRoom` alone is not enough: two more seconds let the loading cover go before a
        // test presses anything.
        f.Test.RunSeconds(2f);
        return f;
    }

    private static InGameUI Hud => UIRoot.Get<InGameUI>()!;

    private static InGameSettingPanel Panel => Hud.m_settingPanel!;

    private static void Esc(MissionFixture f)
    {
        // The key press is only queued on the host; the frames after it let the game read it and
        // act.
        f.Test.Host.PressKey(KeyCode.Escape);
        f.Test.RunFrames(2);
    }

    [Fact]
    public void Pause_holds_the_room_at_a_thousandth_of_its_speed_and_resume_lets_it_go_hiding_the_panel_one_physics_step_later()
    {
        using var f = Started();

        Hud.Button_Pause();
        Assert.True(Panel.IsOpen);
        Assert.True(f.Room.forceStopUpdate);
        Assert.Equal(InGameSettingPanel.PAUSED_TIME_SCALE, Time.timeScale);
        // The room would ease the time scale back to 1 in its own update; stopped, it leaves it alone.
        f.Test.RunFrames(30);
        Assert.Equal(InGameSettingPanel.PAUSED_TIME_SCALE, Time.timeScale);

        Panel.Button_Resume();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Room.forceStopUpdate);
        // Time runs again, but the panel goes only with the next physics step. One frame of about
        // 16.7 ms does not reach it, and the second, at about 33.3 ms, does.
        f.Test.Step();
        Assert.True(Panel.gameObject.activeSelf, "a 60 Hz frame is shorter than a physics step");
        f.Test.Step();
        Assert.False(Panel.gameObject.activeSelf);
        Assert.False(Panel.IsOpen);
    }

    [Fact]
    public void Esc_pauses_a_room_and_resumes_it_but_not_over_the_win_screen()
    {
        using var f = Started();

        Esc(f);
        Assert.True(Panel.IsPaused && Panel.IsOpen);
        Esc(f);
        Assert.False(Panel.IsPaused);
        Assert.Equal(1f, Time.timeScale);
        f.Test.RunFrames(2);
        Assert.False(Panel.gameObject.activeSelf);

        f.Game.ForceGameWin();
        // The win screen does not come up at once, so the test steps up to 600 frames until it is
        // really visible; pressing Esc sooner would test the room and not the screen over it.
        Assert.True(f.Test.RunUntil(() => UIRoot.Get<GameWinUI>() is { } win && win.gameObject.activeInHierarchy, 600));
        Esc(f);
        // Both ways into the pause are tried, since the key and the HUD button each have to refuse
        // over the win screen.
        Hud.Button_Pause();
        Assert.False(Panel.IsOpen);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_settings_page_opens_over_the_pause_esc_closes_only_it_and_the_pause_then_shows_what_was_changed_there()
    {
        using var f = Started();
        // Set on before the pause, so that the one click below has a known outcome: 1 becomes 0.
        GameManager.player!.EnableBGM = 1;
        Hud.Button_Pause();
        Panel.Button_Settings();
        var page = Panel.m_modals!.GetComponentInChildren<SettingViewPanel>()!;
        Assert.Equal(page.transform, Panel.m_modals.Top);

        // The click goes to the settings page's toggle, while the last assertion reads the pause
        // panel's own toggle, which has to pick up the change once the page closes.
        page.m_bgmSwitchButtonImage!.GetComponent<Toggle>()!.OnPointerClick(new PointerEventData());
        Esc(f);

        Assert.False(page.gameObject.activeSelf);
        Assert.True(Panel.IsOpen && Panel.IsPaused);
        Assert.Equal(InGameSettingPanel.PAUSED_TIME_SCALE, Time.timeScale);
        Assert.Equal(0, GameManager.player.EnableBGM);
        Assert.False(Panel.m_bgmSwitchButtonImage!.GetComponent<Toggle>()!.isOn);
    }

    [Fact]
    public void Restart_room_lets_the_world_go_and_plays_the_room_again_from_its_start()
    {
        using var f = Started();
        var room = f.Room;
        Hud.Button_Pause();

        Panel.Button_Restart();
        Assert.Equal(1f, Time.timeScale);
        // The restarted room has the same index 0, so only a different room object shows that the
        // restart has happened.
        Assert.True(f.Test.RunUntil(() => f.Game.CurrentRoom != room, 120));
        f.WaitForRoom(0);

        Assert.False(room.Exists());
        Assert.False(Panel.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_to_the_menu_stores_where_the_player_was_puts_the_room_away_resumes_and_hands_over_to_the_menu(bool byIndex)
    {
        using var f = new FrontEnd.Menu.FlowFixture(MissionFixture.Mission(MissionFixture.ROOM_A, MissionFixture.ROOM_B));
        // With mission 0 already passed the launch comes to the menu, from where each case starts
        // its own mission.
        f.Save.PassedMissions.Add("0");
        var flow = f.Launch();
        f.WaitForMenu();
        if (byIndex)
        {
            flow.StartPlay(0, "E");
        }
        else
        {
            // The same mission handed over as data has no index, so there is nothing to store as
            // the last played mission.
            flow.StartPlay(MissionFixture.Mission(MissionFixture.ROOM_A, MissionFixture.ROOM_B), "E");
        }
        f.WaitForRoom(0);
        f.Game.ForceGameWin();
        f.WaitForRoom(1);
        f.Test.RunSeconds(1f);
        // Marker values that the game would not write here. Going back from a mission started by
        // index replaces them with 0 and "E"; from one started by data they must stay 99 and "X".
        // The room index is set to 1 so that its reset shows in both cases.
        PlayerPrefs.SetInt(QuickSaveKey.LAST_PLAYED_MISSION, 99);
        PlayerPrefs.SetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, "X");
        PlayerPrefs.SetInt(QuickSaveKey.CURRENT_ROOM_INDEX, 1);
        var room = f.Game.CurrentRoom!;
        Hud.Button_Pause();

        Panel.Button_BackToMain();

        Assert.Equal(byIndex ? 0 : 99, PlayerPrefs.GetInt(QuickSaveKey.LAST_PLAYED_MISSION));
        Assert.Equal(byIndex ? "E" : "X", PlayerPrefs.GetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt(QuickSaveKey.CURRENT_ROOM_INDEX, -1));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Panel.IsPaused);
        Assert.Equal(MainMenuManager.FlowState.Returning, flow.State);
        // The room is still to be destroyed when the button returns, so one frame runs before it
        // is checked.
        f.Test.Step();
        Assert.False(room.Exists());
        f.WaitForMenu();
    }

    [Fact]
    public void Back_to_the_menu_with_no_menu_to_go_to_leaves_the_mission_as_it_is()
    {
        // `Started` sets up no menu flow, so the button finds nothing to return to: it logs a
        // warning and leaves the room and the pause in place.
        using var f = Started();
        var room = f.Room;
        Hud.Button_Pause();

        Panel.Button_BackToMain();
        f.Test.Step();

        Assert.True(room.Exists());
        Assert.True(Panel.IsPaused);
        Assert.True(f.Test.Log.Contains(LogLevel.Warning, "no menu to go back to"));
    }

    [Fact]
    public void Each_room_start_forgets_the_adverts_watched_for_cash_in_the_last_one()
    {
        using var f = Started(MissionFixture.ROOM_A, MissionFixture.ROOM_B);
        // Both are set by hand to a used-up state, so the zero and the hidden panel after the move
        // to room 1 can only come from that room's start.
        Hud.curWatchedAdCount = 2;
        Hud.adCashPanel!.SetActive(true);

        f.Game.ForceGameWin();
        f.WaitForRoom(1);
        f.Test.RunSeconds(1f);

        Assert.Equal(0, Hud.curWatchedAdCount);
        Assert.False(Hud.adCashPanel.activeSelf, "mission 0 offers no advert for cash");
    }
}
