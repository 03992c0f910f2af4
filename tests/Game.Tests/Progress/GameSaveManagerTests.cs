using System.Text.RegularExpressions;
using Korvane.Engine.Services;
using Korvane.Game.Tests.Data;
using Korvane.Testing;
using OstrelGameCore.Static;
using static Korvane.GameSaveManager;

namespace Korvane.Game.Tests.Progress;

public partial class GameSaveManagerTests
{
    private const long NOW = 1_798_000_000;

    private static string SavePath => GameDataManager.GetDefaultDataFilePath<PlayerSettingSaveData>();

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
        Assert.False(File.Exists(SavePath));
        Assert.EndsWith("/Resources/Datas/PlayerSettingSaveData.txt", SavePath, StringComparison.Ordinal);

        string gun = player.OwningGunDatas.Single().uid, a = player.OwningAgentDatas[0].uid, b = player.OwningAgentDatas[1].uid;
        Assert.All(new[] { gun, a, b }, uid => Assert.Matches(Uid(), uid));
        Assert.Equal(3, new[] { gun, a, b }.Distinct().Count());

        Save(player);
        const string EMPTY_BADGES = "{\"DefeatAllEnemyForce\":[],\"CompleteUnder2Mins\":[],\"StayUntouched\":[],\"NoFallenAgent\":[],\"PassLevel\":[]}";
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
        using var t = new TestHost();
        InGameScene.Build();

        Assert.Equal(GameManager.InGameInstance!.GameProperties.maxStamina, GameManager.player!.Stamina);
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
        player.AddAchievement(PlayerSettingSaveData.AchievementType.PassLevel, "E0");
        player.AddReward(PlayerSettingSaveData.AchievementType.StayUntouched, "0");
        player.LevelToMaxRoomIndex["P2"] = 2;
        player.LevelToMaxRoomIndex["-1"] = 1;
        player.Agents![1].gunUID = "5e1c";
        (player.Coin, player.Cash, player.CurrentMission, player.EnableSE, player.Stamina, player.NextFullStaminaUnixTime) = (-3, int.MaxValue, 2, 0, 0, long.MinValue);

        Save(player);
        string written = File.ReadAllText(SavePath);
        var read = Load();
        Save(read);

        Assert.Equal(written, File.ReadAllText(SavePath));
        Assert.Equal(["E0", "E0"], read.AchievementToMissions["PassLevel"]);
        Assert.Equal(["P2", "-1"], read.LevelToMaxRoomIndex.Keys);
        Assert.Equal(long.MinValue, read.NextFullStaminaUnixTime);
    }

    [Fact]
    public void AFileWithoutAgents_LoadsWithoutSlots_UnknownMembersAreSkipped_MissingOnesKeepTheBareValues()
    {
        using var t = Host();
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, "{\"Coin\":12,\"Hats\":[1,2],\"OwningGunDatas\":[{\"uid\":\"g\",\"WeaponDataName\":\"SMG\",\"Level\":2,\"Paint\":\"red\"}]}");

        var player = Load();

        Assert.Null(player.Agents);
        Assert.Null(player.GetOwingGunByAgentIndex(0));
        Assert.Equal((12, 1, 20), (player.Coin, player.EnableHaptic, player.Stamina));
        Assert.Equal(("g", "SMG", 2, 0), (player.OwningGunDatas[0].uid, player.OwningGunDatas[0].WeaponDataName, player.OwningGunDatas[0].Level, player.OwningGunDatas[0].progress));
        Assert.Equal(["Detective(A)", "Detective(B)"], player.OwningAgentDatas.Select(agent => agent.AgentDataName));
    }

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
        Assert.False(File.Exists(SavePath));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Save(player);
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
        Save(player);
        File.WriteAllText(SavePath, "{\"Coin\":4");
        t.ExpectError($"going on from the previous save {SavePath}.bak");

        Assert.Equal(40, Load().Coin);

        File.WriteAllText(SavePath, "{]");
        t.ExpectError($"it is kept as {SavePath}.corrupt-{NOW}-1,");
        Assert.Equal(40, Load().Coin);
        Assert.Equal("{\"Coin\":4", File.ReadAllText(SavePath + ".corrupt-" + NOW));
    }

    [Fact]
    public void DeleteAll_RemovesTheFile_AndLeavesTheObjectInMemory()
    {
        using var t = Host();
        var player = Load();
        player.Cash = 300;
        Save(player);

        DeleteAll();
        DeleteAll();

        Assert.False(File.Exists(SavePath));
        Assert.Equal(300, player.Cash);
        Assert.Equal(0, Load().Cash);
    }
}
