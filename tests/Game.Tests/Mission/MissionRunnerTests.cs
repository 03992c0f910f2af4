/*
 * Plays missions through MissionFixture and checks room changes, wins and losses, stored progress,
 * badges, combos and analytics events. A test builds the fixture, writes any stored preferences,
 * calls InitGameScene and waits for the room; the room's clock and its ordinary win or loss need
 * StartPlaying after that, while ForceGameWin works without it. Progress passes between rooms and
 * runs through PlayerPrefs under the QuickSaveKey names. The last two classes cover a paratrooper
 * joining as a third agent and the player a first launch creates.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.Game;
using Korvane.UI;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.Game.Tests.Mission;

public class MissionRunnerTests
{
    /// <summary>
    /// Builds new mission data on each read, so a test that changes its table cannot affect
    /// another.
    /// </summary>
    private static GameProperties.MissionData ThreeRooms => MissionFixture.Mission(MissionFixture.ROOM_A, MissionFixture.ROOM_B, MissionFixture.ROOM_C);

    [Fact]
    public void ForcedWinsPlayThroughThreeRoomsKeepingTheAgentsAndStoringEachRoom()
    {
        using var f = new MissionFixture(ThreeRooms);
        // The difficulty code goes in front of the mission index in badge and event names: "E" and
        // mission 0 give "E0", and room 1 of it starts as "Level_E0_1_Start".
        GameManager.InGameInstance!.InitGameScene(0, "E");
        f.WaitForRoom(0);
        var agents = f.Game.Agents.ToList();
        Assert.Equal(2, agents.Count);
        Assert.Equal(100 + 0, agents[0].MaxHP);

        // A value other than the full 100 shows that the HP is stored at the win and that the same
        // agent objects carry it into the next room.
        agents[0].HP = 70;
        f.Game.ForceGameWin();
        Assert.Equal(70, PlayerPrefs.GetInt(QuickSaveKey.INGAME_AGENT0_HP));
        Assert.Equal(100, PlayerPrefs.GetInt(QuickSaveKey.INGAME_AGENT1_HP));
        f.WaitForRoom(1);
        Assert.Equal(1, PlayerPrefs.GetInt(QuickSaveKey.CURRENT_ROOM_INDEX));
        Assert.Equal(agents, f.Game.Agents);
        Assert.Equal(70, agents[0].HP);

        f.Game.ForceGameWin();
        f.WaitForRoom(2);
        Assert.Equal(2, PlayerPrefs.GetInt(QuickSaveKey.CURRENT_ROOM_INDEX));
        // A forced win counts the room's enemies but none as left alive.
        Assert.Equal(2 + 2, f.Game.TotalEnemyCount);
        Assert.Equal(0, f.Game.TotalAliveEnemyCount);
        Assert.Equal(4, PlayerPrefs.GetInt(QuickSaveKey.INGAME_CURRENT_ENEMY_COUNT));

        // The last room is won with its enemies standing, as through the exit.
        f.Room.StartPlaying();
        f.Room.isCleared = true;
        f.Test.RunFrames(1);
        // The two forced wins added no living enemies, so these three come from the last room
        // alone. They cost the mission the badge for defeating all enemies, but not the ones for
        // passing and for time.
        Assert.Equal(3, f.Game.TotalAliveEnemyCount);
        var badges = GameManager.player!;
        Assert.True(badges.HaveAchievemnet(AchievementType.PassLevel, "E0"));
        Assert.False(badges.HaveAchievemnet(AchievementType.DefeatAllEnemyForce, "E0"));
        Assert.True(badges.HaveAchievemnet(AchievementType.CompleteUnder2Mins, "E0"));
        Assert.Empty(f.Game.Agents);
        Assert.Equal(
            ["Level_E0_0_Start", "Level_E0_0_Win", "Level_E0_1_Start", "Level_E0_1_Win", "Level_E0_2_Start", "Level_E0_2_Win"],
            f.SentEvents);

        InGameScene.ReturnAfterWin(f.Game);
        Assert.Equal("ContinueButtonPress_E0", f.SentEvents[^1]);
    }

    [Fact]
    public void AWinForcedWhileTheLastRoomIsBeingSetUpEndsTheMissionWithoutAFault()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        GameManager.InGameInstance!.InitGameScene(0, "");
        // The agents are made but not placed yet: the win takes them from under the set-up.
        Assert.True(f.Test.RunUntil(() => f.Game.Agents.Count > 0, 60));
        // Proves the win lands in the middle of the set-up: the agent exists but is still
        // inactive.
        Assert.False(f.Game.Agents[0].gameObject.activeSelf);
        f.Game.ForceGameWin();
        // Sixty frames give the interrupted set-up time to run on, so a fault or a stray agent
        // would show.
        f.Test.RunFrames(60);

        Assert.True(f.Game.MissionWon);
        Assert.Empty(f.Game.Agents);
        // No agent is left outside the room, to outlive it.
        Assert.All(GameObject.FindObjectsOfType<Character>(includeInactive: true), c => Assert.True(c.transform.IsChildOf(f.Room.transform), c.name));
    }

    [Fact]
    public void AStartedMissionResumesAtTheStoredRoomWithTheStoredTotalsHpAndAmmo()
    {
        using var f = new MissionFixture(ThreeRooms);
        // The stored mission and difficulty match the ones passed to InitGameScene below, and
        // everything is stored before that call, which is where the resume happens. Room 2 is then
        // entered directly, without playing rooms 0 and 1.
        PlayerPrefs.SetInt(QuickSaveKey.LAST_PLAYED_MISSION, 0);
        PlayerPrefs.SetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, "");
        PlayerPrefs.SetInt(QuickSaveKey.CURRENT_ROOM_INDEX, 2);
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_AGENT0_HP, 40);
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_AGENT1_HP, 55);
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_AGENT0_AMMO, 3);
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_CURRENT_CASH, 250);
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_CURRENT_ENEMY_COUNT, 5);
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_CURRENT_LOSE_HP, 12);

        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(2);

        Assert.Equal([40, 55], f.Game.Agents.Select(a => a.HP));
        Assert.Equal(3, f.Game.Agents[0].Weapon!.Ammo);
        Assert.Equal(250, f.Game.currentCash);
        Assert.Equal(5, f.Game.TotalEnemyCount);
        Assert.Equal(12, f.Game.currentLoseHP);
        // Play time is not among the values stored above, so it starts from zero.
        Assert.Equal(0f, f.Game.TotalPlayTime);
    }

    [Fact]
    public void AMissionIndexBeyondTheTableIsClampedButStoredAsAsked()
    {
        using var f = new MissionFixture(ThreeRooms, MissionFixture.Mission(MissionFixture.ROOM_B));
        // The table holds two missions, so 7 is clamped to index 1. The event name uses the
        // clamped index, while the preference keeps the 7.
        f.Game.InitGameScene(7, "");
        f.WaitForRoom(0);

        Assert.Equal(1, f.Game.CurrentMissionIndex);
        Assert.Equal(7, PlayerPrefs.GetInt(QuickSaveKey.LAST_PLAYED_MISSION));
        Assert.Equal(2, f.Room.SpwanPointCount);
        Assert.Contains("Level_1_0_Start", f.SentEvents);
    }

    [Fact]
    public void TheDailyMissionStoresNothingSendsNothingAndEarnsNoBadge()
    {
        using var f = new MissionFixture();
        var daily = MissionFixture.Mission(MissionFixture.ROOM_A);
        // This overload takes the mission's data instead of an index, so the current index is -1
        // and there is no table entry to store progress or badges under.
        f.Game.InitGameScene(daily, "");
        f.WaitForRoom(0);
        f.Game.ForceGameWin();
        f.Test.RunFrames(5);

        Assert.Equal(-1, f.Game.CurrentMissionIndex);
        Assert.False(PlayerPrefs.HasKey(QuickSaveKey.CURRENT_ROOM_INDEX));
        InGameScene.ReturnAfterWin(f.Game);
        Assert.Empty(f.SentEvents);
        Assert.All(GameManager.player!.AchievementToMissions.Values, missions => Assert.Empty(missions));
    }

    [Fact]
    public void ARoomLostIsReportedASecondLaterUnlessItIsRestartedMeanwhile()
    {
        using var f = new MissionFixture(ThreeRooms);
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        int lost = 0;
        f.Room.OnRoomLosed += () => lost++;
        f.Room.StartPlaying();
        foreach (var agent in f.Game.Agents)
        {
            agent.HP = 0;
        }
        // Two frames are enough to end the room, but OnRoomLosed is still pending. The restart
        // below falls into that gap.
        f.Test.RunFrames(2);
        Assert.Equal(Room.State.End, f.Room.CurrentState);

        f.Game.RestartGame(true);
        // Two seconds outlast the one-second delay, so a count of zero means the pending report
        // was dropped and not merely late.
        f.Test.RunSeconds(2f);
        Assert.Equal(0, lost);

        // The restart replaces the room, so the second half subscribes to the new one with a
        // counter of its own.
        f.WaitForRoom(0);
        int lostAgain = 0;
        f.Room.OnRoomLosed += () => lostAgain++;
        f.Room.StartPlaying();
        foreach (var agent in f.Game.Agents)
        {
            agent.HP = 0;
        }
        // The two runs bracket the delay: nothing after 0.9 s, one report by 1.1 s.
        f.Test.RunSeconds(0.9f);
        Assert.Equal(0, lostAgain);
        f.Test.RunSeconds(0.2f);
        Assert.Equal(1, lostAgain);
        Assert.Contains("Level_0_0_Lose", f.SentEvents);
    }

    [Fact]
    public void ARoomChangeCutShortByARestartNeverTouchesTheRoomItAbandoned()
    {
        using var f = new MissionFixture(ThreeRooms);
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        // Subscribed after room 0 is ready, so the single call expected below belongs to room 1. A
        // second call would mean that the abandoned change also finished its set-up.
        int readied = 0;
        f.Game.OnRoomAllInited += () => readied++;

        // Both wait out the same fade; then the change builds room 1 and the restart at once builds it anew.
        f.Game.ForceGameWin();
        Assert.True(f.Test.RunUntil(() => !UIRoot.Get<RoomBanner>()!.gameObject.activeSelf, 600), "the room-cleared moment did not end");
        f.Game.RestartGame(true);
        f.WaitForRoom(1);
        // Leaves time for anything still running from the abandoned change to show itself before
        // the counts are checked.
        f.Test.RunSeconds(2f);

        Assert.Equal(1, readied);
        Assert.Single(f.SentEvents, e => e == "Level_0_1_Start");
        var room = Assert.Single(GameObject.FindObjectsOfType<Room>());
        Assert.Same(f.Room, room);
        Assert.Equal(2, f.Game.Agents.Count);
        Assert.All(f.Game.Agents, agent => Assert.Same(room.transform, agent.transform.parent));
        // The first win counted once despite the restart, so this one brings the total to two.
        f.Game.ForceGameWin();
        Assert.Equal(2, f.Game.RoomsWon);
    }

    [Fact]
    public void KillingTheBossWinsTheRoomThreeQuartersOfASecondOfGameTimeLater()
    {
        using var f = new MissionFixture(MissionFixture.Mission("Rooms/Mission2/Room2"));
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        int won = 0;
        f.Room.OnRoomWon += () => won++;
        f.Room.StartPlaying();
        var boss = f.Room.GetComponentsInChildren<Character>().Single(c => c.IsBoss);

        float killed = Time.time;
        // Damage equal to the boss's whole HP kills it in one hit, with an agent named as the
        // attacker.
        boss.Damage(new Character.DamageData { shooterCamp = Character.Camp.Ally, dmg = boss.HP, attacker = f.Game.Agents[0] });
        // The kill camera slows the world, so the three quarters of a second take longer to come.
        Assert.True(f.Test.RunUntil(() => won > 0, 600));
        // Time.time is scaled, so the slowed world does not widen the range. The upper bound
        // allows one frame of 1/60 s and a small rounding margin, about 0.768 s in all.
        Assert.InRange(Time.time - killed, 0.75f, 0.75f + 1f / 60f + 1e-3f);
        Assert.Equal(1, won);
        // Three other enemies are still alive, so the win came from the boss's death and not from
        // an empty room.
        Assert.Equal(3, f.Room.AliveEnemyCount);
    }

    [Fact]
    public void AFrameWithTheRoomClearedAndNoAgentStandingIsAWin()
    {
        using var f = new MissionFixture(ThreeRooms);
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        int won = 0;
        int lost = 0;
        f.Room.OnRoomWon += () => won++;
        f.Room.OnRoomLosed += () => lost++;
        f.Room.StartPlaying();
        foreach (var agent in f.Game.Agents)
        {
            agent.HP = 0;
        }
        // Set before any frame runs, so the room meets both conditions in the same frame and has
        // to choose. The 1.5 s that follow outlast the one-second loss delay, so a late loss would
        // be counted too.
        f.Room.isCleared = true;
        f.Test.RunSeconds(1.5f);

        Assert.Equal((1, 0), (won, lost));
    }

    [Fact]
    public void PlayTimeCountsOnlyWhilePlaying()
    {
        using var f = new MissionFixture(ThreeRooms);
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        // The room is revealed but not started, and the clock must stand still for this whole
        // second.
        f.Test.RunSeconds(1f);
        Assert.Equal(0f, f.Room.PlayTime);

        f.Room.StartPlaying();
        f.Test.RunSeconds(1f);
        Assert.InRange(f.Room.PlayTime, 0.95f, 1.05f);
        f.Room.isCleared = true;
        f.Test.RunFrames(1);
        // Read after the frame that handles the win; the three frames after it must add nothing.
        float atWin = f.Room.PlayTime;
        f.Test.RunFrames(3);
        Assert.Equal(atWin, f.Room.PlayTime);
    }

    [Fact]
    public void ARoomWithMoreSpawnPointsThanAgentsSpawnsTheMissingSlotsWithTheSecondAgentsValues()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A, "Rooms/Test/ThreeSpawns"));
        using var content = new Game.Tests.Content.ContentCopy();
        var room = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(content.Folder, MissionFixture.ROOM_B + ".json")))!;
        // ROOM_B has two spawn points, so this one makes three, one more than the two agents
        // brought over from room 0. The file is written before the mission starts, as the second
        // room is loaded from it.
        room["spawnPoints"]!.AsArray().Add(System.Text.Json.Nodes.JsonNode.Parse("""{ "kind": "spawn", "position": [0, 0, -6.2], "yaw": 0, "entries": [] }"""));
        content.Write("Rooms/Test/ThreeSpawns.json", room.ToJsonString());
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        var kept = f.Game.Agents.ToList();
        // Marks the second agent, so that the third slot's HP of 60 and colour index 1 can be
        // traced back to it.
        kept[1].HP = 60;

        f.Game.ForceGameWin();
        f.WaitForRoom(1);

        Assert.Equal(3, f.Game.Agents.Count);
        Assert.Equal(kept, f.Game.Agents.Take(2));
        Assert.Equal(60, f.Game.Agents[2].HP);
        Assert.Equal(1, f.Game.Agents[2].colorIndex);
    }

    [Fact]
    public void IsAliveAnswersOnlyForAgentsInTheList()
    {
        using var f = new MissionFixture(ThreeRooms);
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        f.Game.Agents[1].HP = 0;

        // Indices -1 and 5 lie outside the list and give false instead of throwing. Agent 0
        // stands, and agent 1 is in the list but has no HP left.
        Assert.Equal([false, true, false, false], new[] { -1, 0, 1, 5 }.Select(f.Game.IsAlive));
    }

    [Theory]
    [InlineData(KeyCode.W)]
    [InlineData(KeyCode.D)]
    [InlineData(KeyCode.F)]
    public void OutsideADevelopersRunTheDevelopmentKeysDoNothing(KeyCode key)
    {
        using var f = new MissionFixture(ThreeRooms);
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);

        f.Test.Host.PressKey(key);
        // Two seconds give a room change or a delayed outcome time to appear, so the unchanged
        // state is not just an early reading.
        f.Test.RunSeconds(2f);

        Assert.Equal((0, 0, false), (f.Game.CurrentRoomIndex, f.Game.RoomsWon, f.Game.MissionWon));
        Assert.NotEqual(Room.State.End, f.Room.CurrentState);
    }

    [Fact]
    public void TheLoadingBarRunsToFullBeforeTheCoverFades_AndTheAgentsWalkInOnlyOnceItHasGone()
    {
        using var f = new MissionFixture(ThreeRooms);
        GameManager.InGameInstance!.InitGameScene(0, "");
        var hud = Korvane.UI.UIRoot.Get<Korvane.UI.InGameUI>()!;
        var cover = hud.loadingScreen!.GetComponent<Korvane.UI.LoadingCover>()!;
        var entries = new List<EntryPoint>();
        bool faded = false;

        // The condition is also the observer: it is evaluated repeatedly as the host runs, so its
        // assertions check the order of events while they happen. It ends the wait once an agent
        // is inside an entry point.
        bool walked = f.Test.RunUntil(() =>
        {
            if (f.Game.CurrentRoom.Exists() && entries.Count == 0)
            {
                // Collected once, as soon as the room exists. Inactive entry points are included,
                // and those without a path are left out because nobody walks in through them.
                entries.AddRange(f.Room.GetComponentsInChildren<EntryPoint>(true).Where(e => e.m_entryPoint.Length > 0));
            }
            // Catches the first time the cover is seen below full opacity; the bar must already be
            // full by then.
            if (hud.loadingScreenCanvasGroup!.alpha < 1f && !faded)
            {
                faded = true;
                Assert.Equal(1f, cover.Fill);
            }
            bool walking = entries.Any(e => e.agentInside);
            Assert.False(walking && hud.loadingScreen.activeSelf, "the agents walk in under the cover");
            return walking;
        }, 600);

        // With no entry points the walk could never be seen, so this names the cause before the
        // combined check fails.
        Assert.True(entries.Count > 0, "the room has no entry walk");
        Assert.True(faded && walked);
    }

    [Fact]
    public void DevelopmentKeysStepRoomsAndForceOutcomes()
    {
        using var f = new MissionFixture(ThreeRooms);
        // The development keys act only in a developer's run.
        DevelopmentMode.Enabled = true;
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);

        // The rooms visited are 0, 1, 2, 2, 1, 2: D steps forward and stays on the last room, A
        // steps back, and W moves on from room 1. WaitForRoom after each press lets the change
        // finish before the next key.
        f.Test.Host.PressKey(KeyCode.D);
        f.WaitForRoom(1);
        f.Test.Host.PressKey(KeyCode.D);
        f.WaitForRoom(2);
        f.Test.Host.PressKey(KeyCode.D);
        f.WaitForRoom(2);
        f.Test.Host.PressKey(KeyCode.A);
        f.WaitForRoom(1);
        f.Test.Host.PressKey(KeyCode.W);
        f.WaitForRoom(2);
        Assert.Equal(Room.State.None, f.Room.CurrentState);
    }

    /// <summary>
    /// The rows sit on the limits: 120 s still earns the time badge and 120.01 s does not, and one
    /// enemy left alive loses the badge for defeating all. In the last row, lost HP and a fallen
    /// agent remove the untouched and no-fallen badges.
    /// </summary>
    [Theory]
    [InlineData(0, 120f, 0, 0, new[] { AchievementType.PassLevel, AchievementType.DefeatAllEnemyForce, AchievementType.CompleteUnder2Mins, AchievementType.StayUntouched, AchievementType.NoFallenAgent })]
    [InlineData(1, 120.01f, 0, 0, new[] { AchievementType.PassLevel, AchievementType.StayUntouched, AchievementType.NoFallenAgent })]
    [InlineData(0, 30f, 5, 1, new[] { AchievementType.PassLevel, AchievementType.DefeatAllEnemyForce, AchievementType.CompleteUnder2Mins })]
    public void BadgesFollowTheMissionTotals(int alive, float playTime, int loseHP, int downs, AchievementType[] expected) =>
        Assert.Equal(expected, GameManager.EarnedAchievements(alive, playTime, loseHP, downs));

    /// <summary>
    /// The sum is 10 × n(n + 1) / 2: a combo of 4 gives 10 × 10 = 100, and one of 2 gives the 30
    /// expected in the next test.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(4, 100)]
    public void AComboPaysTenTimesTheTriangleOfItsCount(int count, int cash) => Assert.Equal(cash, GameManager.ComboCash(count));

    [Fact]
    public void AComboNobodyExtendsEndsAfterThreeSecondsOfScaledTimeAndPays()
    {
        using var f = new MissionFixture(ThreeRooms);
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        int cashBefore = f.Game.currentCash;
        ComboManager.AddCombo();
        ComboManager.AddCombo();
        // As under the kill camera, which holds the room's slow motion off.
        f.Room.forceStopUpdate = true;
        Korvane.Engine.Timing.Time.timeScale = 0.25f;
        // At a quarter speed three scaled seconds take twelve real ones. After 11.5 s just 2.875
        // have passed and the combo stands; one second later it is 3.125, so it has ended and
        // paid.
        f.Test.RunSeconds(11.5f);
        Assert.Equal(2, ComboManager.Instance.CurrentCombo);
        f.Test.RunSeconds(1f);
        Assert.Equal(0, ComboManager.Instance.CurrentCombo);
        Assert.Equal(cashBefore + 30, f.Game.currentCash);
    }
}

/// <summary>
/// Covers an agent added in the middle of a room, whose values come from the second agent's stored
/// slot because no third agent was brought in.
/// </summary>
public class ParatrooperArrivalTests
{
    [Fact]
    public void AParatrooperLandingBesideTwoAgentsBecomesTheThirdWithTheSecondAgentsStoredValues()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        PlayerPrefs.SetInt(QuickSaveKey.LAST_PLAYED_MISSION, 0);
        PlayerPrefs.SetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, "");
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_AGENT1_HP, 45);
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        var landing = new System.Numerics.Vector3(0f, 0f, -2f);
        // Starts 12 units above the landing point and comes down by itself. Its object ceases to
        // exist at the handover, which is what the wait below looks for.
        var trooper = EngineObject.Instantiate(Korvane.Content.Models.ArrivalModels.Paratrooper(1), landing + new System.Numerics.Vector3(0f, 12f, 0f), System.Numerics.Quaternion.Identity);

        Assert.True(f.Test.RunUntil(() => !trooper.Exists(), 1200), "the paratrooper never handed over to an agent");

        var third = f.Game.Agents[2];
        Assert.Equal(45, third.HP);
        // The name ends in the zero-based slot, so the third agent carries a 2.
        Assert.EndsWith(" 2", third.gameObject.name);
        Assert.Same(f.Room.transform, third.transform.parent);
        Assert.True(third.gameObject.activeInHierarchy);
        Assert.True(System.Numerics.Vector3.Distance(landing, third.transform.position) < 0.6f);
        Assert.Equal(3, CharacterManager.ControlableCharacterCount);
    }
}

/// <summary>
/// Builds the scene with no stored player and without starting a mission, so the player seen is the
/// one that the build creates.
/// </summary>
public class InGameSceneTests
{
    [Fact]
    public void AFirstLaunchStartsANewPlayerWithTheStaminaOfTheGameProperties()
    {
        using var t = new Korvane.Testing.TestHost();
        InGameScene.Build();

        Assert.Equal(GameManager.InGameInstance!.GameProperties.maxStamina, GameManager.player!.Stamina);
        // Guards the check above: if the save data's own default equalled the property, a player
        // who never received the property's value would pass as well.
        Assert.True(GameManager.player.Stamina != new GameSaveManager.PlayerSettingSaveData().Stamina);
    }
}
