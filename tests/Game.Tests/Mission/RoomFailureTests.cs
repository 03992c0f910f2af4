/*
 * Breaks the second room of a mission and checks the card shown in its place, with its three ways
 * on: retry, restart the mission, or go back to the menu. Each test writes its rooms into a
 * `ContentCopy`, announces the error it expects, wins the first room and waits out the cleared
 * moment, after which the mission tries to build the broken room. The card's buttons are pressed
 * by real touches, which need an `EventSystem` in the scene.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Game.Tests.Content;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.Mission;

/// <summary>A room that cannot be built when the mission moves to it: the player is told which and why, and can go on.</summary>
public class RoomFailureTests
{
    private const string GOOD = "Rooms/Test/Room0";
    private const string BROKEN = "Rooms/Test/Room1";

    /// <summary>
    /// Two kinds of damage, each a text to find and its replacement. The first keeps the JSON well
    /// formed but puts an absurd 1e30 at the front of the size. The second puts a name before the
    /// first key, giving `"name": "key": ...`, which no longer parses.
    /// </summary>
    public static TheoryData<string, string> Breaks => new()
    {
        { "\"size\": [", "\"size\": [1e30, " },
        { "{", "{ \"name\": " },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void ABrokenRoomMidMissionIsShownWithItsReason_AndPlaysOnceMended(string find, string replace)
    {
        using var f = new MissionFixture(MissionFixture.Mission(GOOD, BROKEN));
        using var content = new ContentCopy();
        // The app's pointer reader, which taps reach the card's buttons through.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // The sound text is kept whole, as it is written back later to mend the room.
        string room = File.ReadAllText(Path.Combine(content.Folder, MissionFixture.ROOM_B + ".json"));
        content.Write(GOOD + ".json", File.ReadAllText(Path.Combine(content.Folder, MissionFixture.ROOM_A + ".json")));
        content.Write(BROKEN + ".json", ReplaceFirst(room, find, replace));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        GameSaveManager.Save(GameManager.player!);
        // Taken after an explicit save and before the HP changes, so any save file written during
        // the failure shows as a difference.
        var saved = SaveFiles(f.Test);
        // An unusual value that can be followed: first into the preferences when the room fails,
        // then onto the agent in the mended room.
        f.Game.Agents[0].HP = 7;
        var agents = f.Game.Agents.ToList();
        // Announced before the win, since the broken room is loaded, and its error logged, while
        // the frames below run.
        f.Test.ExpectError(BROKEN + ".json");

        f.Game.ForceGameWin();
        f.Test.RunSeconds(UI.RoomBanner.CLEARED_TIME);
        // The cleared moment has to pass before the next room is tried; the 30 frames after it
        // leave time for the failure and the card.
        f.Test.RunFrames(30);

        var card = UIRoot.Get<RoomFailedUI>()!;
        Assert.True(card.gameObject.activeInHierarchy);
        Assert.Equal(("1-2", BROKEN + ".json"), (card.m_levelText!.text, card.m_fileText!.text));
        string error = Assert.Single(f.Test.Log.Errors, e => e.Contains(BROKEN + ".json", StringComparison.Ordinal));
        // The log line has to end with the very reason on the card, so that the player and the log
        // tell the same story.
        Assert.EndsWith($"{BROKEN}.json: {card.m_reasonText!.text}", error);
        var hud = UIRoot.Get<InGameUI>()!;
        Assert.False(hud.gameObject.activeSelf || hud.blackScreen!.gameObject.activeSelf || hud.loadingScreen!.activeSelf);
        Assert.Null(f.Game.CurrentRoom);
        // Nothing of the progress is lost: the save as it was, the mission resumable at the room it reached.
        Assert.Equal(saved, SaveFiles(f.Test));
        Assert.Equal(1, PlayerPrefs.GetInt(QuickSaveKey.CURRENT_ROOM_INDEX));
        Assert.Equal(7, PlayerPrefs.GetInt(QuickSaveKey.INGAME_AGENT0_HP));

        content.Write(BROKEN + ".json", room);
        Tap(f.Test, card.m_retryButton!);
        f.WaitForRoom(1);

        Assert.False(card.gameObject.activeSelf);
        // The agents carried over must come first and in the same order; `Take` leaves room for
        // others that the new room may add.
        Assert.Equal(agents, f.Game.Agents.Take(agents.Count));
        Assert.Equal(7, f.Game.Agents[0].HP);
    }

    [Fact]
    public void RestartMissionGoesBackToTheFirstRoomWithFreshTotals()
    {
        using var f = new MissionFixture(MissionFixture.Mission(GOOD, BROKEN));
        using var content = new ContentCopy();
        // The app's pointer reader, which taps reach the card's buttons through.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        content.Write(GOOD + ".json", File.ReadAllText(Path.Combine(content.Folder, MissionFixture.ROOM_A + ".json")));
        // A lone opening brace is cut-off JSON, so the room fails as soon as it is parsed.
        content.Write(BROKEN + ".json", "{");
        f.Test.ExpectError(BROKEN + ".json");
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        f.Game.ForceGameWin();
        f.Test.RunSeconds(UI.RoomBanner.CLEARED_TIME);
        f.Test.RunFrames(30);
        var card = UIRoot.Get<RoomFailedUI>()!;
        Assert.True(card.gameObject.activeInHierarchy);

        Tap(f.Test, card.m_restartMissionButton!);
        f.WaitForRoom(0);

        Assert.False(card.gameObject.activeSelf);
        Assert.Equal((0, 0, 0), (f.Game.CurrentRoomIndex, f.Game.TotalEnemyCount, f.Game.currentCash));
        // The failed move had stored room 1 as the place to resume, so the restart must write 0
        // over it; -1 would mean that the key is missing.
        Assert.Equal(0, PlayerPrefs.GetInt(QuickSaveKey.CURRENT_ROOM_INDEX, -1));
    }

    [Fact]
    public void BackLeavesTheMissionForTheMenuWithTheSaveWritten()
    {
        // Going back needs a menu to arrive at, so this test runs on the menu flow and its launch
        // starts the mission.
        using var f = new FrontEnd.Menu.FlowFixture(MissionFixture.Mission(GOOD, BROKEN));
        using var content = new ContentCopy();
        content.Write(GOOD + ".json", File.ReadAllText(Path.Combine(content.Folder, MissionFixture.ROOM_A + ".json")));
        content.Write(BROKEN + ".json", "{");
        f.Test.ExpectError(BROKEN + ".json");
        var flow = f.Launch();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        f.WaitForRoom(0);
        f.Game.ForceGameWin();
        f.Test.RunSeconds(UI.RoomBanner.CLEARED_TIME);
        f.Test.RunFrames(30);
        var card = UIRoot.Get<RoomFailedUI>()!;
        Assert.True(card.gameObject.activeInHierarchy);

        Tap(f.Test, card.m_backButton!);
        f.WaitForMenu();

        Assert.Equal(MainMenuManager.FlowState.InMenu, flow.State);
        // `LoadPlayer` reads the stored save, so this compares what was written with the fixture's
        // player.
        Assert.Equal(f.Save.Cash, GameSaveManager.LoadPlayer().Cash);
    }

    private static string ReplaceFirst(string text, string find, string replace)
    {
        // Only the first match is replaced. A missing one fails the test here, because an
        // unchanged room would load and the test would break later for no clear reason.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the room has no {find}");
        return string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length));
    }

    /// <summary>The bytes of every file the save manager keeps (the preferences hold the in-mission keys, checked on their own).</summary>
    private static Dictionary<string, string> SaveFiles(TestHost t) =>
        Directory.EnumerateFiles(t.DataPath, "*", SearchOption.AllDirectories)
            .Where(p => !Path.GetFileName(p).StartsWith("preferences", StringComparison.Ordinal))
            .ToDictionary(p => Path.GetRelativePath(t.DataPath, p), p => Convert.ToBase64String(File.ReadAllBytes(p)));

    /// <summary>
    /// Press and release each get a frame of their own, so that the pointer reader sees the touch
    /// go down and then up on the same button.
    /// </summary>
    private static void Tap(TestHost t, Button button)
    {
        var centre = ((RectTransform)button.transform).ScreenRect.center;
        t.Host.TouchDown(centre);
        t.Step();
        t.Host.TouchUp(centre);
        t.Step();
    }
}
