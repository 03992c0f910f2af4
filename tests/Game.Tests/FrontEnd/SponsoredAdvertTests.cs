/*
 * Plays adverts inside a running mission by pressing development keys: V asks for a rewarded
 * advert and B for an interstitial. MissionWithAdverts starts the room, hands the network its two
 * music callbacks and waits for the adverts to load, so it has to run before any key is pressed.
 * Each test then moves the host's clock forward and reads the overlay, the mixer, the time scale
 * and the mission cash.
 */
using Korvane.Engine.Audio;
using Korvane.Engine.Input;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.Game.Tests.Mission;
using Korvane.UI;
using Parvel;
using Parvel.Init.Initializer;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>The desktop adverts in a mission, through the development keys, as a player sees them.</summary>
public class SponsoredAdvertTests
{
    /// <summary>Room 0 of mission 0 with the advert network started and its adverts loaded.</summary>
    private static MissionFixture MissionWithAdverts(SponsoredAdNetwork? network = null)
    {
        var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        // The development keys act only in a developer's run.
        DevelopmentMode.Enabled = true;
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        // AdvertMusic.Off and AdvertMusic.Restore are how an advert reaches the mixer, which
        // MusicDb reads back in the tests.
        ParvelCenter.Instance.Initialize([new IronSourceInitializer(network ?? new SponsoredAdNetwork(), AdvertMusic.Off, AdvertMusic.Restore)], null);
        // The extra tenth of a second carries the run safely past the end of loading.
        f.Test.RunSeconds(SponsoredAdNetwork.LOAD_SECONDS + 0.1f);
        return f;
    }

    private static SponsoredAdOverlay Overlay => SponsoredAdOverlay.Live!;

    private static float MusicDb()
    {
        Assert.True(AudioManager.instance!.musicGroup!.audioMixer.GetFloat(AudioMixer.MUSIC_VOLUME, out float db));
        return db;
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_stops_the_world_silences_the_music_and_pays_mission_cash_once()
    {
        using var f = MissionWithAdverts();
        // With the player's music off, the end of the advert must leave the level at OFF_DB, which
        // the last check relies on.
        GameManager.player!.EnableBGM = 0;

        f.Test.Host.PressKey(KeyCode.V);
        // Gives the key press time to open the advert and stop the game clock before that clock is
        // sampled.
        f.Test.RunFrames(2);
        float gameTime = Time.time;
        // RunSeconds counts the host's seconds, which go on while Time.time stands still.
        f.Test.RunSeconds(1f);
        Assert.True(Overlay.IsShowing);
        Assert.Equal(gameTime, Time.time);
        Assert.Equal(AudioManager.OFF_DB, MusicDb());
        // A second request while it shows is turned down; it pays nothing later either.
        f.Test.Host.PressKey(KeyCode.V);
        f.Test.RunSeconds(SponsoredAdNetwork.REWARDED_SECONDS - 1f);
        Assert.True(Overlay.IsWatched);
        // Watching to the end pays nothing yet; the cash arrives only after the advert is closed.
        Assert.Equal(0, f.Game.currentCash);

        f.Test.Host.PressKey(KeyCode.Escape);
        f.Test.RunSeconds(2f);

        Assert.False(Overlay.IsShowing);
        Assert.Equal(1f, Time.timeScale);
        // Exactly one payment, both in the mission and in the stored value, so the refused second
        // request added nothing.
        Assert.Equal(GameManager.ADVERT_CASH, f.Game.currentCash);
        Assert.Equal(GameManager.ADVERT_CASH, PlayerPrefs.GetInt(QuickSaveKey.INGAME_CURRENT_CASH));
        // The player's music switch is off, and an advert does not switch it back on.
        Assert.Equal(AudioManager.OFF_DB, MusicDb());
    }

    [Fact]
    public void A_rewarded_advert_closed_before_its_end_pays_nothing_and_says_so()
    {
        using var f = MissionWithAdverts();

        f.Test.Host.PressKey(KeyCode.V);
        f.Test.RunSeconds(1f);
        f.Test.Host.PressKey(KeyCode.Escape);
        f.Test.RunSeconds(2f);

        Assert.Equal(0, f.Game.currentCash);
        Assert.Equal(1f, Time.timeScale);
        // The player's music switch was left on here, so closing brings the music back, unlike in
        // the test above.
        Assert.Equal(AudioManager.MUSIC_ON_DB, MusicDb());
        Assert.True(Overlay.m_notice!.activeSelf);
        Assert.Equal(AdvertNotice.Texts(Parvel.Advertisement.AdvertisementManager.FailType.NoReward).Title, Overlay.m_noticeTitle!.text);
    }

    /// <summary>
    /// The first row has no advert to show. The second plays one to its end and still grants
    /// nothing, so its notice can't be blamed on closing early.
    /// </summary>
    [Theory]
    [InlineData(false, true, "NO ADVERT READY")]
    [InlineData(true, false, "NO REWARD")]
    public void A_network_without_adverts_or_without_rewards_fails_the_advert_with_its_notice(bool hasAdverts, bool grantsRewards, string notice)
    {
        using var f = MissionWithAdverts(new SponsoredAdNetwork(hasAdverts, grantsRewards));

        f.Test.Host.PressKey(KeyCode.V);
        // Longer than the whole advert, so that the second row is closed only after it has been
        // fully watched.
        f.Test.RunSeconds(SponsoredAdNetwork.REWARDED_SECONDS + 0.5f);
        Overlay.Button_Close();
        f.Test.RunSeconds(2f);

        Assert.Equal(0, f.Game.currentCash);
        Assert.Equal(notice, Overlay.m_noticeTitle!.text);
    }

    [Fact]
    public void An_interstitial_closes_once_its_countdown_allows_and_the_next_one_loads()
    {
        using var f = MissionWithAdverts();

        f.Test.Host.PressKey(KeyCode.B);
        f.Test.RunSeconds(SponsoredAdNetwork.INTERSTITIAL_SECONDS + 0.1f);
        Assert.True(Overlay.m_closeButton!.gameObject.activeSelf);
        Overlay.m_closeButton.onClick.Invoke();
        // Covers the loading of the next advert, without which the second press of B would have
        // nothing to show.
        f.Test.RunSeconds(SponsoredAdNetwork.LOAD_SECONDS + 0.1f);
        Assert.False(Overlay.IsShowing);

        f.Test.Host.PressKey(KeyCode.B);
        f.Test.RunFrames(2);
        Assert.True(Overlay.IsShowing);
    }
}
