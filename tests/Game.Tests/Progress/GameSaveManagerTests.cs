/*
 * Checks the life of the player's save file: first start, reading back, repair of bad members,
 * recovery from the backup and a disk that refuses. Host starts a game with a chosen stamina and a
 * fixed clock, and must come before Load, which reads that stamina. Beside the save, ".bak" holds
 * the previous save, ".corrupt-" plus the time an unreadable file, and ".before-repair-" plus the
 * time a file as it was before repair. A backup appears only with the second save, so tests that
 * need one save Coin 40 and then 41, and know a recovery by the 40. Errors a test provokes are
 * announced with ExpectError beforehand.
 */
using System.Text.RegularExpressions;
using Korvane.Engine.Services;
using Korvane.Game.Tests.Data;
using Korvane.Testing;
using OstrelGameCore.Static;
using static Korvane.GameSaveManager;

namespace Korvane.Game.Tests.Progress;

public partial class GameSaveManagerTests
{
    /// <summary>
    /// The clock stands still at this time, so the names of files set aside can be foretold, and
    /// two set aside in one test compete for the same name.
    /// </summary>
    private const long NOW = 1_798_000_000;

    private static string SavePath => GameDataManager.GetDefaultDataFilePath<PlayerSettingSaveData>();

    /// <summary>
    /// The default of 7 differs from the 20 that a save without a Stamina member gets, so a test
    /// can tell a new player's value from a bare one.
    /// </summary>
    private static TestHost Host(int maxStamina = 7)
    {
        var t = new TestHost();
        DataFixture.StartGame(DataFixture.Parse<GameProperties>($"{{\"maxStamina\":{maxStamina}}}"));
        WallClock.Source = new ManualWallClock(NOW);
        return t;
    }

    /// <summary>Loads as the in-mission scene does, a new player taking the game's stamina.</summary>
    private static PlayerSettingSaveData Load() => LoadPlayer(GameManager.InGameInstance!.GameProperties.maxStamina);

    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex Uid();

    [Fact]
    public void FirstStart_IsANewPlayer_WrittenOnlyByTheFirstSave_InTheFileLayoutAndMemberOrder()
    {
        using var t = Host(maxStamina: 7);

        var player = Load();
        // Loading a new player must not touch the disk.
        Assert.False(File.Exists(SavePath));
        Assert.EndsWith("/Resources/Datas/PlayerSettingSaveData.txt", SavePath, StringComparison.Ordinal);

        // The uids are made anew for each player, so they are read here and woven into the
        // expected text below.
        string gun = player.OwningGunDatas.Single().uid, a = player.OwningAgentDatas[0].uid, b = player.OwningAgentDatas[1].uid;
        Assert.All(new[] { gun, a, b }, uid => Assert.Matches(Uid(), uid));
        Assert.Equal(3, new[] { gun, a, b }.Distinct().Count());

        Save(player);
        const string EMPTY_BADGES = "{\"DefeatAllEnemyForce\":[],\"CompleteUnder2Mins\":[],\"StayUntouched\":[],\"NoFallenAgent\":[],\"PassLevel\":[]}";
        // The whole text is compared, so a member renamed, moved or added fails here. Both agents
        // start out sharing the one pistol.
        Assert.Equal(
            $"{{\"OwningGunDatas\":[{{\"uid\":\"{gun}\",\"WeaponDataName\":\"Pistol\",\"Level\":1,\"progress\":0,\"activingAbility\":[]}}],"
            + $"\"OwningAgentDatas\":[{{\"uid\":\"{a}\",\"AgentDataName\":\"Detective(A)\",\"Level\":1,\"CurrentCardProgress\":0}},"
            + $"{{\"uid\":\"{b}\",\"AgentDataName\":\"Detective(B)\",\"Level\":1,\"CurrentCardProgress\":0}}],"
            + "\"OwningBossRewardCardName\":[],\"PassedMissions\":[],"
            + $"\"AchievementToMissions\":{EMPTY_BADGES},\"AchievementToRewardedMissions\":{EMPTY_BADGES},\"LevelToMaxRoomIndex\":{{}},"
            + $"\"Agents\":[{{\"agentUID\":\"{a}\",\"gunUID\":\"{gun}\"}},{{\"agentUID\":\"{b}\",\"gunUID\":\"{gun}\"}}],"
            + "\"Coin\":0,\"Cash\":0,\"UnlockSkinProgress\":0,\"CurrentMission\":0,\"EnableSE\":1,\"EnableBGM\":1,\"EnableHaptic\":0,\"Stamina\":7,"
            + "\"NextFullStaminaUnixTime\":0}",
            File.ReadAllText(SavePath));
    }

    [Fact]
    public void FirstStart_TakesItsStaminaFromTheShippedGameProperties()
    {
        // Host is not used, since it would put its own game properties in place of the shipped
        // ones.
        using var t = new TestHost();
        InGameScene.Build();

        Assert.Equal(GameManager.InGameInstance!.GameProperties.maxStamina, GameManager.player!.Stamina);
        // Without this, the equality above would also hold if both sides were zero.
        Assert.True(GameManager.InGameInstance.GameProperties.maxStamina > 0);
    }

    [Fact]
    public void ASavedPlayer_ReadsBackExactly()
    {
        using var t = Host();
        var player = Load();
        player.OwningGunDatas.Add(new OwningGunData { uid = "5e1c", WeaponDataName = "Sniper", Level = 3, progress = 2, activingAbility = [0, 1] });
        player.PassedMissions.AddRange(["0", "E0"]);
        player.AddAchievement(PlayerSettingSaveData.AchievementType.PassLevel, "E0");
        // The same entry twice on purpose: the list must keep duplicates through a save and a
        // load.
        player.AddAchievement(PlayerSettingSaveData.AchievementType.PassLevel, "E0");
        player.AddReward(PlayerSettingSaveData.AchievementType.StayUntouched, "0");
        player.LevelToMaxRoomIndex["P2"] = 2;
        player.LevelToMaxRoomIndex["-1"] = 1;
        player.Agents![1].gunUID = "5e1c";
        (player.Coin, player.Cash, player.CurrentMission, player.EnableSE, player.Stamina, player.NextFullStaminaUnixTime) = (3, int.MaxValue, 2, 0, 0, long.MinValue);

        Save(player);
        string written = File.ReadAllText(SavePath);
        var read = Load();
        // Saving the loaded player again and comparing the two texts covers each written member
        // without naming it, extremes such as int.MaxValue and long.MinValue included.
        Save(read);

        Assert.Equal(written, File.ReadAllText(SavePath));
        Assert.Equal(["E0", "E0"], read.AchievementToMissions["PassLevel"]);
        Assert.Equal(["P2", "-1"], read.LevelToMaxRoomIndex.Keys);
        Assert.Equal(long.MinValue, read.NextFullStaminaUnixTime);
    }

    [Fact]
    public void AFileWithoutAgents_GetsANewPlayersSlots_UnknownMembersAreSkipped_MissingOnesKeepTheBareValues()
    {
        using var t = Host();
        t.ExpectError("is repaired: Agents held 0 of the 2 slots");
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        // Hats and Paint are members the game does not know. There are no agents either, so the
        // slots have to be built from scratch.
        File.WriteAllText(SavePath, "{\"Coin\":12,\"Hats\":[1,2],\"OwningGunDatas\":[{\"uid\":\"g\",\"WeaponDataName\":\"SMG\",\"Level\":2,\"Paint\":\"red\"}]}");

        var player = Load();

        // EnableHaptic 1 and Stamina 20 are the values of a bare object; a new player would have 0
        // and 7. The stamina handed to the load counts only when there is no save to read.
        Assert.Equal((12, 1, 20), (player.Coin, player.EnableHaptic, player.Stamina));
        Assert.Equal(("g", "SMG", 2, 0), (player.OwningGunDatas[0].uid, player.OwningGunDatas[0].WeaponDataName, player.OwningGunDatas[0].Level, player.OwningGunDatas[0].progress));
        Assert.Equal(["Detective(A)", "Detective(B)"], player.OwningAgentDatas.Select(agent => agent.AgentDataName));
        Assert.Equal(player.OwningAgentDatas.Select(agent => agent.uid), player.Agents!.Select(slot => slot.agentUID));
        Assert.All(player.Agents!, slot => Assert.Equal("g", slot.gunUID));
    }

    /// <summary>
    /// A text cut short, one that is not JSON, a member of the wrong type, an object in place of a
    /// list, a bare null and an empty file are unreadable as a whole. They are set aside, not
    /// repaired member by member.
    /// </summary>
    [Theory]
    [InlineData("{\"OwningGunDatas\":[{\"uid\":\"g\",")]
    [InlineData("not a save")]
    [InlineData("{\"Coin\":\"lots\"}")]
    [InlineData("{\"OwningGunDatas\":{}}")]
    [InlineData("null")]
    [InlineData("")]
    public void ADamagedSave_IsKeptAside_Logged_AndANewPlayerStarts(string damaged)
    {
        using var t = Host(maxStamina: 9);
        string aside = SavePath + ".corrupt-" + NOW;
        t.ExpectError($"The save {SavePath} cannot be read; it is kept as {aside}, starting as a new player.");
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, damaged);

        var player = Load();

        Assert.Equal((9, "Pistol"), (player.Stamina, player.OwningGunDatas.Single().WeaponDataName));
        // The damaged file was moved, not copied, and nothing takes its place until the new player
        // is first saved.
        Assert.False(File.Exists(SavePath));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Save(player);
        // The first save after the damage must leave the copy alone.
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void ADamagedSave_GoesOnFromThePreviousSave_AndASecondDamageKeepsTheFirstCopy()
    {
        using var t = Host();
        var player = Load();
        player.Coin = 40;
        Save(player);
        player.Coin = 41;
        // The second save turns the first into the backup: the main file now holds 41 and the
        // backup 40.
        Save(player);
        File.WriteAllText(SavePath, "{\"Coin\":4");
        t.ExpectError($"going on from the previous save {SavePath}.bak");

        Assert.Equal(40, Load().Coin);
        // Written back at once: the next start reads the main file, and the next save keeps it as the backup.
        Assert.Equal(File.ReadAllText(SavePath + ".bak"), File.ReadAllText(SavePath));
        // An unchanged error count after the next load shows that it found a good main file and
        // had nothing to recover.
        int errors = t.Log.Errors.Count();
        var next = Load();
        Assert.Equal((40, errors), (next.Coin, t.Log.Errors.Count()));
        next.Coin = 42;
        Save(next);
        // Saving 42 moved the restored 40 from the main file into the backup.
        Assert.Equal(40, GameDataManager.LoadJsonData<PlayerSettingSaveData>(SavePath + ".bak")!.Coin);

        File.WriteAllText(SavePath, "{]");
        // The clock has not moved, so the plain name is already taken by the first copy and the
        // second one gets "-1" added.
        t.ExpectError($"it is kept as {SavePath}.corrupt-{NOW}-1,");
        Assert.Equal(40, Load().Coin);
        Assert.Equal("{\"Coin\":4", File.ReadAllText(SavePath + ".corrupt-" + NOW));
    }

    [Fact]
    public void DeleteAll_RemovesTheFileAndItsBackup_AndLeavesTheObjectInMemory()
    {
        using var t = Host();
        var player = Load();
        player.Cash = 300;
        Save(player);
        // Saved twice so that there is a backup to delete as well.
        Save(player);

        DeleteAll();
        // The second call meets files that are already gone and must not fail.
        DeleteAll();

        Assert.False(File.Exists(SavePath));
        Assert.False(File.Exists(SavePath + ".bak"));
        Assert.Equal(300, player.Cash);
        Assert.Equal(0, Load().Cash);
    }

    [Fact]
    public void AMissingSaveWithAGoodBackup_GoesOnFromTheBackup_AndWritesItBackAtOnce()
    {
        using var t = Host();
        var player = Load();
        player.Coin = 40;
        Save(player);
        player.Coin = 41;
        Save(player);
        // A missing main file is logged as a warning, not an error, so nothing is announced with
        // ExpectError here.
        File.Delete(SavePath);

        Assert.Equal(40, Load().Coin);
        Assert.True(t.Log.Contains(Engine.Logging.LogLevel.Warning, $"The save {SavePath} is missing, going on from the previous save {SavePath}.bak"));
        Assert.Equal(File.ReadAllText(SavePath + ".bak"), File.ReadAllText(SavePath));

        // The next start, and its first save, keep that progress.
        var next = Load();
        next.Coin = 43;
        // The 40 was written back into the main file by the load, so this save moves it to the
        // backup and puts 43 in its place.
        Save(next);
        Assert.Equal((43, 40), (Load().Coin, GameDataManager.LoadJsonData<PlayerSettingSaveData>(SavePath + ".bak")!.Coin));
    }

    [Theory]
    [InlineData("a read-only folder")]
    [InlineData("a full disk")]
    [InlineData("a folder where the file goes")]
    [InlineData("a file where the folder goes")]
    public void ASaveTheDiskRefuses_NeverThrows_KeepsWhatIsOnTheDisk_LeavesNoTemporaryFile_AndIsTriedAgain(string obstacle)
    {
        using var t = Host();
        t.ExpectError($"[GameSaveManager][Save] The progress could not be saved to {SavePath}");
        var player = Load();
        player.Coin = 40;
        Save(player);
        player.Coin = 41;
        Save(player);
        string folder = Path.GetDirectoryName(SavePath)!;
        // The chosen helper sets up its obstacle at once and returns the action that takes it away
        // again.
        Action clear = obstacle switch
        {
            "a read-only folder" => ReadOnly(folder),
            "a full disk" => FullDisk(),
            "a folder where the file goes" => FolderInPlaceOf(SavePath),
            _ => FileInPlaceOf(folder),
        };
        // Taken after the obstacle is in place, so the comparison shows what the refused save
        // changed and not what the obstacle did.
        var before = Snapshot(folder);
        player.Coin = 42;

        // Folder permissions do not hold back a privileged user, so this case must save as an
        // ordinary one. The other obstacles stop any user.
        if (obstacle == "a read-only folder")
        {
            AsOrdinaryUser.Run(() => Save(player));
        }
        else
        {
            Save(player);
        }

        Assert.True(IsProgressUnsaved);
        Assert.Equal(before, Snapshot(folder));
        // With a file where the folder goes there is no folder to list. On the full disk, the link
        // that stands in for the temporary file must be gone too.
        Assert.Empty(Directory.Exists(folder) ? Directory.GetFiles(folder, "*.tmp") : []);
        clear();
        // The same player is saved once more: a refused save loses nothing in memory, and a
        // successful one takes back the unsaved mark.
        Save(player);
        Assert.False(IsProgressUnsaved);
        Assert.Equal(42, Load().Coin);
    }

    [Theory]
    [InlineData("a save nobody may read")]
    [InlineData("a damaged save in a read-only folder")]
    public void ASaveTheGameMayNotReadOrSetAside_StillStartsFromThePreviousSave_AndKeepsTheFile(string trouble)
    {
        using var t = Host();
        var player = Load();
        player.Coin = 40;
        Save(player);
        player.Coin = 41;
        Save(player);
        // The content the load checks the save against is read now: an ordinary user may not be able to
        // reach a checkout kept in a private folder.
        _ = player.OwningGunDatas[0].GetSource()?.GetGunAbilities();
        player.OwningAgentDatas.ForEach(agent => agent.GetSource());
        string folder = Path.GetDirectoryName(SavePath)!;
        bool unreadable = trouble == "a save nobody may read";
        if (!unreadable)
        {
            File.WriteAllText(SavePath, "{]");
        }
        // Read before the permissions are taken away, since the file may not be readable
        // afterwards.
        byte[] original = File.ReadAllBytes(SavePath);
        if (unreadable)
        {
            // The folder is open to all, so the save can be set aside.
            AsOrdinaryUser.MakeUnreadable(SavePath);
            AsOrdinaryUser.OpenToAll(folder);
            t.ExpectError($"The save {SavePath} cannot be read; it is kept as {SavePath}.corrupt-{NOW}, going on from the previous save");
        }
        else
        {
            // The damaged file cannot be moved out of a read-only folder, and the recovered
            // progress cannot be written back either, hence two expected errors.
            AsOrdinaryUser.MakeReadOnly(folder);
            t.ExpectError($"The save {SavePath} cannot be read; it is left in place");
            t.ExpectError("could not be saved");
        }

        var loaded = AsOrdinaryUser.Run(Load);

        Assert.Equal(40, loaded.Coin);
        string kept = unreadable ? SavePath + ".corrupt-" + NOW : SavePath;
        // Rights are given back first: the kept file is read next, and the folder must take the
        // save that follows.
        AsOrdinaryUser.MakeWritable(folder);
        AsOrdinaryUser.MakeWritable(kept);
        Assert.Equal(original, File.ReadAllBytes(kept));
        // Once the folder takes writes again, the damaged file is set aside before it could become the backup.
        loaded.Coin = 43;
        Save(loaded);
        Assert.Equal((43, 40), (Load().Coin, GameDataManager.LoadJsonData<PlayerSettingSaveData>(SavePath + ".bak")!.Coin));
        // Exactly one file set aside holds the original bytes, whether it was moved during the
        // load or only by the later save.
        Assert.Single(Directory.GetFiles(folder, "*.corrupt-*"), aside => File.ReadAllBytes(aside).SequenceEqual(original));
    }

    /// <summary>
    /// Each row names a member, the JSON to put in its place and a check of the repaired player. A
    /// C# null removes the member, while the text "null" writes a JSON null. In the second row the
    /// unknown Laser becomes a Pistol, level -2 becomes 1, progress -1 becomes 0, and of the
    /// abilities 0, 9 and -1 only 0 remains. A level of 99 comes down to 5.
    /// </summary>
    public static TheoryData<string, string?, Action<PlayerSettingSaveData>> EmptiedMembers => new()
    {
        { "OwningGunDatas", "null", p => Assert.Equal(["Pistol"], p.OwningGunDatas.Select(gun => gun.WeaponDataName)) },
        {
            "OwningGunDatas", "[null,{\"uid\":\"g\",\"WeaponDataName\":\"Laser\",\"Level\":-2,\"progress\":-1,\"activingAbility\":[0,9,-1]}]",
            p => Assert.Equal(("g", "Pistol", 1, 0, "0"), (p.OwningGunDatas.Single().uid, p.OwningGunDatas[0].WeaponDataName, p.OwningGunDatas[0].Level, p.OwningGunDatas[0].progress, string.Join(",", p.OwningGunDatas[0].activingAbility)))
        },
        { "OwningGunDatas", "[{\"uid\":\"g\",\"Level\":99,\"activingAbility\":null}]", p => Assert.Equal((5, 0), (p.OwningGunDatas[0].Level, p.OwningGunDatas[0].activingAbility.Count)) },
        {
            "OwningAgentDatas", "[{\"uid\":\"x\",\"AgentDataName\":\"Ghost\",\"Level\":0}]",
            p => Assert.Equal(("x", "Detective(A)", 1, "Detective(B)"), (p.OwningAgentDatas[0].uid, p.OwningAgentDatas[0].AgentDataName, p.OwningAgentDatas[0].Level, p.OwningAgentDatas[1].AgentDataName))
        },
        { "Agents", null, p => Assert.Equal(p.OwningAgentDatas.Select(agent => agent.uid), p.Agents!.Select(slot => slot.agentUID)) },
        { "Agents", "[null,null]", p => Assert.Equal(p.OwningAgentDatas.Select(agent => agent.uid), p.Agents!.Select(slot => slot.agentUID)) },
        { "Agents", "[{\"agentUID\":\"nobody\",\"gunUID\":\"nothing\"}]", p => Assert.Equal(p.OwningAgentDatas.Select(agent => agent.uid), p.Agents!.Select(slot => slot.agentUID)) },
        {
            "AchievementToMissions", "null", p =>
            {
                // Adding to the repaired map shows that it can be used again, and one achievement
                // alone must not count as having them all.
                p.AddAchievement(PlayerSettingSaveData.AchievementType.PassLevel, "0");
                Assert.False(p.HaveAllAchievemnet("0"));
            }
        },
        { "AchievementToRewardedMissions", "{\"PassLevel\":null,\"NoFallenAgent\":[\"0\",null]}", p => Assert.Equal(["0"], p.AchievementToRewardedMissions["NoFallenAgent"]) },
        { "PassedMissions", "[null,\"0\"]", p => Assert.Equal(["0"], p.PassedMissions) },
        { "LevelToMaxRoomIndex", "{\"0\":-4}", p => Assert.Equal(0, p.LevelToMaxRoomIndex["0"]) },
        { "Coin", "-5", p => Assert.Equal(0, p.Coin) },
        { "Stamina", "-1", p => Assert.Equal(0, p.Stamina) },
        { "EnableSE", "7", p => Assert.Equal(1, p.EnableSE) },
    };

    [Theory]
    [MemberData(nameof(EmptiedMembers))]
    public void ASaveWithEmptyOrOutOfRangeMembers_IsRepairedToAPlayableOne_LoggedKeptAside_AndWrittenBackInTheSameLayout(string member, string? value, Action<PlayerSettingSaveData> check)
    {
        using var t = Host();
        // Starts from a good save, so the edited member is the only thing wrong. With a single
        // save there is no backup to fall back on.
        Save(Load());
        string layout = File.ReadAllText(SavePath);
        var edited = System.Text.Json.Nodes.JsonNode.Parse(layout)!.AsObject();
        if (value is null)
        {
            edited.Remove(member);
        }
        else
        {
            edited[member] = System.Text.Json.Nodes.JsonNode.Parse(value);
        }
        File.WriteAllText(SavePath, edited.ToJsonString());
        byte[] original = File.ReadAllBytes(SavePath);
        t.ExpectError($"The save {SavePath} is repaired: ");

        var player = Load();

        check(player);
        AssertPlayable(player);
        // A save that can be repaired is kept under a different name from an unreadable one, byte
        // for byte as it was before the repair.
        Assert.Equal(original, File.ReadAllBytes(SavePath + ".before-repair-" + NOW));
        Assert.Equal(MemberNames(layout), MemberNames(File.ReadAllText(SavePath)));
        int errors = t.Log.Errors.Count();
        // A second load that logs nothing new shows that the repair reached the disk and needs no
        // further repair.
        Load();
        Assert.Equal(errors, t.Log.Errors.Count());
    }

    /// <summary>
    /// What a player must satisfy whichever member was damaged: at least one gun, guns and agents
    /// whose data can be found, and two slots with different agents that each lead to an agent and
    /// a gun.
    /// </summary>
    private static void AssertPlayable(PlayerSettingSaveData player)
    {
        Assert.NotEmpty(player.OwningGunDatas);
        Assert.All(player.OwningGunDatas, gun => Assert.True(gun.GetSource() is not null && gun.Level >= 1 && gun.progress >= 0 && gun.activingAbility is not null));
        Assert.All(player.OwningAgentDatas, agent => Assert.True(agent.GetSource() is not null && agent.Level >= 1));
        Assert.Equal(2, player.Agents!.Length);
        Assert.Equal(2, player.Agents.Select(slot => slot.agentUID).Distinct().Count());
        Assert.All(Enumerable.Range(0, 2), i => Assert.True(player.GetOwingAgentDataByIndex(i) is not null && player.GetOwingGunByAgentIndex(i) is not null));
        // Both maps need an entry for each achievement type, even an empty one, because the lookup
        // by name fails without it.
        Assert.All(new[] { player.AchievementToMissions, player.AchievementToRewardedMissions },
            map => Assert.All(Enum.GetNames<PlayerSettingSaveData.AchievementType>(), name => Assert.True(map[name].All(mission => mission is not null))));
        Assert.True(player.PassedMissions is not null && player.OwningBossRewardCardName is not null && player.LevelToMaxRoomIndex is not null);
        Assert.True(player.Coin >= 0 && player.Cash >= 0 && player.Stamina >= 0 && player.EnableSE is 0 or 1);
    }

    /// <summary>
    /// A JSON object gives its members in the order of the text, so comparing two of these lists
    /// checks the order as well as the names. Nested members are not looked at.
    /// </summary>
    private static List<string> MemberNames(string json) =>
        System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject().Select(member => member.Key).ToList();

    private static Action ReadOnly(string folder)
    {
        AsOrdinaryUser.MakeReadOnly(folder);
        return () => AsOrdinaryUser.MakeWritable(folder);
    }

    /// <summary>
    /// On Linux, writing to /dev/full fails as if the disk had no space left. The link sits at the
    /// name the save uses for its temporary file, so the write fails before the real save is
    /// touched. Deleting it is harmless if the save has already removed it.
    /// </summary>
    private static Action FullDisk()
    {
        string temporary = SavePath + ".tmp";
        File.CreateSymbolicLink(temporary, "/dev/full");
        return () => File.Delete(temporary);
    }

    /// <summary>
    /// An empty folder takes the save's name, so the finished file cannot be put there. The undo
    /// deletes without recursion and would throw if anything had been left inside.
    /// </summary>
    private static Action FolderInPlaceOf(string file)
    {
        File.Delete(file);
        Directory.CreateDirectory(file);
        return () => Directory.Delete(file);
    }

    /// <summary>
    /// Removes the folder together with the save and its backup, so once the obstacle is cleared
    /// the next save has to create the folder itself.
    /// </summary>
    private static Action FileInPlaceOf(string folder)
    {
        Directory.Delete(folder, true);
        File.WriteAllText(folder, "not a folder");
        return () => File.Delete(folder);
    }

    /// <summary>Every file under <paramref name="path"/> (or the file itself) with its content, temporary files left out.</summary>
    private static Dictionary<string, string> Snapshot(string path) =>
        (Directory.Exists(path) ? Directory.GetFileSystemEntries(path) : [path])
        .Where(entry => !entry.EndsWith(".tmp", StringComparison.Ordinal))
        .ToDictionary(entry => entry, entry => File.Exists(entry) ? File.ReadAllText(entry) : "(folder)");
}
