/*
 * Makes the save file unwritable or damaged and checks that play goes on and the progress still
 * reaches the disk. Writing is blocked either by a read-only folder or by a link to /dev/full at
 * the temporary file's path, which makes writes fail for lack of space. A refused save leaves
 * IsProgressUnsaved set, and a later save, from the win screen's button or when the application
 * quits, clears it. Expected errors are announced to the host before they can occur.
 */
using Korvane.Engine.Core;
using Korvane.Testing;
using Korvane.UI;
using OstrelGameCore.Static;
using static Korvane.GameSaveManager;

namespace Korvane.Game.Tests.Mission;

/// <summary>A mission played through to its win screen while the save file is in trouble.</summary>
public class MissionSaveTests
{
    private static string SavePath => GameDataManager.GetDefaultDataFilePath<PlayerSettingSaveData>();

    private static string SaveFolder => Path.GetDirectoryName(SavePath)!;

    [Theory]
    [InlineData("a read-only folder")]
    [InlineData("a full disk")]
    public void AMissionWonWhileTheSaveCannotBeWritten_ShowsTheWinScreenWithANotice_AndContinueSavesIt(string obstacle)
    {
        using var f = new FrontEnd.Menu.FlowFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        f.Test.ExpectError("[GameSaveManager][Save] The progress could not be saved");
        // Saved twice so that both the save and its .bak exist; their contents are read below and
        // must survive the failed write.
        Save(GameManager.player!);
        Save(GameManager.player!);
        // A first launch goes straight into the first mission.
        f.Launch();
        f.WaitForRoom(0);
        string temporary = SavePath + ".tmp";
        bool readOnly = obstacle == "a read-only folder";
        if (readOnly)
        {
            // Only the save's own folder refuses; the preferences and the analytics log beside it still take writes.
            AsOrdinaryUser.OpenToAll(f.Test.DataPath);
            string events = Path.Combine(f.Test.DataPath, Parvel.Event.EventLogFile.RELATIVE_PATH);
            AsOrdinaryUser.OpenToAll(Path.GetDirectoryName(events)!);
            AsOrdinaryUser.OpenToAll(events);
            AsOrdinaryUser.MakeReadOnly(SaveFolder);
        }
        else
        {
            File.CreateSymbolicLink(temporary, "/dev/full");
        }
        string save = File.ReadAllText(SavePath), backup = File.ReadAllText(SavePath + ".bak");

        if (readOnly)
        {
            // Permission bits do not stop a privileged user, so the win runs as an ordinary one
            // for the read-only folder to have any effect.
            AsOrdinaryUser.Run(f.Game.ForceGameWin);
        }
        else
        {
            f.Game.ForceGameWin();
        }
        f.Test.RunFrames(3);

        var win = UIRoot.Get<GameWinUI>()!;
        Assert.True(f.Game.MissionWon);
        Assert.True(win.gameObject.activeInHierarchy);
        Assert.True(win.m_unsavedNotice!.activeInHierarchy);
        Assert.Equal((save, backup), (File.ReadAllText(SavePath), File.ReadAllText(SavePath + ".bak")));
        // The failed save must clear its temporary path, including the link placed there for the
        // full disk.
        Assert.Empty(Directory.GetFiles(SaveFolder, "*.tmp"));

        // Runs in both cases: the folder becomes writable again, and File.Delete does nothing if
        // the temporary file is already gone.
        AsOrdinaryUser.MakeWritable(SaveFolder);
        File.Delete(temporary);
        Assert.True(f.Test.RunUntil(() => win.IsDone, 1200));
        // Pressing the button is what tries the save again, now that the obstacle is removed.
        win.m_nextButton!.onClick.Invoke();
        f.WaitForMenu();

        Assert.False(IsProgressUnsaved);
        // The badge is stored under "0", the empty difficulty code followed by mission index 0.
        Assert.Contains("0", GameDataManager.LoadJsonData<PlayerSettingSaveData>()!.AchievementToMissions["PassLevel"]);
        // A second win with a working disk shows that the notice goes away again and does not
        // stick to the win screen.
        f.Flow.StartPlay(0, "");
        f.WaitForRoom(0);
        f.Game.ForceGameWin();
        f.Test.RunFrames(3);
        Assert.False(UIRoot.Get<GameWinUI>()!.m_unsavedNotice!.activeInHierarchy);
    }

    [Fact]
    public void ASaveTheDiskRefused_IsWrittenWhenTheWindowCloses()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        f.Test.ExpectError("[GameSaveManager][Save] The progress could not be saved");
        Save(GameManager.player!);
        string temporary = SavePath + ".tmp";
        File.CreateSymbolicLink(temporary, "/dev/full");
        // This amount exists just in memory once the next save is refused, so finding it on disk
        // at the end proves that the quit wrote it.
        GameManager.player!.Cash = 4321;
        Save(GameManager.player);
        Assert.True(IsProgressUnsaved);
        // The obstacle has to go before the quit, or that write would fail as well.
        File.Delete(temporary);

        f.Test.Host.NotifyApplicationQuit();

        Assert.False(IsProgressUnsaved);
        Assert.Equal(4321, GameDataManager.LoadJsonData<PlayerSettingSaveData>()!.Cash);
    }

    [Fact]
    public void ASaveWithEmptyMembers_SendsArmedAgentsIntoTheMission_AndAWinIsSaved()
    {
        // The damaged save must be in place before the host starts, so the test prepares its own
        // data folder and hands it to the host.
        var folder = Path.Combine(Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "Resources", "Datas", GameDataManager.DefaultFileName(typeof(PlayerSettingSaveData)));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Null collections, two null agents and a negative coin count are each valid JSON, so the
        // file parses and the repair has to deal with the members.
        File.WriteAllText(file, "{\"OwningGunDatas\":null,\"AchievementToMissions\":null,\"Agents\":[null,null],\"Coin\":-5}");
        try
        {
            using var t = new TestHost(new Korvane.Engine.Hosting.HostOptions { DataPath = folder });
            t.ExpectError("is repaired");
            var properties = Korvane.Engine.Resources.BuiltinResources.Load<GameProperties>(GameProperties.RESOURCE_PATH)!;
            properties.missions = [MissionFixture.Mission(MissionFixture.ROOM_A)];
            Data.DataFixture.StartGame(properties);
            InGameScene.Build();
            GameManager.InGameInstance!.InitGameScene(0, "");
            Assert.True(t.RunUntil(() => GameManager.InGameInstance!.Agents.Count == 2 && GameManager.InGameInstance.Agents.All(a => a.enabled), 600));

            // Both agents were null in the file, so their weapons can come only from the repair.
            Assert.All(GameManager.InGameInstance!.Agents, agent => Assert.True(agent.Weapon.Exists() && agent.Weapon.IsDataSet));
            GameManager.InGameInstance.ForceGameWin();
            Assert.True(UIRoot.Get<GameWinUI>()!.gameObject.activeInHierarchy);
            var saved = GameDataManager.LoadJsonData<PlayerSettingSaveData>(file)!;
            // The -5 in the file has been raised to zero, and the win that follows the repair is
            // stored beside it.
            Assert.Equal(0, saved.Coin);
            Assert.Equal(["0"], saved.AchievementToMissions["PassLevel"]);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its data folder
            // is deleted here.
            Directory.Delete(folder, true);
        }
    }
}
