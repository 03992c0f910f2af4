/*
 * Exercises the mission board's payouts, its unlock sequence, the start button and stamina in a
 * game that BoardFixture starts into the menu. The callback given to the fixture arranges the save
 * before the launch, so the menu starts up with those values in place. A test then calls the page
 * or board directly and steps frames until a callback or flag reports the end, because payments
 * and reveals are spread over frames. Results are read from the running save and, through
 * LoadPlayer, from what was stored. RecordingChestGiver takes the shop's place where a test must
 * decide when a chest closes.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Services;
using Korvane.UI;
using static Korvane.GameSaveManager;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.Game.Tests.FrontEnd.Board;

public sealed class BoardRewardTests
{
    /// <summary>
    /// A badge is worth 20 coins: four won and none paid give 80, while two won and one paid on E0
    /// give 20. The two rows that owe nothing still have to reach the end callback.
    /// </summary>
    [Theory]
    // Badges won at the key, badges already paid -> coins paid.
    [InlineData("0", 4, 0, 80)]
    [InlineData("0", 4, 4, 0)]
    [InlineData("E0", 2, 1, 20)]
    [InlineData("0", 0, 0, 0)]
    public void EachNewBadgeIsPaidOnce_AndTheSequenceEndsWhenNothingIsOwed(string key, int won, int paid, int coins)
    {
        using var f = new BoardFixture(save =>
        {
            save.Coin = 0;
            // Won and paid badges are both taken from the front of the same order, so the paid
            // ones are a subset of the won ones and the debt is won minus paid.
            foreach (var type in LevelSelecter.BADGE_ORDER.Take(won))
            {
                save.AddAchievement(type, key);
            }
            foreach (var type in LevelSelecter.BADGE_ORDER.Take(paid))
            {
                save.AddReward(type, key);
            }
        });
        bool ended = false;

        // The mission index and the difficulty code are passed apart: "E0" gives the code "E",
        // while "0" has no code. This split only suits keys with a one-digit mission, and the
        // index is fixed at 0 to match the rows.
        f.Page.DoReward(0, key.Length > 1 ? key[..1] : string.Empty, () => ended = true);
        Assert.True(f.Flow.StepUntil(() => ended));

        Assert.Equal(coins, f.Save.Coin);
        // The live save alone would not show that the payment was stored, so the loaded copy has
        // to agree with it.
        Assert.Equal(coins, LoadPlayer().Coin);
        Assert.All(LevelSelecter.BADGE_ORDER.Take(won), type => Assert.True(f.Save.IsRewarded(type, key)));
        // The blocker must be gone after the sequence, also when there was nothing to pay.
        Assert.False(f.Board.blocker!.activeSelf);
    }

    [Fact]
    public void AnAppClosedHalfwayThroughThePaymentsKeepsWhatWasPaidAndPaysTheRestOnceOnTheNextReturn()
    {
        using var f = new BoardFixture(save =>
        {
            save.Coin = 5;
            // WinAll adds the completion besides the four badges, which is why the mission's chest
            // has to be taken away below.
            BoardFixture.WinAll(save, "0");
        });
        // Only the badges' coins here: the mission's chest would wait for its reveal to be tapped through.
        f.Flow.Game.GameProperties.missions[0].chest = AssetRef<ChestLuckyDrawPool>.None;
        f.Page.DoReward(0, string.Empty, null);
        // Stops after two of the four badges: 5 + 2 * 20 = 45.
        Assert.True(f.Flow.StepUntil(() => f.Save.Coin >= 45));
        // Closed here: the running game is gone, what is on disk is what the next run starts from.
        f.Page.StopAllRoutines();
        // From here the payments start from the stored state, so anything paid but not stored
        // would be paid again and push the total past 85.
        GameManager.player = LoadPlayer();
        Assert.Equal(45, GameManager.player.Coin);

        bool ended = false;
        f.Page.DoReward(0, string.Empty, () => ended = true);
        Assert.True(f.Flow.StepUntil(() => ended));
        // A further return owes nothing. The three seconds give a wrong extra payment time to show
        // up before the save is read.
        f.Page.DoReward(0, string.Empty, null);
        f.Flow.Test.RunSeconds(3f);

        var saved = LoadPlayer();
        Assert.Equal(5 + 4 * 20, saved.Coin);
        // Single also catches a key recorded twice for a badge, which the coin total might not
        // reveal.
        Assert.All(LevelSelecter.BADGE_ORDER, type => Assert.Single(saved.AchievementToRewardedMissions[type.ToString()], key => key == "0"));
    }

    [Fact]
    public void AMissionChestIsGivenOnlyByAChestGiver_ElseItStaysOwedWithItsMarkerShown()
    {
        using var f = new BoardFixture(save => BoardFixture.WinAll(save, "0"));
        f.Flow.Game.GameProperties.missions[0].chest = new AssetRef<ChestLuckyDrawPool>("Chests/Bronze");
        // The menu's shop gives chests; without it nothing may be recorded as given.
        Assert.IsType<ShopView>(MissionChests.Giver);
        // Cleared only after the launch, since by then the menu has put its shop in place as the
        // giver.
        MissionChests.Giver = null;
        bool ended = false;

        f.Page.DoReward(0, string.Empty, () => ended = true);
        // Without a giver the sequence still has to end, or the board would stay blocked.
        Assert.True(f.Flow.StepUntil(() => ended));
        f.Page.RefreshInfoWithMissionPinBoardLevel();

        // PassLevel is the achievement whose reward record stands for the chest. Left unrecorded,
        // the chest is offered again by the next DoReward.
        Assert.False(f.Save.IsRewarded(AchievementType.PassLevel, "0"));
        Assert.True(f.Page.m_levels[0].chestImage!.activeSelf);
        Assert.Contains(f.Flow.Test.Log.Entries, e => e.Message.Contains("Chests/Bronze", StringComparison.Ordinal));

        var giver = new RecordingChestGiver();
        MissionChests.Giver = giver;
        ended = false;
        f.Page.DoReward(0, string.Empty, () => ended = true);
        // Waits for the opening and not for the end, because the end callback comes only once the
        // giver reports the draw as over.
        Assert.True(f.Flow.StepUntil(() => giver.Opened.Count == 1));
        Assert.False(ended);
        Assert.True(f.Board.blocker!.activeSelf);
        // The chest is already stored as given while it is still open, so closing the app during
        // the reveal does not give it twice.
        Assert.True(LoadPlayer().IsRewarded(AchievementType.PassLevel, "0"));
        // Close runs the stored callback at once, so the end and the lifted blocker can be checked
        // without stepping a frame.
        giver.Close();
        Assert.True(ended);
        Assert.False(f.Board.blocker.activeSelf);
        f.Page.RefreshInfoWithMissionPinBoardLevel();
        Assert.False(f.Page.m_levels[0].chestImage!.activeSelf);
    }

    [Fact]
    public void TheUnlockRevealsTheNextPhotoGrowsItsRopeAndMovesTheCameraOnToIt()
    {
        using var f = new BoardFixture();
        // The fixture's save already has mission 1 open, so the board is set back to mission 0 to
        // leave the sequence something to reveal.
        f.Board.SetAllDecWithLevel(0);
        f.Page.ForcetSetCamPos(0);
        Assert.Equal(0f, f.Board.ropes[0].localScale.Y);

        f.Board.PlayUnlockSequence();
        // One step gets the sequence under way, so that the blocker can be seen while it runs.
        f.Flow.Test.Step();
        Assert.True(f.Board.blocker!.activeSelf);
        Assert.True(f.Flow.StepUntil(() => !f.Board.IsUnlocking));

        Assert.Equal(1, f.Board.currentMission);
        // Rope 0 leads to photo 1 and grows to its full length, while rope 1 stays at zero because
        // photo 2 is still locked.
        Assert.Equal(f.Board.ropeLengths[0], f.Board.ropes[0].localScale.Y, 3);
        Assert.Equal(0f, f.Board.ropes[1].localScale.Y);
        // A revealed photo is white with a transparent question mark; a locked one is black with
        // its question mark in full colour.
        Assert.Equal(Color.white, f.Board.missionPhotos[1].material!.color);
        Assert.Equal(0f, f.Board.questionMarkIcons[1].material!.color.a);
        Assert.Equal(Color.black, f.Board.missionPhotos[2].material!.color);
        Assert.Equal(Color.white, f.Board.questionMarkIcons[2].material!.color);
        Assert.Equal(BoardBuilder.PhotoPosition(1).X, f.CameraX, 2);
        Assert.False(f.Board.blocker.activeSelf);
        Assert.Equal("MISSION 02", f.Page.m_missionText!.text);
    }

    [Theory]
    // The mission revealed -> whether the rating prompt follows.
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void RevealingTheFourthMissionAsksForARating(int revealed, bool asked)
    {
        // Five missions are needed so that index 4, the last row's reveal, exists. Indices count
        // from zero, so the fourth mission is index 3.
        var missions = Enumerable.Range(0, 5).Select(_ => Mission.MissionFixture.Mission(Mission.MissionFixture.ROOM_A)).ToArray();
        using var f = new BoardFixture(save => save.CurrentMission = revealed, missions);
        f.Board.SetAllDecWithLevel(revealed - 1);

        f.Board.PlayUnlockSequence();
        Assert.True(f.Flow.StepUntil(() => !f.Board.IsUnlocking));

        Assert.Equal(revealed, f.Board.currentMission);
        Assert.Equal(asked, f.Board.m_ratingPanel!.activeSelf);
    }

    [Fact]
    public void TheStartButtonGivesAHintForALockedDifficulty_ThePanelWithoutStamina_AndOtherwiseSpendsAPointAndStarts()
    {
        using var f = new BoardFixture(save => (save.Stamina, save.Coin) = (0, 10));
        f.Board.currentMission = 0;
        // The code is set first, then the index is derived from it, and only then is the page
        // refreshed; the start button acts on that state.
        f.Page.currentDiffcult = "P";
        f.Page.SetDiffIndexWithCurrentDiffCode();
        f.Page.RefreshInfoWithMissionPinBoardLevel();

        f.Page.Button_StartGame();
        Assert.True(f.Page.IsHintShowing);
        Assert.Contains("EXPERT", f.Page.m_hintText!.text, StringComparison.Ordinal);
        f.Flow.Test.RunSeconds(2f);
        // The marker text shows that a press during the hint does not write it anew. The hint is
        // gone 3.5 seconds after the first press, so the second has not kept it up either.
        f.Page.m_hintText.text = "unchanged";
        f.Page.Button_StartGame();
        Assert.Equal("unchanged", f.Page.m_hintText.text);
        f.Flow.Test.RunSeconds(1.5f);
        Assert.False(f.Page.IsHintShowing);

        f.Page.currentDiffcult = string.Empty;
        f.Page.SetDiffIndexWithCurrentDiffCode();
        f.Page.RefreshInfoWithMissionPinBoardLevel();
        f.Page.Button_StartGame();
        Assert.True(f.Page.m_staminaAdPanel!.activeSelf);
        Assert.Equal(UIPalette.danger, f.Page.m_buyStaminaCostText!.color);
        // Ten coins are too few for the price, so the purchase must leave both stamina and coins
        // as they were.
        f.Page.Button_BuyStamina();
        Assert.True(f.Page.m_notEnoughCoinRoot!.activeSelf);
        Assert.Equal((0, 10), (f.Save.Stamina, f.Save.Coin));

        f.Save.Coin = 100;
        f.Page.Button_BuyStamina();
        int max = f.Flow.Game.GameProperties.maxStamina;
        Assert.Equal((max, 100 - f.Flow.Game.GameProperties.buyStaminaCost), (f.Save.Stamina, f.Save.Coin));

        // Read before the press so that the lower bound holds. The two seconds on the upper bound
        // allow for the clock moving on during the press and the checks.
        long now = WallClock.UnixSeconds;
        f.Page.Button_StartGame();
        Assert.Equal(max - 1, LoadPlayer().Stamina);
        Assert.InRange(LoadPlayer().NextFullStaminaUnixTime, now + f.Flow.Game.GameProperties.addStaminaAfterSecs, now + f.Flow.Game.GameProperties.addStaminaAfterSecs + 2);
        f.Flow.WaitForRoom(0);
    }

    [Fact]
    public void StaminaComesBackForTheTimeTheAppWasClosed_AndTheAdvertPointGoesPastTheCap()
    {
        var clock = new ManualWallClock(2_000_000_000);
        int period = 0;
        using var f = new BoardFixture(save =>
        {
            // The clock is replaced inside the arrangement, before the launch, so the menu's own
            // catching up already uses it. The period comes from the static instance because f is
            // not assigned yet.
            WallClock.Source = clock;
            period = GameManager.InGameInstance!.GameProperties.addStaminaAfterSecs;
            (save.Stamina, save.NextFullStaminaUnixTime) = (5, clock.UtcNow.ToUnixTimeSeconds() + 100);
        });
        Assert.Equal(100, f.Page.RemainingSeconds);

        // The first refill falls due after 100 seconds and the second a period later, leaving 30
        // seconds of the third wait: 5 + 2 = 7 points, with period - 30 seconds to go.
        clock.AdvanceSeconds(100 + period + 30);
        GameTimeCounter.Instance!.ForceCollect();

        Assert.Equal(7, LoadPlayer().Stamina);
        Assert.Equal(period - 30, f.Page.RemainingSeconds);
        f.Flow.Test.RunFrames(2);
        Assert.Equal("7/" + f.Flow.Game.GameProperties.maxStamina, f.Page.m_staminaText!.text);

        // Starting at the cap shows that the advert's point is added on top and not cut off.
        f.Save.Stamina = f.Flow.Game.GameProperties.maxStamina;
        f.Page.Button_AdAddStamina();
        Assert.True(f.Flow.StepUntil(() => SponsoredAdOverlay.Live is not null));
        // The rewarded advert has to run its full time before it is closed for the point to be
        // expected.
        f.Flow.Test.RunSeconds(SponsoredAdNetwork.REWARDED_SECONDS + 0.5f);
        SponsoredAdOverlay.Live!.Button_Close();
        Assert.True(f.Flow.StepUntil(() => f.Save.Stamina > f.Flow.Game.GameProperties.maxStamina));
        Assert.Equal(f.Flow.Game.GameProperties.maxStamina + 1, LoadPlayer().Stamina);
    }

    private sealed class RecordingChestGiver : IMissionChestGiver
    {
        /// <summary>
        /// Held until Close, so that a test can look at the board while the chest is open.
        /// </summary>
        private Action? m_ended;

        public List<string> Opened { get; } = new();

        public void OpenMissionChest(string chest, Action onDrawEnded)
        {
            Opened.Add(chest);
            m_ended = onDrawEnded;
        }

        public void Close() => m_ended?.Invoke();
    }
}
