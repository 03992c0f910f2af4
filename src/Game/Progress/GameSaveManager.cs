using Korvane.Engine.Logging;
using Korvane.Engine.Services;
using OstrelGameCore.Static;

namespace Korvane;

/// <summary>
/// The player's lasting progress: one <see cref="PlayerSettingSaveData"/> per run, loaded at start
/// and written whole after every change, as "PlayerSettingSaveData.txt" in the data folder.
/// </summary>
public static partial class GameSaveManager
{
    private const string DAMAGED_SUFFIX = ".corrupt-";

    public static void Save(PlayerSettingSaveData data) => GameDataManager.SaveData(new[] { data });

    /// <summary>
    /// The stored progress, or a new player when there is no save file. A save file that cannot be
    /// read is moved aside under a ".corrupt-&lt;unix time&gt;" name, never overwritten, and the
    /// game goes on from the backup of the previous save when that reads, else as a new player,
    /// who starts with <paramref name="newPlayerStamina"/> (the record's own default when none is given).
    /// </summary>
    public static PlayerSettingSaveData LoadPlayer(int? newPlayerStamina = null)
    {
        try
        {
            return GameDataManager.LoadJsonData<PlayerSettingSaveData>() ?? NewPlayer(newPlayerStamina);
        }
        catch (GameDataException damage)
        {
            return Recover(damage) ?? NewPlayer(newPlayerStamina);
        }
    }

    /// <summary>Deletes the save file; the object in memory is left as it is.</summary>
    public static void DeleteAll() => GameDataManager.DeleteJsonData<PlayerSettingSaveData>();

    private static PlayerSettingSaveData NewPlayer(int? stamina)
    {
        var player = new PlayerSettingSaveData();
        player.Agents = new Agent[2];
        for (int i = 0; i < player.Agents.Length; i++)
        {
            player.Agents[i] = new Agent { agentUID = player.OwningAgentDatas[i].uid, gunUID = player.OwningGunDatas[0].uid };
        }
        player.EnableHaptic = 0;
        player.Stamina = stamina ?? player.Stamina;
        return player;
    }

    private static PlayerSettingSaveData? Recover(GameDataException damage)
    {
        string path = damage.FilePath;
        string stamped = path + DAMAGED_SUFFIX + WallClock.Source.UtcNow.ToUnixTimeSeconds();
        string aside = stamped;
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = stamped + "-" + n;
        }
        File.Move(path, aside);
        string backup = new AtomicFile(path).BackupPath;
        var restored = ReadBackup(backup);
        string outcome = restored is null ? "starting as a new player" : $"going on from the previous save {backup}";
        Log.Error($"[GameSaveManager][LoadPlayer] The save {path} cannot be read; it is kept as {aside}, {outcome}. {damage.Message}");
        return restored;
    }

    private static PlayerSettingSaveData? ReadBackup(string backup)
    {
        try
        {
            return GameDataManager.LoadJsonData<PlayerSettingSaveData>(backup);
        }
        catch (GameDataException)
        {
            return null;
        }
    }
}
