using System.Text.Json;
using Korvane.Fuzz.Mutation;
using Korvane.Fuzz.Running;
using Korvane.Game;
using Korvane.Gun;
using OstrelGameCore.Static;
using static Korvane.GameSaveManager;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.Fuzz.Loaders;

/// <summary>
/// The save file, "PlayerSettingSaveData.txt" in the data folder, read by <see cref="GameSaveManager.LoadPlayer"/>
/// through the framework's data store; the player is then used as the mission runner and the menus use
/// it, and written and read back, which must give the same file.
/// </summary>
public sealed class SaveTarget : LoaderTarget
{
    private const string FILE_NAME = "PlayerSettingSaveData.txt";
    private const int NEW_PLAYER_STAMINA = 20;

    public override string Name => "save";

    public override string Description => "the save file (PlayerSettingSaveData through GameSaveManager.LoadPlayer); seeds: a made save and a new player's";

    public override IReadOnlyList<SeedFile> Seeds(string content) =>
    [
        new SeedFile("made/PlayerSettingSaveData.txt", Serialize(PlayedSave())),
        new SeedFile("made/NewPlayer.txt", Serialize(NewSave())),
    ];

    public override IReadOnlyList<string> FileNames(FuzzInput input) => [FILE_NAME];

    public override string? Run(FuzzInput input, TrialContext trial)
    {
        GameDataAssets.Register();
        string folder = GameDataManager.GetDefaultDataFolderPath();
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, FILE_NAME), input.Bytes);
        var player = LoadPlayer(NEW_PLAYER_STAMINA);
        Use(player);
        ReadsBackAsWritten(player, trial.Log);
        return null;
    }

    /// <summary>
    /// What the runner reads when it spawns the agents, and what the gear and mission menus ask. The lists
    /// are walked here past nulls, so that a null member fails where the game's own code meets it.
    /// </summary>
    private static void Use(PlayerSettingSaveData player)
    {
        GameManager.player = player;
        for (int slot = -1; slot <= 2; slot++)
        {
            if (player.GetOwingGunByAgentIndex(slot)?.GetSource() is { } gun)
            {
                _ = (gun.Dmg, gun.FireRate, gun.LOSDistance, gun.LOSAddDistance, gun.Mobility, gun.LOSAddDistanceSpeed, gun.AmmoCount, gun.AlwaysLookAtCloestEnemy);
            }
            _ = player.GetOwingAgentDataByIndex(slot)?.GetSource()?.ModelTemplate;
        }
        foreach (var owned in (player.OwningGunDatas ?? []).OfType<OwningGunData>())
        {
            _ = (owned.IsDefaultGun, owned.IsMaxLevel);
            if (owned.GetSource() is { } gun)
            {
                _ = player.ActiveCardsOf(gun);
            }
        }
        foreach (var agent in (player.OwningAgentDatas ?? []).OfType<OwningAgentData>())
        {
            _ = (agent.IsDefaultAgent, agent.GetSource()?.Icon);
        }
        foreach (string mission in (player.PassedMissions ?? []).OfType<string>().Append("N0"))
        {
            _ = player.HaveAllAchievemnet(mission);
            foreach (var type in Enum.GetValues<AchievementType>())
            {
                _ = (player.HaveAchievemnet(type, mission), player.IsRewarded(type, mission));
            }
        }
    }

    /// <summary>The game writes the player and reads it again on the next start; that must give the same player, without an error.</summary>
    private static void ReadsBackAsWritten(PlayerSettingSaveData player, FuzzLog log)
    {
        string file = GameDataManager.GetDefaultDataFilePath<PlayerSettingSaveData>();
        Save(player);
        string written = File.ReadAllText(file);
        int errors = log.ErrorCount;
        var again = LoadPlayer(NEW_PLAYER_STAMINA);
        if (log.ErrorCount > errors)
        {
            throw new InvariantBrokenException("save written then refused", $"the game refuses the save it wrote: {log.Errors.LastOrDefault()}");
        }
        Save(again);
        if (File.ReadAllText(file) != written)
        {
            throw new InvariantBrokenException("save round trip", "the save reads back different from what was written");
        }
    }

    private static byte[] Serialize(PlayerSettingSaveData save) => JsonSerializer.SerializeToUtf8Bytes(save, GameJson.Options);

    // The uids are fixed, so the seed is the same in every process.
    private static PlayerSettingSaveData NewSave()
    {
        var save = new PlayerSettingSaveData();
        save.OwningGunDatas[0].uid = "gun-0";
        save.OwningAgentDatas[0].uid = "agent-0";
        save.OwningAgentDatas[1].uid = "agent-1";
        save.Agents = [new Agent { agentUID = "agent-0", gunUID = "gun-0" }, new Agent { agentUID = "agent-1", gunUID = "gun-0" }];
        save.EnableHaptic = 0;
        return save;
    }

    /// <summary>A player some hours in: guns with cards on, passed missions, badges and rewards, rooms reached.</summary>
    private static PlayerSettingSaveData PlayedSave()
    {
        var save = NewSave();
        save.OwningGunDatas[0].Level = 3;
        save.OwningGunDatas[0].progress = 2;
        save.OwningGunDatas[0].activingAbility = [0, 1, 2];
        save.OwningGunDatas.Add(new OwningGunData { uid = "gun-1", WeaponDataName = "SMG", Level = 2, progress = 1, activingAbility = [1] });
        save.OwningGunDatas.Add(new OwningGunData { uid = "gun-2", WeaponDataName = "Sniper", Level = 5, progress = 4, activingAbility = [0, 1, 2, 3, 4] });
        save.OwningAgentDatas[1].Level = 2;
        save.OwningAgentDatas[1].CurrentCardProgress = 3;
        save.Agents![1].gunUID = "gun-2";
        save.OwningBossRewardCardName = ["Sniper"];
        save.PassedMissions = ["N0", "E0", "N1"];
        save.AddAchievement(AchievementType.PassLevel, "N0");
        save.AddAchievement(AchievementType.PassLevel, "E0");
        save.AddAchievement(AchievementType.CompleteUnder2Mins, "N0");
        save.AddAchievement(AchievementType.NoFallenAgent, "N1");
        save.AddReward(AchievementType.PassLevel, "N0");
        save.LevelToMaxRoomIndex = new() { ["N0"] = 2, ["E0"] = 2, ["N1"] = 1, ["N2"] = 0 };
        (save.Coin, save.Cash, save.UnlockSkinProgress, save.CurrentMission, save.Stamina, save.NextFullStaminaUnixTime) = (1250, 5400, 3, 2, 14, 1_800_000_000);
        return save;
    }
}
